/*
 * Puts a single engine sound on an otherwise empty object, sets its running, rpm and throttle
 * fields by hand, runs frames and reads what the audio sources do. No car drives these fields, so
 * each value stays put until the test changes it. xUnit builds the class again for each test, so
 * no engine state carries over.
 */
using Dravon.Engine.Core;
using Dravon.Sounds;

namespace Dravon.Tests.Sounds;

public sealed class EngineSoundTests
{
    private readonly GameHost _host = GameHost.CreateForTests();
    private readonly EngineSound _engine;

    public EngineSoundTests()
    {
        EngineSound? made = null;
        _host.LoadScene("engine", scene => made = scene.CreateObject("Car").AddComponent<EngineSound>());
        _engine = made!;
    }

    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f) _host.RunFrame(1f / 60f);
    }

    [Fact]
    public void ALoopPlaysOnlyWhileTheEngineRuns()
    {
        Run(0.2f);
        Assert.False(_engine.LoopSource.IsPlaying);

        _engine.running = true;
        Run(0.2f);
        Assert.True(_engine.LoopSource.IsPlaying);
        Assert.Equal("EngineRunning", _engine.LoopSource.Clip!.Name);
        Assert.True(_engine.LoopSource.Loop);

        _engine.running = false;
        Run(0.1f);
        Assert.False(_engine.LoopSource.IsPlaying);
    }

    /// <summary>
    /// The expected pitches are the rpm divided by 3000: 800 gives 0.267 and 6000 gives 2. The
    /// second and a half of running leaves time for the pitch to settle.
    /// </summary>
    [Theory]
    [InlineData(800f, 0.267f)]
    [InlineData(3000f, 1f)]
    [InlineData(6000f, 2f)]
    public void PitchSettlesOnRpmOverTheLoopsRpm(float rpm, float pitch)
    {
        _engine.running = true;
        _engine.rpm = rpm;
        Run(1.5f);
        Assert.Equal(pitch, _engine.LoopSource.Pitch, 2);
    }

    [Fact]
    public void ThrottleMakesItLouder()
    {
        _engine.running = true;
        _engine.rpm = 3000f;
        Run(1f);
        // Taken at 3000 rpm with the throttle untouched. The rpm stays the same for the second
        // reading, so the gain in volume comes from the throttle alone.
        float idle = _engine.LoopSource.Volume;
        _engine.throttle = 1f;
        Run(1f);
        Assert.True(_engine.LoopSource.Volume > idle + 0.3f);
    }

    [Fact]
    public void TheStartSoundIsNotBentByTheLoopsPitch()
    {
        _engine.running = true;
        _engine.rpm = 6000f;
        Run(1f);
        _engine.PlayStart();
        Run(0.05f);
        // The loop is at pitch 2 by now, while the start sound has to play at 1. The count shows
        // that it was started; the short run before it leaves the voice still sounding when its
        // pitch is read.
        Assert.Equal(1, _host.Audio.Played.CountOf("EngineStart"));
        foreach (var voice in _host.Audio.Voices)
            if (voice.Clip.Name == "EngineStart") Assert.Equal(1f, voice.Pitch);
    }
}
