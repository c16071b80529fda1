using System.Text.Json;

namespace Dravon.Bench;

/// <summary>
/// The same seed and script in two processes: the traces must be the same, line for line, apart from wall-clock
/// figures. Then AI cars on the roads at several counts, two processes each: the same checksum every frame.
/// </summary>
public static class DeterminismBench
{
    /// <summary>Figures of the end event that measure the machine, not the game.</summary>
    private static readonly string[] WallClock = { "msPerFrameMean", "msPerFrameP95", "allocBytesPerFrame" };

    public static int Run(Args a)
    {
        int seed = a.Int("seed", 1), frames = a.Int("frames", 7200), trafficFrames = a.Int("traffic-frames", 1800);
        var counts = a.Text("cars", "16,40,80,160").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var traces = Task.WhenAll(Task.Run(() => Trace(seed, frames)), Task.Run(() => Trace(seed, frames))).Result;
        var (first, second) = (traces[0], traces[1]);
        int diff = FirstDifference(first, second);
        Console.WriteLine(diff < 0
            ? $"determinism: seed {seed}, {frames} frames, two processes: identical traces ({first.Count} lines)"
            : $"determinism: seed {seed}, {frames} frames, two processes: differ from line {diff + 1}:\n  {Line(first, diff)}\n  {Line(second, diff)}");
        bool same = diff < 0;
        foreach (int cars in counts)
        {
            var runs = Task.WhenAll(Task.Run(() => TrafficChecksums.InChildProcess(cars, trafficFrames, seed)),
                Task.Run(() => TrafficChecksums.InChildProcess(cars, trafficFrames, seed))).Result;
            int at = FirstDifference(runs[0], runs[1]);
            Console.WriteLine(at < 0
                ? $"determinism: {cars} cars on the roads, {trafficFrames} frames, two processes: the same every frame"
                : $"determinism: {cars} cars on the roads, two processes: differ from frame {at}");
            same &= at < 0;
        }
        same &= RecordedDriveReplays(seed, a.Number("drive-seconds", 120));
        return same ? 0 : 1;
    }

    /// <summary>
    /// A drive through the town with its traffic and pedestrians, recorded in one process and replayed in another:
    /// the replay checks the recording's state checks as it goes and fails on the first that does not match.
    /// </summary>
    private static bool RecordedDriveReplays(int seed, double seconds)
    {
        string folder = Game.NewFolder("determinism-drive");
        string script = DriveScript.WriteTemp(seed, seconds + 1, folder);
        string drive = Path.Combine(folder, "town.drive"), live = Path.Combine(folder, "live.jsonl"), replay = Path.Combine(folder, "replay.jsonl");
        int frames = (int)(seconds * 60);
        var (code, errors) = Game.RunHeadlessProcess([.. Game.FullScene, "--pref", "mode=1", "--frames", frames.ToString(), "--seed", seed.ToString(),
            "--prefs", folder, "--script", script, "--trace", live, "--state-every", "1", "--record", drive]);
        if (code != 0) throw new InvalidOperationException("the recorded run failed: " + errors);
        (code, errors) = Game.RunHeadlessProcess(["--replay", drive, "--prefs", folder, "--trace", replay, "--state-every", "1"]);
        bool judgedAlike = Judged(live).SequenceEqual(Judged(replay));
        Console.WriteLine(code == 0 && judgedAlike
            ? $"determinism: a {seconds:0} s town drive with traffic, recorded and replayed in two processes: every state check matches, the same faults and end"
            : $"determinism: the recorded town drive replayed in another process {(code != 0 ? "drifted: " + errors.Trim() : "gave other faults or another end")}");
        Directory.Delete(folder, recursive: true);
        return code == 0 && judgedAlike;
    }

    /// <summary>What the examiner made of a run: its notices, faults, panels, score and states.</summary>
    private static IEnumerable<string> Judged(string trace) =>
        File.ReadLines(trace).Where(l => JudgedTypes.Any(t => l.Contains($"\"type\":\"{t}\"", StringComparison.Ordinal)));

    private static readonly string[] JudgedTypes = { "notice", "noticeHidden", "faults", "panel", "score", "state" };

    private static string Line(List<string> lines, int i) => i < lines.Count ? lines[i] : "(no line)";

    public static int FirstDifference(List<string> a, List<string> b)
    {
        for (int i = 0; i < Math.Max(a.Count, b.Count); i++)
            if (i >= a.Count || i >= b.Count || a[i] != b[i]) return i;
        return -1;
    }

    /// <summary>The trace of one run, the end event's wall-clock figures left out.</summary>
    public static List<string> Trace(int seed, int frames)
    {
        string folder = Game.NewFolder("determinism");
        string script = DriveScript.WriteTemp(seed, frames / 60.0 + 1, folder);
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, errors) = Game.RunHeadlessProcess([.. Game.FullScene, "--frames", frames.ToString(), "--seed", seed.ToString(),
            "--prefs", folder, "--script", script, "--trace", trace, "--state-every", "1"]);
        if (code != 0) throw new InvalidOperationException("the run failed: " + errors);
        var lines = new List<string>();
        foreach (var line in File.ReadLines(trace))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("type").GetString() != "end")
            {
                lines.Add(line);
                continue;
            }
            var kept = doc.RootElement.EnumerateObject().Where(p => !WallClock.Contains(p.Name)).Select(p => $"\"{p.Name}\":{p.Value.GetRawText()}");
            lines.Add("{" + string.Join(",", kept) + "}");
        }
        Directory.Delete(folder, recursive: true);
        return lines;
    }
}
