using Dravon.Engine.Rendering;

namespace Dravon.Engine.UI;

/// <summary>
/// One immediate-mode label asked for this frame. Its rectangle is in screen pixels measured from the
/// top-left corner, as immediate-mode screen drawing is; the font size is in pixels too.
/// </summary>
public readonly record struct UiLabel(UiRect Rect, string Text, int FontSize, Color Color, TextAnchor Alignment, UiFontStyle FontStyle);
