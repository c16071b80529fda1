/*
 * Answers requests for HUD sprites by name through TryGet, which looks in the PNG folder first and
 * paints the shape only when no file has that name. A first request for a painted name goes from
 * Painter, which picks the drawing code, through Draw, which turns it into a texture with smaller
 * levels, to CopyToFaces, which tries to place a copy in the text faces' pictures. Two
 * dictionaries keyed by name remember the outcome, so later requests only look it up. Painting
 * goes through raylib's current render target and blend mode, so it needs a live graphics context,
 * and Dispose must run while that context still exists.
 */
using System.Numerics;
using Dravon.Engine.Rendering;
using UiFontStyle = Dravon.Engine.UI.UiFontStyle;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// The HUD's pictures: a PNG under Assets/Sprites when there is one, else a white shape drawn once into a small
/// texture (see <see cref="SpriteNames"/>). Drawn pictures are stored bottom row first, like every render texture.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>
    /// Side of a painted sprite in pixels. The painters below use literal coordinates on a 128 by
    /// 128 square, so changing this alone would leave shapes cropped or off centre. Being a power
    /// of two, it halves evenly down to 1, which the level arithmetic in CopyToFaces relies on.
    /// </summary>
    private const int Size = 128;
    private static readonly RlColor White = new(255, 255, 255, 255);
    private static readonly RlColor Faint = new(255, 255, 255, 90);
    private static readonly Vector2 C = new(Size / 2f, Size / 2f);

    private readonly TextureLibrary _files;
    /// <summary>
    /// A null value records a name that has no painter, so an unknown name is looked up in Painter
    /// once and then fails straight from here.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _drawn = new(StringComparer.Ordinal);
    // Drawn sprites copied into the text faces' pictures, by the cell they take there.
    private readonly Dictionary<string, int> _cells = new(StringComparer.Ordinal);
    /// <summary>
    /// Handed in from outside and only used here, so Dispose leaves it alone.
    /// </summary>
    private readonly FontSet _fonts;

    public SpriteAtlas(string folder, FontSet fonts)
    {
        _files = new TextureLibrary(folder);
        _fonts = fonts;
    }

    /// <summary>
    /// The picture of a sprite: its copy in the given text face's picture when there is one (text and sprites
    /// beside it then share a texture), else its own. <paramref name="source"/> is where it lies in the texture, top
    /// row first; <paramref name="bottomUp"/> tells that its rows are stored the other way.
    /// </summary>
    public bool TryGet(string name, UiFontStyle face, out Texture2D texture, out Rectangle source, out bool bottomUp)
    {
        // A file wins over a painted shape of the same name, and its rows already run top first,
        // so it is returned whole and never gets a cell.
        if (_files.TryGet(name, out texture))
        {
            source = new Rectangle(0, 0, texture.Width, texture.Height);
            bottomUp = false;
            return true;
        }
        if (!_drawn.TryGetValue(name, out var drawn))
        {
            // The image comes back with data only if its levels were built and it is in RGBA
            // bytes. Otherwise the sprite is kept as its own texture and no cell is tried.
            drawn = Draw(name, out var image);
            _drawn[name] = drawn;
            if (image.Data != null)
            {
                // The next free cell is the number of cells taken so far. A failed copy adds no
                // entry, so the following sprite tries the same cell again, and once the count
                // reaches SpriteCells later sprites stay in their own textures. The right side is
                // read before the entry is added, so the stored number is the one just written.
                if (_cells.Count < FontSet.SpriteCells && CopyToFaces(image, _cells.Count)) _cells[name] = _cells.Count;
                Raylib.UnloadImage(image);
            }
        }
        // A face without cells fails here even if the sprite has a cell in another face, and the
        // request falls through to the sprite's own texture.
        if (_cells.TryGetValue(name, out int cell) && _fonts.TrySpriteCell(face, cell, out texture, out var rect))
        {
            // Steps over the repeated border round the copy, so that just the 128 by 128 picture
            // is shown. CopyToFaces has already turned the rows, hence bottomUp is false.
            source = new Rectangle(rect.X + FontSet.SpriteInset, rect.Y + FontSet.SpriteInset, Size, Size);
            bottomUp = false;
            return true;
        }
        bottomUp = true;
        // For an unknown name this gives an empty texture and a zero-sized source along with the
        // false result.
        texture = drawn ?? default;
        source = new Rectangle(0, 0, texture.Width, texture.Height);
        return drawn != null;
    }

    // Painted into a render texture, then read back for its smaller levels (see MipChain) and kept as a plain texture;
    // the picture with its levels is handed back for the faces' copies.
    private static Texture2D? Draw(string name, out Image chain)
    {
        // Stays without data on each path but one, and the caller tests for that. When data is
        // handed back, the caller owns it and must unload it.
        chain = default;
        var paint = Painter(name);
        if (paint == null) return null;
        var rt = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(rt);
        // Transparent white rather than transparent black, so that soft edges and smaller levels
        // blend white with white and don't darken.
        Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
        paint();
        // This returns drawing to the window's framebuffer, so a first request made inside another
        // texture mode would end that mode too.
        Raylib.EndTextureMode();
        // The pixels must be read back before the render texture is unloaded, since its colour
        // texture goes with it.
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        bool chained = MipChain.AddTo(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        // Trilinear filtering below needs smaller levels, so the graphics driver makes them when
        // MipChain did not.
        if (!chained) Raylib.GenTextureMipmaps(ref texture);
        // Ownership splits here: the image goes to the caller if CopyToFaces can read it as four
        // bytes a pixel, else it is freed at once.
        if (chained && image.Format == PixelFormat.UncompressedR8G8B8A8) chain = image;
        else Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    // Every level of a white sprite, turned top row first, into its cell of each face that has cells, repeated round
    // itself as far as the cell goes; the levels too small to hold the repeat are left out.
    private bool CopyToFaces(Image chain, int cell)
    {
        var rgba = (byte*)chain.Data;
        int total = 0;
        // The levels lie one after another, largest first: 128, 64, 32 and so on to 1 make 21845
        // pixels, or 87380 bytes. All of them are checked before anything is written, so a
        // coloured sprite leaves the cells untouched.
        for (int side = Size; side >= 1; side /= 2) total += side * side * 4;
        // Only grey pixels fit a face's picture (grey and cover).
        for (int i = 0; i < total; i += 4)
            if (rgba[i] != rgba[i + 1] || rgba[i] != rgba[i + 2]) return false;
        // Two bytes a pixel, sized for the largest level. Smaller levels and further faces reuse
        // it, filling only its first part.
        var grey = new byte[FontSet.SpriteCell * FontSet.SpriteCell * 2];
        bool any = false;
        for (int f = 0; f < FontSet.SpriteFaces; f++)
        {
            if (!_fonts.TrySpriteCell((UiFontStyle)f, cell, out var texture, out var rect)) continue;
            int start = 0;
            // Stops once the border would shrink to less than one pixel. An inset of 8, for
            // instance, would give levels 0 to 3, with borders of 8, 4, 2 and 1.
            for (int level = 0; FontSet.SpriteInset >> level >= 1; level++)
            {
                int side = Size >> level, cellSide = FontSet.SpriteCell >> level, inset = FontSet.SpriteInset >> level;
                for (int y = 0; y < cellSide; y++)
                {
                    // The remainder in C# keeps the sign, so it is lifted by one side and taken
                    // again. At level 0, three rows above the picture gives -3, then 125, which is
                    // the row that a repeating texture would show there.
                    int sy = ((y - inset) % side + side) % side;
                    // The image is stored bottom row first, so row 0 of the cell's picture is read
                    // from row 127 of level 0.
                    byte* row = rgba + start + (side - 1 - sy) * side * 4;
                    for (int x = 0; x < cellSide; x++)
                    {
                        byte* p = row + ((x - inset) % side + side) % side * 4;
                        // Red stands for all three colours, which the check above found equal, and
                        // the fourth byte is the cover.
                        grey[(y * cellSide + x) * 2] = p[0];
                        grey[(y * cellSide + x) * 2 + 1] = p[3];
                    }
                }
                // A refused write gives up on the whole cell, even if earlier faces took theirs.
                // TryGet then records no cell, and the next sprite may overwrite what was written.
                fixed (byte* g = grey)
                    if (!TextureLevels.WriteGreyAlpha(texture.Id, level, (int)rect.X >> level, (int)rect.Y >> level, cellSide, cellSide, g)) return false;
                // Moves to the next smaller level in the image: 65536 bytes past the first one,
                // then 16384 past the second.
                start += side * side * 4;
            }
            any = true;
        }
        return any;
    }

    // A stalk pivoted on the left at an angle (degrees, down positive), with the lamp's beams: none, dipped, main.
    private static void LightsLever(float angle, int beams)
    {
        // The stalk is 62 pixels long from this point, so at 0 degrees its tip is at (78, 64), and
        // at -28 degrees it rises to about (71, 35).
        var pivot = new Vector2(16, 64);
        float a = angle * MathF.PI / 180f;
        var tip = pivot + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 62f;
        Raylib.DrawLineEx(pivot, tip, 14, White);
        Raylib.DrawCircleV(pivot, 12, White);
        Raylib.DrawCircleV(tip, 11, White);
        if (beams == 0) return;
        Raylib.DrawCircleSector(new Vector2(96, 20), 14, -90, 90, 16, White);
        for (int i = 0; i < 3; i++)
        {
            float y = 10 + i * 10;
            // With beams at 1 each ray falls 5 pixels towards its right end, and with 2 it runs
            // level.
            Raylib.DrawLineEx(new Vector2(112, y), new Vector2(126, y + (beams == 1 ? 5 : 0)), 4, White);
        }
    }

    /// <summary>
    /// Gives back the drawing code without running it, or null for a name it doesn't know. The
    /// actions paint into whatever target is current, in pixels from the top left with y downwards,
    /// so Draw runs them between its begin and end calls. Order inside an action matters: Erase
    /// cuts only what was painted before it.
    /// </summary>
    private static Action? Painter(string name) => name switch
    {
        SpriteNames.Circle => () => Raylib.DrawCircleV(C, 62, White),
        SpriteNames.Ring => () => Raylib.DrawRing(C, 50, 62, 0, 360, 72, White),
        SpriteNames.RoundedRect => () => Raylib.DrawRectangleRounded(new Rectangle(2, 2, 124, 124), 0.3f, 12, White),
        SpriteNames.FadeDown => () => Raylib.DrawRectangleGradientV(0, 0, Size, Size, White, new RlColor(255, 255, 255, 0)),
        SpriteNames.ArrowRight => () => Arrow(0f),
        SpriteNames.ArrowDown => () => Arrow(90f),
        SpriteNames.ArrowLeft => () => Arrow(180f),
        SpriteNames.ArrowUp => () => Arrow(270f),
        SpriteNames.IndicatorLeft => () => Indicator(mirror: false),
        SpriteNames.IndicatorRight => () => Indicator(mirror: true),
        SpriteNames.IndicatorOff => () =>
        {
            Raylib.DrawRectangleRounded(new Rectangle(8, 56, 100, 16), 1f, 8, White);
            Raylib.DrawCircleV(new Vector2(108, 64), 14, White);
        },
        SpriteNames.LightsLeverOff => () => LightsLever(-28f, beams: 0),
        SpriteNames.LightsLeverLow => () => LightsLever(0f, beams: 1),
        SpriteNames.LightsLeverHigh => () => LightsLever(28f, beams: 2),
        SpriteNames.IgnitionKey => () =>
        {
            Raylib.DrawCircleV(new Vector2(36, 64), 28, White);
            Raylib.DrawRectangleRec(new Rectangle(56, 56, 62, 16), White);
            Raylib.DrawRectangleRec(new Rectangle(92, 72, 8, 12), White);
            Raylib.DrawRectangleRec(new Rectangle(106, 72, 8, 16), White);
            Erase(() => Raylib.DrawCircleV(new Vector2(30, 64), 10, White));
        },
        SpriteNames.StartButton => () =>
        {
            Raylib.DrawRing(C, 54, 62, 0, 360, 72, White);
            // Angles run clockwise from the right, so the arc from -60 to 240 leaves a 60 degree
            // gap round the top, where the upright bar passes through.
            Raylib.DrawRing(C, 24, 33, -60, 240, 48, White);
            Raylib.DrawRectangleRounded(new Rectangle(59, 22, 10, 44), 1f, 6, White);
        },
        SpriteNames.LampBattery => () =>
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(16, 40, 96, 64), 9, White);
            Raylib.DrawRectangleRec(new Rectangle(28, 28, 20, 12), White);
            Raylib.DrawRectangleRec(new Rectangle(80, 28, 20, 12), White);
            Raylib.DrawRectangleRec(new Rectangle(30, 66, 20, 7), White);
            Raylib.DrawRectangleRec(new Rectangle(78, 66, 20, 7), White);
            Raylib.DrawRectangleRec(new Rectangle(84.5f, 59.5f, 7, 20), White);
        },
        SpriteNames.LampOil => () =>
        {
            Raylib.DrawRectangleRounded(new Rectangle(14, 56, 70, 34), 0.3f, 6, White);
            Raylib.DrawRectangleRec(new Rectangle(36, 44, 22, 12), White);
            Tri(new Vector2(82, 60), new Vector2(118, 46), new Vector2(82, 78));
            Raylib.DrawCircleV(new Vector2(114, 80), 6, White);
        },
        SpriteNames.LampEngine => () =>
        {
            Raylib.DrawRectangleRec(new Rectangle(30, 42, 62, 50), White);
            Raylib.DrawRectangleRec(new Rectangle(44, 30, 34, 10), White);
            Raylib.DrawRectangleRec(new Rectangle(14, 54, 14, 26), White);
            Raylib.DrawRectangleRec(new Rectangle(92, 52, 14, 12), White);
            Raylib.DrawRectangleRec(new Rectangle(104, 46, 10, 40), White);
        },
        SpriteNames.LampHandbrake => () =>
        {
            Raylib.DrawRing(C, 38, 47, 0, 360, 64, White);
            Raylib.DrawRing(C, 54, 61, 125, 235, 24, White);
            Raylib.DrawRing(C, 54, 61, -55, 55, 24, White);
            Raylib.DrawRectangleRounded(new Rectangle(58, 36, 12, 34), 0.6f, 4, White);
            Raylib.DrawCircleV(new Vector2(64, 86), 7, White);
        },
        SpriteNames.LampSeatbelt => () =>
        {
            Raylib.DrawCircleV(new Vector2(60, 24), 15, White);
            Raylib.DrawRectangleRounded(new Rectangle(36, 44, 48, 70), 0.35f, 8, White);
            // The wide cut comes first and the thinner strap is painted into it, leaving a clear
            // gap of roughly 4 pixels on either side.
            Erase(() => Raylib.DrawLineEx(new Vector2(30, 42), new Vector2(92, 112), 14, White));
            Raylib.DrawLineEx(new Vector2(34, 46), new Vector2(88, 108), 6, White);
        },
        SpriteNames.LampFuel or SpriteNames.FuelPump => FuelPump,
        SpriteNames.LampHeadlights => () =>
        {
            Raylib.DrawCircleSector(new Vector2(70, 64), 38, -90, 90, 32, White);
            Raylib.DrawRectangleRec(new Rectangle(62, 26, 8, 76), White);
            for (int i = 0; i < 4; i++) Raylib.DrawLineEx(new Vector2(14, 36 + i * 19), new Vector2(48, 36 + i * 19), 7, White);
        },
        SpriteNames.LampHazard => () =>
        {
            // Filled and cut by turns from the largest to the smallest, which leaves two outlines,
            // one inside the other. Any other order would wipe or fill the inner ones.
            Triangle(60, 0f);
            Erase(() => Triangle(46, 0f));
            Triangle(30, 0f);
            Erase(() => Triangle(18, 0f));
        },
        SpriteNames.Pedal => () =>
        {
            Raylib.DrawRectangleRounded(new Rectangle(22, 6, 84, 116), 0.3f, 10, White);
            Erase(() =>
            {
                for (int i = 0; i < 5; i++) Raylib.DrawRectangleRounded(new Rectangle(36, 22 + i * 19, 56, 7), 1f, 4, White);
            });
        },
        SpriteNames.SteeringWheel => () =>
        {
            Raylib.DrawRing(C, 48, 62, 0, 360, 72, White);
            Raylib.DrawCircleV(C, 16, White);
            Raylib.DrawLineEx(C, new Vector2(6, 60), 12, White);
            Raylib.DrawLineEx(C, new Vector2(122, 60), 12, White);
            Raylib.DrawLineEx(C, new Vector2(64, 122), 14, White);
        },
        SpriteNames.JoystickBase => () =>
        {
            Raylib.DrawCircleV(C, 60, Faint);
            Raylib.DrawRing(C, 56, 62, 0, 360, 72, White);
        },
        SpriteNames.JoystickKnob => () => Raylib.DrawCircleV(C, 60, White),
        SpriteNames.Gauge => () =>
        {
            Raylib.DrawRing(C, 54, 60, 135, 405, 72, White);
            for (int i = 0; i <= 10; i++)
            {
                // Eleven ticks 27 degrees apart cover the ring's 270 degree sweep: the first is at
                // 135, lower left, and the last at 405, lower right. Even ones are thicker.
                float a = (135f + i * 27f) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Raylib.DrawLineEx(C + dir * 40, C + dir * 54, i % 2 == 0 ? 5 : 3, White);
            }
        },
        SpriteNames.Needle => () =>
        {
            Tri(new Vector2(58, 64), new Vector2(64, 6), new Vector2(70, 64));
            Raylib.DrawCircleV(C, 9, White);
        },
        SpriteNames.Pause => () =>
        {
            Raylib.DrawRectangleRounded(new Rectangle(26, 16, 26, 96), 0.3f, 6, White);
            Raylib.DrawRectangleRounded(new Rectangle(76, 16, 26, 96), 0.3f, 6, White);
        },
        SpriteNames.Play => () => Tri(new Vector2(30, 14), new Vector2(30, 114), new Vector2(112, 64)),
        SpriteNames.Check => () =>
        {
            Raylib.DrawLineEx(new Vector2(14, 66), new Vector2(48, 100), 18, White);
            Raylib.DrawLineEx(new Vector2(42, 104), new Vector2(116, 26), 18, White);
        },
        SpriteNames.Cross => () =>
        {
            Raylib.DrawLineEx(new Vector2(20, 20), new Vector2(108, 108), 18, White);
            Raylib.DrawLineEx(new Vector2(108, 20), new Vector2(20, 108), 18, White);
        },
        SpriteNames.Star => Star,
        SpriteNames.Coin => () =>
        {
            Raylib.DrawCircleV(C, 60, White);
            // Both cuts go through the disc, so the rim line and the star show as holes and not as
            // paint.
            Erase(() => Raylib.DrawRing(C, 44, 50, 0, 360, 64, White));
            Erase(Star);
        },
        SpriteNames.Lock => () =>
        {
            Raylib.DrawRing(new Vector2(64, 56), 20, 31, 180, 360, 32, White);
            // These two short legs close the space between the half ring, which ends at y 56, and
            // the body, which starts at 58 with rounded corners.
            Raylib.DrawRectangleRec(new Rectangle(33, 54, 10, 6), White);
            Raylib.DrawRectangleRec(new Rectangle(85, 54, 10, 6), White);
            Raylib.DrawRectangleRounded(new Rectangle(24, 58, 80, 62), 0.2f, 8, White);
            Erase(() =>
            {
                Raylib.DrawCircleV(new Vector2(64, 82), 9, White);
                Raylib.DrawRectangleRec(new Rectangle(60, 84, 8, 20), White);
            });
        },
        SpriteNames.Wrench => () =>
        {
            Raylib.DrawLineEx(new Vector2(28, 100), new Vector2(84, 44), 18, White);
            Raylib.DrawCircleV(new Vector2(90, 38), 26, White);
            Raylib.DrawCircleV(new Vector2(26, 102), 12, White);
            // The origin is half of the rectangle's size, so (104, 24) is its centre and the jaw
            // is turned about that point.
            Erase(() => Raylib.DrawRectanglePro(new Rectangle(104, 24, 30, 18), new Vector2(15, 9), -45, White));
        },
        SpriteNames.Horn => () =>
        {
            Raylib.DrawRectangleRec(new Rectangle(10, 50, 26, 28), White);
            Tri(new Vector2(34, 50), new Vector2(86, 20), new Vector2(86, 108));
            Tri(new Vector2(34, 50), new Vector2(86, 108), new Vector2(34, 78));
            Raylib.DrawRing(new Vector2(86, 64), 22, 28, -45, 45, 16, White);
            Raylib.DrawRing(new Vector2(86, 64), 36, 42, -45, 45, 16, White);
        },
        SpriteNames.Camera => () =>
        {
            Raylib.DrawRectangleRounded(new Rectangle(8, 36, 112, 76), 0.2f, 8, White);
            Raylib.DrawRectangleRec(new Rectangle(40, 24, 36, 14), White);
            Erase(() => Raylib.DrawCircleV(new Vector2(64, 74), 26, White));
            Raylib.DrawCircleV(new Vector2(64, 74), 16, White);
        },
        SpriteNames.Mirror => () =>
        {
            Raylib.DrawRectangleRounded(new Rectangle(6, 30, 116, 60), 0.6f, 12, White);
            Erase(() => Raylib.DrawRectangleRounded(new Rectangle(15, 39, 98, 42), 0.6f, 12, White));
            Raylib.DrawRectangleRec(new Rectangle(58, 90, 12, 28), White);
        },
        _ => null,
    };

    // Raylib fills only counter-clockwise triangles (as seen on screen), so wind every one that way.
    private static void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        // With y downwards a positive value means clockwise on screen. The needle's corners (58,
        // 64), (64, 6), (70, 64) give 6 * 0 + 58 * 12 = 696, so the last two are swapped. Callers
        // can therefore pass corners in either order, which turned and mirrored shapes depend on.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, White);
    }

    // Draws with "clear" instead of paint, to cut holes into what is there.
    private static void Erase(Action draw)
    {
        // Source and target are both multiplied by zero and added, so all four channels become 0
        // wherever the shape covers, whatever colour it is drawn in. The pixels remain grey, as
        // CopyToFaces requires.
        const int zero = 0, add = 0x8006;
        // The factors must be set before the custom mode begins, because that is when they are
        // applied.
        Rlgl.SetBlendFactors(zero, zero, add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        draw();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Turns a point about the centre of the sprite, clockwise on screen for positive degrees:
    /// (118, 64) turned by 90 becomes (64, 118), which is how the right arrow becomes the down
    /// arrow.
    /// </summary>
    private static Vector2 Turn(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = p - C;
        return C + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    private static void Arrow(float degrees)
    {
        Tri(Turn(new Vector2(64, 14), degrees), Turn(new Vector2(118, 64), degrees), Turn(new Vector2(64, 114), degrees));
        // The shaft is split into two triangles because its corners are turned too. It reaches 2
        // pixels into the head so that no seam shows between them.
        var a = Turn(new Vector2(10, 48), degrees);
        var b = Turn(new Vector2(66, 48), degrees);
        var c = Turn(new Vector2(66, 80), degrees);
        var d = Turn(new Vector2(10, 80), degrees);
        Tri(a, b, c);
        Tri(a, c, d);
    }

    private static void Indicator(bool mirror)
    {
        // Flips across the vertical middle, so the tip at 8 moves to 120 and the arrow points
        // right. This also reverses the winding, which Tri puts right.
        float X(float x) => mirror ? Size - x : x;
        Tri(new Vector2(X(8), 64), new Vector2(X(58), 18), new Vector2(X(58), 110));
        var a = new Vector2(X(56), 44);
        var b = new Vector2(X(116), 44);
        var c = new Vector2(X(116), 84);
        var d = new Vector2(X(56), 84);
        Tri(a, b, c);
        Tri(a, c, d);
    }

    /// <summary>
    /// An equal-sided triangle about the centre, with the radius measured to its corners, pointing
    /// up at 0 degrees.
    /// </summary>
    private static void Triangle(float radius, float degrees)
    {
        var top = C + new Vector2(0, -radius);
        Tri(Turn(top, degrees), Turn(top, degrees + 120), Turn(top, degrees + 240));
    }

    private static void Star()
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips and odd ones the notches, 36 degrees apart, starting from
            // the tip straight up at -90.
            float r = i % 2 == 0 ? 58f : 24f;
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            pts[i] = C + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A fan of ten triangles from the centre. The remainder joins the last point back to the
        // first.
        for (int i = 0; i < 10; i++) Tri(C, pts[i], pts[(i + 1) % 10]);
    }

    /// <summary>
    /// Serves two sprite names, and since the cache goes by name each of them gets its own texture.
    /// </summary>
    private static void FuelPump()
    {
        Raylib.DrawRectangleRounded(new Rectangle(18, 22, 56, 92), 0.15f, 6, White);
        Raylib.DrawRectangleRec(new Rectangle(12, 108, 68, 10), White);
        Erase(() => Raylib.DrawRectangleRec(new Rectangle(28, 32, 36, 24), White));
        Raylib.DrawLineEx(new Vector2(72, 44), new Vector2(100, 58), 7, White);
        Raylib.DrawLineEx(new Vector2(100, 56), new Vector2(100, 96), 7, White);
        Raylib.DrawLineEx(new Vector2(100, 96), new Vector2(84, 100), 7, White);
        Raylib.DrawRectangleRec(new Rectangle(94, 36, 14, 20), White);
    }

    public void Dispose()
    {
        // Names without a painter hold null and are skipped. Clearing the dictionary afterwards
        // keeps a second call from unloading the same textures again.
        foreach (var drawn in _drawn.Values)
            if (drawn is { } t) Raylib.UnloadTexture(t);
        _drawn.Clear();
        _files.Dispose();
    }
}
