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

    // Per picture group of the overlay: the kept picture of its still part and where it lies on the screen.
    private readonly Dictionary<PictureGroup, Kept> _kept = new();
    private readonly List<PictureGroup> _gone = new();

    private sealed class Kept
    {
        public readonly DisplayLayers Layers = new();
        public RenderTexture2D Picture;
        public int X, Y;
    }

    // Room round a group's rectangle for edges drawn just past it.
    private const int KeptMargin = 2;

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
        var list = ui.CollectDrawList();
        var groups = ui.PictureGroups;
        int at = 0;
        for (int k = 0; k < groups.Count; k++)
        {
            Draw(list, at, groups[k].Start);
            DrawGroup(list, groups[k]);
            at = groups[k].End;
        }
        Draw(list, at, list.Count);
        if (_kept.Count > groups.Count) ForgetGone(groups);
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

    /// <summary>
    /// A picture group over the 3D view: the graphics that have stood still are drawn once into a picture that keeps
    /// how much each pixel covers (its colours already weighted by it) and laid over the view in one draw; the rest
    /// is drawn on top. Each layer of a cluster is blended over the whole of it otherwise, and a software card pays
    /// for every blended pixel.
    /// </summary>
    private void DrawGroup(IReadOnlyList<Graphic> list, PictureGroupRange range)
    {
        if (!_kept.TryGetValue(range.Group, out var kept)) _kept[range.Group] = kept = new Kept();
        var r = range.Group.GetComponent<RectTransform>()?.GetDrawRect();
        if (r is not { } rect)
        {
            Draw(list, range.Start, range.End);
            return;
        }
        // Whole pixels, so that what is drawn into the picture lands on the same pixels as drawn on the screen.
        int x = (int)MathF.Floor(rect.X) - KeptMargin, y = (int)MathF.Floor(rect.Y) - KeptMargin;
        int w = (int)MathF.Ceiling(rect.X + rect.Width) + KeptMargin - x, h = (int)MathF.Ceiling(rect.Y + rect.Height) + KeptMargin - y;
        if (kept.Picture.Id != 0 && (kept.Picture.Texture.Width != w || kept.Picture.Texture.Height != h || kept.X != x || kept.Y != y))
        {
            Raylib.UnloadRenderTexture(kept.Picture);
            kept.Picture = default;
            kept.Layers.Drop();
        }
        var plan = kept.Layers.Next(list, range.Start, range.End, redrawAnyway: true);
        if (plan.RedrawUnder && w > 0 && h > 0)
        {
            if (kept.Picture.Id == 0)
            {
                kept.Picture = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(kept.Picture.Texture, TextureFilter.Point);
            }
            kept.X = x;
            kept.Y = y;
            Raylib.BeginTextureMode(kept.Picture);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            // Colour blends as on the screen; cover adds up, so the picture says how much of the view it hides.
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.PushMatrix();
            Rlgl.Translatef(-x, -y, 0f);
            Draw(list, range.Start, range.Start + plan.Under);
            Rlgl.PopMatrix();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            // Shown from the next frame on: a picture drawn in this frame would stop the card until it is done.
            Draw(list, range.Start, range.End);
            return;
        }
        if (plan.Under > 0 && kept.Picture.Id != 0)
        {
            var picture = kept.Picture.Texture;
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTextureRec(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Vector2(kept.X, kept.Y), RlColor.White);
            Raylib.EndBlendMode();
            Draw(list, range.Start + plan.Under, range.End);
        }
        else Draw(list, range.Start, range.End);
    }

    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    // A group gone from the overlay (another scene, the cluster moved onto the dashboard) gives its picture back.
    private void ForgetGone(IReadOnlyList<PictureGroupRange> groups)
    {
        _gone.Clear();
        foreach (var group in _kept.Keys)
        {
            bool seen = false;
            for (int k = 0; k < groups.Count && !seen; k++) seen = ReferenceEquals(groups[k].Group, group);
            if (!seen) _gone.Add(group);
        }
        foreach (var group in _gone)
        {
            if (_kept[group].Picture.Id != 0) Raylib.UnloadRenderTexture(_kept[group].Picture);
            _kept.Remove(group);
        }
    }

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
        foreach (var kept in _kept.Values)
            if (kept.Picture.Id != 0) Raylib.UnloadRenderTexture(kept.Picture);
        _sprites.Dispose();
        _fonts.Dispose();
    }
}
