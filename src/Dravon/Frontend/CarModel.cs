using System.Numerics;
using Dravon.Controls;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Frontend;

/// <summary>
/// A car to look at, not to drive: the shapes the car builder gives a body variant, without its body, wheels'
/// physics or behaviours. Used on the menu's stand and behind the title.
/// </summary>
public static class CarModel
{
    /// <summary>Builds the model under <paramref name="parent"/>, standing on its tyres at the parent's origin.</summary>
    public static GameObject Build(Scene scene, CarBodyVariant variant, GameObject parent, string name)
    {
        var model = scene.CreateObject(name, parent);
        // The real car is built aside and its shapes copied; then it goes before anything wakes.
        var source = PlayerCarFactory.Build(scene, variant, Zendo_InitialSettings.Get(scene.Host), Vector3.Zero, Quaternion.Identity, name + " (source)");
        var sourceRoot = source.GameObject;
        var renderers = new List<MeshRenderer>();
        sourceRoot.GetComponentsInChildren(renderers, includeInactive: true);

        float lowest = float.MaxValue;
        var shapes = new List<GameObject>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Lamps are off while parked; their unlit shapes would only glow.
            if (r.Mesh == null || !r.Enabled) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Decompose(world, out var scale, out var rotation, out var position)) continue;
            var shape = scene.CreateObject(r.GameObject.Name, model);
            shape.Transform.LocalPosition = position;
            shape.Transform.LocalRotation = rotation;
            shape.Transform.LocalScale = scale;
            shape.AddComponent(new MeshRenderer(r.Mesh, r.Material) { CastShadows = r.CastShadows });
            shapes.Add(shape);
            lowest = MathF.Min(lowest, r.Mesh.Bounds.Transform(world).Min.Y);
        }
        scene.Destroy(sourceRoot);

        // The builder hangs the wheels at mid-travel; a parked car stands on its tyres.
        if (lowest != float.MaxValue && MathF.Abs(lowest) > 1e-4f)
            for (int i = 0; i < shapes.Count; i++)
                shapes[i].Transform.LocalPosition -= new Vector3(0f, lowest, 0f);
        return model;
    }
}
