using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.DrivingTests;

/// <summary>
/// The stop sign at the top of the incline: reached without the stop and hold it fails the manoeuvre; after them,
/// rolling back fails it and driving on through it succeeds. Its forward points down the incline.
/// </summary>
public sealed class InclineStart : Behaviour
{
    public GameManager gameManager = null!;
    public bool stopped, enough;
    /// <summary>Frames in which the car rolled back in this attempt.</summary>
    public float rollTime;

    private PlayerVehicle Car => gameManager.playerVeh;

    protected override void OnTriggerEnter(Collider other)
    {
        if (StationCar.Of(other) == null || (stopped && enough) || gameManager.gameEnded) return;
        gameManager.FailTest("You did not stop before the stop sign");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationCar.Of(other) == null || !enough) return;
        gameManager.testFeedback();
    }

    protected override void Update()
    {
        if (!enough || !stopped) return;
        var body = Car.body;
        if (body == null) return;
        var down = Unit(Transform.Forward);
        var moving = Unit(body.Velocity);
        if (Vector3.Dot(down, moving) > 0.5f && Car.speed > 0.2f) rollTime++;
        if (rollTime >= 10f && !gameManager.gameEnded) gameManager.FailTest("You rolled backwards");
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length < 0.00001f ? Vector3.Zero : v / length;
    }
}
