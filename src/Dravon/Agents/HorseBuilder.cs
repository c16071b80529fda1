/*
 * Assembles a horse from the pedestrian parts: one agent object with a rigidbody, a box collider
 * and a PedestrianAgent, and a child figure with a body mesh and four leg objects. The leg
 * transforms go into a PedestrianLimbs, which the agent poses from the distance walked. Nothing
 * here sets a route, so the horse stands until the caller gives the returned walker somewhere to
 * go.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;

namespace Dravon.Agents;

/// <summary>
/// A horse: a walking controller like a pedestrian's on a figure of boxes whose legs swing in a trot. The agent
/// object carries the figure, so switching it off takes the whole horse away.
/// </summary>
public static class HorseBuilder
{
    private static readonly Color Coat = new(0.42f, 0.26f, 0.14f), Mane = new(0.12f, 0.08f, 0.05f), Hoof = new(0.1f, 0.1f, 0.1f);
    /// <summary>
    /// Must match the leg mesh: the hoof's underside lies 0.95 + 0.05 = 1.0 below the pivot, so the
    /// feet end at the agent's own height 0.
    /// </summary>
    private const float HipY = 1.0f;

    /// <summary>
    /// Returns the walker too, because PedestrianAgent.Of looks two children down, whereas here the
    /// controller sits on the agent object itself.
    /// </summary>
    public static (GameObject Agent, PedestrianAgent Walker) Build(Scene scene, GameObject parent, Material material)
    {
        var agentObject = scene.CreateObject("Horse agent", parent);
        agentObject.Tag = PedestrianBuilder.Tag;
        agentObject.Layer = Layers.Animal;
        var rb = agentObject.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 500f });
        // Spans heights 0.9 to 2.1, so the collider stays clear of the ground while the drawn legs
        // reach down to it.
        agentObject.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.2f, 2.2f), Center = new Vector3(0f, 1.5f, 0f) });

        var figure = scene.CreateObject("Figure", agentObject);
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(0.7f, 0.75f, 1.9f), Coat);
        var neck = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -40f * EulerMath.Deg2Rad);
        body.AddBox(new Vector3(0f, 1.85f, 1.05f), new Vector3(0.36f, 0.85f, 0.42f), neck, Coat);
        body.AddBox(new Vector3(0f, 2.2f, 1.45f), new Vector3(0.3f, 0.32f, 0.65f), Coat);
        body.AddBox(new Vector3(0f, 2.05f, 0.95f), new Vector3(0.1f, 0.7f, 0.3f), neck, Mane);
        body.AddBox(new Vector3(0f, 1.25f, -1.05f), new Vector3(0.12f, 0.7f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * EulerMath.Deg2Rad), Mane);
        figure.AddComponent(new MeshRenderer(body.Build("Horse body", isStatic: false), material));

        // Modelled downwards from y = 0, so turning a leg object swings it about the hip.
        var leg = new MeshBuilder();
        leg.AddBox(new Vector3(0f, -0.46f, 0f), new Vector3(0.16f, 0.92f, 0.18f), Coat);
        leg.AddBox(new Vector3(0f, -0.95f, 0.02f), new Vector3(0.18f, 0.1f, 0.22f), Hoof);
        var legMesh = leg.Build("Horse leg", isStatic: false);

        var limbs = new PedestrianLimbs
        {
            figure = figure.Transform,
            leftLeg = Leg(scene, figure, "Left hind leg", new Vector3(-0.22f, HipY, -0.75f), legMesh, material),
            rightLeg = Leg(scene, figure, "Right hind leg", new Vector3(0.22f, HipY, -0.75f), legMesh, material),
            // Front legs swing with the hind leg across: a trot.
            leftArm = Leg(scene, figure, "Left front leg", new Vector3(-0.22f, HipY, 0.75f), legMesh, material),
            rightArm = Leg(scene, figure, "Right front leg", new Vector3(0.22f, HipY, 0.75f), legMesh, material),
        };
        // The phase given to the limbs grows by pi for 2.2 units walked, which takes two seconds
        // at speed 1.1.
        var walker = agentObject.AddComponent(new PedestrianAgent { body = agentObject.Transform, rb = rb, limbs = limbs, speed = 1.1f, strideLength = 2.2f, turnSpeed = 90f });
        return (agentObject, walker);
    }

    private static Transform Leg(Scene scene, GameObject figure, string name, Vector3 pivot, Mesh mesh, Material material)
    {
        var leg = scene.CreateObject(name, figure);
        leg.Transform.LocalPosition = pivot;
        leg.AddComponent(new MeshRenderer(mesh, material));
        return leg.Transform;
    }
}
