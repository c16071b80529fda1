using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// One wheel about the local x axis: a dark tyre with a silver five-spoke rim and hub on both faces, so the
/// wheel can be seen turning and steering from either side of the car.
/// </summary>
public static class CarWheelMesh
{
    private static readonly Color Tyre = new(0.06f, 0.06f, 0.065f);
    private static readonly Color Sidewall = new(0.1f, 0.1f, 0.105f);
    private static readonly Color Well = new(0.16f, 0.16f, 0.17f);
    private static readonly Color Rim = new(0.72f, 0.73f, 0.75f);
    private static readonly Color Hub = new(0.5f, 0.51f, 0.53f);

    public const int Segments = 20;
    public const int Spokes = 5;

    public static Mesh Build(float radius, float width)
    {
        var mb = new MeshBuilder();
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        mb.AddCylinder(Vector3.Zero, radius, width, axle, Tyre, Segments, caps: false);
        float rimRadius = radius * 0.64f;
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var n = new Vector3(side, 0f, 0f);
            float face = width * 0.5f;
            // Sidewall round the rim, the rim's lip, a dark well behind the spokes, the spokes and the hub.
            mb.AddRing(n * face, n, rimRadius, radius, Sidewall, Segments);
            mb.AddRing(n * (face + 0.002f), n, rimRadius * 0.88f, rimRadius, Rim, Segments);
            mb.AddDisc(n * (face - 0.02f), rimRadius * 0.9f, n, Well, Segments);
            AddSpokes(mb, n, face - 0.005f, rimRadius * 0.9f);
            mb.AddDisc(n * (face + 0.004f), radius * 0.17f, n, Hub, 10);
        }
        return mb.Build($"Tyre {radius:0.00}", isStatic: false);
    }

    private static void AddSpokes(MeshBuilder mb, Vector3 n, float face, float reach)
    {
        for (int i = 0; i < Spokes; i++)
        {
            float a = i * MathF.Tau / Spokes;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var across = Vector3.Cross(n, dir);
            var inner = n * face + dir * (reach * 0.18f);
            var outer = n * face + dir * reach;
            float innerHalf = reach * 0.13f, outerHalf = reach * 0.08f;
            mb.AddFacingQuad(inner - across * innerHalf, outer - across * outerHalf, outer + across * outerHalf, inner + across * innerHalf, n, Rim);
        }
    }
}
