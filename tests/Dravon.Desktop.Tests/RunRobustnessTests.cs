/*
 * Runs the command line inside the test process and checks exit codes, error lines, traces and
 * saved settings in awkward conditions. Run sends all printed text to two writers, and each test
 * has its own folder, removed by Dispose. Two tests skip the command line: one measures the
 * allocations of RunSession's frame timing, the other checks the sums of FrameTimeHistogram.
 */
using System.Text.Json;
using Dravon.Desktop;

namespace Dravon.Desktop.Tests;

/// <summary>Runs that meet a full disk, an odd frame rate, a paused game or a very long run.</summary>
public sealed class RunRobustnessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-run-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private int Run(params string[] args) => CommandLineApp.Run(args, _output, _errors);

    private string Script(string text)
    {
        string file = Path.Combine(_folder, "s.txt");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// The trace holds one JSON object per line, and the last one gives the final game time t and
    /// the frame count.
    /// </summary>
    private static JsonElement End(string trace) => JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;

    [Fact]
    public void ATraceOnAFullDisk_StopsTheRunWithOneLine_AndExit1()
    {
        // Writes to this Linux device fail as on a full disk. Where it does not exist the test
        // passes without checking.
        if (!File.Exists("/dev/full")) return;
        Assert.Equal(1, Run("--headless", "--frames", "600", "--prefs", _folder, "--trace", "/dev/full", "--state-every", "0.05"));
        string line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dravon: could not write the trace to /dev/full (", line);
    }

    /// <summary>
    /// The end time is frames divided by fps: 5 / 1 = 5 s, 6 / 2 = 3 s, 6 / 3 = 2 s. A cap on the
    /// step of a slow frame would make the game time come out shorter.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5.0)]
    [InlineData(2, 6, 3.0)]
    [InlineData(3, 6, 2.0)]
    public void ASlowFrameRate_GivesEveryFrameItsWholeStep(int fps, int frames, double endTime)
    {
        string trace = Path.Combine(_folder, "t.jsonl");
        Assert.Equal(0, Run("--headless", "--fps", fps.ToString(), "--frames", frames.ToString(), "--prefs", _folder, "--trace", trace));
        Assert.Equal(endTime, End(trace).GetProperty("t").GetDouble(), 3);
    }

    [Fact]
    public void AScriptThatPausesTheDrive_StillReachesItsLaterLines()
    {
        string trace = Path.Combine(_folder, "t.jsonl");
        // Escape pauses, the next Escape resumes; the quit at 4 s must come either way.
        string script = Script("1 tap <Keyboard>/escape\n2 tap <Keyboard>/escape\n2.5 tap <Keyboard>/escape\n4 quit\n");
        Assert.Equal(0, Run("--headless", "--scene", "2", "--frames", "1200", "--prefs", _folder, "--script", script, "--trace", trace));
        // The two numbers follow different clocks: frames count the run, while t is game time, 1 s
        // before the first Escape plus 0.5 s between the second and third, so 1.5 s.
        var end = End(trace);
        // The quit at 4 s falls at about 240 frames of 1/60 s. Reaching the limit of 1200 would
        // mean that the script's clock had stopped with the game.
        Assert.InRange(end.GetProperty("frames").GetInt32(), 239, 242);
        // Game time stood still for the 1 s between the first two presses and stands still again after the third.
        Assert.InRange(end.GetProperty("t").GetDouble(), 1.45, 1.55);
    }

    [Fact]
    public void MeasuringFrames_AllocatesNothing_HoweverLongTheRun()
    {
        var host = Dravon.Engine.Core.GameHost.CreateForTests();
        var session = new RunSession(host, new RunOptions { Headless = true }, null);
        // The warm-up takes one-time allocations out of the measurement below.
        for (int i = 0; i < 1000; i++) Measure(session);
        Assert.Equal(0, SteadyAllocation.Least(() => { for (int i = 0; i < 200_000; i++) Measure(session); }));
    }

    private static void Measure(RunSession session)
    {
        session.BeginMeasure();
        session.EndMeasure();
    }

    [Fact]
    public void FrameTimeSummary_GivesTheMeanAndThe95thPercentileWithinAPercent()
    {
        var h = new FrameTimeHistogram();
        for (int i = 1; i <= 1000; i++) h.Add(i * 0.01); // 0.01 … 10 ms
        // The mean of 0.01 to 10 is 0.01 × 1001 / 2 = 5.005.
        Assert.Equal(5.005, h.Mean, 6);
        // The 950th of the 1000 values is 9.50; the answer may lie up to one percent above it but
        // not below.
        Assert.InRange(h.Percentile(0.95), 9.50, 9.50 * 1.01);
        Assert.Equal(10.0, h.Percentile(1.0), 6);
        // With no frames added the answer is 0, not NaN or an exception.
        Assert.Equal(0.0, new FrameTimeHistogram().Percentile(0.95));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AGraphicsSettingOnTheCommandLine_HoldsOnTheFirstRunOfANewSettingsFolder(int scene)
    {
        // The folder is new and has no prefs.json, so the run goes through its first-run setup.
        int code = Run("--headless", "--scene", scene.ToString(), "--frames", "3", "--prefs", _folder, "--pref", "Quality Level=2");

        Assert.Equal(0, code);
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(_folder, "prefs.json")))!;
        // The first-run setup writes settings too, as the next checks show, but must leave the
        // level from the command line alone.
        Assert.Equal(2, prefs["Quality Level"]);
        Assert.Equal(1, prefs["The First Run"]);
        Assert.Equal(0, prefs["Fog Effect"]);
    }
}
