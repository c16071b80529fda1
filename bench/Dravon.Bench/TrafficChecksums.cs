using System.Diagnostics;
using System.Globalization;
using Dravon.Engine.Core;
using Dravon.Engine.Preferences;
using Dravon.Examiner;
using Dravon.Traffic;

namespace Dravon.Bench;

/// <summary>
/// A run of AI cars on the roads (pool and pedestrians off, the player parked) that prints, each frame, one checksum
/// of every car's pose and velocity: two processes given the same count and seed must print the same lines.
/// </summary>
public static class TrafficChecksums
{
    /// <summary>The child side: runs here and writes "frame checksum" lines.</summary>
    public static int Print(Args a)
    {
        int cars = a.Int("cars", 160), frames = a.Int("frames", 600), seed = a.Int("seed", 1);
        const float frame = 1f / 60f;
        using var host = new GameHost(PreferenceStore.InMemory(), seed);
        DravonGame.Register(host);
        host.Prefs.SetInt("mode", 1);
        host.Prefs.SetInt("traf", 0);
        host.Prefs.SetInt("pedtra", 0);
        var scene = host.LoadSceneNow(DravonGame.DrivingScene);
        host.RunFrame(frame);
        if (cars > 0) RoadCars.Spread(scene, scene.FindObjectsOfType<GameManager>()[0], cars);
        var list = scene.FindObjectsOfType<VehicleAI>();
        var output = Console.Out;
        for (int f = 0; f < frames; f++)
        {
            host.RunFrame(frame);
            output.Write(f.ToString(CultureInfo.InvariantCulture));
            output.Write(' ');
            output.WriteLine(Checksum(list).ToString("x16", CultureInfo.InvariantCulture));
        }
        return 0;
    }

    /// <summary>FNV-1a over the bits of every car's position, rotation and velocity, in the scene's order.</summary>
    private static ulong Checksum(IReadOnlyList<VehicleAI> cars)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v) => h = (h ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        foreach (var car in cars)
        {
            var p = car.Transform.Position;
            var q = car.Transform.Rotation;
            var v = car.rb!.Velocity;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            Mix(v.X); Mix(v.Y); Mix(v.Z);
        }
        return h;
    }

    /// <summary>Runs <see cref="Print"/> in a process of its own and returns its lines.</summary>
    public static List<string> InChildProcess(int cars, int frames, int seed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Dravon.Bench.dll"), "traffic-checksums",
                     "--cars", cars.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
                     "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the traffic run did not start");
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the traffic run failed ({p.ExitCode}): {errors.Result}");
        return lines;
    }
}
