/*
 * Checks how the chase camera frames the car once it has settled behind it. The test adds a Camera
 * and a CarCamera to the rig's scene, runs the game, then projects the corners of the car's box
 * and a point on the road through OnScreen and compares the resulting screen fractions. OnScreen
 * does its own projection from Fov and Aspect, so the camera must be given the same Fov.
 */
using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class CarModelChaseViewTests
{
    public static TheoryData<int> Variants => new() { 0, 1, 2, 3 };

    private const float Fov = 60f, Aspect = 16f / 9f;

    /// <summary>A world point on a 16:9 screen: x and y 0..1 from the bottom left, z the distance ahead.</summary>
    private static Vector3 OnScreen(Camera camera, Vector3 world)
    {
        // At depth p.Z half the view's height is p.Z * ty: at 10 m that is about 5.77 m, so a
        // point that far above the axis lands at y = 1. The result has no meaning at or behind the
        // camera, where p.Z is not positive.
        var p = Vector3.Transform(world, camera.ViewMatrix);
        float ty = MathF.Tan(Fov * 0.5f * MathF.PI / 180f), tx = ty * Aspect;
        return new Vector3(0.5f + 0.5f * p.X / (p.Z * tx), 0.5f + 0.5f * p.Y / (p.Z * ty), p.Z);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_chase_view_shows_the_whole_car_above_the_dashboard_strip_and_the_road_ahead_over_its_roof(int index)
    {
        var v = CarBodyVariants.All[index];
        using var rig = new CarRig(v);
        var go = rig.Host.ActiveScene!.CreateObject("Camera");
        var camera = go.AddComponent(new Camera { FieldOfView = Fov });
        go.AddComponent(new CarCamera { playerCar = rig.Car });
        rig.Run(2f);

        var car = rig.Car.Transform;
        var s = v.BodySize;
        float left = 1f, right = 0f, low = 1f, high = 0f;
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the side on X, Y and Z: i = 5 gives right, ground level, front.
            var corner = new Vector3((i & 1) == 0 ? -s.X * 0.5f : s.X * 0.5f, (i & 2) == 0 ? 0f : s.Y, (i & 4) == 0 ? -s.Z * 0.5f : s.Z * 0.5f);
            var q = OnScreen(camera, car.TransformPoint(corner));
            Assert.True(q.Z > 2f, "the car stands well in front of the view");
            left = MathF.Min(left, q.X);
            right = MathF.Max(right, q.X);
            low = MathF.Min(low, q.Y);
            high = MathF.Max(high, q.Y);
        }
        // Clear of the speed and gear panels along the bottom, and not so big that it hides the road.
        Assert.True(low > 0.15f, $"{v.Name}'s lowest point sits at {low:0.00} of the screen height");
        Assert.True(high < 0.75f, $"{v.Name}'s top reaches {high:0.00} of the screen height");
        Assert.True(right - left < 0.3f, $"{v.Name} spans {right - left:0.00} of the screen width");

        // The road 25 m ahead shows above the roof.
        var ahead = OnScreen(camera, car.TransformPoint(new Vector3(0f, 0f, 25f)));
        Assert.True(ahead.Y > high + 0.05f && ahead.Y < 0.95f, $"the road ahead is at {ahead.Y:0.00}, the roof at {high:0.00}");
    }
}
