namespace Dravon.Replays;

/// <summary>
/// A replay the player asked for: the drive file, where to start, and optionally where to stop with the last
/// <see cref="SlowSeconds"/> before it at half speed. Times are game seconds from the drive's start, or the live
/// game's clock when <see cref="InGameClock"/>.
/// </summary>
public sealed record ReplayRequest(string DriveFile, double From = 0, double? Until = null, double SlowSeconds = 0)
{
    public bool InGameClock { get; init; }

    /// <summary>A time of the request in the drive's own seconds.</summary>
    public double InDrive(double time, DriveHeader header) => InGameClock ? time - header.Clock.FrameTime : time;
}
