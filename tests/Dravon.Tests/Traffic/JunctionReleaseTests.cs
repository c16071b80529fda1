using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

/// <summary>A stop junction never lets every approach wait on a car that does not come through.</summary>
public sealed class JunctionReleaseTests
{
    [Fact]
    public void A_car_let_in_that_stands_held_by_a_car_waiting_at_the_line_gets_through_once_the_junction_sends_that_car_on()
    {
        // The car let in turns left from standing at the origin; the car waiting on the road from the west stands
        // with its bonnet over the turn. The first cannot get past, the second waits for the first to leave.
        var turn = new List<Vector3> { new(0f, 0f, -10f), new(0f, 0f, 0f) };
        for (int i = 1; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI / 2f;
            turn.Add(new Vector3(-6f * (1f - MathF.Cos(a)), 0f, 2f + 6f * MathF.Sin(a)));
        }
        turn.Add(new Vector3(-26f, 0f, 8f));
        turn.Add(new Vector3(-66f, 0f, 8f));
        var across = new[] { new Vector3(-12f, 0f, 5.5f), new Vector3(10f, 0f, 5.5f), new Vector3(60f, 0f, 5.5f) };
        VehicleAI turner = null!, waiting = null!;
        Intersection junction = null!;
        var rig = new TrafficRig(new[] { turn.ToArray(), across }, new[] { System.Array.Empty<int>(), System.Array.Empty<int>() }, r =>
        {
            junction = AllWay(r, new Vector3(-2f, 1.5f, 3f), 24f);
            turner = r.AddCar(Vector3.Zero);
            waiting = r.AddCar(new Vector3(-4f, 0f, 5.5f), 90f);
            turner.vehicleStatus = waiting.vehicleStatus = Status.STOP;
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
        });
        // Both stood inside as the scene loaded, so the junction takes them in now, the turner first.
        rig.Run(0.6f);
        junction.TriggerStop(turner);
        junction.TriggerStop(waiting);
        Assert.Equal(Status.SLOW_DOWN, turner.vehicleStatus);
        Assert.Equal(Status.STOP, waiting.vehicleStatus);
        bool turned = false, crossed = false;
        for (float t = 0f; t < 40f && !(turned && crossed); t += TrafficRig.Frame)
        {
            rig.Host.RunFrame(TrafficRig.Frame);
            turned |= turner.Transform.Position.X < -20f;
            crossed |= waiting.Transform.Position.X > 20f;
        }
        Assert.Equal(0, rig.Host.FindService<TrafficCounters>()!.aiCollisions);
        Assert.True(crossed, "the waiting car was never sent on; it stands at " + waiting.Transform.Position);
        Assert.True(turned, "the turner never got into the road out; it stands at " + turner.Transform.Position);
    }

    [Theory]
    // Who holds the junction while a car waits at the line, and how long the waiting car may still wait.
    [InlineData("a car let in that never moves", 9f)]
    [InlineData("a car sent on from the queue that never moves", 9f)]
    [InlineData("the player's car, which leaves with nobody else inside", 0.1f)]
    public void A_car_waiting_at_an_all_way_stop_goes_when_nobody_comes_through(string holder, float within)
    {
        Intersection junction = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-100f, 200f) }, new[] { System.Array.Empty<int>() },
            r => junction = AllWay(r, new Vector3(0f, 1.5f, 0f), 10f));
        var stuck = rig.AddCar(new Vector3(0f, 0f, 2f));
        var waiting = rig.AddCar(new Vector3(0f, 0f, -40f));
        var player = rig.Scene.CreateObject("Player car");
        stuck.vehicleStatus = waiting.vehicleStatus = Status.STOP;
        rig.Run(0.6f);
        // The stuck car's driver gives no more commands: it stands where it is.
        stuck.Enabled = false;
        if (holder.StartsWith("the player"))
        {
            junction.vehiclesInIntersection.Add(player);
            junction.TriggerStop(waiting);
            junction.vehiclesInIntersection.Remove(player);
        }
        else if (holder.Contains("sent on"))
        {
            var first = rig.AddCar(new Vector3(0f, 0f, -60f));
            first.Enabled = false;
            junction.TriggerStop(first);
            junction.TriggerStop(stuck);
            junction.TriggerStop(waiting);
            junction.ExitStop(first);
            Assert.Equal(Status.GO, stuck.vehicleStatus);
        }
        else
        {
            junction.TriggerStop(stuck);
            junction.TriggerStop(waiting);
        }
        Assert.Equal(Status.STOP, waiting.vehicleStatus);
        // Kept where it is: a waiting car sent on too early would drive into the one that holds the junction.
        waiting.Enabled = false;
        rig.Run(within);
        Assert.True(waiting.vehicleStatus == Status.GO, holder + ": the waiting car still waits");
        // A car set aside stays listed until it leaves: it is not taken in again as a new arrival.
        if (!holder.StartsWith("the player")) Assert.True(junction.IsAlreadyInIntersection(stuck.GameObject));
    }

    [Fact]
    public void A_junction_waits_for_a_car_let_in_while_it_is_moving_through()
    {
        Intersection junction = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-100f, 500f) }, new[] { System.Array.Empty<int>() },
            r => junction = AllWay(r, new Vector3(0f, 1.5f, 0f), 900f));
        var through = rig.AddCar(new Vector3(0f, 0f, 4f));
        var waiting = rig.AddCar(new Vector3(0f, 0f, -30f));
        rig.Run(0.6f);
        junction.TriggerStop(through);
        junction.TriggerStop(waiting);
        waiting.Enabled = false;
        rig.Run(15f);
        Assert.True(through.Transform.Position.Z > 40f, "the car let in did not drive on; it stands at " + through.Transform.Position);
        Assert.Equal(Status.STOP, waiting.vehicleStatus);
    }

    /// <summary>A stop junction with no priority approach, its volume a square of the given side.</summary>
    private static Intersection AllWay(TrafficRig rig, Vector3 centre, float side)
    {
        var go = rig.Scene.CreateObject("Junction");
        go.Tag = "intersection";
        go.Layer = Layers.Trigger;
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(side, 3f, side) });
        return go.AddComponent(new Intersection { intersectionType = IntersectionType.STOP });
    }
}
