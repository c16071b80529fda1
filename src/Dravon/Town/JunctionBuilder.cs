/*
 * Turns the junctions of the road geometry into intersection places, plus the zones, signs, signal
 * heads and paint on the lanes leading into them. Build walks the junction nodes, finds the lane
 * arriving on each arm and gives it one of four outcomes: light station, priority lane without a
 * station, stop station or yield station. The parts of a station refer to one another by name, so
 * those names must match on both sides. NetworkBuilder.Build has to run first, since it creates
 * the traffic system and fills the segment tables read here.
 */
using System.Numerics;
using Dravon.Traffic;

namespace Dravon.Town;

/// <summary>
/// Intersection volumes over every junction, and the approach stations: stop zones and lines behind stop signs,
/// yield zones with their traffic sensors behind yield signs, and light stations with signal heads in two groups.
/// </summary>
internal static class JunctionBuilder
{
    /// <summary>
    /// Measured back from the junction mouth, the line box takes the last 2 m and the stop zone the
    /// 12 m before it, so the two meet without overlapping.
    /// </summary>
    public const float StopLineLength = 2f;
    public const float StopZoneLength = 12f;
    public const float YieldZoneLength = 12f;
    public const float PrioritySensorLength = 30f;

    public static void Build(TownBuild b)
    {
        int id = 0;
        foreach (var node in b.Geo.Nodes)
        {
            if (!node.IsJunction) continue;
            var control = node.Data.Control;
            bool lights = control == "light";
            float h = node.Clearance;
            var name = "Intersection " + node.Id;
            var inter = b.AddPlace("Intersection", name, node.Position + new Vector3(0f, 2f, 0f), 0f, new Vector3(2f * h, 4f, 2f * h), tag: "intersection");
            // Nodes that are not junctions use up no number, so ids run 0, 1, 2 over the junctions
            // in node order.
            inter.Set("intersectionType", lights ? 1 : 0).Set("id", id++)
                 .Set("lightsDuration", 8f).Set("orangeLightDuration", 2f);
            var priority = new List<int>();
            var group1 = new List<int>();
            var group2 = new List<int>();

            foreach (var arm in node.Arms)
            {
                var approach = arm.To == node ? arm.Forward : arm.Backward;
                var from = approach.FromNode.Id;
                var segs = ApproachSegments(b, approach);
                // The order of these tests matters. Lights win over the priority list, and a
                // priority neighbour is caught before the control is compared with "stop", so its
                // lane gets no sign. A control that is neither "light" nor "stop" ends in a yield
                // station.
                if (lights)
                {
                    int group = InGroup1(node, approach) ? 1 : 2;
                    (group == 1 ? group1 : group2).AddRange(segs);
                    LightStation(b, approach, name, $"{node.Id} from {from}", group);
                }
                else if (node.Data.Priority.Contains(from))
                {
                    priority.AddRange(segs);
                }
                else if (control == "stop")
                {
                    StopStation(b, approach, $"{node.Id} from {from}");
                }
                else
                {
                    YieldStation(b, approach, node, $"{node.Id} from {from}");
                }
            }
            inter.Set("prioritySegments", priority.ToArray()).Set("lightsNbr1", group1.ToArray()).Set("lightsNbr2", group2.ToArray());
            b.Town.TrafficSystem.intersections.Add(inter.GameObject);
        }
    }

    /// <summary>Segments a vehicle arriving from this lane may be on: the lane's last segment and the turns leaving it.</summary>
    public static List<int> ApproachSegments(TownBuild b, LaneGeo approach)
    {
        var ids = new List<int>();
        // A lane closed to traffic has no entry in either table and yields an empty list. Hazards
        // cut a lane into several chained segments, and chain[^1] is the one that reaches the
        // junction.
        if (b.LaneSegments.TryGetValue(approach, out var chain)) ids.Add(chain[^1].id);
        if (b.ConnectorsFrom.TryGetValue(approach, out var turns))
            foreach (var s in turns) ids.Add(s.id);
        return ids;
    }

    /// <summary>
    /// An explicit Group1 list decides by neighbour id. Without one, horizontal roads form group 1
    /// and the rest group 2, so the two arms of a straight road change together.
    /// </summary>
    private static bool InGroup1(NodeGeo node, LaneGeo approach) =>
        node.Data.Group1 is { } g ? g.Contains(approach.FromNode.Id) : approach.Road.IsHorizontal;

    /// <summary>A box on a lane between two distances from the lane's start node.</summary>
    public static TownPlace LaneBox(TownBuild b, string kind, string name, LaneGeo lane, float from, float to, float height = 3f, string? tag = null)
    {
        // Raised by half its height, the box stands on the lane. A span from 90 to 92 gives a
        // centre at 91 and a length of 2, so `to` must be greater than `from`.
        var centre = lane.PointAt((from + to) * 0.5f) + new Vector3(0f, height * 0.5f, 0f);
        return b.AddPlace(kind, name, centre, lane.Heading, new Vector3(b.Geo.LaneWidth, height, to - from), tag: tag);
    }

    /// <summary>The solid part of a roadside sign: its post, up to the plate.</summary>
    public const float SignPostHeight = 1.8f, SignPostWidth = 0.1f;

    /// <summary>Where a sign stands: on the footway left of the lane, <paramref name="along"/> metres from its start.</summary>
    public static Vector3 KerbSide(TownBuild b, LaneGeo lane, float along) =>
        lane.PointAt(along, b.Geo.LaneWidth * 0.5f + 0.7f) + new Vector3(0f, 0.15f, 0f);

    private static void StopStation(TownBuild b, LaneGeo lane, string where)
    {
        // On a lane 100 m long with a clearance of 8, end is 92: the line box covers 90 to 92, the
        // zone 78 to 90, and the paint starts at 90.
        float end = lane.Length - lane.ToNode.Clearance;
        string zone = "Stop zone " + where, line = "Stop line " + where;
        LaneBox(b, "stopCheck", zone, lane, end - StopLineLength - StopZoneLength, end - StopLineLength)
            .Set("direTrans", zone).Set("stopline", line).Set("canCheck", true);
        LaneBox(b, "stopLine", line, lane, end - StopLineLength, end)
            .Set("dir", line).Set("stopcheck", zone).Set("playerhere", false);
        PropMeshes.StopSign(b.Meshes.For("Signs"), KerbSide(b, lane, end - StopLineLength), -lane.Direction);
        b.AddPost("Sign post", KerbSide(b, lane, end - StopLineLength), SignPostHeight, SignPostWidth);
        MarkingBuilder.LineAcross(b, lane, end - StopLineLength, 0.45f, TownColors.White);
    }

    private static void YieldStation(TownBuild b, LaneGeo lane, NodeGeo node, string where)
    {
        float end = lane.Length - node.Clearance;
        string zone = "Yield zone " + where;
        LaneBox(b, "yieldManager", zone, lane, end - YieldZoneLength, end)
            .Set("AIhere", false).Set("AIPedhere", false).Set("gotInFirst", false).Set("accusedStopNoTraffic", false);
        float h = node.Clearance;
        // One sensor covers the whole junction and the loop adds one per priority lane; all of
        // them report to the same zone through yManager.
        b.AddPlace("yieldScript", $"Yield sensor {where} junction", node.Position + new Vector3(0f, 1.5f, 0f), 0f, new Vector3(2f * h, 3f, 2f * h))
         .Set("yManager", zone).Set("isPed", false);
        foreach (var arm in node.Arms)
        {
            var other = arm.To == node ? arm.Forward : arm.Backward;
            // The approach being built cannot pass this test, because Build sends priority
            // neighbours to another branch, so no sensor lands on its own lane.
            if (!node.Data.Priority.Contains(other.FromNode.Id)) continue;
            float oe = other.Length - node.Clearance;
            // With oe at 92 the sensor starts at 62. On a short road StartAt takes over, so the
            // box does not reach back past the lane's beginning.
            float os = Math.Max(other.StartAt, oe - PrioritySensorLength);
            LaneBox(b, "yieldScript", $"Yield sensor {where} traffic from {other.FromNode.Id}", other, os, oe)
                .Set("yManager", zone).Set("isPed", false);
        }
        PropMeshes.YieldSign(b.Meshes.For("Signs"), KerbSide(b, lane, end - 1f), -lane.Direction);
        b.AddPost("Sign post", KerbSide(b, lane, end - 1f), SignPostHeight, SignPostWidth);
        MarkingBuilder.DashedAcross(b, lane, end - 0.3f, TownColors.White);
        MarkingBuilder.DashedAcross(b, lane, end - 0.9f, TownColors.White);
    }

    /// <summary>A light station at the junction mouth and the signal head that faces the approach.</summary>
    public static void LightStation(TownBuild b, LaneGeo lane, string intersection, string where, int group, float? endAt = null)
    {
        float end = endAt ?? lane.Length - lane.ToNode.Clearance;
        string head = "Signal head " + where;
        // Traffic sees the line ahead and stops at it on red.
        LaneBox(b, "redLightCheck", "Red light check " + where, lane, end - StopLineLength, end).Set("RS", head)
            .GameObject.Layer = Dravon.Engine.Core.Layers.Crossing;
        SignalHead(b, head, KerbSide(b, lane, end - StopLineLength), -lane.Direction, intersection, group);
        MarkingBuilder.LineAcross(b, lane, end - StopLineLength, 0.45f, TownColors.White);
    }

    /// <summary>A signal head: pole and housing in the merged props, three lamp objects whose material the lights switch.</summary>
    public static TownPlace SignalHead(TownBuild b, string name, Vector3 foot, Vector3 facing, string intersection, int group, float height = 3.2f)
    {
        var lamps = PropMeshes.SignalHousing(b.Meshes.For("Signals"), foot, facing, height);
        b.AddPost("Signal post", foot, height, 0.14f);
        var head = b.AddMarker("RedLightStatus", name, foot, TownGeometry.HeadingOf(facing));
        head.Set("lightGroupId", group).Set("intersection", intersection)
            .Set("yellowMax", 3f).Set("timeBeforYellow", 5f);
        // SignalHousing returns the lamp centres red, yellow, green from the top down. Both arrays
        // must keep that order, because the index i ties position, key and name together.
        string[] keys = { "tLightR", "tLightY", "tLightG" };
        string[] colours = { "red", "yellow", "green" };
        b.LampMesh ??= PropMeshes.LampMesh();
        for (int i = 0; i < 3; i++)
        {
            var lampName = $"{name} {colours[i]}";
            var lamp = b.Scene.CreateObject(lampName, head.GameObject);
            lamp.Transform.Position = lamps[i];
            lamp.AddComponent(new Dravon.Engine.Rendering.MeshRenderer(b.LampMesh, b.Town.Materials.LampOff));
            // The head holds its lamps by name, so the registered name and the value set below
            // must be the same string.
            b.Register(lampName, lamp);
            head.Set(keys[i], lampName);
        }
        return head;
    }
}
