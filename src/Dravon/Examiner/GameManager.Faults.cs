using Dravon.Engine.Core;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// The examiner's own fault operations, the end of a failed test and the shared cool-off.
public sealed partial class GameManager
{
    /// <summary>Shared cool-off of collisions, skids and damage.</summary>
    public bool coolOff;
    public float coolOffTime = 1.3f;
    /// <summary>A skid has been reported and the wheels have not stopped skidding yet.</summary>
    public bool accusedSkid { get; set; }
    /// <summary>The last pedestrian the car hit; taken off the road at the next reset.</summary>
    public GameObject? deadPed;
    /// <summary>Set by the car's front and rear contact zones: where a traffic vehicle touched.</summary>
    public bool isFront;

    // speed faults
    public bool speedCoolOff;
    public float scoolTime = 5f;
    public bool accusedSpeed;
    /// <summary>The current speed limit in km/h, set by the lane the car is in.</summary>
    public int speedLimit = 30;

    /// <summary>Ends the drive as failed; the reason is whatever the caller put on the end panel.</summary>
    public void testFailed()
    {
        EndDriveReport(Debrief.DriveResult.Failed, subTextPanel.Value);
        SetPanel(gameOverPanel, true);
        for (int i = 0; i < AIcars.Count; i++) AIcars[i].SetActive(false);
        if (mode == 1) yardButton?.SetActive(false);
        // The starting procedure's Done and Cancel go with the verdict; a retry shows them again.
        else doneBtn?.SetActive(false);
        gameEnded = true;
        Car.indicatorsOn = IndicatorsOn.Off;
        SetCarDrag(10f);
        Car.NGear = true;
        Car.KillEngine();
        ignitionState = IgnitionState.LockState;
        Car.pbrakeon = true;
        Car.handbrakeInput = 1f;
    }

    public void coolItOff()
    {
        coolOff = true;
        coolOffTime = 1.3f;
    }

    public void accuseGas() => showGenNotice("You need to turn the engine off first before refilling fuel!");

    public void checkPBrakeUsage()
    {
        if (BodySpeed > 0.2f) CountedFault("You need to use the service brakes instead to reduce vehicle speed", 3f);
    }

    public void accuseReleaseThrottle()
    {
        if (Car.throttleInput > 0f) CountedFault("You should release the gas pedal when changing gears!", 5f);
    }

    public void checkBelt()
    {
        if (!beltChecked) CountedFault("You please need to have the seatbelt on when driving foward on the public road!", 3f);
    }

    public void accuseStartGear()
    {
        if (!canCheckStartGear) return;
        CountedFault("Always use gear 1 to take off from a stand still!", 3f);
        canCheckStartGear = false;
    }

    /// <summary>Each frame while the engine runs: one fault for going over the limit, and the limit's own message.</summary>
    public void checkSpeed()
    {
        if (!accusedSpeed && Car.speed > speedLimit && !gameEnded)
        {
            // The limit's message usually follows at once: the report takes the two counts down as one fault.
            _silentSpeedFault = SpeedMessage(speedLimit) ?? "You exceeded the speed limit!";
            CountedText = _silentSpeedFault;
            accCount++;
            handleAccCount();
            accuseSpeed();
            TakeDownSilentSpeedFault();
            accusedSpeed = true;
        }
        if (Car.speed < speedLimit) accusedSpeed = false;
    }

    public void accuseSpeed()
    {
        if (mode != 1 || speedCoolOff) return;
        string? message = SpeedMessage(speedLimit);
        if (message != null) CountedFault(message, 3f);
        scoolTime = 5f;
        speedCoolOff = true;
    }

    private static string? SpeedMessage(int limit) => limit switch
    {
        120 => "You exceeded the highway speed limit of 120KPH!",
        60 => "You exceeded the urban speed limit of 60KPH!",
        30 => "You exceeded the residential speed limit of 30KPH!",
        _ => null,
    };

    public void accSpeedLimit() => CountedFault("You exceeded the speed limit!", 3f);

    public void accuseSkid()
    {
        if (!(Car.brakeInput > 0f || (Car.pbrakeon && !coolOff))) return;
        accusedSkid = true;
        coolOff = true;
        coolOffTime = 1.3f;
        CountedFault("You locked the brakes!", 3f);
    }

    public void hbPakingAccuse() => CountedFault("You forgot to engage the hand brake!", 5f);

    public void forgottenStartVeh() => CountedFault("You have not started the vehicle's engine!", 3f);

    public void gasNoEngine() => AdviceNotice("You are stepping on the gas pedal with the engine off", 3f);

    public void forgottenHB()
    {
        subTextPanel.Value = "You forgot to disengage the parking brake!";
        ShowNotice();
        Invoke(_clearNotice, 3f);
        testFailed();
    }

    /// <summary>The car hit something: poles and cones end the test, pedestrians are remembered.</summary>
    public void collided(GameObject other)
    {
        if (other.CompareTag("pole")) HitAndFail("You hit a pole!", "You hit a pole");
        else if (other.CompareTag("cone")) HitAndFail("You hit a cone!", "You hit a cone");
        else if (other.CompareTag("Animal")) deadPed = other;
    }

    public void poleHit() => HitAndFail("You hit a pole", "You hit a pole");

    private void HitAndFail(string notice, string reason)
    {
        if (gameEnded) return;
        ShowNotice(notice);
        subTextPanel.Value = reason;
        Invoke(_clearNotice, 3f);
        Invoke(nameof(testFailed), 1f);
    }

    /// <summary>The car touched a traffic vehicle: judged only when the player caused it.</summary>
    public void collidedPoleCheck(GameObject other)
    {
        if (!other.CompareTag("AutonomousVehicle") || coolOff) return;
        coolOff = true;
        coolOffTime = 1.3f;
        bool notPlayersDoing = isFront
            ? Car.currentGear < 0 && autoShifterValue != 0f
            : Car.currentGear != -1 && autoShifterValue != 1f;
        if (!notPlayersDoing && Car.throttleInput > 0f)
        {
            CountedFault("You have collided with another vehicle!", 3f);
            Invoke(nameof(testFailed), 2f);
            return;
        }
        AdviceNotice("There has been collision!", 3f);
    }

    /// <summary>A scene binding of the pedestrians can report a hit through this.</summary>
    public void humanCollided(GameObject pedAI)
    {
        if (gameEnded) return;
        Invoke(nameof(testFailed), 2f);
        ShowNotice("You have hit a pedestrian.");
        subTextPanel.Value = "You need to be especially aware of pedestrians!";
        Invoke(_clearNotice, 3f);
    }

    public void aiVehCollided()
    {
        trafficCollideFee--;
        AdviceNotice("Please do be aware of the traffic", 3f);
    }

    public void applyPBrake() => AdviceNotice("There! Apply the parking brake, select neutral/park and turn off the engine", 3f);
}
