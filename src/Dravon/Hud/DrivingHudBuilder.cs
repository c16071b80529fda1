/*
 * Assembles the driving overlay object by object and returns a DrivingHud whose fields point at
 * the pieces that other code must reach. Build makes the root canvas, then passes the scene, the
 * root transform and the same hud through one step per area; each step writes its elements into
 * hud or returns them for Build to store. The fade lives on a canvas of its own, sorted above the
 * rest. HudLayout is attached at the end and from then on moves and scales some of the groups to
 * suit the window, so their positions here are only starting values.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Vehicle;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>
/// Builds the driving scene's overlay on a 1280 x 720 reference canvas: the notice line at the top centre, faults
/// and points at the top right, buttons, fuel and damage at the top left, lamps and dials at the bottom centre,
/// the gear lever, parking brake and start control at the bottom right, the on-screen pedals, steering and look
/// buttons at the bottom left. Panels open in the middle; the fade covers everything.
/// </summary>
public static partial class DrivingHudBuilder
{
    /// <summary>
    /// The returned hud is not yet connected to the game: DrivingHudWiring.WireTo does that
    /// afterwards and expects the fields to be filled. Passing no variant gives the hatchback's
    /// dashboard.
    /// </summary>
    public static DrivingHud Build(Scene scene, CarBodyVariant? variant = null)
    {
        var hud = new DrivingHud();
        var root = scene.CreateObject("DrivingHud");
        // HudLayout reads the canvas size from this RectTransform without a null check, so the
        // root must carry one.
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), SortOrder = 10 });
        hud.root = root;
        var t = root.Transform;

        BuildTopLeft(scene, t, hud);
        BuildNoticeLine(scene, t, hud);
        BuildTopRight(scene, t, hud);
        BuildDashboard(scene, t, hud, variant ?? CarBodyVariants.Hatchback);
        BuildDriverControls(scene, t, hud);
        // This step receives the hud as filled so far. Fields set further down, such as the key
        // help, are still unset while it runs, so moving it changes what it can use.
        hud.onScreen = OnScreenControlsBuilder.Build(scene, hud, Zendo_MobileControls.Get(scene.Host));
        BuildIgnitionPanel(scene, t, hud);
        BuildEndPanels(scene, t, hud);
        BuildOptionsPanel(scene, t, hud);
        hud.keyHelp = KeyHelpOverlay.Build(scene, t);
        BuildFader(scene, hud);
        // HudLayout uses the notice line, the advice line, the three end panels and the
        // instruments without null checks, so it has to come after the steps that create them.
        hud.layout = root.AddComponent(new HudLayout { hud = hud });
        return hud;
    }

    private static void BuildTopLeft(Scene scene, Transform parent, DrivingHud hud)
    {
        hud.pauseBtn = Button(scene, "PauseButton", parent, TopLeft, new Vector2(16f, -16f), new Vector2(56f, 44f), "II", 22, QuietButtonColour);
        hud.optionsBtn = Button(scene, "OptionsButton", parent, TopLeft, new Vector2(80f, -16f), new Vector2(104f, 44f), "Options", 18, QuietButtonColour);
        hud.cameraResetBtn = Button(scene, "CameraResetButton", parent, TopLeft, new Vector2(192f, -16f), new Vector2(80f, 44f), "View", 18, QuietButtonColour);
        // The row of buttons ends at 280 + 44 = 324, which HudLayout repeats as
        // TopLeftButtonsRight. Widening the row means raising that constant too, or the notice
        // line is laid over the last button.
        hud.infoBtn = Button(scene, "InfoButton", parent, TopLeft, new Vector2(280f, -16f), new Vector2(44f, 44f), "i", 22, QuietButtonColour);

        // Fuel and damage as one group; a dark backing keeps their labels readable against a bright sky.
        var group = Node(scene, "FuelAndDamage", parent, TopLeft, new Vector2(8f, -64f), new Vector2(270f, 56f)).Transform;
        var gaugesBack = Box(scene, "GaugesBack", group, TopLeft, Vector2.Zero, new Vector2(270f, 56f), new Color(0.06f, 0.08f, 0.1f, 0.55f));
        gaugesBack.RaycastTarget = false;
        Label(scene, "FuelLabel", group, TopLeft, new Vector2(8f, -6f), new Vector2(70f, 22f), "Fuel", 16, TextAnchor.MiddleLeft, colour: TextColour);
        var fuelBack = Box(scene, "FuelGauge", group, TopLeft, new Vector2(82f, -9f), new Vector2(180f, 16f), StripColour);
        hud.fuelGauge = Box(scene, "FuelLevel", fuelBack.Transform, Centre, Vector2.Zero, Vector2.Zero, new Color(0.95f, 0.78f, 0.15f, 1f));
        // Created with no size and then stretched over its parent with a margin of 2, so the level
        // follows the gauge's size and leaves a thin dark rim.
        hud.fuelGauge.RectTransform.Stretch(2f, 2f, 2f, 2f);
        hud.fuelGauge.Type = ImageType.Filled;
        hud.fuelGauge.FillMethod = FillMethod.Horizontal;
        hud.fuelGauge.RaycastTarget = false;

        Label(scene, "DamageLabel", group, TopLeft, new Vector2(8f, -32f), new Vector2(70f, 22f), "Damage", 16, TextAnchor.MiddleLeft, colour: TextColour);
        // The range is 0 to 100, so damage is given to this bar in percent-like units and not as a
        // fraction.
        hud.damageSlider = Slider(scene, "DamageBar", group, TopLeft, new Vector2(82f, -35f), new Vector2(180f, 16f), 0f, 100f,
            StripColour, new Color(0.9f, 0.25f, 0.2f, 1f), withHandle: false);
        // The bar only displays a value; without this the player could drag it.
        hud.damageSlider.Interactable = false;

        // The yard's clock and the manoeuvre's name on a strip of their own: bare white text vanished against the sky.
        var yardStrip = Box(scene, "YardTimerStrip", parent, TopLeft, new Vector2(8f, -122f), new Vector2(270f, 78f), StripColour);
        yardStrip.RaycastTarget = false;
        yardStrip.GameObject.SetActive(false);
        hud.yardTimerStrip = yardStrip;
        // The clock is a sibling of the strip and not its child, so switching one on does not
        // switch the other.
        hud.timerText = Label(scene, "YardTimer", parent, TopLeft, new Vector2(16f, -126f), new Vector2(140f, 40f), "00:00", 30, TextAnchor.MiddleLeft, bold: true);
        hud.timerText.GameObject.SetActive(false);
        // Ties the strip to the clock, since WireTo hands only the clock to GameManager. The
        // component sits on the root because that object stays active, while the two it links
        // start inactive.
        parent.GameObject.AddComponent(new ShownWith { frame = yardStrip.GameObject, element = hud.timerText.GameObject });
        hud.YardTestName = Label(scene, "YardTestName", parent, TopLeft, new Vector2(16f, -166f), new Vector2(254f, 28f), "", 20, TextAnchor.MiddleLeft, bold: true);
    }

    private static void BuildNoticeLine(Scene scene, Transform parent, DrivingHud hud)
    {
        // HudLayout resizes this outer object only; the backdrop and text are stretched inside it
        // and follow.
        var line = Node(scene, "NoticeLine", parent, TopCentre, new Vector2(0f, -14f), new Vector2(NoticeWidth, 74f));
        hud.noticeLine = line.GetComponent<RectTransform>()!;
        var strip = Box(scene, "Backdrop", line.Transform, Centre, Vector2.Zero, Vector2.Zero, StripColour);
        strip.RectTransform.Stretch();
        strip.RaycastTarget = false;
        var text = Label(scene, "genNotices", line.Transform, Centre, Vector2.Zero, Vector2.Zero, "", 22, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch(12f, 4f, 12f, 4f);
        text.Enabled = false;
        // Text and backdrop both start disabled, and NoticeBackdrop holds the two together so that
        // the strip need not be handled by whoever sets the notice.
        line.AddComponent(new NoticeBackdrop { notice = text, backdrop = strip });
        strip.Enabled = false;
        hud.genNotices = text;

        // Kept free for one more line of advice under the examiner's notice.
        hud.adviceLine = Label(scene, "AdviceLine", parent, TopCentre, new Vector2(0f, -92f), new Vector2(NoticeWidth, 26f), "", 17, bold: true,
            colour: new Color(1f, 0.9f, 0.55f, 1f));
    }

    /// <summary>
    /// Upper limit for the notice width. On a 1280 wide canvas HudLayout finds 968 - 332 = 636
    /// between the corners and uses the full 620; at 1024 only 712 - 332 = 380 is left, and the
    /// line narrows to that.
    /// </summary>
    public const float NoticeWidth = 620f;

    private static void BuildTopRight(Scene scene, Transform parent, DrivingHud hud)
    {
        var faults = Box(scene, "Faults", parent, TopRight, new Vector2(-16f, -16f), new Vector2(140f, 66f), StripColour);
        Label(scene, "Title", faults.Transform, TopCentre, new Vector2(0f, -4f), new Vector2(130f, 20f), "Faults", 15, colour: DimTextColour);
        hud.accCountText = Label(scene, "accCountText", faults.Transform, BottomCentre, new Vector2(0f, 4f), new Vector2(130f, 40f), "0/7", 30, bold: true);
        hud.warningOb = faults.GameObject;

        // The left edge lies 164 + 140 = 304 from the right side of the screen, the figure
        // HudLayout keeps as TopRightBoxesWidth; change them together.
        var points = Box(scene, "Points", parent, TopRight, new Vector2(-164f, -16f), new Vector2(140f, 66f), StripColour);
        Label(scene, "Title", points.Transform, TopCentre, new Vector2(0f, -4f), new Vector2(130f, 20f), "Points", 15, colour: DimTextColour);
        hud.scoreTxt = Label(scene, "scoreTxt", points.Transform, BottomCentre, new Vector2(0f, 4f), new Vector2(130f, 40f), "200", 30, bold: true);

        hud.rescueBtn = Button(scene, "RescueButton", parent, TopRight, new Vector2(-16f, -92f), new Vector2(140f, 40f), "Rescue", 18, QuietButtonColour);
        hud.uTurnBtn = Button(scene, "UTurnButton", parent, TopRight, new Vector2(-164f, -92f), new Vector2(140f, 40f), "U-turn", 18, QuietButtonColour);

        hud.gearText = Label(scene, "gearText", parent, MiddleRight, new Vector2(-40f, 165f), new Vector2(110f, 80f), "N", 64, bold: true);
        hud.gearText.Enabled = false;
    }

    /// <summary>
    /// The fade is built outside the overlay's root, and its sort order of 100 against 10 puts it
    /// over the panels. It starts both transparent and inactive, so it neither darkens the view nor
    /// catches clicks until it is switched on.
    /// </summary>
    private static void BuildFader(Scene scene, DrivingHud hud)
    {
        var root = scene.CreateObject("FadeCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), SortOrder = 100 });
        var fade = Box(scene, "fader", root.Transform, Centre, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f));
        fade.RectTransform.Stretch();
        fade.GameObject.AddComponent(new ScreenFader { image = fade });
        fade.GameObject.SetActive(false);
        hud.fader = fade.GameObject;
    }
}
