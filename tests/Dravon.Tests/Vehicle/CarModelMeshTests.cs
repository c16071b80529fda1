/*
 * Checks the generated meshes of the car: their size, triangle count, the side the panels face,
 * the wheels and the lamps. MeshOf walks the car's transform tree by child names to reach a mesh,
 * and the expected places come from the CarBodyProfile of the same variant, so the tests follow a
 * change of shape but break when a part is renamed. The facing test sends probe points through
 * FacingAt, which relies on Inside to find the triangle at each point. Mesh coordinates are
 * compared directly with profile coordinates, without any transform between them.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class CarModelMeshTests
{
    public static TheoryData<int> Variants => new() { 0, 1, 2, 3 };

    private static CarBodyVariant V(int i) => CarBodyVariants.All[i];

    private static Mesh MeshOf(CarRig rig, string path)
    {
        var t = rig.Car.Transform;
        foreach (var name in path.Split('/')) t = Child(t, name);
        return t.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
    }

    /// <summary>
    /// Returns the first child of that name. Throwing with both names makes a renamed part show up
    /// in the test output, where a null would fail later without saying which part was missing.
    /// </summary>
    private static Transform Child(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Name == name) return t.GetChild(i);
        throw new InvalidOperationException($"{t.Name} has no child {name}");
    }

    /// <summary>The front side (cross(b − a, c − a)) of the triangle under <paramref name="probe"/>: the nearest one whose outline the probe falls in.</summary>
    private static Vector3 FacingAt(Mesh mesh, Vector3 probe)
    {
        // Search limit of 5 cm, narrowed to the distance of the best triangle so far. If nothing
        // lies that close, facing stays zero, and its dot product of 0 fails the caller's check.
        float best = 0.05f;
        var facing = Vector3.Zero;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Skips slivers and collapsed triangles, whose normal is unreliable; normalising a
            // zero vector would give NaN.
            if (n.LengthSquared() < 1e-10f) continue;
            n = Vector3.Normalize(n);
            // Signed distance from the triangle's plane. Taking n * d off the probe drops it onto
            // that plane, so the outline test below works on a point level with the triangle.
            float d = Vector3.Dot(probe - a, n);
            var q = probe - n * d;
            if (MathF.Abs(d) >= best || !Inside(a, b, c, q, n)) continue;
            best = MathF.Abs(d);
            facing = n;
        }
        return facing;
    }

    /// <summary>
    /// The point is inside when it lies on the inner side of all three edges as seen along n, so n
    /// must come from the same a, b, c order. The small negative limit lets a point exactly on an
    /// edge count, which matters for probes that land on the seam between two triangles.
    /// </summary>
    private static bool Inside(Vector3 a, Vector3 b, Vector3 c, Vector3 q, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= -1e-6f &&
        Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= -1e-6f &&
        Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= -1e-6f;

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_body_stays_inside_its_size_and_a_modest_triangle_budget(int index)
    {
        var v = V(index);
        using var rig = new CarRig(v);
        var body = MeshOf(rig, "Body").Bounds;
        var s = v.BodySize;
        // Only the bumpers stand a few centimetres proud of the ends.
        Assert.InRange(body.Min.X, -s.X * 0.5f - 0.01f, -s.X * 0.45f);
        Assert.InRange(body.Max.X, s.X * 0.45f, s.X * 0.5f + 0.01f);
        Assert.InRange(body.Min.Z, -s.Z * 0.5f - 0.05f, -s.Z * 0.5f);
        Assert.InRange(body.Max.Z, s.Z * 0.5f, s.Z * 0.5f + 0.05f);
        Assert.InRange(body.Max.Y, s.Y - 0.02f, s.Y + 0.01f);
        Assert.InRange(body.Min.Y, PlayerCarFactory.Clearance - 0.04f, PlayerCarFactory.Clearance + 0.01f);

        var renderers = new List<MeshRenderer>();
        // Covers the whole car, inactive objects included. A mesh used by several renderers counts
        // once for each of them.
        rig.Car.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        int triangles = 0;
        foreach (var r in renderers)
            if (r.Mesh != null) triangles += r.Mesh.TriangleCount;
        Assert.InRange(triangles, 1500, 6000);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_panels_face_out_of_the_body_and_into_the_cabin(int index)
    {
        var v = V(index);
        using var rig = new CarRig(v);
        var p = CarBodyProfile.For(v);
        var body = MeshOf(rig, "Body");
        var glass = MeshOf(rig, "Body/Glass");
        var cabin = MeshOf(rig, "Body/Cabin");
        float roofMid = (p.RoofRear + p.RoofFront) * 0.5f;
        float bonnet = (p.FrontBase + p.Front) * 0.5f;
        // Halfway between the rear edge of the front wheel arch and the first pillar, so the probe
        // misses the arch opening.
        float door = (p.FrontAxle - p.ArchRadius + p.Pillars[0]) * 0.5f;
        float waist = (p.Bottom + p.Belt) * 0.5f;
        var windowMid = CarBodyMesh.SideWindows(p)[0];
        var windowCentre = Centre(windowMid);
        Span<Vector3> corners = stackalloc Vector3[4];
        CarBodyMesh.ScreenCorners(p, front: true, corners);
        // The mean of the four corners lands within the pane, away from its edges.
        var screenCentre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;

        // Each row names a mesh, a point on or near one of its surfaces and the direction that
        // surface should face. Body and cabin are probed as separate meshes, so the outer roof and
        // the headlining a few centimetres below it cannot be mistaken for each other.
        var cases = new (string What, Mesh Mesh, Vector3 Probe, Vector3 Out)[]
        {
            ("roof", body, new Vector3(0.2f, p.Roof, roofMid), Vector3.UnitY),
            ("bonnet", body, new Vector3(0.2f, p.DeckY(bonnet), bonnet), Vector3.UnitY),
            ("right door", body, new Vector3(p.HalfWidth, waist, door), Vector3.UnitX),
            ("left door", body, new Vector3(-p.HalfWidth, waist, door), -Vector3.UnitX),
            ("nose", body, new Vector3(0.25f, (p.Bottom + p.NoseTop) * 0.5f, p.Front), Vector3.UnitZ),
            ("tail", body, new Vector3(0.25f, (p.Bottom + p.TailTop) * 0.5f, p.Rear), -Vector3.UnitZ),
            ("underside", body, new Vector3(0f, p.Bottom, 0f), -Vector3.UnitY),
            ("front arch", body, new Vector3(p.HalfWidth * 0.8f, p.ArchTop, p.FrontAxle), -Vector3.UnitY),
            ("windscreen", glass, screenCentre, CarBodyMesh.ScreenNormal(corners, front: true)),
            ("right window", glass, p.OnSide(1f, windowCentre.X, windowCentre.Y), Vector3.UnitX),
            ("headlining", cabin, new Vector3(0.2f, p.Roof - 0.05f, roofMid), -Vector3.UnitY),
            ("right door card", cabin, new Vector3(p.GlassHalfWidth, waist + 0.1f, door), -Vector3.UnitX),
        };
        // A dot product above 0.5 allows up to 60° between the two directions, enough for sloping
        // or curved panels, while a reversed triangle gives a negative value.
        foreach (var c in cases)
            Assert.True(Vector3.Dot(FacingAt(c.Mesh, c.Probe), Vector3.Normalize(c.Out)) > 0.5f, $"{v.Name}: the {c.What} faces the wrong way");
    }

    /// <summary>
    /// Mean of the corner points, which lies inside a convex outline. An empty outline would divide
    /// by zero and give NaN.
    /// </summary>
    private static Vector2 Centre(Vector2[] outline)
    {
        var sum = Vector2.Zero;
        foreach (var q in outline) sum += q;
        return sum / outline.Length;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Wheels_are_tyres_of_the_variants_radius_with_a_rim_on_each_face(int index)
    {
        var v = V(index);
        using var rig = new CarRig(v);
        var tyre = MeshOf(rig, "Wheels/FrontLeftWheel/FrontLeftWheelModel");
        // The axle runs along X, so the Y and Z extents give the radius and the X size gives the
        // tyre's width.
        var b = tyre.Bounds;
        Assert.Equal(v.WheelRadius, b.Max.Y, 0.01f);
        Assert.Equal(v.WheelRadius, b.Max.Z, 0.01f);
        Assert.InRange(b.Size.X, 0.18f, 0.26f);
        // Light rim colour on both faces, so the wheel's turning shows from either side of the car.
        bool left = false, right = false;
        for (int i = 0; i < tyre.VertexCount; i++)
        {
            // Red of 0.6 or more marks a light rim vertex; darker ones are skipped. The sign of X
            // then tells which face it belongs to.
            if (tyre.Colors![i].R < 0.6f) continue;
            if (tyre.Vertices[i].X < 0f) left = true;
            else right = true;
        }
        Assert.True(left && right);
    }

    [Fact]
    public void Each_lamp_lights_over_its_own_place_and_switches_with_the_car()
    {
        using var rig = new CarRig();
        var p = CarBodyProfile.For(CarBodyVariants.Hatchback);
        var lamps = rig.Car.GetComponentInChildren<CarLamps>()!;
        var all = new[] { lamps.lowBeam, lamps.highBeam, lamps.brakeLights, lamps.reverseLights, lamps.leftIndicators, lamps.rightIndicators, lamps.interiorLight };
        foreach (var r in all) Assert.False(r!.Enabled);

        // The nearest point of the lamp mesh must be ahead of the nose, so the lit shape is not
        // buried in the body panel. The rear lamps mirror this behind the tail.
        Assert.True(lamps.lowBeam!.Mesh!.Bounds.Min.Z > p.Front);
        Assert.True(lamps.highBeam!.Mesh!.Bounds.Min.Z > p.Front);
        Assert.True(lamps.brakeLights!.Mesh!.Bounds.Max.Z < p.Rear);
        Assert.True(lamps.reverseLights!.Mesh!.Bounds.Max.Z < p.Rear);
        // Indicators blink at both corners of their own side, and on its wing.
        var left = lamps.leftIndicators!.Mesh!.Bounds;
        var right = lamps.rightIndicators!.Mesh!.Bounds;
        Assert.True(left.Max.X < 0f && right.Min.X > 0f);
        Assert.True(left.Min.Z < p.Rear && left.Max.Z > p.Front && right.Min.Z < p.Rear && right.Max.Z > p.Front);
        Assert.True(left.Min.X < -p.HalfWidth * 0.98f, "a repeater on the wing");
        var amber = lamps.leftIndicators.Mesh.Colors![0];
        Assert.True(amber.R > 0.9f && amber.G is > 0.4f and < 0.8f && amber.B < 0.2f);

        rig.Car.lowBeamHeadLightsOn = true;
        rig.Input.brakeInput = 1f;
        // The lamp renderers are checked after a frame has run, since the lines above set only the
        // car's switch and the pedal input.
        rig.Step();
        Assert.True(lamps.lowBeam.Enabled && lamps.brakeLights.Enabled);
        Assert.False(lamps.highBeam.Enabled || lamps.reverseLights.Enabled);
    }
}
