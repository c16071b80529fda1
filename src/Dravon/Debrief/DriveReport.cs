namespace Dravon.Debrief;

/// <summary>
/// Everything the debrief, the test sheet and the history keep about one drive: what was driven, how it ended,
/// every fault with its evidence, advice items anyone may add, and a coarse trail of the route.
/// </summary>
public sealed class DriveReport
{
    private readonly List<FaultEvidence> _faults = new();
    private readonly List<DriveAdvice> _advice = new();
    private readonly List<TrailPoint> _trail = new(1024);

    /// <summary>1 road test, 2 yard manoeuvre.</summary>
    public int Mode { get; init; } = 1;
    public string Vehicle { get; init; } = "";
    /// <summary>The yard manoeuvre's name; empty on a road test.</summary>
    public string Manoeuvre { get; set; } = "";
    public DateTime StartedUtc { get; init; } = DateTime.UtcNow;
    public int Seed { get; init; }
    /// <summary>The game time the drive began at, for finding a moment of it in a replay.</summary>
    public double StartGameTime { get; init; }
    /// <summary>The drive file this report belongs to, when the drive was recorded.</summary>
    public string? DriveFile { get; set; }

    public DriveResult Result { get; private set; } = DriveResult.Running;
    /// <summary>The end panel's reason or result line.</summary>
    public string ResultText { get; private set; } = "";
    /// <summary>Game seconds from the start to the end of the drive.</summary>
    public float Duration { get; private set; }

    public IReadOnlyList<FaultEvidence> Faults => _faults;
    public IReadOnlyList<DriveAdvice> Advice => _advice;
    public IReadOnlyList<TrailPoint> Trail => _trail;

    public bool Ended => Result != DriveResult.Running;
    public bool Passed => Result is DriveResult.Arrived or DriveResult.Completed;
    /// <summary>The faults the examiner counted (the failing report not included).</summary>
    public int CountedFaults
    {
        get
        {
            int n = 0;
            foreach (var f in _faults) if (!f.Failing) n += f.Counts;
            return n;
        }
    }

    public string ModeText => Mode == 2 ? "Yard: " + (Manoeuvre.Length > 0 ? Manoeuvre : "manoeuvre") : "Road test";

    public string ResultWord => Result switch
    {
        DriveResult.Arrived or DriveResult.Completed => "Pass",
        DriveResult.Failed => "Fail",
        DriveResult.Abandoned => "Not finished",
        _ => "Driving",
    };

    public void AddFault(FaultEvidence fault)
    {
        if (!Ended) _faults.Add(fault);
    }

    /// <summary>Adds an advice item; shown under its heading apart from the faults. Any part of the game may add them, also after the end.</summary>
    public void AddAdvice(string heading, string text, float time, float x, float z) => _advice.Add(new DriveAdvice(heading, text, time, x, z));

    public void AddTrail(TrailPoint point)
    {
        if (!Ended) _trail.Add(point);
    }

    /// <summary>Ends the drive once; later calls change nothing.</summary>
    public bool End(DriveResult result, string text, float duration)
    {
        if (Ended || result == DriveResult.Running) return false;
        Result = result;
        ResultText = text;
        Duration = duration;
        return true;
    }

    /// <summary>Faults grouped under the report form's headings, each heading in form order with its tally.</summary>
    public int Tally(FaultHeading heading)
    {
        int n = 0;
        foreach (var f in _faults) if (f.Heading == heading) n += f.Counts;
        return n;
    }
}
