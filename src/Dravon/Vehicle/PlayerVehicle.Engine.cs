namespace Dravon.Vehicle;

public sealed partial class PlayerVehicle
{
    /// <summary>Litres per second at idle.</summary>
    public float fuelUseIdle = 0.0008f;
    /// <summary>Litres per second at full throttle on the red line; use in between grows with throttle and rpm.</summary>
    public float fuelUseFull = 0.02f;

    /// <summary>Cranks the engine: the start sound now, the engine running one second later.</summary>
    public void StartEngine()
    {
        if (engineRunning || cranking) return;
        cranking = true;
        startSoundCount++;
        Invoke(nameof(EngineStartCompletes), 1f);
    }

    /// <summary>The starter has done its second: the engine runs and is fed.</summary>
    private void EngineStartCompletes()
    {
        cranking = false;
        Drivetrain.SetRpm(Drivetrain.IdleRpm);
        engineRunning = true;
        gameManager?.ToggleIgnitionLight();
        fuelInput = 1f;
    }

    /// <summary>Stops the engine at once (also a stall) and tells the examiner.</summary>
    public void KillEngine()
    {
        if (cranking)
        {
            CancelInvoke(nameof(EngineStartCompletes));
            cranking = false;
        }
        fuelInput = 0f;
        engineRunning = false;
        if (gameManager != null)
        {
            gameManager.ignited = false;
            gameManager.ToggleIgnitionLight();
        }
    }

    public void KillOrStartEngine()
    {
        if (engineRunning) KillEngine();
        else StartEngine();
    }

    /// <summary>
    /// Per frame: an unfed engine is off, with the throttle dead and the examiner told. While the starter turns
    /// the key's Start stays counted, or a second press of the start button would crank again instead of
    /// selecting fourth gear.
    /// </summary>
    private void FuelFrame()
    {
        if (fuelInput > 0f) return;
        throttleInput = 0f;
        engineRunning = false;
        if (gameManager == null) return;
        if (!cranking) gameManager.ignited = false;
        gameManager.ToggleIgnitionLight();
    }

    /// <summary>Per physics step: the running engine drinks, more with throttle and revs; an empty tank cuts the feed.</summary>
    private void BurnFuel(float dt)
    {
        if (!engineRunning || fuelInput <= 0f) return;
        float load = Math.Clamp(_driveThrottle, 0f, 1f) * Math.Clamp(engineRPM / Drivetrain.RedLineRpm, 0f, 1.2f);
        fuelTank -= (fuelUseIdle + (fuelUseFull - fuelUseIdle) * load) * dt;
        if (fuelTank <= 0f)
        {
            fuelTank = 0f;
            fuelInput = 0f;
        }
    }
}
