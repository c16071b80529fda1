/*
 * Builds the controls the driver works by pointer: start control, hazard and cabin buttons,
 * parking brake, gear levers, seat belt, repair and fill-up buttons and the indicator stalk.
 * BuildDriverControls places them, calls BuildGearLever and BuildAutomaticLever for the two
 * levers, and stores the handles in the DrivingHud. The levers fill the same spot, so only one
 * should be active at a time; the manual one starts shown. Controls needed only in some situations
 * start inactive.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

// Gear lever, parking brake, start control, belt and indicator switch.
public static partial class DrivingHudBuilder
{
    private static void BuildDriverControls(Scene scene, Transform parent, DrivingHud hud)
    {
        // Start control: the ignition key or the plain start button.
        hud.IgnImage = Box(scene, "IgnImage", parent, BottomRight, new Vector2(-16f, 24f), new Vector2(92f, 92f), new Color(0.75f, 0.2f, 0.18f, 1f), "start_button");
        // The button goes on the image's own object, so IgnImage and startKey are two handles to
        // one element and are shown or hidden together.
        hud.startKey = hud.IgnImage.GameObject.AddComponent(new Button { TargetGraphic = hud.IgnImage });
        // The caption hangs below the picture: its offset of -16 equals its height. The picture
        // stands 24 above the overlay's edge, which leaves 8 under the text.
        var startCaption = Label(scene, "Text", hud.IgnImage.Transform, BottomCentre, new Vector2(0f, -16f), new Vector2(96f, 16f), "START", 13, bold: true);
        hud.IgnImage.GameObject.AddComponent(new StartControlCaption { image = hud.IgnImage, caption = startCaption });

        hud.HazardObj = Button(scene, "HazardObj", parent, BottomRight, new Vector2(-16f, 122f), new Vector2(96f, 40f), "HAZARD", 15, new Color(0.85f, 0.45f, 0.1f, 1f)).GameObject;
        hud.interioBtn = Button(scene, "interioBtn", parent, BottomRight, new Vector2(-16f, 170f), new Vector2(96f, 40f), "CABIN", 15, QuietButtonColour).GameObject;
        hud.interioBtn.SetActive(false);

        // Parking brake: a lever pivoted at its foot, raised to 60 degrees when engaged, down at 20 when released.
        var brakeBase = Button(scene, "ParkingBrake", parent, BottomRight, new Vector2(-122f, 16f), new Vector2(72f, 120f), "", 14, StripColour);
        Label(scene, "Label", brakeBase.Transform, BottomCentre, new Vector2(0f, 2f), new Vector2(70f, 18f), "P-BRAKE", 12, colour: DimTextColour);
        var lever = Box(scene, "pbrakeObj", brakeBase.Transform, BottomLeft, new Vector2(12f, 30f), new Vector2(62f, 12f), new Color(0.85f, 0.85f, 0.88f, 1f), SpriteNames.RoundedRect);
        // The pivot moves to the lever's left end, so (12, 30) becomes the foot it turns about.
        // Its tip then stays inside the 72 by 120 base: about 70 across at 20 degrees, about 84 up
        // at 60.
        lever.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // The lever lets the pointer through to the base, which is the real button.
        lever.RaycastTarget = false;
        lever.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 20f);
        hud.pbrakeObj = lever.Transform;
        hud.pbrakeBtn = brakeBase;

        BuildGearLever(scene, parent, hud);
        BuildAutomaticLever(scene, parent, hud);

        // Seat belt: drag the slider fully to the left to fasten. It sits under the top-right boxes, above the
        // height of the right wing mirror as the driver sees it from the seat.
        var belt = Box(scene, "Belt", parent, TopRight, new Vector2(-158f, -140f), new Vector2(230f, 64f), StripColour);
        Label(scene, "Label", belt.Transform, TopLeft, new Vector2(8f, -2f), new Vector2(200f, 20f), "Seat belt: slide left", 14, TextAnchor.MiddleLeft, colour: DimTextColour);
        // The upper limit is also the starting value set below, which is the unfastened end;
        // change both together.
        hud.beltSlider = Slider(scene, "beltSlider", belt.Transform, BottomCentre, new Vector2(0f, 8f), new Vector2(210f, 26f), 0f, 43.4f,
            new Color(0.2f, 0.2f, 0.24f, 1f), new Color(0.85f, 0.2f, 0.2f, 1f), withHandle: true);
        // Set without notifying, so building the overlay does not count as the driver moving the
        // belt.
        hud.beltSlider.SetValueWithoutNotify(43.4f);
        // The component sits on the parent, outside the frame and the slider it links, so it stays
        // active when either of them is switched off.
        parent.GameObject.AddComponent(new ShownWith { frame = belt.GameObject, element = hud.beltSlider.GameObject });
        hud.Anchor = Box(scene, "Anchor", belt.Transform, MiddleLeft, new Vector2(-30f, 0f), new Vector2(24f, 24f), new Color(0.7f, 0.7f, 0.72f, 1f));
        // Only the picture is turned off here; the object itself stays active, unlike the elements
        // hidden with SetActive.
        hud.Anchor.Enabled = false;
        hud.beltBtn = Toggle(scene, "beltBtn", belt.Transform, TopRight, new Vector2(0f, 36f), 120f, "Belt");

        // The hud keeps this one as an Image, so the picture is fetched from the button's object.
        // Code that needs the click has to get the Button from the same object.
        hud.repairBtn = Button(scene, "repairBtn", parent, MiddleRight, new Vector2(-16f, 40f), new Vector2(150f, 44f), "Repair", 18, new Color(0.2f, 0.6f, 0.35f, 1f))
            .GetComponent<Image>()!;
        hud.repairBtn.GameObject.SetActive(false);
        hud.fillUpBtn = Button(scene, "fillUpBtn", parent, MiddleRight, new Vector2(-16f, 92f), new Vector2(150f, 44f), "Fill up", 18, new Color(0.85f, 0.7f, 0.1f, 1f)).GameObject;
        hud.fillUpBtn.SetActive(false);

        // Touch indicator stalk: swipe up on it for right, down for left; a swipe from the other end switches it off.
        var stalk = Box(scene, "togglerIndicator", parent, BottomRight, new Vector2(-204f, 190f), new Vector2(210f, 72f), StripColour);
        hud.theSwitch = Box(scene, "theSwitch", stalk.Transform, MiddleLeft, new Vector2(8f, 0f), new Vector2(68f, 68f), TextColour, SpriteNames.IndicatorOff);
        Label(scene, "Hint", stalk.Transform, MiddleRight, new Vector2(-6f, 0f), new Vector2(120f, 66f), "Indicator:\nswipe up = right\nswipe down = left", 12, TextAnchor.MiddleLeft, colour: DimTextColour);
        hud.togglerIndicator = stalk.GameObject;
        hud.togglerIndicator.SetActive(false);

        // The on-screen clutch pedal lives with the pedals; this element only says whether it is shown.
        hud.clutchPedal = Node(scene, "clutchPedal", parent, BottomLeft, new Vector2(16f, 16f), new Vector2(80f, 140f));
    }

    /// <summary>
    /// The manual gate: three columns at x 36, 105 and 174, and rows at y 134, 84 and 34, with
    /// neutral in the middle. Positions are centres measured from the gate's lower-left corner, for
    /// gears and knob alike, so a gear's coordinates are also where the knob belongs for it.
    /// </summary>
    private static void BuildGearLever(Scene scene, Transform parent, DrivingHud hud)
    {
        var gate = Box(scene, "manualT", parent, BottomRight, new Vector2(-204f, 16f), new Vector2(210f, 168f), StripColour);
        hud.manualT = gate.GameObject;
        hud.g1Sprite = GearImage(scene, gate.Transform, "g1Sprite", "1", 36f, 134f);
        hud.g3Sprite = GearImage(scene, gate.Transform, "g3Sprite", "3", 105f, 134f);
        hud.g5Sprite = GearImage(scene, gate.Transform, "g5Sprite", "5", 174f, 134f);
        hud.gNSprite = GearImage(scene, gate.Transform, "gNSprite", "N", 105f, 84f);
        hud.g2Sprite = GearImage(scene, gate.Transform, "g2Sprite", "2", 36f, 34f);
        hud.g4Sprite = GearImage(scene, gate.Transform, "g4Sprite", "4", 105f, 34f);
        hud.gRSprite = GearImage(scene, gate.Transform, "gRSprite", "R", 174f, 34f);
        // The same object as g5Sprite: switching it off removes fifth gear's picture and its
        // button together.
        hud.Gear5Obj = hud.g5Sprite.GameObject;
        // Starts on neutral's coordinates. Created after the gears, it is drawn over them, and it
        // ignores the pointer so that the gear beneath can still be pressed.
        var knob = Box(scene, "theKnob", gate.Transform, BottomLeft, new Vector2(105f, 84f), new Vector2(30f, 30f), new Color(0.1f, 0.1f, 0.1f, 0.85f), SpriteNames.Circle);
        knob.RaycastTarget = false;
        knob.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        hud.theKnob = knob.RectTransform;
    }

    /// <summary>
    /// x and y are the image's centre because of the pivot set here. The Button is added to the
    /// same object, so callers reach it through the returned image.
    /// </summary>
    private static Image GearImage(Scene scene, Transform gate, string name, string caption, float x, float y)
    {
        var image = Box(scene, name, gate, BottomLeft, new Vector2(x, y), new Vector2(54f, 40f), TextColour);
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.GameObject.AddComponent(new Button { TargetGraphic = image });
        Label(scene, "Text", image.Transform, Centre, Vector2.Zero, new Vector2(54f, 40f), caption, 22, bold: true, colour: new Color(0.1f, 0.1f, 0.12f, 1f));
        return image;
    }

    private static void BuildAutomaticLever(Scene scene, Transform parent, DrivingHud hud)
    {
        var box = Box(scene, "autoT", parent, BottomRight, new Vector2(-204f, 16f), new Vector2(210f, 168f), StripColour);
        var track = Box(scene, "autoShifter", box.Transform, Centre, new Vector2(-30f, 0f), new Vector2(44f, 140f), new Color(0.2f, 0.2f, 0.24f, 1f));
        var handle = Box(scene, "Handle", track.Transform, Centre, Vector2.Zero, Vector2.Zero, TextColour);
        // Three steps give the values 0, 0.5 and 1. Running from top to bottom, they match the D,
        // N and R labels beside the track; changing the direction or the step count would break
        // that match.
        hud.autoShifter = track.GameObject.AddComponent(new Scrollbar
        {
            TargetGraphic = track, HandleRect = handle.RectTransform, Size = 0.3f, NumberOfSteps = 3, Direction = SlideDirection.TopToBottom,
        });
        // The middle step, neutral, set without raising a gear change.
        hud.autoShifter.SetValueWithoutNotify(0.5f);
        Label(scene, "Drive", box.Transform, Centre, new Vector2(30f, 50f), new Vector2(40f, 30f), "D", 22, bold: true);
        Label(scene, "Neutral", box.Transform, Centre, new Vector2(30f, 0f), new Vector2(40f, 30f), "N", 22, bold: true);
        Label(scene, "Reverse", box.Transform, Centre, new Vector2(30f, -50f), new Vector2(40f, 30f), "R", 22, bold: true);
        hud.autoT = box.GameObject;
        hud.autoT.SetActive(false);
    }
}
