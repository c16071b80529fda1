namespace Dravon.Engine.Hosting;

/// <summary>Per-user folders by the platform's conventions: a Windows known folder, else an XDG variable or a folder under home.</summary>
internal static class UserFolders
{
    public static string Resolve(Func<string, string?> environment, bool windows,
        string windowsVariable, Environment.SpecialFolder windowsFolder, string xdgVariable, params string[] underHome)
    {
        if (windows)
        {
            string? known = environment(windowsVariable);
            if (string.IsNullOrEmpty(known)) known = Environment.GetFolderPath(windowsFolder);
            return Path.Combine(known, "Dravon");
        }

        // A relative XDG variable is invalid and must be ignored, or the folder would follow the working folder.
        string? xdg = environment(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dravon");

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Directory.GetCurrentDirectory();
        return Path.Combine(home, Path.Combine(underHome), "dravon");
    }
}
