namespace Dravon.Coach;

/// <summary>Crossing the centre line while an oncoming vehicle is less than three seconds away.</summary>
public sealed class MeetingRule : ICoachRule
{
    public const float MeetSeconds = 3f;
    public const string TooCloseToOncoming = "Don't cross the centre line with oncoming traffic so close - wait until it has passed";

    private bool _saidThisCrossing;

    public void Reset() => _saidThisCrossing = false;

    /// <summary>Seconds until the car meets the nearest oncoming vehicle in the lane on its right; infinity when none comes.</summary>
    public static float TimeToMeet(CoachFrame f)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < f.OtherCount; i++)
        {
            ref readonly var other = ref f.Others[i];
            if (other.Kind != RoadUserKind.Vehicle || LaneFrame.Alignment(f, other) > -0.7f) continue;
            LaneFrame.Place(f, other, out float ahead, out float right);
            // In the oncoming lane: right of the car's lane centre by about a lane.
            if (ahead <= 0f || right < f.LaneWidth * 0.4f || right > f.LaneWidth * 1.7f) continue;
            float closing = f.SpeedMs + other.Speed;
            if (closing < 0.5f) continue;
            float gap = MathF.Max(0f, ahead - (f.CarLength + other.Length) * 0.5f);
            best = MathF.Min(best, gap / closing);
        }
        return best;
    }

    public bool Step(CoachFrame f, out Advice advice)
    {
        advice = default;
        if (!f.OverCentreLine)
        {
            _saidThisCrossing = false;
            return false;
        }
        if (_saidThisCrossing || TimeToMeet(f) >= MeetSeconds) return false;
        _saidThisCrossing = true;
        advice = new Advice(AdviceHeading.Meeting, TooCloseToOncoming, f.Time, f.Position.X, f.Position.Z);
        return true;
    }
}
