using Dravon.Engine.Rendering;

namespace Dravon.Engine.UI;

/// <summary>A line or block of text, drawn inside the element's rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    private string _value = "";

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }
    /// <summary>Font size in reference-resolution units (scaled with the canvas).</summary>
    public int FontSize { get; set; } = 14;
    /// <summary>Font size in screen pixels for the window's current size.</summary>
    public float ScreenFontSize => FontSize * RectTransform.ScreenScale;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Normal;

    public bool Bold
    {
        get => FontStyle is UiFontStyle.Bold or UiFontStyle.BoldAndItalic;
        set => FontStyle = value
            ? (FontStyle is UiFontStyle.Italic or UiFontStyle.BoldAndItalic ? UiFontStyle.BoldAndItalic : UiFontStyle.Bold)
            : (FontStyle is UiFontStyle.Italic or UiFontStyle.BoldAndItalic ? UiFontStyle.Italic : UiFontStyle.Normal);
    }

    /// <summary>Text wraps onto further lines at the rectangle's width; off lets it run past the edge.</summary>
    public bool Wrap { get; set; } = true;

    public override string ToString() => $"Text \"{Value}\" on {(IsAttached ? Name : "nothing")}";
}
