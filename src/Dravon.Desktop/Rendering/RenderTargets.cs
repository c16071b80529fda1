using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>Named textures that cameras draw into (mirrors), made on first use and remade when the size changes.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);

    public RenderTexture2D Get(string name, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_targets.TryGetValue(name, out var rt))
        {
            if (rt.Texture.Width == width && rt.Texture.Height == height) return rt;
            Raylib.UnloadRenderTexture(rt);
        }
        rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[name] = rt;
        return rt;
    }

    /// <summary>Whether a picture of this name and size exists (drawn at least once).</summary>
    public bool Has(string name, int width, int height) =>
        _targets.TryGetValue(name, out var rt) && rt.Texture.Width == Math.Max(1, width) && rt.Texture.Height == Math.Max(1, height);

    /// <summary>The picture a camera drew under this name; it is stored upside down, as render textures are.</summary>
    public bool TryGetTexture(string name, out Texture2D texture)
    {
        if (_targets.TryGetValue(name, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
    }
}
