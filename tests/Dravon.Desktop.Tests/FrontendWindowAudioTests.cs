/*
 * Checks how VoiceMixer turns the game's voices into stereo samples, and that the game runs with
 * or without a sound device. Start loads a scene with one source and plays it; each Mix then
 * overwrites _out with the next block of 1024 frames. A new voice fades in during its first block,
 * so tests of a steady level mix twice and read the second block.
 */
using Dravon.Desktop.Audio;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;

namespace Dravon.Desktop.Tests;

public sealed class FrontendWindowAudioTests
{
    private const int Rate = 44100;
    private const int Block = 1024;

    private readonly GameHost _host = GameHost.CreateForTests();
    private readonly VoiceMixer _mixer = new(Rate);
    /// <summary>
    /// Two floats per frame, left then right, so frame f is at f * 2 and f * 2 + 1.
    /// </summary>
    private readonly float[] _out = new float[Block * 2];
    private AudioSource _source = null!;

    private static AudioClip Constant(float value, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, value);
        return AudioClip.Create("constant", Rate, 1, s);
    }

    /// <summary>
    /// The setUp action runs before Play, so pitch and position are in place when the first block
    /// is mixed.
    /// </summary>
    private void Start(AudioClip clip, bool loop = false, Action<AudioSource>? setUp = null)
    {
        _host.LoadScene("sound", scene =>
        {
            _source = scene.CreateObject("Source").AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = false });
            setUp?.Invoke(_source);
        });
        _source.Play();
    }

    private void Mix(float timeScale = 1f) => _mixer.Mix(_host.Audio.Voices, timeScale, _out);

    private (float Left, float Right) Frame(int f) => (_out[f * 2], _out[f * 2 + 1]);

    [Fact]
    public void ACentredVoice_SoundsOnBothSides_AfterTheFirstBlockRampsItsGainUp()
    {
        Start(Constant(0.5f, 1f));
        Mix();
        Assert.True(Frame(0).Left < 0.01f, "a new voice starts from silence");
        Mix();
        Assert.Equal(0.5f, Frame(100).Left, 3);
        Assert.Equal(0.5f, Frame(100).Right, 3);
    }

    [Fact]
    public void AVoiceToTheListenersRight_IsHeardOnTheRightOnly_QuieterWithDistance()
    {
        Start(Constant(0.5f, 1f), setUp: s =>
        {
            s.SpatialBlend = 1f;
            s.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        });
        Mix();
        Mix();
        Assert.Equal(0f, Frame(10).Left, 4);
        // The source is 5 units to the right and its level falls to a fifth, so 0.5 becomes 0.1.
        Assert.Equal(0.5f * 0.2f, Frame(10).Right, 3);
    }

    [Fact]
    public void PausedVoices_AndAStoppedClock_AreSilent()
    {
        Start(Constant(0.5f, 1f));
        Mix();
        // The voice is still playing here and only the clock has stopped; the next part pauses the
        // voice with the clock running.
        Mix(timeScale: 0f);
        Assert.All(_out, s => Assert.Equal(0f, s));
        _source.Pause();
        Mix();
        Assert.All(_out, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void AOneShotEndsAtItsClipsEnd_ALoopGoesRound()
    {
        Start(Constant(0.5f, 0.05f)); // 2205 frames: ends in the third block
        for (int i = 0; i < 3; i++) Mix();
        // Two blocks use 2048 of the 2205 frames, so only the first 157 frames of the third carry
        // sound: frame 0 is heard and frame 1023 is silent.
        Assert.Equal(0f, Frame(Block - 1).Left);
        Assert.NotEqual(0f, Frame(0).Left);

        Start(Constant(0.5f, 0.05f), loop: true);
        // Six blocks are 6144 frames, which is into the third pass of the 2205-frame clip.
        for (int i = 0; i < 6; i++) Mix();
        Assert.Equal(0.5f, Frame(Block - 1).Left, 3);
    }

    [Fact]
    public void PitchTwo_ReadsTheClipTwiceAsFast()
    {
        var ramp = new float[Rate];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)ramp.Length;
        Start(AudioClip.Create("ramp", Rate, 1, ramp), setUp: s => s.Pitch = 2f);
        Mix();
        Mix();
        // Frame 10 of the second block is output frame 1034. At double pitch it reads sample 2068,
        // whose value is 2068 / 44100, about 0.047.
        Assert.Equal((Block + 10) * 2f / Rate, Frame(10).Left, 4);
    }

    [Fact]
    public void AVoiceTheGameStopped_IsDropped()
    {
        Start(Constant(0.5f, 1f));
        Mix();
        Assert.Equal(1, _mixer.TrackCount);
        _source.Stop();
        // The track goes at the next Mix, not at Stop itself.
        Mix();
        Assert.Equal(0, _mixer.TrackCount);
        Assert.All(_out, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1.8f, 1f)]
    [InlineData(50f, 1f)]
    public void LoudSums_AreSquashedBelowOne(float sum, float atMost)
    {
        float y = VoiceMixer.SoftClip(sum);
        Assert.InRange(y, 0f, atMost);
        // Negative sums must mirror positive ones, or loud sound would be squashed unevenly.
        Assert.Equal(-y, VoiceMixer.SoftClip(-sum));
        // Sums up to 0.8 must pass unchanged; of the rows above, only 0.5 reaches this check.
        if (sum <= 0.8f) Assert.Equal(sum, y);
    }

    [Fact]
    public void WithoutASoundDevice_TheGameRunsSilently_SayingSoInOneLine()
    {
        var errors = new StringWriter();
        using var output = SoundOutput.Open(errors);
        Start(Constant(0.5f, 1f), loop: true);
        _host.RunFrame(1f / 60f);
        output.Update(_host);
        // Either outcome is accepted, since it depends on the machine: an open device must print
        // nothing, a missing one exactly this line.
        if (output.IsOpen) Assert.Empty(errors.ToString());
        else Assert.Equal("dravon: no sound device found; the game runs without sound", errors.ToString().Trim());
    }
}
