/*
 * Checks the geometry and lookup of road segments, and the refreshing of waypoints, without any
 * cars or frames run. Network builds a bare traffic system in a test scene, one segment per chain
 * of points, and the tests query the segments and waypoints directly. Segments are not linked to
 * successors, since nothing here drives from one to the next.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class SegmentTests
{
    private static (TrafficSystem System, List<Segment> Segments) Network(params Vector3[][] chains)
    {
        var host = GameHost.CreateForTests();
        TrafficSystem? system = null;
        host.LoadScene("Network", scene =>
        {
            var root = scene.CreateObject("Traffic System");
            system = root.AddComponent<TrafficSystem>();
            foreach (var chain in chains)
            {
                var go = scene.CreateObject("Segment-" + system.segments.Count, root);
                var seg = go.AddComponent<Segment>();
                // Set before the segment joins the list, so the id equals its index: 0 for the
                // first chain, 1 for the second.
                seg.id = system.segments.Count;
                foreach (var p in chain)
                {
                    var w = scene.CreateObject("Waypoint", go).AddComponent<Waypoint>();
                    w.Transform.Position = p;
                    w.segment = seg;
                    seg.waypoints.Add(w);
                }
                system.segments.Add(seg);
            }
        });
        // LoadScene has run the callback by now, so system is set.
        return (system!, system!.segments);
    }

    /// <summary>
    /// The rows fit a limit of 0.1 m on how much the distances to both waypoints exceed the leg's
    /// length. At 0.70 m aside they add up to 10.098 m, at 0.72 m to 10.103 m; 0.04 m before the
    /// start gives 10.08 m, 0.06 m gives 10.12 m.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true)]      // on the leg
    [InlineData(5f, 0.70f, true)]   // inside the ellipsoid round a 10 m leg
    [InlineData(5f, 0.72f, false)]
    [InlineData(-0.04f, 0f, true)]  // just before the first waypoint, within half the tolerance
    [InlineData(-0.06f, 0f, false)]
    public void A_point_is_on_a_segment_inside_the_thin_ellipsoid_round_a_leg(float along, float aside, bool expected)
    {
        var (_, segs) = Network(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) });
        Assert.Equal(expected, segs[0].IsOnSegment(new Vector3(aside, 0f, along)));
    }

    [Fact]
    public void A_segment_of_one_waypoint_accepts_no_point_and_overlapping_segments_resolve_to_the_first()
    {
        var (system, segs) = Network(new[] { Vector3.Zero }, new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) }, new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) });
        // One waypoint makes no leg, so even the waypoint's own position is refused.
        Assert.False(segs[0].IsOnSegment(Vector3.Zero));
        Assert.Same(segs[1], system.FindSegment(new Vector3(0f, 0f, 4f)));
        Assert.Equal(5, system.GetAllWaypoints().Count);
    }

    [Fact]
    public void Refresh_renames_and_retags_a_waypoint()
    {
        var (_, segs) = Network(new[] { Vector3.Zero, Vector3.UnitZ }, new[] { Vector3.Zero, Vector3.UnitZ });
        var w = segs[0].waypoints[1];
        // Moved off the default layer first, so that the layer check below proves Refresh resets
        // it.
        w.GameObject.Layer = Layers.Environment;
        w.Refresh(7, segs[1]);
        Assert.Equal("Waypoint-7", w.GameObject.Name);
        Assert.Equal("Waypoint", w.GameObject.Tag);
        Assert.Equal(Layers.Default, w.GameObject.Layer);
        Assert.Same(segs[1], w.segment);
        Assert.Equal(new Vector3(0f, 0.5f, 1f), w.GetVisualPos());
    }
}
