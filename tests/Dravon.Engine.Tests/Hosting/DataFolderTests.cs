/*
 * Checks where the data folder goes by default, passing in a fake environment lookup and platform
 * flag so that the real machine has no influence.
 */
using Dravon.Engine.Hosting;

namespace Dravon.Engine.Tests.Hosting;

public class DataFolderTests
{
    /// <summary>
    /// A relative XDG path is ignored just like a missing one, and the Windows row ignores both XDG
    /// and HOME.
    /// </summary>
    public static TheoryData<string?, string?, bool, string> Cases => new()
    {
        { "/data", "/home/p", false, Path.Combine("/data", "dravon") },
        { null, "/home/p", false, Path.Combine("/home/p", ".local", "share", "dravon") },
        { "relative/data", "/home/p", false, Path.Combine("/home/p", ".local", "share", "dravon") },
        { "/data", "/home/p", true, Path.Combine("/localappdata", "Dravon") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DefaultRoot_FollowsThePlatformsConventions(string? xdg, string? home, bool windows, string expected)
    {
        // LOCALAPPDATA is set in each row, so the other rows also prove it is unused there.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["LOCALAPPDATA"] = "/localappdata" };
        Assert.Equal(expected, DataFolder.DefaultRoot(name => env.GetValueOrDefault(name), windows));
    }
}
