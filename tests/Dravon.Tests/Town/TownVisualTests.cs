/*
 * Checks the finished town by reading its meshes, bounds and light settings, not the steps that
 * built them. The tests on tiles, flatness and grass fetch their renderers through Under, which
 * looks them up in the one town held by the shared fixture. The building test needs no town: it
 * generates its own meshes from several seeds and tells windows, doors and roofs apart by vertex
 * colour. Wherever triangles are examined, three consecutive indices form one, and its facing
 * comes from the winding of its corners.
 */
using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Town;

namespace Dravon.Tests.Town;

[Collection("Town")]
public sealed class TownVisualTests(TownFixture fixture)
{
    /// <summary>
    /// Fails when the holder is missing or has no renderers, because the loops in the callers would
    /// otherwise pass without checking anything. Inactive objects are included, so a hidden tile is
    /// held to the same rules.
    /// </summary>
    private List<MeshRenderer> Under(string holder)
    {
        var go = fixture.Town.Root.Transform.Find("Scenery")?.Find(holder)?.GameObject;
        Assert.NotNull(go);
        var list = new List<MeshRenderer>();
        go!.GetComponentsInChildren(list, includeInactive: true);
        Assert.NotEmpty(list);
        return list;
    }

    [Theory]
    [InlineData("Ground and roads", TownMeshes.FlatTileSize, false)]
    [InlineData("Standing", TownMeshes.StandingTileSize, true)]
    public void Scenery_is_cut_into_tiles_that_keep_to_their_squares_and_only_standing_things_cast_shadows(string holder, float tile, bool casts)
    {
        foreach (var r in Under(holder))
        {
            Assert.Equal(casts, r.CastShadows);
            // Dividing by the tile size and rounding down gives the square's index, for negative
            // coordinates too: with a 100 m tile, a centre at x = -30 falls in square -1, whose
            // middle is at -50.
            var b = r.WorldBounds;
            // A piece belongs to the tile under its centre, so it may reach a little past the tile's edge, never far.
            var centre = new Vector2(MathF.Floor(b.Center.X / tile) + 0.5f, MathF.Floor(b.Center.Z / tile) + 0.5f) * tile;
            // Offset of the piece from the square's middle plus its half width is its farthest
            // reach; 30 m beyond the edge is allowed. The square's middle is a Vector2, so its Y
            // holds the world's Z.
            Assert.True(MathF.Abs(b.Center.X - centre.X) + b.Extents.X <= tile * 0.5f + 30f, $"{r.GameObject.Name} spans x {b.Min.X}..{b.Max.X}");
            Assert.True(MathF.Abs(b.Center.Z - centre.Y) + b.Extents.Z <= tile * 0.5f + 30f, $"{r.GameObject.Name} spans z {b.Min.Z}..{b.Max.Z}");
        }
    }

    [Fact]
    public void Flat_tiles_hold_only_what_lies_on_the_ground()
    {
        foreach (var r in Under("Ground and roads"))
        {
            var m = r.Mesh!;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Vertices[m.Indices[t]];
                var b = m.Vertices[m.Indices[t + 1]];
                var c = m.Vertices[m.Indices[t + 2]];
                // Kerb and footway sides stand 16 cm at most; only the yard's ramp lifts paint higher.
                float rise = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
                Assert.True(rise < 0.2f || fixture.Town.InYard(a), $"{r.GameObject.Name}: a triangle rises {rise} m at {a}");
            }
        }
    }

    [Fact]
    public void The_grass_covers_the_whole_ground_once()
    {
        var ground = fixture.Town.Named("Ground")!.GetComponent<Dravon.Engine.Physics.BoxCollider>()!;
        float groundArea = ground.Size.X * ground.Size.Z;
        // Summed in double, since adding many small triangles to a large float total would lose
        // precision.
        double grass = 0;
        foreach (var r in Under("Ground and roads"))
        {
            var m = r.Mesh!;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Vertices[m.Indices[t]];
                var b = m.Vertices[m.Indices[t + 1]];
                var c = m.Vertices[m.Indices[t + 2]];
                // Grass is recognised by height alone: the first corner within 1 mm of the grass
                // level and the other two level with it. Roads, kerbs and slopes are skipped.
                if (MathF.Abs(a.Y - SceneryBuilder.GrassLevel) > 1e-3f || MathF.Abs(b.Y - a.Y) > 1e-4f || MathF.Abs(c.Y - a.Y) > 1e-4f) continue;
                // The cross product is twice the triangle's area long, and its Y sign tells which
                // side faces up.
                var n = Vector3.Cross(b - a, c - a);
                Assert.True(n.Y > 0f, "grass faces up");
                grass += n.Length() * 0.5;
            }
        }
        // A hole makes the sum too small and an overlap makes it too large; one part in ten
        // thousand is left for rounding.
        Assert.Equal(groundArea, grass, groundArea * 1e-4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 6f, 1)]
    [InlineData(0f, 0f, -1f, 14f, 0)]
    [InlineData(1f, 0f, 0f, 7f, -1)]
    [InlineData(-1f, 0f, 0f, 15f, 1)]
    public void A_building_shows_its_windows_outwards_on_its_front_and_street_ends_only(float fx, float fy, float fz, float height, int end)
    {
        var front = new Vector3(fx, fy, fz);
        // The axis along the front wall, made positive so that opposite fronts share it: a front
        // of +X or -X gives +Z. An end of -1 with a front of +X therefore means the wall facing
        // -Z.
        var across = new Vector3(MathF.Abs(front.Z), 0f, MathF.Abs(front.X));
        var centre = new Vector3(40f, height * 0.5f, -20f);
        var size = new Vector3(14f, height, 11f);
        var ends = end == 0 ? Array.Empty<Vector3>() : new[] { across * end };
        for (int seed = 1; seed <= 6; seed++)
        {
            var mb = new MeshBuilder();
            BuildingMeshes.Building(mb, centre, size, front, ends, TownColors.Walls[0], new SceneryRandom(seed));
            var m = mb.Build("building");
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Vertices[m.Indices[t]];
                var b = m.Vertices[m.Indices[t + 1]];
                var c = m.Vertices[m.Indices[t + 2]];
                var colour = m.Colors![m.Indices[t]];
                // A triangle without area would give NaN here, which fails the comparisons below
                // if it has a window or roof colour.
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                var mid = (a + b + c) / 3f;
                if (colour == TownColors.Glass || colour == TownColors.GlassSky || colour == TownColors.Door || colour == TownColors.ShopGlass)
                {
                    // On a wall, facing out of it: the front or a street end, never the back.
                    Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"seed {seed}: a window at {mid} faces into the building");
                    // A dot product of 0.99 allows about 8 degrees off the wall's direction.
                    Assert.True(Vector3.Dot(n, front) > 0.99f || (end != 0 && Vector3.Dot(n, across * end) > 0.99f), $"seed {seed}: a window faces {n}");
                }
                if (Array.IndexOf(TownColors.RoofTiles, colour) >= 0)
                    Assert.True(n.Y > 0.3f, $"seed {seed}: a roof slope faces {n}");
            }
        }
    }

    [Fact]
    public void The_town_has_a_sun_high_enough_for_shadows_and_fog_of_the_horizon_haze()
    {
        var world = RenderWorld.Of(fixture.Town.Root.Scene);
        var sun = world.Sun;
        Assert.NotNull(sun);
        // The direction is the way the light travels, so a high sun has a negative Y: -0.5 gives
        // an elevation of 30 degrees.
        float elevation = MathF.Asin(-sun!.Direction.Y) * 180f / MathF.PI;
        Assert.InRange(elevation, 30f, 65f);
        var s = world.Settings;
        // The fog is the horizon's haze: a far hill fades into the sky behind it rather than into another colour.
        Assert.InRange(MathF.Abs(s.FogColor.R - s.HorizonColor.R) + MathF.Abs(s.FogColor.G - s.HorizonColor.G) + MathF.Abs(s.FogColor.B - s.HorizonColor.B), 0f, 0.15f);
    }
}
