using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Town;

/// <summary>Shapes of the town's street furniture, added to merged meshes: poles, signs, signal housings, trees.</summary>
internal static class PropMeshes
{
    public static void Pole(MeshBuilder mb, Vector3 foot, float height, float radius, Color color) =>
        mb.AddCylinder(foot + new Vector3(0f, height * 0.5f, 0f), radius, height, color, 8);

    /// <summary>A red octagon with a white rim on a pole; <paramref name="facing"/> points at the drivers it is for.</summary>
    public static void StopSign(MeshBuilder mb, Vector3 foot, Vector3 facing)
    {
        Pole(mb, foot, 2.4f, 0.04f, TownColors.Metal);
        var centre = foot + new Vector3(0f, 2.15f, 0f) + facing * 0.06f;
        Octagon(mb, centre, facing, 0.42f, TownColors.White);
        Octagon(mb, centre + facing * 0.01f, facing, 0.37f, TownColors.Red);
        Lettering(mb, centre + facing * 0.02f, facing, "STOP", 0.04f, TownColors.White);
        Octagon(mb, centre - facing * 0.01f, -facing, 0.42f, TownColors.Metal);
    }

    // Block capitals on a 3 x 5 grid: each stroke is (x0, y0, x1, y1) in grid units from the bottom left.
    private static readonly Dictionary<char, (float X0, float Y0, float X1, float Y1)[]> Glyphs = new()
    {
        ['S'] = new[] { (0f, 4f, 3f, 5f), (0f, 3f, 1f, 4f), (0f, 2f, 3f, 3f), (2f, 1f, 3f, 2f), (0f, 0f, 3f, 1f) },
        ['T'] = new[] { (0f, 4f, 3f, 5f), (1f, 0f, 2f, 4f) },
        ['O'] = new[] { (0f, 4f, 3f, 5f), (0f, 0f, 3f, 1f), (0f, 1f, 1f, 4f), (2f, 1f, 3f, 4f) },
        ['P'] = new[] { (0f, 4f, 3f, 5f), (0f, 2f, 3f, 3f), (0f, 0f, 1f, 4f), (2f, 3f, 3f, 4f) },
        ['0'] = new[] { (0f, 4f, 3f, 5f), (0f, 0f, 3f, 1f), (0f, 1f, 1f, 4f), (2f, 1f, 3f, 4f) },
        ['1'] = new[] { (1f, 0f, 2f, 5f), (0f, 4f, 1f, 5f), (0f, 0f, 3f, 1f) },
        ['2'] = new[] { (0f, 4f, 3f, 5f), (2f, 3f, 3f, 4f), (0f, 2f, 3f, 3f), (0f, 1f, 1f, 2f), (0f, 0f, 3f, 1f) },
        ['3'] = new[] { (0f, 4f, 2f, 5f), (1f, 2f, 2f, 3f), (0f, 0f, 2f, 1f), (2f, 0f, 3f, 5f) },
        ['6'] = new[] { (0f, 4f, 3f, 5f), (0f, 0f, 1f, 4f), (1f, 2f, 3f, 3f), (1f, 0f, 3f, 1f), (2f, 1f, 3f, 2f) },
    };

    /// <summary>A speed limit: a white disc in a red ring with the limit in black, on a pole.</summary>
    public static void SpeedLimitSign(MeshBuilder mb, Vector3 foot, Vector3 facing, int limit)
    {
        Pole(mb, foot, 2.3f, 0.04f, TownColors.Metal);
        var centre = foot + new Vector3(0f, 2.05f, 0f) + facing * 0.06f;
        Disc(mb, centre, facing, 0.34f, TownColors.Red, 16);
        Disc(mb, centre + facing * 0.01f, facing, 0.26f, TownColors.White, 16);
        string text = limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float unit = MathF.Min(0.045f, 0.36f / (text.Length * 4f - 1f));
        Lettering(mb, centre + facing * 0.02f, facing, text, unit, TownColors.SignInk);
        Disc(mb, centre - facing * 0.01f, -facing, 0.34f, TownColors.Metal, 16);
    }

    private static void Disc(MeshBuilder mb, Vector3 centre, Vector3 normal, float radius, Color color, int sides)
    {
        var up = Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, normal));
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = centre + (side * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius;
            var p1 = centre + (side * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius;
            AddFacing(mb, centre, p0, p1, normal, color);
        }
    }

    /// <summary>A word in block capitals centred on <paramref name="centre"/>, read by someone facing the sign.</summary>
    private static void Lettering(MeshBuilder mb, Vector3 centre, Vector3 facing, string word, float unit, Color color)
    {
        // Seen from the front, `side` runs to the reader's right.
        var side = Vector3.Normalize(Vector3.Cross(facing, Vector3.UnitY));
        var up = Vector3.UnitY;
        float width = (word.Length * 4f - 1f) * unit;
        var origin = centre - side * (width * 0.5f) - up * (2.5f * unit);
        for (int i = 0; i < word.Length; i++)
            foreach (var (x0, y0, x1, y1) in Glyphs[word[i]])
            {
                float ox = i * 4f;
                var a = origin + side * ((ox + x0) * unit) + up * (y0 * unit);
                var b = origin + side * ((ox + x1) * unit) + up * (y0 * unit);
                var c = origin + side * ((ox + x1) * unit) + up * (y1 * unit);
                var d = origin + side * ((ox + x0) * unit) + up * (y1 * unit);
                AddFacing(mb, a, b, c, facing, color);
                AddFacing(mb, a, c, d, facing, color);
            }
    }

    /// <summary>A white triangle with a red border, point down.</summary>
    public static void YieldSign(MeshBuilder mb, Vector3 foot, Vector3 facing)
    {
        Pole(mb, foot, 2.3f, 0.04f, TownColors.Metal);
        var centre = foot + new Vector3(0f, 2.05f, 0f) + facing * 0.06f;
        Triangle(mb, centre, facing, 0.55f, TownColors.Red);
        Triangle(mb, centre + facing * 0.01f, facing, 0.36f, TownColors.White);
        Triangle(mb, centre - facing * 0.01f, -facing, 0.55f, TownColors.Metal);
    }

    /// <summary>A signal pole and housing; the three lamps are objects of their own. Returns the lamp centres, red first.</summary>
    public static Vector3[] SignalHousing(MeshBuilder mb, Vector3 foot, Vector3 facing, float height = 3.2f)
    {
        Pole(mb, foot, height - 0.4f, 0.06f, TownColors.DarkMetal);
        var centre = foot + new Vector3(0f, height, 0f);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        var size = Abs(side) * 0.36f + new Vector3(0f, 1.0f, 0f) + Abs(facing) * 0.28f;
        mb.AddBox(centre, size, TownColors.DarkMetal);
        var front = centre + facing * 0.15f;
        return new[] { front + new Vector3(0f, 0.3f, 0f), front, front - new Vector3(0f, 0.3f, 0f) };
    }

    public static void Tree(MeshBuilder mb, Vector3 foot, float height, float crown, Color leaves)
    {
        mb.AddCylinder(foot + new Vector3(0f, height * 0.225f, 0f), 0.12f + height * 0.01f, height * 0.45f, Quaternion.Identity, TownColors.Trunk, 5, caps: false);
        mb.AddSphere(foot + new Vector3(0f, height * 0.6f, 0f), crown, leaves, 6);
        mb.AddSphere(foot + new Vector3(crown * 0.3f, height * 0.78f, -crown * 0.2f), crown * 0.7f, leaves * 1.1f, 6);
    }

    /// <summary>A fir: a short trunk under two stacked cones of needles.</summary>
    public static void Conifer(MeshBuilder mb, Vector3 foot, float height, float radius, Color needles)
    {
        mb.AddCylinder(foot + new Vector3(0f, height * 0.1f, 0f), 0.1f + height * 0.008f, height * 0.2f, Quaternion.Identity, TownColors.Trunk, 5, caps: false);
        Cone(mb, foot + new Vector3(0f, height * 0.15f, 0f), height * 0.55f, radius, needles, 7);
        Cone(mb, foot + new Vector3(0f, height * 0.45f, 0f), height * 0.55f, radius * 0.7f, needles * 1.08f, 7);
    }

    /// <summary>A cone standing on its base, sides only (a base seen from below is never looked at).</summary>
    private static void Cone(MeshBuilder mb, Vector3 baseCentre, float height, float radius, Color color, int segments)
    {
        var tip = baseCentre + new Vector3(0f, height, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = baseCentre + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            var p1 = baseCentre + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            var outward = new Vector3(MathF.Sin((a0 + a1) * 0.5f), radius / height, MathF.Cos((a0 + a1) * 0.5f));
            AddFacing(mb, p0, p1, tip, outward, color);
        }
    }

    /// <summary>A traffic cone: an orange cylinder narrowing by steps, with a white band.</summary>
    public static void Cone(MeshBuilder mb, Vector3 foot)
    {
        mb.AddBox(foot + new Vector3(0f, 0.02f, 0f), new Vector3(0.45f, 0.04f, 0.45f), TownColors.Orange);
        mb.AddCylinder(foot + new Vector3(0f, 0.18f, 0f), 0.15f, 0.28f, TownColors.Orange, 8);
        mb.AddCylinder(foot + new Vector3(0f, 0.38f, 0f), 0.11f, 0.12f, TownColors.White, 8);
        mb.AddCylinder(foot + new Vector3(0f, 0.52f, 0f), 0.07f, 0.16f, TownColors.Orange, 8);
    }

    /// <summary>Mesh of one signal lamp, shared by every lamp.</summary>
    public static Mesh LampMesh()
    {
        var mb = new MeshBuilder();
        mb.AddSphere(Vector3.Zero, 0.11f, Color.White, 10);
        return mb.Build("Signal lamp");
    }

    private static void Octagon(MeshBuilder mb, Vector3 centre, Vector3 normal, float radius, Color color)
    {
        // Turned by half a side so that the octagon has a flat top, as the sign does.
        var up = Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, normal));
        for (int i = 0; i < 8; i++)
        {
            float a0 = (i + 0.5f) * MathF.Tau / 8f, a1 = (i + 1.5f) * MathF.Tau / 8f;
            var p0 = centre + (side * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius;
            var p1 = centre + (side * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius;
            AddFacing(mb, centre, p0, p1, normal, color);
        }
    }

    private static void Triangle(MeshBuilder mb, Vector3 centre, Vector3 normal, float radius, Color color)
    {
        var up = Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, normal));
        var bottom = centre - up * radius;
        var left = centre + (up * 0.5f - side * 0.866f) * radius;
        var right = centre + (up * 0.5f + side * 0.866f) * radius;
        AddFacing(mb, bottom, left, right, normal, color);
    }

    // A triangle wound so that its front faces `normal`.
    private static void AddFacing(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, color);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Rotation of a heading in degrees, for boxes laid along a direction.</summary>
    public static Quaternion Turn(float heading) => EulerMath.FromHeading(heading);
}
