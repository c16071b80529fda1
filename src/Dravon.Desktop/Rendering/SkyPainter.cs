using System.Numerics;
using Dravon.Engine.Rendering;
using Raylib_cs;
using Camera = Dravon.Engine.Rendering.Camera;
using GameColor = Dravon.Engine.Rendering.Color;

namespace Dravon.Desktop.Rendering;

/// <summary>Clears a view before its scenery: to the sky's fade from overhead to the horizon, a plain colour, or depth only.</summary>
internal static class SkyPainter
{
    // A soft glow where the sun stands in the sky; the scenery drawn next covers it where it should.
    private static void DrawSunDisc(Camera camera, Light sun, int x, int top, int w, int h)
    {
        var toSun = -Vector3.Normalize(sun.Direction);
        if (toSun.Y <= 0f) return;
        var p = camera.WorldToViewportPoint(camera.Transform.Position + toSun * 1000f);
        if (p.Z <= 0f || p.X < -0.2f || p.X > 1.2f || p.Y < -0.2f || p.Y > 1.2f) return;
        var centre = new Vector2(x + p.X * w, top + (1f - p.Y) * h);
        float r = h * 0.05f;
        var c = sun.Color;
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, r * 4f, new GameColor(c.R, c.G, c.B, 0.25f).ToRaylib(), new GameColor(c.R, c.G, c.B, 0f).ToRaylib());
        Raylib.DrawCircleV(centre, r, new GameColor(1f, 0.98f, 0.9f).ToRaylib());
    }

    public static void Clear(RenderSettings settings, Light? sun, Camera camera, int x, int top, int w, int h)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(camera.ClearColor.ToRaylib());
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                var horizon = settings.Fog ? settings.FogColor : settings.HorizonColor;
                Raylib.ClearBackground(horizon.ToRaylib());
                if (Window.FrameProbe.SkipSky) break;
                // The sky fades from overhead down to where the horizon meets this view.
                var f = camera.Transform.Forward;
                var flat = new Vector3(f.X, 0f, f.Z);
                float horizonY = 0.5f;
                if (flat.LengthSquared() > 1e-6f)
                    horizonY = camera.WorldToViewportPoint(camera.Transform.Position + Vector3.Normalize(flat) * 1000f).Y;
                else if (f.Y < 0f) horizonY = 1.5f;
                int skyH = (int)((1f - Math.Clamp(horizonY, 0f, 1f)) * h);
                if (skyH > 0) Raylib.DrawRectangleGradientV(x, top, w, skyH, settings.SkyColor.ToRaylib(), horizon.ToRaylib());
                if (sun != null) DrawSunDisc(camera, sun, x, top, w, h);
                break;
        }
    }
}
