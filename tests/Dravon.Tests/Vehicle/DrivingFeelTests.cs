/*
 * Drives the car through whole manoeuvres and checks times, speeds, distances and steering angles
 * against ranges. Tests set the rig's inputs, step the simulation in fixed frames and read the
 * car's state after each frame or at the end. FullThrottle and ShiftUpInTime play the driver for
 * the runs with a manual gearbox, and both need the engine started first. Gears are counted from 0
 * for first, with -1 for reverse, and car.speed is in km/h while body velocity is in m/s. Measured
 * figures go to the test output, which helps when a range has to be retuned.
 */
using System.Numerics;
using Dravon.Vehicle;
using Xunit.Abstractions;

namespace Dravon.Tests.Vehicle;

/// <summary>The car must drive like a real small car: game-time simulations on a flat dry road.</summary>
public class DrivingFeelTests
{
    private const float ShiftRpm = 6000f;

    /// <summary>
    /// Times stay NaN when the speed was not reached. NaN falls outside any range, so the range
    /// checks then fail.
    /// </summary>
    private sealed class Run
    {
        public float To50 = float.NaN, To100 = float.NaN, TopSpeed;
    }

    private readonly ITestOutputHelper _out;

    public DrivingFeelTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Shifts up near the red line once the clutch has taken up the last gear; into the overdrive fifth once
    /// cruising fast, as a driver does.
    /// </summary>
    private static void ShiftUpInTime(PlayerVehicle car, int topGear)
    {
        // Called on every frame, so it must do nothing while a shift is under way or the clutch
        // still slips. While it slips the engine speed does not match the road speed, and a high
        // reading could trigger a second shift.
        if (car.changingGear || !car.Drivetrain.ClutchLocked || car.currentGear >= topGear) return;
        if (car.engineRPM > ShiftRpm || (car.currentGear >= 3 && car.speed > 120f)) car.ShiftGear(car.currentGear + 1);
    }

    /// <summary>From rest in first, full throttle with the automatic clutch, shifting up near the red line.</summary>
    private static Run FullThrottle(CarRig rig, float seconds)
    {
        var run = new Run();
        rig.SelectGear(0);
        // Lets the shift into first finish before the throttle opens and the clock starts, so the
        // shift is not part of the measured time.
        rig.Run(0.4f);
        rig.Input.throttleInput = 1f;
        float start = rig.Time;
        // With 0 seconds the loop is skipped: the car is left in first with the throttle open, and
        // the returned times are NaN.
        int frames = (int)(seconds / CarRig.Frame);
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            var car = rig.Car;
            ShiftUpInTime(car, car.TopGear);
            // The NaN check keeps the first crossing, so a later dip and recovery does not
            // overwrite it. The time is exact to one frame, 0.02 s.
            if (float.IsNaN(run.To50) && car.speed >= 50f) run.To50 = rig.Time - start;
            if (float.IsNaN(run.To100) && car.speed >= 100f) run.To100 = rig.Time - start;
            run.TopSpeed = MathF.Max(run.TopSpeed, car.speed);
        }
        return run;
    }

    [Fact]
    public void Full_throttle_reaches_50_in_4_to_7_seconds_and_100_in_11_to_16()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        var run = FullThrottle(rig, 18f);
        _out.WriteLine($"0-50 km/h {run.To50:0.00} s, 0-100 km/h {run.To100:0.00} s");
        Assert.InRange(run.To50, 4f, 7f);
        Assert.InRange(run.To100, 11f, 16f);
        Assert.True(rig.Car.engineRunning);
        Assert.True(Vector3.Dot(rig.Car.Transform.Up, Vector3.UnitY) > 0.99f, "the car stays level");
        // The car sets off along +Z, so X is its sideways drift.
        Assert.InRange(MathF.Abs(rig.Position.X), 0f, 1.5f);
    }

    [Fact]
    public void Top_speed_in_fifth_is_150_to_180()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        // Even at 180 km/h, 50 m/s, 90 s covers 4.5 km, well within the rig's ground.
        var run = FullThrottle(rig, 90f);
        _out.WriteLine($"top speed {run.TopSpeed:0.0} km/h at {rig.Car.engineRPM:0} rpm in gear {rig.Car.currentGear + 1}");
        Assert.Equal(4, rig.Car.currentGear);
        Assert.InRange(run.TopSpeed, 150f, 180f);
    }

    [Fact]
    public void A_full_brake_from_50_stops_within_12_to_17_metres()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        // Zero seconds: used just to select first and open the throttle. The driving happens in
        // the condition below.
        FullThrottle(rig, 0f);
        Assert.True(rig.RunUntil(() =>
        {
            // The condition runs before each frame, so it also does the shifting, up to index 2,
            // which is third.
            ShiftUpInTime(rig.Car, 2);
            return rig.Car.speed >= 50f;
        }, 10f));
        rig.Input.throttleInput = 0f;
        rig.Input.brakeInput = 1f;
        var from = rig.Position;
        Assert.True(rig.RunUntil(() => rig.Car.speed < 0.3f, 6f));
        float distance = Vector3.Distance(from, rig.Position);
        _out.WriteLine($"stopped from 50 km/h in {distance:0.00} m");
        // From 13.9 m/s, stopping in 12 m means an average of about 8.0 m/s² and in 17 m about 5.7
        // m/s².
        Assert.InRange(distance, 12f, 17f);
        Assert.DoesNotContain("accuseSkid", rig.Reports.Events());
        Assert.InRange(MathF.Abs(rig.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void Reverse_is_held_to_about_20()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        rig.SelectGear(-1);
        rig.Run(0.4f);
        rig.Input.throttleInput = 1f;
        float top = 0f;
        for (int i = 0; i < 500; i++)
        {
            rig.Step();
            top = MathF.Max(top, rig.Car.speed);
        }
        _out.WriteLine($"reverse top speed {top:0.0} km/h");
        Assert.InRange(top, 15f, 22f);
        // car.speed counts up in reverse too, so the direction has to be read from the velocity
        // along the car's forward axis.
        Assert.True(Vector3.Dot(rig.Car.body!.Velocity, rig.Car.Transform.Forward) < 0f, "it goes backwards");
        Assert.Equal(-1, rig.Car.direction);
    }

    [Fact]
    public void On_a_ten_percent_slope_the_parking_brake_holds_the_car_still()
    {
        using var rig = new CarRig(slope: 0.1f);
        rig.Car.OnHandbrakeInput();
        // Gives the car time to settle on its suspension before the reference position is taken.
        rig.Run(1.5f);
        var parked = rig.Position;
        float fastest = 0f;
        for (int i = 0; i < 500; i++)
        {
            rig.Step();
            // The peak speed is checked as well as the distance, because a car shaking on the spot
            // could end up where it began.
            fastest = MathF.Max(fastest, rig.Car.body!.Velocity.Length());
        }
        _out.WriteLine($"parked on 10 %: moved {Vector3.Distance(parked, rig.Position) * 1000f:0.0} mm, fastest {fastest * 1000f:0.0} mm/s");
        Assert.True(Vector3.Distance(parked, rig.Position) < 0.02f, $"moved {Vector3.Distance(parked, rig.Position):0.000} m");
        Assert.True(fastest < 0.05f, $"jittered at up to {fastest:0.000} m/s");
    }

    [Fact]
    public void On_a_ten_percent_slope_without_the_parking_brake_the_car_rolls_back()
    {
        using var rig = new CarRig(slope: 0.1f);
        rig.Run(3f);
        Assert.True(Vector3.Dot(rig.Car.body!.Velocity, rig.Car.Transform.Forward) < -0.5f);
    }

    [Fact]
    public void Steering_turns_the_car_and_narrows_with_speed()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        rig.SelectGear(0);
        rig.Run(0.4f);
        rig.Input.throttleInput = 0.3f;
        rig.Input.steerInput = 1f;
        rig.Run(2f);
        float lowSpeedLock = rig.Car.steerAngle;
        rig.Run(2f);
        Assert.True(rig.Car.Transform.Forward.X > 0.2f, "full right lock turns the car right");
        Assert.InRange(lowSpeedLock, 25f, 36f);
        // In a right turn the right wheel is the inner one and follows the tighter circle.
        Assert.True(rig.Car.FrontRightWheelCollider!.SteerAngle > rig.Car.FrontLeftWheelCollider!.SteerAngle, "the inner wheel turns more");

        rig.Input.steerInput = 0f;
        rig.Run(1f);
        // Sets 100 km/h, about 27.8 m/s, directly on the body, so the steering limit at speed can
        // be read without a long run-up.
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * (100f / 3.6f);
        rig.Input.steerInput = 1f;
        rig.Step(10);
        Assert.InRange(rig.Car.steerAngle, 5f, 12f);
    }

    [Fact]
    public void The_automatic_gearbox_shifts_up_by_itself_and_back_to_first_for_the_stop()
    {
        using var rig = new CarRig();
        rig.Car.AutomaticGear = true;
        rig.Car.UseAutomaticClutch = false;
        rig.StartEngine();
        rig.Car.SetAutomaticLever(0f);
        rig.Run(0.5f);
        rig.Input.throttleInput = 1f;
        Assert.True(rig.RunUntil(() => rig.Car.speed >= 100f, 20f), $"speed {rig.Car.speed:0}");
        Assert.InRange(rig.Car.currentGear, 2, 3);
        rig.Input.throttleInput = 0f;
        rig.Input.brakeInput = 1f;
        Assert.True(rig.RunUntil(() => rig.Car.speed < 0.3f, 10f));
        // The stop can come before the gearbox has finished changing down, so it gets time to
        // reach first.
        rig.Run(1.5f);
        Assert.Equal(0, rig.Car.currentGear);
        Assert.True(rig.Car.engineRunning);
        Assert.DoesNotContain(rig.Reports.Events(), e => e.StartsWith("warnChangingGear"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_body_reaches_about_its_advertised_top_speed_and_brakes_like_a_car(int index)
    {
        var variant = CarBodyVariants.All[index];
        using var rig = new CarRig(variant);
        rig.StartEngine();
        rig.SelectGear(0);
        rig.Run(0.4f);
        rig.Input.throttleInput = 1f;
        float top = 0f, lowestUp = 1f;
        // 5000 frames of 0.02 s, 100 s of driving.
        for (int i = 0; i < 100 * 50; i++)
        {
            rig.Step();
            var car = rig.Car;
            // Lets the car take top gear before the red line, once it is one gear below and past
            // three quarters of its advertised speed: for 160 km/h that is above 120 km/h.
            bool cruising = car.currentGear >= car.TopGear - 1 && car.speed > 0.75f * variant.TopSpeedKmh;
            if (!car.changingGear && car.Drivetrain.ClutchLocked && car.currentGear < car.TopGear
                && (car.engineRPM > car.Drivetrain.RedLineRpm - 500f || cruising))
                car.ShiftGear(car.currentGear + 1);
            top = MathF.Max(top, car.speed);
            // The Y of the up vector is the cosine of the lean, so the 0.99 limit below allows
            // about 8°.
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }
        rig.Input.throttleInput = 0f;
        rig.Input.brakeInput = 1f;
        // The brakes are already fully on when 50 km/h is passed, so the distance measured from
        // there leaves out their build-up.
        Assert.True(rig.RunUntil(() => rig.Car.speed < 50f, 30f));
        var from = rig.Position;
        Assert.True(rig.RunUntil(() => rig.Car.speed < 0.3f, 10f));
        float distance = Vector3.Distance(from, rig.Position);
        _out.WriteLine($"{variant.Name}: top {top:0.0} km/h (advertised {variant.TopSpeedKmh}), 50-0 in {distance:0.0} m");

        Assert.InRange(top, variant.TopSpeedKmh * 0.93f, variant.TopSpeedKmh * 1.07f);
        Assert.InRange(distance, 10f, 18f);
        Assert.True(lowestUp > 0.99f, $"{variant.Name} leaned to {lowestUp}");
    }
}
