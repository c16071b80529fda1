using System.Diagnostics;
using System.Globalization;

namespace Dravon.Desktop.Window;

// DRAVON_FRAME_LOG=FILE: one line per frame, the wall time of each stage as the loop ran it (no waits for the
// card) and the main thread's processor time of each, the physics steps the update ran and what the scene drew afresh, so
// the slowest frames of a run can be sorted by what they had in common.
internal static partial class FrameProbe
{
    private static readonly string? LogFile = Environment.GetEnvironmentVariable("DRAVON_FRAME_LOG");
    public static readonly bool Logs = !string.IsNullOrEmpty(LogFile);

    private struct LoggedFrame
    {
        public double Time, Wall, Cpu;
        public float Step;
        public int Steps, MirrorViews, ShadowDraws, Gc0, Gc1, Gc2;
        public StageWalls Walls, Cpus;
    }

    [System.Runtime.CompilerServices.InlineArray((int)Stage.Count)]
    private struct StageWalls { private double _first; }

    private static readonly LoggedFrame[] Logged = Logs ? new LoggedFrame[36000] : [];
    private static int _logged;
    private static LoggedFrame _current;
    private static long _logMark, _logStart, _logCpuStart, _logCpuMark, _stepsBefore;

    private static void BeginLog(Dravon.Engine.Core.GameHost host)
    {
        _current = default;
        _current.Time = host.Time.Time;
        _logStart = _logMark = Stopwatch.GetTimestamp();
        _logCpuStart = _logCpuMark = ThreadCpuNs();
    }

    private static void EndLog(Stage stage)
    {
        long now = Stopwatch.GetTimestamp();
        _current.Walls[(int)stage] += Stopwatch.GetElapsedTime(_logMark, now).TotalMilliseconds;
        _logMark = now;
        long cpu = ThreadCpuNs();
        _current.Cpus[(int)stage] += (cpu - _logCpuMark) / 1e6;
        _logCpuMark = cpu;
        if (stage != Stage.Swap || _logged >= Logged.Length) return;
        _current.Wall = Stopwatch.GetElapsedTime(_logStart, now).TotalMilliseconds;
        _current.Cpu = (cpu - _logCpuStart) / 1e6;
        _current.Gc0 = GC.CollectionCount(0);
        _current.Gc1 = GC.CollectionCount(1);
        _current.Gc2 = GC.CollectionCount(2);
        Logged[_logged++] = _current;
    }

    /// <summary>The update that just ran: its step and how many physics steps it took.</summary>
    public static void LogUpdate(Dravon.Engine.Core.GameHost host, float step)
    {
        if (!Logs) return;
        long steps = host.Time.FixedStepCount;
        _current.Step = step;
        _current.Steps = (int)(steps - _stepsBefore);
        _stepsBefore = steps;
    }

    /// <summary>What the scene drew afresh this frame besides the main view.</summary>
    public static void LogDrawn(Rendering.RenderCounters drawn)
    {
        if (!Logs) return;
        _current.MirrorViews = drawn.MirrorViews;
        _current.ShadowDraws = drawn.ShadowDraws;
    }

    private static void ReportLog()
    {
        using var w = new StreamWriter(LogFile!, append: true);
        var inv = CultureInfo.InvariantCulture;
        w.Write("frame time wall cpu");
        for (int s = 0; s < (int)Stage.Count; s++) w.Write(" " + ((Stage)s).ToString().ToLowerInvariant());
        for (int s = 0; s < (int)Stage.Count; s++) w.Write(" " + ((Stage)s).ToString().ToLowerInvariant() + "Cpu");
        w.WriteLine(" step steps mirrors shadowDraws gc0 gc1 gc2");
        for (int i = 0; i < _logged; i++)
        {
            ref var f = ref Logged[i];
            w.Write(string.Format(inv, "{0} {1:0.000} {2:0.000} {3:0.000}", i, f.Time, f.Wall, f.Cpu));
            for (int s = 0; s < (int)Stage.Count; s++) w.Write(string.Format(inv, " {0:0.000}", f.Walls[s]));
            for (int s = 0; s < (int)Stage.Count; s++) w.Write(string.Format(inv, " {0:0.000}", f.Cpus[s]));
            w.WriteLine(string.Format(inv, " {0:0.0000} {1} {2} {3} {4} {5} {6}", f.Step, f.Steps, f.MirrorViews, f.ShadowDraws, f.Gc0, f.Gc1, f.Gc2));
        }
    }
}
