using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Raylib_cs;
using GameColor = Dravon.Engine.Rendering.Color;

namespace Dravon.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // Programs nearly every view draws with: plain, glossy, glowing and two-sided surfaces.
    private static readonly LitShader.Features[] WarmedFeatures =
    {
        LitShader.Features.None, LitShader.Features.Specular, LitShader.Features.Unlit, LitShader.Features.TwoSided,
    };

    /// <summary>
    /// Draws one small triangle with each program a view is likely to need, and into the sun's depth picture at this
    /// quality level, unseen in the back buffer: a software card builds each program's machine code at its first
    /// draw, which would otherwise all fall on the first frame. The window calls this while the first scene is built,
    /// and it stops early once <paramref name="stillWaiting"/> says the scene is there (the rest come with the frame).
    /// </summary>
    public void WarmUp(int qualityLevel, int screenW, int screenH, Func<bool> stillWaiting)
    {
        var builder = new MeshBuilder();
        builder.AddTriangle(new Vector3(-0.5f, -0.5f, -3f), new Vector3(0f, 0.5f, -3f), new Vector3(0.5f, -0.5f, -3f), GameColor.White);
        using var triangle = new GpuMesh(builder.Build("warm-up", isStatic: true));
        var mesh = triangle[0];
        var model = Matrix4x4.Identity.ToRaylib();

        var (size, radius) = ShadowQuality(qualityLevel);
        _shadows.Resize(size, radius);
        bool shadows = _shadows.Size > 0;
        if (shadows)
        {
            _shadows.Aim(Vector3.Zero, DefaultSunDirection);
            _shadows.Begin();
            Raylib.DrawMesh(mesh, _shadows.Material, model);
            _shadows.End();
        }

        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(60f * EulerMath.Deg2Rad, screenW / (float)Math.Max(1, screenH), 0.1f, 100f));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity.ToRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _shader.SetScene(DefaultSunDirection, new Vector3(0.85f), new Vector3(0.4f), Vector3.Zero, false, Vector3.One, 0f);
        _shader.SetView(false);
        _shader.SetShadows(shadows ? _shadows : null);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.EnableTexture(_shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        foreach (var plain in WarmedFeatures)
        {
            if (!stillWaiting()) break;
            for (int shaded = 0; shaded < (shadows && plain != LitShader.Features.Unlit ? 2 : 1); shaded++)
            {
                var features = shaded == 1 ? plain | LitShader.Features.Shadows : plain;
                var shader = _shader.Use(features);
                _material.Shader = shader;
                _shader.SetSurface(shader, features, Vector3.Zero, 0.5f, false);
                // Opaque surfaces are drawn without blending, see-through ones with it: each is a program of its own.
                Rlgl.DisableColorBlend();
                Raylib.DrawMesh(mesh, _material, model);
                Rlgl.EnableColorBlend();
                Raylib.DrawMesh(mesh, _material, model);
            }
        }
        _shader.SetShadows(null);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        _lastMaterial = null;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        // Nothing of this is shown: the first frame clears the back buffer and draws over it.
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
    }
}
