namespace Dravon.Engine.Timing;

/// <summary>
/// The engine's clocks. Game time follows the time scale; unscaled time follows the wall clock of the host
/// (the real clock in the window, a fixed step per frame headless).
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>
    /// Times closer than this count as equal. Frame lengths are floats added up in a double, so fifty 0.02 s frames
    /// come a hair short of 1 s; without the tolerance a call due at 1 s would wait a frame longer.
    /// </summary>
    public const double TimeTolerance = 1e-5;

    /// <summary>Seconds of game time since the run began (the fixed-step time while inside a physics step).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;
    public float TimeF => (float)Time;
    /// <summary>Game time at the start of the current frame.</summary>
    public double FrameTime { get; private set; }
    /// <summary>Game time of the current or last physics step.</summary>
    public double FixedTime { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled seconds since the last frame, or the physics step length inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The most game time one frame may advance; slow frames drop the rest, as the physics would otherwise spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }
    /// <summary>
    /// Share of a physics step left over in the accumulator after this frame's steps, 0..1: how far between the
    /// last two steps the window should draw an interpolated body.
    /// </summary>
    public float FixedStepAlpha => FixedDeltaTime <= 0f ? 1f : Math.Clamp((float)(_accumulator / FixedDeltaTime), 0f, 1f);
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }

    /// <summary>0 stops game time, physics and delayed calls; 1 is real time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private double _accumulator;

    /// <summary>Everything the clock carries from frame to frame, so a re-run can start where a live run stood.</summary>
    public ClockState Capture() => new(FrameTime, FixedTime, UnscaledTime, _accumulator, FrameCount, FixedStepCount,
        _timeScale, FixedDeltaTime, MaximumDeltaTime);

    public void Restore(ClockState s)
    {
        FrameTime = s.FrameTime;
        FixedTime = s.FixedTime;
        UnscaledTime = s.UnscaledTime;
        _accumulator = s.Accumulator;
        FrameCount = s.FrameCount;
        FixedStepCount = s.FixedStepCount;
        TimeScale = s.TimeScale;
        FixedDeltaTime = s.FixedDeltaTime;
        MaximumDeltaTime = s.MaximumDeltaTime;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        float scaled = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        FrameDeltaTime = scaled;
        FrameTime += scaled;
        _accumulator += scaled;
        FrameCount++;
    }

    /// <summary>True while another physics step is due; advances the fixed clock by one step.</summary>
    internal bool NextFixedStep()
    {
        if (FixedDeltaTime <= 0f || _accumulator + TimeTolerance < FixedDeltaTime) return false;
        _accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}

/// <summary>A snapshot of <see cref="GameClock"/>.</summary>
public readonly record struct ClockState(double FrameTime, double FixedTime, double UnscaledTime, double Accumulator,
    long FrameCount, long FixedStepCount, float TimeScale, float FixedDeltaTime, float MaximumDeltaTime);
