using System.Numerics;

namespace Dravon.Engine.UI;

/// <summary>Which way a slider or scroll bar grows from its minimum to its maximum.</summary>
public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

internal static class SlideGeometry
{
    public static bool IsVertical(SlideDirection d) => d is SlideDirection.BottomToTop or SlideDirection.TopToBottom;

    public static bool IsReversed(SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>The pointer's place along the track, 0 at the minimum end and 1 at the maximum, not clamped.</summary>
    public static bool PointerToNormalized(RectTransform track, Vector2 screenPoint, SlideDirection d, float offset, out float t)
    {
        t = 0f;
        if (!track.ScreenToLocal(screenPoint, out var local)) return false;
        var r = track.Rect;
        bool vertical = IsVertical(d);
        float length = vertical ? r.Height : r.Width;
        if (length <= 0f) return false;
        float along = (vertical ? local.Y - r.YMin : local.X - r.XMin) - offset;
        t = along / length;
        if (IsReversed(d)) t = 1f - t;
        return true;
    }

    /// <summary>How far the press sits from the handle's centre along the track (track units), 0 when it missed the handle.</summary>
    public static float PressOffset(RectTransform track, RectTransform? handle, Vector2 screenPoint, SlideDirection d)
    {
        if (handle == null || !handle.ContainsScreenPoint(screenPoint)) return 0f;
        if (!track.ScreenToLocal(screenPoint, out var press)) return 0f;
        var centreScreen = Vector2.Transform(handle.Rect.Center, handle.ScreenMatrix);
        if (!track.ScreenToLocal(centreScreen, out var centre)) return 0f;
        return IsVertical(d) ? press.Y - centre.Y : press.X - centre.X;
    }

    /// <summary>Lays a rect along the track from share a to share b (0..1 from the minimum end).</summary>
    public static void Span(RectTransform rect, SlideDirection d, float a, float b)
    {
        if (IsReversed(d)) (a, b) = (1f - b, 1f - a);
        if (IsVertical(d))
        {
            rect.AnchorMin = new Vector2(0f, a);
            rect.AnchorMax = new Vector2(1f, b);
        }
        else
        {
            rect.AnchorMin = new Vector2(a, 0f);
            rect.AnchorMax = new Vector2(b, 1f);
        }
    }
}
