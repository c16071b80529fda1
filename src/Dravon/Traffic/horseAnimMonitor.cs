using System.Numerics;
using Dravon.Agents;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>The horse in its paddock: there while the player is within reach, gone while the player is far.</summary>
public sealed class horseAnimMonitor : Behaviour
{
    /// <summary>The horse agent's object, figure and all.</summary>
    public GameObject? AIobj;
    public Transform? playerPos;
    public GameManager? gameManager;
    public float dist;
    public float minDist = 100f;

    protected override void Update()
    {
        if (gameManager == null || AIobj == null || playerPos == null || gameManager.gameEnded) return;
        dist = Vector3.Distance(AIobj.Transform.Position, playerPos.Position);
        bool near = dist < minDist;
        if (near != AIobj.ActiveSelf) AIobj.SetActive(near);
    }

    /// <summary>A horse walking up and down a paddock between two points on the ground.</summary>
    public static horseAnimMonitor AddTo(Scene scene, GameManager gm, Vector3 from, Vector3 to)
    {
        var root = scene.CreateObject("Horse");
        root.Transform.Position = from;
        var (agent, walker) = HorseBuilder.Build(scene, root, Material.Lit("Horse", Color.White));
        walker.SetRoute(new[] { from, to }, pingPong: true);
        var monitor = root.AddComponent(new horseAnimMonitor { AIobj = agent, playerPos = gm.playerTransform, gameManager = gm });
        agent.SetActive(false);
        return monitor;
    }
}
