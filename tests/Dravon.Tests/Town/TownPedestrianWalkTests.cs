using System.Numerics;
using Dravon.Town;
using Dravon.Traffic;

namespace Dravon.Tests.Town;

/// <summary>The walks the town's pedestrians are given, traced leg by leg over the built town.</summary>
[Collection("Town")]
public sealed class TownPedestrianWalkTests(TownFixture fixture)
{
    private readonly BuiltTown _town = fixture.Town;

    private List<IReadOnlyList<Vector3>> Walks()
    {
        var routes = PedestrianRoutes.FromPlaces(_town.Places, _town.TrafficSystem);
        return _town.pedsSpawnPoints.Select(s => (IReadOnlyList<Vector3>)routes.Build(s.Position, s.Forward).ToList()).ToList();
    }

    /// <summary>The nearest road and how far the point lies from its centre line.</summary>
    private (float Across, RoadGeo Road) NearestRoad(Vector3 p)
    {
        float best = float.MaxValue;
        RoadGeo? nearest = null;
        foreach (var r in _town.Geometry.Roads)
        {
            var a = TownFixture.Flat(r.From.Position);
            float t = Math.Clamp(Vector3.Dot(TownFixture.Flat(p) - a, r.Direction), 0f, r.Length);
            float d = Vector3.Distance(TownFixture.Flat(p), a + r.Direction * t);
            if (d < best) (best, nearest) = (d, r);
        }
        return (best, nearest!);
    }

    private bool OnWalkersCrossing(Vector3 p) =>
        _town.PlacesOf("firstComerCheck").Any(c =>
        {
            var d = TownFixture.Flat(p - c.Transform.Position);
            return MathF.Abs(Vector3.Dot(d, c.Transform.Forward)) < CrossingBuilder.CrossingWidth * 0.5f
                   && MathF.Abs(Vector3.Dot(d, c.Transform.Right)) < _town.Geometry.FootwayOuter;
        });

    private static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> walk)
    {
        for (int i = 0; i + 1 < walk.Count; i++)
            for (float s = 0f, len = Vector3.Distance(walk[i], walk[i + 1]); s <= len; s += 0.25f)
                yield return Vector3.Lerp(walk[i], walk[i + 1], len > 0f ? s / len : 0f);
    }

    [Fact]
    public void Every_walk_keeps_to_a_footway_or_a_crossing_and_walks_round_no_post()
    {
        // Off the footway a walker strides through a building or the grass behind it, or down the middle of a
        // junction; a post on its line is walked through.
        var geo = _town.Geometry;
        float inner = geo.RoadHalfWidth + 0.2f, outer = geo.FootwayOuter - 0.2f;
        foreach (var walk in Walks())
        {
            Assert.True(Vector3.Distance(walk[0], walk[^1]) > 10f, $"the walk from ({walk[0].X:F0}, {walk[0].Z:F0}) goes nowhere");
            foreach (var p in Along(walk))
            {
                var (across, road) = NearestRoad(p);
                bool onFootway = across >= inner && across <= outer;
                Assert.True(onFootway || OnWalkersCrossing(p),
                    $"the walk from ({walk[0].X:F0}, {walk[0].Z:F0}) leaves the footway at ({p.X:F1}, {p.Z:F1}), {across:F1} m off {road.Id}");
                foreach (var post in _town.Posts)
                    Assert.False(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(post.X, post.Y)) < post.Z + 0.3f,
                        $"the walk from ({walk[0].X:F0}, {walk[0].Z:F0}) runs through a post at ({post.X:F1}, {post.Y:F1})");
            }
        }
    }

    [Fact]
    public void Walkers_are_spread_over_the_streets_of_the_centre()
    {
        // A street with nobody on its footways looks dead from the car.
        var streets = new[] { "Main Street", "Main Street west", "Main Street east", "Market Street", "Market Street north",
            "Church Street", "Church Street north", "Park Lane", "Station Road", "Rail Road east", "West Lane" };
        var walked = _town.pedsSpawnPoints.Select(s => NearestRoad(s.Position).Road.Id).ToHashSet();
        Assert.All(streets, s => Assert.Contains(s, walked));
    }
}
