using Dravon.Controls;
using Dravon.Engine.Core;

namespace Dravon.Replays;

/// <summary>
/// Where the game asks for a replay: "Replay" (P) asks for the last drive, the end panel and the Drives screen for a
/// drive of their own, the debrief's Watch for a stretch of one. The window takes the request after the frame and
/// shows the replay; "Record" (R) marks a moment of the drive being recorded (R also selects reverse gear; the mark
/// listens to its own action and changes nothing in the drive).
/// </summary>
public sealed class ReplayRequests
{
    private readonly GameHost _host;
    private Zendo_InputManager? _manager;

    private ReplayRequests(GameHost host) => _host = host;

    public static ReplayRequests Get(GameHost host) =>
        host.FindService<ReplayRequests>() ?? host.GetService(() => new ReplayRequests(host));

    /// <summary>Listens to "Replay" and "Record" from now on.</summary>
    public void ListenToKeys()
    {
        if (_manager != null) return;
        _manager = Zendo_InputManager.Get(_host);
        _manager.OnReplay += ReplayLast;
        _manager.OnRecord += MarkMoment;
    }

    public ReplayRequest? Pending { get; private set; }

    /// <summary>Replays a drive from its start.</summary>
    public void Replay(string driveFile) => Pending = new ReplayRequest(driveFile);

    /// <summary>
    /// Replays a drive from <paramref name="fromGameTime"/>, at half speed for the last <paramref name="slowSeconds"/>
    /// before <paramref name="untilGameTime"/>, and pauses there. The times are the live game's clock (Time.Time) as it
    /// read during the drive, the way the debrief keeps them; the replay turns them into its own.
    /// </summary>
    public void Watch(string driveFile, double fromGameTime, double untilGameTime, double slowSeconds = 3) =>
        Pending = new ReplayRequest(driveFile, fromGameTime, untilGameTime, slowSeconds) { InGameClock = true };

    /// <summary>
    /// The drive under way in the driving scene (from the start of the current test, up to now), else the newest
    /// drive on file.
    /// </summary>
    public void ReplayLast()
    {
        var recorder = _host.FindService<DriveRecorder>();
        if (recorder?.CurrentFile is string current)
        {
            double from = _host.ActiveScene?.FindObjectOfType<Examiner.GameManager>()?.DriveStartTime ?? 0;
            Pending = new ReplayRequest(current, from) { InGameClock = from > 0 };
            return;
        }
        var latest = recorder?.LastSavedFile;
        if (latest == null && _host.FindService<DriveFolder>() is { } folder)
        {
            var drives = folder.FinishedDrives();
            if (drives.Count > 0) latest = drives[0];
        }
        if (latest != null) Replay(latest);
    }

    /// <summary>The last drive that could not be replayed, in one line, for the screen that asked.</summary>
    public string? LastRefusal { get; private set; }

    /// <summary>Raised with the line when a requested drive cannot be replayed.</summary>
    public event Action<string>? RefusedReplay;

    public void Refused(string line)
    {
        LastRefusal = line;
        RefusedReplay?.Invoke(line);
    }

    private void MarkMoment() => _host.FindService<DriveRecorder>()?.Mark();

    /// <summary>
    /// Takes the pending request, if any. A drive still being recorded is written out first and read from its
    /// ".part", so the replay sees every frame up to now.
    /// </summary>
    public bool TryTake(out ReplayRequest request)
    {
        request = Pending!;
        if (Pending == null) return false;
        Pending = null;
        var recorder = _host.FindService<DriveRecorder>();
        if (recorder?.CurrentFile is string current && PathsMatch(current, request.DriveFile))
        {
            recorder.FlushNow();
            request = request with { DriveFile = recorder.CurrentPartFile! };
        }
        return true;
    }

    private static bool PathsMatch(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
