using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>
/// The look of one building on its footprint: rendered walls, rows of windows on the faces the streets see, a door
/// (and for some a shop window under an awning) on the front, and a pitched roof on low houses or a flat roof with
/// a plant room on taller blocks. Only the look: the building's solid box is made by the scenery builder.
/// </summary>
internal static class BuildingMeshes
{
    public const float FloorHeight = 3f;
    private const float WindowWidth = 1.3f, WindowHeight = 1.5f, Proud = 0.03f;

    /// <param name="centre">Middle of the walls' box.</param>
    /// <param name="front">Unit vector along x or z from the building towards its street.</param>
    /// <param name="seenEnds">Ends that face a street (unit vectors across <paramref name="front"/>); the others face a neighbour.</param>
    public static void Building(MeshBuilder mb, Vector3 centre, Vector3 size, Vector3 front, ReadOnlySpan<Vector3> seenEnds, Color wall, SceneryRandom rng)
    {
        mb.AddBox(centre, size, wall);
        float groundY = centre.Y - size.Y * 0.5f, top = centre.Y + size.Y * 0.5f;
        bool shop = rng.Next() < 0.4f;
        // The front and the ends on a street; the back faces the gardens and is left plain.
        Face(mb, centre, size, front, groundY, top, rng, firstFloor: 1);
        foreach (var end in seenEnds) Face(mb, centre, size, end, groundY, top, rng, firstFloor: 0);
        GroundFloorFront(mb, centre, size, front, groundY, shop, rng);
        if (size.Y <= 8.5f && rng.Next() < 0.75f) PitchedRoof(mb, centre, size, wall, top, rng);
        else FlatRoof(mb, centre, size, top, rng);
    }

    private static float Across(Vector3 size, Vector3 normal) => MathF.Abs(normal.X) > 0.5f ? size.Z : size.X;
    private static float Deep(Vector3 size, Vector3 normal) => MathF.Abs(normal.X) > 0.5f ? size.X : size.Z;

    /// <summary>A window in every bay of every floor from <paramref name="firstFloor"/> up; some catch the sky.</summary>
    private static void Face(MeshBuilder mb, Vector3 centre, Vector3 size, Vector3 normal, float groundY, float top, SceneryRandom rng, int firstFloor)
    {
        float width = Across(size, normal);
        int bays = (int)((width - 1f) / 3f);
        if (bays < 1) return;
        var along = new Vector3(normal.Z, 0f, -normal.X);
        var face = centre + normal * (Deep(size, normal) * 0.5f + Proud);
        float bay = width / bays;
        for (int floor = firstFloor; ; floor++)
        {
            float y = groundY + floor * FloorHeight + 1.6f;
            if (y + WindowHeight * 0.5f > top - 0.6f) break;
            for (int i = 0; i < bays; i++)
            {
                var at = face + along * ((i + 0.5f) * bay - width * 0.5f);
                mb.AddRect(new Vector3(at.X, y, at.Z), new Vector2(WindowWidth, WindowHeight), normal, Vector3.UnitY, WindowColour(rng));
            }
        }
    }

    private static Color WindowColour(SceneryRandom rng) => rng.Next() < 0.3f ? TownColors.GlassSky : TownColors.Glass;

    /// <summary>A door in the middle; a shop puts a wide window and a striped awning either side of it.</summary>
    private static void GroundFloorFront(MeshBuilder mb, Vector3 centre, Vector3 size, Vector3 front, float groundY, bool shop, SceneryRandom rng)
    {
        float width = Across(size, front);
        var along = new Vector3(front.Z, 0f, -front.X);
        var face = centre + front * (Deep(size, front) * 0.5f + Proud);
        var door = face + along * (rng.Range(-0.25f, 0.25f) * width);
        float glass = width - 2.5f;
        if (!shop || glass < 3f)
        {
            mb.AddRect(new Vector3(door.X, groundY + 1.05f, door.Z), new Vector2(1.1f, 2.1f), front, Vector3.UnitY, TownColors.Door);
            // A house: a window each side of the door.
            foreach (float s in new[] { -1f, 1f })
            {
                var at = door + along * (s * 2.2f);
                if (MathF.Abs(Vector3.Dot(at - face, along)) > width * 0.5f - 1f) continue;
                mb.AddRect(new Vector3(at.X, groundY + 1.5f, at.Z), new Vector2(WindowWidth, WindowHeight), front, Vector3.UnitY, TownColors.Glass);
            }
            return;
        }
        var mid = face + front * 0.005f;
        mb.AddRect(new Vector3(mid.X, groundY + 1.45f, mid.Z), new Vector2(glass, 1.9f), front, Vector3.UnitY, TownColors.ShopGlass);
        // The door stands in front of the shop window.
        mb.AddRect(new Vector3(door.X, groundY + 1.05f, door.Z) + front * 0.01f, new Vector2(1.1f, 2.1f), front, Vector3.UnitY, TownColors.Door);
        var awning = TownColors.Awnings[rng.Index(TownColors.Awnings.Length)];
        var boxSize = MathF.Abs(front.X) > 0.5f ? new Vector3(1.1f, 0.12f, glass + 0.6f) : new Vector3(glass + 0.6f, 0.12f, 1.1f);
        var awningAt = face + front * 0.55f;
        mb.AddBox(new Vector3(awningAt.X, groundY + 2.8f, awningAt.Z), boxSize, awning);
        // A sign board above the awning.
        mb.AddRect(new Vector3(face.X, groundY + 3.35f, face.Z), new Vector2(MathF.Min(glass, 6f), 0.6f), front, Vector3.UnitY, TownColors.SignBoard);
    }

    /// <summary>A ridge along the longer side, tiled slopes overhanging the walls, gable ends in the wall's colour.</summary>
    private static void PitchedRoof(MeshBuilder mb, Vector3 centre, Vector3 size, Color wall, float top, SceneryRandom rng)
    {
        bool alongX = size.X >= size.Z;
        var l = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var s = alongX ? Vector3.UnitZ : Vector3.UnitX;
        float hl = (alongX ? size.X : size.Z) * 0.5f, hs = (alongX ? size.Z : size.X) * 0.5f;
        float rise = MathF.Min(3f, hs * rng.Range(0.45f, 0.65f));
        var c = new Vector3(centre.X, top, centre.Z);
        var ridge = c + Vector3.UnitY * rise;
        var tiles = TownColors.RoofTiles[rng.Index(TownColors.RoofTiles.Length)];
        const float eave = 0.35f;
        foreach (float k in new[] { 1f, -1f })
        {
            // Eaves stick out past the walls and dip a little, as a real roof's do.
            var eaveMid = c + s * (k * (hs + eave)) - Vector3.UnitY * (rise * eave / hs);
            Quad(mb, eaveMid - l * (hl + 0.2f), eaveMid + l * (hl + 0.2f), ridge + l * (hl + 0.2f), ridge - l * (hl + 0.2f), s * k + Vector3.UnitY, tiles);
            var end = c + l * (k * hl);
            Triangle(mb, end - s * hs, end + s * hs, end + Vector3.UnitY * rise, l * k, wall);
        }
    }

    /// <summary>A roof slab with a low parapet, and on a larger block a plant room.</summary>
    private static void FlatRoof(MeshBuilder mb, Vector3 centre, Vector3 size, float top, SceneryRandom rng)
    {
        var c = new Vector3(centre.X, top, centre.Z);
        mb.AddBox(c + new Vector3(0f, 0.2f, 0f), new Vector3(size.X + 0.3f, 0.4f, size.Z + 0.3f), TownColors.Parapet);
        mb.AddBox(c + new Vector3(0f, 0.42f, 0f), new Vector3(size.X - 0.4f, 0.05f, size.Z - 0.4f), TownColors.FlatRoof);
        if (size.X * size.Z < 120f || rng.Next() < 0.4f) return;
        var at = c + new Vector3(rng.Range(-0.25f, 0.25f) * size.X, 1.4f, rng.Range(-0.25f, 0.25f) * size.Z);
        mb.AddBox(at, new Vector3(3f, 2.2f, 3f), TownColors.Parapet);
    }

    private static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        mb.AddQuad(a, b, c, d, color);
    }

    private static void Triangle(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, color);
    }
}
