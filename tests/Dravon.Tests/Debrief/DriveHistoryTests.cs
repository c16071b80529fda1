/*
 * Checks the SQLite history of finished drives against real database files in a temporary folder.
 * Drive builds a finished report, Save stores it and returns its id, and the summary queries and
 * Load read it back. Other tests open an older, a damaged and a too new file, to show which are
 * upgraded and which are set aside. PlayerDataTests covers the path from a failed road test in the
 * rig to a stored drive.
 */
using Dravon.Debrief;
using Dravon.Vehicle;
using Microsoft.Data.Sqlite;

namespace Dravon.Tests.Debrief;

public sealed class DriveHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and database.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-history-").FullName;
    private string DbPath => Path.Combine(_folder, "history.db");

    /// <summary>
    /// Runs after the test method's own using variables are disposed, so the database is closed
    /// before its folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static DriveReport Drive(DriveResult result, DateTime started, params string[] faults)
    {
        var report = new DriveReport { Mode = 1, Vehicle = "Hatchback", StartedUtc = started, Seed = 3 };
        float t = 5f;
        // Adds 10 s before using t, so the faults fall at 15 s, 25 s and so on, with positions
        // (15, -15), (25, -25). Distinct values let a mixed-up column show when the faults are
        // compared.
        foreach (var f in faults) report.AddFault(new FaultEvidence(t += 10f, f, false, "Main Street", 42f, "3", IndicatorsOn.Right, t, -t));
        report.AddTrail(new TrailPoint(0f, 1f, 2f));
        report.AddTrail(new TrailPoint(1f, 3f, 4f));
        report.End(result, result == DriveResult.Failed ? "You rolled backwards" : "Parked at the destination", 95f);
        return report;
    }

    [Fact]
    public void ADriveIsStoredWithItsFaults_AndReadBackForProgressAndItsSheet()
    {
        using var history = DriveHistory.Open(DbPath, TextWriter.Null);
        var day = new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc);
        // Text with quotes and SQL in it must come back unchanged, which holds only if it is
        // stored as a value and not pasted into the statement.
        const string Quoted = "A text with 'quotes'; DROP TABLE drives; --";
        history.Save(Drive(DriveResult.Arrived, day, "You need to keep left on a two-way roadway!", Quoted));
        var failed = Drive(DriveResult.Failed, day.AddDays(1), "You need to keep left on a two-way roadway!", "You locked the brakes!");
        failed.AddAdvice("Coach", "Brake earlier", 12f, 1f, 2f);
        long id = history.Save(failed);

        var last = history.LastDrives(10);
        Assert.Equal(2, last.Count);
        // The newest drive comes first, so the failed one of the second day leads.
        Assert.Equal(id, last[0].Id);
        Assert.False(last[0].Passed);
        Assert.True(last[1].Passed);
        Assert.Equal(2, last[0].FaultCount);

        var top = history.TopFaults(3);
        // The count runs across drives: this message was given once in each of the two.
        Assert.Equal(("You need to keep left on a two-way roadway!", 2), (top[0].Message, top[0].Count));
        Assert.Contains(top, f => f.Message == Quoted);

        var overTime = history.HeadingsOverTime(10);
        // The order here is oldest first, the reverse of LastDrives, as suits a view of progress
        // over time.
        Assert.Equal(day, overTime[0].Drive.StartedUtc);
        Assert.Equal(1, overTime[1].PerHeading[(int)FaultHeading.Positioning]);
        Assert.Equal(1, overTime[1].PerHeading[(int)FaultHeading.Control]);

        var back = history.Load(id)!;
        Assert.Equal(DriveResult.Failed, back.Result);
        // Compares the faults one by one in order, so both their order and their stored fields
        // must survive.
        Assert.Equal(failed.Faults, back.Faults);
        Assert.Equal(failed.Trail, back.Trail);
        Assert.Equal("Brake earlier", Assert.Single(back.Advice).Text);
        // An id that was never stored gives null, not an exception.
        Assert.Null(history.Load(id + 100));

        // A speeding is one row that counts two faults, in the drive's count and its heading's tally too.
        var speeding = new DriveReport { Mode = 1, Vehicle = "Hatchback", StartedUtc = day.AddDays(2), Seed = 3 };
        speeding.AddFault(new FaultEvidence(8f, "You exceeded the residential speed limit of 30KPH!", false, "Main Street", 41f, "3", IndicatorsOn.Off, 1f, 2f, Counts: 2));
        speeding.End(DriveResult.Arrived, "Parked at the destination", 30f);
        long twice = history.Save(speeding);
        Assert.Equal(speeding.Faults, history.Load(twice)!.Faults);
        Assert.Equal(2, history.LastDrives(1)[0].FaultCount);
        Assert.Equal(2, history.HeadingsOverTime(1)[0].PerHeading[(int)FaultHeading.UseOfSpeed]);
    }

    [Fact]
    public void AFileFromAnOlderGame_IsBroughtUpToDate_KeepingItsDrives()
    {
        // Pooling is off so that disposing the connection really lets go of the file before
        // DriveHistory opens it.
        using (var old = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            old.Open();
            // Builds the tables only as far as version 1. The row is then written in plain SQL,
            // because Save expects the current layout.
            HistorySchema.Upgrade(old, 1);
            using var insert = old.CreateCommand();
            insert.CommandText = """
                INSERT INTO drives(started_utc, mode, vehicle, manoeuvre, result, result_text, duration, fault_count, seed, drive_file)
                VALUES('2026-12-01T10:00:00.0000000Z', 2, 'Hatchback', 'Incline Starting', 'Completed', 'Incline start completed successfully!', 60, 0, 1, NULL)
                """;
            insert.ExecuteNonQuery();
        }

        using var history = DriveHistory.Open(DbPath, TextWriter.Null);
        var drive = Assert.Single(history.LastDrives(5));
        Assert.Equal("Incline Starting", drive.ModeText);
        // The old drive has no stored trail, so it loads with an empty one and does not fail.
        Assert.Empty(history.Load(drive.Id)!.Trail);
        history.Save(Drive(DriveResult.Arrived, DateTime.UtcNow, "You locked the brakes!"));
        Assert.Equal(2, history.LastDrives(5).Count);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("newer")]
    public void AFileItCannotUse_IsKeptAside_WithOneLine_AndANewHistoryStarts(string kind)
    {
        // The text lacks SQLite's file header, so the file cannot be read as a database. The other
        // case is a valid database whose version number is higher than the game knows.
        if (kind == "garbage") File.WriteAllText(DbPath, "this is not a database, just some words that fill a page. " + new string('x', 5000));
        else
        {
            using var newer = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            newer.Open();
            using var c = newer.CreateCommand();
            c.CommandText = "PRAGMA user_version = 99";
            c.ExecuteNonQuery();
        }

        var errors = new StringWriter();
        // A block, so that this history is closed before the same file is opened again below.
        using (var history = DriveHistory.Open(DbPath, errors))
        {
            Assert.Empty(history.LastDrives(5));
            history.Save(Drive(DriveResult.Arrived, DateTime.UtcNow));
        }
        string line = errors.ToString();
        Assert.Single(line.TrimEnd().Split('\n'));
        Assert.Contains("kept it as", line);
        Assert.Single(Directory.GetFiles(_folder, "history.db.bad-*"));
        using var again = DriveHistory.Open(DbPath, errors);
        // The second opening must find the drive just saved, which shows that the replacement file
        // is usable and is not set aside in turn.
        Assert.Single(again.LastDrives(5));
    }
}

public sealed class PlayerDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-data-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFailedRoadTest_LandsInTheHistory_WithEveryFault()
    {
        using var data = new PlayerData(new Dravon.Engine.Hosting.DataFolder(_folder), TextWriter.Null);
        // The rig is given the data service as it is built and is disposed before the history is
        // read, so the drive must have been stored by then.
        using (var rig = new Dravon.Tests.Examiner.DrivingRig(services: h => h.SetService(data)))
        {
            rig.Run(1f);
            rig.Gm.CountedFault("You locked the brakes!", 3f);
            rig.Gm.FailTest("The test vehicle is sadly wrecked!");
        }

        Assert.NotNull(data.LastDriveId);
        Assert.True(File.Exists(Path.Combine(_folder, "history.db")));
        var drive = Assert.Single(data.History!.LastDrives(5));
        Assert.Equal(DriveResult.Failed, drive.Result);
        Assert.Equal(1, drive.FaultCount);
        // The failing reason is stored as a fault row of its own but is not counted: two rows, a
        // count of one.
        Assert.Equal(2, data.History.Load(drive.Id)!.Faults.Count);
    }
}
