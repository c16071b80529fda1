using System.Numerics;
using System.Text;
using Dravon.Engine.UI;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Lays text out in a rectangle (wrapping at spaces, honouring line breaks and the nine anchors) and draws it
/// without allocating: lines are measured from the font's glyph widths and handed over as UTF-8 in one buffer.
/// </summary>
internal sealed unsafe class TextDrawer
{
    public const float LineSpacing = 1.15f;

    private readonly FontSet _fonts;
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    private byte[] _utf8 = new byte[1024];

    public TextDrawer(FontSet fonts) => _fonts = fonts;

    /// <summary>The face text was last drawn in, whose picture plain shapes borrow to stay in the same batch.</summary>
    public UiFontStyle LastStyle { get; private set; }

    /// <summary>Width in pixels of text on one line at the given size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, UiFontStyle style)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += _fonts.Advance(style, text[i]);
        return w * size / FontSet.LoadSize;
    }

    /// <summary>Draws text in a rectangle given in pixels from the top left.</summary>
    public void Draw(string text, Rectangle rect, float size, TextAnchor anchor, UiFontStyle style, bool wrap, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return;
        LastStyle = style;
        Layout(text, size, style, wrap ? rect.Width : float.MaxValue);
        float lineHeight = size * LineSpacing;
        float total = lineHeight * (_lines.Count - 1) + size;
        float y = anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - total) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + rect.Height - total,
            _ => rect.Y,
        };
        var font = _fonts.Get(style);
        for (int i = 0; i < _lines.Count; i++, y += lineHeight)
        {
            var (start, length, width) = _lines[i];
            if (length == 0) continue;
            float x = anchor switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - width) * 0.5f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.X + rect.Width - width,
                _ => rect.X,
            };
            DrawLine(font, text.AsSpan(start, length), new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
        }
    }

    private void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 at, float size, Color color)
    {
        int need = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (need > _utf8.Length) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(line, _utf8);
        _utf8[n] = 0;
        fixed (byte* p = _utf8) Raylib.DrawTextEx(font, (sbyte*)p, at, size, 0f, color);
    }

    // Breaks the text into lines no wider than maxWidth, at spaces where possible.
    private void Layout(string text, float size, UiFontStyle style, float maxWidth)
    {
        _lines.Clear();
        float k = size / FontSet.LoadSize;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                _lines.Add((lineStart, i - lineStart, width));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            if (c == '\r') continue;
            float adv = _fonts.Advance(style, c) * k;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            if (width + adv > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    width -= widthAtSpace + _fonts.Advance(style, ' ') * k;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    _lines.Add((lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        _lines.Add((lineStart, text.Length - lineStart, width));
    }
}
