using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>One point of the three-point turn; the points must be reached in their order.</summary>
public sealed class ThreePointTurn : Behaviour
{
    public GameManager gameManager = null!;
    /// <summary>1, 2 or 3.</summary>
    public float myNumber = 1f;
    /// <summary>The first and second point stations.</summary>
    public GameObject? trigger1, trigger2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (StationCar.Of(other) == null) return;
        var gm = gameManager;
        if (myNumber == 1f)
        {
            gm.threePointCounter = 1;
            trigger1?.SetActive(false);
            trigger2?.SetActive(true);
            gm.ThreePointCount("1 Point");
        }
        else if (myNumber == 2f)
        {
            if (gm.threePointCounter != 0)
            {
                gm.threePointCounter = 2;
                gm.ThreePointCount("2 Points");
            }
            else gm.testFeedback();
        }
        else if (gm.threePointCounter == 2)
        {
            trigger2?.SetActive(false);
            gm.ThreePointCount("3 Points");
            gm.testFeedback();
        }
        else
        {
            gm.testFeedback();
            trigger1?.SetActive(true);
            trigger2?.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Ready for a retry once the test is over.
        if (gameManager.gameEnded && trigger1 != null && !trigger1.ActiveSelf)
        {
            trigger1.SetActive(true);
            trigger2?.SetActive(false);
        }
    }
}
