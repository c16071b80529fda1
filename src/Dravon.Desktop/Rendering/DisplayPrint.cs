using System.Numerics;
using Dravon.Engine.UI;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// What a display's picture shows, as one number: every graphic's kind, place, colour and content. A display whose
/// number is the one it was last drawn with keeps its picture (a dashboard while the car stands). Places count to a
/// quarter pixel and colours to what the picture can hold, so a needle trembling by less than that redraws nothing.
/// </summary>
internal static class DisplayPrint
{
    public static int Of(IReadOnlyList<Graphic> list)
    {
        var h = new HashCode();
        for (int i = 0; i < list.Count; i++) h.Add(Of(list[i]));
        return h.ToHashCode();
    }

    /// <summary>What one graphic of a display shows, as one number.</summary>
    public static int Of(Graphic g)
    {
        var h = new HashCode();
        Span<Vector2> corners = stackalloc Vector2[4];
        h.Add(g.GetType());
        h.Add(g.DrawColor.ToBytes());
        g.RectTransform.GetScreenCorners(corners);
        for (int k = 0; k < 4; k++)
        {
            h.Add((int)MathF.Round(corners[k].X * 4f));
            h.Add((int)MathF.Round(corners[k].Y * 4f));
        }
        switch (g)
        {
            case Image image:
                h.Add(image.Sprite);
                h.Add(image.Type);
                h.Add((int)MathF.Round(image.FillAmount * 1000f));
                h.Add(image.FillMethod);
                h.Add(image.FillOrigin);
                h.Add(image.FillClockwise);
                h.Add(image.PreserveAspect);
                break;
            case Text text:
                h.Add(text.Value);
                h.Add(text.ScreenFontSize);
                h.Add(text.Alignment);
                h.Add(text.FontStyle);
                h.Add(text.Wrap);
                break;
            default:
                // Anything else (a map) may change without its graphic changing: never the same picture.
                h.Add(Environment.TickCount64);
                break;
        }
        return h.ToHashCode();
    }
}
