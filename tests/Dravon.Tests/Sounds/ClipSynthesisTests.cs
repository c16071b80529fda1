/*
 * Checks the sound clips a game host's registry provides: their length and level, whether the
 * loops join up, and that clips are kept per host and come out identical each time. The tests on
 * single clips look them up by name in one shared registry. The last two make hosts of their own,
 * because they compare one registry with another.
 */
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Sounds;

namespace Dravon.Tests.Sounds;

public sealed class ClipSynthesisTests
{
    /// <summary>
    /// Static because xUnit creates the class anew for each test and each data row; an instance
    /// field would set up another host every time.
    /// </summary>
    private static readonly GameSounds Sounds = GameSounds.Get(GameHost.CreateForTests());

    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest sensible length in seconds
        { "EngineRunning", 0.2f, 2f },
        { "EngineStart", 1f, 2.5f },
        { "IndicatorTick", 0.02f, 0.2f },
        { "Hooter", 0.3f, 1.5f },
        { "SeatBeltClick", 0.05f, 0.4f },
        { "ParkingBrakeClick", 0.2f, 1f },
        { "TrainHorn", 1.5f, 4f },
        { "CollisionThud", 0.2f, 1.5f },
        { "TyreSkid", 0.5f, 3f },
        { "ButtonClick", 0.02f, 0.2f },
    };

    /// <summary>
    /// Throws with the missing name, so a renamed clip fails with a readable message instead of a
    /// null reference.
    /// </summary>
    private static AudioClip ByName(string name)
    {
        foreach (var clip in Sounds.All)
            if (clip.Name == name) return clip;
        throw new Xunit.Sdk.XunitException($"no clip named {name}");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClip_HasItsLength_NoNaN_AndAPeakAtMostOne_ButIsNotSilent(string name, float shortest, float longest)
    {
        var clip = ByName(name);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.Equal(1, clip.Channels);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
            // The peak takes both signs into account. The range below then rejects a clip that is
            // nearly silent, under 0.3, as well as one that goes beyond full scale.
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Theory]
    [InlineData("EngineRunning")]
    [InlineData("TyreSkid")]
    public void Loops_CloseWithoutAClick(string name)
    {
        // The step from the last sample back to the first is no bigger than steps inside the clip.
        var s = ByName(name).Samples;
        // The limit comes from the clip itself: if its steepest inner step is 0.1, a seam of 0.08
        // passes and one of 0.2 fails. A noisy loop may therefore have a larger seam than a smooth
        // one.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps at its seam");
    }

    [Fact]
    public void Registry_MakesEachClipOncePerHost()
    {
        var host = GameHost.CreateForTests();
        var sounds = GameSounds.Get(host);
        Assert.Same(sounds, GameSounds.Get(host));
        // Reads the property twice to show that the clip is kept and not made again on each
        // access.
        Assert.Same(sounds.Hooter, sounds.Hooter);
        Assert.NotSame(sounds, GameSounds.Get(GameHost.CreateForTests()));
    }

    [Fact]
    public void ClipsAreTheSameEveryRun()
    {
        // The hosts get different seeds, so a clip that drew on the host's seeded randomness would
        // differ here. The arrays are compared sample by sample, with no tolerance.
        var a = GameSounds.Get(GameHost.CreateForTests(seed: 1)).CollisionThud.Samples;
        var b = GameSounds.Get(GameHost.CreateForTests(seed: 2)).CollisionThud.Samples;
        Assert.Equal(a, b);
    }
}
