using Dravon.Bench;

namespace Dravon.Desktop.Tests;

/// <summary>Short versions of the soak and the determinism check in bench/, so a regression shows in every test run.</summary>
public sealed class LongRunRegressionTests
{
    [Fact]
    public void HalfAMinuteOfRandomDrivingInTraffic_ThrowsNothing_AndKeepsTheCarInTheTown()
    {
        var r = SoakBench.Soak(minutes: 0.5, seed: 3, TextWriter.Null);
        Assert.Equal((0, 0, 0), (r.Exceptions, r.NotFinite, r.OutOfTown));
    }

    [Fact]
    public void TheSameSeedAndScript_GiveTheSameTrace()
    {
        var first = DeterminismBench.Trace(seed: 4, frames: 900);
        var second = DeterminismBench.Trace(seed: 4, frames: 900);
        Assert.True(first.Count > 20, "the trace is nearly empty");
        int diff = DeterminismBench.FirstDifference(first, second);
        Assert.True(diff < 0, diff < 0 ? "" : $"line {diff + 1} differs:\n{first.ElementAtOrDefault(diff)}\n{second.ElementAtOrDefault(diff)}");
    }
}
