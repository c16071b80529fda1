/*
 * Step checks the lights against fog and oncoming traffic each frame and returns at most one piece
 * of advice. The fog check runs first, and both checks share one text. Each keeps a said flag, so
 * a lasting mistake is not repeated every frame; Reset clears that memory.
 */
namespace Dravon.Coach;

/// <summary>Lights as the weather and other road users need them: dipped headlights in fog, no high beam into oncoming traffic.</summary>
public sealed class AncillaryRule : ICoachRule
{
    public const float FogDrivingSeconds = 10f;
    public const float MovingKmh = 5f;
    public const float DazzleDistance = 150f;

    public const string LightsInFog = "Switch on your dipped headlights in fog";
    public const string DipForOncoming = "Dip your headlights - you are dazzling oncoming traffic";

    private float _drivenInFogDark;
    private bool _saidFog, _saidDazzle;

    public void Reset()
    {
        _drivenInFogDark = 0f;
        _saidFog = _saidDazzle = false;
    }

    /// <summary>An oncoming vehicle ahead within reach of the high beam.</summary>
    public static bool OncomingWithin(CoachFrame f, float distance)
    {
        for (int i = 0; i < f.OtherCount; i++)
        {
            ref readonly var other = ref f.Others[i];
            if (other.Kind != RoadUserKind.Vehicle || LaneFrame.Alignment(f, other) > -0.7f) continue;
            LaneFrame.Place(f, other, out float ahead, out float right);
            // With the default 3.5 m lane, this reaches 10.5 m to either side.
            if (ahead > 0f && ahead <= distance && MathF.Abs(right) < f.LaneWidth * 3f) return true;
        }
        return false;
    }

    public bool Step(CoachFrame f, out Advice advice)
    {
        advice = default;
        string? text = null;

        if (!f.FogOn || f.LowBeam)
        {
            _drivenInFogDark = 0f;
            // Only dipped headlights re-arm the advice; fog that clears and returns does not.
            if (f.LowBeam) _saidFog = false;
        }
        else if (f.SpeedKmh > MovingKmh) _drivenInFogDark += f.Dt;
        if (_drivenInFogDark > FogDrivingSeconds && !_saidFog)
        {
            _saidFog = true;
            text = LightsInFog;
        }

        bool dazzling = f.HighBeam && OncomingWithin(f, DazzleDistance);
        if (!dazzling) _saidDazzle = false;
        else if (!_saidDazzle && text == null)
        {
            _saidDazzle = true;
            text = DipForOncoming;
        }

        if (text == null) return false;
        advice = new Advice(AdviceHeading.Ancillary, text, f.Time, f.Position.X, f.Position.Z);
        return true;
    }
}
