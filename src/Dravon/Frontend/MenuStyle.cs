using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>The front end's look: colours, type sizes and the few kinds of control every screen is made of.</summary>
public static class MenuStyle
{
    public static readonly Color Ink = new(0.05f, 0.06f, 0.09f);
    // Opaque: text behind a card must not bleed through its own.
    public static readonly Color CardColour = new(0.09f, 0.11f, 0.16f, 1f);
    public static readonly Color CardLight = new(0.16f, 0.19f, 0.26f, 1f);
    public static readonly Color Accent = new(1f, 0.76f, 0.12f);
    public static readonly Color AccentDeep = new(0.93f, 0.55f, 0.05f);
    public static readonly Color Text = new(0.95f, 0.96f, 0.98f);
    public static readonly Color TextDim = new(0.66f, 0.7f, 0.78f);
    public static readonly Color Good = new(0.35f, 0.85f, 0.45f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>Controls sit a little below full brightness and light up under the pointer or the keyboard.</summary>
    public static readonly ColorBlock Tints = new()
    {
        Normal = new Color(0.86f, 0.86f, 0.86f),
        Highlighted = Color.White,
        Pressed = new Color(0.68f, 0.68f, 0.68f),
        Selected = Color.White,
        Disabled = new Color(0.6f, 0.6f, 0.6f, 0.45f),
    };

    public static Canvas Canvas(Scene scene, string name, int sortOrder)
    {
        var canvas = UiFactory.CreateCanvas(scene, name, sortOrder);
        canvas.MatchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent (0..1 each way), offset in reference units.</summary>
    public static T Place<T>(T component, Vector2 anchor, Vector2 offset) where T : Component
    {
        var rect = component.GameObject.GetComponent<RectTransform>()!;
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = offset;
        return component;
    }

    public static Image Panel(GameObject parent, string name, Vector2 position, Vector2 size, Color color, bool rounded = true)
    {
        var image = UiFactory.CreateImage(parent, name, position, size, rounded ? SpriteNames.RoundedRect : null, color);
        return image;
    }

    /// <summary>A large panel: square corners (a stretched rounded picture blurs them) and an accent edge on top.</summary>
    public static Image Card(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var card = Panel(parent, name, position, size, CardColour, rounded: false);
        TopEdge(card.GameObject);
        return card;
    }

    /// <summary>The accent line along the top of a card.</summary>
    public static void TopEdge(GameObject card)
    {
        var edge = UiFactory.CreateImage(card, "Edge", Vector2.Zero, new Vector2(0f, 4f), null, Accent);
        edge.RectTransform.AnchorMin = new Vector2(0f, 1f);
        edge.RectTransform.AnchorMax = new Vector2(1f, 1f);
        edge.RectTransform.AnchoredPosition = new Vector2(0f, -2f);
        edge.RaycastTarget = false;
    }

    /// <summary>A full-screen tint that also keeps the pointer off whatever lies under it.</summary>
    public static Image Backdrop(GameObject parent, string name, Color color)
    {
        var image = UiFactory.CreateImage(parent, name, Vector2.Zero, Vector2.Zero, null, color);
        image.RectTransform.Stretch();
        return image;
    }

    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string value, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var text = UiFactory.CreateText(parent, name, position, size, value, fontSize, alignment);
        text.Color = color ?? Text;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button: an accent one for the main action of a screen, a quiet one for the rest.</summary>
    public static Button Button(GameObject parent, string name, Vector2 position, Vector2 size, string caption, Action onClick,
        UiSounds sounds, bool primary = false, int fontSize = 22, string? icon = null)
    {
        var button = UiFactory.CreateButton(parent, name, position, size, caption, SpriteNames.RoundedRect);
        var image = button.GetComponent<Image>()!;
        image.Color = primary ? Accent : CardLight;
        button.Colors = Tints;
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = primary ? Ink : Text;
        if (icon != null)
        {
            float iconSize = size.Y * 0.5f;
            var pic = UiFactory.CreateImage(button.GameObject, "Icon", new Vector2(iconSize * 0.9f, 0f), new Vector2(iconSize, iconSize), icon, label.Color);
            pic.RectTransform.SetAnchors(new Vector2(0f, 0.5f));
            pic.RaycastTarget = false;
            label.RectTransform.Stretch(iconSize * 1.2f, 0f, 0f, 0f);
        }
        button.OnClick.AddListener(sounds.Click);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A switch with its caption to the right; the box lights in the accent colour when on.</summary>
    public static Toggle Toggle(GameObject parent, string name, Vector2 position, string caption, UiSounds sounds, float width = 300f)
    {
        var row = UiFactory.CreateElement(parent, name + " Row", position, new Vector2(width, 40f));
        var toggle = UiFactory.CreateToggle(row.GameObject, name, new Vector2(-width * 0.5f + 20f, 0f), new Vector2(36f, 36f), false, SpriteNames.RoundedRect, SpriteNames.Check);
        toggle.GetComponent<Image>()!.Color = new Color(0.3f, 0.34f, 0.43f);
        toggle.Colors = Tints;
        if (toggle.Checkmark is Image check)
        {
            check.Color = Accent;
            check.RectTransform.Stretch(5f, 5f, 5f, 5f);
        }
        Label(row.GameObject, "Caption", new Vector2(25f, 0f), new Vector2(width - 50f, 40f), caption, 20);
        toggle.OnValueChanged.AddListener(sounds.ClickOn);
        return toggle;
    }

    public static Dropdown Dropdown(GameObject parent, string name, Vector2 position, Vector2 size, IEnumerable<string> options, UiSounds sounds)
    {
        var dropdown = UiFactory.CreateDropdown(parent, name, position, size, options);
        var image = dropdown.GetComponent<Image>()!;
        image.Sprite = SpriteNames.RoundedRect;
        image.Color = CardLight;
        dropdown.Colors = Tints;
        if (dropdown.CaptionText is { } caption)
        {
            caption.FontSize = 20;
            caption.Color = Text;
            caption.RectTransform.Stretch(16f, 2f, 44f, 2f);
        }
        var arrow = UiFactory.CreateImage(dropdown.GameObject, "Arrow", new Vector2(-24f, 0f), new Vector2(18f, 18f), SpriteNames.ArrowDown, Accent);
        arrow.RectTransform.SetAnchors(new Vector2(1f, 0.5f));
        arrow.RaycastTarget = false;
        dropdown.OnValueChanged.AddListener(sounds.ClickOnValue);
        return dropdown;
    }
}
