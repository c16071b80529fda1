/*
 * Connects a finished overlay to GameManager in two passes. WireTo first copies references, so
 * that the game logic can update texts, lamps and panels directly, and sets the ignition key's
 * angles; BindControls then attaches the game's operations to buttons, sliders, toggles and
 * dropdowns. Data thus flows to the screen through the copied references, and input comes back
 * through the listeners. The hud must be completely built beforehand, because missing elements
 * make the lookups here throw.
 */
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.Hud;

/// <summary>Hands the overlay's elements to the examiner and binds each control to its operation.</summary>
public static class DrivingHudWiring
{
    /// <summary>
    /// Meant to be called once per hud: listeners are added and none are removed, so a second call
    /// would attach the same operations again.
    /// </summary>
    public static void WireTo(this DrivingHud hud, GameManager gm)
    {
        gm.genNotices = hud.genNotices;
        gm.accCountText = hud.accCountText;
        gm.warningOb = hud.warningOb;
        gm.useWarningToggle = hud.useWarningToggle;
        gm.scoreTxt = hud.scoreTxt;
        gm.timerText = hud.timerText;
        gm.YardTestName = hud.YardTestName;
        gm.damageSlider = hud.damageSlider;
        gm.gearText = hud.gearText;
        gm.cameraResetBtn = hud.cameraResetBtn.GameObject;
        gm.RPMobj = hud.RPMobj;
        gm.KPMobj = hud.KPMobj;
        gm.IgnImage = hud.IgnImage;
        // Both gm.IgnImage and gm.startKey receive the same hud element. The clickable start
        // control is the separate hud.startKey, bound in BindControls.
        gm.startKey = hud.IgnImage;
        gm.ignitionLight = hud.ignitionLight;
        gm.warningLights = hud.warningLights;
        // The lamp's off state comes from the builder itself and is not a field of this particular
        // hud.
        gm.offWLight = DrivingHudBuilder.LampOff;
        gm.SeatBeltSystem = hud.SeatBeltSystem;
        gm.beltSlider = hud.beltSlider;
        gm.beltBtn = hud.beltBtn;
        gm.Anchor = hud.Anchor;
        gm.pbrakeObj = hud.pbrakeObj;
        gm.clutchImg = hud.clutchImg;
        gm.manualT = hud.manualT;
        gm.autoT = hud.autoT;
        gm.autoShifter = hud.autoShifter;
        gm.theKnob = hud.theKnob;
        gm.gNSprite = hud.gNSprite;
        gm.g1Sprite = hud.g1Sprite;
        gm.g2Sprite = hud.g2Sprite;
        gm.g3Sprite = hud.g3Sprite;
        gm.g4Sprite = hud.g4Sprite;
        gm.g5Sprite = hud.g5Sprite;
        gm.gRSprite = hud.gRSprite;
        // Sampled from the neutral mark at this moment, so wiring has to happen while that mark
        // still shows its idle colour; otherwise a highlight would be stored as the idle colour.
        gm.gearIdleColour = hud.gNSprite.Color;
        gm.Gear5Obj = hud.Gear5Obj;
        gm.clutchPedal = hud.clutchPedal;
        gm.HazardObj = hud.HazardObj;
        gm.interioBtn = hud.interioBtn;
        gm.togglerIndicator = hud.togglerIndicator;
        gm.theSwitch = hud.theSwitch;
        gm.repairBtn = hud.repairBtn;
        gm.ignitionPanel = hud.ignitionPanel;
        gm.ignitionNotes = hud.ignitionNotes;
        gm.keyObject = hud.keyObject;
        gm.targetImage = hud.targetImage;
        // The key turns clockwise a step at a time: Lock upright, then AC, On and Start.
        gm.lockSRot = DrivingHud.KeyLockAngle;
        // Each position is 30 degrees below the one before, and a falling angle turns clockwise.
        // Start is therefore 90 degrees from Lock.
        gm.acSRot = DrivingHud.KeyLockAngle - 30f;
        gm.onSRot = DrivingHud.KeyLockAngle - 60f;
        gm.startSRot = DrivingHud.KeyLockAngle - 90f;
        // The key begins at Lock, so the current angle has to equal lockSRot.
        gm.currentRotation = DrivingHud.KeyLockAngle;
        gm.gameOverPanel = hud.gameOverPanel;
        gm.arrivedPanel = hud.arrivedPanel;
        gm.arrivedYardPanel = hud.arrivedYardPanel;
        gm.subTextPanel = hud.subTextPanel;
        gm.gameoveGenText = hud.gameoveGenText;
        gm.arriveAwardText = hud.arriveAwardText;
        gm.yardButton = hud.yardButton;
        gm.optionsPanel = hud.optionsPanel;
        gm.trafficToggle = hud.trafficToggle;
        gm.pedToggle = hud.pedToggle;
        gm.carMirrorsToggle = hud.carMirrorsToggle;
        gm.AutomaticClutchToggle = hud.AutomaticClutchToggle;
        gm.gastoggle = hud.gastoggle;
        gm.ignitionToggle = hud.ignitionToggle;
        gm.autoTranny = hud.autoTranny;
        gm.mddown = hud.mddown;
        gm.demoSelectDD = hud.demoSelectDD;
        gm.fader = hud.fader;
        // The two buttons and the parking brake listed here still get their listeners in
        // BindControls, so being on this list does not affect the binding.
        gm.unneededForPC.Add(hud.rescueBtn.GameObject);
        gm.unneededForPC.Add(hud.uTurnBtn.GameObject);
        gm.unneededForPC.Add(hud.manualT);
        gm.unneededForPC.Add(hud.pbrakeBtn.GameObject);
        gm.unneededForPC.Add(hud.clutchPedal);

        BindControls(hud, gm);
    }

    /// <summary>
    /// Some hud fields hold a GameObject or an Image instead of a Button, so their Button is looked
    /// up on the same object. If it is absent, wiring stops with a null reference here and not
    /// later at the click.
    /// </summary>
    private static void BindControls(DrivingHud hud, GameManager gm)
    {
        hud.pauseBtn.OnClick.AddListener(gm.togglePause);
        hud.optionsBtn.OnClick.AddListener(gm.ToggleOptionsPanel);
        hud.cameraResetBtn.OnClick.AddListener(gm.resetCamera);
        hud.infoBtn.OnClick.AddListener(gm.reshowInfo);
        hud.rescueBtn.OnClick.AddListener(gm.RescueButton);
        hud.uTurnBtn.OnClick.AddListener(gm.uTurnTime);
        hud.startKey.OnClick.AddListener(gm.startEngine);
        hud.HazardObj.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(gm.HazardButton);
        hud.interioBtn.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(gm.InteriorButton);
        hud.pbrakeBtn.OnClick.AddListener(gm.handBrakeT);
        hud.repairBtn.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(gm.InvoFix);
        hud.fillUpBtn.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(gm.fillUp);

        Bind(hud.g1Sprite, gm.Gear1, gm);
        Bind(hud.g2Sprite, gm.Gear2, gm);
        Bind(hud.g3Sprite, gm.Gear3, gm);
        Bind(hud.g4Sprite, gm.Gear4, gm);
        Bind(hud.g5Sprite, gm.Gear5, gm);
        // Reverse ends up with three listeners: GearR and showGear from Bind, then the camera
        // operation added below.
        Bind(hud.gRSprite, gm.GearR, gm);
        // Picking reverse on screen also lets the chase view turn round while the car backs.
        hud.gRSprite.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(gm.AutoReverseCam);
        Bind(hud.gNSprite, gm.engageNeutral, gm);
        // AutoShifterMoved takes the slider's new value itself, unlike the belt handler after it,
        // which is called without one.
        hud.autoShifter.OnValueChanged.AddListener(gm.AutoShifterMoved);

        hud.beltSlider.OnValueChanged.AddListener(_ => gm.beltingUp());
        // The sprites are copied out of GameManager when this object is created, so they must
        // already be loaded there; assigning them to gm later would not reach the detector.
        hud.theSwitch.GameObject.AddComponent(new Controls.SwipeDetector
        {
            theSwitch = hud.theSwitch, gameManager = gm, currentStateIndex = 2,
            leftSprite = gm.leftSprite, middleSprite = gm.middleSprite, rightSprite = gm.rightSprite,
            inputActionAsset = Controls.Zendo_InputManager.Get(hud.theSwitch.Host).Actions.asset,
        });

        // The four key buttons follow the order of the angles set in WireTo: Lock, AC, On, Start.
        hud.keyLock.OnClick.AddListener(gm.lockedState);
        hud.keyAc.OnClick.AddListener(gm.ACState);
        hud.keyOn.OnClick.AddListener(gm.OnState);
        hud.keyStart.OnClick.AddListener(gm.StartNow);

        // The three end panels share one handler that gets no argument, so it must find out from
        // the game's own state which ending is being left.
        hud.gameOverContinue.OnClick.AddListener(gm.ContinueAfterEnd);
        hud.arrivedContinue.OnClick.AddListener(gm.ContinueAfterEnd);
        hud.arrivedYardContinue.OnClick.AddListener(gm.ContinueAfterEnd);
        hud.arrivedYardRoadTest.OnClick.AddListener(gm.roadTest);
        hud.restartBtn.OnClick.AddListener(gm.Restart);
        hud.yardButton.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(gm.OpenYard);

        // The new value is dropped for these options, so each handler has to work out the state
        // for itself. Values given to the controls before this point do not reach the handlers,
        // because the listeners did not exist yet.
        hud.trafficToggle.OnValueChanged.AddListener(_ => gm.toggleTraffic());
        hud.pedToggle.OnValueChanged.AddListener(_ => gm.togglePedestrians());
        hud.carMirrorsToggle.OnValueChanged.AddListener(_ => gm.toogleRenderMirrors());
        hud.AutomaticClutchToggle.OnValueChanged.AddListener(_ => gm.toggleClutchType());
        hud.gastoggle.OnValueChanged.AddListener(_ => gm.gasToggle());
        hud.ignitionToggle.OnValueChanged.AddListener(_ => gm.StartTypeToggle());
        hud.useWarningToggle.OnValueChanged.AddListener(_ => gm.toggleAccCount());
        hud.autoTranny.OnValueChanged.AddListener(_ => gm.gearBox());
        hud.mddown.OnValueChanged.AddListener(_ => gm.switchMobileControl());
        hud.demoSelectDD.OnValueChanged.AddListener(_ => gm.saveVeh());
        hud.optionsRestart.OnClick.AddListener(gm.Restart);
        hud.optionsMenu.OnClick.AddListener(gm.BackToMenu);
        hud.optionsShare.OnClick.AddListener(gm.emailShare);
        hud.optionsFeedback.OnClick.AddListener(gm.sendFeedBack);
        // Close uses the same toggle as the Options button, so it closes the panel only because it
        // can be pressed just while the panel is open.
        hud.optionsClose.OnClick.AddListener(gm.ToggleOptionsPanel);
    }

    /// <summary>
    /// Adds the gear's own operation before showGear, so the display is refreshed after the choice.
    /// For third gear a click runs Gear3 and then showGear; in the other order showGear would run
    /// while the previous gear was still selected.
    /// </summary>
    private static void Bind(Engine.UI.Image gearImage, Action select, GameManager gm)
    {
        var button = gearImage.GetComponent<Engine.UI.Button>()!;
        button.OnClick.AddListener(select);
        button.OnClick.AddListener(gm.showGear);
    }
}
