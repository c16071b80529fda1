using System.Numerics;
using Dravon.Engine.Timing;

namespace Dravon.Engine.Audio;

/// <summary>
/// What is sounding: the voices the window's sound output plays, the listener, the master volume, and a record
/// of recently started sounds for tests and the trace. Headless it only keeps time; nothing is heard.
/// </summary>
public sealed class AudioSystem
{
    public const int PlayedCapacity = 256;

    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _free = new();
    private float _masterVolume = 1f;
    private long _nextId = 1;
    // The host makes this system before any clock is handed around; the first source to play brings it.
    private GameClock? _clock;
    private Diagnostics.TraceLog? _trace;

    public IReadOnlyList<AudioVoice> Voices => _voices;
    public PlayedLog Played { get; } = new(PlayedCapacity);
    public Vector3 ListenerPosition { get; set; }
    public Quaternion ListenerRotation { get; set; } = Quaternion.Identity;

    /// <summary>Overall loudness, 0..1, applied on top of every voice.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Loudness(value);
    }

    private float _engineVolume = 1f, _effectsVolume = 1f;

    /// <summary>Loudness of the sources in <see cref="AudioGroup.Engine"/>, 0..1.</summary>
    public float EngineVolume
    {
        get => _engineVolume;
        set => _engineVolume = Loudness(value);
    }

    /// <summary>Loudness of every other source, 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Loudness(value);
    }

    public float GroupVolume(AudioGroup group) => group == AudioGroup.Engine ? _engineVolume : _effectsVolume;

    private static float Loudness(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        _clock ??= source.Host.Time;
        _trace ??= source.Host.Trace;
        var v = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        v.Id = _nextId++;
        v.Source = source;
        v.Clip = clip;
        v.Time = 0f;
        v.IsOneShot = oneShot;
        v.IsPaused = false;
        v.VolumeScale = volumeScale;
        v.StartFrame = _clock.FrameCount;
        v.System = this;
        _voices.Add(v);
        double now = _clock.Time;
        Played.Add(new AudioPlayRecord(now, clip.Name, source.Name, oneShot));
        if (_trace.Enabled)
        {
            var w = _trace.Begin("sound");
            w.WriteString("clip", clip.Name);
            w.WriteString("source", source.Name);
            w.WriteBoolean("oneShot", oneShot);
            _trace.End();
        }
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        int at = _voices.IndexOf(v);
        if (at >= 0) RemoveAt(at);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) RemoveAt(i);
    }

    internal void Pause(AudioSource source) => SetPaused(source, true);

    internal void Resume(AudioSource source) => SetPaused(source, false);

    private void SetPaused(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source) _voices[i].IsPaused = paused;
    }

    internal bool IsSourcePlaying(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source && !_voices[i].IsPaused) return true;
        return false;
    }

    private void RemoveAt(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        v.Source.VoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        _free.Push(v);
    }

    /// <summary>Advances every voice by this frame's game time; clips that reach their end stop unless they loop.</summary>
    internal void EndFrame()
    {
        if (_clock == null || _voices.Count == 0) return;
        float dt = _clock.FrameDeltaTime;
        long frame = _clock.FrameCount;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // A sound started during this frame has not been heard yet; it starts counting next frame.
            if (v.IsPaused || v.StartFrame == frame) continue;
            float length = v.Clip.Length;
            float t = v.Time + dt * v.Pitch;
            if (t < length)
            {
                v.Time = t;
                continue;
            }
            if (v.Loop && length > 0f) v.Time = t % length;
            else RemoveAt(i);
        }
    }

    /// <summary>Fall-off of a 3D source heard from the listener: full inside its minimum distance, then minimum over distance.</summary>
    internal float DistanceAttenuation(AudioSource source, Vector3 position)
    {
        float min = MathF.Max(source.MinDistance, 1e-3f);
        float max = MathF.Max(source.MaxDistance, min);
        float d = Math.Clamp(Vector3.Distance(position, ListenerPosition), min, max);
        return min / d;
    }

    internal float PanFor(Vector3 position)
    {
        var to = position - ListenerPosition;
        float len = to.Length();
        if (len < 1e-4f) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, ListenerRotation);
        return Math.Clamp(Vector3.Dot(to / len, right), -1f, 1f);
    }
}
