using System.Numerics;
using Dravon.Town;

namespace Dravon.Tests.Town;

/// <summary>Traffic on the roads over the crossings: cars are put down where they come over them, never on them.</summary>
[Collection("Town")]
public sealed class TownLevelCrossingTrafficTests(TownFixture fixture)
{
    private readonly BuiltTown _town = fixture.Town;
    private TrackData Track => _town.Layout.Track!;

    private bool NearRails(Vector3 p) =>
        MathF.Abs(p.X - Track.X) < TrafficPlacesBuilder.TrackClearance && p.Z >= Track.ZFrom && p.Z <= Track.ZTo;

    // Oncoming spots, spawner spots, spawn-trigger spots and the first batch's spots alike.
    private List<(string Name, Vector3 Position)> CarSpots() =>
        _town.PlacesOf("checkAIcar").Concat(_town.PlacesOf("spawnAIspot"))
            .Select(p => (p.Name, p.Transform.Position))
            .Concat(_town.AIspawnSpots.Select(s => (s.GameObject.Name, s.Position)))
            .ToList();

    [Fact]
    public void No_car_is_put_down_on_the_rails_or_just_beside_them()
    {
        var places = CarSpots();
        Assert.Contains(places, p => p.Name.StartsWith("Oncoming spot Rail Road east"));
        Assert.All(places, p => Assert.False(NearRails(p.Position), $"{p.Name} at ({p.Position.X:F0}, {p.Position.Z:F0}) lies on the level crossing"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Each_lane_over_the_level_crossing_has_a_first_batch_spot_that_leads_over_it(float way)
    {
        // A driver waiting by the crossing sees cars come over it from either side once traffic is on.
        var road = _town.PlacesOf("AIlevelCross")[0].Transform.Position.Z;
        Assert.Contains(_town.AIspawnSpots, s =>
            MathF.Abs(s.Position.Z - road) < 5f && Vector3.Dot(s.Forward, new Vector3(way, 0f, 0f)) > 0.99f
            && (Track.X - s.Position.X) * way is > TrafficPlacesBuilder.TrackClearance and < 150f);
    }

    [Fact]
    public void No_car_is_put_down_on_a_walkers_crossing_or_in_its_yield_zone()
    {
        // A car dropped there stands among the walkers and drives off past them.
        var crossings = _town.Layout.Crossings.Where(c => c.Kind is "zebra" or "pedestrianLight")
            .Select(c => _town.PlacesOf("firstComerCheck").Single(p => p.Name.StartsWith(c.Name)).Transform)
            .ToList();
        Assert.Equal(2, crossings.Count);
        var places = CarSpots();
        foreach (var x in crossings)
            Assert.All(places, p =>
            {
                var d = p.Position - x.Position;
                bool on = MathF.Abs(Vector3.Dot(d, x.Forward)) < TrafficPlacesBuilder.WalkerCrossingClearance && MathF.Abs(Vector3.Dot(d, x.Right)) < 8f;
                Assert.False(on, $"{p.Name} at ({p.Position.X:F0}, {p.Position.Z:F0}) lies on {x.GameObject.Name}");
            });
    }
}
