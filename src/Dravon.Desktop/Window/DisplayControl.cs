using Dravon.Desktop.Devices;
using Dravon.Engine.Preferences;
using Dravon.Engine.Rendering;
using Raylib_cs;

namespace Dravon.Desktop.Window;

/// <summary>
/// Applies the game's display settings to the window between frames: F11 or Alt+Enter full screen, vertical sync and the
/// requested resolution. A resolution request sets the scale the 3D view renders at; the window keeps its size,
/// since shrinking a desktop window is no way to trade picture for speed.
/// </summary>
internal sealed class DisplayControl
{
    /// <summary>Without vertical sync the loop still rests between frames rather than spin the processor.</summary>
    public const int FrameCapWithoutVSync = 240;

    private readonly GraphicsConfig _config;
    private int _vsync = -1;
    private int _multisample = -1;

    public DisplayControl(GraphicsConfig config) => _config = config;

    // Dynamic resolution: below 50 frames a second the view gives up sharpness, above 75 it takes it back.
    private const float SlowFrame = 1f / 50f, FastFrame = 1f / 75f, DynamicStep = 0.05f, DynamicFloor = 0.6f, DynamicInterval = 0.5f;
    private float _chosenScale = 1f, _dynamicScale = 1f, _smoothedFrame = 1f / 60f, _sinceStep;

    /// <summary>Share of the window's size the 3D view is drawn at: the chosen resolution times the dynamic one.</summary>
    public float RenderScale => _chosenScale * _dynamicScale;

    /// <summary>Follows the frame time; <paramref name="allowed"/> is the main camera's dynamic-resolution switch.</summary>
    public void AfterFrame(float frameTime, bool allowed)
    {
        if (!allowed)
        {
            _dynamicScale = 1f;
            return;
        }
        _smoothedFrame += (frameTime - _smoothedFrame) * 0.1f;
        _sinceStep += frameTime;
        if (_sinceStep < DynamicInterval) return;
        if (_smoothedFrame > SlowFrame && _dynamicScale > DynamicFloor) { _dynamicScale = MathF.Max(DynamicFloor, _dynamicScale - DynamicStep); _sinceStep = 0f; }
        else if (_smoothedFrame < FastFrame && _dynamicScale < 1f) { _dynamicScale = MathF.Min(1f, _dynamicScale + DynamicStep); _sinceStep = 0f; }
    }

    /// <summary>
    /// The stored anti-aliasing choice decides whether the window gets a multisampled screen, which can only be had
    /// when it opens and costs even while switched off. Turning anti-aliasing on later therefore takes effect at the
    /// next start; off and on again within a run is switched per frame.
    /// </summary>
    public static ConfigFlags InitialFlags(GraphicsConfig config, PreferenceStore prefs)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (prefs.GetInt(AntiAliasingKey) > 0) flags |= ConfigFlags.Msaa4xHint;
        if (config.VSyncCount > 0 || prefs.GetInt(VSyncKey) > 0) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    // The graphics settings' preference keys, read before the first scene applies them.
    private const string AntiAliasingKey = "Anti Aliasing", VSyncKey = "vSync";

    /// <summary>Frames a second the loop rests down to; 0 with vertical sync, whose swap waits instead.</summary>
    public int FrameCap { get; private set; }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// F11, or Alt with Enter, as desktop games do. Read from the keys pressed since the last poll, so a tap
    /// shorter than a frame counts too.
    /// </summary>
    internal static bool FullScreenPressed(KeyboardFeeder keys)
    {
        if (keys.WentDown(KeyboardKey.F11)) return true;
        bool alt = keys.IsDown(KeyboardKey.LeftAlt) || keys.IsDown(KeyboardKey.RightAlt);
        return alt && (keys.WentDown(KeyboardKey.Enter) || keys.WentDown(KeyboardKey.KpEnter));
    }

    /// <summary>Applies the settings; <paramref name="keys"/> has just been polled and is fed to the game next.</summary>
    public void Apply(KeyboardFeeder keys)
    {
        keys.TakePressed();
        if (FullScreenPressed(keys)) Raylib.ToggleBorderlessWindowed();

        int vsync = _config.VSyncCount > 0 ? 1 : 0;
        if (vsync != _vsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else if (_vsync == 1) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            FrameCap = vsync == 1 ? 0 : FrameCapWithoutVSync;
            // The library's own cap holds the frames it ends itself (a replay shown over the game).
            Raylib.SetTargetFPS(FrameCap);
            _vsync = vsync;
        }

        int multisample = _config.MultisampleCount > 0 ? 1 : 0;
        if (multisample != _multisample)
        {
            GlSwitches.SetMultisampling(multisample == 1);
            _multisample = multisample;
        }

        if (_config.TakePendingResolution() is { } r)
        {
            int w = Math.Max(1, Raylib.GetScreenWidth());
            _chosenScale = Math.Clamp(r.Width / (float)w, 0.25f, 1f);
        }
    }
}
