/*
 * Checks how pool cars get onto the road and off it again: the first batch, the AISpawner and
 * spawnAI triggers, the traffic switch, and the removal of a heavy truck that blocks a junction.
 * Rig() adds a road, spawn spots and a pool to the driving test ground; the tests then switch
 * traffic on, call the manager or move the player's car into a trigger. What stays in AIcars
 * matters as much as what is active: the first batch and spawnAI take their cars out of the list,
 * while AISpawner leaves them in.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Tests.Examiner;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class PopulationTests
{
    /// <summary>The test ground with a road far to the east, a pool of cars and spawn spots on the road.</summary>
    private static DrivingRig Rig(int pool, int spots, (string, int)[]? prefs = null, Action<Scene, Dravon.DrivingTests.DrivingPlaces>? more = null) =>
        new(prefs, (scene, places) =>
        {
            // At x = 150 the road is well away from the player's car, so traffic does not meet it
            // by accident.
            var system = TrafficRig.Network(scene, new[] { TrafficRig.North(-300f, 600f, 150f) }, new[] { System.Array.Empty<int>() });
            for (int i = 0; i < spots; i++) places.AIspawnSpots.Add(DrivingRig.Spot(scene, "AI spot " + i, new Vector3(150f, 0f, -200f + 30f * i), 0f));
            // Spots are added before the pool is built, because BuildPool is handed their list;
            // the extra setup runs last and can rely on both.
            TrafficTown.BuildPool(scene, system, places.AIcars, places.AIspawnSpots, pool);
            more?.Invoke(scene, places);
        });

    [Fact]
    public void The_first_batch_puts_every_other_pool_car_on_its_own_random_spot()
    {
        using var rig = Rig(10, 12);
        // A copy, because placed cars leave AIcars and the pool's original order would be lost.
        var before = new List<GameObject>(rig.Gm.AIcars);
        rig.Gm.trafficToggle!.SetIsOnWithoutNotify(true);
        rig.Gm.spawnAIcars();
        var placed = before.FindAll(c => c.ActiveSelf);
        // A pool of 10 gives (10 + 1) / 3 = 3 cars. Taking index 0, 1 and 2 in turn, with each
        // placed car removed from the list, picks the original cars 0, 2 and 4.
        Assert.Equal(new[] { before[0], before[2], before[4] }, placed);
        Assert.Equal(7, rig.Gm.AIcars.Count);
        Assert.Equal(3, rig.Gm.aiRespawnPoints.Count);
        // Used spots leave the list as well, 12 - 3 = 9, so two cars cannot get the same one.
        Assert.Equal(9, rig.Gm.AIspawnSpots.Count);
        // The spots are random, but the respawn points are stored in the order in which the cars
        // were placed.
        for (int i = 0; i < 3; i++) Assert.Equal(rig.Gm.aiRespawnPoints[i].Position, placed[i].Transform.Position);
    }

    [Fact]
    public void The_first_batch_leaves_a_spot_where_a_car_already_stands()
    {
        using var rig = Rig(4, 2);
        var standing = rig.Gm.AIcars[3];
        // Out of the pool, the standing car cannot be placed itself. The three left give (3 + 1) /
        // 3 = 1 placement, with two spots of which one is occupied.
        rig.Gm.AIcars.RemoveAt(3);
        standing.Transform.Position = rig.Gm.AIspawnSpots[0].Position;
        standing.SetActive(true);
        rig.Gm.trafficToggle!.SetIsOnWithoutNotify(true);
        rig.Gm.spawnAIcars();
        Assert.Single(rig.Gm.aiRespawnPoints);
        Assert.NotEqual(rig.Gm.aiRespawnPoints[0].Position, standing.Transform.Position);
    }

    [Theory]
    [InlineData(0f, true)]     // the player drives the way the spawner faces
    [InlineData(180f, false)]  // against it: the spawner stays armed
    public void A_spawner_brings_pool_cars_onto_its_spots_only_for_a_player_driving_its_way(float heading, bool fires)
    {
        AISpawner spawner = null!;
        using var rig = Rig(3, 0, more: (scene, places) =>
        {
            var go = scene.CreateObject("Spawner");
            go.Layer = Layers.Trigger;
            go.Transform.Position = new Vector3(0f, 1.5f, 100f);
            go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6f, 3f, 6f) });
            spawner = go.AddComponent(new AISpawner());
            for (int i = 0; i < 2; i++) spawner.mySPs.Add(DrivingRig.Spot(scene, "Spawner spot " + i, new Vector3(150f, 0f, 40f * i), 0f));
        });
        rig.Gm.trafficToggle!.SetIsOnWithoutNotify(true);
        // Starts 7 m short of the volume, which covers z from 97 to 103, so that the move below
        // counts as entering it.
        rig.Car.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 90f), EulerMath.FromHeading(heading));
        rig.Step(3);
        rig.Car.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 100f), EulerMath.FromHeading(heading));
        rig.Step(3);
        Assert.Equal(fires, spawner.done);
        // Two spots take the first two cars of the pool; the third has no spot and must stay off
        // in either case.
        Assert.Equal(fires, rig.Gm.AIcars[0].ActiveSelf);
        Assert.Equal(fires, rig.Gm.AIcars[1].ActiveSelf);
        Assert.False(rig.Gm.AIcars[2].ActiveSelf);
        // Placed cars stay listed in the pool.
        Assert.Equal(3, rig.Gm.AIcars.Count);
    }

    [Fact]
    public void A_heavy_truck_blocking_a_junction_for_twenty_seconds_leaves_the_road_and_the_queue_moves()
    {
        var rig = new TrafficRig(new[] { TrafficRig.North(-100f, 300f) }, new[] { System.Array.Empty<int>() });
        var truck = rig.AddCar(new Vector3(0f, 0f, 0f));
        var waiting = rig.AddCar(new Vector3(0f, 0f, -30f));
        var junction = rig.Scene.CreateObject("Junction").AddComponent(new Intersection());
        // Runs the cars' first frames before their state is overwritten by hand below.
        rig.Run(0.1f);
        truck.bigrig = true;
        truck.vehicleStatus = Status.STOP;
        // The truck is made to look like one stuck inside the junction: flagged as inside, linked
        // to it and listed there, with another car queued behind.
        truck.inIntersection = true;
        truck.intersect = junction;
        junction.vehiclesInIntersection.Add(truck.GameObject);
        junction.vehiclesQueue.Add(waiting.GameObject);
        waiting.vehicleStatus = Status.STOP;
        // The 20 s count from here, so the truck is still there at 19.5 s and gone at 20.5 s.
        rig.Run(19.5f);
        Assert.True(truck.GameObject.ActiveSelf);
        Assert.True(truck.timerStarted);
        rig.Run(1f);
        Assert.False(truck.GameObject.ActiveSelf);
        // Taking the truck off the road must also take it off the junction's list; otherwise the
        // queue would wait for a car that is no longer there.
        Assert.Empty(junction.vehiclesInIntersection);
        Assert.Equal(Status.GO, waiting.vehicleStatus);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]    // another car stands on the spot: nobody is dropped onto it
    [InlineData(true, false, true)]    // the first pool car drives where the player sees it: the next one goes
    public void A_spawn_trigger_takes_the_first_of_its_pool_onto_its_spot_and_leaves_the_other_pool_alone(bool forVehicle, bool spotTaken, bool firstInView)
    {
        Transform spot = null!;
        using var rig = Rig(3, 0, more: (scene, places) =>
        {
            var go = scene.CreateObject("Spawn trigger");
            go.Layer = Layers.Trigger;
            go.Transform.Position = new Vector3(0f, 1.5f, 100f);
            go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6f, 3f, 4f) });
            // Facing across the pool's road: a car takes the lane's heading from its spot.
            spot = DrivingRig.Spot(scene, "Trigger spot", new Vector3(150f, 0f, 60f), 90f);
            go.AddComponent(new spawnAI { spot = spot, forVehicle = forVehicle });
        });
        if (spotTaken)
        {
            var standing = rig.Gm.AIcars[2];
            rig.Gm.AIcars.RemoveAt(2);
            // 8 m from the spot still counts as taken: a car dropped there would be too close to
            // the one standing.
            standing.Transform.Position = spot.Position + new Vector3(0f, 0f, 8f);
            standing.SetActive(true);
        }
        GameObject? seen = null;
        var seenAt = new Vector3(100f, 0f, 100f);
        if (firstInView)
        {
            // Placed earlier by a turn, it still counts as a pool car.
            seen = rig.Gm.AIcars[0];
            seen.Transform.Position = seenAt;
            seen.SetActive(true);
        }
        var walker = Dravon.Agents.PedestrianBuilder.Build(rig.Host.ActiveScene!, "Walker", Dravon.Engine.Rendering.Material.Lit("Walker", Dravon.Engine.Rendering.Color.White));
        walker.SetActive(false);
        rig.Gm.AIpeds.Add(walker);
        Dravon.Traffic.TrafficTown.Wire(rig.Host.ActiveScene!, rig.Gm);
        // Copies made before the player enters the trigger, to compare with the live lists
        // afterwards.
        var (cars, peds) = (new List<GameObject>(rig.Gm.AIcars), new List<GameObject>(rig.Gm.AIpeds));
        rig.Car.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 100f), EulerMath.FromHeading(0f));
        rig.Step(3);

        // "taken" is the car or walker expected to be used, "other" the live list of the pool that
        // must not change and "otherBefore" its copy.
        var (taken, other, otherBefore) = forVehicle ? (cars[firstInView ? 1 : 0], rig.Gm.AIpeds, peds) : (walker, rig.Gm.AIcars, cars);
        if (seen != null)
        {
            // A metre of tolerance, because the car is active and may move a little during the
            // three steps.
            Assert.True(Vector3.Distance(seen.Transform.Position, seenAt) < 1f, $"the car in view went to {seen.Transform.Position}");
            Assert.Contains(seen, rig.Gm.AIcars);
        }
        if (spotTaken)
        {
            Assert.False(taken.ActiveSelf);
            // With the spot occupied the pool must stay whole too: a car taken out of the list but
            // not placed would be lost to later spawns.
            Assert.Equal(cars, rig.Gm.AIcars);
            return;
        }
        Assert.True(taken.ActiveSelf);
        Assert.True(Vector3.Distance(taken.Transform.Position, spot.Position) < 1f);
        // A dot product above 0.99 allows about 8 degrees of difference.
        if (forVehicle) Assert.True(Vector3.Dot(taken.Transform.Forward, spot.Forward) > 0.99f, $"facing {taken.Transform.Forward}");
        // Unlike the cars of an AISpawner, the one used here leaves its pool.
        Assert.DoesNotContain(taken, forVehicle ? rig.Gm.AIcars : rig.Gm.AIpeds);
        Assert.Equal(otherBefore, other);
    }

    [Fact]
    public void Of_the_cars_on_the_road_only_those_within_150_m_of_the_player_count_as_near()
    {
        using var rig = Rig(4, 0);
        rig.PlaceCar(new Vector3(10f, 0f, -200f));
        var (near, far) = (rig.Gm.AIcars[0], rig.Gm.AIcars[1]);
        near.Transform.Position = new Vector3(150f, 0f, -200f);   // 140 m
        far.Transform.Position = new Vector3(150f, 0f, 0f);       // 244 m
        near.SetActive(true);
        far.SetActive(true);
        rig.Step(20);

        var counters = rig.Host.FindService<TrafficCounters>()!;
        // Every frame since the cars came on counted two on the road and one of them near.
        Assert.True(counters.MeanActive > 1.5, $"mean active {counters.MeanActive}");
        // Frames before the cars came on add zero to both sums, so they lower both means alike and
        // the ratio stays 1 / 2.
        Assert.Equal(0.5, counters.MeanNear / counters.MeanActive, 3);
    }

    [Fact]
    public void The_traffic_switch_brings_the_first_batch_on_and_off_again_keeps_cars_on_the_road_and_is_stored()
    {
        using var rig = Rig(6, 6);
        // Set without notifying, so that the explicit call below is what runs the switch.
        rig.Gm.trafficToggle!.SetIsOnWithoutNotify(true);
        rig.Gm.toggleTraffic();
        var onRoad = rig.Host.ActiveScene!.FindObjectsOfType<VehicleAI>();
        Assert.Equal(2, onRoad.Count);   // (6 + 1) / 3
        Assert.Equal(1, rig.Host.Prefs.GetInt("traf"));
        Assert.True(rig.Gm.trafEnabled);

        rig.Gm.AIcars[0].SetActive(true);   // a pool car placed by a spawner stays in the pool
        rig.Gm.trafficToggle.SetIsOnWithoutNotify(false);
        rig.Gm.toggleTraffic();
        // Switching off clears only the cars still listed in the pool. The two of the first batch
        // have left that list, so they drive on.
        Assert.All(rig.Gm.AIcars, c => Assert.False(c.ActiveSelf));
        Assert.All(onRoad, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(0, rig.Host.Prefs.GetInt("traf"));
        Assert.False(rig.Gm.trafEnabled);
    }
}
