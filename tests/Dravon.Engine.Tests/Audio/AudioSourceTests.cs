/*
 * Checks how audio sources start, advance, pause and end their sounds, and what the host's audio
 * system reports about them. Most tests get a host and one source from Make, step game time with
 * Run in 0.1 s frames, and read two lists: Voices, the sounds playing now, and Played, the record
 * of sounds started. Nothing is listened to: the gain and pan on a voice stand for what would be
 * heard.
 */
using System.Numerics;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;

namespace Dravon.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.1f;

    // One second of silence at a low rate keeps the arithmetic plain.
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, 100, 1, new float[(int)(100 * seconds)]);

    /// <summary>
    /// The scene callback fills in the source before LoadScene returns. PlayOnAwake is off unless
    /// asked for, so a test's own Play call is the first sound in the record. The caller disposes
    /// the host.
    /// </summary>
    private static (GameHost host, AudioSource source) Make(AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var host = GameHost.CreateForTests();
        AudioSource source = null!;
        host.LoadScene("audio", s =>
        {
            source = s.CreateObject("Car").AddComponent<AudioSource>();
            source.Clip = clip;
            source.PlayOnAwake = playOnAwake;
            source.Loop = loop;
        });
        return (host, source);
    }

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(Frame);
    }

    [Fact]
    public void A_clip_plays_with_game_time_times_pitch_and_stops_at_its_end()
    {
        var (host, source) = Make(Clip("hooter"));
        using var _ = host;
        source.Pitch = 2.5f; // a quarter second of clip per 0.1 s frame

        source.Play();
        Assert.True(source.IsPlaying);
        Run(host, 3);
        // Three frames of 0.1 s at pitch 2.5 make 0.75 s; the fourth reaches the clip's one second
        // and ends it.
        Assert.Equal(0.75f, source.Time, 4);
        Assert.Single(host.Audio.Voices);

        Run(host, 1); // the end of the clip
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Audio.Voices);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_until_stopped()
    {
        var (host, source) = Make(Clip("engine"), loop: true);
        using var _ = host;

        source.Play();
        Run(host, 13);
        Assert.True(source.IsPlaying);
        // 1.3 s into a one-second loop is 0.3 s after the wrap.
        Assert.Equal(0.3f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Audio.Voices);
    }

    [Fact]
    public void A_paused_game_or_a_paused_source_holds_the_position()
    {
        var (host, source) = Make(Clip("engine"), loop: true);
        using var _ = host;
        source.Play();
        Run(host, 2);

        host.Time.TimeScale = 0f;
        Run(host, 5);
        // The two frames before the stop give 0.2 s; the five at time scale 0 add nothing.
        Assert.Equal(0.2f, source.Time, 4);
        host.Time.TimeScale = 1f;

        source.Pause();
        Assert.False(source.IsPlaying);
        Run(host, 5);
        source.Play(); // resumes rather than restarting
        Run(host, 1);
        // Only the two frames at the start and the one after resuming count, out of thirteen run.
        Assert.Equal(0.3f, source.Time, 4);
        // Resuming must not enter the clip in the record a second time.
        Assert.Single(host.Audio.Played);
    }

    [Fact]
    public void One_shots_play_on_top_are_recorded_and_stop_with_the_source()
    {
        var (host, source) = Make(Clip("engine"), loop: true);
        using var _ = host;
        var click = Clip("beltClick", 0.25f);
        source.Play();
        Run(host, 1);

        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);
        // The looping engine comes first, then the clicks in the order they were started, so index
        // 1 is the click at half volume.
        Assert.Equal(3, host.Audio.Voices.Count);
        var oneShot = host.Audio.Voices[1];
        Assert.True(oneShot.IsOneShot);
        Assert.False(oneShot.Loop);
        Assert.Equal(0.5f, oneShot.Volume);

        // Three frames pass the click's 0.25 s but not a fourth, so both clicks are gone by now.
        Run(host, 3); // the clicks end, the engine runs on
        Assert.Single(host.Audio.Voices);
        // The record keeps sounds that have ended, unlike Voices.
        Assert.Equal(new[] { ("engine", "Car", false), ("beltClick", "Car", true), ("beltClick", "Car", true) },
            host.Audio.Played.Select(p => (p.ClipName, p.SourceName, p.OneShot)));
        // The record holds the game time of the start: one frame had run before the clicks.
        Assert.Equal(0.1, host.Audio.Played[1].Time, 6);

        source.PlayOneShot(click);
        // Stop has to end the fresh click as well as the loop.
        source.Stop();
        Assert.Empty(host.Audio.Voices);
    }

    /// <summary>
    /// Three ways to switch a source off, each run against the same expectations below.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "object deactivated", s => s.GameObject.SetActive(false) },
        { "source disabled", s => s.Enabled = false },
        { "object destroyed", s => s.Scene.Destroy(s.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Switching_a_source_off_stops_everything_it_plays(string how, Action<AudioSource> silence)
    {
        var (host, source) = Make(Clip("engine"), loop: true);
        using var _ = host;
        source.Play();
        source.PlayOneShot(Clip("click"));

        silence(source);

        // Checked without running a frame: the voices must go at once, both the loop and the
        // one-shot.
        Assert.True(host.Audio.Voices.Count == 0, how);
        source.Play(); // a switched-off source plays nothing
        Assert.True(host.Audio.Voices.Count == 0, how);
    }

    /// <summary>
    /// Builds its own scene, as the object must be switched off while loading. PlayOnAwake is not
    /// set here, so the test also relies on it being on by default.
    /// </summary>
    [Fact]
    public void Play_on_awake_starts_when_the_object_is_switched_on()
    {
        var host = GameHost.CreateForTests();
        using var _ = host;
        AudioSource source = null!;
        host.LoadScene("audio", s =>
        {
            var go = s.CreateObject("Train");
            source = go.AddComponent<AudioSource>();
            source.Clip = Clip("horn");
            go.SetActive(false);
        });
        Assert.Empty(host.Audio.Played);

        source.GameObject.SetActive(true);

        Assert.True(source.IsPlaying);
        Assert.Equal("horn", host.Audio.Played[^1].ClipName);
    }

    /// <summary>
    /// Of 300 sounds the first 44, c0 to c43, drop out, which leaves c44 as the oldest of 256.
    /// TotalCount still counts the dropped ones.
    /// </summary>
    [Fact]
    public void The_play_record_keeps_the_last_256_sounds()
    {
        // The source needs no clip of its own, since PlayOneShot brings one.
        var (host, source) = Make(null);
        using var _ = host;
        var clips = Enumerable.Range(0, 300).Select(i => Clip($"c{i}", 0.01f)).ToArray();

        foreach (var c in clips) source.PlayOneShot(c);

        Assert.Equal(AudioSystem.PlayedCapacity, host.Audio.Played.Count);
        Assert.Equal(300, host.Audio.Played.TotalCount);
        Assert.Equal("c44", host.Audio.Played[0].ClipName);
        Assert.Equal("c299", host.Audio.Played[^1].ClipName);
    }

    [Theory]
    // spatial blend, source position, expected gain, expected pan; the listener faces +z, so +x is its right.
    [InlineData(0f, 10f, 0f, 1f, 0f)]       // 2D ignores distance
    [InlineData(1f, 10f, 0f, 0.1f, 1f)]     // 3D, ten times the minimum distance, hard right
    [InlineData(1f, -0.5f, 0f, 1f, -1f)]    // inside the minimum distance: full volume, left
    [InlineData(0.5f, 0f, 4f, 0.625f, 0f)]  // half 3D, straight ahead at 4 m
    public void Voices_carry_the_gain_and_pan_the_output_applies(float blend, float x, float z, float gain, float pan)
    {
        var (host, source) = Make(Clip("horn"));
        using var _ = host;
        source.SpatialBlend = blend;
        source.Transform.Position = new Vector3(x, 0f, z);
        source.Volume = 0.8f;
        host.Audio.MasterVolume = 0.5f;
        source.Play();

        var voice = Assert.Single(host.Audio.Voices);

        // The source's 0.8 times the master's 0.5 gives the 0.4 that scales each case. In 3D the
        // gain falls as minimum distance over distance, here 1 / 10 = 0.1; half blend at 4 m lies
        // midway between 1 and 0.25, so 0.625.
        Assert.Equal(gain * 0.4f, voice.Gain, 4);
        Assert.Equal(pan, voice.Pan, 4);
    }

    [Fact]
    public void A_muted_source_keeps_time_but_is_silent()
    {
        var (host, source) = Make(Clip("engine"), loop: true);
        using var _ = host;
        source.Mute = true;
        source.Play();
        Run(host, 2);

        Assert.True(source.IsPlaying);
        // The voice stays in the list with no gain, so unmuting can pick up at the right position.
        Assert.Equal(0f, host.Audio.Voices[0].Gain);
        Assert.Equal(0.2f, source.Time, 4);
    }

    /// <summary>
    /// The cases are a zero rate, no channels, and three samples that can't be shared evenly
    /// between two channels.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(100, 0, 10)]
    [InlineData(100, 2, 3)]
    public void Clips_refuse_impossible_formats(int rate, int channels, int samples)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", rate, channels, new float[samples]));
    }

    [Fact]
    public void A_clip_knows_its_length()
    {
        // The array holds samples of both channels: 44100 of them make 22050 frames, half a second
        // at this rate.
        var stereo = AudioClip.Create("stereo", 44100, 2, new float[44100]);
        Assert.Equal(0.5f, stereo.Length, 6);
        Assert.Equal(22050, stereo.FrameCount);
    }
}
