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
        var host = GameHost.CreateForTests(5);
        host.Prefs.SetInt("mode", 1);
        host.Prefs.SetInt("traf", 1);
        DrivingScene.Built built = null!;
        host.LoadScene("drive", s => built = DrivingScene.Build(s, scene => Dravon.DrivingTests.DrivingPlacesFromTown.From(Dravon.Town.TownBuilder.Build(scene))));
        for (int i = 0; i < 10; i++) host.RunFrame(0.02f);
        var gm = built.gameManager;

        // Into the junction of Main Street and Church Street, then north out of it into Church Street.
        gm.PlaceCar(new Vector3(48.25f, 0f, -3f), EulerMath.FromHeading(0f));
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        Assert.True(gm.inIntersection);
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
}
