/*
 * Checks how an Intersection holds and releases cars, as a stop junction with priority segments
 * and a queue and as a traffic light with two groups. Junction() builds the shared scene of two
 * crossing roads and a trigger volume at the origin. Some tests call TriggerStop and ExitStop by
 * hand to fix the order of arrival, while the light tests let cars drive into the volume and read
 * their status at chosen times. The results are read from vehicleStatus, vehiclesInIntersection
 * and vehiclesQueue, which have to agree with each other.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class IntersectionTests
{
    /// <summary>Segment 0 comes from the south, segment 1 from the west; both meet at the origin.</summary>
    internal static (TrafficRig Rig, Intersection Junction) Junction(IntersectionType type, Action<Intersection>? setUp = null, Action<TrafficRig>? more = null)
    {
        Intersection junction = null!;
        var rig = new TrafficRig(
            new[] { TrafficRig.North(-100f, 140f), new[] { new Vector3(-60f, 0f, 1.75f), new Vector3(-20f, 0f, 1.75f), new Vector3(40f, 0f, 1.75f) } },
            new[] { System.Array.Empty<int>(), System.Array.Empty<int>() },
            r =>
            {
                var go = r.Scene.CreateObject("Junction");
                go.Tag = "intersection";
                go.Layer = Layers.Trigger;
                go.Transform.Position = new Vector3(0f, 1.5f, 0f);
                // Centred 1.5 m up, the volume reaches from -5 to 5 in x and z and from the ground
                // to 3 m.
                go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10f, 3f, 10f) });
                junction = go.AddComponent(new Intersection { intersectionType = type });
                // Both callbacks run before the rig variable is assigned, so a test that needs
                // rig.System.segments has to register them after Junction() returns. Cars added
                // through the second callback are already there as the scene loads; cars added
                // later arrive in a running scene.
                setUp?.Invoke(junction);
                more?.Invoke(r);
            });
        return (rig, junction);
    }

    [Theory]
    // Arrivals in order (segment of each car) and who leaves; statuses afterwards, in arrival order.
    [InlineData("0,0,0", "", "SLOW_DOWN,STOP,STOP")]
    [InlineData("0,0,0", "0", "GO,GO,STOP")]
    [InlineData("0,0,0", "0,1", "GO,GO,GO")]
    [InlineData("0,1,0", "", "SLOW_DOWN,SLOW_DOWN,STOP")]   // segment 1 has priority even with a queue
    [InlineData("0,0,1", "2", "SLOW_DOWN,STOP,GO")]         // a priority car leaving while one is still inside releases nobody
    [InlineData("0,0,1", "2,0", "GO,GO,GO")]
    public void A_stop_intersection_admits_priority_cars_and_releases_its_queue_in_order(string arrivals, string leaving, string expected)
    {
        var (rig, junction) = Junction(IntersectionType.STOP, j => { }, r => { });
        // Priority is looked at when a car arrives, so the segment must be listed before the first
        // TriggerStop.
        junction.prioritySegments.Add(rig.System.segments[1]);
        var cars = new List<VehicleAI>();
        foreach (var seg in arrivals.Split(','))
        {
            var car = rig.AddCar(seg == "1" ? new Vector3(-40f, 0f, 1.75f) : new Vector3(0f, 0f, -60f), seg == "1" ? 90f : 0f);
            cars.Add(car);
        }
        // The cars are 40 m or more from the centre and the volume ends at 5 m, so its trigger
        // does not join in and the calls below alone decide the outcome.
        rig.Run(0.02f);
        foreach (var car in cars) junction.TriggerStop(car);
        // An empty string still splits into one empty entry, which int.Parse would reject, hence
        // the length check. With "0,0,1" and "2,0", car 2 leaves while car 0 is inside and car 1
        // keeps waiting; once car 0 leaves too, nobody is inside and car 1 gets GO.
        if (leaving.Length > 0)
            foreach (var i in leaving.Split(',')) junction.ExitStop(cars[int.Parse(i)]);
        Assert.Equal(expected, string.Join(",", cars.ConvertAll(c => c.vehicleStatus.ToString())));
    }

    [Fact]
    public void The_player_inside_makes_a_car_queue_and_only_the_next_car_leaving_releases_it()
    {
        var (rig, junction) = Junction(IntersectionType.STOP);
        var player = rig.Scene.CreateObject("Player car");
        var first = rig.AddCar(new Vector3(0f, 0f, -60f));
        var second = rig.AddCar(new Vector3(0f, 0f, -80f));
        rig.Run(0.02f);
        // The player's object has no VehicleAI and is entered in the list directly, which is
        // enough to make the junction count as occupied.
        junction.vehiclesInIntersection.Add(player);
        junction.TriggerStop(first);
        Assert.Equal(Status.STOP, first.vehicleStatus);
        // Changing the list runs no junction code, and no frame passes before the check, so the
        // waiting car must still be at STOP.
        junction.vehiclesInIntersection.Remove(player);
        Assert.Equal(Status.STOP, first.vehicleStatus);
        // The second car is listed as inside without TriggerStop; its ExitStop then empties the
        // junction and releases the first.
        junction.vehiclesInIntersection.Add(second.GameObject);
        junction.ExitStop(second);
        Assert.Equal(Status.GO, first.vehicleStatus);
    }

    [Fact]
    public void A_car_waits_at_a_red_light_and_drives_on_once_its_group_has_green()
    {
        // Segment 0 is in group 1, red for the first 8 s; the car arrives after about 3 s.
        var (rig, junction) = Junction(IntersectionType.TRAFFIC_LIGHT, null, r => r.AddCar(new Vector3(0f, 0f, -30f)));
        junction.lightsNbr1.Add(rig.System.segments[0]);
        var car = rig.Cars[0];
        // Stops half a second short of the change at 8 s, when the car has long since reached the
        // volume and must be standing in the queue.
        rig.Run(7.5f);
        Assert.Equal(Status.STOP, car.vehicleStatus);
        Assert.Contains(car.GameObject, junction.vehiclesQueue);
        float waitingAt = car.Transform.Position.Z;
        // The far edge of the volume lies at z = 5, so a car beyond it has driven through.
        Assert.True(waitingAt < 5f, $"the car ran the red light to z = {waitingAt}");
        Assert.True(TrafficRig.Speed(car) < 0.3f, $"v {car.rb!.Velocity} z {waitingAt}");

        rig.Run(2f);   // 9.5 s: green since 8 s, the queue moves at 10 s
        Assert.Equal(Status.STOP, car.vehicleStatus);
        // Now at 10.1 s, just past the moment the queue is let go; group 2 has been the red one
        // since 8 s.
        rig.Run(0.6f);
        Assert.Equal(2, junction.currentRedLightsGroup);
        Assert.Equal(Status.GO, car.vehicleStatus);
        Assert.Empty(junction.vehiclesQueue);
        rig.Run(5f);
        Assert.True(car.Transform.Position.Z > 10f, $"z {car.Transform.Position.Z} v {car.rb!.Velocity} {car.vehicleStatus} obstacle {car.obstacle}");
    }

    [Fact]
    public void A_signal_head_shows_its_groups_colour_then_yellow_and_flags_yellow_late_only_after_three_seconds()
    {
        var lamps = new Dravon.Engine.Rendering.MeshRenderer[3];
        RedLightStatus head = null!;
        var (rig, junction) = Junction(IntersectionType.TRAFFIC_LIGHT, null, r =>
        {
            var go = r.Scene.CreateObject("Head");
            for (int i = 0; i < 3; i++) lamps[i] = r.Scene.CreateObject("Lamp" + i, go).AddComponent(new Dravon.Engine.Rendering.MeshRenderer());
            // Group 2 starts with green because group 1 is the red one first. The lamps are passed
            // in the order red, yellow, green, which is also the order of the names that Looks()
            // joins.
            head = go.AddComponent(new RedLightStatus { lightGroupId = 2, tLightR = lamps[0], tLightY = lamps[1], tLightG = lamps[2] });
        });
        var off = new Dravon.Engine.Rendering.Material("off");
        var (red, yellow, green) = (new Dravon.Engine.Rendering.Material("red"), new Dravon.Engine.Rendering.Material("yellow"), new Dravon.Engine.Rendering.Material("green"));
        // The head is made inside the callback, before Junction() has returned the junction, so
        // the link to it can only be set here.
        head.intersection = junction;
        head.polygStock = off;
        head.red = red;
        head.yellow = yellow;
        head.green = green;
        string Looks() => string.Join(",", Array.ConvertAll(lamps, l => l.Material.Name));

        rig.Run(1f);
        Assert.Equal("off,off,green", Looks());
        Assert.False(head.redMe);
        // At 5.1 s the group still has its turn, but the head has already gone from green to
        // yellow.
        rig.Run(4.1f);
        Assert.Equal("off,yellow,off", Looks());
        Assert.True(head.yellowTime);
        Assert.False(head.yellowLate);
        rig.Run(2.5f);   // 7.6 s
        // Checked near the end of yellow and again after red has come: a normal cycle must not
        // raise the flag at either point.
        Assert.False(head.yellowLate);
        rig.Run(0.5f);   // 8.1 s: group 2 has red now
        Assert.True(head.redMe);
        Assert.Equal("red,off,off", Looks());
        Assert.False(head.yellowLate);
    }

    [Fact]
    public void A_car_inside_the_junction_as_the_scene_loads_is_ignored_and_one_arriving_later_is_held_at_red()
    {
        // Both come from segment 0, red for the first 8 s: the one already inside at load is left alone.
        var (rig, junction) = Junction(IntersectionType.TRAFFIC_LIGHT, null, r =>
        {
            // At z = -3 this car starts within the volume, which begins at z = -5; the next one
            // starts well outside and has to drive in.
            r.AddCar(new Vector3(0f, 0f, -3f));
            r.AddCar(new Vector3(0f, 0f, -40f));
        });
        junction.lightsNbr1.Add(rig.System.segments[0]);
        var (inside, arriving) = (rig.Cars[0], rig.Cars[1]);
        rig.Run(0.3f);
        Assert.Equal(Status.GO, inside.vehicleStatus);
        Assert.DoesNotContain(inside.GameObject, junction.vehiclesQueue);
        // 6.3 s in all, so group 1 is still red when the second car is checked.
        rig.Run(6f);
        Assert.Equal(Status.STOP, arriving.vehicleStatus);
        Assert.Contains(arriving.GameObject, junction.vehiclesQueue);
    }

    [Fact]
    public void Freezing_and_letting_go_keeps_who_is_inside_who_waits_and_their_statuses()
    {
        Deactivate freeze = null!;
        var (rig, junction) = Junction(IntersectionType.STOP, null, r => freeze = r.Scene.CreateObject("Freeze").AddComponent(new Deactivate()));
        var inside = rig.AddCar(new Vector3(0f, 0f, -2f));
        var waiting = rig.AddCar(new Vector3(0f, 0f, -8f));
        rig.Run(1f);
        // The order of the calls matters: the first car finds the junction empty and is let in
        // slowly, the second finds it occupied and queues.
        junction.TriggerStop(inside);
        junction.TriggerStop(waiting);
        Assert.Equal((Status.SLOW_DOWN, Status.STOP), (inside.vehicleStatus, waiting.vehicleStatus));

        freeze.Toggle();
        rig.Run(1f);   // the frozen cars have left the volume meanwhile
        freeze.Toggle();
        Assert.Equal((Status.SLOW_DOWN, Status.STOP), (inside.vehicleStatus, waiting.vehicleStatus));
        // Whole lists are compared, so a car entered twice or dropped by the freeze fails as well
        // as a wrong one.
        Assert.Equal(new[] { inside.GameObject }, junction.vehiclesInIntersection);
        Assert.Equal(new[] { waiting.GameObject }, junction.vehiclesQueue);
        // A few more frames give the trigger a chance to report the returned cars again, which
        // must not release the waiting one.
        rig.Run(0.1f);
        Assert.Equal(Status.STOP, waiting.vehicleStatus);
    }
}
