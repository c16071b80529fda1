using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.Hud;

/// <summary>
/// Puts the instrument cluster where the driver would look for it: on the car's dashboard behind the wheel in
/// the seat view (drawn into the display's texture), and at the bottom of the overlay in the outside views.
/// The cluster is one set of elements that moves between the two, so the examiner's lamps stay the same objects.
/// </summary>
public sealed class ClusterPlacement : Behaviour
{
    public DrivingHud hud = null!;
    public GameManager gameManager = null!;
    public PlayerVehicle car = null!;
    /// <summary>The canvas drawn into the dashboard display's texture.</summary>
    public Canvas display = null!;

    /// <summary>Pixels of the display's texture per cluster unit.</summary>
    public const float DisplayResolution = 1f;

    private bool _onDashboard;
    private int _overlayIndex = -1;
    private DebriefPanel? _debrief;

    public bool OnDashboard => _onDashboard;

    public static ClusterPlacement Attach(Scene scene, DrivingHud hud, GameManager gm, PlayerVehicle car)
    {
        var root = scene.CreateObject("DashboardDisplay");
        root.AddComponent<RectTransform>();
        var size = DrivingHudBuilder.ClusterSize;
        var canvas = root.AddComponent(new Canvas
        {
            ReferenceResolution = size, TargetTexture = CarCabinMesh.InstrumentTexture, TargetSize = size * DisplayResolution,
        });
        root.SetActive(false);
        return hud.root.AddComponent(new ClusterPlacement { hud = hud, gameManager = gm, car = car, display = canvas });
    }

    protected override void LateUpdate()
    {
        var camera = gameManager.carCamera;
        bool seat = camera != null && camera.IsFirstPerson && car.instrumentFace != null;
        if (seat != _onDashboard) Move(seat);
        // The debrief takes the bottom of the screen: the overlay's dials would cover its lines.
        _debrief ??= hud.root.GetComponent<DebriefPanel>();
        bool hide = !_onDashboard && _debrief != null && _debrief.panel.ActiveSelf;
        hud.instruments.GameObject.SetActive(!hide);
    }

    private void Move(bool toDashboard)
    {
        _onDashboard = toDashboard;
        var rect = hud.instruments;
        display.GameObject.SetActive(toDashboard);
        car.instrumentFace?.SetActive(toDashboard);
        hud.layout.clusterOnDashboard = toDashboard;
        if (toDashboard)
        {
            _overlayIndex = rect.Transform.GetSiblingIndex();
            rect.Transform.SetParent(display.Transform, worldPositionStays: false);
            rect.SetAnchors(Vector2.Zero);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(DrivingHudBuilder.ClusterSize.X * 0.5f, 0f);
            rect.Transform.LocalScale = Vector3.One;
        }
        else
        {
            rect.Transform.SetParent(hud.root.Transform, worldPositionStays: false);
            // Back in its old place among the overlay's groups, under the panels that open over it.
            if (_overlayIndex >= 0) rect.Transform.SetSiblingIndex(_overlayIndex);
            hud.layout.Apply(force: true);
        }
    }
}
