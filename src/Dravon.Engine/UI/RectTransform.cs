using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle, in reference-resolution units, y up:
/// anchors (0, 0) are the parent's lower-left corner and (1, 1) its upper-right. The element's pivot sits at
/// <see cref="AnchoredPosition"/> from the anchor point; its size is the anchors' span plus <see cref="SizeDelta"/>.
/// The element turns by its Transform's local z rotation (counter-clockwise on screen) and scales by its
/// local x and y scale, both about the pivot. Screen results are pixels with the origin at the lower-left
/// corner (the space of <see cref="PointerEventData.Position"/>); <see cref="GetDrawRect"/> gives top-left ones.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors both corners at one point.</summary>
    public void SetAnchors(Vector2 anchor) { AnchorMin = anchor; AnchorMax = anchor; }

    /// <summary>Fills the parent, inset by the given margins (reference units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The nearest ancestor's rect, which this element is laid out in.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<RectTransform>() is { } r) return r;
            return null;
        }
    }

    /// <summary>The root canvas that draws this element, or null when it is not on one.</summary>
    public Canvas? Canvas => Canvas.FindRoot(GameObject);

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = GameObject.GetComponent<Canvas>()!;
        return canvas != null && canvas.IsRootCanvas;
    }

    /// <summary>Size in reference units after the anchors are applied.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot(out var canvas))
            {
                float s = canvas.ScaleFactor;
                return canvas.PixelSize / s;
            }
            var parentSize = ParentRect?.Size ?? new Vector2(Host.ScreenWidth, Host.ScreenHeight);
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own frame (origin at its pivot, reference units, before rotation).</summary>
    public UiRect Rect
    {
        get { return RectOf(Size); }
    }

    /// <summary>Maps the element's own frame to screen pixels (y up). Row-vector convention: Vector2.Transform(p, m).</summary>
    public Matrix3x2 ScreenMatrix
    {
        get
        {
            Layout(out _, out var matrix);
            return matrix;
        }
    }

    // Size and screen matrix together, each ancestor worked out once: asked apart, every level asked its parent
    // again for both, and the overlay asks for every graphic every frame.
    private void Layout(out Vector2 size, out Matrix3x2 matrix)
    {
        if (IsCanvasRoot(out var canvas))
        {
            float s = canvas.ScaleFactor;
            size = canvas.PixelSize / s;
            matrix = Matrix3x2.CreateScale(s);
            return;
        }
        var parent = ParentRect;
        Matrix3x2 parentMatrix;
        UiRect parentRect;
        if (parent == null)
        {
            // Not on a canvas: laid out against the bare screen at one pixel per unit.
            parentMatrix = Matrix3x2.Identity;
            parentRect = new UiRect(0f, 0f, Host.ScreenWidth, Host.ScreenHeight);
        }
        else
        {
            parent.Layout(out var parentSize, out parentMatrix);
            parentRect = parent.RectOf(parentSize);
        }
        size = parentRect.Size * (AnchorMax - AnchorMin) + SizeDelta;
        var anchorLow = parentRect.Min + AnchorMin * parentRect.Size;
        var anchorHigh = parentRect.Min + AnchorMax * parentRect.Size;
        var pivotAt = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        var scale = Transform.LocalScale;
        float turn = Transform.LocalEulerAngles.Z * (MathF.PI / 180f);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(pivotAt);
        matrix = local * parentMatrix;
    }

    private UiRect RectOf(Vector2 size)
    {
        var pivot = IsCanvasRoot(out _) ? Vector2.Zero : Pivot;
        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot is on screen, in pixels (y up).</summary>
    public Vector2 ScreenPivot => ScreenMatrix.Translation;

    /// <summary>Total turn on screen in degrees, counter-clockwise, including the parents' turns.</summary>
    public float ScreenRotation
    {
        get
        {
            var m = ScreenMatrix;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    /// <summary>Screen pixels per reference unit up the element (canvas scale times the local scales); font sizes scale by it.</summary>
    public float ScreenScale
    {
        get
        {
            var m = ScreenMatrix;
            return MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        }
    }

    /// <summary>Size on screen in pixels, including the canvas scale and the local scales.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var m = ScreenMatrix;
            var size = Size;
            return new Vector2(size.X * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), size.Y * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>The element's screen rectangle in pixels, y up; for a turned element, the box around it.</summary>
    public UiRect GetScreenRect()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>The screen rectangle in pixels measured from the top-left corner, as the window draws.</summary>
    public UiRect GetDrawRect() => GetScreenRect().FlipY(Canvas?.PixelSize.Y ?? Host.ScreenHeight);

    /// <summary>Corners on screen (pixels, y up): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Layout(out var size, out var m);
        var r = RectOf(size);
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Converts a screen point (pixels, y up) into the element's own frame; false when the element has no area.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when the screen point (pixels, y up) lies on the element, turns included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Moves the element so that its pivot lands on the screen point (pixels, y up).</summary>
    public void SetScreenPivot(Vector2 screenPoint)
    {
        var now = ScreenPivot;
        var parent = ParentRect;
        if (parent == null || IsCanvasRoot(out _))
        {
            AnchoredPosition += screenPoint - now;
            return;
        }
        if (!parent.ScreenToLocal(screenPoint, out var target) || !parent.ScreenToLocal(now, out var current)) return;
        AnchoredPosition += target - current;
    }
}
