/*
 * Builds the visible walker as a small object tree: a figure object carrying torso, hips, neck and
 * head as one mesh, with two leg and two arm objects under it. Colours go into the meshes, so one
 * material can serve differently dressed walkers, and the meshes are built anew on every call. The
 * returned PedestrianLimbs holds the transforms that PedestrianAgent poses as it walks.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.Timing;

namespace Dravon.Agents;

/// <summary>A walker made of a few boxes: body and head in one piece, legs and arms on their own pivots.</summary>
public static class PedestrianFigure
{
    /// <summary>
    /// Top of the head: sphere centre 1.63 plus radius 0.12. Nothing derives it, so keep it in step
    /// with the body mesh.
    /// </summary>
    public const float Height = 1.75f;
    /// <summary>
    /// Pivot heights of legs and arms. The sole lies 0.86 + 0.04 = 0.9 under the hip, which puts it
    /// at height 0; changing HipY alone would sink or lift the feet.
    /// </summary>
    private const float HipY = 0.9f, ShoulderY = 1.45f;

    private static readonly Color[] Shirts =
    {
        new(0.75f, 0.15f, 0.12f), new(0.15f, 0.35f, 0.7f), new(0.9f, 0.75f, 0.2f), new(0.2f, 0.55f, 0.3f),
        new(0.85f, 0.85f, 0.82f), new(0.45f, 0.2f, 0.5f), new(0.95f, 0.5f, 0.15f), new(0.3f, 0.3f, 0.32f),
    };
    private static readonly Color[] Trousers = { new(0.15f, 0.18f, 0.3f), new(0.25f, 0.22f, 0.2f), new(0.1f, 0.1f, 0.1f), new(0.45f, 0.4f, 0.32f) };
    private static readonly Color[] Skins = { new(0.96f, 0.8f, 0.66f), new(0.8f, 0.6f, 0.45f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.16f) };
    private static readonly Color Shoe = new(0.08f, 0.08f, 0.08f);

    /// <summary>Builds the figure under <paramref name="parent"/>, its clothes drawn with <paramref name="random"/>.</summary>
    public static PedestrianLimbs Build(Scene scene, GameObject parent, GameRandom random, Material material)
    {
        // The order of these draws decides the look: adding or swapping one changes the clothes
        // that a given random sequence produces.
        var shirt = Shirts[random.Range(0, Shirts.Length)];
        var trousers = Trousers[random.Range(0, Trousers.Length)];
        var skin = Skins[random.Range(0, Skins.Length)];

        var figure = scene.CreateObject("Figure", parent);
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, 1.17f, 0f), new Vector3(0.42f, 0.56f, 0.24f), shirt);
        body.AddBox(new Vector3(0f, HipY + 0.02f, 0f), new Vector3(0.38f, 0.14f, 0.22f), trousers);
        body.AddCylinder(new Vector3(0f, 1.49f, 0f), 0.06f, 0.1f, skin, 8);
        body.AddSphere(new Vector3(0f, 1.63f, 0.01f), 0.12f, skin, 10);
        figure.AddComponent(new MeshRenderer(body.Build("Walker body", isStatic: false), material));

        // Leg and arm meshes hang down from y = 0, so each limb turns about its hip or shoulder,
        // not its middle.
        var leg = new MeshBuilder();
        leg.AddBox(new Vector3(0f, -0.42f, 0f), new Vector3(0.15f, 0.84f, 0.17f), trousers);
        leg.AddBox(new Vector3(0f, -0.86f, 0.05f), new Vector3(0.14f, 0.08f, 0.27f), Shoe);
        var legMesh = leg.Build("Walker leg", isStatic: false);
        var arm = new MeshBuilder();
        arm.AddBox(new Vector3(0f, -0.27f, 0f), new Vector3(0.1f, 0.54f, 0.11f), shirt);
        arm.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(0.08f, 0.12f, 0.09f), skin);
        var armMesh = arm.Build("Walker arm", isStatic: false);

        return new PedestrianLimbs
        {
            figure = figure.Transform,
            leftLeg = Limb(scene, figure, "Left leg", new Vector3(-0.1f, HipY, 0f), legMesh, material),
            rightLeg = Limb(scene, figure, "Right leg", new Vector3(0.1f, HipY, 0f), legMesh, material),
            leftArm = Limb(scene, figure, "Left arm", new Vector3(-0.27f, ShoulderY, 0f), armMesh, material),
            rightArm = Limb(scene, figure, "Right arm", new Vector3(0.27f, ShoulderY, 0f), armMesh, material),
        };
    }

    /// <summary>
    /// The pivot is relative to the figure; left and right limbs share a mesh and differ only in
    /// the sign of x.
    /// </summary>
    private static Transform Limb(Scene scene, GameObject figure, string name, Vector3 pivot, Mesh mesh, Material material)
    {
        var limb = scene.CreateObject(name, figure);
        limb.Transform.LocalPosition = pivot;
        limb.AddComponent(new MeshRenderer(mesh, material));
        return limb.Transform;
    }
}
