using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Examiner;

// How the driving scene comes up: wake, then (after the input wiring) the scene start, in a fixed order.
public sealed partial class GameManager
{
    private readonly Action _clearNotice, _deferredClearNotice;

    public GameManager()
    {
        // Cached once: notices are scheduled from the per-frame checks.
        _clearNotice = ScheduledClearNotice;
        _deferredClearNotice = DeferredClearNotice;
        // The rule book behind the faults is made when first read; read now, the first fault of a drive costs no table.
        _ = Debrief.FaultRules.Prefixes;
    }

    protected override void Awake()
    {
        var prefs = Host.Prefs;
        numgears = prefs.GetInt("numgears");
        isHuge = prefs.GetInt("size") == 1;
        PCcontrols = prefs.GetInt("mcon") == 1;
        resetPlayerPos();

        if (!prefs.HasKey("dravonstart")) prefs.SetInt("dravonstart", 0);
        if (prefs.GetInt("dravonstart") == 1)
        {
            dravonStart = true;
            if (IgnImage != null) IgnImage.Sprite = ignSprite;
            ignitionToggle?.SetIsOnWithoutNotify(true);
            ignitionState = IgnitionState.LockState;
        }
        else
        {
            updateUI = true;
            dravonStart = false;
            ignitionState = IgnitionState.OnState;
        }
    }

    protected override void Start()
    {
        var prefs = Host.Prefs;

        // 1
        miniFix?.SetActive(false);
        tryWarningLight();

        // 2. keyboard play: dials to their desk places, touch-only controls away
        if (PCcontrols)
        {
            if (RPMobj != null && pcRPMspot != null) MoveUiTo(RPMobj, pcRPMspot);
            if (KPMobj != null && pcKPMspot != null) MoveUiTo(KPMobj, pcKPMspot);
            cameraResetBtn?.SetActive(false);
            HazardObj?.SetActive(false);
            HideUnneededPC();
            if (startKey != null) startKey.Enabled = false;
        }

        // 3
        invokeRealMirrors();

        // 4. the car body: yard mode always uses the first one
        if (prefs.GetInt("mode") == 2)
        {
            ActivateCarBody(0);
        }
        else
        {
            if (Zendox_AwakeWheels != null) Scene.Destroy(Zendox_AwakeWheels);
            int veh = prefs.GetInt("veh");
            ActivateCarBody(veh);
            if (veh == 1) Gear5Obj?.SetActive(false);
        }

        // 5
        if (playerTransform.ChildCount > 5)
        {
            mirrors = playerTransform.GetChild(4).GameObject;
            carMirrors = playerTransform.GetChild(3).GameObject;
            driver = playerTransform.GetChild(5).GameObject;
        }

        // 6. mode
        if (!prefs.HasKey("mode")) prefs.SetInt("mode", 1);
        else if (prefs.GetInt("mode") == 2) chooseYardTest();
        else driveMode();

        // 7, 8
        setDestDist();
        if (ignitionLight != null) ignitionLight.Color = offC;

        ApplyStoredOptions(prefs);

        // 19. road mode: the car goes onto its start spot
        if (mode == 1)
        {
            var list = ActiveStartList;
            if (dest >= 0 && dest < list.Count) PlaceCarAt(list[dest]);
        }

        // 20. the minimap marker rides with the car
        if (playerMarker != null)
        {
            playerMarker.SetParent(playerTransform, worldPositionStays: false);
            playerMarker.LocalPosition = default;
            playerMarker.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        // 21, 22
        if (uTurnObj != null) uTurnObj.Transform.Position = playerTransform.Position;
        Car.UseAutomaticClutch = true;
        uTurnObj?.SetActive(true);
        invokeRealMirrors();

        // 23. the starting-procedure test keeps the gear its set-up chose
        if (starprocedure) return;

        // 24, 25
        engageNeutral();
        if (autoTranny != null && autoTranny.IsOn) SetAutoShifter(0.5f);
        ToggleIndiControllers();
    }

    /// <summary>Steps 9 to 18 of the scene start: the options remembered from earlier drives.</summary>
    private void ApplyStoredOptions(Engine.Preferences.PreferenceStore prefs)
    {
        // 9. throttle type
        if (prefs.HasKey("gastype"))
        {
            bool gradual = prefs.GetInt("gastype") == 1;
            SetGradualPedals(gradual);
            gastoggle?.SetIsOnWithoutNotify(gradual);
        }
        else prefs.SetInt("gastype", 0);

        // 10. mirrors
        if (prefs.HasKey("mirrors")) renderMirrors = prefs.GetInt("mirrors") == 1;
        else
        {
            prefs.SetInt("mirrors", 0);
            renderMirrors = false;
        }
        carMirrorsToggle?.SetIsOnWithoutNotify(renderMirrors);

        bool roadOrMovingOff = mode == 1 || movingoff;

        // 11. pedestrians; keyboard players get them on a first run
        if (prefs.HasKey("pedtra"))
        {
            if (prefs.GetInt("pedtra") == 1 && roadOrMovingOff) PedestriansOn();
            else pedToggle?.SetIsOnWithoutNotify(false);
        }
        else
        {
            // Stored as the drive shows it, so the next drive does not drop what this one switched on.
            prefs.SetInt("pedtra", PCcontrols && roadOrMovingOff ? 1 : 0);
            if (!PCcontrols) pedToggle?.SetIsOnWithoutNotify(false);
            else if (roadOrMovingOff) PedestriansOn();
        }

        // 12. clutch type
        if (!prefs.HasKey("automaticc")) prefs.SetInt("automaticc", 1);
        bool automaticClutch = prefs.GetInt("automaticc") == 1;
        AutomaticClutchToggle?.SetIsOnWithoutNotify(automaticClutch);
        Car.UseAutomaticClutch = automaticClutch;
        clutchPedal?.SetActive(!automaticClutch);

        // 13. traffic; keyboard players get it on a first run
        if (prefs.HasKey("traf"))
        {
            if (prefs.GetInt("traf") == 1 && roadOrMovingOff)
            {
                trafficToggle?.SetIsOnWithoutNotify(true);
                spawnAIcars();
            }
            else trafficToggle?.SetIsOnWithoutNotify(false);
        }
        else
        {
            prefs.SetInt("traf", PCcontrols && roadOrMovingOff ? 1 : 0);
            if (!PCcontrols) trafficToggle?.SetIsOnWithoutNotify(false);
            else if (roadOrMovingOff)
            {
                trafficToggle?.SetIsOnWithoutNotify(true);
                trafEnabled = true;
                for (int i = 0; i < AIcars.Count; i++) AIcars[i].SetActive(true);
            }
        }

        // 14. features
        beltBtn?.GameObject.SetActive(false);
        trainObj?.SetActive(true);
        if (!PCcontrols) interioBtn?.SetActive(true);
        if (roadOrMovingOff) spawnAIcars();

        // 15. fuel left from the last road drive
        if (mode == 1)
        {
            if (prefs.HasKey("gasLevel")) Car.fuelTank = prefs.GetInt("gasLevel");
            else prefs.SetInt("gasLevel", (int)Car.fuelTank);
        }

        // 16. points
        score = prefs.HasKey("score") ? (testing ? 5000 : prefs.GetInt("score")) : 200;
        handleScore();

        // 17. gearbox
        if (prefs.HasKey("auto")) autoTranny?.SetIsOnWithoutNotify(prefs.GetInt("auto") == 1);
        else
        {
            prefs.SetInt("auto", 0);
            autoTranny?.SetIsOnWithoutNotify(false);
        }
        gearBox();

        // 18. on-screen steering layout
        if (prefs.HasKey("mobcon"))
        {
            mddown?.SetValueWithoutNotify(prefs.GetInt("mobcon"));
            switchMobileControl();
        }
        else prefs.SetInt("mobcon", 2);
    }

    private void PedestriansOn()
    {
        pedToggle?.SetIsOnWithoutNotify(true);
        for (int i = 0; i < Peds.Count; i++) Peds[i].SetActive(true);
        pedEnabled = true;
    }

    private void ActivateCarBody(int index)
    {
        // A stored choice the scene does not have falls back to the first body.
        if (index < 0 || index >= Cars.Count) index = 0;
        if (index < Cars.Count) Cars[index].SetActive(true);
    }

    private static void MoveUiTo(Transform element, Transform spot)
    {
        var rect = element.GameObject.GetComponent<RectTransform>();
        var target = spot.GameObject.GetComponent<RectTransform>();
        if (rect != null && target != null) rect.SetScreenPivot(target.ScreenPivot);
        else element.Position = spot.Position;
    }
}
