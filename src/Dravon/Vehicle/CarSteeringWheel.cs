using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>Turns the cabin's steering wheel with the front wheels, so the driver's view shows the steering.</summary>
public sealed class CarSteeringWheel : Behaviour
{
    public PlayerVehicle? car;
    /// <summary>Degrees of steering wheel per degree of road wheel.</summary>
    public float ratio = 13f;
    /// <summary>The wheel's rest pose in the car: rim square to the column.</summary>
    public Quaternion restRotation = Quaternion.Identity;

    public float Angle { get; private set; }

    protected override void LateUpdate()
    {
        if (car == null) return;
        // Turning right brings the rim's top to the right: a negative turn about the column.
        Angle = -car.steerAngle * ratio;
        Transform.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * EulerMath.Deg2Rad);
    }

    private static readonly Color Rim = new(0.05f, 0.05f, 0.055f);
    private static readonly Color Centre = new(0.32f, 0.32f, 0.34f);

    /// <summary>A wheel in its own axes: rim round the z axis (the column, pointing into the dashboard), three spokes, a boss.</summary>
    public static Mesh BuildMesh(float radius)
    {
        var mb = new MeshBuilder();
        const int around = 20, tube = 6;
        const float thickness = 0.017f;
        int row = tube + 1;
        var points = new Vector3[(around + 1) * row];
        var normals = new Vector3[points.Length];
        int first = mb.VertexCount;
        for (int i = 0; i <= around; i++)
        {
            float u = MathF.Tau * i / around;
            var radial = new Vector3(MathF.Sin(u), MathF.Cos(u), 0f);
            for (int j = 0; j <= tube; j++)
            {
                float v = MathF.Tau * j / tube;
                var n = radial * MathF.Cos(v) + Vector3.UnitZ * MathF.Sin(v);
                points[i * row + j] = radial * radius + n * thickness;
                normals[i * row + j] = n;
                mb.AddVertex(points[i * row + j], n, Rim);
            }
        }
        for (int i = 0; i < around; i++)
        for (int j = 0; j < tube; j++)
        {
            int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
            Faced(mb, first, points, normals, a, b, d);
            Faced(mb, first, points, normals, a, d, c);
        }
        // Spokes left, right and down, as most cars have.
        float[] spokes = { 90f, 270f, 180f };
        foreach (float deg in spokes)
        {
            float a = deg * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            float from = 0.045f, to = radius - 0.01f;
            var size = new Vector3(deg == 180f ? 0.05f : 0.035f, to - from, 0.018f);
            mb.AddBox(dir * ((from + to) * 0.5f), size, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a), Centre);
        }
        mb.AddCylinder(new Vector3(0f, 0f, 0.005f), 0.06f, 0.05f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Centre, 12);
        mb.AddCylinder(new Vector3(0f, 0f, 0.17f), 0.03f, 0.25f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Rim, 8);
        return mb.Build("Steering wheel", isStatic: false);
    }

    // The tube's triangles face away from its core.
    private static void Faced(MeshBuilder mb, int first, Vector3[] points, Vector3[] normals, int a, int b, int c)
    {
        var n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
        if (Vector3.Dot(n, normals[a] + normals[b] + normals[c]) < 0f) mb.AddTriangleIndices(first + a, first + c, first + b);
        else mb.AddTriangleIndices(first + a, first + b, first + c);
    }
}
