/*
 * Draws a rectangle of four thin bars around the selected control. Create builds the bars once
 * under the canvas root, and LateUpdate reads the current selection each frame, then either hides
 * them or moves them through Set. Reading it late lets the frame follow changes made in that
 * frame's Update calls.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;

namespace Dravon.Frontend;

/// <summary>
/// An accent frame around the control that keys and gamepad would work, so a player without a mouse always sees
/// where they are. It shows only for controls of its own screen (<see cref="screen"/>).
/// </summary>
public sealed class FocusFrame : Behaviour
{
    /// <summary>
    /// While this is null the frame stays hidden.
    /// </summary>
    public Transform? screen;
    /// <summary>Thickness and gap around the control, reference units.</summary>
    public float thickness = 3f, gap = 4f;

    /// <summary>
    /// Order matters to LateUpdate: bottom, top, left, right.
    /// </summary>
    private readonly RectTransform[] _bars = new RectTransform[4];
    private readonly Image[] _images = new Image[4];
    private Canvas? _canvas;

    public static FocusFrame Create(GameObject canvasRoot, Transform screen)
    {
        var holder = canvasRoot.Scene.CreateObject("Focus Frame", canvasRoot);
        var rect = holder.AddComponent<RectTransform>();
        rect.Stretch();
        var frame = holder.AddComponent<FocusFrame>();
        frame.screen = screen;
        for (int i = 0; i < 4; i++)
        {
            var bar = UiFactory.CreateImage(holder, "Bar", Vector2.Zero, Vector2.Zero, null, MenuStyle.Accent);
            bar.RaycastTarget = false;
            // With anchors and pivot at zero, AnchoredPosition is the bar's lower left corner
            // measured from that of the canvas, which is what Set expects.
            bar.RectTransform.SetAnchors(Vector2.Zero);
            bar.RectTransform.Pivot = Vector2.Zero;
            frame._bars[i] = bar.RectTransform;
            frame._images[i] = bar;
        }
        return frame;
    }

    protected override void Start() => _canvas = Canvas.FindRoot(GameObject);

    protected override void LateUpdate()
    {
        var s = Host.Ui.Selected;
        bool show = s != null && s.IsInteractable() && screen != null && NavigationSearch.BelongsTo(s, screen) && _canvas != null;
        for (int i = 0; i < 4; i++) _images[i].Enabled = show;
        if (!show) return;

        // The control's rectangle is in screen pixels and the bars use canvas units, hence the
        // division. At scale 2, a control at x 200 and 100 wide gives 100 - 4 = 96 and 50 + 8 =
        // 58.
        float scale = _canvas!.ScaleFactor;
        var r = s!.RectTransform.GetScreenRect();
        var min = r.Min / scale - new Vector2(gap, gap);
        var size = r.Size / scale + new Vector2(gap * 2f, gap * 2f);
        float t = thickness;
        // The horizontal bars are longer by the thickness at both ends, 58 + 6 = 64 in that
        // example, to close the corners.
        Set(0, min + new Vector2(-t, -t), new Vector2(size.X + 2f * t, t));
        Set(1, min + new Vector2(-t, size.Y), new Vector2(size.X + 2f * t, t));
        Set(2, min + new Vector2(-t, 0f), new Vector2(t, size.Y));
        Set(3, min + new Vector2(size.X, 0f), new Vector2(t, size.Y));
    }

    private void Set(int i, Vector2 at, Vector2 size)
    {
        _bars[i].AnchoredPosition = at;
        _bars[i].SizeDelta = size;
    }
}
