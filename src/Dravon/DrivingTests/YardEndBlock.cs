using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Vehicle;

namespace Dravon.DrivingTests;

/// <summary>
/// A spot the car must stand on, facing the spot's way: a hint once per visit, then one report once the car is
/// parked as the station asks. Leaving re-arms both.
/// </summary>
public abstract class YardEndBlock : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>Gives the heading the car must face; the station itself when not set.</summary>
    public Transform? spot;
    public bool noticeDone, done;

    /// <summary>How close to the centre the car must stand.</summary>
    protected abstract float Reach { get; }
    protected abstract void Hint();
    protected abstract bool Parked(PlayerVehicle car);
    protected abstract void Report();

    protected override void OnTriggerStay(Collider other)
    {
        if (done) return;
        var car = StationCar.Of(other);
        if (car == null) return;
        if (StationCar.GroundDistance(Transform, car.Transform) >= Reach) return;
        if (!StationCar.Faces(car.Transform, spot ?? Transform, 0.9f)) return;
        if (!gameManager.NoticeShowing && !noticeDone)
        {
            Hint();
            noticeDone = true;
        }
        if (Parked(car))
        {
            Report();
            done = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationCar.Of(other) == null) return;
        done = false;
        noticeDone = false;
    }
}
