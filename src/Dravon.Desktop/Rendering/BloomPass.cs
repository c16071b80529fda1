using System.Numerics;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The glow round bright parts of the 3D view: the bright parts of the finished view, at a quarter of its size,
/// blurred one way and then the other, and added back over the view.
/// </summary>
internal sealed unsafe class BloomPass : IDisposable
{
    private const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float peak = max(max(c.r, c.g), c.b);
            finalColor = vec4(c * (max(peak - threshold, 0.0) / max(peak, 0.0001)), 1.0);
        }
        """;

    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 stepUv;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270;
            sum += (texture(texture0, fragTexCoord + stepUv * 1.3846154).rgb + texture(texture0, fragTexCoord - stepUv * 1.3846154).rgb) * 0.3162162;
            sum += (texture(texture0, fragTexCoord + stepUv * 3.2307692).rgb + texture(texture0, fragTexCoord - stepUv * 3.2307692).rgb) * 0.0702703;
            finalColor = vec4(sum, 1.0);
        }
        """;

    private readonly Shader _bright, _blur;
    private readonly int _threshold, _step;
    private RenderTexture2D _a, _b;

    public BloomPass()
    {
        fixed (byte* bright = System.Text.Encoding.UTF8.GetBytes(BrightSource + "\0"))
            _bright = Raylib.LoadShaderFromMemory(null, (sbyte*)bright);
        fixed (byte* blur = System.Text.Encoding.UTF8.GetBytes(BlurSource + "\0"))
            _blur = Raylib.LoadShaderFromMemory(null, (sbyte*)blur);
        _threshold = Raylib.GetShaderLocation(_bright, "threshold");
        _step = Raylib.GetShaderLocation(_blur, "stepUv");
    }

    /// <summary>Adds the glow of <paramref name="view"/> (a render texture) over the screen rectangle it was drawn to.</summary>
    public void Apply(Texture2D view, Rectangle screen, float threshold, float intensity)
    {
        int w = Math.Max(1, view.Width / 4), h = Math.Max(1, view.Height / 4);
        Ensure(ref _a, w, h);
        Ensure(ref _b, w, h);
        var full = new Rectangle(0, 0, view.Width, -view.Height);
        var small = new Rectangle(0, 0, w, -h);

        Raylib.SetShaderValue(_bright, _threshold, Math.Clamp(threshold, 0f, 0.99f), ShaderUniformDataType.Float);
        Pass(_a, _bright, view, full, new Rectangle(0, 0, w, h));
        Raylib.SetShaderValue(_blur, _step, new Vector2(1f / w, 0f), ShaderUniformDataType.Vec2);
        Pass(_b, _blur, _a.Texture, small, new Rectangle(0, 0, w, h));
        Raylib.SetShaderValue(_blur, _step, new Vector2(0f, 1f / h), ShaderUniformDataType.Vec2);
        Pass(_a, _blur, _b.Texture, small, new Rectangle(0, 0, w, h));

        byte k = (byte)Math.Clamp((int)(intensity * 255f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(_a.Texture, small, screen, Vector2.Zero, 0f, new Raylib_cs.Color(k, k, k, (byte)255));
        Raylib.EndBlendMode();
    }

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
    }
}
