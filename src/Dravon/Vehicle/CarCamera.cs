using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// The driving camera on an object with a <see cref="Camera"/>: a chase view that orbits with the mouse or right
/// stick and eases back when let go, zooms with the scroll wheel, pulls in when something stands between it and
/// the car, and a first-person view from the driver's eye point. Both views can look back.
/// </summary>
public sealed class CarCamera : Behaviour
{
    public PlayerVehicle? playerCar;
    public CarCameraMode cameraMode = CarCameraMode.TPS;

    public float distance = 6f, minDistance = 3.5f, maxDistance = 12f;
    public float height = 2f;
    /// <summary>Degrees the chase view looks down at the car, before any orbit.</summary>
    public float pitch = 13f;
    /// <summary>Metres of arm added per metre of the car's half length, so a long van stands as far off the view as a small car.</summary>
    public float bodyReach = 0.45f;
    /// <summary>Metres the chase view rises per metre a vehicle stands taller than a car, so the road shows over a van's roof.</summary>
    public float bodyLift = 1f;
    private const float CarHeight = 1.5f;
    /// <summary>Metres of zoom per unit of the zoom input (a wheel notch gives about 0.12, negative when rolled forward to come closer).</summary>
    public float zoomSpeed = 10f;
    /// <summary>Degrees per second at full orbit input; the look buttons' nudge scales by it too.</summary>
    public float orbitXSpeed = 100f, orbitYSpeed = 60f;
    public float minOrbitY = -15f, maxOrbitY = 60f;
    /// <summary>Seconds without orbit input before the view eases back behind the car.</summary>
    public float orbitReturnDelay = 2f;
    public float orbitReturnSpeed = 2.5f;
    public float followSharpness = 8f;
    public float maxTilt = 4f;
    /// <summary>The chase view turns to look backwards while the car reverses.</summary>
    public bool useAutoReverse;
    /// <summary>Looking backwards while set.</summary>
    public bool lookBack;

    public float orbitX, orbitY;
    public float tiltAngle;
    /// <summary>Layers that block the chase view: scenery, not the car itself nor traffic.</summary>
    public int obstacleLayers = (1 << Layers.Default) | (1 << Layers.Environment);
    /// <summary>Metres the chase view is pulled in towards the car by obstacles.</summary>
    public float collisionOffset;

    private float _orbitIdle;
    private bool _placed;
    private bool _framingBehind;
    private Vector3 _chasePosition;
    private Vector3 _lastVelocity;
    private Zendo_InputManager? _inputManager;

    public bool IsFirstPerson => cameraMode == CarCameraMode.FPS;

    /// <summary>The view was last placed at the driver's eye (a switch of mode takes effect at the next placement).</summary>
    public bool InSeatView { get; private set; }

    /// <summary>The chase view looks at the car from in front, over what lies behind it, until the car drives off forwards.</summary>
    public bool FramingBehind => _framingBehind;

    /// <summary>
    /// After the car has been put somewhere new: the chase view jumps there instead of swinging across, and for a
    /// manoeuvre that starts backwards it looks from in front of the car, so what the car reverses towards is in view.
    /// </summary>
    public void FrameNewStart(bool targetBehind)
    {
        ResetCamera();
        _placed = false;
        _framingBehind = targetBehind;
    }

    /// <summary>The Camera this view steers.</summary>
    public Camera? ViewCamera => GetComponent<Camera>();

    protected override void OnEnable()
    {
        _inputManager = Zendo_InputManager.Get(Host);
        _inputManager.OnChangeCamera += ChangeCamera;
        _inputManager.OnLookBack += OnLookBack;
    }

    protected override void OnDisable()
    {
        if (_inputManager == null) return;
        _inputManager.OnChangeCamera -= ChangeCamera;
        _inputManager.OnLookBack -= OnLookBack;
        _inputManager = null;
    }

    /// <summary>Next view; the reset that follows lets mirrors and driver figure match it.</summary>
    public void ChangeCamera()
    {
        cameraMode = cameraMode == CarCameraMode.TPS ? CarCameraMode.FPS : CarCameraMode.TPS;
        _placed = false;
        ResetCamera();
    }

    public void OnLookBack(bool state)
    {
        lookBack = state;
        if (state) playerCar?.gameManager?.LookedAround(LookSide.Back);
    }

    /// <summary>Degrees the seat view must turn from straight ahead before it counts as a look to that side.</summary>
    public const float LookAsideAngle = 20f;

    /// <summary>Orbit, look-back, tilt and collision offsets back to rest; the examiner is told first.</summary>
    public void ResetCamera()
    {
        playerCar?.gameManager?.invokeRealMirrors();
        orbitX = 0f;
        orbitY = 0f;
        lookBack = false;
        _framingBehind = false;
        tiltAngle = 0f;
        collisionOffset = 0f;
        _orbitIdle = 0f;
    }

    /// <summary>The look buttons turn the view by their accumulated angle and hold off the return.</summary>
    public void NudgeOrbit(float data)
    {
        orbitX += -data * orbitXSpeed / 1000f;
        _orbitIdle = 0f;
    }

    protected override void LateUpdate()
    {
        if (playerCar == null) return;
        float dt = Time.DeltaTime;
        OrbitFromInput(dt);
        if (IsFirstPerson) PlaceFirstPerson();
        else PlaceChase(dt);
        InSeatView = IsFirstPerson;
        // From the seat the driver's own figure stays out of the picture; the mirrors still show it.
        var view = ViewCamera;
        if (view != null) view.CullingMask = IsFirstPerson ? view.CullingMask & ~(1 << Layers.Driver) : view.CullingMask | (1 << Layers.Driver);
    }

    private void OrbitFromInput(float dt)
    {
        var record = playerCar!.inputs ?? _inputManager?.inputs;
        float x = record?.orbitX ?? 0f, y = record?.orbitY ?? 0f;
        if (record != null && record.scroll.Y != 0f)
            distance = Math.Clamp(distance + record.scroll.Y * zoomSpeed, minDistance, maxDistance);

        if (x != 0f || y != 0f)
        {
            _framingBehind = false;
            orbitX += x * orbitXSpeed * dt;
            orbitY = Math.Clamp(orbitY - y * orbitYSpeed * dt, minOrbitY, maxOrbitY);
            _orbitIdle = 0f;
            return;
        }
        _orbitIdle += dt;
        if (_orbitIdle < orbitReturnDelay) return;
        float k = 1f - MathF.Exp(-orbitReturnSpeed * dt);
        orbitX = EulerMath.DeltaAngle(0f, orbitX) * (1f - k);
        orbitY *= 1f - k;
        if (MathF.Abs(orbitX) < 0.01f) orbitX = 0f;
        if (MathF.Abs(orbitY) < 0.01f) orbitY = 0f;
    }

    private void PlaceFirstPerson()
    {
        var car = playerCar!.Transform;
        var eye = car.ChildCount > PlayerCarFactory.DriverViewChild ? car.GetChild(PlayerCarFactory.DriverViewChild) : car;
        float turned = EulerMath.DeltaAngle(0f, orbitX);
        if (MathF.Abs(turned) > LookAsideAngle) playerCar!.gameManager?.LookedAround(turned < 0f ? LookSide.Left : LookSide.Right);
        float yaw = orbitX + (lookBack ? 180f : 0f);
        var look = EulerMath.FromEuler(Math.Clamp(orbitY, -30f, 30f), yaw, 0f);
        Transform.SetPositionAndRotation(eye.Position, Quaternion.Normalize(car.Rotation * look));
    }

    /// <summary>Walls and scenery between the car and the chase view pull it in at once; it lets out again gently.</summary>
    private void PullInFromObstacles(Vector3 focus, Vector3 armDir, float armLength, float dt)
    {
        float wanted = 0f;
        if (Scene.Physics.Raycast(focus, armDir, out var hit, armLength, obstacleLayers))
            wanted = armLength - MathF.Max(1f, hit.Distance - 0.3f);
        collisionOffset = wanted >= collisionOffset ? wanted : collisionOffset + (wanted - collisionOffset) * (1f - MathF.Exp(-2f * dt));
    }

    private void PlaceChase(float dt)
    {
        var car = playerCar!;
        var carT = car.Transform;
        bool reversing = useAutoReverse && !car.NGear && car.currentGear < 0 && car.speed > 2f;
        if (_framingBehind && !car.NGear && car.currentGear >= 0 && car.speed > 2f) _framingBehind = false;
        float heading = EulerMath.Heading(carT.Forward) + orbitX + (lookBack != (reversing || _framingBehind) ? 180f : 0f);
        float pitchNow = pitch + orbitY;

        var velocity = car.body?.Velocity ?? Vector3.Zero;
        if (dt > 0f)
        {
            // lean a little into the corner with the sideways acceleration
            float lateral = Vector3.Dot((velocity - _lastVelocity) / dt, carT.Right);
            float wanted = Math.Clamp(-lateral * 0.4f, -maxTilt, maxTilt);
            tiltAngle += (wanted - tiltAngle) * (1f - MathF.Exp(-3f * dt));
        }
        _lastVelocity = velocity;

        var focus = carT.Position + Vector3.UnitY * (height * 0.6f);
        var orbit = EulerMath.FromEuler(pitchNow, heading, 0f);
        var size = car.variant.BodySize;
        float armLength = distance + bodyReach * size.Z * 0.5f;
        float lift = height * 0.4f + bodyLift * MathF.Max(0f, size.Y - CarHeight);
        var arm = Vector3.Transform(-Vector3.UnitZ, orbit) * armLength + Vector3.UnitY * lift;
        var wantedPos = focus + arm;
        var position = _placed ? Vector3.Lerp(_chasePosition, wantedPos, 1f - MathF.Exp(-followSharpness * dt)) : wantedPos;
        _chasePosition = position;
        _placed = true;

        // The view trails the car smoothly, but never through a wall.
        var reachVector = position - focus;
        float reach = reachVector.Length();
        if (reach > 1e-3f)
        {
            var reachDir = reachVector / reach;
            PullInFromObstacles(focus, reachDir, reach, dt);
            position = focus + reachDir * MathF.Max(0f, reach - collisionOffset);
        }
        var toFocus = focus - position;
        var rotation = toFocus.LengthSquared() > 1e-6f
            ? EulerMath.LookRotation(Vector3.Normalize(toFocus), Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltAngle * EulerMath.Deg2Rad)
            : Transform.Rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }
}
