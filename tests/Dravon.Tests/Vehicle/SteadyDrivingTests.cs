/*
 * Drives the car for longer stretches: once with camera and dashboard attached to measure
 * allocation, once up a slope to check the start. Both start the engine, select first gear and
 * wait out the shift before giving throttle.
 */
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class SteadyDrivingTests
{
    [Fact]
    public void Driving_with_the_camera_and_dashboard_allocates_nothing_per_frame()
    {
        using var rig = new CarRig();
        var scene = rig.Host.ActiveScene!;
        var view = scene.CreateObject("Camera");
        view.AddComponent(new Camera());
        view.AddComponent(new CarCamera { playerCar = rig.Car });
        scene.CreateObject("Dashboard").AddComponent(new CarDashboard { car = rig.Car });
        // The engine must run: with it off, the recorder would build a lamp entry in every frame
        // and spoil the count.
        rig.StartEngine();
        rig.SelectGear(0);
        rig.Run(0.5f);
        rig.Input.throttleInput = 0.6f;
        rig.Input.steerInput = 0.3f;
        rig.Input.orbitX = 0.2f;
        rig.Car.indicatorsOn = IndicatorsOn.Left;
        // Warms up first, so that one-time allocations fall outside the measured steps.
        rig.Run(4f);

        Assert.Equal(0, SteadyAllocation.Least(() => rig.Step(200)));
    }

    [Fact]
    public void A_hill_start_on_ten_percent_pulls_away_without_rolling_back()
    {
        using var rig = new CarRig(slope: 0.1f);
        rig.Car.OnHandbrakeInput();
        rig.StartEngine();
        rig.SelectGear(0);
        rig.Run(0.5f);
        rig.Input.throttleInput = 0.6f;
        rig.Run(0.6f);
        var start = rig.Position;
        // The second press releases the brake, after the throttle has had 0.6 s to build up.
        rig.Car.OnHandbrakeInput();
        float lowest = 0f;
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            // Movement along the car's nose; rolling back 0.15 gives -0.15 and fails the limit of
            // -0.1.
            lowest = MathF.Min(lowest, System.Numerics.Vector3.Dot(rig.Position - start, rig.Car.Transform.Forward));
        }
        Assert.True(lowest > -0.1f, $"rolled back {-lowest:0.00} m");
        Assert.True(rig.Car.speed > 10f, $"speed {rig.Car.speed:0.0}");
        Assert.True(rig.Car.engineRunning);
    }
}
