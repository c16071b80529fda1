/*
 * Holds decoded sound whose validated, fixed format gives its duration, which voices use to decide
 * when playback ends or wraps.
 */
namespace Dravon.Engine.Audio;

/// <summary>A sound in memory: interleaved PCM samples in -1..1.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Private, so the checks in Create guarantee the non-zero divisors that FrameCount and Length
    /// rely on.
    /// </summary>
    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        // Keeps the caller's array without copying, so later writes to it change the clip.
        Samples = samples;
    }

    public string Name { get; }
    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }
    /// <summary>
    /// Counts one sample per channel as a frame: 88200 stereo samples make 44100 frames, one second
    /// at 44100 Hz.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public static AudioClip Create(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        // Must follow the channel check, since a zero divisor would throw here. Empty samples
        // pass, giving length 0, which ends even a looping voice.
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        return new AudioClip(name, sampleRate, channels, samples);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
