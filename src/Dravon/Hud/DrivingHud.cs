using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// Every overlay element of the driving scene that the examiner and the stations talk to, as built by
/// <see cref="DrivingHudBuilder"/>. The names are the examiner's own field names.
/// </summary>
public sealed class DrivingHud
{
    /// <summary>The ignition key's angle at Lock (upright); the other positions follow clockwise.</summary>
    public const float KeyLockAngle = 0f;

    public GameObject root = null!;
    /// <summary>Fits the overlay to the window; see <see cref="HudLayout"/>.</summary>
    public HudLayout layout = null!;

    // status: notice line, faults, points, time, fuel, damage
    public Text genNotices = null!;
    public RectTransform noticeLine = null!;
    /// <summary>A free one-line text under the notice line, for advice that is not the examiner's.</summary>
    public Text adviceLine = null!;
    public GameObject warningOb = null!;
    public Text accCountText = null!;
    public Text scoreTxt = null!;
    public Text timerText = null!;
    public Text YardTestName = null!;
    /// <summary>The dark strip behind the yard clock and the manoeuvre name, shown with the clock.</summary>
    public Image yardTimerStrip = null!;
    public Image fuelGauge = null!;
    public Slider damageSlider = null!;
    public Text gearText = null!;
    public Button pauseBtn = null!, optionsBtn = null!, cameraResetBtn = null!;
    public Button rescueBtn = null!, uTurnBtn = null!, infoBtn = null!;

    // dashboard and controls
    public RectTransform instruments = null!;
    public GaugeDial speedDial = null!, revDial = null!;
    public Transform RPMobj = null!, KPMobj = null!;
    public Text speedText = null!, rpmText = null!;
    /// <summary>The gear position, always shown (the automatic's selector beside it).</summary>
    public Text gearLetter = null!;
    public GameObject autoSelector = null!;
    public readonly Text[] selectorPositions = new Text[3];
    public Image parkingBrakeLamp = null!, lowBeamLamp = null!, highBeamLamp = null!, lowFuelLamp = null!;
    public Image IgnImage = null!;
    public Button startKey = null!;
    public Image ignitionLight = null!;
    public List<Image> warningLights = new();
    public Image SeatBeltSystem = null!;
    public Slider beltSlider = null!;
    public Toggle beltBtn = null!;
    public Image Anchor = null!;
    public Transform pbrakeObj = null!;
    public Button pbrakeBtn = null!;
    public Image clutchImg = null!;
    public GameObject manualT = null!, autoT = null!;
    public Scrollbar autoShifter = null!;
    public RectTransform theKnob = null!;
    public Image gNSprite = null!, g1Sprite = null!, g2Sprite = null!, g3Sprite = null!, g4Sprite = null!, g5Sprite = null!, gRSprite = null!;
    public GameObject Gear5Obj = null!;
    public GameObject clutchPedal = null!;
    public GameObject HazardObj = null!, interioBtn = null!;
    public GameObject togglerIndicator = null!;
    public Image theSwitch = null!;
    public Image repairBtn = null!;
    public GameObject fillUpBtn = null!;
    public Image leftArrow = null!, rightArrow = null!;

    // on-screen pedals, steering and look buttons (touch controls)
    public OnScreenControls onScreen = null!;

    // ignition panel
    public GameObject ignitionPanel = null!;
    public Text ignitionNotes = null!;
    public Transform keyObject = null!;
    public Image targetImage = null!;
    public Button keyLock = null!, keyAc = null!, keyOn = null!, keyStart = null!;

    // end panels
    public GameObject gameOverPanel = null!, arrivedPanel = null!, arrivedYardPanel = null!;
    public Text subTextPanel = null!, gameoveGenText = null!, arriveAwardText = null!;
    public GameObject yardButton = null!;
    public Button gameOverContinue = null!, arrivedContinue = null!, arrivedYardContinue = null!, arrivedYardRoadTest = null!;
    public Button restartBtn = null!;

    // options panel
    public GameObject optionsPanel = null!;
    public Toggle trafficToggle = null!, pedToggle = null!, carMirrorsToggle = null!, AutomaticClutchToggle = null!, gastoggle = null!;
    public Toggle ignitionToggle = null!, useWarningToggle = null!, autoTranny = null!;
    public Dropdown mddown = null!, demoSelectDD = null!;
    public Button optionsClose = null!, optionsRestart = null!, optionsMenu = null!;
    public Button optionsGraphics = null!, optionsControls = null!, optionsShare = null!, optionsFeedback = null!;

    /// <summary>The F1 list of what every action is bound to.</summary>
    public KeyHelpOverlay keyHelp = null!;

    // fade over everything during resets, rescues and repairs
    public GameObject fader = null!;
}
