using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>
/// A start zone: at a start spot, an exit onto the public road or the U-turn place. Lane judgement pauses inside;
/// a zone that marks a pull-off wants an indication from a car driving off along it.
/// </summary>
public sealed class startScript : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>The zone switches itself off when the car leaves it.</summary>
    public bool canBeHidden;
    /// <summary>Either makes the zone demand an indication.</summary>
    public bool isEnd, isGas;

    protected override void OnTriggerStay(Collider other)
    {
        var car = StationCar.Of(other);
        if (car == null) return;
        var gm = gameManager;
        gm.pauseLaneCheck = true;
        if (!isEnd && !isGas) return;
        // Only a car that is driving off is judged: one still parked on its start spot has not pulled out yet.
        if (!gm.isMoving || car.direction == -1) return;
        if (gm.laneTrans == null && !gm.indicated && !gm.accusedIndicate && StationCar.Faces(car.Transform, Transform, 0.85f))
            gm.checkIndicator();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StationCar.Of(other) == null) return;
        gameManager.pauseLaneCheck = false;
        gameManager.laneTrans = null;
        if (canBeHidden) GameObject.SetActive(false);
    }
}
