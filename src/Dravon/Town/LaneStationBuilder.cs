using System.Numerics;

namespace Dravon.Town;

/// <summary>
/// A lane station along every lane: direction of travel, speed limit, orientation class, priority and the lanes a
/// turn leads into. At junctions a lane reaches a little into the intersection volume, so that a turn completes
/// inside it and a car leaving a priority lane is still inside when it registers.
/// </summary>
internal static class LaneStationBuilder
{
    /// <summary>How far a lane station reaches into an intersection volume.</summary>
    public const float IntoJunction = 1.5f;
    public const float Height = 3f;

    /// <summary>
    /// How far a lane station reaches past the road's edge over its kerbside bays and footway, so a car starting from
    /// a bay or driving along the kerb is judged in the lane. Lanes of crossing roads start at the junction margin
    /// less <see cref="IntoJunction"/> from the corner, so this much keeps them from overlapping at the corners.
    /// </summary>
    public static float KerbReach(TownBuild b) => Math.Clamp(b.Layout.JunctionMargin - IntoJunction, 0f, b.Layout.FootwayWidth);

    public static void Build(TownBuild b)
    {
        foreach (var road in b.Geo.Roads)
            foreach (var lane in new[] { road.Forward, road.Backward })
            {
                float reach = KerbReach(b);
                float s = StationEdge(lane.FromNode, reach), e = lane.Length - StationEdge(lane.ToNode, reach);
                var centre = lane.PointAt((s + e) * 0.5f, reach * 0.5f) + new Vector3(0f, Height * 0.5f, 0f);
                var place = b.AddPlace("laneCheck", LaneName(lane), centre, lane.Heading, new Vector3(b.Geo.LaneWidth + reach, Height, e - s), tag: "lane");
                place.Set("isHorizontalLane", road.IsHorizontal)
                     .Set("speedLimit", road.SpeedLimit)
                     .Set("priority", HasPriority(lane))
                     .Set("ignoreIndi", false)
                     .Set("AICarsps", Array.Empty<float>());
                b.LaneStations[lane] = place;
            }
        // Turn lanes need every station first.
        foreach (var (lane, place) in b.LaneStations)
        {
            var (left, right) = TurnLanes(lane);
            place.Set("myleftLane", left != null ? LaneName(left) : "");
            place.Set("myrightLane", right != null ? LaneName(right) : "");
        }
    }

    public static string LaneName(LaneGeo lane) => "Lane " + lane.Key;

    // At a bend the lane stops short by its kerb reach, so the two lanes round the corner do not cross there.
    private static float StationEdge(NodeGeo node, float reach) =>
        node.IsJunction ? node.Clearance - IntoJunction : node.IsBend ? node.Clearance + reach : node.Clearance;

    /// <summary>A lane into a stop or yield junction from one of its priority neighbours.</summary>
    public static bool HasPriority(LaneGeo lane)
    {
        var node = lane.ToNode.Data;
        return node.Control is "stop" or "yield" && node.Priority.Contains(lane.FromNode.Id);
    }

    /// <summary>The lanes a left and a right turn at the end of this lane lead into (none at bends and ends).</summary>
    public static (LaneGeo? Left, LaneGeo? Right) TurnLanes(LaneGeo lane)
    {
        var node = lane.ToNode;
        if (!node.IsJunction) return (null, null);
        LaneGeo? left = null, right = null;
        foreach (var arm in node.Arms)
        {
            if (arm == lane.Road) continue;
            var outgoing = arm.From == node ? arm.Forward : arm.Backward;
            float side = Vector3.Dot(outgoing.Direction, lane.Left);
            if (side > 0.5f) left = outgoing;
            else if (side < -0.5f) right = outgoing;
        }
        return (left, right);
    }
}
