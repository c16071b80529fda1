namespace Dravon.Engine.Hosting;

/// <summary>
/// Where the player's own data lives (recorded drives, test sheets, the drive history): %LOCALAPPDATA%\Dravon on
/// Windows, $XDG_DATA_HOME/dravon or ~/.local/share/dravon elsewhere, or a folder the command line names.
/// The game writes there only when the run has one as a service, so tests stay out of the player's folders.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }
    public string Drives => Path.Combine(Root, "drives");
    public string Sheets => Path.Combine(Root, "sheets");
    public string HistoryDatabase => Path.Combine(Root, "history.db");

    public static DataFolder ForUser() => new(DefaultRoot(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows()));

    public static string DefaultRoot(Func<string, string?> environment, bool windows) =>
        UserFolders.Resolve(environment, windows, "LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData, "XDG_DATA_HOME", ".local", "share");
}
