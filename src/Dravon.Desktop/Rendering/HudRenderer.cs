using Dravon.Engine.Core;

namespace Dravon.Desktop.Rendering;

/// <summary>Draws the screen overlay over the 3D view: canvases in sort order, then the immediate-mode labels.</summary>
internal sealed class HudRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;

    public HudRenderer(string fontFolder, SceneRenderer scene)
    {
        _fonts = new FontSet(fontFolder);
        _scene = scene;
        Text = new TextDrawer(_fonts);
    }

    public TextDrawer Text { get; }

    public void Render(GameHost host)
    {
    }

    public void Dispose() => _fonts.Dispose();
}
