using Dravon.Vehicle;

namespace Dravon.Coach;

/// <summary>
/// Before signalling, turning at a junction, pulling out over the centre line or braking hard, a learner looks in the
/// mirrors. Only the driver's seat allows a look, so in the outside views the rule stays silent.
/// </summary>
public sealed class MirrorsRule : ICoachRule
{
    public const double LookWindow = 5.0;
    public const float HardBrakeSpeedKmh = 30f;
    public const float HardBrakePedal = 0.8f;
    public const float HardDeceleration = 4.5f;
    /// <summary>Turning this far from the heading the junction was entered with is a turn.</summary>
    public const float TurnDegrees = 30f;

    public const string BeforeSignalling = "Check your mirrors before signalling";
    public const string BeforeTurning = "Check your mirrors before turning at a junction";
    public const string BeforePullingOut = "Check your mirrors before changing lanes or overtaking";
    public const string BeforeBraking = "Check your mirrors before braking";

    private IndicatorsOn _lastIndicator;
    private bool _wasInJunction, _turnJudged, _wasOverLine, _wasBrakingHard;
    private double _junctionEnteredAt;
    private System.Numerics.Vector3 _junctionHeading;

    public void Reset()
    {
        _lastIndicator = IndicatorsOn.Off;
        _wasInJunction = _turnJudged = _wasOverLine = _wasBrakingHard = false;
    }

    public bool Step(CoachFrame f, out Advice advice)
    {
        advice = default;
        string? said = null;

        bool signalled = f.Indicator is IndicatorsOn.Left or IndicatorsOn.Right && f.Indicator != _lastIndicator;
        _lastIndicator = f.Indicator;
        if (signalled && !Looked(f, f.Time)) said = BeforeSignalling;

        if (f.InJunction && !_wasInJunction)
        {
            _junctionEnteredAt = f.Time;
            _junctionHeading = f.Forward;
            _turnJudged = false;
        }
        _wasInJunction = f.InJunction;
        if (f.InJunction && !_turnJudged && System.Numerics.Vector3.Dot(f.Forward, _junctionHeading) < MathF.Cos(TurnDegrees * MathF.PI / 180f))
        {
            _turnJudged = true;
            if (said == null && !Looked(f, _junctionEnteredAt)) said = BeforeTurning;
        }

        bool overLine = f.OverCentreLine && f.SpeedKmh > 5f;
        if (overLine && !_wasOverLine && said == null && !Looked(f, f.Time)) said = BeforePullingOut;
        _wasOverLine = overLine;

        bool brakingHard = f.SpeedKmh > HardBrakeSpeedKmh && (f.Brake >= HardBrakePedal || f.Deceleration >= HardDeceleration);
        if (brakingHard && !_wasBrakingHard && said == null && !Looked(f, f.Time)) said = BeforeBraking;
        _wasBrakingHard = brakingHard || (_wasBrakingHard && f.SpeedKmh > 5f && f.Brake > 0.1f);

        if (said == null || !f.SeatView) return false;
        advice = new Advice(AdviceHeading.Mirrors, said, f.Time, f.Position.X, f.Position.Z);
        return true;
    }

    /// <summary>A look in the mirrors during the five seconds before the moment judged, or since.</summary>
    private static bool Looked(CoachFrame f, double moment) => f.MirrorLookedSince(moment - LookWindow);
}
