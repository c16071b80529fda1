/*
 * Stands in for the examiner and keeps an ordered text log of what the car reports, so tests can
 * compare names and order exactly. Flags the car may write again in every frame are logged on a
 * change of value alone, while method calls add an entry each time. Some entries also read the
 * linked car when the report arrives, capturing its state midway through an operation.
 */
using Dravon.Engine.Core;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

/// <summary>An examiner that writes down every report, with the car's state at that moment where it matters.</summary>
internal sealed class RecordingReports : IPlayerVehicleReports
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Read at the moment of a report. While it is null, the state in an entry is left blank.
    /// </summary>
    public PlayerVehicle? Car;
    /// <summary>
    /// Values are kept apart from the log so that its "effectDamage" entry stays a fixed text.
    /// </summary>
    public readonly List<float> Damage = new();

    private bool _ignited;
    private bool _accusedSkid;
    private bool _accelerated;

    public bool ignited
    {
        get => _ignited;
        set
        {
            // Logs the fall from true to false; raising the flag, or clearing it twice, leaves no
            // entry.
            if (!value && _ignited) Log.Add("ignited cleared");
            _ignited = value;
        }
    }

    public bool accusedSkid
    {
        get => _accusedSkid;
        set
        {
            if (!value && _accusedSkid) Log.Add("accusedSkid cleared");
            _accusedSkid = value;
        }
    }

    public bool acceleratedChangeGear
    {
        get => _accelerated;
        set
        {
            // The reverse of the two flags above: the rise is logged and clearing is silent.
            if (value && !_accelerated) Log.Add("acceleratedChangeGear");
            _accelerated = value;
        }
    }

    public int mode { get; set; } = 1;
    public bool gradualModT { get; set; }
    public bool gradualModB { get; set; }
    public bool AutomaticClutchToggleOn { get; set; }

    public void ToggleIgnitionLight() => Log.Add($"ToggleIgnitionLight running={Car?.engineRunning} fuel={Car?.fuelInput}");
    public void warnChangingGear() => Log.Add($"warnChangingGear gear={Car?.currentGear}");
    public void collidedPoleCheck(GameObject other) => Log.Add($"collidedPoleCheck {other.Name}");
    public void collided(GameObject other) => Log.Add($"collided {other.Name}");

    public void effectDamage(float damageValue)
    {
        Damage.Add(damageValue);
        Log.Add("effectDamage");
    }

    public void accuseSkid()
    {
        // Logged even if the flag is already up, so a repeated accusation shows as a second entry.
        Log.Add("accuseSkid");
        _accusedSkid = true;
    }

    public void resetCamera() => Log.Add("resetCamera");
    public void fillUp() => Log.Add("fillUp");
    public void beltUp() => Log.Add("beltUp");
    public void InvokeRescue() => Log.Add("InvokeRescue");
    public void uTurnTime() => Log.Add("uTurnTime");
    public void CancelSig() => Log.Add("CancelSig");
    public void leftIndicate() => Log.Add("leftIndicate");
    public void rightIndicate() => Log.Add("rightIndicate");
    public void checkPBrakeUsage() => Log.Add("checkPBrakeUsage");
    public void startEngine() => Log.Add("startEngine");
    public void invokeRealMirrors() => Log.Add("invokeRealMirrors");

    /// <summary>Entries of the log that are not the per-frame lamp refresh of a car whose engine is off.</summary>
    public List<string> Events()
    {
        // KillEngine's lamp report has the same text and is dropped too, so tests that need it
        // read Log.
        var list = new List<string>();
        foreach (var e in Log)
            if (e != "ToggleIgnitionLight running=False fuel=0") list.Add(e);
        return list;
    }
}
