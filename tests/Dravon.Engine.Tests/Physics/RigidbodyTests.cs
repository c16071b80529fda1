/*
 * Checks how a Rigidbody answers to forces, moves, drag, sleep and changes made by game code. Most
 * tests start from FloatingBox, a lone box without gravity, so the expected velocity or position
 * can be worked out by hand. They set something on the body, run one or more frames of Step and
 * read the result back. FloatingBox hands over the host, so the calling test has to dispose it.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static (GameHost host, Rigidbody rb) FloatingBox(float mass = 2f)
    {
        var host = GameHost.CreateForTests();
        Rigidbody rb = null!;
        host.LoadScene("t", s => rb = Body(Box(s, "box", Vector3.Zero, Vector3.One), mass, gravity: false));
        rb.AngularDrag = 0f;
        return (host, rb);
    }

    /// <summary>
    /// With 10 along x, mass 2 and a 0.02 s step, Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10
    /// * 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_the_velocity_by_its_rule_in_the_next_step(ForceMode mode, float expected)
    {
        var (host, rb) = FloatingBox(mass: 2f);
        using var _h = host;
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(0f, rb.Velocity.X);
        host.RunFrame(Step);
        Assert.Equal(expected, rb.Velocity.X, 3);
        // A second frame without a new call must leave the speed alone, which shows that a push is
        // used up by one step.
        host.RunFrame(Step);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_force_off_the_centre_also_spins_the_body_and_point_velocity_follows_the_spin()
    {
        var (host, rb) = FloatingBox();
        using var _h = host;
        // The lever (0.5, 0, 0) crossed with the push (0, 0, 1) gives (0, -0.5, 0), hence the
        // negative spin about y; the linear part is 1 / 2 = 0.5.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        host.RunFrame(Step);
        Assert.Equal(0.5f, rb.Velocity.Z, 3);
        Assert.True(rb.AngularVelocity.Y < -0.1f, $"spin {rb.AngularVelocity}");
        var w = rb.AngularVelocity;
        var p = rb.WorldCenterOfMass + new Vector3(1f, 0f, 0f);
        Assert.Equal(rb.Velocity + Vector3.Cross(w, new Vector3(1f, 0f, 0f)), rb.GetPointVelocity(p));
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var (host, rb) = FloatingBox();
        using var _h = host;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.RunFrame(Step);
        rb.Transform.SetPositionAndRotation(new Vector3(10f, 2f, -3f), EulerMath.FromHeading(90f));
        // Checked before a frame runs: the previous position jumps too, so blending has no gap to
        // sweep the body across.
        Assert.Equal(new Vector3(10f, 2f, -3f), rb.PreviousPosition);
        host.RunFrame(Step);
        Assert.Equal(10.02f, rb.Transform.Position.X, 4);
        Assert.Equal(2f, rb.Transform.Position.Y, 4);
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 2);
        Assert.True(host.ActiveScene!.Physics.Raycast(new Vector3(10f, 10f, -3f), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void A_kinematic_body_travels_exactly_where_it_is_moved_and_pushes_what_is_in_the_way()
    {
        using var host = GameHost.CreateForTests();
        Rigidbody train = null!, crate = null!;
        host.LoadScene("t", s =>
        {
            Ground(s);
            train = Body(Box(s, "train", new Vector3(0f, 1f, 0f), new Vector3(2f)), kinematic: true);
            crate = Body(Box(s, "crate", new Vector3(0f, 0.5f, 3f), Vector3.One), mass: 20f);
        });
        for (int i = 0; i < 100; i++)
        {
            // The target advances 0.05 m a step, 5 m in all. The train's front face starts at z =
            // 1 and meets the crate's near face at 2.5 after about 30 steps, then has to push it
            // ahead.
            train.MovePosition(new Vector3(0f, 1f, (i + 1) * 0.05f));
            host.RunFrame(Step);
        }
        Assert.Equal(5f, train.Transform.Position.Z, 3);
        Assert.Equal(1f, train.Transform.Position.Y, 3);
        Assert.True(crate.Transform.Position.Z > 5.4f, $"crate at {crate.Transform.Position.Z}");
        // On a free body of mass 1 this would give a rise of about 0.4 m in one step; a kinematic
        // body must ignore it.
        train.AddForce(new Vector3(0f, 1000f, 0f));
        host.RunFrame(Step);
        Assert.Equal(1f, train.Transform.Position.Y, 3);
    }

    [Fact]
    public void Drag_slows_a_body_and_gravity_can_be_switched_off()
    {
        var (host, rb) = FloatingBox();
        using var _h = host;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        Run(host, 1f);
        // Drag 1 over 1 s leaves about 10 / e = 3.7; the range allows for damping in steps.
        Assert.InRange(rb.Velocity.X, 3.5f, 3.9f);
        Assert.Equal(0f, rb.Velocity.Y);
        rb.Drag = 0f;
        rb.UseGravity = true;
        Run(host, 0.5f);
        Assert.Equal(-4.9f, rb.Velocity.Y, 0.25f);
    }

    [Fact]
    public void The_centre_of_mass_comes_from_the_colliders_until_set_and_the_body_blends_between_steps()
    {
        using var host = GameHost.CreateForTests();
        Rigidbody rb = null!;
        host.LoadScene("t", s =>
        {
            var root = s.CreateObject("car");
            rb = Body(root, mass: 100f, gravity: false);
            Box(s, "front", new Vector3(0f, 0f, 1f), Vector3.One, parent: root);
            Box(s, "back", new Vector3(0f, 0f, -1f), Vector3.One, parent: root);
            Box(s, "nose", new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 2f), parent: root);
        });
        // Weighted by volume: front 1 at z = 1, back 1 at -1 and nose 2 at 2 give (1 - 1 + 4) / 4
        // = 1, where a plain mean would give 0.67.
        Assert.Equal(1f, rb.CenterOfMass.Z, 3);
        rb.CenterOfMass = new Vector3(0f, -0.3f, 0.2f);
        Assert.Equal(new Vector3(0f, -0.3f, 0.2f), rb.CenterOfMass);
        Assert.Equal(new Vector3(0f, -0.3f, 0.2f), rb.WorldCenterOfMass);
        rb.ResetCenterOfMass();
        Assert.Equal(1f, rb.CenterOfMass.Z, 3);

        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(0f, 0f, 5f);
        host.RunFrame(Step);
        // One step covers 5 * 0.02 = 0.1 m, so halfway is 0.05; with interpolation off the factor
        // has no effect and the latest pose comes back.
        rb.GetInterpolatedPose(0.5f, out var mid, out _);
        Assert.Equal(0.05f, mid.Z, 4);
        rb.Interpolation = RigidbodyInterpolation.None;
        rb.GetInterpolatedPose(0.5f, out var latest, out _);
        Assert.Equal(0.1f, latest.Z, 4);
    }

    [Fact]
    public void A_sleeping_body_stays_put_until_woken_and_a_switched_off_body_starts_again_at_rest()
    {
        var (host, rb) = FloatingBox();
        using var _h = host;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        rb.Sleep();
        Assert.True(rb.IsSleeping);
        Run(host, 0.2f);
        Assert.Equal(0f, rb.Transform.Position.X, 4);
        rb.WakeUp();
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Run(host, 0.2f);
        Assert.True(rb.Transform.Position.X > 0.1f);

        rb.GameObject.SetActive(false);
        Run(host, 0.2f);
        rb.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }
}
