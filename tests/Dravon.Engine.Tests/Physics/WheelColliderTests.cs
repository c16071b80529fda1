/*
 * Drives a four-wheeled car rig through short simulated runs and checks what its wheel colliders
 * report and how the body moves. The car tests build their scene in the LoadScene callback,
 * advance it with Run or RunFrame, and then read positions, speeds and wheel readings, so every
 * result depends on the simulated time that has passed. A settling run usually comes before the
 * measurement, to keep the suspension's first movement out of the result. The two friction curve
 * tests need no host and evaluate the curve directly. No state is shared between tests, because
 * each one makes its own host.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The car is assigned inside the
    /// LoadScene callback, so it can be returned only after that call.
    /// </summary>
    private static (GameHost host, CarRig car) FlatGround(Vector3 start, float size = 1000f)
    {
        var host = GameHost.CreateForTests();
        CarRig car = null!;
        host.LoadScene("t", s =>
        {
            Ground(s, size);
            car = CarRig.Build(s, start, Quaternion.Identity);
        });
        return (host, car);
    }

    [Fact]
    public void A_dropped_car_settles_at_the_springs_static_deflection_and_stops_bouncing_within_two_seconds()
    {
        var (host, car) = FlatGround(new Vector3(0f, 0.9f, 0f));
        // A using declaration cannot be applied to a deconstructed tuple, so a second variable
        // holds the host for disposal at the end of the test.
        using var _h = host;
        Run(host, 2f);
        var t = car.Root.Transform;
        Assert.Equal(CarRig.RestHeight(), t.Position.Y, 0.005f);
        // The extremes start at the opposite ends of the float range, so the first frame sets
        // both. Their difference is the remaining bounce, which must stay under 1 mm.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 50; i++)
        {
            host.RunFrame(Step);
            lowest = MathF.Min(lowest, t.Position.Y);
            highest = MathF.Max(highest, t.Position.Y);
        }
        Assert.True(highest - lowest < 0.001f, $"still moving {highest - lowest} m");
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded);
            // On level ground each wheel carries a quarter of the weight, with 20 N allowed either
            // way.
            Assert.Equal(CarRig.Mass * 9.81f / 4f, w.SuspensionForce, 20f);
            w.GetWorldPose(out var centre, out _);
            Assert.Equal(CarRig.Radius, centre.Y, 0.002f);
        }
        // A pitch just below zero can be reported as just under 360 degrees, so both ends of the
        // circle count as level.
        Assert.True(MathF.Abs(t.EulerAngles.X - 0f) < 0.05f || MathF.Abs(t.EulerAngles.X - 360f) < 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(90f)]
    public void A_braked_car_holds_still_on_a_ten_percent_slope(float headingOnSlope)
    {
        using var host = GameHost.CreateForTests();
        CarRig car = null!;
        // The slope rises towards +z; the car faces uphill (0), downhill (180) or across (90).
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.1f));
        host.LoadScene("t", s =>
        {
            Box(s, "slope", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f)).Transform.Rotation = tilt;
            // The right-hand rotation applies first: the car turns about the upright axis and is
            // then tilted with the slope, which keeps its wheels flush with the surface at all
            // three headings.
            var rot = tilt * EulerMath.FromHeading(headingOnSlope);
            // The start offset is tilted too, so the 0.6 m is measured along the slope's normal
            // and not straight up.
            car = CarRig.Build(s, Vector3.Transform(new Vector3(0f, 0.6f, 0f), tilt), rot);
        });
        car.Brake(1500f);
        Run(host, 2f);
        // The position is taken after two braked seconds, so settling on the springs is not
        // counted as creep. The car may then move less than 5 cm in ten seconds.
        var start = car.Root.Transform.Position;
        Run(host, 10f);
        float moved = Vector3.Distance(start, car.Root.Transform.Position);
        Assert.True(moved < 0.05f, $"crept {moved} m");
        Assert.True(car.Body.Velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(400f, 1f)]
    [InlineData(-400f, -1f)]
    public void Motor_torque_drives_the_car_its_way_and_the_brakes_stop_it_dead(float torque, float direction)
    {
        var (host, car) = FlatGround(new Vector3(0f, 0.6f, 0f));
        using var _h = host;
        Run(host, 1f);
        car.Drive(torque);
        Run(host, 4f);
        // Multiplying by the direction makes the speed positive in both cases, so one threshold
        // serves forward and reverse.
        float speed = car.ForwardSpeed * direction;
        Assert.True(speed > 5f, $"speed {speed}");
        Assert.True(car.Root.Transform.Position.Z * direction > 10f);
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.05f, "drove straight");
        // A rolling driven wheel turns at the ground speed.
        float rollingRpm = car.ForwardSpeed / CarRig.Radius * 60f / (2f * MathF.PI);
        // Speed over radius gives radians per second, and 60 / 2π turns that into revolutions per
        // minute: 10 m/s on a 0.5 m radius would be about 191. The 5% tolerance leaves room for
        // tyre slip, and uses the absolute value because a negative tolerance would be invalid in
        // reverse.
        Assert.Equal(rollingRpm, car.Wheels[2].Rpm, MathF.Abs(rollingRpm) * 0.05f);

        // The motor torque has to go first, so that the brakes do not work against it.
        car.Drive(0f);
        car.Brake(3000f);
        Run(host, 3f);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.01f, $"still at {car.ForwardSpeed}");
        var stopped = car.Root.Transform.Position;
        Run(host, 1f);
        Assert.True(Vector3.Distance(stopped, car.Root.Transform.Position) < 0.002f, "no creep or jitter once stopped");
        // No tolerance here: a wheel held by the brakes must report exactly zero.
        Assert.Equal(0f, car.Wheels[0].Rpm);
    }

    [Fact]
    public void Positive_steering_turns_the_car_to_the_right_and_the_wheel_pose_shows_steer_and_spin()
    {
        var (host, car) = FlatGround(new Vector3(0f, 0.6f, 0f));
        using var _h = host;
        Run(host, 1f);
        car.Drive(300f);
        car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = 20f;
        Run(host, 0.5f);
        // This early pose is compared with the one three seconds later, to show that the reported
        // rotation follows the motion.
        car.Wheels[0].GetWorldPose(out _, out var early);
        Run(host, 3f);
        float heading = car.Root.Transform.EulerAngles.Y;
        // A left turn would give a negative heading or one above 180 degrees, and both fall
        // outside this range.
        Assert.InRange(heading, 10f, 180f);
        Assert.True(car.Root.Transform.Position.X > 1f);

        car.Wheels[0].GetWorldPose(out var centre, out var pose);
        var wheelForward = Vector3.Transform(Vector3.UnitZ, pose);
        // Spin turns the wheel about its axle, so its forward axis stays in the steered vertical plane.
        var axle = Vector3.Transform(Vector3.UnitX, pose);
        // The expected axle is the car's sideways axis after the 20 degree steer, applied in the
        // car's own frame before the car's rotation. A dot product above 0.999 keeps the real axle
        // within about 2.6 degrees of it.
        var steeredAxle = Vector3.Transform(Vector3.UnitX, car.Root.Transform.Rotation * EulerMath.FromHeading(20f));
        Assert.True(Vector3.Dot(axle, steeredAxle) > 0.999f);
        Assert.True(MathF.Abs(Vector3.Dot(wheelForward, steeredAxle)) < 0.01f);
        Assert.NotEqual(early, pose);
        Assert.Equal(CarRig.Radius, centre.Y, 0.03f);
    }

    [Fact]
    public void A_wheel_reports_its_ground_and_the_grounds_material_and_leaves_the_ground_in_the_air()
    {
        using var host = GameHost.CreateForTests();
        CarRig car = null!;
        host.LoadScene("t", s =>
        {
            // The index is not zero, so it can be told apart from the 0 that a wheel in the air
            // reports.
            Ground(s).GetComponent<Collider>()!.MaterialIndex = 3;
            car = CarRig.Build(s, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        });
        Run(host, 1f);
        var w = car.Wheels[0];
        Assert.True(w.GetGroundHit(out var hit));
        Assert.Equal("ground", hit.Collider!.Name);
        Assert.Equal(3, w.GroundMaterialIndex);
        // An integer third argument means decimal places, while a float means a tolerance. Writing
        // 3f here would accept nearly any direction.
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Equal(1f, hit.ForwardDir.Z, 3);
        Assert.Equal(1f, hit.SidewaysDir.X, 3);
        Assert.Same(car.Body, w.AttachedRigidbody);

        // The car is lifted clear of the ground, and a single frame must be enough to clear the
        // hit, the force and the material index.
        car.Root.Transform.Position = new Vector3(0f, 5f, 0f);
        host.RunFrame(Step);
        Assert.False(w.GetGroundHit(out _));
        Assert.False(w.IsGrounded);
        Assert.Equal(0f, w.SuspensionForce);
        Assert.Equal(0, w.GroundMaterialIndex);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.375f, 1f)]
    [InlineData(-0.375f, 1f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void The_friction_curve_rises_to_its_extremum_falls_to_its_asymptote_and_stays_flat(float slip, float grip)
    {
        // Judging by the expected values, the first two pairs are the slip and grip of the
        // extremum and of the asymptote. Evaluate leaves the fifth argument out of its result: the
        // peak is 1, not 1.25. Negative slip gives the same positive grip as positive slip.
        var curve = new WheelFrictionCurve(0.375f, 1f, 0.8f, 0.5f, 1.25f);
        Assert.Equal(grip, curve.Evaluate(slip), 4);
    }

    [Fact]
    public void The_friction_curve_is_smooth_and_rises_steadily_before_the_extremum()
    {
        var curve = new WheelFrictionCurve(0.275f, 1f, 0.5f, 0.75f, 1.25f);
        // Starting from zero makes the first sample prove that any slip gives some grip, and each
        // later sample must beat the one before it.
        float last = 0f;
        for (float s = 0.01f; s <= 0.275f; s += 0.01f)
        {
            float g = curve.Evaluate(s);
            Assert.True(g > last);
            last = g;
        }
        // Halfway up the rise the grip is more than half the peak: the curve bends over towards the top.
        Assert.InRange(curve.Evaluate(0.1375f), 0.6f, 0.8f);
        // Slip 0.4 lies between the extremum at 0.275 and the asymptote at 0.5, so the grip must
        // lie between their values, 1 and 0.75.
        Assert.InRange(curve.Evaluate(0.4f), 0.75f, 1f);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_is_swept_into_a_thin_wall_it_would_cross_in_one_step_unless_told_it_need_not_be(bool swept)
    {
        using var host = GameHost.CreateForTests();
        CarRig car = null!;
        host.LoadScene("t", s =>
        {
            // In the air, so only the wall can stop it: 500 m/s covers 10 m a step, from 3 m short of the wall to past it.
            Box(s, "wall", new Vector3(0f, 5f, 8f), new Vector3(10f, 4f, 0.2f));
            car = CarRig.Build(s, new Vector3(0f, 5f, 3f), Quaternion.Identity);
            car.Body.UseGravity = false;
            car.Body.SweptOnWheels = swept;
        });
        car.Body.Velocity = new Vector3(0f, 0f, 500f);
        Run(host, 0.1f);
        // The wall's centre at z = 8 divides the two outcomes. Free flight would cover 50 m in the
        // 0.1 s run, so a car that is not stopped ends far beyond it.
        if (swept) Assert.True(car.Root.Transform.Position.Z < 8f, $"stopped by the wall, at z = {car.Root.Transform.Position.Z}");
        else Assert.True(car.Root.Transform.Position.Z > 8f, $"went through the wall, at z = {car.Root.Transform.Position.Z}");
    }
}
