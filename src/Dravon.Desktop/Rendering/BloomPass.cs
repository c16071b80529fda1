using System.Numerics;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The glow round bright parts of the 3D view: the bright parts of the finished view, at a quarter of its size,
/// blurred, and added back as the view is put on the screen.
/// </summary>
internal sealed unsafe class BloomPass : IDisposable
{
    // Four bilinear taps at the corners of a 4x4 block average all its pixels, so thin bright lines (road markings)
    // glow steadily instead of flickering as they cross the quarter-size grid.
    private const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float peak = max(max(c.r, c.g), c.b);
            return c * (max(peak - threshold, 0.0) / max(peak, 0.0001));
        }
        void main()
        {
            vec3 sum = bright(fragTexCoord + vec2(-texel.x, -texel.y)) + bright(fragTexCoord + vec2(texel.x, -texel.y))
                     + bright(fragTexCoord + vec2(-texel.x, texel.y)) + bright(fragTexCoord + vec2(texel.x, texel.y));
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    // One pass over both axes: a 5x5 grid of filtered taps reaches four texels each way, so the glow needs one
    // quarter-size pass fewer; on a software renderer each pass costs more than its taps.
    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 stepUv;
        out vec4 finalColor;
        const float offsets[5] = float[](-3.3, -1.41, 0.0, 1.41, 3.3);
        const float weights[5] = float[](0.094, 0.304, 0.204, 0.304, 0.094);
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 5; x++)
                    sum += texture(texture0, fragTexCoord + stepUv * vec2(offsets[x], offsets[y])).rgb * (weights[x] * weights[y]);
            finalColor = vec4(sum, 1.0);
        }
        """;

    // The view and its glow in one pass over the screen, rather than a copy and then an added layer.
    private const string CompositeSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(glow, fragTexCoord).rgb * intensity;
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """;

    private readonly Shader _bright, _blur, _composite;
    private readonly int _threshold, _texel, _step, _glow, _intensity;
    private RenderTexture2D _a, _b;

    public BloomPass()
    {
        fixed (byte* bright = System.Text.Encoding.UTF8.GetBytes(BrightSource + "\0"))
            _bright = Raylib.LoadShaderFromMemory(null, (sbyte*)bright);
        fixed (byte* blur = System.Text.Encoding.UTF8.GetBytes(BlurSource + "\0"))
            _blur = Raylib.LoadShaderFromMemory(null, (sbyte*)blur);
        fixed (byte* composite = System.Text.Encoding.UTF8.GetBytes(CompositeSource + "\0"))
            _composite = Raylib.LoadShaderFromMemory(null, (sbyte*)composite);
        _threshold = Raylib.GetShaderLocation(_bright, "threshold");
        _texel = Raylib.GetShaderLocation(_bright, "texel");
        _step = Raylib.GetShaderLocation(_blur, "stepUv");
        _glow = Raylib.GetShaderLocation(_composite, "glow");
        _intensity = Raylib.GetShaderLocation(_composite, "intensity");
    }

    /// <summary>
    /// Draws <paramref name="view"/> (a render texture) over the screen rectangle with the glow of its bright parts
    /// added: the bright parts at a quarter of the size, then blurred, in two quarter-size passes and one full-size one.
    /// </summary>
    public void Draw(Texture2D view, Rectangle screen, float threshold, float intensity)
    {
        int w = Math.Max(1, view.Width / 4), h = Math.Max(1, view.Height / 4);
        Ensure(ref _a, w, h);
        Ensure(ref _b, w, h);
        var full = new Rectangle(0, 0, view.Width, -view.Height);
        var small = new Rectangle(0, 0, w, -h);

        Raylib.SetShaderValue(_bright, _threshold, Math.Clamp(threshold, 0f, 0.99f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bright, _texel, new Vector2(1f / view.Width, 1f / view.Height), ShaderUniformDataType.Vec2);
        Pass(_a, _bright, view, full, new Rectangle(0, 0, w, h));
        Raylib.SetShaderValue(_blur, _step, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Pass(_b, _blur, _a.Texture, small, new Rectangle(0, 0, w, h));

        Raylib.BeginShaderMode(_composite);
        Raylib.SetShaderValue(_composite, _intensity, Math.Max(0f, intensity), ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(_composite, _glow, _b.Texture);
        Raylib.DrawTexturePro(view, full, screen, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    /// <summary>The quarter-size passes a glow takes: bright parts, then the blur.</summary>
    public const int SmallPasses = 2;

    private static void Pass(RenderTexture2D into, Shader shader, Texture2D from, Rectangle source, Rectangle dest)
    {
        Raylib.BeginTextureMode(into);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(from, source, dest, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void Ensure(ref RenderTexture2D rt, int w, int h)
    {
        if (rt.Id != 0 && rt.Texture.Width == w && rt.Texture.Height == h) return;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_a.Id != 0) Raylib.UnloadRenderTexture(_a);
        if (_b.Id != 0) Raylib.UnloadRenderTexture(_b);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_composite);
    }
}
