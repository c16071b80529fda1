/*
 * Plays the town with its traffic and pedestrians at 50 steps a second, without a window, and
 * judges the traffic by the counters the host kept. A short script puts the car at the driver's
 * start and readies it, then CarefulDriver acts before each session step. The counters are fetched
 * before the session is finished and the host disposed, and three of their figures decide the exit
 * code.
 */
using Dravon.Desktop;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Bench;

/// <summary>
/// Six minutes round the town centre with a careful scripted driver, headless: how many AI cars are on the road
/// and near the player, and the traffic faults, over the whole drive.
/// </summary>
public static class TrafficDriveBench
{
    private const float Dt = 1f / 50f;

    public static int Run(Args a)
    {
        double seconds = a.Number("seconds", 360);
        int seed = a.Int("seed", 1);
        string folder = Game.NewFolder("traffic-drive");
        var host = new GameHost(Dravon.Engine.Preferences.PreferenceStore.Open(folder, TextWriter.Null), seed, headless: true);
        DravonGame.Register(host);
        var driver = new CarefulDriver(host);
        var (x, z, heading) = driver.Start;
        // Belt, engine, drive: the autopilot does the rest.
        var script = ScriptParser.Parse($"0.1 teleport {x} {z} {heading}\n0.5 tap <Keyboard>/b\n1 tap <Keyboard>/i\n3 tap <Keyboard>/1\n", "careful drive");
        var prefs = new List<KeyValuePair<string, int>> { new("mode", 1), new("traf", 1), new("pedtra", 1), new("auto", 1), new("automaticc", 1) };
        // An empty trace option becomes null, and then no trace file is created.
        var options = new RunOptions { Headless = true, Scene = 2, Seed = seed, Prefs = prefs, Fps = 50, TraceFile = a.Text("trace", "") is { Length: > 0 } t ? t : null, StateEverySeconds = a.Number("state-every", 5), TraceCars = a.Number("trace-cars", 0) > 0 };
        if (options.TraceFile != null) host.Trace.Attach(File.Create(options.TraceFile), ownsStream: true);
        var session = new RunSession(host, options, script, TextWriter.Null);
        session.Start();
        double endedAt = -1;
        // The default 360 s at 1/50 s a step gives 18000 frames.
        long frames = (long)(seconds / Dt);
        for (long f = 0; f < frames && !host.QuitRequested; f++)
        {
            // The driver first acts at frame 201, just past 4 s, so the teleport and the last
            // scripted tap at 3 s are already done.
            if (f > 4 * 50) driver.Frame();
            session.Frame(Dt);
            // Keeps only the first moment the driver reports the end; -1 means it has not. The
            // loop itself goes on, so the counters cover the full time.
            if (endedAt < 0 && driver.Ended) endedAt = f * Dt;
            // Every 1500 frames, which is 30 simulated seconds.
            if (f % (30 * 50) == 0 && a.Number("verbose", 0) > 0) Console.WriteLine($"  {f * Dt:0} s: at {driver.Position.X:0},{driver.Position.Z:0}, {driver.Legs} legs, {driver.Why}");
        }
        var c = host.FindService<TrafficCounters>();
        session.Finish();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
        // A drive without counters fails rather than passing with nothing measured.
        if (c == null)
        {
            Console.WriteLine("no traffic in the drive");
            return 1;
        }
        Console.WriteLine($"careful drive {seconds:0} s (seed {seed}): meanActive {c.MeanActive:0.00}, meanNear {c.MeanNear:0.00}, " +
                          $"redLightRuns {c.redLightRuns}, barrierRuns {c.barrierRuns}, crossingPasses {c.crossingPasses}, " +
                          $"aiCollisions {c.aiCollisions}, aiHitPlayer {c.aiHitPlayer}, {driver.Legs} streets driven" +
                          (endedAt >= 0 ? $"; the test ended at {endedAt:0} s" : "; the test ran the whole drive"));
        // Passing takes a mean of at least 12 active cars and 3 near the player, and no collision
        // between AI cars. Red lights, barriers, crossings and hits on the player are printed but
        // do not change the result.
        return c.MeanActive >= 12 && c.MeanNear >= 3 && c.aiCollisions == 0 ? 0 : 1;
    }
}
