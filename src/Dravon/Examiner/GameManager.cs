using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Examiner;

/// <summary>
/// The examiner and the state of the current drive in the driving scene. One partial class, one file per concern:
/// start-up and resets, notices and faults, per-frame supervision, ignition, gears and pedals, fuel and points,
/// and (in DrivingTests) the road-test route and arrival. Stations, traffic and the car call its operations.
/// </summary>
public sealed partial class GameManager : Behaviour, IPlayerVehicleReports, IDashboardHost
{
    // ---- mode and placement ----

    /// <summary>1 road mode, 2 yard mode.</summary>
    public int mode { get; set; } = 1;
    /// <summary>The chosen vehicle is a large one; it uses startposi2 and arriveSpots2.</summary>
    public bool isHuge;
    /// <summary>Keyboard, gamepad or wheel instead of touch controls.</summary>
    public bool PCcontrols;
    /// <summary>Forward gears of the chosen car; fifth gear needs 5.</summary>
    public int numgears;
    /// <summary>Developer flag: the score starts at 5000.</summary>
    public bool testing;

    public PlayerVehicle playerVeh = null!;
    /// <summary>The car's root; its children 3, 4 and 5 are the car mirrors, the mirror view and the driver figure.</summary>
    public Transform playerTransform = null!;
    /// <summary>Car body variants; the stored vehicle choice picks which one is switched on.</summary>
    public List<GameObject> Cars = new();
    /// <summary>The fifth-gear control, hidden for body variant 1.</summary>
    public GameObject? Gear5Obj;

    public List<Transform> startposi = new();
    public List<Transform> startposi2 = new();
    /// <summary>Index of the current start spot in the active start list.</summary>
    public int dest;
    /// <summary>The current start spot (normal vehicles only).</summary>
    public Transform? currentStarPosi;
    public Transform spawnSpot = null!;
    /// <summary>The Euler angles last given to spawnSpot when it was turned to face the other way.</summary>
    public Vector3 vector3Rotation;
    /// <summary>Minimap marker of the player, attached to the car at start.</summary>
    public Transform? playerMarker;
    public GameObject? mirrors, carMirrors, driver;
    /// <summary>Full-screen fade shown during resets, rescues and repairs.</summary>
    public GameObject fader = null!;
    public GameObject optionsPanel = null!;
    /// <summary>Changes scenes with a fade; without one the scene is loaded at once.</summary>
    public Frontend.LevelChanger? levelChanger;
    /// <summary>Ready-made share link (a text message with the game's link).</summary>
    public string whatsAppStrings = "sms:?body=" + Uri.EscapeDataString(ShareBody);
    /// <summary>Ready-made feedback link.</summary>
    public string whatsAppStringsFeedback = "mailto:feedback@dravon-simulator.example?subject=" + Uri.EscapeDataString("Dravon Simulator feedback");
    /// <summary>In-scene vehicle choice; mobile control layout.</summary>
    public Dropdown? demoSelectDD, mddown;

    // ---- test outcome ----

    /// <summary>The drive is over, failed or arrived.</summary>
    public bool gameEnded;
    public int score = 200;
    public int rescueFee = 50;
    public int repairFee = 80;
    public int arriveAward = 200;
    // Fees that nothing charges yet; kept so a scene can show or use them.
    public int skidFee = 50;
    public int speedLimitFee = 50;
    public int trafficCollideFee = 50;
    public GameObject gameOverPanel = null!;
    public GameObject arrivedPanel = null!;
    public GameObject arrivedYardPanel = null!;
    public GameObject? yardButton;
    public Text subTextPanel = null!;
    public Text gameoveGenText = null!;

    // ---- scene start objects ----

    /// <summary>Rev counter and speedometer, moved for keyboard play.</summary>
    public Transform? RPMobj, KPMobj, pcRPMspot, pcKPMspot;
    public GameObject? cameraResetBtn, HazardObj, interioBtn, trainObj;
    public Image? startKey;
    /// <summary>The wheel wake-up object; destroyed in road mode.</summary>
    public GameObject? Zendox_AwakeWheels;

    // ---- frequently used helpers ----

    private PlayerVehicle Car => playerVeh;

    /// <summary>The input manager's active player car is set.</summary>
    private bool CarExists => playerVeh != null && playerVeh.IsActiveAndEnabled;

    /// <summary>Start spots for the chosen vehicle size.</summary>
    private List<Transform> ActiveStartList => isHuge ? startposi2 : startposi;
}
