using Dravon.Engine.Timing;

namespace Dravon.Replays;

/// <summary>
/// What a drive starts from: the game version, the seed and the exact random and clock state at the moment the
/// driving scene loaded, every setting, the screen, and the controls as they stood. Re-running the frames on top of
/// this gives the same drive.
/// </summary>
public sealed class DriveHeader
{
    public int FormatVersion { get; set; } = DriveFormat.Version;
    public string GameVersion { get; set; } = "";
    public DateTime RecordedAtUtc { get; set; }
    public int Seed { get; set; }
    public int SceneIndex { get; set; }
    /// <summary>1 road test, 2 yard manoeuvre.</summary>
    public int Mode { get; set; }
    public string Vehicle { get; set; } = "";
    /// <summary>The yard manoeuvre's name, empty on a road test.</summary>
    public string Manoeuvre { get; set; } = "";
    /// <summary>Where and which way the car stood when the drive began: x, z, heading in degrees.</summary>
    public float[] StartSpot { get; set; } = new float[3];
    /// <summary>The player's bindings on top of the action asset, as the bindings file holds them.</summary>
    public string Bindings { get; set; } = "";
    /// <summary>Every setting as the scene found it; they shape the drive (mode, vehicle, options, traffic).</summary>
    public Dictionary<string, int> Prefs { get; set; } = new();
    public uint[] Random { get; set; } = new uint[4];
    public DriveClock Clock { get; set; } = new();
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool Headless { get; set; }
    /// <summary>The input actions were already live when the scene loaded (they are made on the first frame that reads input).</summary>
    public bool InputReady { get; set; }
    /// <summary>Control paths in id order, with their values as the scene loaded.</summary>
    public List<string> Controls { get; set; } = new();
    public List<float> ControlValues { get; set; } = new();
    /// <summary>Which controls a device or script had fed; an unfed one reads as absent.</summary>
    public List<bool> ControlsFed { get; set; } = new();
    public List<string> Devices { get; set; } = new();
    public List<bool> DevicesPresent { get; set; } = new();

    public RandomState RandomState => new(Random[0], Random[1], Random[2], Random[3]);
}

/// <summary>The game clock as the drive began.</summary>
public sealed class DriveClock
{
    public double FrameTime { get; set; }
    public double FixedTime { get; set; }
    public double UnscaledTime { get; set; }
    public double Accumulator { get; set; }
    public long FrameCount { get; set; }
    public long FixedStepCount { get; set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static DriveClock From(ClockState s) => new()
    {
        FrameTime = s.FrameTime, FixedTime = s.FixedTime, UnscaledTime = s.UnscaledTime, Accumulator = s.Accumulator,
        FrameCount = s.FrameCount, FixedStepCount = s.FixedStepCount, TimeScale = s.TimeScale,
        FixedDeltaTime = s.FixedDeltaTime, MaximumDeltaTime = s.MaximumDeltaTime,
    };

    public ClockState ToState() => new(FrameTime, FixedTime, UnscaledTime, Accumulator, FrameCount, FixedStepCount,
        TimeScale, FixedDeltaTime, MaximumDeltaTime);
}
