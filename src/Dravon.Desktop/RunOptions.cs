namespace Dravon.Desktop;

/// <summary>Everything the command line can ask of one run of the game.</summary>
public sealed record RunOptions
{
    public const int DefaultFps = 60;
    /// <summary>A headless run with no frame count stops here rather than running forever.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Run without a window, at a fixed step of 1/<see cref="Fps"/> seconds a frame.</summary>
    public bool Headless { get; init; }
    /// <summary>Frames to run; null runs until the game quits (headless: <see cref="DefaultHeadlessFrames"/>).</summary>
    public int? Frames { get; init; }
    public int Fps { get; init; } = DefaultFps;
    public int Seed { get; init; }
    /// <summary>Folder of "prefs.json"; null for the user's settings folder.</summary>
    public string? PrefsFolder { get; init; }
    /// <summary>Folder of the player's data (drives, sheets, history); null for the user's data folder, or the --prefs folder when one is named.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Write the test sheet of this drive file to <see cref="ExportSheetTo"/> and exit.</summary>
    public string? ExportSheetFrom { get; init; }
    public string? ExportSheetTo { get; init; }
    /// <summary>Settings written into the store before the first scene wakes, in command-line order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Prefs { get; init; } = Array.Empty<KeyValuePair<string, int>>();
    /// <summary>Build index of the first scene.</summary>
    public int Scene { get; init; }
    public string? ScriptFile { get; init; }
    /// <summary>Trace file, or "-" for standard output.</summary>
    public string? TraceFile { get; init; }
    /// <summary>Window only: a PNG saved after the last frame, after which the game quits.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Game seconds between periodic state trace events.</summary>
    public double? StateEverySeconds { get; init; }
    /// <summary>Each state tick also lists every AI car and pedestrian on the road.</summary>
    public bool TraceCars { get; init; }

    /// <summary>The drive file of this run's drive (a scripted run); later drives of the run get "-2", "-3" … added.</summary>
    public string? RecordFile { get; init; }
    /// <summary>A drive file to re-run instead of playing.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Print the input action asset and exit without running the game.</summary>
    public bool DumpInputAsset { get; init; }
    /// <summary>Write the built town as JSON to this file ("-" for standard output) and exit.</summary>
    public string? DumpTownFile { get; init; }

    /// <summary>The frame count that ends the run, or null when only quitting ends it.</summary>
    public int? FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrames : null);

    /// <summary>Seconds per frame of a headless run.</summary>
    public float FixedDeltaTime => 1f / Fps;
}
