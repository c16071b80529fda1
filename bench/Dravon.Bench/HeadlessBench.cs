namespace Dravon.Bench;

/// <summary>
/// Frame cost of the full driving scene without a window: mean, 95th percentile and bytes allocated a frame, for a
/// random plausible drive (faults, failed drives, rescues and new drives among its frames) and for the car waiting
/// in the seat with the engine running while the town goes on round it (the steady frame, nothing happening to it).
/// </summary>
public static class HeadlessBench
{
    public static int Run(Args a)
    {
        int frames = a.Int("frames", 3600), seed = a.Int("seed", 1);
        double? drive = Measure("random drive", frames, seed, folder => DriveScript.WriteTemp(seed, frames / 60.0 + 1, folder));
        double? waiting = Measure("waiting in the seat", frames, seed, folder =>
        {
            string file = Path.Combine(folder, "waiting.txt");
            File.WriteAllText(file, "0.1 tap <Keyboard>/b\n0.3 tap <Keyboard>/i\n0.5 tap <Keyboard>/c\n");
            return file;
        });
        return drive == 0 && waiting == 0 ? 0 : 1;
    }

    /// <summary>Runs the scene with the script <paramref name="write"/> makes; the bytes a frame, or null when the run failed.</summary>
    private static double? Measure(string what, int frames, int seed, Func<string, string> write)
    {
        string folder = Game.NewFolder("headless");
        string script = write(folder);
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, errors) = Game.RunHeadless([.. Game.FullScene, "--frames", frames.ToString(), "--seed", seed.ToString(),
            "--prefs", folder, "--script", script, "--trace", trace]);
        if (code != 0)
        {
            Console.Error.Write(errors);
            return null;
        }
        var end = Game.End(trace);
        double alloc = end.GetProperty("allocBytesPerFrame").GetDouble();
        Console.WriteLine($"headless full scene, {what}: {end.GetProperty("measuredFrames").GetInt32()} frames, mean {end.GetProperty("msPerFrameMean").GetDouble():0.000} ms, " +
                          $"p95 {end.GetProperty("msPerFrameP95").GetDouble():0.000} ms, {alloc:0.0} B/frame");
        return alloc;
    }
}
