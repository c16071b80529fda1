using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Dravon.Traffic;

namespace Dravon.Examiner;

// Traffic and pedestrians as the examiner holds them: the pools and the first batch of cars.
public sealed partial class GameManager
{
    /// <summary>Pool of AI vehicles waiting off the road.</summary>
    public List<GameObject> AIcars = new();
    /// <summary>Spawn spots for the first batch; a spot is taken out when used.</summary>
    public List<Transform> AIspawnSpots = new();
    /// <summary>Spots used by the first batch, handed back by the reset after a drive.</summary>
    public List<Transform> aiRespawnPoints = new();
    public List<GameObject> Peds = new();
    public bool pedEnabled;
    public bool trafEnabled = true;
    public Toggle? trafficToggle, pedToggle;
    /// <summary>Heavy trucks taken off the road for blocking a junction; never reused.</summary>
    public List<GameObject> cars = new();
    /// <summary>Oncoming-traffic spots collected by the lane stations.</summary>
    public List<Transform> carsAIsps = new();
    /// <summary>Pedestrians for the spawn triggers, and those hidden by distance that spawners reuse.</summary>
    public List<GameObject> AIpeds = new();
    public List<GameObject> hiddenPeds = new();
    /// <summary>Set in the scene to empty every intersection's lists; the first intersection to see it lowers it.</summary>
    public bool clearIntersectLists;
    /// <summary>The intersection the player's car is inside, as the intersections report it.</summary>
    public Intersection? playerIntersection;
    /// <summary>Every AI car of the scene, on the road or in the pool.</summary>
    public List<GameObject> allAIcars = new();

    /// <summary>The first batch: every other car of the pool onto a random spawn spot.</summary>
    public void spawnAIcars()
    {
        if (trafficToggle == null || !trafficToggle.IsOn) return;
        // The pool shrinks while i grows: a pool of N yields (N + 1) / 3 cars.
        for (int i = 0; i < AIcars.Count / 2 && AIspawnSpots.Count > 0; i++)
        {
            int pick = Random.Range(0, AIspawnSpots.Count);
            var spot = AIspawnSpots[pick];
            var car = AIcars[i];
            // Two bodies in one place fly apart: a spot where another car stands is left for later.
            if (SpotTaken(spot, car))
            {
                pick = FreeSpot(car);
                if (pick < 0) break;
                spot = AIspawnSpots[pick];
            }
            AIspawnSpots.RemoveAt(pick);
            aiRespawnPoints.Add(spot);
            car.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            car.SetActive(true);
            AIcars.RemoveAt(i);
        }
    }

    private bool SpotTaken(Transform spot, GameObject mover)
    {
        for (int i = 0; i < allAIcars.Count; i++)
        {
            var other = allAIcars[i];
            if (other != mover && other.ActiveSelf && Vector3.DistanceSquared(other.Transform.Position, spot.Position) < 36f) return true;
        }
        return false;
    }

    /// <summary>The first spawn spot no other car stands on, or -1.</summary>
    private int FreeSpot(GameObject mover)
    {
        for (int i = 0; i < AIspawnSpots.Count; i++)
            if (!SpotTaken(AIspawnSpots[i], mover)) return i;
        return -1;
    }

    /// <summary>The traffic switch of the options: the first batch on, or the waiting pool off.</summary>
    public void toggleTraffic()
    {
        bool on = trafficToggle != null && trafficToggle.IsOn;
        if (on)
        {
            spawnAIcars();
            trafEnabled = true;
        }
        else
        {
            // Cars already on the road drive on until they leave it.
            for (int i = 0; i < AIcars.Count; i++) AIcars[i].SetActive(false);
            trafEnabled = false;
        }
        Host.Prefs.SetInt("traf", on ? 1 : 0);
    }

    /// <summary>Oncoming traffic a second after the player turned into a lane.</summary>
    public void SpawnOnComingTraffic() => Invoke(nameof(SpawnOnComingTrafficNow), 1f);

    /// <summary>Every collected oncoming spot gets its own car from the pool; the cars stay in the pool.</summary>
    public void SpawnOnComingTrafficNow()
    {
        for (int k = 0; trafficToggle != null && trafficToggle.IsOn && carsAIsps.Count > 0 && k < AIcars.Count; k++)
        {
            // A car the player can see driving stays where it is: the next one of the pool goes instead.
            k = TrafficBodies.NextMovable(AIcars, k, playerTransform);
            if (k < 0) break;
            int pick = Random.Range(0, carsAIsps.Count);
            var spot = carsAIsps[pick];
            carsAIsps.RemoveAt(pick);
            var car = AIcars[k];
            // Never onto another car: the spot is used up all the same.
            if (!TrafficBodies.SpotClear(spot, car, allAIcars)) continue;
            TrafficBodies.PlaceCar(car, spot);
        }
    }

    public void PlayerEnteredIntersection(Intersection intersection) => playerIntersection = intersection;

    public void PlayerLeftIntersection(Intersection intersection)
    {
        if (playerIntersection == intersection) playerIntersection = null;
    }

    /// <summary>The pedestrian switch of the options.</summary>
    public void togglePedestrians()
    {
        bool on = pedToggle != null && pedToggle.IsOn;
        for (int i = 0; i < Peds.Count; i++) Peds[i].SetActive(on);
        pedEnabled = on;
        Host.Prefs.SetInt("pedtra", on ? 1 : 0);
    }
}
