using System.Numerics;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: vertex colour × material colour, lit by the sun and a sky-tinted ambient,
/// plus emission, faded into exponential fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emissive;
        uniform int unlit;
        uniform float smoothness;
        uniform int flipTexture;
        uniform float frontFacingSign;
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int shadowsOn;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform float normalBias;
        out vec4 finalColor;

        float litAt(vec2 texel, float depth)
        {
            return depth - 0.0005 > texture(shadowMap, texel * shadowTexel).r ? 0.0 : 1.0;
        }

        // Share of sunlight reaching this point: the four nearest texels of the sun's depth picture, blended by
        // where the point falls between them, so shadow edges are soft instead of stepped; fading out at its edge.
        float sunlight(vec3 n, float facing)
        {
            if (shadowsOn == 0 || facing <= 0.0) return 1.0;
            vec4 p = lightVP * vec4(fragPosition + n * normalBias, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            float edge = max(abs(c.x - 0.5), abs(c.y - 0.5)) * 2.0;
            if (edge >= 1.0 || c.z >= 1.0) return 1.0;
            vec2 t = c.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 base = floor(t) + 0.5;
            float a = litAt(base, c.z);
            float b = litAt(base + vec2(1.0, 0.0), c.z);
            float d = litAt(base + vec2(0.0, 1.0), c.z);
            float e = litAt(base + vec2(1.0, 1.0), c.z);
            float lit = mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
            return mix(lit, 1.0, smoothstep(0.8, 1.0, edge));
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            if (flipTexture == 1) uv.y = 1.0 - uv.y;
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                n *= gl_FrontFacing ? frontFacingSign : -frontFacingSign;
                float diffuse = max(dot(n, -sunDirection), 0.0);
                float shade = sunlight(n, diffuse);
                diffuse *= shade;
                // Surfaces facing the sky get a little more of the ambient light than walls and undersides.
                float skyShare = 0.8 + 0.2 * n.y;
                rgb = base.rgb * (ambientColor * skyShare + sunColor * diffuse);
                if (smoothness > 0.0 && diffuse > 0.0)
                {
                    vec3 toEye = normalize(viewPos - fragPosition);
                    vec3 halfway = normalize(toEye - sunDirection);
                    float power = mix(8.0, 256.0, smoothness);
                    rgb += sunColor * (pow(max(dot(n, halfway), 0.0), power) * smoothness * shade);
                }
            }
            rgb += emissive;
            if (fogOn == 1)
            {
                float d = length(fragPosition - viewPos) * fogDensity;
                rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    public Shader Shader { get; }
    public const int ShadowSlot = 10;

    private readonly int _shadowsOn, _shadowMap, _lightVP, _shadowTexel, _normalBias;
    private readonly int _smoothness;
    private readonly int _sunDirection, _sunColor, _ambient, _emissive, _unlit, _flip, _frontFacingSign, _viewPos, _fogOn, _fogColor, _fogDensity;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _smoothness = Raylib.GetShaderLocation(Shader, "smoothness");
        _flip = Raylib.GetShaderLocation(Shader, "flipTexture");
        _frontFacingSign = Raylib.GetShaderLocation(Shader, "frontFacingSign");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogOn = Raylib.GetShaderLocation(Shader, "fogOn");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _normalBias = Raylib.GetShaderLocation(Shader, "normalBias");
    }

    public bool IsReady => Raylib.IsShaderValid(Shader);

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, bool fog, Vector3 fogColor, float fogDensity)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Our fronts reach GL as back faces, except in a mirrored view; a two-sided surface turns its normal
    /// towards the viewer from this.
    /// </summary>
    public void SetView(bool mirrored) =>
        Raylib.SetShaderValue(Shader, _frontFacingSign, mirrored ? 1f : -1f, ShaderUniformDataType.Float);

    public void SetSurface(Vector3 emissive, bool unlit, float smoothness, bool flipTexture)
    {
        Raylib.SetShaderValue(Shader, _smoothness, Math.Clamp(smoothness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _flip, flipTexture ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>Turns shadows on with the sun's depth picture bound to <see cref="ShadowSlot"/>, or off.</summary>
    public void SetShadows(ShadowMap? map)
    {
        Raylib.SetShaderValue(Shader, _shadowsOn, map != null ? 1 : 0, ShaderUniformDataType.Int);
        if (map == null) return;
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Shader, _lightVP, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _normalBias, map.TexelWorld * 1.5f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
