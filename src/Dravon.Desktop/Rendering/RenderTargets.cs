using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Named textures that cameras (mirrors) and display canvases draw into, made on first use and remade when the size
/// changes. A picture is drawn into one texture of a pair and shown from the other: what a frame draws shows from the
/// next frame on. The software card stops the frame and waits for everything drawn so far whenever it samples a
/// texture drawn into in the same frame (3-4 ms of the seat view, with the game's update unable to run beside it),
/// and a frame's delay is not seen in a mirror that is redrawn only every third frame, nor in a needle.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private sealed class Pair
    {
        public RenderTexture2D Drawn, Shown;
        /// <summary>Drawn into this frame: shown from the next one.</summary>
        public bool Fresh;
    }

    private readonly Dictionary<string, Pair> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    private readonly List<Pair> _fresh = new(8);
    private readonly Func<int, int, RenderTexture2D> _make;
    private readonly Action<RenderTexture2D> _unload;

    public RenderTargets() : this(MakeTexture, Raylib.UnloadRenderTexture) { }

    /// <summary>Textures made and freed by the given calls instead of the card's (tests).</summary>
    internal RenderTargets(Func<int, int, RenderTexture2D> make, Action<RenderTexture2D> unload)
    {
        _make = make;
        _unload = unload;
    }

    private static RenderTexture2D MakeTexture(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>A texture drawn and then used in the same frame (the window's view drawn smaller, then stretched).</summary>
    public RenderTexture2D Get(string name, int width, int height)
    {
        _targets.TryGetValue(name, out var rt);
        rt = Sized(rt, width, height);
        _targets[name] = rt;
        return rt;
    }

    /// <summary>The texture to draw a picture into this frame; what is drawn there shows from the next frame on.</summary>
    public RenderTexture2D Drawing(string name, int width, int height)
    {
        if (!_pictures.TryGetValue(name, out var pair)) _pictures[name] = pair = new Pair();
        pair.Drawn = Sized(pair.Drawn, width, height);
        // A picture of another size would show stretched for a frame: the old one goes.
        if (pair.Shown.Id != 0 && !Fits(pair.Shown, width, height))
        {
            _unload(pair.Shown);
            pair.Shown = default;
        }
        if (!pair.Fresh) _fresh.Add(pair);
        pair.Fresh = true;
        return pair.Drawn;
    }

    /// <summary>At a frame's start: what the last frame drew becomes what this one and the next show.</summary>
    public void NextFrame()
    {
        for (int i = 0; i < _fresh.Count; i++)
        {
            var pair = _fresh[i];
            (pair.Shown, pair.Drawn) = (pair.Drawn, pair.Shown);
            pair.Fresh = false;
        }
        _fresh.Clear();
    }

    /// <summary>Whether a picture of this name and size exists (drawn at least once).</summary>
    public bool Has(string name, int width, int height) =>
        _pictures.TryGetValue(name, out var pair) && (Fits(pair.Shown, width, height) || pair.Fresh && Fits(pair.Drawn, width, height));

    /// <summary>
    /// The picture a camera or display drew under this name, as shown this frame; one drawn for the first time shows
    /// at once. It is stored upside down, as render textures are.
    /// </summary>
    public bool TryGetTexture(string name, out Texture2D texture)
    {
        if (_pictures.TryGetValue(name, out var pair))
        {
            var rt = pair.Shown.Id != 0 ? pair.Shown : pair.Drawn;
            if (rt.Id != 0)
            {
                texture = rt.Texture;
                return true;
            }
        }
        texture = default;
        return false;
    }

    private static bool Fits(RenderTexture2D rt, int width, int height) =>
        rt.Id != 0 && rt.Texture.Width == Math.Max(1, width) && rt.Texture.Height == Math.Max(1, height);

    private RenderTexture2D Sized(RenderTexture2D rt, int width, int height)
    {
        if (Fits(rt, width, height)) return rt;
        if (rt.Id != 0) _unload(rt);
        return _make(Math.Max(1, width), Math.Max(1, height));
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values) _unload(rt);
        foreach (var pair in _pictures.Values)
        {
            if (pair.Drawn.Id != 0) _unload(pair.Drawn);
            if (pair.Shown.Id != 0) _unload(pair.Shown);
        }
        _targets.Clear();
        _pictures.Clear();
        _fresh.Clear();
    }
}
