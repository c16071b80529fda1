using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Examiner;

// Pedestrians as the examiner places them on their spots.
public sealed partial class GameManager
{
    /// <summary>Spots for <see cref="spawnPeds"/>; a spot is taken out when used.</summary>
    public List<Transform> pedsSpawnPoints = new();
    /// <summary>Lays out each placed pedestrian's walk from its spot; none leaves it standing.</summary>
    public PedestrianRoutes? pedRoutes;

    /// <summary>Each pedestrian in turn onto a random free spot, switched on; stops when no spot is left.</summary>
    public void spawnPeds()
    {
        for (int i = 0; i < Peds.Count && pedsSpawnPoints.Count > 0; i++)
        {
            int pick = Random.Range(0, pedsSpawnPoints.Count);
            var spot = pedsSpawnPoints[pick];
            pedsSpawnPoints.RemoveAt(pick);
            var ped = Peds[i];
            ped.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            if (PedestrianAgent.Of(ped) is { } agent) pedRoutes?.Plan(agent, spot);
            ped.SetActive(true);
        }
    }
}
