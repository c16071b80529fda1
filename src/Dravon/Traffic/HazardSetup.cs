/*
 * Turns the town places of kind "hazardSP" into hazard spots, resolving their stored segment ids
 * against the traffic system, and lists them with the examiner. The places must exist before
 * Attach runs, as it looks only once.
 */
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Town;

namespace Dravon.Traffic;

/// <summary>Puts the hazard spots' behaviour on the town's spots and hands them and the hazard to the examiner.</summary>
public static class HazardSetup
{
    public static void Attach(Scene scene, GameManager gm)
    {
        var system = scene.FindObjectOfType<TrafficSystem>(includeInactive: true);
        foreach (var p in scene.FindObjectsOfType<TownPlace>(includeInactive: true))
        {
            if (p.Kind != "hazardSP") continue;
            p.GameObject.AddComponent(new hazardSP
            {
                gameManager = gm,
                normalSM = p.GetObject("normalSM"),
                specialSM = p.GetObject("specialSM"),
                normalSM1 = SegmentOf(system, p.GetInt("normalSM1")),
                specialSM1 = SegmentOf(system, p.GetInt("specialSM1")),
            });
            gm.hazardSpots.Add(p.Transform);
        }
        gm.hazardOBJ = scene.FindIncludingInactive("Hazard");
        // Its Start picks the spot later, in mode 1 only; with no spots listed there is nothing to
        // pick.
        if (gm.hazardSpots.Count > 0) scene.CreateObject("Hazard start").AddComponent(new HazardStart { gameManager = gm });
    }

    /// <summary>
    /// The first segment with the id wins; an unknown id gives null.
    /// </summary>
    private static Segment? SegmentOf(TrafficSystem? system, int id)
    {
        if (system == null) return null;
        foreach (var s in system.segments)
            if (s.id == id) return s;
        return null;
    }
}
