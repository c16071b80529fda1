/*
 * Runs a seeded random drive through the town inside this process, at a fixed step and as fast as
 * the machine allows, and turns what went wrong into an exit code. Run reads the options and
 * prints the figures; Soak builds the host and session, steps them and checks the car after each
 * step; Memory supplies the figures for both ends. The session is started before its first frame
 * and finished before the host is disposed, and the settings folder is deleted last.
 */
using System.Diagnostics;
using Dravon.Desktop;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Town;

namespace Dravon.Bench;

/// <summary>
/// Minutes of random plausible driving in traffic, headless: counts exceptions, non-finite car positions and
/// positions outside the town, and the memory at the start and the end.
/// </summary>
public static class SoakBench
{
    private const float Dt = 1f / 60f;

    public static int Run(Args a)
    {
        double minutes = a.Number("minutes", 10);
        int seed = a.Int("seed", 1);
        var r = Soak(minutes, seed, Console.Out);
        Console.WriteLine($"soak {minutes:0.#} min (seed {seed}): {r.Frames} frames, {r.Exceptions} exceptions, {r.NotFinite} NaN positions, " +
                          $"{r.OutOfTown} out-of-town frames, RSS {r.RssStart / 1048576.0:0.0} → {r.RssEnd / 1048576.0:0.0} MB, " +
                          $"managed heap {r.HeapStart / 1048576.0:0.0} → {r.HeapEnd / 1048576.0:0.0} MB");
        return r.Exceptions == 0 && r.NotFinite == 0 && r.OutOfTown == 0 ? 0 : 1;
    }

    /// <summary>
    /// Memory figures are in bytes. The two start values stay 0 when the run ends before frame 600.
    /// </summary>
    public readonly record struct Result(long Frames, int Exceptions, int NotFinite, int OutOfTown, long RssStart, long RssEnd, long HeapStart, long HeapEnd);

    public static Result Soak(double minutes, int seed, TextWriter log)
    {
        string folder = Game.NewFolder("soak");
        double seconds = minutes * 60;
        var script = ScriptParser.Parse(DriveScript.Generate(seed, seconds + 1), "soak drive");
        var host = new GameHost(Dravon.Engine.Preferences.PreferenceStore.Open(folder, TextWriter.Null), seed, headless: true);
        DravonGame.Register(host);
        var prefs = new List<KeyValuePair<string, int>>();
        // The scene's preferences are stored as command-line arguments, so the first two elements
        // are skipped and then each flag is followed by its "name=value". The value must be a
        // whole number, or int.Parse throws before the run begins.
        for (int i = 2; i < Game.FullScene.Length; i += 2)
        {
            var kv = Game.FullScene[i + 1].Split('=');
            prefs.Add(new(kv[0], int.Parse(kv[1])));
        }
        var options = new RunOptions { Headless = true, Scene = 2, Seed = seed, Prefs = prefs };
        var session = new RunSession(host, options, script, TextWriter.Null);
        session.Start();

        // The cast drops the fraction. Dt as a float lies just above 1/60, so 600 s gives 35999
        // frames.
        long frames = (long)(seconds / Dt);
        int exceptions = 0, notFinite = 0, outOfTown = 0;
        long rssStart = 0, heapStart = 0;
        var clock = Stopwatch.StartNew();
        Scene? seen = null;
        GameManager? gm = null;
        TownEdge? edge = null;
        for (long f = 0; f < frames && !host.QuitRequested; f++)
        {
            // A failing frame is counted and the drive goes on, so one run can gather many
            // failures; only the first five are logged.
            try
            {
                session.Frame(Dt);
            }
            catch (Exception e)
            {
                if (exceptions++ < 5) log.WriteLine($"  frame {f}: {e.GetType().Name}: {e.Message}");
            }
            // The baseline is taken about ten seconds in, so that what start-up allocates does not
            // show as growth.
            if (f == 600)
            {
                (rssStart, heapStart) = Memory();
            }
            // Both lookups belong to one scene, so they are repeated only when the active scene
            // changes.
            if (host.ActiveScene != seen)
            {
                seen = host.ActiveScene;
                gm = seen?.FindObjectOfType<GameManager>();
                edge = seen?.FindObjectOfType<TownEdge>();
            }
            // Without a car or a town edge there is nothing to check, and the frame adds to
            // neither count.
            if (gm is { playerTransform: { } car } && edge != null)
            {
                var p = car.Position;
                // The finite test comes first, so a broken position counts once and never reaches
                // the bounds test.
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) notFinite++;
                else if (!edge.Inside(p) || p.Y < TownEdge.LostBelow) outOfTown++;
            }
            if (f % 36000 == 0 && f > 0) log.WriteLine($"  {f / 3600.0:0} min simulated, {clock.Elapsed.TotalSeconds:0} s");
        }
        // Read before the session and host are torn down, so both readings include a live game.
        var (rssEnd, heapEnd) = Memory();
        session.Finish();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
        return new Result(frames, exceptions, notFinite, outOfTown, rssStart, rssEnd, heapStart, heapEnd);
    }

    private static (long Rss, long Heap) Memory()
    {
        // The second collection frees objects that were only waiting for their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64, GC.GetTotalMemory(forceFullCollection: true));
    }
}
