using Dravon.Engine.Core;

namespace Dravon.Engine.Audio;

/// <summary>
/// Plays clips from its object: its own <see cref="Clip"/> (which can loop, pause and seek) and any number of
/// one-shots on top. Headless the playback position advances with game time times the pitch, so a paused game
/// holds its sounds. Disabling the source or its object stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private AudioVoice? _main;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>The volume setting this source follows.</summary>
    public AudioGroup Group { get; set; }
    public bool Mute { get; set; }
    /// <summary>Plays <see cref="Clip"/> as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Inside this distance a 3D sound plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;
    /// <summary>Beyond this distance a 3D sound fades no further.</summary>
    public float MaxDistance { get; set; } = 500f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0..3; 1 is the clip's own speed and pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>0 plays flat in both ears (2D); 1 places the sound at the object (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip or a one-shot plays and is not paused.</summary>
    public bool IsPlaying => IsAttached && Host.Audio.IsSourcePlaying(this);

    /// <summary>Position in seconds of the source's own clip; 0 when it is not playing. (The game clock stays reachable as Host.Time.)</summary>
    public new float Time
    {
        get => _main?.Time ?? 0f;
        set
        {
            if (_main == null) return;
            float length = _main.Clip.Length;
            _main.Time = length <= 0f ? 0f : Math.Clamp(value, 0f, MathF.BitDecrement(length));
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, or resumes it when paused. A disabled source plays nothing.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        var audio = Host.Audio;
        if (_main != null && _main.IsPaused && _main.Clip == Clip)
        {
            audio.Resume(this);
            return;
        }
        if (_main != null) audio.StopVoice(_main);
        _main = audio.StartVoice(this, Clip, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        Host.Audio.StartVoice(this, clip, oneShot: true, volumeScale: float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!IsAttached) return;
        Host.Audio.StopSource(this);
        _main = null;
    }

    public void Pause()
    {
        if (IsAttached) Host.Audio.Pause(this);
    }

    public void UnPause()
    {
        if (IsAttached) Host.Audio.Resume(this);
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (_main == voice) _main = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
