/*
 * Checks the town's lane network as a directed graph, in which segments are nodes, nextSegments
 * are edges and a segment's id is also its index in the list. The first test establishes that
 * identity, and the others lean on it when they index Segments by an id read from a hazard spot or
 * an intersection. The rest compare waypoint positions at the joints, follow the graph from its
 * entry points, and match the recycling, hazard and intersection places to the segments they name.
 */
using System.Numerics;
using Dravon.Town;
using Dravon.Traffic;

namespace Dravon.Tests.Town;

[Collection("Town")]
public sealed class TownNetworkTests(TownFixture fixture)
{
    private readonly BuiltTown _town = fixture.Town;
    private List<Segment> Segments => _town.TrafficSystem.segments;

    [Fact]
    public void Segment_ids_are_dense_and_equal_list_positions_and_every_segment_lies_below_the_system()
    {
        Assert.NotEmpty(Segments);
        for (int i = 0; i < Segments.Count; i++)
        {
            Assert.Equal(i, Segments[i].id);
            Assert.True(Segments[i].Transform.IsChildOf(_town.TrafficSystem.Transform));
        }
    }

    [Fact]
    public void Every_segment_has_a_chain_of_waypoints_that_belong_to_it_and_successors_in_the_list()
    {
        foreach (var s in Segments)
        {
            Assert.True(s.waypoints.Count >= 2, $"segment {s.id} has {s.waypoints.Count} waypoints");
            Assert.All(s.waypoints, w => Assert.Same(s, w.segment));
            // Looking the successor up by its id and comparing references shows that it is the
            // listed object itself, not a stray segment with a valid id.
            foreach (var n in s.nextSegments) Assert.Same(Segments[n.id], n);
        }
        // The legs are short enough for the on-segment test to find a vehicle standing in its lane.
        foreach (var s in Segments)
            for (int i = 0; i + 1 < s.waypoints.Count; i++)
                Assert.InRange(Vector3.Distance(s.waypoints[i].Transform.Position, s.waypoints[i + 1].Transform.Position), 0.5f, NetworkBuilder.MaxLeg + 0.01f);
    }

    [Fact]
    public void Each_segment_ends_where_its_successors_begin()
    {
        // Waypoints belong to one segment each, so neighbours share no waypoint object; the joint
        // is checked by position, to within 1 cm.
        foreach (var s in Segments)
            foreach (var n in s.nextSegments)
                Assert.True(Vector3.Distance(s.waypoints[^1].Transform.Position, n.waypoints[0].Transform.Position) < 0.01f, $"{s.id} -> {n.id}");
    }

    [Fact]
    public void Only_lanes_into_dead_ends_stop_and_each_has_a_recycling_point_that_leads_on_to_segment_0()
    {
        var recycling = _town.PlacesOf("hideAI");
        // A dead end is a segment without successors; a vehicle there can only go on through a
        // recycling point.
        var deadEnds = Segments.Where(s => s.nextSegments.Count == 0).ToList();
        Assert.NotEmpty(deadEnds);
        var seg0 = Segments[0];
        foreach (var s in deadEnds)
        {
            var end = s.waypoints[^1].Transform.Position;
            // The lane's end is raised 1 m to test inside the volume rather than at road level.
            // Exactly one recycling point may hold it.
            var point = Assert.Single(recycling, r => Volumes.Contains(r, end + new Vector3(0f, 1f, 0f)));
            var target = point.GetObject("spotRot")!.Transform;
            var v3 = point.GetFloats("v3");
            // The offset is added along the world axes; the target's rotation does not turn it.
            var landing = target.Position + new Vector3(v3[0], v3[1], v3[2]);
            Assert.True(seg0.IsOnSegment(landing), "a moved vehicle lands on segment 0");
            Assert.True(Vector3.Dot(target.Forward, seg0.waypoints[1].Transform.Position - seg0.waypoints[0].Transform.Position) > 0f);
        }
        // Every segment but the detours is reachable from where dead ends lead or from a first-batch spawn spot.
        var reached = new HashSet<int>();
        // The search starts from segment 0 and from the segment under each first-batch spot, then
        // follows successors until the stack is empty.
        var todo = new Stack<Segment>(new[] { seg0 });
        foreach (var spot in _town.AIspawnSpots) todo.Push(_town.TrafficSystem.FindSegment(spot.Position)!);
        while (todo.Count > 0)
        {
            var s = todo.Pop();
            // Add returns false for an id already seen, which is what ends the search on a network
            // with loops.
            if (!reached.Add(s.id)) continue;
            foreach (var n in s.nextSegments) todo.Push(n);
            if (s.nextSegments.Count == 0) todo.Push(seg0);
        }
        // Detours are exempt because no segment lists one as a successor; only a hazard spot's
        // specialSM1 leads to them.
        var detours = _town.PlacesOf("hazardSP").Select(h => h.GetInt("specialSM1")).ToHashSet();
        Assert.All(Segments.Where(s => !detours.Contains(s.id)), s => Assert.Contains(s.id, reached));
    }

    [Fact]
    public void A_hazard_spot_reroutes_its_segment_round_the_closed_stretch_and_back_into_the_lane()
    {
        var spots = _town.PlacesOf("hazardSP");
        Assert.NotEmpty(spots);
        foreach (var h in spots)
        {
            Assert.False(h.GameObject.ActiveSelf);
            var before = Segments[h.GetInt("normalSM1")];
            var detour = Segments[h.GetInt("specialSM1")];
            // A single successor makes it unambiguous which stretch the hazard closes. With
            // several, index 0 below would pick one arbitrarily.
            Assert.Single(before.nextSegments);
            var closed = before.nextSegments[0];
            // The detour must rejoin where the closed stretch would have led, so its only
            // successor is the closed segment's first one.
            Assert.Equal(closed.nextSegments[0], Assert.Single(detour.nextSegments));
            Assert.DoesNotContain(Segments, s => s.nextSegments.Contains(detour));
            Assert.True(Vector3.Distance(before.waypoints[^1].Transform.Position, detour.waypoints[0].Transform.Position) < 0.01f);
            // Half way along, the detour runs in the other lane, clear of the hazard.
            var mid = detour.waypoints[detour.waypoints.Count / 2].Transform.Position;
            // The middle waypoint stands for the whole detour: with 9 waypoints it is index 4,
            // away from both ends, where the detour meets the normal lane.
            Assert.False(closed.IsOnSegment(mid));
            Assert.True(Vector3.Distance(mid, h.Transform.Position) > 3f);
            Assert.NotNull(h.GetObject("normalSM"));
            Assert.False(h.GetObject("specialSM")!.ActiveSelf);
        }
    }

    [Fact]
    public void Intersections_classify_the_segments_of_their_approaches()
    {
        var all = _town.PlacesOf("Intersection");
        Assert.Contains(all, i => i.GetInt("intersectionType") == 0);
        Assert.Contains(all, i => i.GetInt("intersectionType") == 1);
        foreach (var i in all)
        {
            var lists = new[] { i.GetInts("prioritySegments"), i.GetInts("lightsNbr1"), i.GetInts("lightsNbr2") };
            Assert.All(lists.SelectMany(l => l), id => Assert.InRange(id, 0, Segments.Count - 1));
            // Type 0 junctions work by priority and need prioritySegments; the others work by
            // lights and need at least the first light group.
            if (i.GetInt("intersectionType") == 0) Assert.NotEmpty(lists[0]);
            else Assert.NotEmpty(lists[1]);
            // A segment in both light groups would answer to two signals at once.
            Assert.Empty(lists[1].Intersect(lists[2]));
        }
        // Crossings are left out here because they may do with one light group, while a light
        // junction needs both.
        foreach (var i in all.Where(i => i.Name.StartsWith("Intersection ") && !i.Name.Contains("crossing")))
        {
            // A vehicle arriving stands on the listed lane's last leg or already on the turn leaving it.
            foreach (var id in i.GetInts("prioritySegments").Concat(i.GetInts("lightsNbr1")).Concat(i.GetInts("lightsNbr2")))
            {
                var s = Segments[id];
                // Testing both ends covers both cases: an approach lane has its last waypoint in
                // the junction, a turn its first.
                Assert.True(Volumes.Contains(i, s.waypoints[0].Transform.Position + Vector3.UnitY, 0.05f)
                            || Volumes.Contains(i, s.waypoints[^1].Transform.Position + Vector3.UnitY, 0.05f), $"segment {id} at {i.Name}");
            }
            if (i.GetInt("intersectionType") == 1) Assert.NotEmpty(i.GetInts("lightsNbr2"));
        }
    }
}
