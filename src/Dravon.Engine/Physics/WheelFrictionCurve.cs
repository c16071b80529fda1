namespace Dravon.Engine.Physics;

/// <summary>
/// A tyre's grip against slip: a smooth rise from zero to the extremum, a fall to the asymptote, flat after it.
/// The grip is a friction coefficient; times the wheel's load and <see cref="Stiffness"/> it gives the tyre force.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip at the given slip (its sign is ignored), before stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (ExtremumSlip <= 0f) return s <= 0f ? 0f : s >= AsymptoteSlip ? AsymptoteValue : ExtremumValue;
        if (s <= ExtremumSlip)
        {
            // Cubic ease from 0 to the extremum with zero slope at the top.
            float t = s / ExtremumSlip;
            return ExtremumValue * t * (1.5f - 0.5f * t * t);
        }
        if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) return AsymptoteValue;
        float u = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        float smooth = u * u * (3f - 2f * u);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * smooth;
    }
}
