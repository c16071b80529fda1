/*
 * Measures the windowed game by starting it anew for each view and quality level and reading the
 * figures it leaves in files. Run writes a driving script, launches the game, takes the closing
 * figures from its trace and holds the 95th percentile against a budget. Steady then repeats the
 * views with a waiting car and demands that no bytes are allocated. Each launch gets a folder of
 * its own for settings, script and results, deleted once its figures have been read.
 */
using System.Globalization;

namespace Dravon.Bench;

/// <summary>
/// Frame cost of the window at 1280x720 under a virtual display, per view and quality level, with traffic,
/// pedestrians and the mirrors on; and the cold start to the first drawn frame of the drive.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// The names double as the values of --view. The taps go in front of the drive script; an empty
    /// string leaves the view as the game starts it.
    /// </summary>
    private static readonly (string Name, string Taps)[] Views = { ("outside", ""), ("seat", "1 tap <Keyboard>/c\n") };

    /// <summary>
    /// Returns 2 for bad options, 1 when a launch gives no figures or a target is missed, and 0
    /// otherwise.
    /// </summary>
    public static int Run(Args a)
    {
        double seconds = a.Number("seconds", 15);
        // Levels are numbered from 0, so the highest index is one less than the count.
        int highest = Dravon.Frontend.GraphicsQuality.Levels.Length - 1;
        // The first N quality levels, from the default one up.
        int levels = a.Int("levels", highest + 1);
        string only = a.Text("view", "both");
        if (levels < 1 || levels > highest + 1 || only is not ("both" or "outside" or "seat"))
        {
            // A run that measured nothing must not pass as one that met its budgets.
            Console.Error.WriteLine($"window: --levels takes 1 to {highest + 1} (the first N quality levels), --view outside, seat or both");
            return 2;
        }
        bool ok = true;
        Console.WriteLine($"window 1280x720, {seconds:0} s of driving, traffic, pedestrians and mirrors on (mean / p95 ms a frame, B/frame; per-frame draws by pass, summed over the views)");
        foreach (var (view, taps) in Views)
        {
            if (only != "both" && only != view) continue;
            for (int level = 0; level < levels; level++)
            {
                string folder = Game.NewFolder("window");
                string script = Path.Combine(folder, "drive.txt");
                string drive = DriveScript.Generate(a.Int("seed", 1), seconds);
                File.WriteAllText(script, taps + drive);
                string trace = Path.Combine(folder, "trace.jsonl");
                var (code, errors) = Game.RunWindow(TimeSpan.FromMinutes(5), [.. Game.FullScene, "--prefs", folder,
                    "--pref", "Quality Level=" + level.ToString(CultureInfo.InvariantCulture), "--script", script, "--trace", trace]);
                // A clean exit without a trace is also a failure. The whole bench stops here and
                // the folder stays behind with its script.
                if (code != 0 || !File.Exists(trace))
                {
                    Console.Error.Write(errors);
                    return 1;
                }
                var events = Game.Trace(trace);
                var end = events.Last(e => e.GetProperty("type").GetString() == "end");
                // JsonElement is a struct, so a missing event comes back as a default element, not
                // null. Its ValueKind is then not Object and the cold start prints as NaN. A
                // missing "end" event, by contrast, makes Last throw.
                var first = events.FirstOrDefault(e => e.GetProperty("type").GetString() == "firstFrame");
                double p95 = end.GetProperty("msPerFrameP95").GetDouble();
                double cold = first.ValueKind == System.Text.Json.JsonValueKind.Object ? first.GetProperty("msSinceStart").GetDouble() : double.NaN;
                Console.WriteLine($"  {view,-8} {Dravon.Frontend.GraphicsQuality.ForLevel(level).Name,-7} mean {end.GetProperty("msPerFrameMean").GetDouble(),7:0.00}  " +
                                  $"p95 {p95,7:0.00}  {end.GetProperty("allocBytesPerFrame").GetDouble(),6:0.0} B/frame  " +
                                  $"cold start {cold:0} ms  ({end.GetProperty("measuredFrames").GetInt32()} frames)");
                // The draw figures are optional and are printed only when the trace carries them;
                // they play no part in the result.
                if (end.TryGetProperty("render", out var r))
                    Console.WriteLine($"           draws {r.GetProperty("drawCalls").GetDouble(),6:0.0} (main {r.GetProperty("mainDraws").GetDouble():0.0}, " +
                                      $"mirror {r.GetProperty("mirrorDraws").GetDouble():0.0} in {r.GetProperty("mirrorViews").GetDouble():0.00} views, " +
                                      $"shadow {r.GetProperty("shadowDraws").GetDouble():0.0})  triangles {r.GetProperty("triangles").GetDouble():0}  " +
                                      $"switches {r.GetProperty("materialSwitches").GetDouble():0.0} material / {r.GetProperty("shaderSwitches").GetDouble():0.0} shader  " +
                                      $"visible {r.GetProperty("visible").GetDouble():0.0} culled {r.GetProperty("culled").GetDouble():0.0}");
                // Only the default level and the highest one have a budget; the levels between are
                // measured and printed but cannot fail. If there were a single level, the 8.3 ms
                // limit would apply.
                double budget = level == 0 ? 8.3 : level == highest ? 12 : double.MaxValue;
                // A missed budget is remembered while the remaining views and levels are still
                // measured.
                ok &= p95 < budget;
                Directory.Delete(folder, recursive: true);
            }
        }
        // The operator does not short-circuit, so the steady runs take place even after a missed
        // budget.
        ok &= Steady(a);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// The steady frame per view at the default level: the car waiting, belt on and engine running, in traffic with
    /// pedestrians, measured from a game time when every pool has grown. The window's probe books the bytes of each
    /// stage of its loop; any byte fails the run.
    /// </summary>
    private static bool Steady(Args a)
    {
        double warmUp = a.Number("warm-up", 30), steady = a.Number("steady-seconds", 20);
        string only = a.Text("view", "both");
        bool ok = true;
        foreach (var (view, _) in Views)
        {
            if (only != "both" && only != view) continue;
            string folder = Game.NewFolder("window-steady");
            string script = Path.Combine(folder, "waiting.txt");
            string stages = Path.Combine(folder, "alloc.txt");
            // The script ends the game itself: with the defaults of 30 s and 20 s its last line is
            // "50 quit". The invariant culture keeps a decimal point in the time whatever the
            // machine's language.
            File.WriteAllText(script, "0.1 tap <Keyboard>/b\n0.3 tap <Keyboard>/i\n" + (view == "seat" ? "0.5 tap <Keyboard>/c\n" : "") +
                                      (warmUp + steady).ToString(CultureInfo.InvariantCulture) + " quit\n");
            // The two environment variables hand the game the time from which to count and the
            // file to write the stage figures to.
            var (code, errors) = Game.RunWindow(TimeSpan.FromMinutes(5),
                [("DRAVON_FRAME_ALLOC", warmUp.ToString(CultureInfo.InvariantCulture)), ("DRAVON_FRAME_STAGES", stages)],
                [.. Game.FullScene, "--prefs", folder, "--pref", "Quality Level=0", "--script", script]);
            // The last matching line wins if the file holds several.
            string? line = File.Exists(stages) ? File.ReadLines(stages).LastOrDefault(l => l.StartsWith("alloc B", StringComparison.Ordinal)) : null;
            // Unlike a failed drive in Run, a view without figures is marked as failed and the
            // next one is still tried.
            if (code != 0 || line == null)
            {
                Console.Error.Write(errors);
                Console.WriteLine($"  {view,-8} waiting in traffic: no figures (exit {code})");
                ok = false;
                continue;
            }
            // "alloc B (N frames): Stage bytes … total bytes"
            var words = line.Split(' ');
            // For "alloc B (1200 frames): Stage 0 total 0" the third word is "(1200", which gives
            // 1200 once the bracket is trimmed, and the last word is the total.
            int frames = int.Parse(words[2].TrimStart('('), CultureInfo.InvariantCulture);
            long total = long.Parse(words[^1], CultureInfo.InvariantCulture);
            double perFrame = frames > 0 ? (double)total / frames : double.NaN;
            // The breakdown by stage, which starts two characters after the colon's position, is
            // added only when some bytes were counted.
            Console.WriteLine($"  {view,-8} {Dravon.Frontend.GraphicsQuality.ForLevel(0).Name,-7} waiting in traffic, engine running, from {warmUp:0} s: " +
                              $"{perFrame,6:0.0} B/frame ({frames} frames){(total != 0 ? "  " + line[(line.IndexOf(':') + 2)..] : "")}");
            // Zero bytes over zero frames would prove nothing, so at least one counted frame is
            // required.
            ok &= frames > 0 && total == 0;
            Directory.Delete(folder, recursive: true);
        }
        return ok;
    }
}
