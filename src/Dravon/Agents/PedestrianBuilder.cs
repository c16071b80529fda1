using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Engine.Timing;

namespace Dravon.Agents;

/// <summary>
/// Makes a pedestrian: the body (tag "Animal", layer "Animal") that cars see and hit, its walking controller as
/// the first child of its first child, a sensing volume ahead of it and the walking figure.
/// </summary>
public static class PedestrianBuilder
{
    public const string Tag = "Animal";
    /// <summary>Width, height and reach of the volume ahead in which a car halts the pedestrian.</summary>
    public static readonly Vector3 SensingSize = new(1.4f, 1.5f, 3f);

    /// <param name="looks">Draws the clothes: scene data, so a fixed sequence of its own rather than the game's.</param>
    public static GameObject Build(Scene scene, string name, Material material, Transform? parent = null, GameRandom? looks = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = Tag;
        root.Layer = Layers.Animal;
        var rb = root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 75f });
        // Lifted clear of the kerb so that walking never touches the ground.
        var solid = root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.5f, Center = new Vector3(0f, 1.05f, 0f), Direction = 1 });

        var agentHolder = scene.CreateObject("Agent", root);
        var controller = scene.CreateObject("Walking controller", agentHolder);
        var agent = controller.AddComponent(new PedestrianAgent { body = root.Transform, rb = rb });

        var sensing = scene.CreateObject("Sensing volume", root);
        sensing.Layer = Layers.Trigger;
        sensing.AddComponent(new BoxCollider { IsTrigger = true, Size = SensingSize, Center = new Vector3(0f, 1.2f, 0.3f + SensingSize.Z * 0.5f) });

        agent.limbs = PedestrianFigure.Build(scene, root, looks ?? new GameRandom(name.Length), material);
        root.AddComponent(new PedestrianBody { agent = agent, solid = solid });
        return root;
    }
}
