/*
 * Creates a uniquely named folder on construction, so tests running side by side do not meet, and
 * offers path building and a sorted listing inside it until Dispose deletes it.
 */
namespace Dravon.Engine.Tests.Preferences;

/// <summary>A fresh folder under the system's temp folder, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("dravon-prefs-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Ordinal sorting makes the listing independent of file system order and culture.
    /// </summary>
    public string[] Names() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // An IOException, such as one for a file still in use, leaves the folder behind and does
        // not fail the test. Other exceptions still get out.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
