using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;
using Dravon.Traffic;
using Dravon.Town;

namespace Dravon.DrivingTests;

/// <summary>
/// Puts the road-rule behaviours on the town's places by kind (stops, yields, lanes, lights, crossings, road
/// exits, belt check, poles, level crossing) and the overtaking and contact sensors on the player's car.
/// </summary>
public static class RoadRuleStations
{
    /// <summary>Every station of the scene's town; a ground without town places gets none.</summary>
    public static void Attach(Scene scene, GameManager gm)
    {
        var places = scene.FindObjectsOfType<TownPlace>(includeInactive: true);
        var lanes = new Dictionary<string, laneCheck>();
        var stopZones = new Dictionary<string, stopCheck>();
        var stopLines = new Dictionary<string, stopLine>();
        var yieldZones = new Dictionary<string, yieldManager>();

        // First every station, then the references between them.
        foreach (var p in places)
        {
            var go = p.GameObject;
            switch (p.Kind)
            {
                case "laneCheck":
                    lanes[p.Name] = go.AddComponent(new laneCheck
                    {
                        gameManager = gm,
                        isHorizontalLane = !p.Has("isHorizontalLane") || p.GetBool("isHorizontalLane"),
                        priority = p.GetBool("priority"),
                        ignoreIndi = p.GetBool("ignoreIndi"),
                        speedLimit = p.Has("speedLimit") ? p.GetInt("speedLimit") : 30,
                        AICarsps = OncomingSpots(scene, p),
                    });
                    break;
                case "stopCheck": stopZones[p.Name] = go.AddComponent(new stopCheck { gameManager = gm }); break;
                case "stopLine": stopLines[p.Name] = go.AddComponent(new stopLine { gameManager = gm }); break;
                case "yieldManager": yieldZones[p.Name] = go.AddComponent(new yieldManager { gameManager = gm }); break;
                case "firstComerCheck": go.AddComponent(new firstComerCheck { kerb = p.Has("kerb") ? p.GetFloat("kerb") : 0f }); break;
                case "redLightCheck": go.AddComponent(new redLightCheck { gameManager = gm, RS = p.GetObject("RS")?.GetComponent<RedLightStatus>() }); break;
                case "pedTLcross": go.AddComponent(new pedTLcross { RS = p.GetObject("RS")?.GetComponent<RedLightStatus>(), kerb = p.Has("kerb") ? p.GetFloat("kerb") : 0f }); break;
                case "leftPublicRoadTrigger": go.AddComponent(new leftPublicRoadTrigger { gameManager = gm }); break;
                case "checkBelt": go.AddComponent(new checkBelt { gameManager = gm }); break;
                case "poleHit": go.AddComponent(new poleHit { gameManager = gm }); break;
                case "trainTrigger": go.AddComponent(new trainTrigger { gameManager = gm }); break;
                case "AIlevelCross": go.AddComponent(new AIlevelCross { gameManager = gm, canCrossLevel = p.GetBool("canCrossLevel") }); break;
            }
        }

        // The town's junctions are wide: a turn is indicated in time from 10 to 60 m before it is completed.
        if (lanes.Count > 0)
        {
            gm.indicateMin = 10f;
            gm.indicateMax = 60f;
        }

        foreach (var p in places)
        {
            switch (p.Kind)
            {
                case "laneCheck":
                    var lane = lanes[p.Name];
                    lane.myleftLane = Find(lanes, p.GetString("myleftLane"));
                    lane.myrightLane = Find(lanes, p.GetString("myrightLane"));
                    break;
                case "stopCheck":
                    var zone = stopZones[p.Name];
                    zone.direTrans = p.GetObject("direTrans")?.Transform ?? p.Transform;
                    zone.stopline = Find(stopLines, p.GetString("stopline")) ?? throw Missing(p, "stopline");
                    break;
                case "stopLine":
                    var line = stopLines[p.Name];
                    line.dir = p.GetObject("dir")?.Transform ?? p.Transform;
                    line.stopcheck = Find(stopZones, p.GetString("stopcheck")) ?? throw Missing(p, "stopcheck");
                    break;
                case "checkAIcar" when p.GetBool("laneSpawner"):
                    // A lane's oncoming spots are kept by their sensors in the lane station's own list.
                    if (Find(lanes, p.GetString("lanecheck")) is { } owner && p.GetComponent<checkAIcar>() is { } sensor)
                        sensor.laneSpots = owner.AICarsps;
                    break;
                case "yieldScript":
                    var manager = Find(yieldZones, p.GetString("yManager")) ?? throw Missing(p, "yManager");
                    p.GameObject.AddComponent(new yieldScript { yManager = manager, isPed = p.GetBool("isPed") });
                    break;
            }
        }
    }

    /// <summary>The overtaking sensor beside the car (off until the car leaves its lane) and the two contact sensors.</summary>
    public static void AttachToCar(Scene scene, GameManager gm, GameObject car, Vector3 bodySize)
    {
        // Over the lane on the car's left, where the vehicle being overtaken drives; lifted off the road, since
        // anything else in the sensor, the ground too, ends the allowance.
        float side = bodySize.X * 0.5f + 1.7f;
        var overtake = Sensor(scene, car, "Overtaking sensor", new Vector3(-side, 1.3f, 0f), new Vector3(3.4f, 1.2f, bodySize.Z + 8f));
        overtake.AddComponent(new overTakeSC { gameManager = gm });
        overtake.SetActive(false);
        gm.overtakeTrigger = overtake;
        // Just beyond the bumpers, so a touch is told before the bodies meet.
        float half = bodySize.Z * 0.5f + 0.3f;
        Sensor(scene, car, "Front contact sensor", new Vector3(0f, 0.8f, half), new Vector3(bodySize.X, 0.6f, 0.6f))
            .AddComponent(new colDetectSc { gameManager = gm, isFront = true });
        Sensor(scene, car, "Rear contact sensor", new Vector3(0f, 0.8f, -half), new Vector3(bodySize.X, 0.6f, 0.6f))
            .AddComponent(new colDetectSc { gameManager = gm, isFront = false });
    }

    private static GameObject Sensor(Scene scene, GameObject car, string name, Vector3 at, Vector3 size)
    {
        var sensor = scene.CreateObject(name, car);
        sensor.Layer = Layers.Trigger;
        sensor.Transform.LocalPosition = at;
        sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return sensor;
    }

    private static T? Find<T>(Dictionary<string, T> byName, string? name) where T : class =>
        name != null && byName.TryGetValue(name, out var found) ? found : null;

    private static InvalidOperationException Missing(TownPlace p, string key) => new($"{p} refers by {key} to a station the town does not have.");

    /// <summary>Spots for oncoming traffic, given by the town as x, y, z triples; they face against the lane.</summary>
    private static List<Transform> OncomingSpots(Scene scene, TownPlace lane)
    {
        var xyz = lane.GetFloats("AICarsps");
        var spots = new List<Transform>();
        var facing = lane.Transform.Rotation * EulerMath.FromHeading(180f);
        for (int i = 0; i + 2 < xyz.Count; i += 3)
        {
            var spot = scene.CreateObject($"{lane.Name} oncoming spot {spots.Count + 1}", lane.GameObject);
            spot.Transform.SetPositionAndRotation(new Vector3(xyz[i], xyz[i + 1], xyz[i + 2]), facing);
            spots.Add(spot.Transform);
        }
        return spots;
    }
}
