using System.Numerics;

namespace Dravon.Engine.Audio;

/// <summary>
/// One clip playing on a source: the source's own clip, or a one-shot. The sound output starts a voice it has
/// not seen (by <see cref="Id"/>), applies <see cref="Gain"/>, <see cref="Pan"/> and <see cref="Pitch"/> each
/// frame, and stops it when it leaves <see cref="AudioSystem.Voices"/>. Ended voices are reused for new
/// sounds: remember the id, not the object.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    public long Id { get; internal set; }
    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;
    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time { get; internal set; }
    public bool IsOneShot { get; internal set; }
    public bool IsPaused { get; internal set; }
    /// <summary>The one-shot's own volume scale (1 for the source's clip).</summary>
    public float VolumeScale { get; internal set; } = 1f;
    internal long StartFrame;
    internal AudioSystem System = null!;

    /// <summary>Loops only the source's own clip; one-shots always end.</summary>
    public bool Loop => !IsOneShot && Source.Loop;
    public float Pitch => Source.Pitch;
    /// <summary>The source's volume and mute with the one-shot's scale, before distance and master volume.</summary>
    public float Volume => Source.Mute ? 0f : Source.Volume * VolumeScale;
    public Vector3 Position => Source.Transform.Position;
    public float SpatialBlend => Source.SpatialBlend;

    /// <summary>What the output should play at: volume, distance fall-off (for 3D sources), the group's and the master volume.</summary>
    public float Gain
    {
        get
        {
            float blend = Source.SpatialBlend;
            float attenuation = blend > 0f ? System.DistanceAttenuation(Source, Position) : 1f;
            return Volume * (1f + (attenuation - 1f) * blend) * System.MasterVolume * System.GroupVolume(Source.Group);
        }
    }

    /// <summary>-1 fully left, 0 centre, 1 fully right, from the listener's point of view (0 for 2D sources).</summary>
    public float Pan => Source.SpatialBlend > 0f ? System.PanFor(Position) * Source.SpatialBlend : 0f;

    public override string ToString() => $"voice {Id}: {Clip.Name} on {Source.Name} at {Time:0.###} s{(IsOneShot ? " (one-shot)" : "")}{(IsPaused ? " (paused)" : "")}";
}
