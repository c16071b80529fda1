using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.SceneUtil;

/// <summary>
/// Moves the driver figure's foot and look targets each frame: the right foot to the brake or the throttle,
/// whichever is pressed, the left to the clutch while it is down (else the footrest), each pad pushed in by its
/// pedal; the head towards where the driver looks (the seat view, looking back, the look buttons).
/// </summary>
public sealed class DriverLimbTargets : Behaviour
{
    public PlayerVehicle? car;
    public CarCamera? carCamera;
    public GameManager? gameManager;
    public Transform? rightFoot, leftFoot, look;

    // Pedal pads in the seat's own axes; a pressed pedal goes this far in.
    public static readonly Vector3 Throttle = new(0.2f, -0.24f, 0.66f), Brake = new(0.04f, -0.23f, 0.66f);
    public static readonly Vector3 Clutch = new(-0.12f, -0.23f, 0.66f), FootRest = new(-0.24f, -0.26f, 0.6f);
    public static readonly Vector3 PedalTravel = new(0f, -0.03f, 0.07f);
    /// <summary>The head's pivot and how far ahead of it the look target floats.</summary>
    public static readonly Vector3 Neck = new(0f, 0.6f, -0.02f);
    public const float LookDistance = 2f;
    /// <summary>Degrees of head turn per unit of the look buttons' angle.</summary>
    public const float HeadTurnPerLook = 3f;

    protected override void Update()
    {
        var record = car?.inputs ?? Controls.Zendo_InputManager.Get(Host).inputs;
        float throttle = record?.throttleInput ?? 0f, brake = record?.brakeInput ?? 0f, clutch = record?.clutchInput ?? 0f;
        if (rightFoot != null)
            rightFoot.LocalPosition = brake > 0.05f && brake >= throttle ? Brake + PedalTravel * brake : Throttle + PedalTravel * throttle;
        if (leftFoot != null)
            leftFoot.LocalPosition = clutch > 0.05f ? Clutch + PedalTravel * clutch : FootRest;
        if (look != null) look.Position = LookPoint();
    }

    private Vector3 LookPoint()
    {
        var neck = Vector3.Transform(Neck, Transform.LocalToWorldMatrix);
        var cam = carCamera;
        if (cam != null && cam.InSeatView && cam.ViewCamera != null) return neck + cam.ViewCamera.Transform.Forward * LookDistance;
        float yaw = cam != null && cam.lookBack ? -170f : -(gameManager?.data ?? 0f) * HeadTurnPerLook;
        var local = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * EulerMath.Deg2Rad));
        return neck + Vector3.TransformNormal(local, Transform.LocalToWorldMatrix) * LookDistance;
    }
}
