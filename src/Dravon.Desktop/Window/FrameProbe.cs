using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dravon.Desktop.Window;

/// <summary>
/// A bench's look inside the window's frame. DRAVON_FRAME_SKIP leaves parts out (comma list: scene, hud, hudtext,
/// hudimages, minimap, sky, flat (one unlit program), half (half resolution), mirrors, shadows) so their cost shows
/// by difference; with DRAVON_FRAME_TIMED=1 the frame waits for the card after each stage and the mean time of each
/// goes to the file DRAVON_FRAME_STAGES names; DRAVON_FRAME_FREEZE (below) measures one picture drawn again and
/// again; DRAVON_FRAME_ALLOC=T counts the bytes each stage allocates from game time T on (the steady frame, once
/// every pool has grown) and appends them to the DRAVON_FRAME_STAGES file; DRAVON_FRAME_REDRAW=1 draws the displays
/// and the sun's depth picture again every frame, as while driving. Nothing a player sets reaches any of it.
/// </summary>
internal static partial class FrameProbe
{
    public static readonly bool SkipHudText, SkipHudImages, SkipMinimap, SkipScene, SkipHud, SkipSky, Flat, Half, SkipMirrors, SkipShadows;
    private static readonly string? StagesFile = Environment.GetEnvironmentVariable("DRAVON_FRAME_STAGES");
    public static readonly bool Stages = !string.IsNullOrEmpty(StagesFile) && Environment.GetEnvironmentVariable("DRAVON_FRAME_TIMED") == "1";
    /// <summary>Displays and the sun's depth picture are drawn again every frame, as while driving, even in a frozen frame.</summary>
    public static readonly bool RedrawDisplays = Environment.GetEnvironmentVariable("DRAVON_FRAME_REDRAW") == "1";

    // DRAVON_FRAME_FREEZE=T,N: from game time T the game stands still and the same picture is drawn N times, so
    // two builds can be compared on identical frames by the processor time each costs.
    private static readonly float FreezeAt = float.MaxValue;
    private static readonly int FreezeFrames;
    private static int _frozen;
    private static readonly double[] FrozenWall = new double[4096];
    private static double _frozenMain, _frozenAll;
    private static long _frozenWallStart, _frozenMainStart;
    private static TimeSpan _frozenAllStart;

    /// <summary>Whether the overlay leaves this graphic out.</summary>
    public static bool Leaves(Dravon.Engine.UI.Graphic g) =>
        SkipHudImages && g is Dravon.Engine.UI.Image || SkipHudText && g is Dravon.Engine.UI.Text || SkipMinimap && g is Dravon.Hud.Minimap;

    /// <summary>Whether this frame leaves the game as it stands (the picture alone is measured).</summary>
    public static bool Frozen(Dravon.Engine.Core.GameHost host)
    {
        if (!Freezes(host)) return false;
        _frozenWallStart = Stopwatch.GetTimestamp();
        _frozenMainStart = ThreadCpuNs();
        _frozenAllStart = Process.GetCurrentProcess().TotalProcessorTime;
        return true;
    }

    /// <summary>Whether the game stands still from here on (the next frame is frozen).</summary>
    public static bool Freezes(Dravon.Engine.Core.GameHost host) => host.Time.Time >= FreezeAt && host.ActiveScene != null;

    public static void FrozenFrameDone(Dravon.Engine.Core.GameHost host)
    {
        // The first few frames settle caches and pictures drawn in turns.
        if (_frozen++ >= 10 && _frozen - 10 <= FrozenWall.Length)
        {
            FrozenWall[_frozen - 11] = Stopwatch.GetElapsedTime(_frozenWallStart).TotalMilliseconds;
            _frozenMain += (ThreadCpuNs() - _frozenMainStart) / 1e6;
            _frozenAll += (Process.GetCurrentProcess().TotalProcessorTime - _frozenAllStart).TotalMilliseconds;
        }
        if (_frozen < FreezeFrames + 10) return;
        int n = Math.Min(FreezeFrames, FrozenWall.Length);
        var wall = FrozenWall.AsSpan(0, n).ToArray();
        Array.Sort(wall);
        string line = $"frozen {n} frames: wall mean {wall.Average():0.00} p50 {wall[n / 2]:0.00} p95 {wall[(int)(n * 0.95)]:0.00} | cpu main {_frozenMain / n:0.00} all {_frozenAll / n:0.00}";
        if (StagesFile is { Length: > 0 } f) File.AppendAllText(f, line + Environment.NewLine);
        else Console.Error.WriteLine(line);
        host.Quit();
    }

    /// <summary>The loop's stages; Ahead is the next frame's drawing done before the swap (the sun's picture).</summary>
    public enum Stage { Devices, Update, Sound, Targets, Scene, Hud, Ahead, Swap, Count }

    private static readonly double[] Totals = new double[(int)Stage.Count];
    private static long _mark;
    private static int _frames;

    static FrameProbe()
    {
        if (Environment.GetEnvironmentVariable("DRAVON_FRAME_FREEZE") is { } freeze && freeze.Split(',') is [var at, var frames])
        {
            FreezeAt = float.Parse(at, System.Globalization.CultureInfo.InvariantCulture);
            FreezeFrames = int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture);
        }
        if (Environment.GetEnvironmentVariable("DRAVON_FRAME_ALLOC") is { Length: > 0 } from && !string.IsNullOrEmpty(StagesFile))
        {
            AllocFrom = float.Parse(from, System.Globalization.CultureInfo.InvariantCulture);
            Alloc = true;
        }
        var skip = Environment.GetEnvironmentVariable("DRAVON_FRAME_SKIP") ?? "";
        foreach (var part in skip.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            switch (part)
            {
                case "scene": SkipScene = true; break;
                case "hud": SkipHud = true; break;
                case "hudtext": SkipHudText = true; break;
                case "hudimages": SkipHudImages = true; break;
                case "minimap": SkipMinimap = true; break;
                case "sky": SkipSky = true; break;
                case "flat": Flat = true; break;
                case "half": Half = true; break;
                case "mirrors": SkipMirrors = true; break;
                case "shadows": SkipShadows = true; break;
            }
        }
    }

    private static double _threadCpu, _processCpu;
    private static long _threadStart;
    private static TimeSpan _processStart;

    // DRAVON_FRAME_ALLOC: bytes by stage, the last slot for what the loop does between two frames.
    private static readonly float AllocFrom = float.MaxValue;
    private static readonly bool Alloc;
    private static readonly long[] AllocTotals = new long[(int)Stage.Count + 1];
    private static long _allocMark;
    private static int _allocFrames;
    private static bool _allocCounting;

    public static void Begin(Dravon.Engine.Core.GameHost host)
    {
        if (Alloc) BeginAlloc(host);
        if (Logs) BeginLog(host);
        if (!Stages) return;
        _mark = Stopwatch.GetTimestamp();
        _threadStart = ThreadCpuNs();
        _processStart = Process.GetCurrentProcess().TotalProcessorTime;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")] private static partial int ClockGetTime(int clock, out TimeSpec t);

    private static long ThreadCpuNs() => ClockGetTime(3, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;

    /// <summary>Ends a stage: waits until the card has done everything asked so far and books the time.</summary>
    public static void End(Stage stage)
    {
        if (Alloc) EndAlloc(stage);
        if (Logs) EndLog(stage);
        if (!Stages) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        Totals[(int)stage] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        if (stage == Stage.Swap)
        {
            _frames++;
            _threadCpu += (ThreadCpuNs() - _threadStart) / 1e6;
            _processCpu += (Process.GetCurrentProcess().TotalProcessorTime - _processStart).TotalMilliseconds;
        }
    }

    private static void BeginAlloc(Dravon.Engine.Core.GameHost host)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_allocCounting) AllocTotals[(int)Stage.Count] += now - _allocMark;
        _allocCounting = host.Time.Time >= AllocFrom;
        _allocMark = now;
    }

    private static void EndAlloc(Stage stage)
    {
        if (!_allocCounting) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        AllocTotals[(int)stage] += now - _allocMark;
        _allocMark = now;
        if (stage == Stage.Swap) _allocFrames++;
    }

    /// <summary>"alloc B (N frames): Devices b … Between b total b", all bytes since the probe's game time.</summary>
    private static void ReportAlloc()
    {
        var line = new System.Text.StringBuilder($"alloc B ({_allocFrames} frames):");
        for (int i = 0; i < AllocTotals.Length; i++)
            line.Append(' ').Append(i < (int)Stage.Count ? ((Stage)i).ToString() : "Between").Append(' ').Append(AllocTotals[i]);
        line.Append(" total ").Append(AllocTotals.Sum());
        File.AppendAllText(StagesFile!, line.AppendLine().ToString());
    }

    public static void Report()
    {
        if (Alloc) ReportAlloc();
        if (Logs) ReportLog();
        if (!Stages || _frames == 0) return;
        var line = new System.Text.StringBuilder("stages ms (" + _frames + " frames):");
        for (int i = 0; i < Totals.Length; i++) line.Append($" {(Stage)i} {Totals[i] / _frames:0.00}");
        line.Append($" | cpu main {_threadCpu / _frames:0.00} all {_processCpu / _frames:0.00}");
        File.AppendAllText(StagesFile!, line.AppendLine().ToString());
    }

    private static bool _noFinish;

    private static void Finish()
    {
        if (_noFinish) return;
        try { GlFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noFinish = true; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")] private static partial void GlFinish();
}
