using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using static Dravon.Hud.HudElements;

namespace Dravon.Hud;

/// <summary>
/// Lays out the on-screen driving controls in the overlay's free bottom-left corner (reference units, y up):
/// the pedal row along the bottom edge (clutch, brake, gas), the steering control above it (left and right
/// buttons, the wheel or the joystick; tilt needs no picture), and the three look buttons on top. Everything is
/// see-through so the road stays visible behind it.
/// They sit on a canvas of their own: the whole set is one object to hide for keyboard play.
/// </summary>
public static class OnScreenControlsBuilder
{
    public static readonly Color FaceColour = new(0.92f, 0.93f, 0.95f, 0.55f);
    public static readonly Color GasColour = new(0.3f, 0.82f, 0.4f, 0.8f);
    public static readonly Color BrakeColour = new(0.92f, 0.3f, 0.27f, 0.8f);
    public static readonly Color ClutchColour = new(0.35f, 0.62f, 0.97f, 0.8f);
    private static readonly Color PlateColour = new(0.04f, 0.05f, 0.07f, 0.72f);
    private static readonly Color ButtonBack = new(0.04f, 0.05f, 0.07f, 0.45f);

    /// <summary>Drawn just under the overlay's canvas.</summary>
    public const int SortOrder = 9;

    private const float Margin = 16f;
    private static readonly Vector2 ClutchSize = new(92f, 118f), BrakeSize = new(108f, 136f), GasSize = new(112f, 160f);
    private const float PedalGap = 2f;
    /// <summary>Right edge of the pedal row, reference units from the left.</summary>
    public static float PedalRowRight => Margin + ClutchSize.X + BrakeSize.X + GasSize.X + 2f * PedalGap;

    /// <summary>Builds the controls under the overlay's root; the clutch pedal's place moves into the pedal row.</summary>
    public static OnScreenControls Build(Scene scene, DrivingHud hud, Zendo_MobileControls mobile)
    {
        // A canvas of their own just under the overlay's: panels open over them, and the overlay keeps the corner free.
        var root = scene.CreateObject("OnScreenControls");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), SortOrder = SortOrder });
        var controls = new OnScreenControls { mobile = mobile, clutchPedal = hud.clutchPedal };

        BuildPedals(scene, root.Transform, hud, mobile, controls);
        BuildSteering(scene, root.Transform, mobile, controls);
        BuildLookButtons(scene, root.Transform, controls);

        root.AddComponent(controls);
        return controls;
    }

    private static void BuildPedals(Scene scene, Transform root, DrivingHud hud, Zendo_MobileControls mobile, OnScreenControls controls)
    {
        float width = ClutchSize.X + BrakeSize.X + GasSize.X + 2f * PedalGap;
        var row = Node(scene, "Pedals", root, BottomLeft, new Vector2(Margin, Margin * 0.5f), new Vector2(width, GasSize.Y));
        controls.clutchSlotWidth = ClutchSize.X + PedalGap;

        // The examiner shows and hides this place by the clutch option; the pedal lives inside it.
        var clutchSlot = hud.clutchPedal;
        clutchSlot.Transform.SetParent(row.Transform, worldPositionStays: false);
        Place(clutchSlot.GetComponent<RectTransform>()!, BottomLeft, Vector2.Zero, ClutchSize);
        controls.clutch = Pedal(scene, clutchSlot.Transform, "ClutchPedal", ClutchSize, "CLUTCH", ClutchColour, mobile.clutch);
        controls.clutch.latchesForMouse = true;

        var brakeSlot = Node(scene, "BrakeSlot", row.Transform, BottomLeft, new Vector2(ClutchSize.X + PedalGap, 0f), BrakeSize);
        controls.brakeSlot = brakeSlot.GetComponent<RectTransform>()!;
        controls.brake = Pedal(scene, brakeSlot.Transform, "BrakePedal", BrakeSize, "BRAKE", BrakeColour, mobile.brake);
        controls.gradualBrake = Pedal(scene, brakeSlot.Transform, "GradualBrakePedal", BrakeSize, "BRAKE", BrakeColour, mobile.gradualBrake);

        var gasSlot = Node(scene, "GasSlot", row.Transform, BottomLeft, new Vector2(ClutchSize.X + BrakeSize.X + 2f * PedalGap, 0f), GasSize);
        controls.gasSlot = gasSlot.GetComponent<RectTransform>()!;
        controls.gas = Pedal(scene, gasSlot.Transform, "GasPedal", GasSize, "GAS", GasColour, mobile.gas);
        controls.gradualGas = Pedal(scene, gasSlot.Transform, "GradualGasPedal", GasSize, "GAS", GasColour, mobile.gradualGas);
    }

    /// <summary>
    /// A pedal: the pedal picture is the pointer's target and deepens while held, its accent fills from the
    /// bottom with the pedal's value, and a plate names it. A pedal worked by travel shows an arrow up its face.
    /// </summary>
    private static OnScreenPress Pedal(Scene scene, Transform slot, string name, Vector2 size, string label, Color accent, Zendo_MobileControl control)
    {
        var face = Centred(scene, name, slot, size * 0.5f, size, FaceColour, SpriteNames.Pedal);
        var fill = Box(scene, "Fill", face.Transform, Centre, Vector2.Zero, Vector2.Zero, accent, SpriteNames.Pedal);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var plate = Box(scene, "Plate", face.Transform, BottomCentre, new Vector2(0f, 4f), new Vector2(size.X * 0.62f, 22f), PlateColour, SpriteNames.RoundedRect);
        plate.RaycastTarget = false;
        var text = Caption(scene, plate.Transform, label, 13);
        text.Color = accent with { A = 1f };

        if (control.kind != Zendo_MobileControlKind.PressButton)
        {
            var arrow = Box(scene, "SlideUp", face.Transform, TopCentre, new Vector2(0f, -10f), new Vector2(22f, 22f), TextColour with { A = 0.7f }, SpriteNames.ArrowUp);
            arrow.RaycastTarget = false;
        }

        return face.GameObject.AddComponent(new OnScreenPress { control = control, face = face, fill = fill, idleAlpha = FaceColour.A, heldAlpha = 0.85f });
    }

    private static void BuildSteering(Scene scene, Transform root, Zendo_MobileControls mobile, OnScreenControls controls)
    {
        var area = Node(scene, "Steering", root, BottomLeft, new Vector2(Margin, 178f), new Vector2(260f, 220f));
        var t = area.Transform;

        // Layout 0: a button for each way.
        var buttons = Node(scene, "SteerButtons", t, BottomLeft, Vector2.Zero, new Vector2(260f, 220f));
        controls.left = SteerButton(scene, buttons.Transform, "SteerLeft", new Vector2(62f, 90f), SpriteNames.ArrowLeft, mobile.left);
        controls.right = SteerButton(scene, buttons.Transform, "SteerRight", new Vector2(196f, 90f), SpriteNames.ArrowRight, mobile.right);
        controls.steerButtons = buttons;

        // Layout 2: the wheel. A still disc takes the pointer; the picture above it turns.
        var disc = Centred(scene, "SteeringWheel", t, new Vector2(130f, 110f), new Vector2(216f, 216f), new Color(0f, 0f, 0f, 0.22f), SpriteNames.Circle);
        var picture = Box(scene, "Wheel", disc.Transform, Centre, Vector2.Zero, new Vector2(216f, 216f), new Color(0.95f, 0.96f, 0.98f, 0.8f), SpriteNames.SteeringWheel);
        picture.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        picture.RaycastTarget = false;
        controls.steeringWheel = disc.GameObject.AddComponent(new OnScreenSteeringWheel { wheel = mobile.steeringWheel, picture = picture.RectTransform });

        // Layout 3: the joystick, its knob travelling to the rim.
        var stickBase = Centred(scene, "Joystick", t, new Vector2(130f, 110f), new Vector2(196f, 196f), new Color(0.95f, 0.96f, 0.98f, 0.5f), SpriteNames.JoystickBase);
        var knob = Box(scene, "Knob", stickBase.Transform, Centre, Vector2.Zero, new Vector2(84f, 84f), new Color(0.95f, 0.96f, 0.98f, 0.82f), SpriteNames.JoystickKnob);
        knob.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        knob.RaycastTarget = false;
        controls.joystick = stickBase.GameObject.AddComponent(new OnScreenJoystick { joystick = mobile.joystick, knob = knob.RectTransform, travel = 60f });
    }

    private static OnScreenPress SteerButton(Scene scene, Transform parent, string name, Vector2 centre, string arrow, Zendo_MobileControl control)
    {
        var back = Centred(scene, name, parent, centre, new Vector2(124f, 124f), ButtonBack, SpriteNames.Circle);
        var ring = Box(scene, "Ring", back.Transform, Centre, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.5f), SpriteNames.Ring);
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        var icon = Box(scene, "Arrow", back.Transform, Centre, Vector2.Zero, new Vector2(64f, 64f), TextColour with { A = 0.9f }, arrow);
        icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        icon.RaycastTarget = false;
        return back.GameObject.AddComponent(new OnScreenPress { control = control, face = back, idleAlpha = 0.45f, heldAlpha = 0.75f });
    }

    private static void BuildLookButtons(Scene scene, Transform root, OnScreenControls controls)
    {
        var row = Node(scene, "LookButtons", root, BottomLeft, new Vector2(Margin, 408f), new Vector2(272f, 44f));
        controls.lookLeft = LookButton(scene, row.Transform, "LookLeft", 0f, "LOOK", SpriteNames.ArrowLeft, iconFirst: true, controls.lookLeftBtn);
        controls.lookBack = LookButton(scene, row.Transform, "LookBack", 94f, "BACK", SpriteNames.ArrowDown, iconFirst: true, controls.lookBackBtn);
        controls.lookRight = LookButton(scene, row.Transform, "LookRight", 188f, "LOOK", SpriteNames.ArrowRight, iconFirst: false, controls.lookRightBtn);
    }

    private static OnScreenPress LookButton(Scene scene, Transform row, string name, float x, string caption, string icon, bool iconFirst, Zendo_MobileControl control)
    {
        var size = new Vector2(84f, 44f);
        var back = Centred(scene, name, row, new Vector2(x + size.X * 0.5f, size.Y * 0.5f), size, ButtonBack, SpriteNames.RoundedRect);
        var arrow = Box(scene, "Icon", back.Transform, iconFirst ? MiddleLeft : MiddleRight, new Vector2(iconFirst ? 8f : -8f, 0f), new Vector2(18f, 18f),
            TextColour, icon);
        arrow.RaycastTarget = false;
        var text = Label(scene, "Text", back.Transform, Centre, new Vector2(iconFirst ? 10f : -10f, 0f), new Vector2(58f, 40f), caption, 15, bold: true);
        text.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return back.GameObject.AddComponent(new OnScreenPress { control = control, face = back, idleAlpha = 0.45f, heldAlpha = 0.75f });
    }

    /// <summary>A picture placed by its centre from the parent's lower-left corner, so that it shrinks in place.</summary>
    private static Image Centred(Scene scene, string name, Transform parent, Vector2 centre, Vector2 size, Color colour, string sprite)
    {
        var image = Box(scene, name, parent, BottomLeft, centre, size, colour, sprite);
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }
}
