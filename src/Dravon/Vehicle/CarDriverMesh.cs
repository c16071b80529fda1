using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// The seated driver, built about the hip point: torso leaning into the seat back, legs down to the pedals,
/// arms to the steering wheel at ten to two, and a head round the eye point (the eye sits inside it, so from
/// the driver's own view the head is never drawn).
/// </summary>
public static class CarDriverMesh
{
    private static readonly Color Shirt = new(0.2f, 0.32f, 0.55f);
    private static readonly Color Trousers = new(0.16f, 0.17f, 0.22f);
    private static readonly Color Skin = new(0.86f, 0.68f, 0.55f);
    private static readonly Color Hair = new(0.2f, 0.13f, 0.08f);
    private static readonly Color Shoes = new(0.08f, 0.07f, 0.07f);

    public static readonly Vector3 HeadCentre = new(0f, 0.68f, 0.0f);
    public const float HeadRadius = 0.105f;

    /// <summary>The figure in the seat's own axes; <paramref name="wheelFromSeat"/> is the steering wheel's middle from the hip point.</summary>
    public static Mesh Build(Vector3 wheelFromSeat)
    {
        var mb = new MeshBuilder();
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f);
        mb.AddBox(new Vector3(0f, 0.3f, -0.07f), new Vector3(0.38f, 0.52f, 0.21f), lean, Shirt);
        mb.AddLimb(new Vector3(0f, 0.52f, -0.06f), HeadCentre - new Vector3(0f, 0.07f, 0.02f), 0.09f, 0.09f, Skin);
        AddHead(mb, HeadCentre);

        var column = CarBodyProfile.SteeringColumn;
        var right = Vector3.UnitX;
        var rimUp = Vector3.Normalize(Vector3.Cross(column, right));
        if (rimUp.Y < 0f) rimUp = -rimUp;
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            // Legs: thigh along the cushion, shin down to the pedals.
            var hip = new Vector3(side * 0.1f, 0.02f, 0f);
            var knee = new Vector3(side * 0.12f, 0.1f, 0.44f);
            var foot = new Vector3(side * 0.12f, -0.24f, 0.66f);
            mb.AddLimb(hip, knee, 0.15f, 0.14f, Trousers);
            mb.AddLimb(knee, foot, 0.11f, 0.11f, Trousers);
            mb.AddBox(foot + new Vector3(0f, -0.03f, 0.06f), new Vector3(0.1f, 0.07f, 0.24f), Shoes);

            // Arms: hands grip the rim at ten to two.
            float a = 58f * MathF.PI / 180f;
            var grip = wheelFromSeat + (right * (side * MathF.Sin(a)) + rimUp * MathF.Cos(a)) * CarBodyProfile.SteeringWheelRadius - column * 0.02f;
            var shoulder = new Vector3(side * 0.19f, 0.52f, -0.09f);
            var elbow = Vector3.Lerp(shoulder, grip, 0.5f) + new Vector3(side * 0.07f, -0.12f, 0f);
            mb.AddLimb(shoulder, elbow, 0.1f, 0.1f, Shirt);
            mb.AddLimb(elbow, grip - (grip - elbow) * 0.12f, 0.07f, 0.07f, Shirt);
            mb.AddBox(grip, new Vector3(0.055f, 0.085f, 0.06f), Quaternion.Identity, Skin);
        }
        return mb.Build("Driver", isStatic: false);
    }

    /// <summary>A sphere with hair over its top and back, smooth-shaded, round <paramref name="centre"/>.</summary>
    public static void AddHead(MeshBuilder mb, Vector3 centre)
    {
        const int segments = 12, rings = 8;
        int first = mb.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                bool hair = n.Y > 0.35f || (n.Z < -0.2f && n.Y > -0.45f);
                mb.AddVertex(centre + n * HeadRadius, n, hair ? Hair : Skin);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
            if (r > 0) Outward(mb, a, b, d, r, s, rings, segments, row, first);
            if (r < rings - 1) Outward(mb, a, d, c, r, s, rings, segments, row, first);
        }
    }

    private static void Outward(MeshBuilder mb, int a, int b, int c, int r, int s, int rings, int segments, int row, int first)
    {
        // The sphere's corners are regular, so the winding that faces out is fixed: check it once by position.
        float lat = MathF.PI * (r + 0.5f) / rings, lon = MathF.Tau * (s + 0.5f) / segments;
        var mid = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
        var pa = Corner(a - first, row, rings, segments);
        var pb = Corner(b - first, row, rings, segments);
        var pc = Corner(c - first, row, rings, segments);
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), mid) < 0f) mb.AddTriangleIndices(a, c, b);
        else mb.AddTriangleIndices(a, b, c);
    }

    private static Vector3 Corner(int index, int row, int rings, int segments)
    {
        int r = index / row, s = index % row;
        float lat = MathF.PI * r / rings, lon = MathF.Tau * s / segments;
        return new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
    }
}
