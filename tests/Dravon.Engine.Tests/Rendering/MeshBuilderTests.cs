/*
 * Checks the geometry made by the mesh builder and the rules of the meshes it produces. Tests add
 * shapes to a MeshBuilder, call Build, and inspect the vertex, index, normal and colour arrays.
 * The main concern is winding, since the order of a triangle's corners decides which side is its
 * front; AssertFacesOutward does that check for closed shapes and mirrored merges. Other tests
 * cover bounds, array validation, change tracking and splitting scenery into square tiles.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    // Every triangle's front (cross(b - a, c - a)) must face away from the shape's centre, and agree with its normals.
    private static void AssertFacesOutward(Mesh mesh, Vector3 centre)
    {
        // This works only for shapes whose faces all point away from the given centre, such as
        // convex ones. A dented shape could fail with correct winding.
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        Assert.NotEmpty(idx);
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            var front = Vector3.Cross(b - a, c - a);
            if (front.LengthSquared() < 1e-12f) continue; // the poles of a sphere
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, middle - centre) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            // A positive dot product only asks that a corner's normal lies within 90 degrees of
            // the front, which lets smooth shapes have normals that differ from the flat face.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(front, mesh.Normals[idx[t + k]]) > 0f, $"{mesh.Name}: triangle {t / 3} disagrees with its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    public static TheoryData<string> Shapes => new() { "box", "turned box", "cylinder", "lying cylinder", "sphere", "disc" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards(string shape)
    {
        var centre = new Vector3(3f, 1f, -2f);
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.AddBox(centre, new Vector3(2f, 1f, 4f), Color.White); break;
            case "turned box": b.AddBox(centre, new Vector3(2f, 1f, 4f), EulerMath.FromEuler(20f, 35f, 10f), Color.White); break;
            case "cylinder": b.AddCylinder(centre, 0.5f, 3f, Color.White); break;
            case "lying cylinder": b.AddCylinder(centre, 0.4f, 0.3f, EulerMath.FromEuler(0f, 0f, 90f), Color.White, 16); break;
            case "sphere": b.AddSphere(centre, 1.5f, Color.White); break;
            // The disc is raised one unit above the centre, so facing up counts as facing
            // outwards. Around its own centre the dot product would be zero and the check would
            // fail.
            case "disc": b.AddDisc(centre + Vector3.UnitY, 1f, Vector3.UnitY, Color.White); break;
        }
        AssertFacesOutward(b.Build(shape), centre);
    }

    [Fact]
    public void Box_bounds_hold_the_turned_box_and_colours_follow_each_shape()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), EulerMath.FromHeading(45f), Color.Red);
        b.AddBox(new Vector3(10f, 0f, 0f), Vector3.One, Color.Blue);
        var mesh = b.Build("two");

        // A box has 24 vertices, four for each of its six faces, and 12 triangles, so two boxes
        // give 48 and 24.
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(24, mesh.TriangleCount);
        // Turned by 45 degrees, the 2 by 2 base reaches half its diagonal, √2, to each side. The
        // second box ends at 10 + 0.5.
        Assert.Equal(-MathF.Sqrt(2f), mesh.Bounds.Min.X, 3);
        Assert.Equal(10.5f, mesh.Bounds.Max.X, 3);
        // Vertices follow the order in which the shapes were added, so the first 24 belong to the
        // red box.
        Assert.All(mesh.Colors!.Take(24), c => Assert.Equal(Color.Red, c));
        Assert.All(mesh.Colors!.Skip(24), c => Assert.Equal(Color.Blue, c));
    }

    [Fact]
    public void Road_strips_and_markings_face_up_whichever_way_the_road_runs()
    {
        var b = new MeshBuilder();
        // A bend run in both directions, and a dashed line running towards −z.
        Vector3[] bend = { new(0, 0, 0), new(0, 0, 10), new(5, 0, 18), new(12, 0, 20) };
        b.AddRibbon(bend, 7f, Color.Grey);
        b.AddRibbon(bend.Reverse().ToArray(), 7f, Color.Grey, lift: 0.01f);
        b.AddDashedLine(new Vector3(0, 0, 30), new Vector3(0, 0, 0), 0.15f, 3f, 3f, Color.White);
        var mesh = b.Build("road");

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var v = mesh.Vertices;
            // The front comes from the corner order alone, so a strip wound the wrong way is
            // caught even when its normals point up.
            var front = Vector3.Cross(v[mesh.Indices[t + 1]] - v[mesh.Indices[t]], v[mesh.Indices[t + 2]] - v[mesh.Indices[t]]);
            Assert.True(front.Y > 0f, $"triangle {t / 3} faces down");
        }
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f));
        // 5 dashes of 3 m in 30 m with 3 m gaps.
        int dashQuads = (mesh.TriangleCount - 2 * 2 * 3) / 2;
        // Each ribbon has four points, hence three quads of two triangles, and two ribbons make 12
        // triangles. The rest belongs to the dashes, at two triangles each.
        Assert.Equal(5, dashQuads);
    }

    [Fact]
    public void Merged_meshes_keep_their_fronts_even_when_mirrored_and_take_the_tint()
    {
        var part = new MeshBuilder();
        part.AddBox(Vector3.Zero, Vector3.One, new Color(0.5f, 1f, 1f));
        var box = part.Build("part");
        var merged = new MeshBuilder();
        var at = new Vector3(4f, 0f, 0f);
        // The scale applies before the translation. Its negative x mirrors the box, which reverses
        // every triangle, so AddMesh has to turn the corner order round to keep the fronts
        // outside.
        merged.AddMesh(box, Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(at), new Color(1f, 0.5f, 1f));
        var mesh = merged.Build("merged");

        AssertFacesOutward(mesh, at);
        // The tint multiplies the part's own colour channel by channel: (0.5, 1, 1) times (1, 0.5,
        // 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), mesh.Colors![0]);
        // The half width of 0.5 is doubled to 1 around x = 4, which gives 3 to 5.
        Assert.Equal(3f, mesh.Bounds.Min.X, 4);
        Assert.Equal(5f, mesh.Bounds.Max.X, 4);
    }

    [Fact]
    public void Meshes_refuse_bad_arrays_and_static_ones_refuse_changes()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Three vertices allow only the indices 0 to 2, indices must come in threes, and every
        // vertex needs a normal.
        Assert.Throws<ArgumentException>(() => new Mesh("bad index", p, n, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("half a triangle", p, n, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("few normals", p, n[..2], new[] { 0, 1, 2 }));

        var still = new Mesh("still", p, n, new[] { 0, 1, 2 }, isStatic: true);
        Assert.Throws<InvalidOperationException>(() => still.MarkChanged());

        var moving = new Mesh("moving", p, n, new[] { 0, 1, 2 });
        // Writing into the array alone is not enough: MarkChanged raises the version and brings
        // the bounds up to date with the moved vertex.
        moving.Vertices[1] = new Vector3(5f, 0f, 0f);
        moving.MarkChanged();
        Assert.Equal(1, moving.Version);
        Assert.Equal(5f, moving.Bounds.Max.X);
    }

    [Fact]
    public void Tiles_split_scenery_by_ground_square_including_negative_coordinates()
    {
        // Tiles are 50 m squares numbered by rounding down, so x = -10 belongs to tile -1.
        // Rounding towards zero would put it in tile 0 with the first two boxes.
        var tiles = new MeshTiles(50f);
        tiles.At(new Vector3(10f, 0f, 10f)).AddBox(new Vector3(10f, 1f, 10f), Vector3.One, Color.White);
        tiles.At(new Vector3(40f, 0f, 49f)).AddBox(new Vector3(40f, 1f, 49f), Vector3.One, Color.White);
        tiles.At(new Vector3(-10f, 0f, 10f)).AddBox(new Vector3(-10f, 1f, 10f), Vector3.One, Color.White);
        // Asking for a tile creates it even if nothing is added. It counts towards TileCount,
        // which is 3, but Build makes no mesh for it and returns 2.
        tiles.At(new Vector3(10f, 0f, -0.5f));

        var meshes = tiles.Build("town");

        Assert.Equal(3, tiles.TileCount);
        Assert.Equal(2, meshes.Count);
        // The first two boxes share this tile, which gives 2 × 12 triangles.
        Assert.Contains(meshes, m => m.TriangleCount == 24 && m.Name == "town 0,0");
        Assert.Contains(meshes, m => m.TriangleCount == 12 && m.Name == "town -1,0");
        Assert.All(meshes, m => Assert.True(m.IsStatic));
    }
}
