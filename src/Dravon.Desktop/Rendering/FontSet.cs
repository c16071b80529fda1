using Dravon.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The HUD's typefaces, loaded once at a large size and mipmapped, so text stays crisp when drawn small or big.
/// Holds Latin-1 and the few extra signs the game's texts use (dashes, quotes, arrows, the euro and degree signs).
/// The glyphs are drawn on other threads while the window opens (<see cref="BeginLoading"/>).
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LoadSize = 64;

    // Space kept round every glyph in the picture, so a glyph drawn small never picks up its neighbour.
    private const int GlyphPadding = 4;
    private static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" };

    private readonly Font[] _fonts = new Font[4];
    private readonly float[][] _advances = new float[4][];
    private readonly bool[] _owned = new bool[4];
    private readonly Rectangle[] _patches = new Rectangle[4];
    private readonly int[] _spriteTop = new int[4];

    /// <summary>The regular and bold faces' pictures hold a copy of each drawn sprite, so sprites beside text share its texture.</summary>
    public const int SpriteFaces = 2;
    /// <summary>
    /// Side of a sprite's cell in a face's picture: the sprite in the middle, with a quarter cell of it repeated
    /// round it, so that its edges are filtered as on a texture of its own, which repeats.
    /// </summary>
    public const int SpriteCell = 256;
    /// <summary>Where the sprite starts in its cell.</summary>
    public const int SpriteInset = 64;
    /// <summary>Cells kept free in each of those pictures; sprites beyond them keep textures of their own.</summary>
    public const int SpriteCells = 16;

    /// <summary>
    /// Starts turning the faces into glyph pictures, one thread each, while the window opens; only the upload to the
    /// card waits for the window (see the constructor).
    /// </summary>
    public static Loading BeginLoading(string folder)
    {
        var codepoints = Codepoints();
        var faces = new Task<Face?>[Files.Length];
        for (int i = 0; i < Files.Length; i++)
        {
            var path = Path.Combine(folder, Files[i]);
            int cells = i < SpriteFaces ? SpriteCells : 0;
            faces[i] = Task.Run(() => Rasterize(path, codepoints, cells));
        }
        return new Loading(faces);
    }

    /// <summary>The faces of <see cref="BeginLoading"/>, uploaded to the card; needs the window open.</summary>
    public FontSet(Loading loading)
    {
        for (int i = 0; i < Files.Length; i++)
        {
            Font font = loading.Faces[i].Result is { } face ? face.Upload() : default;
            if (!Raylib.IsFontValid(font))
            {
                // Missing files fall back to the regular face, then to the window's built-in font.
                font = i > 0 && _owned[0] ? _fonts[0] : Raylib.GetFontDefault();
                if (i > 0 && _owned[0]) _patches[i] = _patches[0];
            }
            else
            {
                _owned[i] = true;
                var loaded = loading.Faces[i].Result!;
                if (loaded.WhitePatch)
                    _patches[i] = new Rectangle(font.Texture.Width - 1.505f, loaded.GlyphHeight - 1.505f, 0.01f, 0.01f);
                _spriteTop[i] = loaded.SpriteCells > 0 ? loaded.GlyphHeight + SpriteInset : 0;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            _fonts[i] = font;
            _advances[i] = Advances(font);
        }
    }

    /// <summary>Faces being rasterised; each becomes a font once the window can take its picture.</summary>
    public sealed class Loading
    {
        internal Loading(Task<Face?>[] faces) => Faces = faces;
        internal Task<Face?>[] Faces { get; }
    }

    /// <summary>A face's glyphs and their picture with its smaller levels, still in memory.</summary>
    internal sealed class Face
    {
        private readonly GlyphInfo* _glyphs;
        private readonly Rectangle* _recs;
        private readonly int _count;
        private readonly Image _atlas;

        public Face(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, bool whitePatch, int glyphHeight, int spriteCells)
        {
            WhitePatch = whitePatch;
            GlyphHeight = glyphHeight;
            SpriteCells = spriteCells;
            _glyphs = glyphs;
            _recs = recs;
            _count = count;
            _atlas = atlas;
        }

        /// <summary>Whether the picture's bottom right corner holds the solid white block plain shapes can sample.</summary>
        public bool WhitePatch { get; }

        /// <summary>Rows of the picture that hold glyphs; the sprite cells, if any, lie below them.</summary>
        public int GlyphHeight { get; }

        public int SpriteCells { get; }

        public Font Upload()
        {
            var texture = Raylib.LoadTextureFromImage(_atlas);
            Raylib.UnloadImage(_atlas);
            return new Font { BaseSize = LoadSize, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        }
    }

    // What loading a font file does, short of the upload, so that it can run off the window's thread.
    private static Face? Rasterize(string path, int[] codepoints, int spriteCells)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, LoadSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as a font loaded from a file does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        bool patch = HasWhitePatch(atlas);
        int glyphHeight = atlas.Height;
        if (spriteCells > 0 && !AddSpriteRows(ref atlas, spriteCells)) spriteCells = 0;
        MipChain.AddTo(ref atlas);
        return new Face(glyphs, recs, codepoints.Length, atlas, patch, glyphHeight, spriteCells);
    }

    public Font Get(UiFontStyle style) => _fonts[(int)style];

    /// <summary>
    /// A speck at the centre of the white block in a face's picture: plain shapes drawn from it share the text's
    /// texture, so the draw batch need not be flushed between them. The speck is far smaller than a texel, so even a
    /// sliver of a shape reads the full-size level, where filtering sees nothing but white.
    /// </summary>
    public bool TryWhitePatch(UiFontStyle style, out Texture2D texture, out Rectangle source)
    {
        texture = _fonts[(int)style].Texture;
        source = _patches[(int)style];
        return source.Width > 0f;
    }

    // Rows under the glyphs for the sprite cells, whole cells so each keeps its own smaller levels, between copies
    // of the glyphs' first and last rows: glyphs at the picture's top and bottom edges are filtered with the rows
    // beyond them, which the card takes from the other edge, as before the cells were added.
    private static bool AddSpriteRows(ref Image atlas, int cells)
    {
        int across = atlas.Width / SpriteCell;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || across < 1 || atlas.Height % SpriteInset != 0
            || atlas.Width % SpriteCell != 0 || atlas.Height < SpriteInset) return false;
        int rows = (cells + across - 1) / across * SpriteCell;
        long row = (long)atlas.Width * 2, band = row * SpriteInset, glyphs = row * atlas.Height;
        long total = glyphs + band + row * rows + band;
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var old = (byte*)atlas.Data;
        Buffer.MemoryCopy(old, data, total, glyphs);
        Buffer.MemoryCopy(old, data + glyphs, band, band);
        new Span<byte>(data + glyphs + band, (int)(row * rows)).Clear();
        Buffer.MemoryCopy(old + glyphs - band, data + total - band, band, band);
        Raylib.MemFree(atlas.Data);
        atlas.Data = data;
        atlas.Height += SpriteInset + rows + SpriteInset;
        return true;
    }

    /// <summary>Where a sprite cell lies in a face's picture (the whole cell); false for a face without cells.</summary>
    public bool TrySpriteCell(UiFontStyle style, int cell, out Texture2D texture, out Rectangle rect)
    {
        int i = (int)style;
        texture = _fonts[i].Texture;
        int across = texture.Width / SpriteCell;
        if (i >= SpriteFaces || !_owned[i] || _spriteTop[i] == 0 || across < 1 || cell >= SpriteCells)
        {
            rect = default;
            return false;
        }
        rect = new Rectangle(cell % across * SpriteCell, _spriteTop[i] + cell / across * SpriteCell, SpriteCell, SpriteCell);
        return true;
    }

    // The font atlas maker leaves a 3x3 white block in the bottom right corner for shapes; checked, not assumed.
    private static bool HasWhitePatch(Image atlas)
    {
        if (atlas.Width < 3 || atlas.Height < 3) return false;
        for (int y = atlas.Height - 3; y < atlas.Height; y++)
            for (int x = atlas.Width - 3; x < atlas.Width; x++)
            {
                var c = Raylib.GetImageColor(atlas, x, y);
                if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return false;
            }
        return true;
    }

    /// <summary>Width of one codepoint at the load size; unknown codepoints take the width of '?'.</summary>
    public float Advance(UiFontStyle style, int codepoint)
    {
        var table = _advances[(int)style];
        if ((uint)codepoint < (uint)table.Length && table[codepoint] > 0f) return table[codepoint];
        var font = _fonts[(int)style];
        int glyph = Raylib.GetGlyphIndex(font, codepoint);
        return AdvanceOf(font, glyph) * LoadSize / (float)Math.Max(1, font.BaseSize);
    }

    private static float[] Advances(Font font)
    {
        var table = new float[0x2200];
        float scale = LoadSize / (float)Math.Max(1, font.BaseSize);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < (uint)table.Length) table[cp] = AdvanceOf(font, i) * scale;
        }
        return table;
    }

    private static float AdvanceOf(Font font, int glyph) =>
        font.Glyphs[glyph].AdvanceX != 0 ? font.Glyphs[glyph].AdvanceX : font.Recs[glyph].Width;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_owned[i]) Raylib.UnloadFont(_fonts[i]);
    }
}
