using Dravon.Engine.Audio;

namespace Dravon.Sounds;

/// <summary>
/// Small building blocks for making the game's sounds in code: buffers, envelopes, filtered noise and the final
/// clean-up every clip goes through (no NaN, peak at a fixed level).
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>
    /// White noise as a fixed waveform of the sample index: the same clip every run, and the game's random
    /// sequence stays untouched by sound making.
    /// </summary>
    public static float Noise(int index, int salt = 0)
    {
        uint x = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>Rises linearly over <paramref name="attack"/>, falls linearly over the last <paramref name="release"/> seconds.</summary>
    public static float AttackRelease(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return MathF.Min(a, r);
    }

    /// <summary>An exponential decay starting at <paramref name="start"/> seconds with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float start, float tau) => t < start ? 0f : MathF.Exp(-(t - start) / tau);

    /// <summary>A short struck sound: a decaying sine with a burst of noise on its front edge.</summary>
    public static void AddStrike(float[] s, float at, float frequency, float tau, float amplitude, int salt)
    {
        int first = (int)(at * SampleRate);
        int count = (int)(tau * 8f * SampleRate);
        for (int i = 0; i < count && first + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / tau);
            float burst = MathF.Exp(-t / (tau * 0.25f));
            s[first + i] += amplitude * env * (MathF.Sin(TwoPi * frequency * t) * 0.8f + Noise(i, salt) * 0.5f * burst);
        }
    }

    /// <summary>
    /// A one-pole low-pass over the whole buffer. With <paramref name="seamless"/> the filter runs over it twice so its
    /// state at the start matches the end, and a loop has no click at the seam.
    /// </summary>
    public static void LowPass(float[] s, float cutoffHz, bool seamless = false)
    {
        float k = 1f - MathF.Exp(-TwoPi * cutoffHz / SampleRate);
        float y = 0f;
        if (seamless)
            for (int i = 0; i < s.Length; i++) y += (s[i] - y) * k;
        for (int i = 0; i < s.Length; i++)
        {
            y += (s[i] - y) * k;
            s[i] = y;
        }
    }

    /// <summary>Removes what a low-pass at the same cutoff keeps: a one-pole high-pass.</summary>
    public static void HighPass(float[] s, float cutoffHz, bool seamless = false)
    {
        var low = (float[])s.Clone();
        LowPass(low, cutoffHz, seamless);
        for (int i = 0; i < s.Length; i++) s[i] -= low[i];
    }

    /// <summary>Replaces anything not finite by silence and scales the clip so that its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (!float.IsFinite(s[i])) s[i] = 0f;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i] * k, -1f, 1f);
    }

    public static AudioClip Clip(string name, float[] samples, float peak)
    {
        Normalize(samples, peak);
        return AudioClip.Create(name, SampleRate, 1, samples);
    }
}
