using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// The yard tests: which one runs, the common set-up, the retry and the way out to the road.
public sealed partial class GameManager
{
    // Which yard test runs; set by its set-up and kept while the scene lives.
    public bool starprocedure, movingoff, alleydock, turninroad, sidepark, inclinestart, reversetraight;
    /// <summary>The player cancelled the starting procedure because of a lit warning lamp.</summary>
    public bool canceltest;
    /// <summary>The car drove forward in the alley before docking.</summary>
    public bool forwardDriveDetected;
    /// <summary>0 until the alley's dock spot is reached, 1 after.</summary>
    public float alleyCount;
    public List<GameObject> NeededForYard = new();

    // time limits, seconds
    public float alleydockTime = 200f, parallelTime = 200f, turninroadTime = 200f, inclinestartTime = 200f;
    public float movingOffTime = 200f, reversetraightTime = 200f, startOffTime = 60f;

    public Engine.UI.Text? YardTestName;

    private void ShowTestName(string name)
    {
        if (YardTestName == null) return;
        YardTestName.Value = name;
        YardTestName.GameObject.SetActive(true);
    }

    /// <summary>Sets up the yard test stored under "test" and starts its clock.</summary>
    public void chooseYardTest()
    {
        _yardJudged = false;
        switch (Host.Prefs.GetInt("test"))
        {
            case 0: AlleyDocking(); timerCount = alleydockTime; break;
            case 1: ParallelParking(); timerCount = parallelTime; break;
            case 2: ThreePointTurn(); timerCount = turninroadTime; break;
            case 3: InclineStarting(); timerCount = inclinestartTime; break;
            case 4: MovingOff(); timerCount = movingOffTime; break;
            case 5: StartProcedure(); timerCount = startOffTime; break;
            case 6: reverseInStraightLine(); timerCount = reversetraightTime; break;
        }
        timerText?.GameObject.SetActive(true);
        DisplayTime(timerCount);
    }

    /// <summary>What every yard test shares: yard mode, fuel, the belt, and the yard's own controls.</summary>
    public void yardTest()
    {
        Invoke(nameof(HideUnneeded), 0.2f);
        mode = 2;
        // The yard fills up to 62 litres, never past what the tank holds.
        Car.fuelTank = MathF.Min(62f, Car.fuelTankCapacity);
        if (movingoff)
        {
            UnfastenBelt(43.3f, interactable: true);
            HazardObj?.SetActive(true);
        }
        else
        {
            beltChecked = true;
            if (SeatBeltSystem != null) SeatBeltSystem.Color = offWLight;
            beltSlider?.GameObject.SetActive(false);
        }
        for (int i = 0; i < NeededForYard.Count; i++) NeededForYard[i].SetActive(true);
    }

    /// <summary>Hides what the yard does not need; moving off keeps everything but the fault counter.</summary>
    public void HideUnneeded()
    {
        if (movingoff)
        {
            if (warningOb != null) warningOb.SetActive(false);
            else accCountText.GameObject.SetActive(false);
            return;
        }
        for (int i = 0; i < unneededForYard.Count; i++) unneededForYard[i].SetActive(false);
    }

    /// <summary>Puts the car on a start spot: its ground position (or its full position) and its heading.</summary>
    private void PlaceOnYardSpot(Transform? spot, bool fullPosition)
    {
        if (spot == null) return;
        var p = spot.Position;
        MoveCarBody(fullPosition ? p : OnGround(p, p.Y), spot.Rotation);
    }

    /// <summary>Starts the retry of a finished yard test.</summary>
    public void invokeYardReset()
    {
        fader.SetActive(true);
        Invoke(nameof(resetYardTest), 1f);
    }

    /// <summary>The same yard test again, from its start.</summary>
    public void resetYardTest()
    {
        forwardDriveDetected = false;
        canceltest = false;
        arrivedone = false;
        greatdone = false;
        arriveCD = 3f;
        Car.fuelTank = Car.fuelTankCapacity;
        gameEnded = false;
        SetPanel(gameOverPanel, false);
        SetPanel(arrivedPanel, false);
        SetPanel(arrivedYardPanel, false);
        genNotices.GameObject.SetActive(true);
        timerCount = 60f;
        resetCamera();
        Car.resetGearsForN();
        clearNotice();
        StopCarBody();
        SetCarDrag(0f);
        ApplyParkingBrake();
        Car.indicatorsOn = IndicatorsOn.Off;
        if (!starprocedure)
        {
            engageNeutral();
            Car.NGear = true;
            MoveKnobTo(gNSprite);
            SetAutoShifter(0.5f);
        }
        chooseYardTest();
    }

    /// <summary>
    /// The yard panel's road test, after <see cref="roadTest"/> has switched the mode: the yard test is over for
    /// this scene, so its flags go and a road drive starts from a road start spot.
    /// </summary>
    public void leaveYardForRoad()
    {
        if (mode != 1) return;
        starprocedure = movingoff = alleydock = turninroad = sidepark = inclinestart = reversetraight = false;
        _yardJudged = false;
        doneBtn?.SetActive(false);
        timerText?.GameObject.SetActive(false);
        YardTestName?.GameObject.SetActive(false);
        bool panelShown = arrivedYardPanel.ActiveInHierarchy;
        if (panelShown) resetAfterGameOver();
        SetPanel(arrivedYardPanel, false);
    }

    /// <summary>The menu opens at the yard tests next time.</summary>
    public void OpenYard()
    {
        Host.Prefs.SetInt("yards", 1);
        Host.Prefs.Save();
        BackToMenu();
    }
}
