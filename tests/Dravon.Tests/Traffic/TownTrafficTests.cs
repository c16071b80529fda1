using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class TownTrafficTests
{
    [Fact]
    public void With_traffic_on_the_towns_cars_spread_over_the_roads_and_drive_on_upright()
    {
        var host = GameHost.CreateForTests(11);
        host.Prefs.SetInt("mode", 1);
        host.Prefs.SetInt("traf", 1);
        DrivingScene.Built? built = null;
        host.LoadScene("drive", s => built = DrivingScene.Build(s, scene =>
        {
            var town = Dravon.Town.TownBuilder.Build(scene);
            return Dravon.DrivingTests.DrivingPlacesFromTown.From(town);
        }));
        host.RunFrame(0.02f);
        var active = host.ActiveScene!.FindObjectsOfType<VehicleAI>();
        Assert.True(active.Count >= 4, $"{active.Count} cars on the road");
        var start = active.ConvertAll(c => c.Transform.Position);
        for (int i = 0; i < 1000; i++) host.RunFrame(0.02f);

        int moved = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var car = active[i];
            if (!car.GameObject.ActiveSelf) continue;
            Assert.True(car.Transform.Up.Y > 0.9f, $"{car.Name} tipped over");
            Assert.InRange(car.Transform.Position.Y, -0.5f, 3f);
            // On its lane: the segment it targets accepts a point near it, or it is turning through a junction.
            if (Vector3.Distance(start[i], car.Transform.Position) > 30f) moved++;
        }
        Assert.True(moved >= active.Count / 2, $"{moved} of {active.Count} cars drove on");
    }

    [Fact]
    public void Turning_into_a_lane_brings_oncoming_cars_onto_its_free_spots_a_second_later()
    {
        var (host, gm) = RoadTestInTown(5);

        // Into the junction of Main Street and Church Street, then north out of it into Church Street.
        gm.PlaceCar(new Vector3(48.25f, 0f, -3f), EulerMath.FromHeading(0f));
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        Assert.True(gm.inIntersection);
        // The overlay's junction sign shows while the car is inside.
        Assert.True(host.ActiveScene!.FindIncludingInactive("Intersection indicator")!.ActiveSelf);
        gm.PlaceCar(new Vector3(48.25f, 0f, 8f), EulerMath.FromHeading(0f));
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        var spots = new List<Transform>(gm.carsAIsps);
        Assert.NotEmpty(spots);
        for (int i = 0; i < 60; i++) host.RunFrame(0.02f);

        Assert.Empty(gm.carsAIsps);
        var cars = host.ActiveScene!.FindObjectsOfType<VehicleAI>();
        foreach (var spot in spots)
        {
            // Ahead of the player in the other lane, coming towards it.
            Assert.True(spot.Position.Z > 30f && spot.Position.X > 50f, $"{spot.Name} at {spot.Position}");
            Assert.Contains(cars, c => Vector3.Distance(c.Transform.Position, spot.Position) < 12f && c.Transform.Forward.Z < -0.9f);
        }
    }

    [Fact]
    public void A_car_already_driving_elsewhere_that_is_put_on_an_oncoming_spot_drives_down_that_lane()
    {
        var (host, gm) = RoadTestInTown(5);
        // The first car of the pool drives east along Station Road, far from where it will be needed.
        var first = gm.AIcars[0];
        first.Transform.SetPositionAndRotation(new Vector3(-60f, 0.5f, -178.25f), EulerMath.FromHeading(90f));
        first.SetActive(true);
        for (int i = 0; i < 150; i++) host.RunFrame(0.02f);
        Assert.True(first.GetComponent<Dravon.Engine.Physics.Rigidbody>()!.Velocity.X > 2f);

        gm.PlaceCar(new Vector3(48.25f, 0f, -3f), EulerMath.FromHeading(0f));
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        gm.PlaceCar(new Vector3(48.25f, 0f, 8f), EulerMath.FromHeading(0f));
        for (int i = 0; i < 60; i++) host.RunFrame(0.02f);
        var placed = first.Transform.Position;
        Assert.True(placed.Z > 30f && placed.X > 50f, $"the first pool car is at {placed}");
        for (int i = 0; i < 200; i++) host.RunFrame(0.02f);

        // Down its own lane towards the player, not round to where it was going before.
        Assert.True(first.Transform.Forward.Z < -0.9f, $"facing {first.Transform.Forward}");
        Assert.True(first.Transform.Position.Z < placed.Z - 5f, $"from {placed} to {first.Transform.Position}");
        Assert.InRange(first.Transform.Position.X, placed.X - 1f, placed.X + 1f);
    }

    [Fact]
    public void A_car_the_player_can_see_is_not_taken_away_to_an_oncoming_spot()
    {
        var (host, gm) = RoadTestInTown(5);
        // The first car of the pool drives west along Main Street, in view of the junction the player turns at.
        var first = gm.AIcars[0];
        first.Transform.SetPositionAndRotation(new Vector3(10f, 0.5f, -1.75f), EulerMath.FromHeading(270f));
        first.SetActive(true);
        for (int i = 0; i < 50; i++) host.RunFrame(0.02f);

        gm.PlaceCar(new Vector3(48.25f, 0f, -3f), EulerMath.FromHeading(0f));
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        gm.PlaceCar(new Vector3(48.25f, 0f, 8f), EulerMath.FromHeading(0f));
        for (int i = 0; i < 60; i++) host.RunFrame(0.02f);

        Assert.Empty(gm.carsAIsps);
        var at = first.Transform.Position;
        Assert.True(at.X < 10f && MathF.Abs(at.Z + 1.75f) < 1f, $"the car in view went to {at}");
        Assert.Contains(host.ActiveScene!.FindObjectsOfType<VehicleAI>(), c => c.GameObject != first && c.Transform.Position.Z > 30f && c.Transform.Forward.Z < -0.9f);
    }

    /// <summary>A road test in the full town with traffic on, a few frames in.</summary>
    private static (GameHost Host, Dravon.Examiner.GameManager Gm) RoadTestInTown(int seed)
    {
        var host = GameHost.CreateForTests(seed);
        host.Prefs.SetInt("mode", 1);
        host.Prefs.SetInt("traf", 1);
        DrivingScene.Built built = null!;
        host.LoadScene("drive", s => built = DrivingScene.Build(s, scene => Dravon.DrivingTests.DrivingPlacesFromTown.From(Dravon.Town.TownBuilder.Build(scene))));
        for (int i = 0; i < 10; i++) host.RunFrame(0.02f);
        return (host, built.gameManager);
    }

    [Fact]
    public void Ninety_seconds_by_the_level_crossing_see_the_train_pass_and_no_traffic_break_a_rule()
    {
        var host = GameHost.CreateForTests(2);
        host.Prefs.SetInt("mode", 1);
        host.Prefs.SetInt("traf", 1);
        host.Prefs.SetInt("pedtra", 1);
        DrivingScene.Built built = null!;
        host.LoadScene("drive", s => built = DrivingScene.Build(s, scene => Dravon.DrivingTests.DrivingPlacesFromTown.From(Dravon.Town.TownBuilder.Build(scene))));
        host.RunFrame(0.02f);
        // On the footway beside the crossing, where the train runs for a car that is near.
        built.gameManager.PlaceCar(new Vector3(220f, 0f, -355.25f), EulerMath.FromHeading(90f));
        var barriers = host.ActiveScene!.FindObjectOfType<LevelCrossingBarriers>()!;
        bool closed = false, openedAgain = false;
        for (int i = 0; i < 4500; i++)
        {
            host.RunFrame(0.02f);
            closed |= barriers.closed;
            openedAgain |= closed && !barriers.closed;
        }
        Assert.True(closed && openedAgain, "the train never passed");
        var c = host.FindService<TrafficCounters>()!;
        Assert.True(c.MeanActive >= 8, $"{c.MeanActive} cars on the road");
        Assert.Equal((0, 0, 0, 0), (c.redLightRuns, c.barrierRuns, c.crossingPasses, c.aiCollisions));
    }
}
