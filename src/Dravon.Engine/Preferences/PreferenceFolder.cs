namespace Dravon.Engine.Preferences;

/// <summary>The per-user settings folder: %APPDATA%\Dravon on Windows, $XDG_CONFIG_HOME/dravon or ~/.config/dravon elsewhere.</summary>
internal static class PreferenceFolder
{
    public static string Default(Func<string, string?> environment, bool windows)
    {
        if (windows)
        {
            string? appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Dravon");
        }

        // A relative XDG_CONFIG_HOME is invalid and must be ignored, or the settings would follow the working folder.
        string? config = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(config) && Path.IsPathRooted(config)) return Path.Combine(config, "dravon");

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Directory.GetCurrentDirectory();
        return Path.Combine(home, ".config", "dravon");
    }
}
