using Dravon.Engine.Core;
using Dravon.Engine.Preferences;

namespace Dravon.Frontend;

/// <summary>
/// The three sound volumes of the settings screen, stored as whole percentages (full when never set) and
/// applied to the sound at once.
/// </summary>
public static class SoundVolumes
{
    public const string Master = "Master Volume", Engine = "Engine Volume", Effects = "Effects Volume";
    public const int Full = 100;

    public static int Get(PreferenceStore prefs, string key) => prefs.HasKey(key) ? Math.Clamp(prefs.GetInt(key), 0, Full) : Full;

    public static void Set(GameHost host, string key, int percent)
    {
        host.Prefs.SetInt(key, Math.Clamp(percent, 0, Full));
        Apply(host);
    }

    public static void Apply(GameHost host)
    {
        var prefs = host.Prefs;
        host.Audio.MasterVolume = Get(prefs, Master) / (float)Full;
        host.Audio.EngineVolume = Get(prefs, Engine) / (float)Full;
        host.Audio.EffectsVolume = Get(prefs, Effects) / (float)Full;
    }
}
