/*
 * Translates the built town's tagged places into the DrivingPlaces that the driving scene is built
 * on. From looks places up in two ways: by kind through First, and by unique name through Named. A
 * place the town lacks is left null, which lets the scene make its own for some of them. Yard
 * gathers the testing yard's spots in the same way, but sorts kinds that occur several times by
 * their stored values or position.
 */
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
        // Takes the first arrivedSC in the town's list, so the road's marker has to come before
        // the yard's arrival spot. Yard finds its own spot by position instead.
        places.destinationMarker = First(town, "arrivedSC");
        // The station positions are read from the zones, so these two lines must follow the zone
        // lookups. A missing zone leaves its position null as well.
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
        places.yard = Yard(town);
        // Receives the places after the spots, train and yard are set, so it can work from them.
        Dravon.Traffic.TrafficTown.Attach(town, places);
        // Adds a start zone component to the object of each startScript place, with the three
        // flags copied from the place's stored values, and collects them for later wiring.
        foreach (var zone in town.PlacesOf("startScript"))
            places.startZones.Add(zone.GameObject.AddComponent(new startScript
            {
                isEnd = zone.GetBool("isEnd"), isGas = zone.GetBool("isGas"), canBeHidden = zone.GetBool("canBeHidden"),
            }));
        return places;
    }

    /// <summary>
    /// Spots are looked up one by one and may be null. The code after the initializer handles what
    /// a single lookup cannot: kinds shared by several places, and a lane named by another place.
    /// </summary>
    private static YardPlaces Yard(BuiltTown town)
    {
        var yard = new YardPlaces
        {
            yardSpot = town.Named("yardSpot")?.Transform,
            moveOffSpot = town.Named("moveOffSpot")?.Transform,
            sideParkSpot = town.Named("sideParkSpot")?.Transform,
            turnInRoadSpot = town.Named("turnInRoadSpot")?.Transform,
            inclineStartSpot = town.Named("inclineStartSpot")?.Transform,
            alleyRightStart = town.Named("alleyRightStart")?.Transform,
            alleyLeftStart = town.Named("alleyLeftStart")?.Transform,
            reverseSSpot1 = town.Named("reverseSSpot1")?.Transform,
            reverseSSpot2 = town.Named("reverseSSpot2")?.Transform,
            reverseSSpot3 = town.Named("reverseSSpot3")?.Transform,
            alleyDockSpot = First(town, "alleyDocking"),
            inclineStopZone = First(town, "stopIncline"),
            inclineStopSign = First(town, "InclineStart"),
            movingOffJunction = First(town, "movingOffEnd"),
            reverseEndBlock = First(town, "reverseInStraight"),
        };
        foreach (var end in town.PlacesOf("alleyEnd"))
        {
            // Only the role "leftTrigger" marks the left end; any other role counts as right. If
            // several places share a side, the last one stays.
            if (end.GetString("role") == "leftTrigger") yard.alleyLeftEnd = end.GameObject;
            else yard.alleyRightEnd = end.GameObject;
        }
        foreach (var point in town.PlacesOf("ThreePointTurn"))
        {
            switch (point.GetInt("myNumber"))
            {
                case 1: yard.threePoint1 = point.GameObject; break;
                case 2: yard.threePoint2 = point.GameObject; break;
                // Numbers other than 1 and 2 land on the third point, so a fourth place would
                // replace it rather than be added.
                default: yard.threePoint3 = point.GameObject; break;
            }
        }
        // The yard's arrival spot is the one inside the yard; the other is the road's destination marker.
        foreach (var spot in town.PlacesOf("arrivedSC"))
            if (town.InYard(spot.Transform.Position)) yard.parallelParkSpot = spot.GameObject;
        // The junction stores the other lane by name, so it takes a second lookup. It is skipped
        // when the junction, its TownPlace or the stored name is missing.
        if (yard.movingOffJunction?.GetComponent<TownPlace>()?.GetString("theOtherLane") is { } lane)
            yard.movingOffOtherLane = town.Named(lane);
        return yard;
    }

    private static GameObject? First(BuiltTown town, string kind)
    {
        var list = town.PlacesOf(kind);
        // An empty list gives null instead of an index error, which is why callers use a
        // null-conditional access on the result.
        return list.Count > 0 ? list[0].GameObject : null;
    }
}
