using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.SceneUtil;

/// <summary>
/// On the player's car in the yard: every half second of the incline start, while the car stands (under 1 km/h),
/// keeps its body awake, so a car held on the slope by its brakes rolls back the moment they let go instead of
/// resting asleep, and notes the car's pitch on the slope.
/// </summary>
public sealed class Zendox_AwakeWheels : Behaviour
{
    public GameManager? gameManager;
    public float timer;
    public float interval = 0.5f;
    public float movementForce = 10f;
    public int direction;
    /// <summary>The car's rotation about its own x axis at the last tick, and nothing else.</summary>
    public Quaternion pitchRotation = Quaternion.Identity;
    /// <summary>Ticks that found the car standing.</summary>
    public int wakes;

    private PlayerVehicle? _car;

    protected override void FixedUpdate()
    {
        if (gameManager == null || !gameManager.inclinestart) return;
        timer += Time.DeltaTime;
        if (timer < interval) return;
        timer = 0f;
        _car ??= GetComponentInParent<PlayerVehicle>();
        if (_car == null || _car.speed >= 1f) return;
        var forward = _car.Transform.Forward;
        float pitch = MathF.Atan2(-forward.Y, new Vector2(forward.X, forward.Z).Length());
        pitchRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        wakes++;
        _car.body?.WakeUp();
    }
}
