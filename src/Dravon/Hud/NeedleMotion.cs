namespace Dravon.Hud;

/// <summary>
/// A gauge needle's swing: it closes the same share of the gap every second whatever the frame rate, so it moves
/// smoothly instead of jumping with the reading, and settles on a steady reading within half a second.
/// </summary>
public static class NeedleMotion
{
    /// <summary>Per second; 12 closes about 18 % of the gap in a 60 fps frame.</summary>
    public const float Rate = 12f;

    public static float Follow(float shown, float target, float dt)
    {
        if (float.IsNaN(shown)) return target;
        if (dt <= 0f) return shown;
        return shown + (target - shown) * (1f - MathF.Exp(-Rate * dt));
    }
}
