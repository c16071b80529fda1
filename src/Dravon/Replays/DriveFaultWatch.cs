using Dravon.Debrief;
using Dravon.Engine.Core;

namespace Dravon.Replays;

/// <summary>The debrief's Watch: replays the drive's recording around a fault, slowed towards it, and pauses after.</summary>
public sealed class DriveFaultWatch : IFaultWatch
{
    private readonly GameHost _host;

    public DriveFaultWatch(GameHost host) => _host = host;

    public bool CanWatch(DriveReport report) =>
        report.DriveFile is string file && (File.Exists(file) || _host.FindService<DriveRecorder>()?.CurrentFile == file);

    public void Watch(DriveReport report, WatchMoment moment)
    {
        if (report.DriveFile is not string file) return;
        double start = report.StartGameTime;
        ReplayRequests.Get(_host).Watch(file, start + moment.From, start + moment.Until, moment.Until - moment.SlowFrom);
    }
}
