/*
 * Adds up frame time while the car stands with its engine running and nothing to wait for, and
 * gives one advice per stop once the total passes the limit.
 */
namespace Dravon.Coach;

/// <summary>Hesitation: waiting more than ten seconds at a clear junction or at a green light.</summary>
public sealed class ProgressRule : ICoachRule
{
    public const float WaitSeconds = 10f;
    public const float StillKmh = 1f;

    public const string ClearJunction = "The way is clear - move off when it is safe, don't hesitate";
    public const string GreenLight = "The light is green - move off when it is safe, don't hesitate";

    private float _waited;
    private bool _said;

    public void Reset()
    {
        _waited = 0f;
        _said = false;
    }

    public bool Step(CoachFrame f, out Advice advice)
    {
        advice = default;
        bool waitingForNothing = f.EngineRunning && f.SpeedKmh < StillKmh && f.WayClear && (f.AtJunctionMouth || f.GreenAhead);
        if (!waitingForNothing)
        {
            _waited = 0f;
            // A blocked way only restarts the count; the advice is allowed again once the car
            // reaches 1 km/h, so one standstill brings it once at most.
            if (f.SpeedKmh >= StillKmh) _said = false;
            return false;
        }
        _waited += f.Dt;
        if (_said || _waited <= WaitSeconds) return false;
        _said = true;
        // With a green light at a junction mouth, the light's wording wins.
        advice = new Advice(AdviceHeading.Progress, f.GreenAhead ? GreenLight : ClearJunction, f.Time, f.Position.X, f.Position.Z);
        return true;
    }
}
