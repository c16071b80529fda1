using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.DrivingTests;

/// <summary>
/// The road's station before the level crossing: it knows whether the train is on the crossing and sends on the
/// AI vehicle it holds once the train has gone.
/// </summary>
public sealed class AIlevelCross : Behaviour
{
    public const string TrainTag = "Train";

    public GameManager gameManager = null!;
    /// <summary>The AI vehicle last met while the crossing was closed.</summary>
    public GameObject? theAIcar;
    public bool canCrossLevel;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = StationContact.Body(other);
        if (body.CompareTag(TrainTag)) canCrossLevel = false;
        else if (body.CompareTag(StationContact.AutonomousVehicle) && !canCrossLevel)
        {
            theAIcar = body;
            SendOn(body);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The train carries one tag; it leaves under the same one it came in with.
        if (!StationContact.Is(other, TrainTag)) return;
        canCrossLevel = true;
        if (theAIcar != null) SendOn(theAIcar);
        theAIcar = null;
    }

    /// <summary>Gives an AI vehicle the status GO through whatever drives it.</summary>
    private static void SendOn(GameObject vehicle) => vehicle.GetComponent<ILevelCrossingDriver>()?.LevelCrossingGo();
}
