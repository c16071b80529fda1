using Dravon.Engine.Audio;
using static Dravon.Sounds.ClipSynth;

namespace Dravon.Sounds;

/// <summary>The engine's sounds: the running loop, pitched by rpm as it plays, and the start with its starter motor.</summary>
internal static class EngineClips
{
    /// <summary>The engine speed the running loop was made at; playing it at pitch p sounds like p times this.</summary>
    public const float LoopRpm = 3000f;

    // A four-cylinder fires twice per turn: 100 firings a second at 3000 rpm.
    private const int SamplesPerFiring = SampleRate / 100;
    // 50 whole firings, so every component of the loop closes exactly at the seam.
    private const int LoopFirings = 50;

    public static AudioClip Running()
    {
        int n = SamplesPerFiring * LoopFirings;
        var s = new float[n];
        var rumble = new float[n];
        for (int i = 0; i < n; i++) rumble[i] = Noise(i, 11);
        LowPass(rumble, 700f, seamless: true);

        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Each firing is a thump that dies away before the next.
            float phase = (i % SamplesPerFiring) / (float)SamplesPerFiring;
            float pulse = MathF.Exp(-phase * 5f);
            s[i] = 0.5f * MathF.Sin(TwoPi * 50f * t)
                   + 0.9f * MathF.Sin(TwoPi * 100f * t)
                   + 0.45f * MathF.Sin(TwoPi * 200f * t + 0.7f)
                   + 0.22f * MathF.Sin(TwoPi * 300f * t + 1.3f)
                   + 0.1f * MathF.Sin(TwoPi * 500f * t + 2.1f)
                   + 2.2f * rumble[i] * pulse;
        }
        LowPass(s, 2400f, seamless: true);
        return Clip("EngineRunning", s, 0.8f);
    }

    /// <summary>About a second of starter motor, then the engine catches, revs and settles (the loop takes over).</summary>
    public static AudioClip Start()
    {
        const float length = 1.6f, caught = 0.95f;
        var s = Buffer(length);
        var grind = new float[s.Length];
        for (int i = 0; i < grind.Length; i++) grind[i] = Noise(i, 23);
        LowPass(grind, 1800f);

        double enginePhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            if (t < caught + 0.1f)
            {
                // The starter's whine, pulsing with each compression the motor pushes through.
                float strokes = 0.45f + 0.55f * MathF.Pow(MathF.Sin(MathF.PI * 8.5f * t), 2f);
                float whinePhase = (t * 190f) % 1f;
                float whine = 2f * whinePhase - 1f;
                float fade = AttackRelease(t, caught + 0.1f, 0.03f, 0.12f);
                v += fade * strokes * (0.35f * whine + 0.5f * grind[i]);
            }
            if (t >= caught)
            {
                float since = t - caught;
                // Catches, flares to about 1700 rpm and falls back towards idle.
                float rpm = since < 0.25f ? 500f + 1200f * (since / 0.25f) : 900f + 800f * MathF.Exp(-(since - 0.25f) / 0.18f);
                enginePhase += rpm / 30.0 / SampleRate;
                float p = (float)(enginePhase % 1.0);
                float ph = (float)(enginePhase * TwoPi);
                float env = AttackRelease(since, length - caught, 0.04f, 0.3f);
                v += env * (0.45f * MathF.Sin(ph * 0.5f) + 0.9f * MathF.Sin(ph) + 0.35f * MathF.Sin(ph * 2f)
                            + 1.2f * grind[i] * MathF.Exp(-p * 5f));
            }
            s[i] = v;
        }
        LowPass(s, 3000f);
        return Clip("EngineStart", s, 0.85f);
    }
}
