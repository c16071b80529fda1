/*
 * Supplies the building blocks from which the overlay's screens are put together, along with the
 * shared anchors and colours. Place does the positioning for the basic makers Node, Box and Label,
 * and the composite ones (Button, Toggle, Slider, Dropdown) are assembled from those. A composite
 * puts its control component on the background box, so the returned control and its picture share
 * one object. The methods keep no state; what they create belongs to the scene passed in.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// Small makers for the overlay's elements. Positions are reference units (1280 x 720) from the anchor, and the
/// pivot sits on the same corner as the anchor, so an offset always points into the screen.
/// </summary>
internal static class HudElements
{
    /// <summary>
    /// Fractions of the parent's width and height, with y counted upwards from the bottom. Elements
    /// on a top anchor therefore need a negative y offset to move down, and those on a right anchor
    /// a negative x to move left.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), TopCentre = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f), Centre = new(0.5f, 0.5f), MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomCentre = new(0.5f, 0f), BottomRight = new(1f, 0f);

    // Opaque, so the HUD text behind a panel never reads through it.
    public static readonly Color PanelColour = new(0.08f, 0.1f, 0.14f, 1f);
    /// <summary>
    /// The fourth component is opacity: at 0.55 the road stays visible through the strip while
    /// light text on it remains readable.
    /// </summary>
    public static readonly Color StripColour = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ButtonColour = new(0.2f, 0.42f, 0.75f, 1f);
    public static readonly Color QuietButtonColour = new(0.28f, 0.3f, 0.36f, 0.95f);
    public static readonly Color TextColour = new(0.96f, 0.96f, 0.96f, 1f);
    public static readonly Color DimTextColour = new(0.75f, 0.78f, 0.82f, 1f);

    /// <summary>An empty element: a rectangle that lays out its children.</summary>
    public static GameObject Node(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        Place(rect, anchor, offset, size);
        return go;
    }

    /// <summary>
    /// Using one value for both anchor and pivot makes the offset the distance between matching
    /// corners. With TopRight, offset (-16, -16) and size (140, 66), the box ends 16 from the right
    /// side and begins 156 from it. A later call to Stretch replaces this placement, which is why
    /// stretched elements are created with zero offset and size.
    /// </summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rect.SetAnchors(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
    }

    /// <summary>A coloured rectangle (or a picture when a sprite is named).</summary>
    public static Image Box(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, string? sprite = null)
    {
        // No RectTransform is added by hand as in Node, because the image provides its own.
        var go = scene.CreateObject(name, parent);
        var image = go.AddComponent(new Image { Color = colour, Sprite = sprite });
        Place(image.RectTransform, anchor, offset, size);
        return image;
    }

    /// <summary>
    /// Labels ignore the pointer, so text lying on a button or switch does not take the click meant
    /// for it. Without a colour the text gets TextColour.
    /// </summary>
    public static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        string value, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? colour = null)
    {
        var go = scene.CreateObject(name, parent);
        var text = go.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Alignment = alignment,
            Color = colour ?? TextColour,
            RaycastTarget = false,
        });
        text.Bold = bold;
        Place(text.RectTransform, anchor, offset, size);
        return text;
    }

    /// <summary>A caption filling its parent.</summary>
    public static Text Caption(Scene scene, Transform parent, string value, int fontSize, bool bold = true)
    {
        // The zero size is only a placeholder: Stretch then ties the text to the parent's edges,
        // so the caption stays centred if the parent is resized.
        var text = Label(scene, "Text", parent, Centre, Vector2.Zero, Vector2.Zero, value, fontSize, TextAnchor.MiddleCenter, bold);
        text.RectTransform.Stretch();
        return text;
    }

    /// <summary>
    /// The background image doubles as the button's target graphic. An empty caption creates no
    /// text child, which suits buttons that show a picture; null is not accepted, as its length is
    /// read.
    /// </summary>
    public static Button Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        string caption, int fontSize, Color? colour = null)
    {
        var image = Box(scene, name, parent, anchor, offset, size, colour ?? ButtonColour);
        var button = image.GameObject.AddComponent(new Button { TargetGraphic = image });
        if (caption.Length > 0) Caption(scene, image.Transform, caption, fontSize);
        return button;
    }

    /// <summary>A switch with a tick box on the left and its caption beside it.</summary>
    public static Toggle Toggle(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 offset, float width, string caption)
    {
        var row = Box(scene, name, parent, anchor, offset, new Vector2(width, 34f), new Color(1f, 1f, 1f, 0.06f));
        var box = Box(scene, "Box", row.Transform, MiddleLeft, new Vector2(6f, 0f), new Vector2(26f, 26f), new Color(0.9f, 0.9f, 0.92f, 1f));
        var tick = Box(scene, "Checkmark", box.Transform, Centre, Vector2.Zero, new Vector2(16f, 16f), new Color(0.15f, 0.65f, 0.3f, 1f));
        tick.RaycastTarget = false;
        // The tick box covers 6 to 32, so the caption starts at 42 with a gap of 10. Taking 48 off
        // the width leaves 6 free at the right: a row of 300 gives a label of 252 that ends at
        // 294.
        Label(scene, "Label", row.Transform, MiddleLeft, new Vector2(42f, 0f), new Vector2(width - 48f, 30f), caption, 17, TextAnchor.MiddleLeft);
        // The switch sits on the whole row while only the box is its target graphic, so the
        // caption's area belongs to the control too.
        var toggle = row.GameObject.AddComponent(new Toggle { TargetGraphic = box });
        toggle.Checkmark = tick;
        return toggle;
    }

    /// <summary>A horizontal slider with a fill and a handle.</summary>
    public static Slider Slider(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        float min, float max, Color track, Color fill, bool withHandle)
    {
        var back = Box(scene, name, parent, anchor, offset, size, track);
        var area = Node(scene, "Fill Area", back.Transform, Centre, Vector2.Zero, Vector2.Zero);
        area.GetComponent<RectTransform>()!.Stretch(2f, 2f, 2f, 2f);
        // The fill has no size of its own; the slider sizes it through FillRect, within the area
        // inset by 2 from the track.
        var fillImage = Box(scene, "Fill", area.Transform, BottomLeft, Vector2.Zero, Vector2.Zero, fill);
        fillImage.RaycastTarget = false;
        var slider = back.GameObject.AddComponent(new Slider { TargetGraphic = back });
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fillImage.RectTransform;
        // Without a handle HandleRect stays unset and the slider is a plain bar, as the damage
        // gauge uses it.
        if (withHandle)
        {
            var handleArea = Node(scene, "Handle Slide Area", back.Transform, Centre, Vector2.Zero, Vector2.Zero);
            // The handle's area is shortened by half the track height at both ends to keep the
            // handle near the track. For a height of 16 that is 8 at each side, with a handle 22
            // wide.
            handleArea.GetComponent<RectTransform>()!.Stretch(size.Y * 0.5f, 0f, size.Y * 0.5f, 0f);
            var handle = Box(scene, "Handle", handleArea.Transform, Centre, Vector2.Zero, new Vector2(size.Y + 6f, 6f), TextColour);
            slider.HandleRect = handle.RectTransform;
        }
        return slider;
    }

    public static Dropdown Dropdown(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, IEnumerable<string> options)
    {
        var back = Box(scene, name, parent, anchor, offset, size, new Color(0.9f, 0.9f, 0.92f, 1f));
        // The caption starts empty and leaves a margin of 10 on both sides. Its dark colour
        // replaces the default light text, which would be lost on the pale background.
        var caption = Label(scene, "Label", back.Transform, MiddleLeft, new Vector2(10f, 0f), new Vector2(size.X - 20f, size.Y), "", 17, TextAnchor.MiddleLeft,
            colour: new Color(0.1f, 0.1f, 0.12f, 1f));
        // The caption is connected before the options are added, so the dropdown already has a
        // text to write the selected option into.
        var dropdown = back.GameObject.AddComponent(new Dropdown { TargetGraphic = back, CaptionText = caption });
        dropdown.AddOptions(options);
        return dropdown;
    }
}
