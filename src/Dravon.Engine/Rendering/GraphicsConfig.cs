using Dravon.Engine.Core;

namespace Dravon.Engine.Rendering;

/// <summary>
/// Settings of the picture as a whole, shared by every scene of a run: quality level, multisampling, HDR,
/// vertical sync and the requested resolution. The game writes them; the window applies them at the next frame.
/// </summary>
public sealed class GraphicsConfig
{
    private static readonly string[] Names = { "Low", "Medium", "High" };

    private int _qualityLevel = 2;

    public static GraphicsConfig For(GameHost host) => host.GetService(static () => new GraphicsConfig());

    public IReadOnlyList<string> QualityLevelNames => Names;

    /// <summary>0 Low, 1 Medium, 2 High; out-of-range values are clamped.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, Names.Length - 1);
    }

    /// <summary>Samples per pixel: 0 (off), 2, 4 or 8.</summary>
    public int MultisampleCount { get; set; }
    public bool Hdr { get; set; }
    /// <summary>0 runs unlocked, 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; }

    /// <summary>A resolution the game asked for and the window has not yet applied.</summary>
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return; // a degenerate size would leave nothing to draw into
        PendingResolution = (width, height, fullScreen);
    }

    /// <summary>The window takes the request when it applies it.</summary>
    public (int Width, int Height, bool FullScreen)? TakePendingResolution()
    {
        var r = PendingResolution;
        PendingResolution = null;
        return r;
    }
}
