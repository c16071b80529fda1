using System.Numerics;
using Dravon.Engine.Rendering;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const float FlatEnough = 0.12f;

    // Quality levels: the sun's depth picture gets sharper and reaches further as the level rises.
    private static (int Size, float Radius) ShadowQuality(int level) => level switch
    {
        <= 0 => (1024, 35f),
        1 => (1536, 55f),
        _ => (2048, 80f),
    };

    /// <summary>Draws the sun's depth picture round the main view; false when there is nothing to shadow.</summary>
    private bool RenderShadows(RenderWorld world, int quality)
    {
        var main = world.MainCamera;
        var sun = world.Sun;
        if (main == null || sun == null || main.TargetTexture != null) return false;
        var (size, radius) = ShadowQuality(quality);
        _shadows.Resize(size, radius);
        if (_shadows.Size == 0) return false;

        var sunDir = Vector3.Normalize(sun.Direction);
        if (sunDir.Y > -0.05f) return false; // a sun at or below the horizon throws no usable shadows
        var f = main.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        // Most of the square lies ahead of the driver, where shadows are looked at.
        var focus = main.Transform.Position + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * (radius * 0.5f) : Vector3.Zero);

        _shadows.Begin(focus, sunDir);
        var renderers = world.Renderers;
        var material = _shadows.Material;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.CastShadows || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var mat = r.Material;
            if (mat.Unlit || mat.IsTransparent) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transform(m);
            // Flat ground, roads and markings only receive; drawing them would fill the whole picture for nothing.
            if (bounds.Extents.Y < FlatEnough) continue;
            if (!_shadows.Reaches(bounds.Center, bounds.Extents.Length(), focus, sunDir)) continue;
            var gpu = _meshes.Get(mesh);
            var model = m.ToRaylib();
            for (int p = 0; p < gpu.PartCount; p++)
            {
                Raylib.DrawMesh(gpu[p], material, model);
                DrawCalls++;
            }
        }
        _shadows.End();
        return true;
    }
}
