using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.DrivingTests;

/// <summary>
/// What the town gives the driving scene: the spot lists, the station places and the objects the examiner
/// switches on and off. <see cref="DrivingScene"/> builds the rest around it.
/// </summary>
public sealed class DrivingPlaces
{
    public List<Transform> startposi = new();
    public List<Transform> startposi2 = new();
    public List<Transform> arriveSpots = new();
    public List<Transform> arriveSpots2 = new();
    public List<Transform> AIspawnSpots = new();
    public List<GameObject> AIcars = new();
    public List<GameObject> Peds = new();
    public List<GameObject> unneededForYard = new();
    public List<GameObject> NeededForYard = new();

    /// <summary>Centre of the fuel station's zone, and where the towing rescue leaves the car.</summary>
    public Transform? fuelStation, gasSpotRescue;
    public Transform? repairStation;

    // Objects the town may bring ready made; the scene makes its own for any that are missing.
    /// <summary>Trigger volumes of the fuel station, the repair station and the destination marker.</summary>
    public GameObject? fuelStationZone, repairStationZone, destinationMarker;
    public Transform? spawnSpot;
    public GameObject? uTurnObj;
    /// <summary>Map markers of the fuel station and the repair station.</summary>
    public GameObject? gasSpot, miniFix;
    public GameObject? trainObj;
    public Rigidbody? cone1RB, cone2RB;
    public Transform? cone1Spot, cone2Spot;
    /// <summary>Start zones at start spots, road exits and the U-turn place; the scene hands them the examiner.</summary>
    public List<startScript> startZones = new();
    /// <summary>The testing yard's spots and station volumes; none on grounds without a yard.</summary>
    public YardPlaces? yard;
}
