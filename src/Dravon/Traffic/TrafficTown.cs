/*
 * Turns the place records of a built town into working traffic components and parks a pool of cars
 * for them. Attach goes in order of dependence: intersections before the signal heads that look
 * them up by name, spawners before the spot sensors that refer to them, the car pool last. Segment
 * ids are positions in the TrafficSystem's list, so that list must be filled beforehand. Wire is a
 * separate pass that searches the scene for the finished components and gives them the
 * GameManager, so it reaches only what exists when it is called.
 */
using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Examiner;
using Dravon.Town;

namespace Dravon.Traffic;

/// <summary>
/// Puts the traffic behaviours on the town's places (intersections, signal heads, spawners and their spot
/// sensors, spawn triggers, recycling points) and builds the pool of AI cars, all switched off.
/// </summary>
public static class TrafficTown
{
    /// <summary>A busy small town: enough for traffic around the player wherever the drive goes.</summary>
    public const int PoolSize = 40;

    public static void Attach(BuiltTown town, DrivingPlaces places, int poolSize = PoolSize)
    {
        // Each call adds new components and another pool, so one call per town is the rule.
        var system = town.TrafficSystem;
        system.GameObject.AddComponent(new RoadsidePosts(town.Posts));
        // Lets the signal heads below find their intersection by place name; if two places share a
        // name, the later one is kept.
        var byName = new Dictionary<string, Intersection>();
        foreach (var p in town.PlacesOf("Intersection"))
        {
            var inter = p.GameObject.AddComponent(new Intersection
            {
                intersectionType = (IntersectionType)p.GetInt("intersectionType"), id = p.GetInt("id"),
                lightsDuration = p.GetFloat("lightsDuration"), orangeLightDuration = p.GetFloat("orangeLightDuration"),
            });
            // Fills the intersection's own lists in place, after the component is already on its
            // object.
            Segments(system, p.GetInts("prioritySegments"), inter.prioritySegments);
            Segments(system, p.GetInts("lightsNbr1"), inter.lightsNbr1);
            Segments(system, p.GetInts("lightsNbr2"), inter.lightsNbr2);
            byName[p.Name] = inter;
        }
        var m = town.Materials;
        foreach (var p in town.PlacesOf("RedLightStatus"))
        {
            // A head whose intersection name is absent or unknown still gets its component, with a
            // null intersection; a missing lamp object likewise leaves that renderer null.
            p.GameObject.AddComponent(new RedLightStatus
            {
                lightGroupId = p.GetInt("lightGroupId"),
                intersection = p.GetString("intersection") is { } n && byName.TryGetValue(n, out var i) ? i : null,
                tLightR = p.GetObject("tLightR")?.GetComponent<MeshRenderer>(),
                tLightY = p.GetObject("tLightY")?.GetComponent<MeshRenderer>(),
                tLightG = p.GetObject("tLightG")?.GetComponent<MeshRenderer>(),
                red = m.LampRed, yellow = m.LampYellow, green = m.LampGreen, polygStock = m.LampOff,
                yellowMax = p.GetFloat("yellowMax"), timeBeforYellow = p.GetFloat("timeBeforYellow"),
            });
        }

        var spawners = new Dictionary<string, AISpawner>();
        foreach (var p in town.PlacesOf("AISpawner"))
            spawners[p.Name] = p.GameObject.AddComponent(new AISpawner { AIcar = p.GetBool("AIcar"), mySpot = p.GetObject("mySpot")?.Transform });
        foreach (var p in town.PlacesOf("checkAIcar"))
        {
            // A lane sensor gets no spawner even when its place names one; the others get null if
            // the name is not found.
            bool lane = p.GetBool("laneSpawner");
            p.GameObject.AddComponent(new checkAIcar
            {
                laneSpawner = lane,
                aiSpawner = !lane && p.GetString("aiSpawner") is { } s && spawners.TryGetValue(s, out var sp) ? sp : null,
            });
        }
        foreach (var p in town.PlacesOf("spawnAI"))
            p.GameObject.AddComponent(new spawnAI { forVehicle = p.GetBool("forVehicle"), spot = p.GetObject("spot")?.Transform });
        foreach (var p in town.PlacesOf("hideAI"))
        {
            // The vector is taken only when the place holds exactly three numbers; otherwise it is
            // two metres along negative Z.
            var v = p.GetFloats("v3");
            p.GameObject.AddComponent(new hideAI
            {
                spotRot = p.GetObject("spotRot")?.Transform, v3 = v.Count == 3 ? new Vector3(v[0], v[1], v[2]) : new Vector3(0f, 0f, -2f),
                dragValue = p.GetFloat("dragValue"), delayMin = p.GetFloat("delayMin"), coolOff = p.GetFloat("coolOff"), waitTimer = p.GetFloat("waitTimer"),
            });
        }

        BuildPool(town.Root.Scene, system, places.AIcars, places.AIspawnSpots, poolSize);
    }

    /// <summary>
    /// Appends the segments in the order of the ids, repeats included, and silently drops ids
    /// outside the list. With 10 segments, ids 3, 10 and -1 add only segment 3.
    /// </summary>
    private static void Segments(TrafficSystem system, IReadOnlyList<int> ids, List<Segment> into)
    {
        for (int i = 0; i < ids.Count; i++)
            if (ids[i] >= 0 && ids[i] < system.segments.Count) into.Add(system.segments[ids[i]]);
    }

    /// <summary>The pool of inactive cars, each parked on its own spawn spot until the first batch moves it.</summary>
    public static void BuildPool(Scene scene, TrafficSystem system, List<GameObject> pool, IReadOnlyList<Transform> spots, int size)
    {
        var holder = scene.CreateObject("AI cars");
        var kit = new AiCarFactory.Kit();
        for (int i = 0; i < size; i++)
        {
            var car = AiCarFactory.Build(scene, kit, i, system, null, holder.Transform);
            // Without spots the cars are stacked below the ground, 5 m apart so they don't share a
            // place: car 0 at height -50, car 3 at -65.
            if (spots.Count > 0)
            {
                // More cars than spots: the extra ones queue behind the first.
                var spot = spots[i % spots.Count];
                // Whole-number division gives the row in the queue, 12 m per row against the
                // spot's heading. With 12 spots, cars 5, 17 and 29 share spot 5 and stand 0, 12
                // and 24 m behind it.
                var back = -Vector3.Transform(Vector3.UnitZ, spot.Rotation) * (12f * (i / spots.Count));
                car.Transform.SetPositionAndRotation(spot.Position + back, spot.Rotation);
            }
            else car.Transform.Position = new Vector3(0f, -50f - 5f * i, 0f);
            pool.Add(car.GameObject);
        }
    }

    /// <summary>Hands the examiner to every traffic behaviour of the scene, active or not.</summary>
    public static void Wire(Scene scene, GameManager gm, Dravon.Engine.UI.Image? intersectionIndi = null)
    {
        // Inactive objects are included in these searches because the pooled cars are still
        // switched off.
        foreach (var x in scene.FindObjectsOfType<Intersection>(includeInactive: true))
        {
            x.gameManager = gm;
            // An indicator that is already set is kept.
            x.intersectionIndi ??= intersectionIndi;
        }
        foreach (var x in scene.FindObjectsOfType<VehicleAI>(includeInactive: true))
        {
            x.gameManager = gm;
            // Appends without checking for the car, so a single call per scene keeps each car
            // listed once.
            gm.allAIcars.Add(x.GameObject);
        }
        foreach (var x in scene.FindObjectsOfType<AISpawner>(includeInactive: true)) x.gameManager = gm;
        foreach (var x in scene.FindObjectsOfType<spawnAI>(includeInactive: true)) x.gameManager = gm;
        foreach (var x in scene.FindObjectsOfType<hideAI>(includeInactive: true)) x.gameManager = gm;
    }
}
