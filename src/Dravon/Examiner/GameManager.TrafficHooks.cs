using Dravon.Engine.Core;
using Dravon.Engine.UI;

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

    /// <summary>The first batch: every other car of the pool onto a random spawn spot.</summary>
    public void spawnAIcars()
    {
        if (trafficToggle == null || !trafficToggle.IsOn) return;
        // The pool shrinks while i grows: a pool of N yields (N + 1) / 3 cars.
        for (int i = 0; i < AIcars.Count / 2 && AIspawnSpots.Count > 0; i++)
        {
            int pick = Random.Range(0, AIspawnSpots.Count);
            var spot = AIspawnSpots[pick];
            AIspawnSpots.RemoveAt(pick);
            aiRespawnPoints.Add(spot);
            var car = AIcars[i];
            car.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            car.SetActive(true);
            AIcars.RemoveAt(i);
        }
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

    /// <summary>The pedestrian switch of the options.</summary>
    public void togglePedestrians()
    {
        bool on = pedToggle != null && pedToggle.IsOn;
        for (int i = 0; i < Peds.Count; i++) Peds[i].SetActive(on);
        pedEnabled = on;
        Host.Prefs.SetInt("pedtra", on ? 1 : 0);
    }
}
