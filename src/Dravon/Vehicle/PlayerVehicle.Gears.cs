namespace Dravon.Vehicle;

public sealed partial class PlayerVehicle
{
    private int _targetGear;

    /// <summary>The gear the box is in, or going into while a change runs.</summary>
    public int SelectedGear => changingGear ? _targetGear : currentGear;
    private float _lastLever = 0.5f;
    private float _sinceAutoShift;

    /// <summary>Starts a change to <paramref name="gear"/> (-1 reverse … top); it takes effect after the shift delay.</summary>
    public void ShiftGear(int gear)
    {
        if (!BeginGearChange(gear)) return;
        gameManager?.warnChangingGear();
    }

    /// <summary>Clears neutral and puts the box in first at once.</summary>
    public void resetGearsForN()
    {
        CancelInvoke(nameof(GearChangeCompletes));
        changingGear = false;
        NGear = false;
        currentGear = 0;
        _targetGear = 0;
    }

    /// <summary>The clutch is out and the box between gears until the delay has passed.</summary>
    private bool BeginGearChange(int gear)
    {
        if (gear < -1 || gear > TopGear) return false;
        _targetGear = gear;
        changingGear = true;
        CancelInvoke(nameof(GearChangeCompletes));
        Invoke(nameof(GearChangeCompletes), gearShiftingDelay);
        return true;
    }

    private void GearChangeCompletes()
    {
        currentGear = _targetGear;
        changingGear = false;
    }

    /// <summary>The gear-shift-up button.</summary>
    public void OnGearShiftUpInput()
    {
        if (!Controllable) return;
        if (NGear)
        {
            NGear = false;
            ShiftGear(0);
        }
        else if (currentGear < TopGear && !changingGear)
        {
            if (currentGear == -1) ShiftGear(0);
            else
            {
                ShiftGear(currentGear + 1);
                if (gameManager != null) gameManager.acceleratedChangeGear = true;
            }
        }
    }

    /// <summary>The gear-shift-down button; from first it goes to reverse.</summary>
    public void OnGearShiftDownInput()
    {
        if (!Controllable) return;
        if (NGear)
        {
            NGear = false;
            ShiftGear(-1);
        }
        else if (currentGear > -1) ShiftGear(currentGear - 1);
    }

    /// <summary>The neutral button.</summary>
    public void OnNGearInput()
    {
        if (!Controllable) return;
        if (!NGear) NGear = true;
    }

    /// <summary>Moves the automatic lever: 0 drive, 0.5 neutral, 1 reverse.</summary>
    public void SetAutomaticLever(float value) => automaticLever = Math.Clamp(value, 0f, 1f);

    /// <summary>With the automatic gearbox, a moved lever selects drive, neutral or reverse.</summary>
    private void AutomaticLeverStep()
    {
        if (!AutomaticGear || automaticLever == _lastLever) return;
        _lastLever = automaticLever;
        if (automaticLever < 0.25f)
        {
            NGear = false;
            if (currentGear < 0 || changingGear && _targetGear < 0) BeginGearChange(0);
        }
        else if (automaticLever <= 0.75f) NGear = true;
        else
        {
            NGear = false;
            if (currentGear >= 0 || changingGear) BeginGearChange(-1);
        }
    }

    /// <summary>The automatic gearbox picks the forward gear from the gearbox input speed and the throttle.</summary>
    private void AutomaticShiftStep(float dt, float gearboxInputRpm, float throttle)
    {
        _sinceAutoShift += dt;
        if (!AutomaticGear || NGear || changingGear || currentGear < 0) return;
        if (currentGear > 0 && speed < 5f)
        {
            // coming to a halt: straight back to first for the next take-off
            BeginGearChange(0);
            _sinceAutoShift = 0f;
            return;
        }
        if (_sinceAutoShift < 1f) return;
        float up = 2300f + 3300f * throttle;
        float down = 1300f + 1300f * throttle;
        if (currentGear < TopGear && gearboxInputRpm > up)
        {
            float after = gearboxInputRpm * variant.GearRatios[currentGear + 1] / variant.GearRatios[currentGear];
            if (after > down + 200f)
            {
                BeginGearChange(currentGear + 1);
                _sinceAutoShift = 0f;
            }
        }
        else if (currentGear > 0 && gearboxInputRpm < down)
        {
            float after = gearboxInputRpm * variant.GearRatios[currentGear - 1] / variant.GearRatios[currentGear];
            if (after < Drivetrain.RedLineRpm - 600f)
            {
                BeginGearChange(currentGear - 1);
                _sinceAutoShift = 0f;
            }
        }
    }

    /// <summary>Ratio of the selected gear, reverse negative; 0 in neutral or between gears.</summary>
    public float CurrentGearRatio
    {
        get
        {
            if (NGear || changingGear) return 0f;
            if (currentGear < 0) return -variant.ReverseRatio;
            return variant.GearRatios[Math.Min(currentGear, TopGear)];
        }
    }
}
