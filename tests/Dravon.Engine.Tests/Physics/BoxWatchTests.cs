using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class BoxWatchTests
{
    private const int Mask = 1 << Layers.AutonomousVehicle;
    private static readonly Vector3 Min = new(-2f, 0f, 0f), Max = new(2f, 2f, 20f);

    public static TheoryData<string> Changes => new() { "a hair forward", "turned a hair", "a car drives in", "the car leaves the layer", "switched off", "a wider box" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_look_says_unchanged_only_while_the_same_things_stand_exactly_where_they_stood(string change)
    {
        using var host = GameHost.CreateForTests();
        GameObject car = null!, other = null!;
        host.LoadScene("t", s =>
        {
            car = Box(s, "car", new Vector3(0f, 1f, 10f), new Vector3(1.8f, 1.4f, 4.4f));
            car.Layer = Layers.AutonomousVehicle;
            Body(car, gravity: false, kinematic: true);
            other = Box(s, "other", new Vector3(10f, 1f, 10f), new Vector3(1.8f, 1.4f, 4.4f));
            other.Layer = Layers.AutonomousVehicle;
        });
        var physics = host.ActiveScene!.Physics;
        var watch = new BoxWatch();
        host.RunFrame(Step);
        Assert.True(physics.MayHitInBox(Min, Max, Mask, false, null, watch, out bool unchanged));
        Assert.False(unchanged);
        host.RunFrame(Step);
        Assert.True(physics.MayHitInBox(Min, Max, Mask, false, null, watch, out unchanged));
        Assert.True(unchanged);

        var max = Max;
        switch (change)
        {
            case "a hair forward": car.Transform.Position += new Vector3(0f, 0f, 1e-4f); break;
            case "turned a hair": car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1e-4f); break;
            case "a car drives in": other.Transform.Position = new Vector3(0f, 1f, 16f); break;
            case "the car leaves the layer": car.Layer = Layers.Animal; break;
            case "switched off": car.SetActive(false); break;
            case "a wider box": max.X += 0.01f; break;
        }
        host.RunFrame(Step);
        physics.MayHitInBox(Min, max, Mask, false, null, watch, out unchanged);
        Assert.False(unchanged);
        // The broad phase lists what it holds in any order from frame to frame.
        for (int i = 0; i < 3; i++)
        {
            host.RunFrame(Step);
            physics.MayHitInBox(Min, max, Mask, false, null, watch, out unchanged);
            Assert.True(unchanged);
        }
    }
}
