/*
 * Checks where the car camera stands and looks in each view, and how orbit, zoom, looking back and
 * obstacles move it. Rig puts a camera on a settled car, the tests then set input fields or call
 * the camera's methods, and at least one step must usually run before the new position shows.
 * Local turns that position into the car's own axes, so negative Z means behind the car and
 * positive Z in front of it.
 */
using System.Numerics;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class CarCameraTests
{
    /// <summary>
    /// The half second lets the car and camera settle. The report log is cleared last, so later
    /// checks see only events caused by the test itself.
    /// </summary>
    private static (CarRig Rig, CarCamera Camera) Rig()
    {
        var rig = new CarRig();
        var go = rig.Host.ActiveScene!.CreateObject("Camera");
        go.AddComponent(new Camera());
        var camera = go.AddComponent(new CarCamera { playerCar = rig.Car });
        rig.Run(0.5f);
        rig.Reports.Log.Clear();
        return (rig, camera);
    }

    /// <summary>Where the camera is, in the car's own axes.</summary>
    private static Vector3 Local(CarRig rig, CarCamera camera) => rig.Car.Transform.InverseTransformPoint(camera.Transform.Position);

    [Fact]
    public void The_chase_view_sits_behind_and_above_the_car_looking_at_it()
    {
        var (rig, camera) = Rig();
        using var _ = rig;
        var p = Local(rig, camera);
        Assert.InRange(p.Z, -7f, -4f);
        Assert.InRange(p.Y, 1.5f, 4f);
        Assert.InRange(p.X, -0.1f, 0.1f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, rig.Car.Transform.Forward) > 0.9f);
    }

    [Fact]
    public void Change_camera_steps_between_the_views_and_lets_the_mirrors_follow()
    {
        var (rig, camera) = Rig();
        using var _ = rig;
        camera.ChangeCamera();
        rig.Step();
        Assert.True(camera.IsFirstPerson);
        Assert.Equal(new[] { "invokeRealMirrors" }, rig.Reports.Events());
        // The driver's eye point is a child of the car, found by index, so this check depends on
        // the order in which the factory adds the children.
        var eye = rig.Car.Transform.GetChild(PlayerCarFactory.DriverViewChild).Position;
        Assert.True(Vector3.Distance(eye, camera.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, rig.Car.Transform.Forward) > 0.99f);

        camera.ChangeCamera();
        rig.Step();
        Assert.Equal(CarCameraMode.TPS, camera.cameraMode);
        Assert.True(Local(rig, camera).Z < -3f);
    }

    [Fact]
    public void Orbiting_turns_the_view_and_it_eases_back_after_the_stick_is_let_go()
    {
        var (rig, camera) = Rig();
        using var _ = rig;
        rig.Input.orbitX = 1f;
        rig.Run(0.9f);
        // Full stick for 0.9 s gives about 90 degrees, so the orbit turns at roughly 100 degrees a
        // second.
        Assert.InRange(camera.orbitX, 80f, 100f);
        Assert.True(Local(rig, camera).X < -3f, "orbiting right swings the view round the car");

        rig.Input.orbitX = 0f;
        // The angle must hold for 1.5 s after release; only during the next 3 s does it return to
        // the middle.
        rig.Run(1.5f);
        Assert.InRange(camera.orbitX, 80f, 100f);
        rig.Run(3f);
        Assert.InRange(camera.orbitX, -2f, 2f);
    }

    [Fact]
    public void Rolling_the_wheel_forward_comes_closer_within_limits()
    {
        var (rig, camera) = Rig();
        using var _ = rig;
        // A negative Y brings the camera closer. The two later values of 50 are far too large on
        // purpose, so the distance must end exactly on its limits.
        rig.Input.scroll = new Vector2(0f, -0.12f);
        rig.Step();
        Assert.InRange(camera.distance, 4.7f, 4.9f);
        rig.Input.scroll = new Vector2(0f, -50f);
        rig.Step();
        Assert.Equal(camera.minDistance, camera.distance);
        rig.Input.scroll = new Vector2(0f, 50f);
        rig.Step();
        Assert.Equal(camera.maxDistance, camera.distance);
    }

    [Fact]
    public void Looking_back_and_the_automatic_reverse_view_look_the_other_way()
    {
        var (rig, camera) = Rig();
        using var _ = rig;
        camera.OnLookBack(true);
        rig.Run(1f);
        Assert.True(Local(rig, camera).Z > 3f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, rig.Car.Transform.Forward) < -0.9f);
        camera.OnLookBack(false);
        rig.Run(1f);
        Assert.True(Local(rig, camera).Z < -3f);

        // The engine has to run and reverse gear be engaged before the throttle can move the car
        // backwards, and it is this movement that turns the view.
        camera.useAutoReverse = true;
        rig.StartEngine();
        rig.SelectGear(-1);
        rig.Run(0.5f);
        rig.Input.throttleInput = 0.6f;
        rig.Run(3f);
        Assert.True(Local(rig, camera).Z > 3f, "reversing, the view turns to look backwards");
    }

    [Fact]
    public void The_look_buttons_nudge_the_orbit_and_hold_off_its_return_and_the_reset_recentres()
    {
        var (rig, camera) = Rig();
        using var _ = rig;
        // 150 nudges of 20 end at -300, so each one takes 2 degrees off. The total would fall
        // short if the view began to return between nudges, and it shows the angle is not wrapped
        // at -180.
        for (int i = 0; i < 150; i++)
        {
            camera.NudgeOrbit(20f);
            rig.Step();
        }
        Assert.InRange(camera.orbitX, -300.5f, -299.5f);

        // Looking back is switched on first so that the reset has something to undo. No step runs
        // in between, so the reset must take effect within the call.
        camera.OnLookBack(true);
        camera.ResetCamera();
        Assert.Equal(0f, camera.orbitX);
        Assert.False(camera.lookBack);
        Assert.Equal(new[] { "invokeRealMirrors" }, rig.Reports.Events());
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_chase_view_in()
    {
        var (rig, camera) = Rig();
        using var _ = rig;
        var wall = rig.Host.ActiveScene!.CreateObject("Wall");
        wall.Layer = Engine.Core.Layers.Environment;
        // The wall is 0.4 m thick and centred on z = -4.5, so its face towards the car is at -4.3
        // and the camera must end up in front of that.
        wall.Transform.Position = new Vector3(0f, 2f, -4.5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(10f, 4f, 0.4f) });
        rig.Step();
        Assert.True(Local(rig, camera).Z > -4.3f, $"camera at {Local(rig, camera)}");
        Assert.True(camera.collisionOffset > 1f);
    }
}
