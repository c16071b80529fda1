using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Town;

namespace Dravon.DrivingTests;

/// <summary>Takes the driving scene's places from the built town.</summary>
public static class DrivingPlacesFromTown
{
    public static DrivingPlaces From(BuiltTown town)
    {
        var places = new DrivingPlaces
        {
            // Own copies: the examiner takes start spots out of the destinations and puts them back.
            startposi = new List<Transform>(town.startposi),
            startposi2 = new List<Transform>(town.startposi2),
            arriveSpots = new List<Transform>(town.arriveSpots),
            arriveSpots2 = new List<Transform>(town.arriveSpots2),
            AIspawnSpots = new List<Transform>(town.AIspawnSpots),
        };
        places.fuelStationZone = First(town, "fuelStation");
        places.repairStationZone = First(town, "repairStation");
        places.destinationMarker = First(town, "arrivedSC");
        places.fuelStation = places.fuelStationZone?.Transform;
        places.repairStation = places.repairStationZone?.Transform;
        places.spawnSpot = First(town, "spawnSpot")?.Transform;
        places.gasSpotRescue = First(town, "gasSpotRescue")?.Transform;
        places.gasSpot = First(town, "gasSpot");
        places.miniFix = First(town, "miniFix");
        places.uTurnObj = town.Named("U-turn zone");
        places.trainObj = town.Named("Train");
        places.cone1RB = town.Named("Cone 1")?.GetComponent<Rigidbody>();
        places.cone2RB = town.Named("Cone 2")?.GetComponent<Rigidbody>();
        places.cone1Spot = town.Named("cone1Spot")?.Transform;
        places.cone2Spot = town.Named("cone2Spot")?.Transform;
        return places;
    }

    private static GameObject? First(BuiltTown town, string kind)
    {
        var list = town.PlacesOf(kind);
        return list.Count > 0 ? list[0].GameObject : null;
    }
}
