using System.Numerics;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The shader of the 3D view: vertex colour × material colour, lit by the sun and a sky-tinted ambient, shaded by the
/// sun's depth picture, plus emission, faded into exponential fog. A software card runs every branch of a shader for
/// every pixel, so each combination of features in use is a program of its own, built on first use: a plain wall
/// pays for neither specular highlights, textures nor fog it does not have. Light is worked out per corner, as the
/// town's faces are flat; only shadows, highlights and fog are worked out per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    [Flags]
    public enum Features
    {
        None = 0,
        Shadows = 1,
        Fog = 2,
        Specular = 4,
        Textured = 8,
        Unlit = 16,
        TwoSided = 32,
    }

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform mat4 lightVP;
        uniform float normalBias;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        // Shares of the ambient and of the sun's light at this corner; the colours are the same everywhere.
        out vec2 light;
        out vec2 lightBack;
        out vec4 shadowCoord;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
        #ifndef UNLIT
            // Surfaces facing the sky get a little more of the ambient light than walls and undersides.
            light = vec2(0.8 + 0.2 * n.y, max(dot(n, -sunDirection), 0.0));
        #ifdef LIT_AT_CORNERS
            // Nothing here varies the light across a face, so the corner's colour arrives already lit.
            fragColor.rgb *= ambientColor * light.x + sunColor * light.y;
        #endif
        #ifdef TWO_SIDED
            lightBack = vec2(0.8 - 0.2 * n.y, max(dot(-n, -sunDirection), 0.0));
        #endif
        #ifdef SHADOWS
            // The sun's view is orthographic, so its coordinates interpolate exactly across a face.
            shadowCoord = lightVP * vec4(world + n * normalBias, 1.0);
        #endif
        #endif
        #if defined(FOG) || defined(SPECULAR)
            fragPosition = world;
        #endif
        #ifdef SPECULAR
            fragNormal = n;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec2 light;
        in vec2 lightBack;
        in vec4 shadowCoord;
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emissive;
        uniform float smoothness;
        uniform int flipTexture;
        uniform float frontFacingSign;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float shadowTexel;
        out vec4 finalColor;

        #ifdef SHADOWS
        #ifdef SHADOW_COMPARE
        // The card compares and blends the four nearest texels itself, in one look-up.
        uniform sampler2DShadow shadowMap;

        float litAround(vec3 c)
        {
            return texture(shadowMap, vec3(c.xy, c.z - 0.0005));
        }
        #else
        uniform sampler2D shadowMap;

        float litAt(vec2 texel, float depth)
        {
            return depth - 0.0005 > texture(shadowMap, texel * shadowTexel).r ? 0.0 : 1.0;
        }

        // The four nearest texels of the sun's depth picture, blended by where the point falls between them.
        float litAround(vec3 c)
        {
            vec2 t = c.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 base = floor(t) + 0.5;
            float a = litAt(base, c.z);
            float b = litAt(base + vec2(1.0, 0.0), c.z);
            float d = litAt(base + vec2(0.0, 1.0), c.z);
            float e = litAt(base + vec2(1.0, 1.0), c.z);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }
        #endif

        // Share of sunlight reaching this point, blended between texels so shadow edges are soft instead of
        // stepped; fading out at the edge of the picture.
        float sunShare()
        {
            vec3 c = shadowCoord.xyz * 0.5 + 0.5;
            float edge = max(abs(c.x - 0.5), abs(c.y - 0.5)) * 2.0;
            float lit = litAround(c);
            return edge >= 1.0 || c.z >= 1.0 ? 1.0 : mix(lit, 1.0, smoothstep(0.8, 1.0, edge));
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec2 uv = fragTexCoord;
            if (flipTexture == 1) uv.y = 1.0 - uv.y;
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb;
        #if !defined(UNLIT) && !defined(LIT_AT_CORNERS)
            vec2 share = light;
        #ifdef TWO_SIDED
            // Our fronts reach the card as back faces, except in a mirrored view.
            share = gl_FrontFacing == (frontFacingSign > 0.0) ? light : lightBack;
        #endif
        #ifdef SHADOWS
            float shade = sunShare();
        #else
            float shade = 1.0;
        #endif
            rgb = base.rgb * (ambientColor * share.x + sunColor * (share.y * shade));
        #ifdef SPECULAR
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toEye - sunDirection);
            float power = mix(8.0, 256.0, smoothness);
            float lit = dot(n, -sunDirection) > 0.0 ? 1.0 : 0.0;
            rgb += sunColor * (pow(max(dot(n, halfway), 0.0), power) * smoothness * shade * lit);
        #endif
        #endif
            rgb += emissive;
        #ifdef FOG
            float d = length(fragPosition - viewPos) * fogDensity;
            rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    public const int ShadowSlot = 10;
    private const int VariantCount = 64;

    private sealed class Variant
    {
        public Shader Shader;
        public int SunDirection, SunColor, Ambient, Emissive, Smoothness, Flip, FrontFacingSign, ViewPos, FogColor, FogDensity;
        public int ShadowMap, LightVP, ShadowTexel, NormalBias;
        /// <summary>The scene settings last given to this program, against <see cref="LitShader._sceneStamp"/>.</summary>
        public int Stamp = -1;
    }

    private readonly Variant?[] _variants = new Variant?[VariantCount];
    private int _sceneStamp;

    // The view's settings, handed to each program as it is first used in the view.
    private Vector3 _sunDirection, _sunColor, _ambient, _viewPos, _fogColor;
    private float _fogDensity, _frontFacingSign = -1f;
    private ShadowMap? _shadows;

    public LitShader() => Use(Features.None); // the plain program exists from the start

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, bool fog, Vector3 fogColor, float fogDensity)
    {
        _sunDirection = sunDirection;
        _sunColor = sunColor;
        _ambient = ambient;
        _viewPos = viewPos;
        Fog = fog;
        _fogColor = fogColor;
        _fogDensity = fogDensity;
        _sceneStamp++;
    }

    public bool Fog { get; private set; }
    public bool Shadows => _shadows != null;

    /// <summary>
    /// Our fronts reach GL as back faces, except in a mirrored view; a two-sided surface turns its light towards
    /// the viewer from this.
    /// </summary>
    public void SetView(bool mirrored)
    {
        _frontFacingSign = mirrored ? 1f : -1f;
        _sceneStamp++;
    }

    /// <summary>Turns shadows on with the sun's depth picture bound to <see cref="ShadowSlot"/>, or off.</summary>
    public void SetShadows(ShadowMap? map)
    {
        _shadows = map;
        _sceneStamp++;
    }

    /// <summary>The program for a surface with these features, its view settings brought up to date.</summary>
    public Shader Use(Features features)
    {
        var v = _variants[(int)features] ??= Compile(features);
        if (v.Stamp != _sceneStamp)
        {
            v.Stamp = _sceneStamp;
            var s = v.Shader;
            Raylib.SetShaderValue(s, v.SunDirection, _sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, v.SunColor, _sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, v.Ambient, _ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, v.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, v.FogColor, _fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, v.FogDensity, _fogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, v.FrontFacingSign, _frontFacingSign, ShaderUniformDataType.Float);
            if (_shadows != null && (features & Features.Shadows) != 0)
            {
                Raylib.SetShaderValue(s, v.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
                Raylib.SetShaderValueMatrix(s, v.LightVP, _shadows.LightViewProjection);
                Raylib.SetShaderValue(s, v.ShadowTexel, 1f / _shadows.Size, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(s, v.NormalBias, _shadows.TexelWorld * 1.5f, ShaderUniformDataType.Float);
            }
        }
        return v.Shader;
    }

    /// <summary>Sets a surface's own values on the program it is drawn with.</summary>
    public void SetSurface(Shader shader, Features features, Vector3 emissive, float smoothness, bool flipTexture)
    {
        var v = _variants[(int)features]!;
        Raylib.SetShaderValue(shader, v.Emissive, emissive, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, v.Smoothness, Math.Clamp(smoothness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, v.Flip, flipTexture ? 1 : 0, ShaderUniformDataType.Int);
    }

    private static Variant Compile(Features f)
    {
        var header = "#version 330\n";
        if ((f & Features.Shadows) != 0) header += DepthCompare.Available ? "#define SHADOWS\n#define SHADOW_COMPARE\n" : "#define SHADOWS\n";
        if ((f & Features.Fog) != 0) header += "#define FOG\n";
        if ((f & Features.Specular) != 0) header += "#define SPECULAR\n";
        if ((f & Features.Textured) != 0) header += "#define TEXTURED\n";
        if ((f & Features.Unlit) != 0) header += "#define UNLIT\n";
        if ((f & Features.TwoSided) != 0) header += "#define TWO_SIDED\n";
        if ((f & (Features.Unlit | Features.Shadows | Features.Specular | Features.TwoSided)) == 0) header += "#define LIT_AT_CORNERS\n";
        var shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        return new Variant
        {
            Shader = shader,
            SunDirection = Raylib.GetShaderLocation(shader, "sunDirection"),
            SunColor = Raylib.GetShaderLocation(shader, "sunColor"),
            Ambient = Raylib.GetShaderLocation(shader, "ambientColor"),
            Emissive = Raylib.GetShaderLocation(shader, "emissive"),
            Smoothness = Raylib.GetShaderLocation(shader, "smoothness"),
            Flip = Raylib.GetShaderLocation(shader, "flipTexture"),
            FrontFacingSign = Raylib.GetShaderLocation(shader, "frontFacingSign"),
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
            FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity"),
            ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap"),
            LightVP = Raylib.GetShaderLocation(shader, "lightVP"),
            ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel"),
            NormalBias = Raylib.GetShaderLocation(shader, "normalBias"),
        };
    }

    /// <summary>The features a surface needs in the current view.</summary>
    public Features For(Dravon.Engine.Rendering.Material m, bool textured, bool receivesShadows)
    {
        var f = Features.None;
        if (textured) f |= Features.Textured;
        if (m.Unlit) f |= Features.Unlit;
        else
        {
            if (_shadows != null && receivesShadows) f |= Features.Shadows;
            if (m.Smoothness > 0f) f |= Features.Specular;
            if (m.DoubleSided) f |= Features.TwoSided;
        }
        if (Fog) f |= Features.Fog;
        return f;
    }

    public void Dispose()
    {
        for (int i = 0; i < _variants.Length; i++)
            if (_variants[i] is { } v) Raylib.UnloadShader(v.Shader);
    }
}
