using Dravon.Engine.Audio;

namespace Dravon.Desktop.Audio;

/// <summary>
/// Mixes the game's sounding voices into interleaved stereo at the output rate: each voice is read from its
/// clip at its pitch (and the game's time scale, so a paused game holds its sounds), with its gain and pan, the
/// gain ramped across the block so volume changes never click. Voices are followed by id; one that leaves the
/// game's list falls silent. Nothing is allocated once the voice pool has grown to the busiest moment.
/// </summary>
internal sealed class VoiceMixer
{
    private sealed class Track
    {
        public long Id;
        public double Cursor; // in clip frames
        public float LastGain, LastPan;
        public bool Finished;
        public long SeenInMix;
    }

    private readonly int _outputRate;
    private readonly List<Track> _tracks = new();
    private readonly Stack<Track> _spare = new();
    private long _mixCount;

    public VoiceMixer(int outputRate) => _outputRate = outputRate;

    public int OutputRate => _outputRate;
    /// <summary>Voices being followed now.</summary>
    public int TrackCount => _tracks.Count;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right …) with this block of sound.</summary>
    public void Mix(IReadOnlyList<AudioVoice> voices, float timeScale, Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        _mixCount++;
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            var track = TrackFor(voice);
            track.SeenInMix = _mixCount;
            if (track.Finished) continue;
            float gain = voice.Gain, pan = voice.Pan;
            if (voice.IsPaused || timeScale <= 0f)
            {
                track.LastGain = 0f;
                continue;
            }
            MixVoice(voice, track, gain, pan, timeScale, stereo, frames);
        }
        DropUnseen();
        for (int i = 0; i < stereo.Length; i++) stereo[i] = SoftClip(stereo[i]);
    }

    private void MixVoice(AudioVoice voice, Track track, float gain, float pan, float timeScale, Span<float> stereo, int frames)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int clipFrames = clip.FrameCount;
        if (clipFrames == 0)
        {
            track.Finished = true;
            return;
        }
        double step = voice.Pitch * timeScale * clip.SampleRate / _outputRate;
        bool loop = voice.Loop;
        double cursor = track.Cursor;
        float g0 = track.LastGain, p0 = track.LastPan;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= clipFrames)
            {
                if (!loop)
                {
                    track.Finished = true;
                    break;
                }
                cursor %= clipFrames;
            }
            int i0 = (int)cursor;
            float frac = (float)(cursor - i0);
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = loop ? 0 : i0;
            float left = Lerp(samples[i0 * channels], samples[i1 * channels], frac);
            float right = channels > 1 ? Lerp(samples[i0 * channels + 1], samples[i1 * channels + 1], frac) : left;

            float t = (f + 1) / (float)frames;
            float g = g0 + (gain - g0) * t;
            float p = p0 + (pan - p0) * t;
            // Centre plays both sides at full gain; panning fades the far side only.
            stereo[f * 2] += left * g * MathF.Min(1f, 1f - p);
            stereo[f * 2 + 1] += right * g * MathF.Min(1f, 1f + p);
            cursor += step;
        }
        track.Cursor = cursor;
        track.LastGain = gain;
        track.LastPan = pan;
    }

    private Track TrackFor(AudioVoice voice)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Id == voice.Id) return _tracks[i];
        var t = _spare.Count > 0 ? _spare.Pop() : new Track();
        t.Id = voice.Id;
        // A voice may have sounded a moment already (started a frame ago); pick it up where the game says it is.
        t.Cursor = voice.Time * (double)voice.Clip.SampleRate;
        t.LastGain = 0f;
        t.LastPan = voice.Pan;
        t.Finished = false;
        _tracks.Add(t);
        return t;
    }

    private void DropUnseen()
    {
        for (int i = _tracks.Count - 1; i >= 0; i--)
        {
            if (_tracks[i].SeenInMix == _mixCount) continue;
            _spare.Push(_tracks[i]);
            _tracks.RemoveAt(i);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Linear up to 0.8, then a gentle knee that never passes 1: several loud sounds at once squash rather than crackle.
    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = (a - 0.8f) / 0.2f;
        float y = 0.8f + 0.2f * (over / (1f + over));
        return MathF.CopySign(MathF.Min(y, 1f), x);
    }
}
