namespace Dravon.Replays;

/// <summary>What happened on a drive, as the last block of its file says: for the list of drives and the timeline.</summary>
public sealed class DriveSummary
{
    public const string Failed = "failed";
    public const string Arrived = "arrived";
    public const string YardDone = "yard done";
    public const string Unfinished = "unfinished";
    public const string Interrupted = "interrupted";

    /// <summary>The last result of the drive, or <see cref="Unfinished"/> when it was left before an end.</summary>
    public string Result { get; set; } = Unfinished;
    public string Reason { get; set; } = "";
    /// <summary>Game seconds from the start to the last frame.</summary>
    public double Duration { get; set; }
    public int Frames { get; set; }
    public List<DriveFault> Faults { get; set; } = new();
    public List<double> Marks { get; set; } = new();
    public List<DriveEnd> Ends { get; set; } = new();
}

/// <summary>A counted fault: when, in game seconds from the drive's start, and the examiner's notice.</summary>
public sealed record DriveFault(double Time, string Message);

/// <summary>A drive's end (failed, arrived, yard result) and its reason.</summary>
public sealed record DriveEnd(double Time, string Result, string Reason);
