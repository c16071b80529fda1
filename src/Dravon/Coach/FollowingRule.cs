namespace Dravon.Coach;

/// <summary>
/// The two-second rule: behind a vehicle in the same lane above 20 km/h, a time gap under two seconds held for more
/// than three seconds is advised; under one second it is said more firmly.
/// </summary>
public sealed class FollowingRule : ICoachRule
{
    public const float MinSpeedKmh = 20f;
    public const float SafeGap = 2f;
    public const float FirmGap = 1f;
    public const float HoldSeconds = 3f;
    public const float LookAhead = 120f;

    public const string TooClose = "Keep a two-second gap to the vehicle ahead";
    public const string FarTooClose = "Far too close! Drop back to at least a two-second gap";

    private float _closeFor, _veryCloseFor;
    private bool _said, _saidFirmly;

    public void Reset()
    {
        _closeFor = _veryCloseFor = 0f;
        _said = _saidFirmly = false;
    }

    /// <summary>The time gap to the vehicle ahead in the car's lane, seconds; infinity when there is none.</summary>
    public static float TimeGap(CoachFrame f)
    {
        float speed = f.SpeedMs;
        if (speed <= 0.1f) return float.PositiveInfinity;
        float best = float.PositiveInfinity;
        for (int i = 0; i < f.OtherCount; i++)
        {
            ref readonly var other = ref f.Others[i];
            if (other.Kind != RoadUserKind.Vehicle || LaneFrame.Alignment(f, other) < 0.7f) continue;
            LaneFrame.Place(f, other, out float ahead, out float right);
            if (ahead <= 0f || ahead > LookAhead) continue;
            if (MathF.Abs(right) > (f.LaneWidth + other.Width) * 0.5f - 0.3f) continue;
            float gap = MathF.Max(0f, ahead - (f.CarLength + other.Length) * 0.5f);
            if (gap < best) best = gap;
        }
        return best / speed;
    }

    public bool Step(CoachFrame f, out Advice advice)
    {
        advice = default;
        float gap = f.SpeedKmh > MinSpeedKmh ? TimeGap(f) : float.PositiveInfinity;
        if (gap < SafeGap) _closeFor += f.Dt;
        else
        {
            _closeFor = 0f;
            _said = _saidFirmly = false;
        }
        _veryCloseFor = gap < FirmGap ? _veryCloseFor + f.Dt : 0f;

        string? text = null;
        if (_veryCloseFor > HoldSeconds && !_saidFirmly)
        {
            text = FarTooClose;
            _said = _saidFirmly = true;
        }
        else if (_closeFor > HoldSeconds && !_said)
        {
            text = gap < FirmGap ? FarTooClose : TooClose;
            _said = true;
            _saidFirmly = gap < FirmGap;
        }
        if (text == null) return false;
        advice = new Advice(AdviceHeading.Following, text, f.Time, f.Position.X, f.Position.Z);
        return true;
    }
}
