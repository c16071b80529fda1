using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>Pictures shipped beside the game under Assets/Textures, loaded by name ("name" or "name.png") on first use.</summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureLibrary(string folder) => _folder = folder;

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!_textures.TryGetValue(name, out var found))
        {
            found = Load(name);
            _textures[name] = found; // a miss is remembered too, so a missing picture costs one look
        }
        texture = found ?? default;
        return found != null;
    }

    private Texture2D? Load(string name)
    {
        var path = Path.Combine(_folder, Path.HasExtension(name) ? name : name + ".png");
        if (!File.Exists(path)) return null;
        var tex = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(tex)) return null;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
