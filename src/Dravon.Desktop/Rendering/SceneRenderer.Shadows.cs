using System.Numerics;
using Dravon.Engine.Rendering;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const float FlatEnough = 0.12f;

    /// <summary>
    /// The sun's depth picture for a quality level: no larger than the level allows (none at the lowest, where a
    /// software card needs the time for the view). Past 1024 texels the picture costs a software card more than it
    /// shows, so the highest level keeps that size over a wider square.
    /// </summary>
    private static (int Size, float Radius) ShadowQuality(int level)
    {
        int size = Math.Min(Frontend.GraphicsQuality.ForLevel(level).ShadowMapSize, 1024);
        return (size, level <= 1 ? 40f : 50f);
    }

    /// <summary>
    /// The most objects drawn into the sun's depth picture, nearest the shadowed square's centre first: a crowded
    /// street costs no more than this, and what is left out is far from where shadows are looked at.
    /// </summary>
    public const int MaxShadowCasters = 64;

    /// <summary>How far below the eye a shadow is still followed: ground lower than the car's own road.</summary>
    private const float ShadowDrop = 10f;

    /// <summary>
    /// The box a caster's shadow can darken: the caster swept along the sun's rays until its top is below
    /// <paramref name="groundBelow"/> (or its own bottom, if lower), with a little room for the soft edge.
    /// </summary>
    internal static Bounds ShadowVolume(in Bounds caster, Vector3 sunDir, float groundBelow)
    {
        var min = caster.Min;
        var max = caster.Max;
        float floor = MathF.Min(min.Y, groundBelow);
        var shift = sunDir * ((max.Y - floor) / -sunDir.Y);
        var margin = new Vector3(0.5f);
        return Bounds.FromMinMax(Vector3.Min(min, min + shift) - margin, Vector3.Max(max, max + shift) + margin);
    }

    private Queued[] _casters = new Queued[MaxShadowCasters];
    private readonly ShadowRefresh _refresh = new();

    /// <summary>Draws the sun's depth picture round the main view; false when there is nothing to shadow.</summary>
    private bool RenderShadows(RenderWorld world, int quality)
    {
        var main = world.MainCamera;
        var sun = world.Sun;
        if (main == null || sun == null || main.TargetTexture != null) return false;
        var (size, radius) = ShadowQuality(quality);
        // Drawn into the picture not shown last, unless the one shown still holds.
        var map = _nextShadows;
        map.Resize(size, radius);
        if (map.Size == 0)
        {
            // The picture is gone; one made again later starts empty.
            _shadows.Resize(0, radius);
            _refresh.Forget();
            return false;
        }

        var sunDir = Vector3.Normalize(sun.Direction);
        if (sunDir.Y > -0.05f) return false; // a sun at or below the horizon throws no usable shadows
        _poses.PoseOf(main, out var eye, out var turn);
        var f = Vector3.Transform(Vector3.UnitZ, turn);
        var flat = new Vector3(f.X, 0f, f.Z);
        // Most of the square lies ahead of the driver, where shadows are looked at.
        var focus = eye + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * (radius * 0.5f) : Vector3.Zero);

        map.Aim(focus, sunDir);
        // Only casters whose shadow can fall where the main view looks; the mirrors show no shadows.
        var view = new Frustum(eye, turn, main.FieldOfView, main.Aspect, main.NearClip, MathF.Max(main.FarClip, main.NearClip + 0.01f));
        float groundBelow = eye.Y - ShadowDrop;
        int count = 0;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var r = item.Renderer;
            if (!r.CastShadows) continue;
            if (SceneProbe.Skips(r)) continue;
            var mat = r.Material;
            if (mat.Unlit || mat.IsTransparent) continue;
            var bounds = item.Bounds;
            // Flat ground, roads and markings only receive; drawing them would fill the whole picture for nothing.
            if (bounds.Extents.Y < FlatEnough) continue;
            if (!map.Reaches(bounds)) continue;
            if (!view.Intersects(ShadowVolume(bounds, sunDir, groundBelow))) continue;
            float distance = DistanceSquared(bounds, focus);
            if (count < MaxShadowCasters) _casters[count++] = new Queued { Renderer = r, World = item.World, Distance = distance };
            else if (distance < _casters[count - 1].Distance) _casters[count - 1] = new Queued { Renderer = r, World = item.World, Distance = distance };
            else continue;
            // Keep the list nearest first, so that the farthest is the one to give way.
            for (int j = count - 1; j > 0 && _casters[j - 1].Distance > _casters[j].Distance; j--)
                (_casters[j - 1], _casters[j]) = (_casters[j], _casters[j - 1]);
        }

        // A frozen bench frame would keep the picture; while driving it is drawn again nearly every frame.
        if (Window.FrameProbe.RedrawDisplays) _refresh.Forget();
        _refresh.Start(map.LightViewProjection, map.Size);
        for (int i = 0; i < count; i++) _refresh.Note(_casters[i].Renderer, _casters[i].World);
        if (_refresh.Holds())
        {
            Array.Clear(_casters, 0, count);
            return true;
        }

        map.Begin();
        var material = map.Material;
        bool bothFaces = false;
        for (int i = 0; i < count; i++)
        {
            // The town's static shapes are closed, so their far faces cast alone; a car's shapes may be open
            // underneath or thin, so they cast from both faces.
            bool open = !_casters[i].Renderer.Mesh!.IsStatic;
            if (open != bothFaces)
            {
                if (open) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
                bothFaces = open;
            }
            var gpu = _meshes.Get(_casters[i].Renderer.Mesh!);
            var model = _casters[i].World.ToRaylib();
            if (SceneProbe.Dumping) SceneProbe.Note("shadow", _casters[i].Renderer, gpu.TriangleCount, LitShader.Features.None);
            for (int p = 0; p < gpu.PartCount; p++)
            {
                var part = gpu[p];
                Raylib.DrawMesh(part, material, model);
                Counters.Triangles += part.TriangleCount;
                Counters.ShadowDraws++;
            }
        }
        map.End();
        (_shadows, _nextShadows) = (map, _shadows);
        Array.Clear(_casters, 0, count);
        return true;
    }
}
