namespace Dravon.Hud;

/// <summary>
/// The face of a round gauge: its range, the spacing of its marks and where the red zone starts. The needle rests
/// at the lower left and sweeps clockwise through three quarters of a turn to the lower right at full scale.
/// Angles are screen degrees, counter-clockwise from the right, as the overlay turns its elements.
/// </summary>
public readonly record struct DialScale(float Max, float MajorStep, float MinorStep, float RedFrom, float LabelDivisor)
{
    public const float RestAngle = 225f;
    public const float Sweep = 270f;

    /// <summary>Needle angle for a reading; readings outside the face pin the needle at its ends.</summary>
    public float NeedleAngle(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        return RestAngle - Sweep * Math.Clamp(value / Max, 0f, 1f);
    }

    public bool IsRed(float value) => value >= RedFrom - 0.001f;

    /// <summary>A speedometer up to the car's top speed, rounded up to the next 20 km/h.</summary>
    public static DialScale Speed(float topSpeedKmh)
    {
        float max = MathF.Max(20f, MathF.Ceiling(topSpeedKmh / 20f) * 20f);
        return new DialScale(max, 20f, 10f, float.PositiveInfinity, 1f);
    }

    /// <summary>A rev counter in thousands, a little past the red line, red from the red line on.</summary>
    public static DialScale Revs(float redLineRpm)
    {
        float max = MathF.Max(2000f, MathF.Ceiling((redLineRpm + 500f) / 1000f) * 1000f);
        return new DialScale(max, 1000f, 500f, redLineRpm, 1000f);
    }
}
