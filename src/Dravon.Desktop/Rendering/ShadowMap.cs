using System.Numerics;
using Dravon.Engine.Core;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The sun's depth picture of a square of the world round the player's view, drawn each frame before the views so
/// that the lit shader can darken what the sun cannot reach. The square moves in whole texels to keep edges still.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private RenderTexture2D _target;
    private Raylib_cs.Material _material;
    private readonly Shader _shader;
    private readonly bool _ownsShader;

    public int Size { get; private set; }
    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public float Radius { get; private set; }
    /// <summary>World to the sun's clip space, in Raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public uint DepthTexture => _target.Depth.Id;
    public Raylib_cs.Material Material => _material;
    /// <summary>World size of one texel, for the normal offset that keeps surfaces from shadowing themselves.</summary>
    public float TexelWorld => 2f * Radius / Size;

    /// <summary>A depth picture of its own; one drawn in turns with <paramref name="sharing"/> uses its program.</summary>
    public ShadowMap(ShadowMap? sharing = null)
    {
        _ownsShader = sharing == null;
        _shader = sharing?._shader ?? Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Makes or remakes the depth picture; a size of 0 frees it.</summary>
    public void Resize(int size, float radius)
    {
        Radius = radius;
        if (size == Size) return;
        Release();
        Size = size;
        if (size <= 0) return;
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        t.Texture.Width = size;
        t.Texture.Height = size;
        Rlgl.EnableFramebuffer(t.Id);
        t.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        t.Depth.Width = size;
        t.Depth.Height = size;
        t.Depth.Format = (PixelFormat)19;
        t.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(t.Id);
            Rlgl.UnloadTexture(t.Depth.Id);
            Size = 0;
            return;
        }
        _target = t;
        DepthCompare.Enable(t.Depth.Id);
    }

    private Vector3 _right, _up, _centre;

    /// <summary>Points the sun's picture at the square round <paramref name="focus"/>; call before <see cref="Reaches"/> and <see cref="Begin"/>.</summary>
    public void Aim(Vector3 focus, Vector3 sunDirection)
    {
        var rotation = EulerMath.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        // Whole texels only, or the shadow edges crawl as the car moves.
        float texel = TexelWorld;
        float r = MathF.Round(Vector3.Dot(focus, _right) / texel) * texel;
        float u = MathF.Round(Vector3.Dot(focus, _up) / texel) * texel;
        float f = Vector3.Dot(focus, sunDirection);
        _centre = _right * r + _up * u + sunDirection * f;
        var eye = _centre - sunDirection * DepthReach;

        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        _viewGl = (view * Matrix4x4.CreateScale(1f, 1f, -1f)).ToRaylib();
        _projection = Raymath.MatrixOrtho(-Radius, Radius, -Radius, Radius, 1.0, DepthReach * 2.0);
        LightViewProjection = Raymath.MatrixMultiply(_viewGl, _projection);
    }

    private const float DepthReach = 250f;
    private Matrix4x4 _viewGl, _projection;

    /// <summary>True when a box, seen along the sun's rays, overlaps the shadowed square.</summary>
    public bool Reaches(in Dravon.Engine.Rendering.Bounds box)
    {
        var d = box.Center - _centre;
        var e = box.Extents;
        float acrossRight = MathF.Abs(_right.X) * e.X + MathF.Abs(_right.Y) * e.Y + MathF.Abs(_right.Z) * e.Z;
        float acrossUp = MathF.Abs(_up.X) * e.X + MathF.Abs(_up.Y) * e.Y + MathF.Abs(_up.Z) * e.Z;
        return MathF.Abs(Vector3.Dot(d, _right)) <= Radius + acrossRight && MathF.Abs(Vector3.Dot(d, _up)) <= Radius + acrossUp;
    }

    /// <summary>Starts drawing depth as the sun sees the square chosen by <see cref="Aim"/>.</summary>
    public void Begin()
    {
        var projection = _projection;
        var viewGl = _viewGl;
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(viewGl);
        Rlgl.EnableDepthTest();
        // Only faces turned away from the sun: a closed shape casts the same shadow from its far side at half the
        // cost, and a lit face never shades itself. Thin things (signs, roofs) have a back face of their own; the
        // renderer switches to both faces for shapes that may be open.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void Release()
    {
        if (Size <= 0) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        _target = default;
        Size = 0;
    }

    public void Dispose()
    {
        Release();
        if (_ownsShader) Raylib.UnloadShader(_shader);
    }
}
