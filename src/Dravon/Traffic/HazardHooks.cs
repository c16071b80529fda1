using Dravon.Engine.Core;

namespace Dravon.Examiner;

// The road hazard as the examiner holds it: where it may stand and the hazard itself.
public sealed partial class GameManager
{
    /// <summary>Places a hazard may close; each carries its (inactive) hazard spot.</summary>
    public List<Transform> hazardSpots = new();
    public GameObject? hazardOBJ;

    /// <summary>Closes a lane at a random hazard spot. The spot stays listed, so a later call may pick it again.</summary>
    public void SpawnHazard()
    {
        if (hazardSpots.Count == 0) return;
        var spot = hazardSpots[Random.Range(0, hazardSpots.Count)];
        spot.GameObject.SetActive(true);
        if (hazardOBJ == null) return;
        hazardOBJ.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        hazardOBJ.SetActive(true);
    }
}
