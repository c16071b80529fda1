/*
 * Checks how the default settings folder is chosen from three environment variables and a Windows
 * flag. PreferenceFolder.Default takes the variable lookup and the flag as arguments, so one
 * machine can run both platforms' rules without changing its real environment.
 */
using Dravon.Engine.Preferences;

namespace Dravon.Engine.Tests.Preferences;

public class PreferenceFolderTests
{
    public static TheoryData<string?, string?, string?, bool, string> Cases => new()
    {
        { "/cfg", "/home/p", null, false, Path.Combine("/cfg", "dravon") },
        { null, "/home/p", null, false, Path.Combine("/home/p", ".config", "dravon") },
        { "", "/home/p", null, false, Path.Combine("/home/p", ".config", "dravon") },
        // A relative XDG_CONFIG_HOME is not valid and would follow the working folder.
        { "relative/cfg", "/home/p", null, false, Path.Combine("/home/p", ".config", "dravon") },
        { "/cfg", "/home/p", "/appdata", true, Path.Combine("/appdata", "Dravon") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DefaultFolder_FollowsThePlatformsConventions(string? xdg, string? home, string? appData, bool windows, string expected)
    {
        // Unset variables are stored as null, and GetValueOrDefault also gives null for a name
        // that is not listed, so both look the same to the code under test.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = appData };
        Assert.Equal(expected, PreferenceFolder.Default(name => env.GetValueOrDefault(name), windows));
    }
}
