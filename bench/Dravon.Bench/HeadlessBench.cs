namespace Dravon.Bench;

/// <summary>Frame cost of the full driving scene without a window: mean, 95th percentile and bytes allocated a frame.</summary>
public static class HeadlessBench
{
    public static int Run(Args a)
    {
        int frames = a.Int("frames", 3600), seed = a.Int("seed", 1);
        string folder = Game.NewFolder("headless");
        string script = DriveScript.WriteTemp(seed, frames / 60.0 + 1, folder);
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, errors) = Game.RunHeadless([.. Game.FullScene, "--frames", frames.ToString(), "--seed", seed.ToString(),
            "--prefs", folder, "--script", script, "--trace", trace]);
        if (code != 0)
        {
            Console.Error.Write(errors);
            return 1;
        }
        var end = Game.End(trace);
        double alloc = end.GetProperty("allocBytesPerFrame").GetDouble();
        Console.WriteLine($"headless full scene: {end.GetProperty("measuredFrames").GetInt32()} frames, mean {end.GetProperty("msPerFrameMean").GetDouble():0.000} ms, " +
                          $"p95 {end.GetProperty("msPerFrameP95").GetDouble():0.000} ms, {alloc:0.0} B/frame");
        return alloc == 0 ? 0 : 1;
    }
}
