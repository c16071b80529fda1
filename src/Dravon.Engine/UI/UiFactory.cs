using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Engine.UI;

/// <summary>
/// Builds the usual control set-ups from code, the way scenes lay out their HUD and menus: each call makes the
/// object, its rect (centre-anchored at the given position and size, reference units) and its parts.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0, float referenceWidth = 1280f, float referenceHeight = 720f)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a panel without a picture, a group of controls).</summary>
    public static RectTransform CreateElement(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = parent.Scene.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image CreateImage(GameObject parent, string name, Vector2 position, Vector2 size, string? sprite = null, Color? color = null)
    {
        var image = CreateElement(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    public static Text CreateText(GameObject parent, string name, Vector2 position, Vector2 size, string value, int fontSize = 14, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateElement(parent, name, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with a background image and a caption child that the pointer passes through.</summary>
    public static Button CreateButton(GameObject parent, string name, Vector2 position, Vector2 size, string caption, string? sprite = null)
    {
        var image = CreateImage(parent, name, position, size, sprite);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = CreateText(image.GameObject, "Text", Vector2.Zero, Vector2.Zero, caption);
        label.RectTransform.Stretch();
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A toggle: a box image with a check mark child shown while on.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, Vector2 position, Vector2 size, bool isOn = false, string? boxSprite = null, string? checkSprite = null)
    {
        var box = CreateImage(parent, name, position, size, boxSprite);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        var check = CreateImage(box.GameObject, "Checkmark", Vector2.Zero, Vector2.Zero, checkSprite, Color.Black);
        check.RectTransform.Stretch(4f, 4f, 4f, 4f);
        check.RaycastTarget = false;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A slider: a track image, a fill and a handle that follow the value.</summary>
    public static Slider CreateSlider(GameObject parent, string name, Vector2 position, Vector2 size, float min = 0f, float max = 1f, float value = 0f, SlideDirection direction = SlideDirection.LeftToRight)
    {
        var track = CreateImage(parent, name, position, size, null, Color.Grey);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        var fill = CreateImage(track.GameObject, "Fill", Vector2.Zero, Vector2.Zero, null, Color.White);
        fill.RaycastTarget = false;
        bool vertical = SlideGeometry.IsVertical(direction);
        float thick = vertical ? size.X : size.Y;
        var handle = CreateImage(track.GameObject, "Handle", Vector2.Zero, vertical ? new Vector2(0f, thick) : new Vector2(thick, 0f), null, Color.White);
        slider.Direction = direction;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        return slider;
    }

    /// <summary>A scroll bar: a track image with a handle of the given share of its length.</summary>
    public static Scrollbar CreateScrollbar(GameObject parent, string name, Vector2 position, Vector2 size, float handleSize = 0.2f, float value = 0f, SlideDirection direction = SlideDirection.LeftToRight)
    {
        var track = CreateImage(parent, name, position, size, null, Color.Grey);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.TargetGraphic = track;
        var handle = CreateImage(track.GameObject, "Handle", Vector2.Zero, Vector2.Zero, null, Color.White);
        bar.Direction = direction;
        bar.Size = handleSize;
        bar.SetValueWithoutNotify(value);
        bar.HandleRect = handle.RectTransform;
        return bar;
    }

    /// <summary>A dropdown with a caption showing the chosen option.</summary>
    public static Dropdown CreateDropdown(GameObject parent, string name, Vector2 position, Vector2 size, IEnumerable<string> options, int value = 0)
    {
        var box = CreateImage(parent, name, position, size);
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = box;
        var caption = CreateText(box.GameObject, "Label", Vector2.Zero, Vector2.Zero, "", alignment: TextAnchor.MiddleLeft);
        caption.RectTransform.Stretch(10f, 2f, 25f, 2f);
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }
}
