/*
 * Drives a pooled AI car up a straight road into a hideAI trigger and checks when it is moved on
 * to the trigger's target at z = 200. Setup builds the scene and hands back the rig, the point and
 * the car; each test then runs the clock and reads the point's state and the car's place. Two
 * things hold the car back, both showing as delaying and STOP: a player who is too near, or
 * something standing where the car would be put down.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Tests.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class RecyclingTests
{

    /// <summary>A road north 40 m east of the player's start, a recycling point on it and its target further on.</summary>
    private static (DrivingRig Rig, hideAI Point, VehicleAI Car) Setup(float playerDistance, int poolSize = 1)
    {
        // Filled in by the layout callback while the rig is being built, so it is set by the time
        // the car is placed relative to it.
        hideAI point = null!;
        var rig = new DrivingRig(layout: (scene, places) =>
        {
            var start = places.startposi[0].Position;
            var system = TrafficRig.Network(scene, new[] { TrafficRig.North(-300f, 600f, start.X + playerDistance) }, new[] { System.Array.Empty<int>() });
            TrafficTown.BuildPool(scene, system, places.AIcars, places.AIspawnSpots, poolSize);
            var target = scene.CreateObject("Recycling target");
            target.Transform.Position = new Vector3(start.X + playerDistance, 0f, 200f);
            var volume = scene.CreateObject("Recycling point");
            volume.Layer = Layers.Trigger;
            volume.Transform.Position = new Vector3(start.X + playerDistance, 1.5f, start.Z + 20f);
            volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 6f) });
            point = volume.AddComponent(new hideAI { spotRot = target.Transform });
        });
        var car = rig.Gm.AIcars[0];
        // The car under test is taken out first, then the list is emptied so that the pool offers
        // no cars from here. allAIcars still holds them.
        rig.Gm.AIcars.Clear();
        // The point's centre is 1.5 m up, so this sets the car on the ground, 25 m south of the
        // point and facing north along the lane into it.
        car.Transform.SetPositionAndRotation(point.Transform.Position + new Vector3(0f, -1.5f, -25f), Quaternion.Identity);
        car.SetActive(true);
        return (rig, point, car.GetComponent<VehicleAI>()!);
    }

    [Fact]
    public void A_car_at_a_recycling_point_near_the_player_is_held_and_moved_once_the_player_is_far_enough()
    {
        var (rig, point, car) = Setup(40f);
        // Attached before the run, so that the ticks written while the car is held are in the
        // stream.
        var trace = TrafficRig.TraceTicks(rig.Host);
        rig.Run(6f);
        Assert.True(point.delaying);
        Assert.Equal(1, TrafficRig.LastTrafficTick(rig.Host, trace).GetProperty("held").GetInt32());
        Assert.Same(car, point.vehicleAI);
        Assert.Equal(Status.STOP, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z < 100f);

        // The player drives off: more than 50 m away the car is let go and moved on to the target.
        rig.Car.Transform.Position += new Vector3(-30f, 0f, 0f);
        // The player was 40 m west of the road and is now 70 m from it, past the 50 m limit.
        rig.Step(2);
        Assert.False(point.delaying);
        Assert.Equal(Status.GO, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z > 190f, $"the car is at {car.Transform.Position}");
        Assert.True(point.waitTime);
        // Traffic ticks come every half second, so 1.1 s ensures one written after the release;
        // the last tick before it could still report the car as held.
        rig.Run(1.1f);
        Assert.Equal(0f, car.rb!.Drag);
        Assert.Equal(0, TrafficRig.LastTrafficTick(rig.Host, trace).GetProperty("held").GetInt32());
    }

    [Fact]
    public void A_car_at_a_recycling_point_far_from_the_player_is_moved_at_once()
    {
        // At 80 m the player is already beyond the 50 m limit, so the car is never held.
        var (rig, point, car) = Setup(80f);
        rig.Run(6f);
        Assert.False(point.delaying);
        Assert.Equal(Status.GO, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z > 190f, $"the car is at {car.Transform.Position}");
    }

    public static TheoryData<string, float> Blockers => new()
    {
        // What stands where the point puts its cars down, and how far on along the lane its middle is, metres.
        { "car", 0f },
        { "lorry", 5f },
        { "player", 0f },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_car_is_not_put_down_where_another_stands_but_held_until_the_spot_clears(string blocker, float ahead)
    {
        // Ten cars are needed because the lorry is the pool's index 9; index 0 is the car under
        // test.
        var (rig, point, car) = Setup(80f, poolSize: 10);
        // The point's own offset v3 is added to the target, as the blocker must stand on the exact
        // put-down spot.
        var at = point.spotRot!.Position + point.v3 + new Vector3(0f, 0f, ahead);
        Transform standing;
        if (blocker == "player") standing = rig.Car.Transform;
        else
        {
            var other = rig.Gm.allAIcars[blocker == "lorry" ? 9 : 1];
            Assert.Equal(blocker == "lorry", other.GetComponent<VehicleAI>()!.bigrig);
            // Parked: it must not drive off the spot by itself.
            other.GetComponent<VehicleAI>()!.Enabled = false;
            other.SetActive(true);
            standing = other.Transform;
        }
        standing.SetPositionAndRotation(at, Quaternion.Identity);

        // The player is not near the point in any row, so only the blocker can be what holds the
        // car.
        rig.Run(6f);
        Assert.True(point.delaying);
        Assert.Same(car, point.vehicleAI);
        Assert.Equal(Status.STOP, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z < 100f, $"the car was put down at {car.Transform.Position} by the {blocker}");

        // The spot clears: the held car is moved on and let go.
        standing.Position += new Vector3(30f, 0f, 0f);
        rig.Step(2);
        Assert.False(point.delaying);
        Assert.Equal(Status.GO, car.vehicleStatus);
        Assert.True(car.Transform.Position.Z > 190f, $"the car is at {car.Transform.Position}");
    }
}
