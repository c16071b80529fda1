using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;

namespace Dravon.Hud;

/// <summary>
/// Fits the overlay to the window whenever its shape or the control layout changes. The corners keep their
/// groups; what sits between them (the notice line with the advice line under it, and the instrument cluster at
/// the bottom) takes the room left over, narrowing and shrinking on narrow windows instead of running into the
/// corners. The touch layout leaves the cluster the gap between the pedals and the gear lever.
/// </summary>
public sealed class HudLayout : Behaviour
{
    public DrivingHud hud = null!;

    /// <summary>Clear space kept between neighbouring groups, reference units.</summary>
    public const float Gap = 8f;
    // Right edge of the top-left buttons and left edge of the points box, from their sides of the screen.
    private const float TopLeftButtonsRight = 324f, TopRightBoxesWidth = 304f;
    // Left edge of the belt strip under the points box, from the right side; right edge of the touch mirror button.
    private const float BeltLeft = 418f, TouchMirrorButtonRight = 402f;
    // Left edge of the start button (keyboard) or the parking brake lever (touch) in the bottom-right corner.
    private const float StartButtonLeft = 108f, TouchParkingBrakeLeft = 194f;
    // Left edge of the touch gear lever, from the right side.
    private const float GearLeverLeft = 414f;

    private Vector2 _laidOutFor;
    private bool _laidOutTouch, _laidOutSeat;

    /// <summary>Set while the cluster sits on the car's dashboard in the seat view.</summary>
    public bool clusterOnDashboard;

    protected override void Start() => Apply(force: true);

    protected override void LateUpdate() => Apply(force: false);

    /// <summary>The reference-unit size of the overlay for the current window.</summary>
    public Vector2 CanvasSize => hud.root.GetComponent<RectTransform>()!.Size;

    public bool TouchLayout => hud.onScreen != null && hud.onScreen.GameObject.ActiveInHierarchy;

    public void Apply(bool force)
    {
        var size = CanvasSize;
        bool touch = TouchLayout;
        if (!force && size == _laidOutFor && touch == _laidOutTouch && clusterOnDashboard == _laidOutSeat) return;
        _laidOutFor = size;
        _laidOutTouch = touch;
        _laidOutSeat = clusterOnDashboard;
        PlaceNotice(size);
        PlaceEndPanels(size, touch);
        if (!clusterOnDashboard) PlaceCluster(size, touch);
    }

    private void PlaceNotice(Vector2 size)
    {
        float left = TopLeftButtonsRight + Gap, right = size.X - TopRightBoxesWidth - Gap;
        float width = MathF.Min(DrivingHudBuilder.NoticeWidth, right - left);
        // Centred on the screen when it fits, else in the room between the corners.
        float centre = Math.Clamp(size.X * 0.5f, left + width * 0.5f, right - width * 0.5f);
        foreach (var rect in new[] { hud.noticeLine, hud.adviceLine.RectTransform })
        {
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(centre - size.X * 0.5f, rect.AnchoredPosition.Y);
        }
    }

    // The end panels sit at the top between the corner groups (reaching down past the belt strip and the touch
    // mirror button), the debrief at the bottom between the bottom-right controls and their mirror image (the touch gear gate
    // stays under it, the debrief drawing over it); both shrink from
    // their outer edge when the room is narrower than they are.
    private void PlaceEndPanels(Vector2 size, bool touch)
    {
        float left = (touch ? TouchMirrorButtonRight : TopLeftButtonsRight) + Gap, right = size.X - BeltLeft - Gap;
        foreach (var panel in new[] { hud.gameOverPanel, hud.arrivedPanel, hud.arrivedYardPanel })
            FitBetween(panel.GetComponent<RectTransform>()!, size, left, right);
        if (hud.root.GetComponent<DebriefPanel>() is { } debrief)
        {
            float edge = (touch ? TouchParkingBrakeLeft : StartButtonLeft) + Gap;
            FitBetween(debrief.panel.GetComponent<RectTransform>()!, size, edge, size.X - edge);
        }
    }

    private static void FitBetween(RectTransform rect, Vector2 size, float left, float right)
    {
        float scale = MathF.Min(1f, (right - left) / rect.SizeDelta.X);
        float half = rect.SizeDelta.X * scale * 0.5f;
        float centre = Math.Clamp(size.X * 0.5f, left + half, right - half);
        rect.AnchoredPosition = new Vector2(centre - size.X * 0.5f, rect.AnchoredPosition.Y);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void PlaceCluster(Vector2 size, bool touch)
    {
        float left = touch ? OnScreenControlsBuilder.PedalRowRight + Gap : 16f;
        float right = touch ? size.X - GearLeverLeft - Gap : size.X - 16f;
        var cluster = DrivingHudBuilder.ClusterSize;
        float scale = MathF.Min(1f, (right - left) / cluster.X);
        float centre = touch ? (left + right) * 0.5f : size.X * 0.5f;
        var rect = hud.instruments;
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = cluster;
        rect.AnchoredPosition = new Vector2(centre, 8f);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
