using System.Text.Json;

namespace Dravon.Bench;

/// <summary>The same seed and script twice: the traces must be the same, line for line, apart from wall-clock figures.</summary>
public static class DeterminismBench
{
    /// <summary>Figures of the end event that measure the machine, not the game.</summary>
    private static readonly string[] WallClock = { "msPerFrameMean", "msPerFrameP95", "allocBytesPerFrame" };

    public static int Run(Args a)
    {
        int seed = a.Int("seed", 1), frames = a.Int("frames", 7200);
        var first = Trace(seed, frames);
        var second = Trace(seed, frames);
        int diff = FirstDifference(first, second);
        Console.WriteLine(diff < 0
            ? $"determinism: seed {seed}, {frames} frames, two runs: identical traces ({first.Count} lines)"
            : $"determinism: seed {seed}, {frames} frames, two runs: differ from line {diff + 1}:\n  {Line(first, diff)}\n  {Line(second, diff)}");
        return diff < 0 ? 0 : 1;
    }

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
        var (code, errors) = Game.RunHeadless([.. Game.FullScene, "--frames", frames.ToString(), "--seed", seed.ToString(),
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
