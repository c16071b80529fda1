/*
 * Builds the panels that open over the drive: the ignition key, the three ends of a drive and the
 * options. Each method creates a panel with its texts and controls, stores the handles in the
 * DrivingHud and leaves the panel inactive, so other code only has to fill in the empty texts and
 * activate it. Within BuildEndPanels the order matters, because the yard panel mirrors a text
 * created for the failure panel.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Vehicle;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

// The panels that open in the middle: ignition key, end of a drive, options.
public static partial class DrivingHudBuilder
{
    private static readonly Color FailColour = new(0.95f, 0.35f, 0.3f, 1f);
    private static readonly Color PassColour = new(0.35f, 0.9f, 0.45f, 1f);

    private static void BuildIgnitionPanel(Scene scene, Transform parent, DrivingHud hud)
    {
        var panel = Box(scene, "ignitionPanel", parent, Centre, new Vector2(0f, -30f), new Vector2(560f, 250f), PanelColour);
        var p = panel.Transform;
        Label(scene, "Title", p, TopCentre, new Vector2(0f, -10f), new Vector2(520f, 30f), "Ignition", 24, bold: true);

        // The key turns on its own pivot in the barrel: it is both the picture that turns and the object that rests.
        var barrel = Box(scene, "keyBarrel", p, MiddleLeft, new Vector2(28f, 6f), new Vector2(120f, 120f), new Color(0.2f, 0.22f, 0.28f, 1f), "ignition_barrel");
        barrel.RaycastTarget = false;
        // A child of the barrel, centred on it, so it turns about the barrel's middle and moves
        // along with it. Neither picture takes the pointer; the four buttons beside them do.
        var key = Box(scene, "targetImage", barrel.Transform, Centre, Vector2.Zero, new Vector2(18f, 96f), new Color(0.85f, 0.8f, 0.55f, 1f), "ignition_key");
        key.RaycastTarget = false;
        key.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, DrivingHud.KeyLockAngle);
        // Both fields refer to one element: turning keyObject turns the picture held in
        // targetImage.
        hud.keyObject = key.Transform;
        hud.targetImage = key;

        var size = new Vector2(160f, 44f);
        // Two columns and two rows: 160 wide at a pitch of 176 leaves 16 between columns, and 44
        // high at a pitch of 52 leaves 8 between rows. The barrel ends at 148, 28 short of the
        // first column.
        hud.keyLock = Button(scene, "Lock", p, TopLeft, new Vector2(176f, -52f), size, "LOCK  (1)", 18, QuietButtonColour);
        hud.keyAc = Button(scene, "AC", p, TopLeft, new Vector2(352f, -52f), size, "ACC  (2)", 18, QuietButtonColour);
        hud.keyOn = Button(scene, "On", p, TopLeft, new Vector2(176f, -104f), size, "ON  (3)", 18, QuietButtonColour);
        hud.keyStart = Button(scene, "Start", p, TopLeft, new Vector2(352f, -104f), size, "START  (4)", 18, ButtonColour);
        hud.ignitionNotes = Label(scene, "ignitionNotes", p, BottomCentre, new Vector2(0f, 14f), new Vector2(520f, 50f), "", 18, TextAnchor.MiddleCenter, colour: DimTextColour);
        panel.GameObject.SetActive(false);
        hud.ignitionPanel = panel.GameObject;
    }

    /// <summary>
    /// Creates the failure, arrival and yard panels, all centred and hidden.
    /// DebriefPanelBuilder.Build later moves them to the top of the screen, so the positions given
    /// here do not last once it has run, but the sizes do.
    /// </summary>
    private static void BuildEndPanels(Scene scene, Transform parent, DrivingHud hud)
    {
        // Failed test: what went wrong, and the last fault when the threshold ended it.
        var over = Box(scene, "gameOverPanel", parent, Centre, Vector2.Zero, new Vector2(600f, 320f), PanelColour);
        var o = over.Transform;
        Label(scene, "Title", o, TopCentre, new Vector2(0f, -16f), new Vector2(560f, 44f), "Test failed", 34, bold: true, colour: FailColour);
        // Created first because the yard panel below takes it as the source of its own text.
        hud.subTextPanel = Label(scene, "subTextPanel", o, TopCentre, new Vector2(0f, -70f), new Vector2(560f, 80f), "", 22, TextAnchor.MiddleCenter, bold: true);
        hud.gameoveGenText = Label(scene, "gameoveGenText", o, TopCentre, new Vector2(0f, -152f), new Vector2(560f, 60f), "", 18, TextAnchor.MiddleCenter, colour: DimTextColour);
        hud.gameOverContinue = Button(scene, "Continue", o, BottomCentre, new Vector2(-110f, 20f), new Vector2(200f, 50f), "Try again  (Enter)", 18);
        hud.restartBtn = Button(scene, "Restart", o, BottomCentre, new Vector2(110f, 20f), new Vector2(200f, 50f), "Restart", 18, QuietButtonColour);
        // At this offset the button covers -65 to 65 and would overlap both neighbours, which
        // cover -210 to -10 and 10 to 210. The row component below is given all three; together
        // they are 530 wide in a panel of 600.
        hud.yardButton = Button(scene, "yardButton", o, BottomCentre, new Vector2(0f, 20f), new Vector2(130f, 50f), "Yard", 18, QuietButtonColour).GameObject;
        // The array is filled here and now, so the three buttons must already be in the hud. Two
        // are held as Button and one as GameObject, hence the step through GameObject before
        // fetching each rect.
        over.GameObject.AddComponent(new CentredRow
        {
            items = new[] { hud.gameOverContinue.GameObject, hud.restartBtn.GameObject, hud.yardButton }.Select(b => b.GetComponent<RectTransform>()!).ToArray(),
        });
        over.GameObject.SetActive(false);
        hud.gameOverPanel = over.GameObject;

        // Arrived on the road: the points paid.
        var arrived = Box(scene, "arrivedPanel", parent, Centre, Vector2.Zero, new Vector2(560f, 280f), PanelColour);
        var a = arrived.Transform;
        Label(scene, "Title", a, TopCentre, new Vector2(0f, -16f), new Vector2(520f, 44f), "Well parked!", 34, bold: true, colour: PassColour);
        Label(scene, "Earned", a, TopCentre, new Vector2(0f, -72f), new Vector2(520f, 30f), "Points earned", 20, colour: DimTextColour);
        hud.arriveAwardText = Label(scene, "arriveAwardText", a, TopCentre, new Vector2(0f, -104f), new Vector2(520f, 60f), "", 44, bold: true);
        hud.arrivedContinue = Button(scene, "Continue", a, BottomCentre, new Vector2(0f, 20f), new Vector2(240f, 50f), "Next drive  (Enter)", 18);
        arrived.GameObject.SetActive(false);
        hud.arrivedPanel = arrived.GameObject;

        // Yard test done: the same reason text as the failure panel, shown here too.
        // Wide enough that the corner Replay button stays clear of the title.
        var yard = Box(scene, "arrivedYardPanel", parent, Centre, Vector2.Zero, new Vector2(660f, 280f), PanelColour);
        var y = yard.Transform;
        Label(scene, "Title", y, TopCentre, new Vector2(0f, -16f), new Vector2(520f, 44f), "Manoeuvre complete", 32, bold: true, colour: PassColour);
        var yardText = Label(scene, "YardResult", y, TopCentre, new Vector2(0f, -72f), new Vector2(520f, 80f), "", 20, TextAnchor.MiddleCenter);
        // Reads the failure panel's text, so a reason written once to subTextPanel serves both
        // panels. The source is taken when the component is created; building this panel before
        // the failure panel would hand it null.
        yard.GameObject.AddComponent(new TextMirror { source = hud.subTextPanel, target = yardText });
        hud.arrivedYardContinue = Button(scene, "Retry", y, BottomCentre, new Vector2(-110f, 20f), new Vector2(200f, 50f), "Again  (Enter)", 18);
        hud.arrivedYardRoadTest = Button(scene, "RoadTest", y, BottomCentre, new Vector2(110f, 20f), new Vector2(200f, 50f), "Road test", 18, QuietButtonColour);
        yard.GameObject.SetActive(false);
        hud.arrivedYardPanel = yard.GameObject;
    }

    private static void BuildOptionsPanel(Scene scene, Transform parent, DrivingHud hud)
    {
        var panel = Box(scene, "optionsPanel", parent, Centre, Vector2.Zero, new Vector2(680f, 500f), PanelColour);
        var p = panel.Transform;
        Label(scene, "Title", p, TopCentre, new Vector2(0f, -14f), new Vector2(640f, 36f), "Options", 28, bold: true);

        const float width = 300f;
        // Two columns of 300 in a panel of 680: 24 to 324 and 356 to 656, with equal margins and
        // 32 between them. The step is negative because offsets from the top run downwards:
        // toggles at -64, -108, -152 and -196, then the label at -248 and the dropdown at -284.
        float left = 24f, right = 356f, top = -64f, step = -44f;
        hud.trafficToggle = Toggle(scene, "trafficToggle", p, TopLeft, new Vector2(left, top), width, "Traffic");
        hud.pedToggle = Toggle(scene, "pedToggle", p, TopLeft, new Vector2(left, top + step), width, "Pedestrians");
        hud.carMirrorsToggle = Toggle(scene, "carMirrorsToggle", p, TopLeft, new Vector2(left, top + 2 * step), width, "Rear-view mirrors");
        hud.useWarningToggle = Toggle(scene, "useWarningToggle", p, TopLeft, new Vector2(left, top + 3 * step), width, "Fail at the fault limit");
        hud.AutomaticClutchToggle = Toggle(scene, "AutomaticClutchToggle", p, TopLeft, new Vector2(right, top), width, "Automatic clutch");
        hud.gastoggle = Toggle(scene, "gastoggle", p, TopLeft, new Vector2(right, top + step), width, "Gradual gas pedal");
        hud.ignitionToggle = Toggle(scene, "ignitionToggle", p, TopLeft, new Vector2(right, top + 2 * step), width, "Start with the ignition key");
        hud.autoTranny = Toggle(scene, "autoTranny", p, TopLeft, new Vector2(right, top + 3 * step), width, "Automatic gearbox");
        // Failing at the fault limit starts switched on, and setting it raises no change event.
        hud.useWarningToggle.SetIsOnWithoutNotify(true);

        Label(scene, "SteeringLabel", p, TopLeft, new Vector2(left, top + 4 * step - 8f), new Vector2(width, 26f), "On-screen steering", 16, TextAnchor.MiddleLeft, colour: DimTextColour);
        // A dropdown reports its choice as a position in this list, from 0 for the two buttons to
        // 3 for the joystick, so reordering the texts changes what a stored or reported number
        // means.
        hud.mddown = Dropdown(scene, "mddown", p, TopLeft, new Vector2(left, top + 5 * step), new Vector2(width, 36f),
            new[] { "Left and right buttons", "Tilt", "Steering wheel", "Joystick" });
        Label(scene, "VehicleLabel", p, TopLeft, new Vector2(right, top + 4 * step - 8f), new Vector2(width, 26f), "Vehicle (next start)", 16, TextAnchor.MiddleLeft, colour: DimTextColour);
        // Names are added in the order of CarBodyVariants.All, so entry i in the dropdown is
        // variant i. Sorting or filtering the names alone would make a choice point at another
        // vehicle.
        var names = new List<string>();
        foreach (var v in CarBodyVariants.All) names.Add(v.Name);
        hud.demoSelectDD = Dropdown(scene, "demoSelectDD", p, TopLeft, new Vector2(right, top + 5 * step), new Vector2(width, 36f), names);

        // Four buttons of 150 at a pitch of 160 span -315 to 315, inside the panel's half width of
        // 340. They cover 82 to 122 from the bottom, 14 above the lower row, which ends at 68.
        hud.optionsGraphics = Button(scene, "Graphics", p, BottomCentre, new Vector2(-240f, 82f), new Vector2(150f, 40f), "Settings", 16, QuietButtonColour);
        hud.optionsControls = Button(scene, "Controls", p, BottomCentre, new Vector2(-80f, 82f), new Vector2(150f, 40f), "Controls", 16, QuietButtonColour);
        hud.optionsShare = Button(scene, "Share", p, BottomCentre, new Vector2(80f, 82f), new Vector2(150f, 40f), "Share", 16, QuietButtonColour);
        hud.optionsFeedback = Button(scene, "Feedback", p, BottomCentre, new Vector2(240f, 82f), new Vector2(150f, 40f), "Feedback", 16, QuietButtonColour);
        hud.optionsMenu = Button(scene, "Menu", p, BottomCentre, new Vector2(-210f, 20f), new Vector2(190f, 48f), "Menu", 18, QuietButtonColour);
        hud.optionsRestart = Button(scene, "Restart", p, BottomCentre, new Vector2(0f, 20f), new Vector2(190f, 48f), "Restart", 18, QuietButtonColour);
        hud.optionsClose = Button(scene, "Close", p, BottomCentre, new Vector2(210f, 20f), new Vector2(190f, 48f), "Close  (O)", 18);
        // Hidden only after everything is in place, so opening the panel needs no further
        // building.
        panel.GameObject.SetActive(false);
        hud.optionsPanel = panel.GameObject;
    }
}
