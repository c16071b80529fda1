using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Examiner;

// The car's rigid body as the examiner handles it, and what the dashboard asks of the examiner.
public sealed partial class GameManager
{
    /// <summary>Magnitude of the car body's velocity, metres per second.</summary>
    private float BodySpeed => playerVeh.body != null ? playerVeh.body.Velocity.Length() : 0f;

    private void SetCarDrag(float drag)
    {
        if (playerVeh.body != null) playerVeh.body.Drag = drag;
    }

    private void StopCarBody()
    {
        var body = playerVeh.body;
        if (body == null) return;
        body.Velocity = Vector3.Zero;
    }

    /// <summary>Puts the car at a pose, at rest (the script teleport).</summary>
    public void PlaceCar(Vector3 position, Quaternion rotation) => MoveCarBody(position, rotation);

    /// <summary>Moves the car body (and with it the car) to a pose, at rest.</summary>
    private void MoveCarBody(Vector3 position, Quaternion rotation)
    {
        var body = playerVeh.body;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        playerTransform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The driver's own pedal, before the car deadens it for an engine that is not running.</summary>
    private float PedalThrottle => DriverInputs is { } record ? Math.Clamp(record.throttleInput, 0f, 1f) : Car.throttleInput;

    /// <summary>The clutch pedal as the driver presses it, whichever clutch the car itself uses.</summary>
    private float PedalClutch => !Car.UseAutomaticClutch ? Car.clutchInput
        : DriverInputs is { } record ? Math.Clamp(record.clutchInput, 0f, 1f) : Car.clutchInput;

    private Controls.Zendo_Inputs? DriverInputs => !Car.canControl || Car.externalController ? null : Car.inputs ?? _inputManager?.inputs;

    bool IDashboardHost.IgnitionIsOnState => ignitionState == IgnitionState.OnState;

    /// <summary>The scene has no dashboard colour sliders.</summary>
    bool IDashboardHost.TryGetDashboardSliderColour(out Color colour)
    {
        colour = default;
        return false;
    }
}
