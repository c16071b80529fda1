using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Dravon;
using Dravon.Bench;
using Dravon.Engine.Core;
using Dravon.Engine.Preferences;
using Dravon.Examiner;
using Dravon.Traffic;

// Frame cost of the town against the number of AI cars on its roads, headless at 60 frames a second.
//   TrafficCost cars 0 16 40 80 160   cars spread over the road waypoints, traffic pool and pedestrians off
//   TrafficCost cars 40 --peds        the same with the town's pedestrians walking
//   TrafficCost town                  the town as a player meets it: its own traffic and pedestrians on
// Options: --warmup SECONDS (default 5), --measure SECONDS (default 10), --rounds N (default 5), --seed N.
// Exit code 1 when the cost grows faster than linearly or a car was lost.

var counts = new List<int>();
bool town = false, peds = false;
float warmup = 5f, measure = 10f;
int seed = 1, rounds = 5;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "cars": break;
        case "town": town = true; break;
        case "--peds": peds = true; break;
        case "--warmup": warmup = float.Parse(args[++i]); break;
        case "--measure": measure = float.Parse(args[++i]); break;
        case "--seed": seed = int.Parse(args[++i]); break;
        case "--rounds": rounds = Math.Max(1, int.Parse(args[++i])); break;
        default:
            if (!int.TryParse(args[i], out int n) || n < 0) { Console.Error.WriteLine($"bad argument {args[i]}"); return 2; }
            counts.Add(n);
            break;
    }
}
if (!town && counts.Count == 0) counts.AddRange(new[] { 0, 16, 40, 80, 160 });

const float Frame = 1f / 60f;
// A first run lets the JIT settle; every count then runs several rounds, the counts taking turns. A round replays
// the same frames (same seed, same cars), and other programs on the machine only ever add time, so each frame's
// cost is its quickest replay: a burst of load then spoils one round's frames, not the figure.
string loadBefore = MachineLoad.Now();
TrafficBench.Run(town ? -1 : 40, town || peds, seed, 2f, 3f, Frame);
if (town)
{
    var townRounds = new Replays();
    for (int round = 0; round < rounds; round++) townRounds.Add(TrafficBench.Run(-1, true, seed, warmup, measure, Frame));
    var best = townRounds.Result();
    MachineLoad.Report(loadBefore);
    Console.WriteLine($"town: active {best.MeanActive:F1} (near {best.MeanNear:F1}, far {best.MeanFar:F1}) at {best.MeanKmh:F1} km/h, cpu {best.CpuMs:F3} ms (quickest round {best.RoundCpuMs:F3}), wall mean {best.MeanMs:F3} ms, median {best.MedianMs:F3} ms, p95 {best.P95Ms:F3} ms, lost {best.Lost}, gc {best.Collections}");
    return 0;
}
var replays = counts.Select(_ => new Replays()).ToArray();
for (int round = 0; round < rounds; round++)
    for (int i = 0; i < counts.Count; i++)
        replays[i].Add(TrafficBench.Run(counts[i], peds, seed, warmup, measure, Frame));
var results = replays.Select(r => r.Result()).ToArray();
MachineLoad.Report(loadBefore);
Console.WriteLine($" cars   near    far   cpu ms  round ms  wall ms  median  p95 ms  us/car   km/h  stopped  lost  gc   ({(CpuClock.IsThreadTime ? "cpu: the main thread's processor time a frame" : "no thread clock here: cpu is wall time")}, each frame's quickest of {rounds} replays; round: the quickest round's mean; wall figures from that round)");
float baseMs = counts.Contains(0) ? results[counts.IndexOf(0)].CpuMs : float.NaN;
for (int i = 0; i < counts.Count; i++)
{
    var r = results[i];
    float perCar = counts[i] > 0 && !float.IsNaN(baseMs) ? (r.CpuMs - baseMs) * 1000f / counts[i] : float.NaN;
    Console.WriteLine($"{counts[i],5} {r.MeanNear,6:F1} {r.MeanFar,6:F1} {r.CpuMs,8:F3} {r.RoundCpuMs,9:F3} {r.MeanMs,8:F3} {r.MedianMs,7:F3} {r.P95Ms,7:F3} {perCar,7:F1} {r.MeanKmh,6:F1} {r.StoppedPercent,7:F0}% {r.Lost,5} {r.Collections,3}");
}
// No worse than linear: the cost each car adds at the largest count stays within half again of the smallest count's.
int lo = counts.FindIndex(n => n > 0), hi = counts.Count - 1;
if (float.IsNaN(baseMs) || lo < 0 || lo == hi) return 0;
float first = (results[lo].CpuMs - baseMs) / counts[lo], last = (results[hi].CpuMs - baseMs) / counts[hi];
bool linear = last <= first * 1.5f + 0.002f;
Console.WriteLine($"per car: {first * 1000f:F1} us at {counts[lo]} cars, {last * 1000f:F1} us at {counts[hi]}: {(linear ? "grows no worse than linearly" : "GROWS FASTER THAN LINEARLY")}");
if (!linear && results[hi].StoppedPercent > results[lo].StoppedPercent + 10f)
    Console.WriteLine($"  (the roads jam at {counts[hi]} cars: {results[hi].StoppedPercent:F0}% of them stand, against {results[lo].StoppedPercent:F0}% at {counts[lo]}; cars in queues and junctions look at more around them)");
int lost = results.Sum(r => r.Lost);
if (lost > 0) Console.WriteLine($"{lost} cars fell through the road or fell over while rolling without wheel physics");
return linear && lost == 0 ? 0 : 1;

internal readonly record struct BenchResult(float CpuMs, float MeanMs, float MedianMs, float P95Ms, float MeanActive, float MeanNear, float MeanFar, float MeanKmh, float StoppedPercent, int Lost)
{
    /// <summary>The main thread's processor time of each measured frame, ms.</summary>
    public float[] FrameCpu { get; init; } = Array.Empty<float>();
    /// <summary>Where every car stood at the end: rounds that replayed the same frames agree on it.</summary>
    public ulong Fingerprint { get; init; }
    /// <summary>Garbage collections during the measured frames.</summary>
    public int Collections { get; init; }
    /// <summary>The quickest round's own mean, ms (as the figure was taken before rounds were combined frame by frame).</summary>
    public float RoundCpuMs { get; init; }
}

/// <summary>
/// The rounds of one count. When every round replayed the same frames, a frame's cost is its quickest replay and
/// the figure is their mean; otherwise (a round drove differently) it is the quickest round's mean.
/// </summary>
internal sealed class Replays
{
    private readonly List<BenchResult> _rounds = new();

    public void Add(BenchResult round) => _rounds.Add(round);

    public BenchResult Result()
    {
        var best = _rounds.MinBy(r => r.CpuMs);
        bool same = _rounds.All(r => r.Fingerprint == _rounds[0].Fingerprint && r.FrameCpu.Length == _rounds[0].FrameCpu.Length);
        float cpu = best.CpuMs;
        if (same)
        {
            double sum = 0;
            for (int k = 0; k < best.FrameCpu.Length; k++)
            {
                float quickest = float.MaxValue;
                foreach (var r in _rounds) quickest = MathF.Min(quickest, r.FrameCpu[k]);
                sum += quickest;
            }
            cpu = best.FrameCpu.Length > 0 ? (float)(sum / best.FrameCpu.Length) : 0f;
        }
        else Console.Error.WriteLine("  the rounds did not replay the same frames: the quickest round's mean is taken");
        return best with { CpuMs = cpu, RoundCpuMs = best.CpuMs, Collections = _rounds.Sum(r => r.Collections) };
    }
}

internal static class TrafficBench
{
    /// <summary>Runs the driving scene with <paramref name="cars"/> AI cars added (-1: the town's own traffic).</summary>
    public static BenchResult Run(int cars, bool peds, int seed, float warmup, float measure, float frame)
    {
        var host = new GameHost(PreferenceStore.InMemory(), seed);
        DravonGame.Register(host);
        host.Prefs.SetInt("mode", 1);
        host.Prefs.SetInt("traf", cars < 0 ? 1 : 0);
        host.Prefs.SetInt("pedtra", peds ? 1 : 0);
        var scene = host.LoadSceneNow(DravonGame.DrivingScene);
        host.RunFrame(frame);
        var gm = scene.FindObjectsOfType<GameManager>()[0];
        if (cars > 0) RoadCars.Spread(scene, gm, cars);

        int warm = (int)(warmup / frame), frames = (int)(measure / frame);
        for (int i = 0; i < warm; i++) host.RunFrame(frame);
        var times = new float[frames];
        var cpu = new float[frames];
        int collections = GC.CollectionCount(0);
        double active = 0, near = 0, far = 0, speedSum = 0;
        int speedSamples = 0, stopped = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            double c0 = CpuClock.ThreadMs();
            host.RunFrame(frame);
            cpu[i] = (float)(CpuClock.ThreadMs() - c0);
            times[i] = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i % 30 != 0) continue;
            var list = scene.FindObjectsOfType<VehicleAI>();
            var player = gm.playerTransform.Position;
            foreach (var car in list)
            {
                active++;
                float kmh = car.rb!.Velocity.Length() * 3.6f;
                speedSum += kmh;
                speedSamples++;
                if (kmh < 2f) stopped++;
                if (FarMode.IsFar(car)) far++;
                else if (Vector3.Distance(car.Transform.Position, player) < 150f) near++;
            }
        }
        collections = GC.CollectionCount(0) - collections;
        int samples = (frames + 29) / 30;
        var sorted = (float[])times.Clone();
        Array.Sort(sorted);
        int lost = 0;
        ulong fingerprint = 14695981039346656037UL;
        foreach (var car in scene.FindObjectsOfType<VehicleAI>())
        {
            var at = car.Transform.Position;
            foreach (float v in new[] { at.X, at.Y, at.Z }) fingerprint = (fingerprint ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
            // Fell through the road, or lies on its side while rolling without wheel physics. (A car on its wheels
            // can still be rolled over in a crash; that is the drivers' business, not this benchmark's.)
            bool fell = car.Transform.Position.Y < -1f || (FarMode.IsFar(car) && car.Transform.Up.Y < 0.9f);
            if (car.Transform.Up.Y < 0.5f || fell)
                Console.Error.WriteLine($"  {(fell ? "lost" : "tipped")}: {car.Name} at {car.Transform.Position}, up {car.Transform.Up}, {(FarMode.IsFar(car) ? "far" : "on its wheels")}");
            if (fell) lost++;
        }
        host.Dispose();
        return new BenchResult(cpu.Average(), times.Average(), sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95f)],
            (float)(active / samples), (float)(near / samples), (float)(far / samples),
            speedSamples > 0 ? (float)(speedSum / speedSamples) : 0f, speedSamples > 0 ? 100f * stopped / speedSamples : 0f, lost)
        {
            FrameCpu = cpu,
            Fingerprint = fingerprint,
            Collections = collections,
        };
    }
}

internal static class FarMode
{
    public static bool IsFar(VehicleAI car) => car.GetComponent<FarDrive>()?.far == true;
}

/// <summary>
/// The main thread's own processor time: on a machine shared with other work, wall-clock frame times mostly
/// measure the others, so the figures compared are processor milliseconds where the system offers them.
/// </summary>
internal static class CpuClock
{
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuTime = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuTime, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    public static bool IsThreadTime => Available;

    public static double ThreadMs()
    {
        if (!Available) return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}

/// <summary>
/// The machine's load while the figures were taken. Programs sharing the processors slow a large count more than a
/// small one (its cars no longer fit the caches they share), so figures from a machine loaded beyond its processors
/// say more about the others than about the traffic.
/// </summary>
internal static class MachineLoad
{
    public static string Now()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    public static void Report(string before)
    {
        string after = Now();
        int cores = Environment.ProcessorCount;
        Console.WriteLine($"machine load {before} before, {after} after, on {cores} processors");
        if (float.TryParse(before, System.Globalization.CultureInfo.InvariantCulture, out float b)
            && float.TryParse(after, System.Globalization.CultureInfo.InvariantCulture, out float a) && MathF.Max(a, b) > cores)
            Console.WriteLine("  the machine was loaded beyond its processors: compare these figures only with runs taken alongside them");
    }
}
