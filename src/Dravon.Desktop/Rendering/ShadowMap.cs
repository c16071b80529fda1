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

    public int Size { get; private set; }
    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public float Radius { get; private set; }
    /// <summary>World to the sun's clip space, in Raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public uint DepthTexture => _target.Depth.Id;
    public Raylib_cs.Material Material => _material;
    /// <summary>World size of one texel, for the normal offset that keeps surfaces from shadowing themselves.</summary>
    public float TexelWorld => 2f * Radius / Size;

    public ShadowMap()
    {
        _shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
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
    }

    /// <summary>Starts drawing depth as the sun sees the square round <paramref name="focus"/>.</summary>
    public void Begin(Vector3 focus, Vector3 sunDirection)
    {
        var rotation = EulerMath.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Whole texels only, or the shadow edges crawl as the car moves.
        float texel = TexelWorld;
        float r = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float u = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        float f = Vector3.Dot(focus, sunDirection);
        var centre = right * r + up * u + sunDirection * f;
        const float depthReach = 250f;
        var eye = centre - sunDirection * depthReach;

        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        var viewGl = (view * Matrix4x4.CreateScale(1f, 1f, -1f)).ToRaylib();
        var projection = Raymath.MatrixOrtho(-Radius, Radius, -Radius, Radius, 1.0, depthReach * 2.0);
        LightViewProjection = Raymath.MatrixMultiply(viewGl, projection);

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
        // cost, and a lit face never shades itself. Thin things (signs, roofs) have a back face of their own.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>True when a box could throw a shadow into the square.</summary>
    public bool Reaches(Vector3 centre, float radius, Vector3 focus, Vector3 sunDirection)
    {
        // Compare across the sun's rays only; along them everything in reach casts.
        var d = centre - focus;
        d -= sunDirection * Vector3.Dot(d, sunDirection);
        float reach = Radius * 1.42f + radius;
        return d.LengthSquared() <= reach * reach;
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
        Raylib.UnloadShader(_shader);
    }
}
