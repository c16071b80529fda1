using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Examiner;

namespace Dravon.Hud;

/// <summary>
/// The on-screen driving controls at the bottom left: pedals, the steering control of the chosen layout and the
/// look buttons. The controls' state lives in <see cref="Zendo_MobileControls"/>; this shows exactly the controls
/// it shows (layout, gradual pedals), slides the pedal row over when the clutch pedal is away, and hands the look
/// buttons and the keyboard-play hiding to the examiner. As built by <see cref="OnScreenControlsBuilder"/>.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    public Zendo_MobileControls mobile = null!;
    /// <summary>Found in the scene on waking when nobody set it.</summary>
    public GameManager? gameManager;

    public OnScreenPress gas = null!, gradualGas = null!, brake = null!, gradualBrake = null!, clutch = null!;
    public OnScreenPress left = null!, right = null!;
    public OnScreenSteeringWheel steeringWheel = null!;
    public OnScreenJoystick joystick = null!;
    public OnScreenPress lookLeft = null!, lookRight = null!, lookBack = null!;
    /// <summary>Holds the left and right steer buttons.</summary>
    public GameObject steerButtons = null!;
    /// <summary>The clutch pedal's place (the examiner shows and hides it) and the places of the other two pedals.</summary>
    public GameObject clutchPedal = null!;
    public RectTransform brakeSlot = null!, gasSlot = null!;
    public float clutchSlotWidth;

    private float _brakeX, _gasX;

    /// <summary>The look buttons' held state, read by the examiner every frame.</summary>
    public readonly Zendo_MobileControl lookLeftBtn = new(), lookRightBtn = new(), lookBackBtn = new();

    protected override void Awake()
    {
        // The menu sets the switch; a drive started straight from the command line follows the stored choice.
        var prefs = Host.Prefs;
        if (prefs.HasKey("mcon")) mobile.mobileController = prefs.GetInt("mcon") == 0;

        gameManager ??= Scene.FindObjectOfType<GameManager>(includeInactive: true);
        if (gameManager != null)
        {
            gameManager.unneededForPC.Add(GameObject);
            gameManager.lookLeftBtn = lookLeftBtn;
            gameManager.lookRightBtn = lookRightBtn;
            gameManager.lookBackBtn = lookBackBtn;
        }
        _brakeX = brakeSlot.AnchoredPosition.X;
        _gasX = gasSlot.AnchoredPosition.X;
        Sync();
    }

    protected override void Update() => Sync();

    private void Sync()
    {
        Show(steerButtons, mobile.left.shown || mobile.right.shown);
        Show(steeringWheel.GameObject, mobile.steeringWheel.shown);
        Show(joystick.GameObject, mobile.joystick.shown);
        Show(gas.GameObject, mobile.gas.shown);
        Show(gradualGas.GameObject, mobile.gradualGas.shown);
        Show(brake.GameObject, mobile.brake.shown);
        Show(gradualBrake.GameObject, mobile.gradualBrake.shown);

        // Without a clutch pedal the brake and gas move into its place by the screen edge.
        float shift = clutchPedal.ActiveSelf ? 0f : -clutchSlotWidth;
        MoveTo(brakeSlot, _brakeX + shift);
        MoveTo(gasSlot, _gasX + shift);
    }

    private static void MoveTo(RectTransform slot, float x)
    {
        if (slot.AnchoredPosition.X != x) slot.AnchoredPosition = new Vector2(x, slot.AnchoredPosition.Y);
    }

    private static void Show(GameObject go, bool shown)
    {
        if (go.ActiveSelf != shown) go.SetActive(shown);
    }
}
