using System.Runtime.CompilerServices;
using Dravon.Engine.Core;

namespace Dravon.Engine.Rendering;

/// <summary>
/// The drawable things of one scene: renderers, cameras, lights, post-effect volumes and the scene's render settings.
/// Components register themselves when attached; destroyed ones drop out when the renderer next walks the lists.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Scene, RenderWorld> Worlds = new();

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<PostEffectVolume> _volumes = new();

    public Scene Scene { get; }
    public RenderSettings Settings { get; } = new();

    private RenderWorld(Scene scene) => Scene = scene;

    public static RenderWorld Of(Scene scene) => Worlds.GetValue(scene, static s => new RenderWorld(s));

    /// <summary>Every renderer of the scene, active or not; destroyed ones are pruned by <see cref="Prune"/>.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<PostEffectVolume> Volumes => _volumes;

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Add(PostEffectVolume v) => _volumes.Add(v);

    /// <summary>Drops components of destroyed objects; cheap when nothing was destroyed.</summary>
    public void Prune()
    {
        PruneList(_renderers);
        PruneList(_cameras);
        PruneList(_lights);
        PruneList(_volumes);
    }

    private static void PruneList<T>(List<T> list) where T : Component
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].GameObject.IsDestroyed) list.RemoveAt(i);
    }

    /// <summary>
    /// The player's view: the first enabled active camera marked <see cref="Camera.IsMain"/> or tagged "MainCamera",
    /// else null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsActiveAndEnabled && (c.IsMain || c.GameObject.CompareTag(Camera.MainCameraTag))) return c;
            }
            return null;
        }
    }

    /// <summary>The first enabled active directional light, the sun.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].IsActiveAndEnabled && _lights[i].Type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    /// <summary>The first volume of the scene, the one the graphics settings act on.</summary>
    public PostEffectVolume? FirstVolume
    {
        get
        {
            for (int i = 0; i < _volumes.Count; i++)
                if (!_volumes[i].GameObject.IsDestroyed) return _volumes[i];
            return null;
        }
    }
}
