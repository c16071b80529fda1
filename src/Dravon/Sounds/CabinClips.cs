using Dravon.Engine.Audio;
using static Dravon.Sounds.ClipSynth;

namespace Dravon.Sounds;

/// <summary>Sounds from inside the car: the indicator relay, the hooter, the seat belt and the parking brake.</summary>
internal static class CabinClips
{
    /// <summary>One tick of the indicator relay, played once per blink.</summary>
    public static AudioClip IndicatorTick()
    {
        var s = Buffer(0.09f);
        AddStrike(s, 0f, 2600f, 0.006f, 1f, 31);
        AddStrike(s, 0.004f, 1150f, 0.012f, 0.6f, 32);
        return Clip("IndicatorTick", s, 0.7f);
    }

    /// <summary>A two-tone car horn: two reedy notes a third apart.</summary>
    public static AudioClip Hooter()
    {
        const float length = 0.7f;
        var s = Buffer(length);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = AttackRelease(t, length, 0.015f, 0.06f);
            s[i] = env * (Reed(t, 410f) + Reed(t, 515f));
        }
        LowPass(s, 3500f);
        return Clip("Hooter", s, 0.8f);
    }

    // A square-ish wave with its corners rounded off: the buzz of a horn's diaphragm.
    private static float Reed(float t, float f)
    {
        float x = MathF.Sin(TwoPi * f * t);
        return MathF.Tanh(3f * x) + 0.2f * MathF.Sin(TwoPi * 2f * f * t);
    }

    /// <summary>The tongue sliding into the buckle, then the latch.</summary>
    public static AudioClip SeatBeltClick()
    {
        var s = Buffer(0.16f);
        AddStrike(s, 0f, 3300f, 0.005f, 0.5f, 41);
        AddStrike(s, 0.045f, 5200f, 0.007f, 1f, 42);
        AddStrike(s, 0.047f, 1900f, 0.015f, 0.6f, 43);
        return Clip("SeatBeltClick", s, 0.75f);
    }

    /// <summary>The lever's ratchet clicking over its teeth, then the lever coming to rest.</summary>
    public static AudioClip ParkingBrakeClick()
    {
        var s = Buffer(0.45f);
        for (int k = 0; k < 6; k++)
            AddStrike(s, 0.04f + k * 0.045f, 1800f + 120f * k, 0.006f, 0.55f + 0.05f * k, 50 + k);
        AddStrike(s, 0.33f, 180f, 0.04f, 0.9f, 57);
        return Clip("ParkingBrakeClick", s, 0.75f);
    }
}
