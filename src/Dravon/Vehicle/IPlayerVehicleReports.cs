using Dravon.Engine.Core;

namespace Dravon.Vehicle;

/// <summary>
/// Everything the player's car tells the examiner, and the few examiner flags it reads. The game manager
/// implements it; the car and its camera never reach the game manager any other way.
/// </summary>
public interface IPlayerVehicleReports
{
    /// <summary>The key's Start position has been used since the engine last stopped; the car clears it.</summary>
    bool ignited { get; set; }

    /// <summary>Lights or dims the ignition lamp from the car's engineRunning.</summary>
    void ToggleIgnitionLight();

    /// <summary>A gear change has begun; the car still holds the old gear.</summary>
    void warnChangingGear();

    /// <summary>The player has shifted up (moving-off test).</summary>
    bool acceleratedChangeGear { get; set; }

    void collidedPoleCheck(GameObject other);
    void collided(GameObject other);
    void effectDamage(float damageValue);

    void accuseSkid();
    /// <summary>A skid has been reported and the wheels have not stopped skidding yet.</summary>
    bool accusedSkid { get; set; }

    void resetCamera();
    /// <summary>The driver turned the view from the seat, or used a look control.</summary>
    void LookedAround(Dravon.Controls.LookSide side) { }
    void fillUp();
    void beltUp();
    void InvokeRescue();
    /// <summary>1 road mode, 2 yard mode.</summary>
    int mode { get; }
    void uTurnTime();
    void CancelSig();
    void leftIndicate();
    void rightIndicate();
    void checkPBrakeUsage();
    /// <summary>The start/stop input: plain start or the ignition panel.</summary>
    void startEngine();

    /// <summary>Throttle and brake ramp up while held instead of acting at once.</summary>
    bool gradualModT { get; }
    bool gradualModB { get; }

    /// <summary>The automatic-clutch option is on.</summary>
    bool AutomaticClutchToggleOn { get; }

    /// <summary>Called first by every camera reset, so mirrors and driver figure follow the view.</summary>
    void invokeRealMirrors();
}
