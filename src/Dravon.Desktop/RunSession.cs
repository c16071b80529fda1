using System.Diagnostics;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Engine.Diagnostics;
using Dravon.Replays;

namespace Dravon.Desktop;

/// <summary>
/// One run of the game, shared by the window and the headless loop: loads the first scene, plays the script, counts
/// frames, measures each frame's wall-clock time and allocations, and writes the run's trace events.
/// Per frame: <see cref="BeginMeasure"/>, <see cref="Frame"/> (plus drawing in the window), <see cref="EndMeasure"/>,
/// until <see cref="IsFinished"/>; then <see cref="Finish"/>.
/// </summary>
public sealed class RunSession
{
    /// <summary>Frames left out of the timing figures, while caches and the JIT settle.</summary>
    public const int WarmUpFrames = 60;

    private readonly ScriptPlayer? _player;
    private readonly DriveReplayer? _replay;
    private readonly Script? _script;
    private readonly TextWriter _errors;
    // Two summaries, so a run shorter than the warm-up is still measured whole.
    private readonly FrameTimeHistogram _allFrames = new(), _afterWarmUp = new();
    // What the window's frames drew after the warm-up; none in a headless run.
    private readonly Rendering.RenderCounters _drawn = new();
    private long _drawnFrames;
    private long _allocAll, _allocAfterWarmUp;
    private long _measuredFrames;
    private double _scriptTime;
    private long _startTimestamp, _startAllocated;
    private bool _measuring, _started, _finished, _prefsWritten;

    public GameHost Host { get; }
    public RunOptions Options { get; }
    public int FramesRun { get; private set; }

    /// <summary>
    /// The frame count was reached, the game asked to quit, or the trace the run was asked for broke; a replay also
    /// ends with its drive or when it drifts.
    /// </summary>
    public bool IsFinished => Host.Trace.Failure != null || (_replay != null
        ? (Options.Frames is int frames && FramesRun >= frames) || _replay.AtEnd || _replay.Drift != null
        : (Options.FrameLimit is int limit && FramesRun >= limit) || Host.QuitRequested);

    /// <summary>The recorded drive this run re-runs, if any.</summary>
    public DriveReplayer? Replay => _replay;

    /// <param name="replay">A recorded drive to re-run frame by frame, in place of the script and the first scene.</param>
    public RunSession(GameHost host, RunOptions options, Script? script, TextWriter? errors = null, DriveReplayer? replay = null)
    {
        Host = host;
        _replay = replay;
        Options = options;
        _script = script;
        _errors = errors ?? Console.Error;
        _player = script != null ? new ScriptPlayer(script, host) : null;
        host.SetService(new TraceSettings(options.StateEverySeconds, options.TraceCars));
        host.Prefs.Written += TracePref;
    }

    /// <summary>
    /// Writes the command line's settings, then loads the first scene. The first <see cref="Frame"/> does this when
    /// it has not been done; the window calls it itself once the screen size is known.
    /// </summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        if (_replay != null)
        {
            _replay.Begin();
            return;
        }
        WriteCommandLinePrefs();
        Host.LoadSceneNow(Options.Scene);
    }

    /// <summary>
    /// Writes the command line's settings into the store, once; the window does it before it opens, so that what it
    /// reads then (vertical sync, multisampling) is already the command line's.
    /// </summary>
    public void WriteCommandLinePrefs()
    {
        // A replay runs on the settings it recorded, whatever the command line says.
        if (_prefsWritten || _replay != null) return;
        _prefsWritten = true;
        foreach (var (key, value) in Options.Prefs) Host.Prefs.SetInt(key, value);
    }

    public void BeginMeasure()
    {
        _measuring = true;
        _startAllocated = GC.GetAllocatedBytesForCurrentThread();
        _startTimestamp = Stopwatch.GetTimestamp();
    }

    public void EndMeasure()
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _startAllocated;
        if (!_measuring) return;
        _measuring = false;
        double ms = Stopwatch.GetElapsedTime(_startTimestamp, end).TotalMilliseconds;
        _measuredFrames++;
        _allFrames.Add(ms);
        _allocAll += allocated;
        if (_measuredFrames > WarmUpFrames)
        {
            _afterWarmUp.Add(ms);
            _allocAfterWarmUp += allocated;
        }
    }

    /// <summary>Adds what the renderer drew this frame to the run's report (after the warm-up).</summary>
    public void CountDrawn(Rendering.RenderCounters frame)
    {
        if (_measuredFrames < WarmUpFrames) return;
        _drawn.Add(frame);
        _drawnFrames++;
    }

    /// <summary>Applies the script commands due now, runs one frame of <paramref name="dt"/> seconds and counts it.</summary>
    public void Frame(float dt)
    {
        Start();
        if (_replay != null)
        {
            if (_replay.Step()) FramesRun++;
            return;
        }
        _player?.Apply(_scriptTime);
        Host.RunFrame(dt);
        FramesRun++;
        // Script times are game seconds, except that a paused game's frames count their real length: a script that
        // presses Escape still reaches its later lines (the next Escape among them).
        var clock = Host.Time;
        _scriptTime += clock.FrameDeltaTime > 0f ? clock.FrameDeltaTime : Math.Min(clock.UnscaledDeltaTime, clock.MaximumDeltaTime);
    }

    /// <summary>
    /// While the game itself stands still (a replay is shown over it), the script still plays its commands as time
    /// passes, so a script can work the replay's controls too.
    /// </summary>
    public void AdvanceScriptOnly(float realSeconds)
    {
        _player?.Apply(_scriptTime);
        _scriptTime += Math.Min(Math.Max(realSeconds, 0f), Host.Time.MaximumDeltaTime);
    }

    /// <summary>Writes the end event and flushes the trace; later calls do nothing.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        if (_player?.PendingTeleport is ScriptCommand t)
            _errors.WriteLine($"dravon: {_script!.FileName}:{t.Line}: the teleport never happened (nothing took it)");
        if (Host.Trace.Enabled) Host.ActiveScene?.FindObjectOfType<GameManager>()?.WriteLastStateTrace();
        // The scene's own shutdown writes (the fuel level) belong to the run, so they come before its end event.
        Host.UnloadActiveScene();
        if (Host.Trace.Enabled) WriteEnd();
        Host.Trace.Flush();
    }

    private void WriteEnd()
    {
        // After the warm-up when there is one; a short run is measured whole.
        bool warmed = _measuredFrames > WarmUpFrames;
        var frames = warmed ? _afterWarmUp : _allFrames;
        long measured = frames.Count;
        long alloc = warmed ? _allocAfterWarmUp : _allocAll;
        double mean = frames.Mean;
        double p95 = frames.Percentile(0.95);

        var w = Host.Trace.Begin("end");
        w.WriteNumber("frames", FramesRun);
        w.WriteNumber("measuredFrames", measured);
        w.WriteNumber("msPerFrameMean", Math.Round(mean, 3));
        w.WriteNumber("msPerFrameP95", Math.Round(p95, 3));
        w.WriteNumber("allocBytesPerFrame", measured > 0 ? Math.Round((double)alloc / measured, 1) : 0);
        Host.FindService<Dravon.Traffic.TrafficCounters>()?.WriteTo(w);
        if (_drawnFrames > 0) _drawn.WriteMeans(w, _drawnFrames);
        Host.Trace.End();
    }

    /// <summary>The window has shown its first frame: how long that took from the start of the process.</summary>
    public void TraceFirstFrame()
    {
        if (!Host.Trace.Enabled) return;
        using var process = Process.GetCurrentProcess();
        var w = Host.Trace.Begin("firstFrame");
        w.WriteString("scene", Host.ActiveScene?.Name ?? "");
        w.WriteNumber("msSinceStart", Math.Round((DateTime.Now - process.StartTime).TotalMilliseconds, 1));
        Host.Trace.End();
    }

    private void TracePref(string key, int value)
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("pref");
        w.WriteString("key", key);
        w.WriteNumber("value", value);
        Host.Trace.End();
    }
}
