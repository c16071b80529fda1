using Dravon.Engine.Hosting;

namespace Dravon.Engine.Preferences;

/// <summary>The per-user settings folder: %APPDATA%\Dravon on Windows, $XDG_CONFIG_HOME/dravon or ~/.config/dravon elsewhere.</summary>
internal static class PreferenceFolder
{
    public static string Default(Func<string, string?> environment, bool windows) =>
        UserFolders.Resolve(environment, windows, "APPDATA", Environment.SpecialFolder.ApplicationData, "XDG_CONFIG_HOME", ".config");
}
