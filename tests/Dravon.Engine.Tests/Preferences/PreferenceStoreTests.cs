/*
 * Checks the everyday behaviour of the preference store: reading and writing integers, replacing
 * the file, setting damaged files aside and recovering from a failed save. A test typically writes
 * a file or sets values, calls Save, and opens a second store on the same folder to prove that the
 * values came from disk. All stores in a test report to the same writer, so the error text covers
 * everything since the test began. The temporary folder belongs to the test instance and is
 * deleted in Dispose.
 */
using System.Text.Json;
using Dravon.Engine.Preferences;

namespace Dravon.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, _errors);

    private string PrefsFile => _folder.File("prefs.json");

    /// <summary>
    /// On systems that end lines with two characters a carriage return stays on each line, so
    /// checks on the end of a line must trim it first.
    /// </summary>
    private string[] ErrorLines() => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Values_RoundTripThroughTheFile_WithCaseSensitiveKeysAndSpaces()
    {
        var store = Open();
        // A missing key reads as 0, so only HasKey can tell it from a stored zero.
        Assert.Equal(0, store.GetInt("score"));
        Assert.False(store.HasKey("score"));

        store.SetInt("score", -50);
        store.SetInt("Score", 7);
        store.SetInt("Fog Effect", 1);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.Save();
        Assert.False(store.IsDirty);

        // A new store has nothing but the file to read from, so these values prove the save and
        // not the memory of the first store.
        var again = Open();
        Assert.Equal(-50, again.GetInt("score"));
        Assert.Equal(7, again.GetInt("Score"));
        Assert.Equal(1, again.GetInt("Fog Effect"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.False(again.HasKey("fog effect"));
        // The two spellings of score count as separate keys, which makes five entries.
        Assert.Equal(5, again.Count);
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void Save_ReplacesThePreviousFileWhole_AndLeavesNoTemporaryFile()
    {
        // The key named old is never set by the test, so it must be carried over from the file
        // through both saves.
        File.WriteAllText(PrefsFile, "{\"old\": 1, \"score\": 10}");
        var store = Open();
        store.SetInt("score", 20);
        store.Save();
        store.SetInt("score", 30);
        store.Save();

        // The whole folder is listed, so a leftover temporary or backup file would also fail this
        // check.
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        Assert.Equal(30, doc.RootElement.GetProperty("score").GetInt32());
        Assert.Equal(1, doc.RootElement.GetProperty("old").GetInt32());
    }

    [Fact]
    public void Save_CreatesAMissingFolder()
    {
        // Neither a nor b exists yet, so the save has to create more than one level.
        string nested = Path.Combine(_folder.Path, "a", "b");
        var store = PreferenceStore.Open(nested, _errors);
        store.SetInt("mode", 2);
        store.Save();
        Assert.Equal(2, PreferenceStore.Open(nested, _errors).GetInt("mode"));
    }

    [Theory]
    [InlineData("{\"score\": 5")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"score\"")]
    [InlineData("{\"score\": 5} trailing")]
    public void UnreadableFile_IsKeptAside_ReportedOnce_AndTheGameStartsWithDefaults(string content)
    {
        // The cases include an array and a bare string, which are valid JSON but not an object at
        // the root, and they are treated like broken text.
        File.WriteAllText(PrefsFile, content);
        var store = Open();

        Assert.Equal(0, store.Count);
        string backup = Assert.Single(_folder.Names(), n => n.StartsWith("prefs.json.bad-", StringComparison.Ordinal));
        // The name ends in eight digits, T, six digits and Z, a time stamp that is precise to the
        // second.
        Assert.Matches(@"^prefs\.json\.bad-\d{8}T\d{6}Z$", backup);
        Assert.Equal(content, File.ReadAllText(_folder.File(backup)));
        string line = Assert.Single(ErrorLines());
        Assert.Contains(PrefsFile + " could not be read", line);
        Assert.Contains("kept it as " + _folder.File(backup), line);
        Assert.EndsWith("starting with defaults", line.TrimEnd());

        // The next save writes a fresh file and leaves the backup alone.
        store.SetInt("score", 200);
        store.Save();
        Assert.Equal(200, Open().GetInt("score"));
        Assert.Equal(content, File.ReadAllText(_folder.File(backup)));
    }

    /// <summary>
    /// Backup names resolve only to a second, so two bad files in quick succession would collide on
    /// the plain name. The second must get another name and not overwrite the first.
    /// </summary>
    [Fact]
    public void SecondBadFileInTheSameSecond_GetsItsOwnBackup()
    {
        File.WriteAllText(PrefsFile, "oops");
        Open();
        File.WriteAllText(PrefsFile, "oops again");
        Open();
        Assert.Equal(2, _folder.Names().Count(n => n.StartsWith("prefs.json.bad-", StringComparison.Ordinal)));
    }

    [Fact]
    public void EntriesThatAreNotIntegers_AreSkippedWithAWarningEach_AndTheOriginalIsKept()
    {
        // Only score and min fit a 32-bit integer. The value of big is above the maximum of
        // 2147483647, and gasLevel is skipped rather than rounded, while min is exactly the lowest
        // value allowed.
        const string content = """
            {
              "score": 120,
              "name": "learner",
              "gasLevel": 12.5,
              "big": 3000000000,
              "nested": { "a": 1 },
              "flag": true,
              "none": null,
              "list": [1],
              "min": -2147483648
            }
            """;
        File.WriteAllText(PrefsFile, content);
        var store = Open();

        Assert.Equal(120, store.GetInt("score"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(2, store.Count);

        var lines = ErrorLines();
        // Assert.Single demands exactly one warning for each skipped key, not merely at least one.
        foreach (var key in new[] { "name", "gasLevel", "big", "nested", "flag", "none", "list" })
            Assert.Single(lines, l => l.Contains($"skipped \"{key}\""));
        string backup = Assert.Single(_folder.Names(), n => n.StartsWith("prefs.json.bad-", StringComparison.Ordinal));
        // Skipped entries are missing from the store, so a later save could lose them. The backup
        // holds the full original text.
        Assert.Equal(content, File.ReadAllText(_folder.File(backup)));
        Assert.Contains(lines, l => l.Contains("kept the original settings file as " + _folder.File(backup)));
        Assert.True(File.Exists(PrefsFile));
    }

    [Fact]
    public void ByteOrderMarkCommentsAndTrailingCommas_AreReadAsUsual()
    {
        // The true argument makes the encoding write a byte order mark at the start of the file.
        File.WriteAllText(PrefsFile, "{ // edited by hand\n \"traf\": 1,\n}", new System.Text.UTF8Encoding(true));
        Assert.Equal(1, Open().GetInt("traf"));
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void SaveFailure_DoesNotThrow_KeepsTheValues_AndTheNextSaveRetries()
    {
        // A folder below a plain file can never be created, even by an administrator.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        string folder = Path.Combine(blocker, "dravon");
        var store = PreferenceStore.Open(folder, _errors);
        store.SetInt("score", 250);

        store.Save();

        // The store stays dirty after the failure, and this is what makes SaveIfDirty try again
        // further down.
        Assert.True(store.IsDirty);
        Assert.Equal(250, store.GetInt("score"));
        string line = Assert.Single(ErrorLines());
        Assert.Contains("could not save settings to " + Path.Combine(folder, "prefs.json"), line);

        File.Delete(blocker);
        store.SaveIfDirty();
        Assert.False(store.IsDirty);
        // Reading through a new store shows that the retry reached the disk.
        Assert.Equal(250, PreferenceStore.Open(folder, _errors).GetInt("score"));
    }

    [Fact]
    public void InMemoryStore_NeverTouchesTheDisk()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("score", 1);
        // Saving clears the dirty flag even though there is no file path to write to.
        store.Save();
        Assert.Null(store.FilePath);
        Assert.False(store.IsDirty);
    }
}
