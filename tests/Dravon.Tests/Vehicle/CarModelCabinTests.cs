/*
 * Checks the car's interior from the driver's seat: where the eye sits, how the steering wheel
 * follows the front wheels and what the mirrors show. Each test builds its own CarRig, finds the
 * parts through the car's transform by the factory's child indices or by component, and compares
 * them with the car's state or with the CarBodyProfile of the same variant. Positions are in the
 * car's own space, with X to the right, Y up and Z ahead. The tests share no rig, so their order
 * does not matter.
 */
using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class CarModelCabinTests
{
    /// <summary>
    /// Indices into CarBodyVariants.All. A body added there is not covered until its index is
    /// listed here.
    /// </summary>
    public static TheoryData<int> Variants => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_drivers_eye_sits_on_the_right_inside_the_cabin_behind_the_wheel(int index)
    {
        var v = CarBodyVariants.All[index];
        using var rig = new CarRig(v);
        var p = CarBodyProfile.For(v);
        var eye = rig.Car.Transform.GetChild(PlayerCarFactory.DriverViewChild).LocalPosition;
        Assert.Equal(p.Eye, eye);

        Assert.True(eye.X > 0.2f, "the driver sits on the right");
        Assert.InRange(eye.Y, p.Belt + 0.15f, p.RoofEdgeY(eye.Z) - 0.12f);
        Assert.InRange(eye.Z, p.RearBase + 0.5f, p.RoofFront - 0.3f);
        Assert.True(eye.X < p.GlassHalfWidthAt(eye.Y) - 0.25f, "room between the head and the side glass");

        // The wheel is ahead of and below the eye, in the view straight ahead, and the hands reach it.
        var wheel = p.SteeringWheelCentre;
        Assert.InRange(wheel.Z - eye.Z, 0.3f, 0.6f);
        Assert.InRange(eye.Y - wheel.Y, 0.2f, 0.4f);
        // Angle from level down to the top of the rim. A rim top 0.2 below the eye and 0.5 ahead
        // gives atan(0.2 / 0.5), about 22°; 30° is the lower edge of a 60° view looking straight
        // ahead.
        float down = MathF.Atan2(eye.Y - wheel.Y - CarBodyProfile.SteeringWheelRadius, wheel.Z - eye.Z) * 180f / MathF.PI;
        Assert.True(down < 30f, $"the rim's top shows in the view ({down:0}° down)");

        // The eye is inside the driver's head, whose faces all look away from it: the figure never blocks the view.
        var head = p.Seat + CarDriverMesh.HeadCentre;
        Assert.True(Vector3.Distance(head, eye) < CarDriverMesh.HeadRadius * 0.9f);
    }

    [Fact]
    public void The_steering_wheel_turns_with_the_front_wheels()
    {
        using var rig = new CarRig();
        var wheel = rig.Car.GetComponentInChildren<CarSteeringWheel>()!;
        Assert.Same(rig.Car, wheel.car);
        rig.Run(0.5f);
        Assert.Equal(0f, wheel.Angle, 0.01f);

        rig.Input.steerInput = 1f;
        rig.Run(1f);
        Assert.True(rig.Car.steerAngle > 20f);
        Assert.Equal(-rig.Car.steerAngle * wheel.ratio, wheel.Angle, 0.01f);
        // Turning right brings the rim's top round to the right.
        var top = Vector3.Transform(Vector3.UnitY, wheel.Transform.LocalRotation);
        Assert.True(top.X > 0.5f);

        rig.Input.steerInput = -1f;
        // The steering has to swing from full right through the centre to full left, so this run
        // is longer than the one before.
        rig.Run(2f);
        top = Vector3.Transform(Vector3.UnitY, wheel.Transform.LocalRotation);
        Assert.True(top.X < -0.5f);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void From_the_drivers_seat_the_mirrors_show_where_a_learner_looks_for_them(int index)
    {
        var v = CarBodyVariants.All[index];
        using var rig = new CarRig(v);
        var car = rig.Car.Transform;
        var eye = car.GetChild(PlayerCarFactory.DriverViewChild).Position;
        var mirrors = car.GetChild(PlayerCarFactory.CarMirrorsChild);
        // The right mirror and the rear-view mirror in the view ahead; the left one with the head turned left.
        var cases = new (string Mirror, float Yaw)[] { ("RightMirror", 0f), ("RearViewMirror", 0f), ("LeftMirror", -50f) };
        foreach (var (name, yaw) in cases)
        {
            MeshRenderer? housing = null;
            // Found by name, not by position among the children. Without a match housing stays
            // null and the assertion below throws.
            for (int i = 0; i < mirrors.ChildCount; i++)
                if (mirrors.GetChild(i).Name == name) housing = mirrors.GetChild(i).GameObject.GetComponent<MeshRenderer>();
            // The yaw is applied in the car's own space before the car's rotation. At -50° the
            // view's forward becomes about (-0.77, 0, 0.64), which is to the left. The test is on
            // bounds, so a housing partly in view passes.
            var view = new Frustum(eye, car.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), 60f, 16f / 9f, 0.1f, 100f);
            Assert.True(view.Intersects(housing!.WorldBounds), $"{v.Name}: the {name} is out of sight");
        }
    }

    [Fact]
    public void Each_mirror_glass_shows_its_cameras_picture_facing_back_at_the_driver()
    {
        using var rig = new CarRig();
        var mirrors = rig.Car.Transform.GetChild(PlayerCarFactory.CarMirrorsChild);
        for (int i = 0; i < mirrors.ChildCount; i++)
        {
            var mirror = mirrors.GetChild(i);
            var camera = mirror.GameObject.GetComponentInChildren<Camera>(includeInactive: true)!;
            var glass = mirror.GetChild(1).GameObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(camera.TargetTexture, glass.Material.Texture);
            var mesh = glass.Mesh!;
            // The winding of the first triangle gives the side it faces. Only the sign of Z
            // matters, so the normal is left at its raw length.
            var n = Vector3.Cross(mesh.Vertices[mesh.Indices[1]] - mesh.Vertices[mesh.Indices[0]], mesh.Vertices[mesh.Indices[2]] - mesh.Vertices[mesh.Indices[0]]);
            Assert.True(n.Z < 0f, $"{mirror.Name}'s glass looks back");
        }
    }
}
