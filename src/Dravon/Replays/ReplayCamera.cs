namespace Dravon.Replays;

/// <summary>How the replay is looked at; only the picture changes, never the replayed drive.</summary>
public enum ReplayCamera
{
    /// <summary>The view the player had while driving.</summary>
    AsDriven,
    /// <summary>Behind the car, following it.</summary>
    Chase,
    /// <summary>From the driver's seat.</summary>
    Seat,
    /// <summary>Around the car, turned and zoomed with the mouse.</summary>
    Orbit,
}
