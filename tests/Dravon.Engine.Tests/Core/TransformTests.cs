/*
 * Fixes the conventions of the coordinate system: heading 0 looks along +Z, heading grows
 * clockwise seen from above, and positive pitch points down. It also checks that changing parent
 * leaves an object where it is in the world. Vectors are compared by distance through Near, as
 * rotations leave small float errors.
 */
using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void Heading_faces_sin_cos_and_right_is_clockwise_seen_from_above(float h)
    {
        using var host = GameHost.CreateForTests();
        var t = host.LoadScene("t", _ => { }).CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0, h, 0);
        float r = h * MathF.PI / 180f;
        // At heading 90 this expects Forward along +X and Right along -Z.
        Near(new Vector3(MathF.Sin(r), 0, MathF.Cos(r)), t.Forward);
        Near(new Vector3(MathF.Cos(r), 0, -MathF.Sin(r)), t.Right);
        // The angle must read back as it was set: 200 stays 200 and does not become -160.
        Assert.Equal(h, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void Positive_pitch_tips_the_nose_down_and_euler_round_trips()
    {
        var q = EulerMath.FromEuler(30, 45, 10);
        var e = EulerMath.ToEuler(q);
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(45f, e.Y, 3);
        Assert.Equal(10f, e.Z, 3);
        // Pitching +Z by 20 degrees gives a Y of about -0.34.
        Assert.True(Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(20, 0, 0)).Y < 0);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_children_keep_their_index()
    {
        using var host = GameHost.CreateForTests();
        var s = host.LoadScene("t", _ => { });
        var parent = s.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 5);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var a = s.CreateObject("a", parent).Transform;
        var b = s.CreateObject("b", parent).Transform;
        a.LocalPosition = new Vector3(0, 0, 2);
        // With the parent turned by 90 degrees, the child's local +Z is world +X, so (10, 0, 5)
        // plus 2 along X gives (12, 0, 5).
        Near(new Vector3(12, 0, 5), a.Position);
        Assert.Same(b, parent.GetChild(1));

        var free = s.CreateObject("free").Transform;
        free.Position = new Vector3(1, 2, 3);
        // The local pose has to be recomputed here for the world position to stay the same.
        free.SetParent(parent);
        Near(new Vector3(1, 2, 3), free.Position);
        Assert.Same(free, parent.GetChild(2));
        Near(new Vector3(1, 2, 3), parent.TransformPoint(parent.InverseTransformPoint(new Vector3(1, 2, 3))));
    }
}
