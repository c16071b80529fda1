using Dravon.Engine.UI;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The HUD's typefaces, loaded once at a large size and mipmapped, so text stays crisp when drawn small or big.
/// Holds Latin-1 and the few extra signs the game's texts use (dashes, quotes, arrows, the euro and degree signs).
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LoadSize = 64;

    private readonly Font[] _fonts = new Font[4];
    private readonly float[][] _advances = new float[4][];
    private readonly bool[] _owned = new bool[4];

    public FontSet(string folder)
    {
        var codepoints = Codepoints();
        string[] files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" };
        for (int i = 0; i < files.Length; i++)
        {
            var path = Path.Combine(folder, files[i]);
            Font font = default;
            if (File.Exists(path)) font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                // Missing files fall back to the regular face, then to the window's built-in font.
                font = i > 0 && _owned[0] ? _fonts[0] : Raylib.GetFontDefault();
            }
            else
            {
                _owned[i] = true;
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            _fonts[i] = font;
            _advances[i] = Advances(font);
        }
    }

    public Font Get(UiFontStyle style) => _fonts[(int)style];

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
