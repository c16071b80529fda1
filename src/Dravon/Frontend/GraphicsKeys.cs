/*
 * Names the integers Load_Settings and GraphicsSettings read from the preferences; changing a
 * string orphans values already saved under it.
 */
namespace Dravon.Frontend;

/// <summary>Preference keys of the graphics settings.</summary>
public static class GraphicsKeys
{
    /// <summary>
    /// Until this is 1, Load_Settings fills in missing defaults and LoadBeforeWindowOpens applies
    /// nothing.
    /// </summary>
    public const string FirstRun = "The First Run";
    public const string QualityLevel = "Quality Level";
    public const string ResolutionQuality = "Resolution Quality";
    public const string AntiAliasing = "Anti Aliasing";
    public const string DisplayFps = "Display FPS";
    public const string BloomEffect = "Bloom Effect";
    public const string PostEffects = "Post Effects";
    public const string DynamicResolution = "Dynamic Resolution";
    public const string FogEffect = "Fog Effect";
    public const string VSync = "vSync";
    public const string Hdr = "HDR";
    /// <summary>
    /// Native width that resolution choices scale: 1920 at choice 2 gives 960.
    /// </summary>
    public const string OriginalX = "OriginalX";
    public const string OriginalY = "OriginalY";
}
