namespace Dravon.Frontend;

/// <summary>
/// What one quality level of the window means: how far the main view draws, the shadow map size the renderer may
/// use (0: no shadows) and the size of the mirror pictures. A mirror's glass is under 200 pixels wide in a 720-line
/// window and the mirror strip's widest picture 256, so pictures beyond 320 wide cost the card without showing more.
/// </summary>
public readonly record struct GraphicsQuality(string Name, float DrawDistance, int ShadowMapSize, int MirrorWidth, int MirrorHeight)
{
    /// <summary>The window's quality levels by index, cheapest first; the names match the engine's graphics record.</summary>
    public static readonly GraphicsQuality[] Levels =
    {
        new("Low", 350f, 0, 192, 72),
        new("Medium", 650f, 1024, 320, 120),
        new("High", 1000f, 2048, 320, 120),
    };

    public static GraphicsQuality ForLevel(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
