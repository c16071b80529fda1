using System.Numerics;
using Dravon.Town;

namespace Dravon.Tests.Town;

[Collection("Town")]
public sealed class TownSpotTests(TownFixture fixture)
{
    private readonly BuiltTown _town = fixture.Town;

    [Fact]
    public void Every_start_spot_has_a_destination_other_than_the_first_at_least_200_m_away()
    {
        Assert.NotEmpty(_town.startposi);
        foreach (var start in _town.startposi)
        {
            // The start is taken out of the destinations while it is the start, and entry 0 is never drawn.
            var candidates = _town.arriveSpots.Skip(1).Where(a => a != start);
            Assert.Contains(candidates, a => Vector3.Distance(TownFixture.Flat(a.Position), TownFixture.Flat(start.Position)) >= 200f);
            Assert.Contains(start, _town.arriveSpots);
        }
    }

    [Fact]
    public void Large_vehicles_have_as_many_destinations_as_normal_ones_all_facing_like_the_first()
    {
        Assert.NotEmpty(_town.startposi2);
        Assert.True(_town.arriveSpots2.Count >= _town.arriveSpots.Count);
        // The marker takes the first large spot's rotation wherever it goes.
        var first = _town.arriveSpots2[0].Forward;
        Assert.All(_town.arriveSpots2, s => Assert.True(Vector3.Dot(s.Forward, first) > 0.999f, s.Name));
        foreach (var start in _town.startposi2)
            Assert.Contains(_town.arriveSpots2.Skip(1), a => a != start && Vector3.Distance(a.Position, start.Position) >= 200f);
    }

    [Fact]
    public void Spots_lie_in_the_kerbside_reach_of_a_lane_of_their_heading()
    {
        // A car starting from a bay, or driving off along the kerb, is judged in the lane beside it.
        var lanes = _town.PlacesOf("laneCheck");
        foreach (var s in _town.arriveSpots.Concat(_town.arriveSpots2).Concat(_town.startposi).Concat(_town.startposi2).Distinct())
        {
            var lane = lanes.FirstOrDefault(l => Vector3.Dot(l.Transform.Forward, s.Forward) > 0.99f
                && Volumes.Contains(l, s.Position + Vector3.UnitY) && Volumes.Contains(l, s.Position + s.Right * 3f + Vector3.UnitY));
            Assert.True(lane != null, $"{s.Name} stands in no lane of its heading");
        }
    }

    [Fact]
    public void First_batch_and_car_trigger_spots_stand_on_the_network_facing_its_way()
    {
        Assert.True(_town.AIspawnSpots.Count >= 10);
        // A trigger's car may come down the other lane: it faces that lane's way, not the trigger's.
        var triggers = _town.Layout.SpawnTriggers.Where(t => t.Vehicles).Select(t => _town.Place(t.Name + " spot")!.Transform).ToList();
        Assert.Contains(_town.Layout.SpawnTriggers, t => t.Oncoming);
        foreach (var spot in _town.AIspawnSpots.Concat(triggers))
        {
            var seg = _town.TrafficSystem.FindSegment(spot.Position);
            Assert.NotNull(seg);
            var dir = seg!.waypoints[^1].Transform.Position - seg.waypoints[0].Transform.Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(dir), spot.Forward) > 0.99f, spot.Name);
        }
    }

    [Fact]
    public void A_car_triggers_spot_lies_as_far_on_along_the_street_as_laid_out_in_either_lane()
    {
        // Oncoming or not, the car appears level with the same point of the street ahead of the trigger.
        foreach (var t in _town.Layout.SpawnTriggers.Where(t => t.Vehicles))
        {
            var box = _town.Place(t.Name)!.Transform;
            var spot = _town.Place(t.Name + " spot")!.Transform;
            float along = Vector3.Dot(TownFixture.Flat(spot.Position - box.Position), TownFixture.Flat(box.Forward));
            Assert.True(MathF.Abs(along - (t.SpotAt - t.At)) < 0.5f, $"{t.Name}: spot {along:0.0} m on from the trigger, laid out {t.SpotAt - t.At:0.0} m");
        }
    }

    [Fact]
    public void Oncoming_cars_are_put_down_far_up_the_block_not_in_plain_view_just_ahead()
    {
        // A driver who has just turned in, or passed a car trigger, sees the street ahead: an oncoming car put
        // down 70-100 m in front pops out of nothing. Every such spot lies well up the block from where the
        // player then is, or at the far end of a short block.
        var spots = _town.PlacesOf("checkAIcar").Where(p => p.Name.StartsWith("Oncoming spot ")).ToList();
        Assert.NotEmpty(spots);
        foreach (var p in spots)
        {
            var m = System.Text.RegularExpressions.Regex.Match(p.Name, @"^Oncoming spot (.+) (\w+)-(\w+)( \d+)?$");
            Assert.True(m.Success, p.Name);
            var road = _town.Geometry.Road(m.Groups[1].Value);
            var from = _town.Geometry.Node(m.Groups[2].Value);
            float ahead = Vector3.Dot(TownFixture.Flat(p.Transform.Position - from.Position), from.DirectionOf(road));
            Assert.True(ahead >= Math.Min(TrafficPlacesBuilder.PutDownAhead, road.Length - 20f),
                $"{p.Name} lies {ahead:0} m ahead on a {road.Length:0} m block");
        }
        foreach (var t in _town.Layout.SpawnTriggers.Where(t => t.Vehicles && t.Oncoming))
        {
            var box = _town.Place(t.Name)!.Transform;
            var spot = _town.Named(t.Name + " spot")!.Transform;
            float ahead = Vector3.Dot(TownFixture.Flat(spot.Position - box.Position), TownFixture.Flat(box.Forward));
            Assert.True(ahead >= TrafficPlacesBuilder.PutDownAhead, $"{t.Name}'s spot lies {ahead:0} m ahead of it");
        }
    }

    [Fact]
    public void Start_spots_have_start_zones_and_the_destination_marker_starts_on_a_destination()
    {
        var zones = _town.PlacesOf("startScript");
        foreach (var s in _town.startposi.Concat(_town.startposi2))
            Assert.Contains(zones, z => Volumes.Contains(z, s.Position + Vector3.UnitY) && z.GetBool("isEnd"));
        var marker = _town.Place("Destination marker")!;
        Assert.Equal("arrivedSC", marker.Kind);
        Assert.Equal(TownFixture.Flat(_town.arriveSpots[1].Position), TownFixture.Flat(marker.Transform.Position));
        var uTurn = _town.Place("U-turn zone")!;
        Assert.True(uTurn.GetBool("canBeHidden"));
        Assert.False(uTurn.GameObject.ActiveSelf);
    }
}
