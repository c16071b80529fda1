/*
 * Opens, changes and saves preference stores while the file system is in an awkward state, then
 * checks the files left on disk and the lines written to the error writer. Every test has its own
 * temporary folder and writer, and Dispose removes the folder. The error lines are counted as well
 * as read, because repeated failures must not flood the log. Some tests start the external
 * commands mkfifo, sleep and true, and so depend on the system having them.
 */
using System.Diagnostics;
using Dravon.Engine.Preferences;

namespace Dravon.Engine.Tests.Preferences;

/// <summary>Settings files that are damaged below the JSON, linked, special, unwritable or left half-saved by a crash.</summary>
public sealed class PreferenceFileSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsFile => _folder.File("prefs.json");

    private string[] ErrorLines() => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The cases are raw bytes because writing them as strings would re-encode them and lose the
    /// damage. The third is valid UTF-8 and goes wrong only when its escape is decoded.
    /// </summary>
    public static TheoryData<byte[]> BadText => new()
    {
        // A byte that is never UTF-8, a cut two-byte sequence, an escape of half a surrogate pair.
        "{\"score\":777,\""u8.ToArray().Concat(new byte[] { 0xFF }).Concat("\":3}"u8.ToArray()).ToArray(),
        "{\"s\":\""u8.ToArray().Concat(new byte[] { 0xC3, 0x28 }).Concat("\"}"u8.ToArray()).ToArray(),
        "{\"score\":777,\"\\ud800\":3}"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void TextThatIsNotUnicode_IsKeptAsideLikeAnyDamagedFile(byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);
        var store = PreferenceStore.Open(_folder.Path, _errors);

        Assert.Equal(0, store.Count);
        string backup = Assert.Single(_folder.Names(), n => n.StartsWith("prefs.json.bad-", StringComparison.Ordinal));
        // The backup is compared byte for byte, since decoding it as text could hide a change to
        // the invalid bytes.
        Assert.Equal(content, File.ReadAllBytes(_folder.File(backup)));
        Assert.Contains("could not be read", Assert.Single(ErrorLines()));
    }

    [Fact]
    public void ALinkedSettingsFile_IsSavedThroughTheLink_AndStaysALink()
    {
        string elsewhere = _folder.File("real");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "dravon.json");
        File.WriteAllText(target, "{\"score\": 5}");
        File.CreateSymbolicLink(PrefsFile, target);

        var store = PreferenceStore.Open(_folder.Path, _errors);
        Assert.Equal(5, store.GetInt("score"));
        store.SetInt("score", 6);
        store.Save();

        // LinkTarget is null for an ordinary file, so a save that put a new file in place of the
        // link would fail here, even with the right content in it.
        Assert.NotNull(new FileInfo(PrefsFile).LinkTarget);
        Assert.Contains("\"score\": 6", File.ReadAllText(target));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public async Task APipeNamedLikeTheSettingsFile_IsRefusedInOneLine_WithoutWaitingOnIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var mkfifo = Process.Start("mkfifo", PrefsFile)) mkfifo.WaitForExit();

        // A store that waited on the pipe would never come back.
        var store = await Task.Run(() => PreferenceStore.Open(_folder.Path, _errors)).WaitAsync(TimeSpan.FromSeconds(10));
        // The value must stay usable in memory although neither save can reach a file. Opening
        // reports one line and the two failing saves share another, which makes the two lines
        // expected below.
        store.SetInt("score", 1);
        store.Save();
        store.Save();

        Assert.Equal(1, store.GetInt("score"));
        var lines = ErrorLines();
        Assert.Equal(2, lines.Length);
        Assert.Contains("is not a regular file", lines[0]);
        Assert.Contains("could not save", lines[1]);
    }

    [Fact]
    public void ASaveThatKeepsFailing_IsReportedOnce_UntilASaveWorksAgain()
    {
        // A plain file stands where a parent folder is needed, so the store's folder cannot be
        // created until the file is deleted.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        var store = PreferenceStore.Open(Path.Combine(blocker, "dravon"), _errors);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("score", i);
            store.Save();
        }
        Assert.Single(ErrorLines());

        File.Delete(blocker);
        // With the obstacle gone this save must succeed and create the folders, which also ends
        // the silence about failures.
        store.Save();
        // Clearing the new folder piece by piece puts the obstacle back. Directory.Delete without
        // the recursive flag throws if anything besides prefs.json was left inside.
        File.Delete(Path.Combine(blocker, "dravon", "prefs.json"));
        Directory.Delete(Path.Combine(blocker, "dravon"));
        Directory.Delete(blocker);
        File.WriteAllText(blocker, "");
        // Nothing has changed since the last good save, yet Save still tries to write, and so
        // reports the second failure.
        store.Save();
        Assert.Equal(2, ErrorLines().Length);
    }

    [Fact]
    public void TemporaryFilesOfGoneProcesses_AreRemoved_ThoseOfALiveOneAreKept()
    {
        // The process must outlive the call to Open, because its id is what marks the temporary
        // file as still in use. It is killed only afterwards.
        using var alive = Process.Start(new ProcessStartInfo("sleep", "30"))!;
        string live = _folder.File($"prefs.json.{alive.Id}.tmp");
        string gone = _folder.File($"prefs.json.{GonePid()}.tmp");
        // The middle part is not a process id, so this file must be left alone.
        string other = _folder.File("prefs.json.notes.tmp");
        foreach (var f in new[] { live, gone, other }) File.WriteAllText(f, "{");

        PreferenceStore.Open(_folder.Path, _errors);
        alive.Kill();

        Assert.True(File.Exists(live));
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(other));
    }

    /// <summary>The id of a process that has ended.</summary>
    private static int GonePid()
    {
        using var p = Process.Start(new ProcessStartInfo("true"))!;
        // Until the process has exited, its id would still belong to a live one.
        p.WaitForExit();
        return p.Id;
    }
}
