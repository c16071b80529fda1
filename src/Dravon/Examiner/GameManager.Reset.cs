using Dravon.Engine.Core;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// Start spots, and the way back from an ended drive to a fresh start.
public sealed partial class GameManager
{
    /// <summary>Draws a new start spot and points the spawn marker at it, one way or the other.</summary>
    public void resetPlayerPos()
    {
        int r = Random.Range(1, 3);
        var list = ActiveStartList;
        dest = Random.Range(0, list.Count);
        if (list.Count == 0) return;
        var spot = list[dest];
        if (r == 1)
        {
            var e = spot.EulerAngles;
            vector3Rotation = new System.Numerics.Vector3(e.X, e.Y + 180f, e.Z);
            spawnSpot.EulerAngles = vector3Rotation;
        }
        else
        {
            spawnSpot.Rotation = spot.Rotation;
        }

        if (isHuge)
        {
            if (currentStarPosi != null) arriveSpots.Remove(currentStarPosi);
            spawnSpot.Position = startposi2[dest].Position;
        }
        else
        {
            currentStarPosi = startposi[dest];
            spawnSpot.Position = currentStarPosi.Position;
            arriveSpots.Remove(currentStarPosi);
        }
    }

    /// <summary>Puts the car on the current start spot, parking brake on, ignition locked.</summary>
    public void resetPlayerDrive()
    {
        var list = ActiveStartList;
        if (dest >= 0 && dest < list.Count) PlaceCarAt(list[dest]);
        ignitionState = IgnitionState.LockState;
        Car.pbrakeon = true;
        Car.handbrakeInput = 1f;
    }

    /// <summary>Road mode: the instruction a second later.</summary>
    public void driveMode() => Invoke(nameof(testText), 1f);

    public void InvokeResetDriveMode()
    {
        fader.SetActive(true);
        Invoke(nameof(resetDriveMode), 1f);
    }

    /// <summary>After a finished or failed drive: the old start becomes a destination, then a new start.</summary>
    public void resetAfterGameOver()
    {
        if (!isHuge && currentStarPosi != null) arriveSpots.Add(currentStarPosi);
        if (wLightOn)
        {
            wLightOn = false;
            clearWarningLight();
        }
        indicated = false;
        for (int i = 0; i < aiRespawnPoints.Count; i++) AIspawnSpots.Add(aiRespawnPoints[i]);
        if (mode != 1)
        {
            invokeYardReset();
            return;
        }
        InvokeResetDriveMode();
        resetPlayerPos();
    }

    /// <summary>The road drive starts over on the start spot drawn by resetAfterGameOver.</summary>
    public void resetDriveMode()
    {
        // 1, 2
        if (deadPed != null) deadPed.SetActive(false);
        damage = 0f;
        SetDamageBar(0f);
        arrivedone = false;
        greatdone = false;
        miniFix?.SetActive(false);

        // 3
        if (arriveTrans != null && !arriveTrans.GameObject.ActiveSelf) arriveTrans.GameObject.SetActive(true);
        SetPanel(gameOverPanel, false);
        SetPanel(arrivedPanel, false);
        atTheSpot = false;
        arriveCD = 3f;
        Invoke(nameof(gameEndedFalse), 1f);

        // 4, 5
        SetCarDrag(0f);
        resetCamera();
        driveMode();
        if (NoticeShowing) clearNotice();

        // 6
        UnfastenBelt(43.4f, interactable: true);

        // 7, 8
        Car.indicatorsOn = IndicatorsOn.Off;
        resetPlayerDrive();
        accCount = 0;
        BeginDriveReport("");
        Car.KillEngine();
        Car.NGear = true;
        MoveKnobTo(gNSprite);
        SetAutoShifter(0.5f);

        // 9
        ApplyParkingBrake();

        // 10
        if (dravonStart)
        {
            updateUI = true;
            ignitionState = IgnitionState.LockState;
            if (IgnImage != null) IgnImage.Sprite = ignSprite;
            ignitionToggle?.SetIsOnWithoutNotify(true);
            isRotatingPositive = true;
            rotTime = true;
            maxRotation = lockSRot;
        }

        // 11
        handleAccCount();
        setDestDist();
    }

    /// <summary>Reloads the driving scene.</summary>
    public void Restart()
    {
        if (levelChanger != null) levelChanger.Restart();
        else Host.LoadScene(Scene.BuildIndex);
    }

    /// <summary>Back to the vehicle menu, the scene before this one.</summary>
    public void BackToMenu()
    {
        if (levelChanger != null) levelChanger.FadeToNextLevelD();
        else Host.LoadScene(Scene.BuildIndex - 1);
    }

    /// <summary>The starting-procedure answer to a lit warning lamp.</summary>
    public void cancelTest()
    {
        if (!wLightOn) return;
        canceltest = true;
        testFeedback();
    }

    /// <summary>The in-scene vehicle choice, used from the next scene start.</summary>
    public void saveVeh()
    {
        if (demoSelectDD != null) Host.Prefs.SetInt("veh", demoSelectDD.Value);
    }
}
