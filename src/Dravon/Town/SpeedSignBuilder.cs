namespace Dravon.Town;

/// <summary>
/// A speed-limit sign on the kerb a little way into every lane that leaves a junction, so a driver sees the limit
/// the examiner judges as soon as they turn into the road.
/// </summary>
internal static class SpeedSignBuilder
{
    /// <summary>Metres past the junction's edge.</summary>
    public const float SignAfter = 20f;
    private const float ShortestLane = 30f;

    public static void Build(TownBuild b)
    {
        foreach (var road in b.Geo.Roads)
            foreach (var lane in new[] { road.Forward, road.Backward })
            {
                if (!lane.FromNode.IsJunction || lane.EndAt - lane.StartAt < ShortestLane) continue;
                float at = ClearOfBays(b, lane, lane.StartAt + SignAfter);
                if (at > lane.EndAt - ShortestLane * 0.5f) continue;
                var foot = JunctionBuilder.KerbSide(b, lane, at);
                PropMeshes.SpeedLimitSign(b.Meshes.For("Signs"), foot, -lane.Direction, road.SpeedLimit);
                b.AddPost("Sign post", foot, JunctionBuilder.SignPostHeight, JunctionBuilder.SignPostWidth);
            }
    }

    /// <summary>The first point from <paramref name="at"/> on that is not inside a kerbside bay of the lane.</summary>
    private static float ClearOfBays(TownBuild b, LaneGeo lane, float at)
    {
        foreach (var spot in b.Layout.Spots)
        {
            if (b.Geo.LaneOf(spot) != lane) continue;
            float half = (spot.Large ? SpotBuilder.LargeBayLength : SpotBuilder.BayLength) * 0.5f + 1f;
            if (MathF.Abs(spot.At - at) < half) at = spot.At + half;
        }
        return at;
    }
}
