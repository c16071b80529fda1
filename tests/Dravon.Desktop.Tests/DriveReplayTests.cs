/*
 * Records a scripted headless drive, replays the file and checks that the game judges it the same
 * way both times. RecordFaultyDrive writes the script, runs it and leaves faulty.drive and the
 * trace live.jsonl in the test's folder; Judged then picks the lines to compare from the live and
 * the replayed trace. The other tests cover a replay that drifts, options that cannot be combined,
 * a missing file, and when a headless run records at all.
 */
using System.Text.Json;
using Dravon.Desktop;
using Dravon.Replays;

namespace Dravon.Desktop.Tests;

public sealed class DriveReplayTests : IDisposable
{
    // Starts in second gear, speeds through the residential zone and brakes hard: enough faults to fail the test.
    private const string FaultyDrive = """
        0.5 tap <Keyboard>/i
        2.5 tap <Keyboard>/2
        3 tap <Keyboard>/space
        3.2 down <Keyboard>/w
        12 up <Keyboard>/w
        12 down <Keyboard>/s
        13 tap <Keyboard>/space
        14 up <Keyboard>/s
        15 tap <Keyboard>/r
        16 tap <Keyboard>/1
        17 down <Keyboard>/w
        17 down <Keyboard>/a
        19 up <Keyboard>/a
        25 up <Keyboard>/w
        """;

    /// <summary>
    /// The event types a replay must repeat exactly. The end event is left out because its frame
    /// times depend on the machine.
    /// </summary>
    private static readonly string[] JudgedEvents = { "notice", "noticeHidden", "faults", "panel", "score", "state" };

    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-replay-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string InFolder(string name) => Path.Combine(_folder, name);

    private int Run(params string[] args) => CommandLineApp.Run(args, _output, _errors);

    private string RecordFaultyDrive()
    {
        string script = InFolder("drive.txt"), drive = InFolder("faulty.drive");
        File.WriteAllText(script, FaultyDrive);
        // 1800 frames at 60 per second are 30 s, which leaves five seconds after the script's last
        // line at 25 s.
        Assert.Equal(0, Run("--headless", "--scene", "2", "--frames", "1800", "--prefs", InFolder("prefs"), "--pref", "mcon=1",
            "--script", script, "--trace", InFolder("live.jsonl"), "--record", drive));
        return drive;
    }

    /// <summary>
    /// Keeps the raw text of each line in file order, so comparing two lists also compares times,
    /// values and sequence.
    /// </summary>
    private static List<string> Judged(string trace) =>
        File.ReadLines(trace)
            .Where(line => JudgedEvents.Contains(JsonDocument.Parse(line).RootElement.GetProperty("type").GetString()))
            .ToList();

    [Fact]
    public void RecordedDrive_ReplayedWithReplay_GivesTheSameFaultsAtTheSameTimes_AndTheSameEnd()
    {
        string drive = RecordFaultyDrive();

        Assert.Equal(0, Run("--headless", "--replay", drive, "--trace", InFolder("replay.jsonl")));

        var live = Judged(InFolder("live.jsonl"));
        // Makes sure the live drive really failed, since two traces without faults would match as
        // well. The odd spelling has to stay as it is, because it is matched against the text the
        // game writes.
        Assert.Contains(live, e => e.Contains("\"gameOverPanel\"") && e.Contains("threshhold"));
        Assert.True(live.Count(e => e.Contains("\"type\":\"notice\"")) >= 5, "the drive should have faults to compare");
        Assert.Equal(live, Judged(InFolder("replay.jsonl")));
        Assert.Equal("", _errors.ToString());

        var recording = DriveFile.Load(drive);
        Assert.Equal(DriveSummary.Failed, recording.Summary.Result);
        Assert.Equal("You have exceeded the warnings threshhold of 7", recording.Summary.Reason);
        // Eight faults are one more than the threshold of 7. The small margin lets the fault that
        // ends the drive count even though its time equals the end's.
        Assert.Equal(8, recording.Summary.Faults.Count(f => f.Time < recording.Summary.Ends[0].Time + 1e-9));
    }

    [Fact]
    public void DriveThatNoLongerMatchesTheGame_IsReportedAsDrift_WithExitCode1()
    {
        string drive = RecordFaultyDrive();
        var recording = DriveFile.Load(drive);
        // The same inputs from another random state: traffic and start spot differ, so the checksums cannot match.
        recording.Header.Random[0] ^= 0x5A5A5A5Au;
        string tampered = InFolder("tampered.drive");
        DriveFileWriterForTests.Write(tampered, recording);

        // Drift gives exit code 1 because the file was readable and the replay ran; a file that
        // cannot be read gives 2.
        Assert.Equal(1, Run("--headless", "--replay", tampered));

        string line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message names the file without its folder and gives the time of the drift with two
        // decimals.
        Assert.Matches(@"^dravon: the replay of tampered\.drive drifted from the recorded drive at \d+\.\d\d s;", line);
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--record")]
    public void Replay_CannotBeMixedWithAScriptOrARecording(string other)
    {
        // The test creates neither a.drive nor b, so the message about mixing options must win
        // over one about a missing file.
        Assert.Equal(2, Run("--headless", "--replay", "a.drive", other, "b"));
        Assert.StartsWith("dravon: --replay plays a recorded drive; it cannot be used with --script or --record", _errors.ToString());
    }

    [Fact]
    public void MissingDriveFile_IsRefusedWithOneLine()
    {
        Assert.Equal(2, Run("--headless", "--replay", InFolder("nowhere.drive")));
        string line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dravon: cannot read the drive ", line);
    }

    [Fact]
    public void HeadlessRun_RecordsNothing_UnlessAskedTo()
    {
        string prefs = InFolder("prefs");
        Assert.Equal(0, Run("--headless", "--scene", "2", "--frames", "30", "--prefs", prefs));
        Assert.False(Directory.Exists(Path.Combine(prefs, "drives")));

        string data = InFolder("data");
        // Naming a --data folder is what turns recording on here: the same run without it left no
        // drives folder, and this one saves a single file under data/drives.
        Assert.Equal(0, Run("--headless", "--scene", "2", "--frames", "30", "--prefs", prefs, "--data", data));
        string saved = Assert.Single(Directory.GetFiles(Path.Combine(data, "drives")));
        Assert.EndsWith(".drive", saved);
        Assert.Equal(30, DriveFile.Load(saved).Summary.Frames);
    }
}
