/*
 * Assembles the vehicle menu once, as objects on a canvas, and leaves its behaviour to two objects
 * made early on: the level changer lc and the menu flow. The private builders bind buttons to
 * methods of those two and store the texts, buttons and panels they create in their fields, which
 * is how they can be reached later. Build therefore has a fixed order: lc and flow, then the
 * builders, then the navigator, which reads controls the builders stored. The mode and yard panels
 * come out hidden, and nothing here opens them.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// Builds the menu scene "Vehicles": the showroom with the vehicles on their stand, the mode choice, the yard
/// manoeuvre list, the vehicle card with buy and drive, the control switch, graphics settings and quit.
/// </summary>
public static class VehiclesScene
{
    public static void Build(Scene scene)
    {
        // Comes before the showroom, which is handed lc, and before the builders, which take click
        // handlers from it and write their texts and buttons into it.
        var lc = SceneFade.Add(scene, "Remember: in Dravon, traffic keeps left. Fasten your belt before you move off.");
        lc.canShowModes = true;
        lc.vehScene = true;
        lc.Cars.AddRange(Showroom.Build(scene, lc));
        var settings = SettingsScreen.AddToScene(scene, isFirstScene: false);

        var canvas = MenuStyle.Canvas(scene, "Menu", 0);
        var root = canvas.GameObject;
        var sounds = new UiSounds(root);
        // The builders turn flow's methods into click handlers, so the object must exist before
        // them, while its panels are only assigned further down. A handler run before Build
        // returns could meet a flow with those fields still unset.
        var flow = scene.CreateObject("Menu Flow").AddComponent(new MenuFlow { levelChanger = lc, settings = settings, controls = ControlsScreen.Create(scene) });

        // Stretched over the canvas and used as a parent: the vehicle card, the buttons under the
        // car and the touch switch hang below it, so switching this one object through
        // flow.showroom shows or hides them together. The top bar hangs on root and is not
        // affected.
        var showroom = UiFactory.CreateElement(root, "Showroom", Vector2.Zero, Vector2.Zero);
        showroom.Stretch();
        BuildTopBar(root, lc, flow, sounds);
        BuildVehicleCard(showroom.GameObject, lc, flow);
        BuildShowroomControls(showroom.GameObject, lc, flow, sounds);
        // Built after the top bar, because the dim backdrop inside has to cover it. The road card
        // is handed out separately for the navigator's defaults.
        var modes = BuildModes(root, flow, sounds, out var roadCard);
        var tests = BuildTests(root, lc, flow, sounds);
        flow.progress = ProgressScreenBuilder.Build(root, flow, sounds);
        flow.drives = DrivesScreenBuilder.Build(root, sounds);
        flow.showroom = showroom.GameObject;
        // Both flow and lc hold the same panel object, so when one switches it the other sees that
        // in its active state. The tests panel is shared in the same way.
        flow.modesPanel = lc.modesPanel = modes;
        flow.testsObject = lc.testsObject = tests;

        // The defaults come from three builders: the road card from BuildModes, the dropdown from
        // BuildTests, Drive and Buy from BuildShowroomControls. Run before them, this would
        // dereference a null DriveBtn. At this point only Drive has not been hidden, so the list
        // names candidates and not what is on screen.
        var nav = root.AddComponent(new MenuNavigator { fade = lc.animator });
        nav.defaults.Add(roadCard);
        nav.defaults.Add(lc.ddown!);
        nav.defaults.Add(lc.DriveBtn!.GetComponent<Selectable>()!);
        nav.defaults.Add(lc.buyVehBtn!.GetComponent<Selectable>()!);
        nav.OnBack.AddListener(flow.Back);
        FocusFrame.Create(root, root.Transform);
    }

    private static void BuildTopBar(GameObject root, LevelChanger lc, MenuFlow flow, UiSounds sounds)
    {
        var top = new Vector2(0f, 1f);
        var shade = UiFactory.CreateImage(root, "Top Shade", Vector2.Zero, new Vector2(0f, 110f), SpriteNames.FadeDown, new Color(0f, 0f, 0f, 0.65f));
        // Anchors at both top corners make the width follow the canvas, so the 0 in the size means
        // no extra width. The strip is 110 high, and its centre 55 below the top edge makes it
        // touch that edge.
        shade.RectTransform.AnchorMin = new Vector2(0f, 1f);
        shade.RectTransform.AnchorMax = new Vector2(1f, 1f);
        shade.RectTransform.AnchoredPosition = new Vector2(0f, -55f);
        shade.RaycastTarget = false;
        MenuStyle.Place(MenuStyle.Label(root, "Logo", Vector2.Zero, new Vector2(300f, 40f), "DRAVON", 30, bold: true), top, new Vector2(180f, -42f));
        MenuStyle.Place(MenuStyle.Label(root, "Logo Sub", Vector2.Zero, new Vector2(300f, 40f), "SIMULATOR", 16, color: MenuStyle.Accent, bold: true), top, new Vector2(180f, -70f));

        // Positions run from the top right corner to an element's centre, so a change of width
        // moves both its edges. Controls, 140 wide at -380, spans -450 to -310, and Settings at
        // -230 spans -300 to -160, which leaves a gap of 10. The points badge spans -650 to -460,
        // between Progress and Controls.
        var right = new Vector2(1f, 1f);
        var badge = MenuStyle.Place(MenuStyle.Panel(root, "Points", Vector2.Zero, new Vector2(190f, 52f), MenuStyle.CardLight), right, new Vector2(-555f, -48f));
        var coin = UiFactory.CreateImage(badge.GameObject, "Coin", new Vector2(-76f, 0f), new Vector2(30f, 30f), SpriteNames.Coin, MenuStyle.Accent);
        coin.RaycastTarget = false;
        MenuStyle.Label(badge.GameObject, "Caption", new Vector2(0f, 12f), new Vector2(100f, 20f), "POINTS", 13, color: MenuStyle.TextDim, bold: true);
        lc.scoreText = MenuStyle.Label(badge.GameObject, "Score", new Vector2(20f, -8f), new Vector2(140f, 30f), "0", 24, bold: true);

        // The top bar, right to left; narrow enough to leave the logo its corner.
        MenuStyle.Place(MenuStyle.Button(root, "Drives", Vector2.Zero, new Vector2(120f, 52f), "DRIVES", flow.OpenDrives, sounds, fontSize: 16), right, new Vector2(-885f, -48f));
        MenuStyle.Place(MenuStyle.Button(root, "Progress", Vector2.Zero, new Vector2(140f, 52f), "PROGRESS", flow.OpenProgress, sounds, fontSize: 16), right, new Vector2(-735f, -48f));
        MenuStyle.Place(MenuStyle.Button(root, "Controls", Vector2.Zero, new Vector2(140f, 52f), "CONTROLS", flow.OpenControls, sounds, fontSize: 16), right, new Vector2(-380f, -48f));
        MenuStyle.Place(MenuStyle.Button(root, "Graphics", Vector2.Zero, new Vector2(140f, 52f), "SETTINGS", flow.OpenSettings, sounds, fontSize: 16), right, new Vector2(-230f, -48f));
        MenuStyle.Place(MenuStyle.Button(root, "Quit", Vector2.Zero, new Vector2(110f, 52f), "QUIT", lc.quitGame, sounds, fontSize: 16), right, new Vector2(-90f, -48f));
    }

    private static void BuildVehicleCard(GameObject showroom, LevelChanger lc, MenuFlow flow)
    {
        var topLeft = new Vector2(0f, 1f);
        MenuStyle.Place(MenuStyle.Label(showroom, "Heading", Vector2.Zero, new Vector2(460f, 44f), "CHOOSE YOUR VEHICLE", 30, bold: true), topLeft, new Vector2(290f, -150f));
        flow.modeLine = MenuStyle.Place(MenuStyle.Label(showroom, "Mode", Vector2.Zero, new Vector2(460f, 30f), "Road test", 20, color: MenuStyle.Accent), topLeft, new Vector2(290f, -186f));

        var card = MenuStyle.Place(MenuStyle.Card(showroom, "Vehicle Card", Vector2.Zero, new Vector2(420f, 330f)), new Vector2(0f, 0.5f), new Vector2(270f, -10f)).GameObject;
        // The name, price, gears, speed and weight texts start empty; nameScript.OnEnable writes
        // them when a vehicle is enabled. It skips a text that is null, so one not stored in lc
        // would stay blank without an error.
        lc.vehicleName = MenuStyle.Label(card, "Name", new Vector2(0f, 122f), new Vector2(370f, 46f), "", 32, bold: true);
        var rule = MenuStyle.Panel(card, "Rule", new Vector2(-160f, 92f), new Vector2(50f, 4f), MenuStyle.Accent, rounded: false);
        rule.RaycastTarget = false;
        flow.priceCaption = MenuStyle.Label(card, "Price Caption", new Vector2(0f, 64f), new Vector2(370f, 22f), MenuFlow.PriceCaption, 14, color: MenuStyle.TextDim, bold: true);
        lc.priceText = MenuStyle.Label(card, "Price", new Vector2(0f, 34f), new Vector2(370f, 34f), "", 24, color: MenuStyle.Accent, bold: true);
        lc.GearsN = MenuStyle.Label(card, "Gears", new Vector2(0f, -20f), new Vector2(370f, 30f), "", 21);
        lc.SpeedMx = MenuStyle.Label(card, "Top Speed", new Vector2(0f, -58f), new Vector2(370f, 30f), "", 21);
        lc.Weight = MenuStyle.Label(card, "Weight", new Vector2(0f, -96f), new Vector2(370f, 30f), "", 21);
        flow.counter = MenuStyle.Label(card, "Counter", new Vector2(0f, -140f), new Vector2(370f, 24f), "", 16, TextAnchor.MiddleRight, MenuStyle.TextDim);
    }

    private static void BuildShowroomControls(GameObject showroom, LevelChanger lc, MenuFlow flow, UiSounds sounds)
    {
        // The controls sit under the car, which the camera puts right of centre.
        var under = new Vector2(0.66f, 0f);
        // The back and the text are siblings at the same spot, not parent and child, and flow
        // holds the one, lc the other. Moving, resizing or hiding one does nothing to the other.
        // The back is 20 wider and 12 higher, a border of 10 at the sides and 6 above and below.
        var noticeBack = MenuStyle.Place(MenuStyle.Panel(showroom, "Notice Back", Vector2.Zero, new Vector2(780f, 46f), new Color(0f, 0f, 0f, 0.75f)), under, new Vector2(0f, 132f));
        noticeBack.RaycastTarget = false;
        flow.noticeBack = noticeBack;
        lc.noiceText = MenuStyle.Place(MenuStyle.Label(showroom, "Notice", Vector2.Zero, new Vector2(760f, 34f), "", 21, TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true), under, new Vector2(0f, 132f));

        MenuStyle.Place(MenuStyle.Button(showroom, "Previous", Vector2.Zero, new Vector2(66f, 66f), "", lc.PreviousVeh, sounds, icon: SpriteNames.ArrowLeft), under, new Vector2(-215f, 64f));
        // Drive and Buy share one size and place, so only one should show at a time; Buy starts
        // hidden. The arrows' inner edges lie 182 from the middle and the shared button ends at
        // 160, leaving 22 on each side.
        var drive = MenuStyle.Button(showroom, "Drive", Vector2.Zero, new Vector2(320f, 66f), "DRIVE", flow.Drive, sounds, primary: true, fontSize: 26, icon: SpriteNames.Play);
        MenuStyle.Place(drive, under, new Vector2(0f, 64f));
        var buy = MenuStyle.Button(showroom, "Buy", Vector2.Zero, new Vector2(320f, 66f), "BUY WITH POINTS", flow.Buy, sounds, primary: true, fontSize: 22, icon: SpriteNames.Coin);
        MenuStyle.Place(buy, under, new Vector2(0f, 64f));
        buy.GetComponent<Image>()!.Color = MenuStyle.AccentDeep;
        buy.GameObject.SetActive(false);
        MenuStyle.Place(MenuStyle.Button(showroom, "Next", Vector2.Zero, new Vector2(66f, 66f), "", lc.NextVeh, sounds, icon: SpriteNames.ArrowRight), under, new Vector2(215f, 64f));
        // Stored as objects, not buttons, so that the whole button can be switched on and off.
        // Build fetches the Selectable from them again for the navigator.
        lc.DriveBtn = drive.GameObject;
        lc.buyVehBtn = buy.GameObject;

        var toggle = MenuStyle.Toggle(showroom, "Touch Controls", Vector2.Zero, "Touch controls", sounds, width: 260f);
        // Places the toggle's parent, not the toggle itself, so that whatever else hangs under
        // that parent moves with it.
        MenuStyle.Place(toggle.Transform.Parent!.GameObject.GetComponent<RectTransform>()!, new Vector2(0f, 0f), new Vector2(175f, 64f));
        // The new value is dropped and lc is only told that a change happened, so setting the
        // toggle from code in a way that raises this event also calls ToggleMainController.
        toggle.OnValueChanged.AddListener(_ => lc.ToggleMainController());
        lc.mainConToggler = toggle;

        MenuStyle.Place(MenuStyle.Button(showroom, "Back", Vector2.Zero, new Vector2(150f, 52f), "BACK", flow.Back, sounds, fontSize: 18), new Vector2(1f, 0f), new Vector2(-100f, 64f));
    }

    private static GameObject BuildModes(GameObject root, MenuFlow flow, UiSounds sounds, out Button roadCard)
    {
        var panel = UiFactory.CreateElement(root, "Modes", Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var g = panel.GameObject;
        MenuStyle.Backdrop(g, "Dim", new Color(0f, 0f, 0f, 0.55f));
        MenuStyle.Label(g, "Heading", new Vector2(0f, 205f), new Vector2(800f, 50f), "CHOOSE YOUR TEST", 38, TextAnchor.MiddleCenter, bold: true);
        MenuStyle.Label(g, "Sub", new Vector2(0f, 165f), new Vector2(800f, 30f), "Drive the town on the road, or practise one manoeuvre in the testing yard.", 20, TextAnchor.MiddleCenter, MenuStyle.TextDim);
        // The cards are 440 wide with centres 245 either side of the middle, so each spans 25 to
        // 465 and 50 lies between them. Widening them means moving the centres too.
        roadCard = ModeCard(g, "Road Test", new Vector2(-245f, -10f), "ROAD TEST",
            "Start the car, drive through traffic to a destination drawn at random and park there correctly. Arrive with few faults to earn points.",
            SpriteNames.SteeringWheel, flow.ChooseRoad, sounds);
        ModeCard(g, "Yard Test", new Vector2(245f, -10f), "YARD MANOEUVRES",
            "Practise the seven manoeuvres of the driving test, each set up at its own spot, timed and judged by the examiner.",
            SpriteNames.Wrench, flow.ChooseYard, sounds);
        MenuStyle.Button(g, "Back", new Vector2(0f, -240f), new Vector2(170f, 52f), "BACK", flow.Back, sounds, fontSize: 18);
        // The dim above covers the top bar, so the progress screen gets its own way in here.
        MenuStyle.Button(g, "Progress", new Vector2(245f, -240f), new Vector2(220f, 52f), "YOUR PROGRESS", flow.OpenProgress, sounds, fontSize: 18);
        MenuStyle.Button(g, "Drives", new Vector2(-245f, -240f), new Vector2(220f, 52f), "YOUR DRIVES", flow.OpenDrives, sounds, fontSize: 18);
        g.SetActive(false);
        return g;
    }

    /// <summary>
    /// Makes one large button act as a card, so a click on its face runs the choice. The button's
    /// own caption is empty because the title and blurb are separate labels with their own sizes
    /// and colours.
    /// </summary>
    private static Button ModeCard(GameObject parent, string name, Vector2 at, string title, string blurb, string icon, Action choose, UiSounds sounds)
    {
        var card = MenuStyle.Button(parent, name, at, new Vector2(440f, 300f), "", choose, sounds);
        var face = card.GetComponent<Image>()!;
        face.Sprite = null;
        face.Color = MenuStyle.CardColour;
        var g = card.GameObject;
        MenuStyle.TopEdge(g);
        var pic = UiFactory.CreateImage(g, "Icon", new Vector2(0f, 80f), new Vector2(70f, 70f), icon, MenuStyle.Accent);
        // The icon lies over the button, so it must not take the pointer in the button's place.
        pic.RaycastTarget = false;
        MenuStyle.Label(g, "Title", new Vector2(0f, 20f), new Vector2(400f, 40f), title, 28, TextAnchor.MiddleCenter, bold: true);
        var text = MenuStyle.Label(g, "Blurb", new Vector2(0f, -70f), new Vector2(380f, 110f), blurb, 18, TextAnchor.UpperCenter, MenuStyle.TextDim);
        text.Wrap = true;
        return card;
    }

    private static GameObject BuildTests(GameObject root, LevelChanger lc, MenuFlow flow, UiSounds sounds)
    {
        var panel = UiFactory.CreateElement(root, "Yard Tests", Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var g = panel.GameObject;
        MenuStyle.Backdrop(g, "Dim", new Color(0f, 0f, 0f, 0.55f));
        var card = MenuStyle.Card(g, "Card", new Vector2(0f, -10f), new Vector2(640f, 440f)).GameObject;
        MenuStyle.Label(card, "Heading", new Vector2(0f, 175f), new Vector2(560f, 44f), "YARD MANOEUVRES", 32, bold: true);
        MenuStyle.Label(card, "Sub", new Vector2(0f, 138f), new Vector2(560f, 28f), "Choose the manoeuvre to practise.", 19, color: MenuStyle.TextDim);
        // The entries follow YardManoeuvres.Captions, so the selected index is also the
        // manoeuvre's index in Descriptions.
        lc.ddown = MenuStyle.Dropdown(card, "Manoeuvre", new Vector2(0f, 70f), new Vector2(560f, 50f), YardManoeuvres.Captions, sounds);
        var note = MenuStyle.Label(card, "Description", new Vector2(0f, -25f), new Vector2(560f, 90f), "", 19, TextAnchor.UpperLeft, MenuStyle.TextDim);
        note.Wrap = true;
        // Created empty, with flow holding the reference through which the description can be
        // written.
        flow.manoeuvreNote = note;
        MenuStyle.Button(card, "Choose Vehicle", new Vector2(110f, -160f), new Vector2(300f, 60f), "CHOOSE VEHICLE", flow.ConfirmManoeuvre, sounds, primary: true);
        MenuStyle.Button(card, "Back", new Vector2(-190f, -160f), new Vector2(150f, 52f), "BACK", flow.Back, sounds, fontSize: 18);
        // Hidden once its children are made; a holder of the returned object has to activate it.
        g.SetActive(false);
        return g;
    }
}
