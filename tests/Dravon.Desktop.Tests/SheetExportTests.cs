/*
 * Runs the command line app in-process to check that a recorded drive can be turned into an
 * examiner's sheet. The first test drives a script headless, which leaves a live trace and a drive
 * file, then exports the sheet from the drive file alone and compares its faults with those in the
 * trace. The second feeds the export a damaged file. Both work in a temporary folder that xUnit's
 * per-test instance creates and Dispose removes.
 */
using System.Globalization;
using System.Text.Json;

namespace Dravon.Desktop.Tests;

public sealed class SheetExportTests : IDisposable
{
    // Second gear from rest, far too fast through the residential streets, a hard stop and off again in third:
    // the examiner fails it on faults alone, before the car reaches anything it could hit.
    private const string FaultyDrive = """
        0.5 tap <Keyboard>/i
        2.5 tap <Keyboard>/2
        3.2 down <Keyboard>/w
        9 tap <Keyboard>/shift
        13 up <Keyboard>/w
        13 down <Keyboard>/s
        17 up <Keyboard>/s
        17.5 down <Keyboard>/w
        24 up <Keyboard>/w
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-sheet-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string InFolder(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Returns the app's exit code; the two writers gather the text of every run made within one
    /// test.
    /// </summary>
    private int Run(params string[] args) => CommandLineApp.Run(args, _output, _errors);

    [Fact]
    public void ExportSheet_RebuildsTheRecordedDrivesFaults_WithTheirEvidence_AsPageAndCsv()
    {
        string script = InFolder("drive.txt"), drive = InFolder("faulty.drive"), trace = InFolder("live.jsonl");
        File.WriteAllText(script, FaultyDrive);
        Assert.Equal(0, Run("--headless", "--scene", "2", "--frames", "1500", "--prefs", InFolder("prefs"), "--pref", "mcon=1",
            "--script", script, "--trace", trace, "--record", drive));
        var faults = File.ReadLines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("type").GetString() == "fault")
            .ToList();
        // Times are rounded to at most two decimals with a point, whatever the machine's culture,
        // to match the CSV's text: 12.5 stays "12.5" and 12.004 becomes "12".
        var live = faults
            .Select(e => (e.GetProperty("text").GetString()!, e.GetProperty("driveTime").GetDouble().ToString("0.##", CultureInfo.InvariantCulture)))
            .ToList();
        int counted = faults.Sum(e => e.GetProperty("counts").GetInt32());
        // Guards the comparison below, which would prove little if the script made few faults or
        // none.
        Assert.True(counted >= 8, $"the scripted drive should fail on faults, it made {counted}");

        // Nothing here creates the "out" folder, so the export has to do it.
        string html = InFolder("out/sheet.html");
        Assert.Equal(0, Run("--export-sheet", drive, html));
        Assert.Contains("sheet.csv", _output.ToString());
        Assert.Contains(">FAIL<", File.ReadAllText(html));
        // Skips the heading row, then splits between quoted fields. Only the first and last field
        // keep a stray quote, so fields 1 (time) and 3 (text) come out bare. The list comparison
        // also checks their order.
        var rows = File.ReadAllLines(InFolder("out/sheet.csv")).Skip(1)
            .Select(l => l.Split("\",\""))
            .Select(f => (f[3], f[1]))
            .ToList();
        Assert.Equal(live, rows);
    }

    [Fact]
    public void ExportSheet_OfADamagedDriveFile_IsRefusedInOneLine_AndWritesNothing()
    {
        string drive = InFolder("broken.drive"), html = InFolder("sheet.html");
        File.WriteAllBytes(drive, new byte[] { 1, 2, 3, 4, 5 });
        Assert.Equal(2, Run("--export-sheet", drive, html));
        // Dropping empty pieces keeps the line's own ending from counting as a second line.
        Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(html));
    }
}
