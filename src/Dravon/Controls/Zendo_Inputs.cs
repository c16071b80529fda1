using System.Numerics;

namespace Dravon.Controls;

/// <summary>The driving inputs of one frame, filled by the input manager (or the on-screen controls) and read by the car.</summary>
public sealed class Zendo_Inputs
{
    /// <summary>Throttle pedal, 0 to 1.</summary>
    public float throttleInput;
    /// <summary>Brake pedal, 0 to 1.</summary>
    public float brakeInput;
    /// <summary>Negative left, positive right: ±1 from sticks and arrow keys, ±2 from the "wasd" keys (not clamped).</summary>
    public float steerInput;
    /// <summary>Clutch pedal, 0 released to 1 pressed.</summary>
    public float clutchInput;
    /// <summary>Never written by the input manager; the parking brake follows the handbrake event instead.</summary>
    public float handbrakeInput;
    /// <summary>Boost, 0 to 1.</summary>
    public float boostInput;
    /// <summary>Gear asked for by a wheel's H-shifter; -2 is no shifter gear.</summary>
    public int gearInput;
    /// <summary>Camera orbit from the "Orbit" action.</summary>
    public float orbitX, orbitY;
    /// <summary>Camera zoom from the "Zoom" action.</summary>
    public Vector2 scroll;
}
