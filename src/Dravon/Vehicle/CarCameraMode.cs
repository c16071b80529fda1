namespace Dravon.Vehicle;

/// <summary>The views of the driving camera, in the order "Change Camera" steps through them.</summary>
public enum CarCameraMode
{
    /// <summary>Outside, behind the car, orbiting with the mouse or right stick.</summary>
    TPS = 0,
    /// <summary>From the driver's seat.</summary>
    FPS = 1,
}
