using Dravon.Engine.Audio;
using static Dravon.Sounds.ClipSynth;

namespace Dravon.Sounds;

/// <summary>Sounds of the road: the train's horn, a collision and the tyres skidding.</summary>
internal static class RoadClips
{
    /// <summary>A three-chime air horn, held for a couple of seconds.</summary>
    public static AudioClip TrainHorn()
    {
        const float length = 2.6f;
        var s = Buffer(length);
        float[] chord = { 277.2f, 349.2f, 415.3f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = AttackRelease(t, length, 0.12f, 0.45f);
            // A slow waver, as the air pressure never holds quite steady.
            float waver = 1f + 0.004f * MathF.Sin(TwoPi * 4.5f * t);
            float v = 0f;
            for (int c = 0; c < chord.Length; c++)
            {
                float ph = TwoPi * chord[c] * waver * t;
                v += MathF.Sin(ph) + 0.5f * MathF.Sin(2f * ph) + 0.3f * MathF.Sin(3f * ph) + 0.15f * MathF.Sin(4f * ph);
            }
            s[i] = env * v;
        }
        LowPass(s, 2800f);
        return Clip("TrainHorn", s, 0.85f);
    }

    /// <summary>A heavy body blow: a falling low thump, a crunch and a short metallic ring.</summary>
    public static AudioClip CollisionThud()
    {
        const float length = 0.75f;
        var s = Buffer(length);
        var crunch = new float[s.Length];
        for (int i = 0; i < crunch.Length; i++) crunch[i] = Noise(i, 61);
        LowPass(crunch, 1400f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 40f + 80f * MathF.Exp(-t / 0.08f);
            phase += f / SampleRate;
            float thump = MathF.Sin((float)(phase * TwoPi)) * MathF.Exp(-t / 0.14f);
            float ring = 0.18f * MathF.Sin(TwoPi * 640f * t) * MathF.Exp(-t / 0.12f);
            s[i] = thump + 1.4f * crunch[i] * MathF.Exp(-t / 0.05f) + ring;
        }
        return Clip("CollisionThud", s, 0.95f);
    }

    /// <summary>A loop of tyre squeal over road hiss; every part repeats a whole number of times, so it loops cleanly.</summary>
    public static AudioClip TyreSkid()
    {
        var s = Buffer(1f);
        var hiss = new float[s.Length];
        for (int i = 0; i < hiss.Length; i++) hiss[i] = Noise(i, 71);
        HighPass(hiss, 600f, seamless: true);
        LowPass(hiss, 4000f, seamless: true);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Frequency wobble of 60 Hz at 7 Hz, written as its phase so the loop closes.
            float ph = TwoPi * 950f * t + (60f / 7f) * MathF.Sin(TwoPi * 7f * t);
            float squeal = MathF.Sin(ph) + 0.3f * MathF.Sin(2f * ph);
            float surge = 0.75f + 0.25f * MathF.Sin(TwoPi * 3f * t);
            s[i] = 0.55f * squeal * surge + 0.8f * hiss[i];
        }
        return Clip("TyreSkid", s, 0.7f);
    }
}
