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
    public async Task TheSameSeedAndScript_GiveTheSameTrace_InTwoProcesses()
    {
        var runs = await Task.WhenAll(Task.Run(() => DeterminismBench.Trace(seed: 4, frames: 900)),
            Task.Run(() => DeterminismBench.Trace(seed: 4, frames: 900)));
        var (first, second) = (runs[0], runs[1]);
        Assert.True(first.Count > 20, "the trace is nearly empty");
        int diff = DeterminismBench.FirstDifference(first, second);
        Assert.True(diff < 0, diff < 0 ? "" : $"line {diff + 1} differs:\n{first.ElementAtOrDefault(diff)}\n{second.ElementAtOrDefault(diff)}");
    }

    /// <summary>
    /// More cars than the roads hold apart start pressed into each other at the junctions: the solver then decides
    /// who pushes whom, and a solver order that differs between processes shows from the first frame.
    /// </summary>
    [Fact]
    public async Task CarsPressedTogether_MoveTheSame_InTwoProcesses()
    {
        var runs = await Task.WhenAll(Task.Run(() => TrafficChecksums.InChildProcess(cars: 160, frames: 30, seed: 1)),
            Task.Run(() => TrafficChecksums.InChildProcess(cars: 160, frames: 30, seed: 1)));
        Assert.Equal(30, runs[0].Count);
        int diff = DeterminismBench.FirstDifference(runs[0], runs[1]);
        Assert.True(diff < 0, $"the cars differ from frame {diff}");
    }
}
