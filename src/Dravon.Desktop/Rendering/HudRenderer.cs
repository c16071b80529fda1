using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.UI;
using Raylib_cs;
using GameColor = Dravon.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Image = Dravon.Engine.UI.Image;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Draws the screen overlay over the 3D view: every canvas in sort order (images as pictures or coloured rectangles,
/// texts in the shipped fonts, controls tinted by their state), the open dropdown's list above them and the frame's
/// immediate-mode labels last. Layout comes from the UI model; only pixels are made here.
/// </summary>
internal sealed class HudRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly SpriteAtlas _sprites;
    private readonly Texture2D _white;
    private int _screenH;
    private Texture2D _shapes;
    private Rectangle _shapesSource = new(0, 0, 1, 1);
    // Per display: what it showed when last drawn, and the kept picture of its still part.
    private readonly Dictionary<string, Display> _displays = new(StringComparer.Ordinal);

    private sealed class Display
    {
        public readonly DisplayLayers Layers = new();
        public RenderTexture2D Under;
    }

    /// <param name="fonts">The faces, started before the window opened.</param>
    public HudRenderer(FontSet.Loading fonts, string spriteFolder, SceneRenderer scene)
    {
        _fonts = new FontSet(fonts);
        _sprites = new SpriteAtlas(spriteFolder, _fonts);
        _scene = scene;
        Text = new TextDrawer(_fonts);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shapes = _white;
    }

    public TextDrawer Text { get; }

    public void Render(GameHost host)
    {
        _screenH = host.ScreenHeight;
        var ui = host.Ui;
        Draw(ui.CollectDrawList());
        if (ui.OpenDropdown is { } open) DrawDropdownList(open);
        var labels = ui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            Text.Draw(l.Text, new Rectangle(l.Rect.X, l.Rect.Y, l.Rect.Width, l.Rect.Height), l.FontSize, l.Alignment, l.FontStyle, true, l.Color.ToRaylib());
        }
        EndPlain();
    }

    // Plain shapes (rectangles, discs, the minimap) are drawn from a white texel of the face text was last drawn
    // in: every switch of texture sends the batch to the card, and a panel's backdrops and labels alternate.
    private void UsePlain(out Texture2D texture, out Rectangle source)
    {
        if (!_fonts.TryWhitePatch(Text.LastStyle, out texture, out source))
        {
            texture = _white;
            source = new Rectangle(0, 0, 1, 1);
        }
        if (texture.Id != _shapes.Id || source.X != _shapesSource.X || source.Y != _shapesSource.Y)
        {
            Raylib.SetShapesTexture(texture, source);
            _shapes = texture;
            _shapesSource = source;
        }
    }

    // Others draw shapes with the default white texture.
    private void EndPlain()
    {
        if (_shapes.Id == _white.Id) return;
        Raylib.SetShapesTexture(_white, new Rectangle(0, 0, 1, 1));
        _shapes = _white;
        _shapesSource = new Rectangle(0, 0, 1, 1);
    }

    /// <summary>
    /// Draws every canvas that has a texture of its own into it (a display on a surface of the 3D scene), before
    /// the scene that shows it is drawn.
    /// </summary>
    public void RenderTargets(GameHost host)
    {
        // The frame's first drawing: the pictures the last frame drew are the ones shown from here on.
        _scene.Targets.NextFrame();
        var canvases = host.Ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.TargetTexture is not { } name || !canvas.IsActiveAndEnabled) continue;
            int w = Math.Max(1, (int)canvas.TargetSize.X), h = Math.Max(1, (int)canvas.TargetSize.Y);
            var list = host.Ui.CollectDrawList(canvas);
            if (!_displays.TryGetValue(name, out var display)) _displays[name] = display = new Display();
            bool fresh = !_scene.Targets.Has(name, w, h);
            if (display.Under.Id != 0 && (display.Under.Texture.Width != w || display.Under.Texture.Height != h))
            {
                Raylib.UnloadRenderTexture(display.Under);
                display.Under = default;
                display.Layers.Drop();
            }
            // A picture that would come out the same is kept: switching the card to a texture costs it a whole pass.
            var plan = display.Layers.Next(list, fresh || Window.FrameProbe.RedrawDisplays);
            if (!plan.Draw) continue;
            _screenH = h;
            if (plan.RedrawUnder)
            {
                if (display.Under.Id == 0)
                {
                    display.Under = Raylib.LoadRenderTexture(w, h);
                    Raylib.SetTextureFilter(display.Under.Texture, TextureFilter.Point);
                }
                Raylib.BeginTextureMode(display.Under);
                Raylib.ClearBackground(DisplayBackground);
                Draw(list, 0, plan.Under);
                EndPlain();
                Raylib.EndTextureMode();
            }
            Raylib.BeginTextureMode(_scene.Targets.Drawing(name, w, h));
            if (plan.Under > 0) CopyWhole(display.Under.Texture);
            else Raylib.ClearBackground(DisplayBackground);
            Draw(list, plan.Under, list.Count);
            EndPlain();
            Raylib.EndTextureMode();
        }
    }

    private static readonly RlColor DisplayBackground = new(8, 9, 12, 255);

    // Texel for pixel, see-through parts included: the copy replaces what is there instead of blending over it.
    private static void CopyWhole(Texture2D picture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(picture, new Rectangle(0, 0, picture.Width, -picture.Height), Vector2.Zero, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Draw(IReadOnlyList<Graphic> list) => Draw(list, 0, list.Count);

    private void Draw(IReadOnlyList<Graphic> list, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var g = list[i];
            var color = g.DrawColor;
            if (color.A <= 0.001f || Window.FrameProbe.Leaves(g)) continue;
            if (g is Image image) DrawImage(image, color);
            else if (g is Text text) DrawText(text, color);
            else if (g is Dravon.Hud.Minimap map)
            {
                UsePlain(out _, out _);
                MinimapRenderer.Draw(map, color, Text);
            }
        }
    }

    private void DrawImage(Image image, GameColor color)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        image.RectTransform.GetScreenCorners(c);
        // Corners come y up (lower-left, upper-left, upper-right, lower-right); the window draws y down.
        var upperLeft = Flip(c[1]);
        var across = Flip(c[2]) - upperLeft;
        var down = Flip(c[0]) - upperLeft;
        float w = across.Length(), h = down.Length();
        if (w < 0.5f || h < 0.5f) return;
        var xAxis = across / w;
        var yAxis = down / h;
        float angle = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);

        var tex = _white;
        var plainSource = new Rectangle(0, 0, 1, 1);
        var region = plainSource;
        bool bottomUp = false, pictured = false;
        if (image.Sprite is { } name)
        {
            if (_scene.Targets.TryGetTexture(name, out var target))
            {
                tex = target;
                region = new Rectangle(0, 0, tex.Width, tex.Height);
                bottomUp = true;
                pictured = true;
            }
            else if (_sprites.TryGet(name, Text.LastStyle, out var sprite, out region, out bottomUp)) { tex = sprite; pictured = true; }
        }
        if (pictured && image.PreserveAspect)
        {
            float aspect = region.Width / Math.Max(1f, region.Height);
            float fw = Math.Min(w, h * aspect), fh = Math.Min(h, w / aspect);
            upperLeft += xAxis * ((w - fw) * 0.5f) + yAxis * ((h - fh) * 0.5f);
            w = fw;
            h = fh;
        }

        // Source in texture pixels, always top row first; a texture stored bottom up is read with a negative height.
        float sx = region.X, sy = region.Y, sw = region.Width, sh = region.Height;
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f) return;
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (image.FillOrigin == 1) { upperLeft += xAxis * (w * (1f - f)); sx += sw * (1f - f); }
                    w *= f;
                    sw *= f;
                    break;
                case FillMethod.Vertical:
                    if (image.FillOrigin != 1) { upperLeft += yAxis * (h * (1f - f)); sy += sh * (1f - f); }
                    h *= f;
                    sh *= f;
                    break;
                case FillMethod.Radial360:
                    UsePlain(out _, out _);
                    DrawRadial(image, upperLeft, xAxis, yAxis, w, h, f, color);
                    return;
            }
        }
        if (!pictured) UsePlain(out tex, out plainSource);
        var source = !pictured ? plainSource : bottomUp ? new Rectangle(sx, tex.Height - sy, sw, -sh) : new Rectangle(sx, sy, sw, sh);
        Raylib.DrawTexturePro(tex, source, new Rectangle(upperLeft.X, upperLeft.Y, w, h), Vector2.Zero, angle, color.ToRaylib());
    }

    // A pie of the image's colour: radial fills are timers and gauges, which read well as plain sectors.
    private static void DrawRadial(Image image, Vector2 upperLeft, Vector2 xAxis, Vector2 yAxis, float w, float h, float f, GameColor color)
    {
        var centre = upperLeft + xAxis * (w * 0.5f) + yAxis * (h * 0.5f);
        float radius = Math.Min(w, h) * 0.5f;
        // Origins: 0 top, 1 right, 2 bottom, 3 left; screen angles run clockwise from the right.
        float start = image.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = 360f * f * (image.FillClockwise ? 1f : -1f);
        float a = Math.Min(start, start + sweep), b = Math.Max(start, start + sweep);
        Raylib.DrawCircleSector(centre, radius, a, b, Math.Max(8, (int)(48 * f)), color.ToRaylib());
    }

    private void DrawText(Text text, GameColor color)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var r = text.RectTransform.GetDrawRect();
        Text.Draw(text.Value, new Rectangle(r.X, r.Y, r.Width, r.Height), text.ScreenFontSize, text.Alignment, text.FontStyle, text.Wrap, color.ToRaylib());
    }

    private void DrawDropdownList(Dropdown dropdown)
    {
        var caption = dropdown.CaptionText;
        var background = dropdown.TargetGraphic?.Color ?? new GameColor(0.2f, 0.22f, 0.27f);
        bool light = background.R * 0.3f + background.G * 0.59f + background.B * 0.11f > 0.6f;
        var highlight = GameColor.Lerp(background, light ? GameColor.Black : GameColor.White, light ? 0.12f : 0.25f);
        var textColor = caption?.Color ?? GameColor.White;
        float size = caption?.ScreenFontSize ?? 14f * (dropdown.RectTransform.Canvas?.ScaleFactor ?? 1f);
        var style = caption?.FontStyle ?? UiFontStyle.Normal;
        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            UsePlain(out _, out _);
            var row = dropdown.GetOptionDrawRect(i);
            var rect = new Rectangle(row.X, row.Y, row.Width, row.Height);
            bool lit = i == dropdown.HighlightedIndex;
            Raylib.DrawRectangleRec(rect, (lit ? highlight : background).WithAlpha(1f).ToRaylib());
            Raylib.DrawRectangleLinesEx(rect, 1f, new RlColor(0, 0, 0, 90));
            var inner = new Rectangle(rect.X + size * 0.6f, rect.Y, rect.Width - size * 1.2f, rect.Height);
            Text.Draw(dropdown.Options[i], inner, size, TextAnchor.MiddleLeft, i == dropdown.Value ? UiFontStyle.Bold : style, false, textColor.ToRaylib());
        }
    }

    private Vector2 Flip(Vector2 p) => new(p.X, _screenH - p.Y);

    public void Dispose()
    {
        foreach (var display in _displays.Values)
            if (display.Under.Id != 0) Raylib.UnloadRenderTexture(display.Under);
        _sprites.Dispose();
        _fonts.Dispose();
    }
}
