using Dravon.Engine.Preferences;

namespace Dravon.Desktop.Window;

/// <summary>
/// Remembers the window between runs: its size while windowed and whether it was full screen. A new size is
/// stored once the player has stopped dragging the border for a moment, not on every step of the drag.
/// </summary>
internal sealed class WindowMemory
{
    public const string WidthKey = "Window Width", HeightKey = "Window Height", FullScreenKey = "Full Screen";
    public const int MinWidth = 640, MinHeight = 360, MaxSide = 8192;
    public const float SettleSeconds = 0.5f;

    private readonly PreferenceStore _prefs;
    private int _storedW, _storedH;
    private bool _storedFull;
    private int _pendingW, _pendingH;
    private float _steadyFor;

    public WindowMemory(PreferenceStore prefs, int defaultWidth, int defaultHeight)
    {
        _prefs = prefs;
        int w = prefs.HasKey(WidthKey) ? prefs.GetInt(WidthKey) : defaultWidth;
        int h = prefs.HasKey(HeightKey) ? prefs.GetInt(HeightKey) : defaultHeight;
        // A stored size the window could never have had is no size at all.
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) (w, h) = (defaultWidth, defaultHeight);
        _storedW = _pendingW = w;
        _storedH = _pendingH = h;
        _storedFull = prefs.GetInt(FullScreenKey) == 1;
    }

    public int Width => _storedW;
    public int Height => _storedH;
    public bool FullScreen => _storedFull;

    /// <summary>
    /// The size to open at on a monitor of the given size: the stored or default size, shrunk keeping its shape
    /// when it would not fit (a window wider than the screen hides its own controls). Unknown monitors change nothing.
    /// </summary>
    public (int Width, int Height) FitTo(int monitorWidth, int monitorHeight)
    {
        int w = _storedW, h = _storedH;
        if (monitorWidth <= 0 || monitorHeight <= 0 || (w <= monitorWidth && h <= monitorHeight)) return (w, h);
        float scale = MathF.Min(monitorWidth / (float)w, monitorHeight / (float)h);
        w = Math.Clamp((int)MathF.Floor(w * scale), Math.Min(MinWidth, monitorWidth), monitorWidth);
        h = Math.Clamp((int)MathF.Floor(h * scale), Math.Min(MinHeight, monitorHeight), monitorHeight);
        return (w, h);
    }

    /// <summary>Called every frame with the window as it is now.</summary>
    public void Observe(int width, int height, bool fullScreen, float dt)
    {
        if (fullScreen != _storedFull)
        {
            _storedFull = fullScreen;
            _prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        }
        // Full screen takes the monitor's size, which is not the window's.
        if (fullScreen || width < MinWidth || height < MinHeight) return;
        if (width != _pendingW || height != _pendingH)
        {
            _pendingW = width;
            _pendingH = height;
            _steadyFor = 0f;
            return;
        }
        if (_pendingW == _storedW && _pendingH == _storedH) return;
        _steadyFor += dt;
        if (_steadyFor < SettleSeconds) return;
        _storedW = _pendingW;
        _storedH = _pendingH;
        _prefs.SetInt(WidthKey, _storedW);
        _prefs.SetInt(HeightKey, _storedH);
    }
}
