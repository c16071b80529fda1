using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>The T-junction at the end of the moving-off road: reaching it ends the manoeuvre.</summary>
public sealed class movingOffEnd : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>The lane the car must keep out of as it reaches the junction.</summary>
    public laneOccupancy? theOtherLane;

    protected override void OnTriggerEnter(Collider other)
    {
        if (StationCar.Of(other) == null) return;
        gameManager.playerHere = theOtherLane != null && theOtherLane.playerHere;
        gameManager.testFeedback();
    }
}
