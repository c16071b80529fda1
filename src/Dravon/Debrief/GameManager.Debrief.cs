using Dravon.Debrief;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// The report of the drive in progress: each fault with its evidence as the examiner counts it, and the route.
public sealed partial class GameManager
{
    private const float TrailEvery = 1f;

    /// <summary>Names the place of a fault; null in a ground without a town.</summary>
    public TownPlaceNames? placeNames;

    private DriveReport? _report;
    private double _reportStart;
    private double _nextTrail;

    /// <summary>The drive in progress, or the one that has just ended until the next begins.</summary>
    public DriveReport Report => _report ??= NewReport("");

    /// <summary>A new drive's report has begun (coaches and recorders hook in here).</summary>
    public event Action<DriveReport>? DriveBegun;
    /// <summary>The drive ended: failed, parked at the destination, or a yard result.</summary>
    public event Action<DriveReport>? DriveEnded;

    /// <summary>Game seconds since the current drive began.</summary>
    public float DriveTime => (float)(Time.Time - _reportStart);
    /// <summary>The game time the current drive began at.</summary>
    public double DriveStartTime => _reportStart;

    /// <summary>A fresh drive starts: a road reset or a yard set-up. A drive left running is closed as not finished.</summary>
    public void BeginDriveReport(string manoeuvre)
    {
        if (_report != null && !_report.Ended) _report.End(DriveResult.Abandoned, "", DriveTime);
        _report = NewReport(manoeuvre);
    }

    private DriveReport NewReport(string manoeuvre)
    {
        _reportStart = Time.Time;
        _nextTrail = _reportStart;
        int veh = mode == 2 ? 0 : Host.Prefs.GetInt("veh");
        var report = new DriveReport
        {
            Mode = mode,
            Vehicle = CarBodyVariants.All[Math.Clamp(veh, 0, CarBodyVariants.All.Count - 1)].Name,
            Manoeuvre = mode == 2 ? manoeuvre : "",
            Seed = Random.Seed,
            StartGameTime = _reportStart,
        };
        _report = report;
        DriveBegun?.Invoke(report);
        return report;
    }

    /// <summary>Each frame: the route trail, about once a second.</summary>
    private void DebriefStep()
    {
        var report = Report;
        if (report.Ended || !CarExists) return;
        double now = Time.Time;
        if (now + 1e-6 < _nextTrail) return;
        _nextTrail = now + TrailEvery;
        var p = playerTransform.Position;
        report.AddTrail(new TrailPoint(DriveTime, p.X, p.Z));
    }

    // The speed check's silent count, not yet taken down: the limit's own message takes it along, else it goes alone.
    private string? _silentSpeedFault;

    /// <summary>Takes down one fault as the examiner counts it, with where and how the car was going.</summary>
    private void RecordFault(string message, bool failing)
    {
        int counts = 1;
        if (!failing && string.Equals(_silentSpeedFault, message, StringComparison.Ordinal))
        {
            counts = 2;
            _silentSpeedFault = null;
        }
        var report = Report;
        if (report.Ended) return;
        var p = playerTransform.Position;
        string place = placeNames?.NameOf(p.X, p.Z) ?? "";
        var fault = new FaultEvidence(DriveTime, message, failing, place, Car.speed, CarDashboard.GearText(Car), Car.indicatorsOn, p.X, p.Z, counts);
        report.AddFault(fault);
        TraceFaultEvidence(fault);
    }

    /// <summary>The speed check's silent count when no message of the limit came with it.</summary>
    private void TakeDownSilentSpeedFault()
    {
        if (_silentSpeedFault is not { } message) return;
        _silentSpeedFault = null;
        RecordFault(message, failing: false);
    }

    private void TraceFaultEvidence(FaultEvidence f)
    {
        if (!Host.Trace.Enabled) return;
        var w = Host.Trace.Begin("fault");
        w.WriteString("text", f.Message);
        w.WriteBoolean("failing", f.Failing);
        w.WriteNumber("driveTime", Math.Round(f.Time, 3));
        w.WriteString("place", f.Place);
        w.WriteNumber("speed", Math.Round(f.SpeedKmh, 1));
        w.WriteString("gear", f.Gear);
        w.WriteString("indicator", f.IndicatorText);
        w.WriteString("heading", FaultHeadings.Key(f.Heading));
        w.WriteNumber("counts", f.Counts);
        Host.Trace.End();
    }

    /// <summary>The drive ended; a failure also takes down its reason as a fault.</summary>
    private void EndDriveReport(DriveResult result, string text)
    {
        var report = Report;
        if (report.Ended) return;
        // A silent count that ended the test comes before the reason.
        TakeDownSilentSpeedFault();
        if (result == DriveResult.Failed && text.Length > 0) RecordFault(text, failing: true);
        var p = playerTransform.Position;
        report.AddTrail(new TrailPoint(DriveTime, p.X, p.Z));
        if (report.End(result, text, DriveTime)) DriveEnded?.Invoke(report);
    }
}
