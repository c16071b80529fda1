using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.Timing;
using Dravon.Examiner;
using Dravon.Town;

namespace Dravon.Traffic;

/// <summary>
/// The town's pedestrians, all made with the scene and switched off: one on each pedestrian spot for the
/// pedestrian switch, and a few kept back for the spawn triggers and the spawners.
/// </summary>
public static class PedestrianPool
{
    /// <summary>Pedestrians for the spawn triggers, and hidden ones for the spawners to reuse.</summary>
    public const int ForTriggers = 3, ForSpawners = 3;
    public const string SpotName = "Pedestrian spot ";

    public static void Attach(Scene scene, GameManager gm)
    {
        var places = scene.FindObjectsOfType<TownPlace>(includeInactive: true);
        // The town names its pedestrian spots in order.
        var spots = new List<Transform>();
        for (int i = 1; scene.FindIncludingInactive(SpotName + i) is { } spot; i++) spots.Add(spot.Transform);
        if (spots.Count == 0) return;

        var routes = PedestrianRoutes.FromPlaces(places, scene.FindObjectOfType<TrafficSystem>(includeInactive: true));
        gm.pedRoutes = routes;
        gm.pedsSpawnPoints = new List<Transform>(spots);
        var material = Material.Lit("Pedestrian", Color.White);
        var holder = scene.CreateObject("Pedestrians");
        int n = 0;
        foreach (var spot in spots)
        {
            var ped = Make(scene, gm, material, holder, ++n, canHide: false);
            ped.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            if (PedestrianAgent.Of(ped) is { } agent) routes.Plan(agent, spot);
            gm.Peds.Add(ped);
        }
        for (int i = 0; i < ForTriggers; i++) gm.AIpeds.Add(Make(scene, gm, material, holder, ++n, canHide: true));
        for (int i = 0; i < ForSpawners; i++) gm.hiddenPeds.Add(Make(scene, gm, material, holder, ++n, canHide: true));
    }

    private static GameObject Make(Scene scene, GameManager gm, Material material, GameObject holder, int number, bool canHide)
    {
        var ped = PedestrianBuilder.Build(scene, $"Pedestrian {number}", material, holder.Transform, new GameRandom(7919 * number));
        ped.AddComponent(new pedScript
        {
            canHide = canHide,
            AIobj = PedestrianAgent.Of(ped)?.GameObject,
            playerPos = gm.playerTransform,
            gameManager = gm,
        });
        // Far from the player the figure is not drawn.
        if (ped.Transform.Find("Figure") is { } figure)
        {
            var monitor = figure.GameObject.AddComponent(new MeshMonitor { objRenderer = figure.GameObject.GetComponent<MeshRenderer>() });
            for (int i = 0; i < figure.ChildCount; i++)
                if (figure.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } limb) monitor.renders.Add(limb);
        }
        ped.SetActive(false);
        return ped;
    }
}
