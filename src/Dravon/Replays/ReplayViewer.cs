using System.Diagnostics;
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.Replays;

/// <summary>
/// Watching a recorded drive: plays its frames at their own pace (at half speed in slow motion), pauses, steps a
/// frame, seeks (forward by running on, backward by re-running from the start, a slice of time per shown frame so
/// the progress can be drawn) and looks at the car from the chosen camera. The window draws <see cref="Host"/> and
/// calls <see cref="Advance"/> once per shown frame; nothing here draws or reads a device.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    public const float SlowMotionSpeed = 0.5f;
    /// <summary>Wall-clock seconds of re-running per shown frame while seeking, so the window stays responsive.</summary>
    public double SeekSliceSeconds { get; set; } = 0.04;
    /// <summary>A shown frame runs at most this long of recorded frames (a stretch where the game was paused passes quickly).</summary>
    public double PlaySliceSeconds { get; set; } = 0.05;

    private readonly DriveReplayer? _given;
    private DriveReplayer _replayer;
    private double _playhead;
    private double? _slowFrom;
    private Vector3 _simCameraPosition;
    private Quaternion _simCameraRotation;
    private Camera? _viewCamera;

    /// <param name="initial">A replay already set up (the command line's, whose trace is written); the viewer makes its own otherwise.</param>
    public ReplayViewer(DriveRecording recording, DriveReplayer? initial = null)
    {
        Recording = recording;
        _given = initial;
        _replayer = initial ?? DriveReplayer.Start(recording);
        _replayer.Begin();
        CaptureSimCamera();
    }

    /// <summary>Opens a request: its drive, then seeks to its start and plays to its end, slowing before it.</summary>
    public static ReplayViewer Open(ReplayRequest request)
    {
        var recording = DriveFile.Load(request.DriveFile);
        var viewer = new ReplayViewer(recording);
        double from = Math.Max(0, request.InDrive(request.From, recording.Header));
        if (request.Until is double until)
        {
            viewer.StopAt = request.InDrive(until, recording.Header);
            viewer._slowFrom = viewer.StopAt - request.SlowSeconds;
        }
        if (from > 0) viewer.SeekTo(from);
        return viewer;
    }

    public DriveRecording Recording { get; }
    public GameHost Host => _replayer.Host;
    public DriveReplayer Replayer => _replayer;
    /// <summary>Game seconds into the drive.</summary>
    public double Time => _replayer.Time;
    public double Duration => Math.Max(Recording.Summary.Duration, Time);
    public bool Paused { get; set; }
    /// <summary>Held "Slow Motion" (while the action is performed) or the slow-motion switch.</summary>
    public bool SlowMotionHeld { get; set; }
    public bool SlowMotionOn { get; set; }
    public bool InSlowMotion => SlowMotionHeld || SlowMotionOn || (_slowFrom is double from && Time + 1e-9 >= from && StopAt is double stop && Time < stop);
    public bool AtEnd => _replayer.AtEnd;
    /// <summary>Where a Watch request pauses the replay.</summary>
    public double? StopAt { get; private set; }
    public double? SeekTarget { get; private set; }
    /// <summary>0 to 1 while seeking.</summary>
    public double SeekProgress { get; private set; }
    public ReplayCamera Camera { get; private set; } = ReplayCamera.AsDriven;
    public float OrbitYaw { get; private set; }
    public float OrbitPitch { get; private set; } = 20f;
    public float OrbitDistance { get; private set; } = 9f;

    /// <summary>One line when the replay stopped matching its recording.</summary>
    public string? Problem => _replayer.Drift is double t
        ? $"From {FormatTime(t)} on this replay no longer matches the recorded drive, so it stops there."
        : null;

    /// <summary>Moves the replay on by <paramref name="realSeconds"/> of watching (or on with the seek).</summary>
    public void Advance(float realSeconds)
    {
        if (SeekTarget is double target)
        {
            RunSlice(target, SeekSliceSeconds);
            SeekProgress = target <= 0 ? 1 : Math.Clamp(Time / target, 0, 1);
            if (Time + 1e-9 >= target || AtEnd || Problem != null)
            {
                SeekTarget = null;
                _playhead = Time;
            }
            ApplyView();
            return;
        }
        if (Paused || AtEnd || Problem != null)
        {
            ApplyView();
            return;
        }
        _playhead += Math.Clamp(realSeconds, 0f, 0.25f) * (InSlowMotion ? SlowMotionSpeed : 1f);
        if (StopAt is double stop && _playhead >= stop)
        {
            _playhead = stop;
            RunSlice(stop, PlaySliceSeconds);
            if (Time + 1e-9 >= stop)
            {
                Paused = true;
                StopAt = null;
                _slowFrom = null;
            }
        }
        else RunSlice(_playhead, PlaySliceSeconds);
        // A machine that cannot keep up plays slower rather than storing up a jump.
        _playhead = Math.Min(_playhead, Time + 0.25);
        if (AtEnd) Paused = true;
        ApplyView();
    }

    public void TogglePause()
    {
        if (AtEnd && Paused) SeekTo(0);
        Paused = !Paused;
        _playhead = Time;
    }

    /// <summary>One recorded frame on, and stay paused.</summary>
    public void StepFrame()
    {
        Paused = true;
        if (SeekTarget != null || AtEnd || Problem != null) return;
        RestoreSimCamera();
        _replayer.Step();
        CaptureSimCamera();
        _playhead = Time;
        ApplyView();
    }

    /// <summary>Goes to <paramref name="time"/>: on from here, or from the start again when it lies behind.</summary>
    public void SeekTo(double time)
    {
        time = Math.Clamp(time, 0, Duration);
        if (time + 1e-6 < Time)
        {
            RestoreSimCamera();
            if (_replayer != _given) _replayer.Dispose();
            _replayer = DriveReplayer.Start(Recording);
            _viewCamera = null;
            CaptureSimCamera();
        }
        SeekTarget = time;
        SeekProgress = 0;
    }

    public void CycleCamera() => Camera = (ReplayCamera)(((int)Camera + 1) % 4);

    public void SetCamera(ReplayCamera camera) => Camera = camera;

    /// <summary>Turns and zooms the orbit camera (mouse movement in degrees, wheel in metres).</summary>
    public void Orbit(float yawDegrees, float pitchDegrees, float zoom)
    {
        OrbitYaw = (OrbitYaw + yawDegrees) % 360f;
        OrbitPitch = Math.Clamp(OrbitPitch + pitchDegrees, 2f, 80f);
        OrbitDistance = Math.Clamp(OrbitDistance + zoom, 4f, 30f);
    }

    public static string FormatTime(double seconds)
    {
        if (seconds < 0) seconds = 0;
        int whole = (int)seconds;
        return $"{whole / 60}:{whole % 60:00}.{(int)((seconds - whole) * 10)}";
    }

    private void RunSlice(double until, double budget)
    {
        RestoreSimCamera();
        long start = Stopwatch.GetTimestamp();
        while (!AtEnd && Time + 1e-9 < until && _replayer.Drift == null)
        {
            _replayer.Step();
            if (Stopwatch.GetElapsedTime(start).TotalSeconds > budget) break;
        }
        CaptureSimCamera();
    }

    // The replayed game's camera is part of the drive (the examiner checks where the driver looked), so the chosen
    // view is put on it only between frames and taken off again before the next one runs.

    private Camera? ViewCamera => _viewCamera ??= Host.ActiveScene is { } scene ? RenderWorld.Of(scene).MainCamera : null;

    private void CaptureSimCamera()
    {
        if (ViewCamera is not { } cam) return;
        _simCameraPosition = cam.Transform.Position;
        _simCameraRotation = cam.Transform.Rotation;
    }

    private void RestoreSimCamera()
    {
        if (ViewCamera is not { } cam) return;
        cam.Transform.SetPositionAndRotation(_simCameraPosition, _simCameraRotation);
    }

    private void ApplyView()
    {
        if (Camera == ReplayCamera.AsDriven || ViewCamera is not { } cam) return;
        var car = Host.ActiveScene?.FindObjectOfType<GameManager>()?.playerVeh;
        if (car == null) return;
        var t = car.Transform;
        var focus = t.Position + Vector3.UnitY * 1.2f;
        switch (Camera)
        {
            case ReplayCamera.Chase:
            {
                var back = -Flat(t.Forward) * 7.5f + Vector3.UnitY * 2.6f;
                cam.Transform.SetPositionAndRotation(focus + back, EulerMath.LookRotation(focus - (focus + back), Vector3.UnitY));
                break;
            }
            case ReplayCamera.Seat:
            {
                var eye = t.ChildCount > PlayerCarFactory.DriverViewChild ? t.GetChild(PlayerCarFactory.DriverViewChild) : t;
                cam.Transform.SetPositionAndRotation(eye.Position, t.Rotation);
                break;
            }
            case ReplayCamera.Orbit:
            {
                float heading = EulerMath.Heading(t.Forward) + OrbitYaw;
                var rotation = EulerMath.FromEuler(OrbitPitch, heading, 0f);
                var position = focus + Vector3.Transform(-Vector3.UnitZ, rotation) * OrbitDistance;
                cam.Transform.SetPositionAndRotation(position, EulerMath.LookRotation(focus - position, Vector3.UnitY));
                break;
            }
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    public void Dispose()
    {
        if (_replayer != _given) _replayer.Dispose();
    }
}
