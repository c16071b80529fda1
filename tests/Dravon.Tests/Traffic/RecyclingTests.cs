using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Tests.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class RecyclingTests
{
    /// <summary>A road north 40 m east of the player's start, a recycling point on it and its target further on.</summary>
    private static (DrivingRig Rig, hideAI Point, VehicleAI Car) Setup(float playerDistance)
    {
        hideAI point = null!;
        var rig = new DrivingRig(layout: (scene, places) =>
        {
            var start = places.startposi[0].Position;
            var system = TrafficRig.Network(scene, new[] { TrafficRig.North(-300f, 600f, start.X + playerDistance) }, new[] { System.Array.Empty<int>() });
            TrafficTown.BuildPool(scene, system, places.AIcars, places.AIspawnSpots, 1);
            var target = scene.CreateObject("Recycling target");
            target.Transform.Position = new Vector3(start.X + playerDistance, 0f, 200f);
            var volume = scene.CreateObject("Recycling point");
            volume.Layer = Layers.Trigger;
            volume.Transform.Position = new Vector3(start.X + playerDistance, 1.5f, start.Z + 20f);
            volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 6f) });
            point = volume.AddComponent(new hideAI { spotRot = target.Transform });
        });
        var car = rig.Gm.AIcars[0];
        rig.Gm.AIcars.Clear();
        car.Transform.SetPositionAndRotation(point.Transform.Position + new Vector3(0f, -1.5f, -25f), Quaternion.Identity);
        car.SetActive(true);
        return (rig, point, car.GetComponent<VehicleAI>()!);
    }

    [Fact]
    public void A_car_at_a_recycling_point_near_the_player_is_held_and_moved_once_the_player_is_far_enough()
    {
        var (rig, point, car) = Setup(40f);
        var trace = TrafficRig.TraceTicks(rig.Host);
        rig.Run(6f);
        Assert.True(point.delaying);
        Assert.Equal(1, TrafficRig.LastTrafficTick(rig.Host, trace).GetProperty("held").GetInt32());
        Assert.Same(car, point.vehicleAI);
        Assert.Equal(Status.STOP, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z < 100f);

        // The player drives off: more than 50 m away the car is let go and moved on to the target.
        rig.Car.Transform.Position += new Vector3(-30f, 0f, 0f);
        rig.Step(2);
        Assert.False(point.delaying);
        Assert.Equal(Status.GO, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z > 190f, $"the car is at {car.Transform.Position}");
        Assert.True(point.waitTime);
        rig.Run(1.1f);
        Assert.Equal(0f, car.rb!.Drag);
        Assert.Equal(0, TrafficRig.LastTrafficTick(rig.Host, trace).GetProperty("held").GetInt32());
    }

    [Fact]
    public void A_car_at_a_recycling_point_far_from_the_player_is_moved_at_once()
    {
        var (rig, point, car) = Setup(80f);
        rig.Run(6f);
        Assert.False(point.delaying);
        Assert.Equal(Status.GO, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z > 190f, $"the car is at {car.Transform.Position}");
    }
}
