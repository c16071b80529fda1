using Dravon.Engine.Rendering;
using Raylib_cs;

namespace Dravon.Desktop.Window;

/// <summary>
/// Applies the game's display settings to the window between frames: F11 full screen, vertical sync and the
/// requested resolution. A resolution request sets the scale the 3D view renders at; the window keeps its size,
/// since shrinking a desktop window is no way to trade picture for speed.
/// </summary>
internal sealed class DisplayControl
{
    private readonly GraphicsConfig _config;
    private int _vsync = -1;

    public DisplayControl(GraphicsConfig config) => _config = config;

    /// <summary>Share of the window's size the 3D view is drawn at, 0.25..1.</summary>
    public float RenderScale { get; private set; } = 1f;

    public static ConfigFlags InitialFlags(GraphicsConfig config)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (config.MultisampleCount > 0) flags |= ConfigFlags.Msaa4xHint;
        if (config.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    public void Apply()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

        int vsync = _config.VSyncCount > 0 ? 1 : 0;
        if (vsync != _vsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else if (_vsync == 1) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }

        if (_config.TakePendingResolution() is { } r)
        {
            int w = Math.Max(1, Raylib.GetScreenWidth());
            RenderScale = Math.Clamp(r.Width / (float)w, 0.25f, 1f);
        }
    }
}
