/*
 * Records drives through a fixture, loads them back, and checks what happens when files are cut,
 * changed, left by a crash or too many. The helpers rely on the file's shape: six bytes at the
 * front, then blocks that each have eight bytes beside their payload, with the summary as the last
 * block. Files in progress carry an extra .part, which the crash and naming tests create by hand.
 * A second class checks that recording allocates nothing per frame once it is running.
 */
using System.Buffers.Binary;
using Dravon.Replays;

namespace Dravon.Tests.Replays;

public sealed class DriveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own fixture, disposed of when it
    /// ends.
    /// </summary>
    private readonly DriveFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Steers with a stick that moves every frame, the worst case for a file that stores changes.
    private static void Weave(int frame, Dravon.Engine.Core.GameHost host)
    {
        if (frame == 10) host.Input.SetControl("<Keyboard>/i", 1f);
        if (frame == 11) host.Input.SetControl("<Keyboard>/i", 0f);
        host.Input.SetControl("<Gamepad>/leftStick/x", MathF.Sin(frame * 0.05f));
        // Half plus half a cosine keeps the trigger between 0 and 1.
        host.Input.SetControl("<Gamepad>/rightTrigger", 0.5f + 0.5f * MathF.Cos(frame * 0.03f));
    }

    [Fact]
    public void RecordedDrive_ReadsBack_WithItsHeaderAndEveryFrame()
    {
        var recording = DriveFile.Load(_f.Record("a.drive", 150, Weave));

        Assert.True(recording.Finished);
        Assert.Equal(150, recording.Summary.Frames);
        Assert.Equal(150 * DriveFixture.Dt, recording.Summary.Duration, 3);
        Assert.Equal(GameVersion.Current, recording.Header.GameVersion);
        Assert.Equal(3, recording.Header.Seed);
        Assert.Equal(1, recording.Header.Prefs["mcon"]);
        Assert.Equal("Hatchback", recording.Header.Vehicle);
        // Finished above says the file is complete; the drive in it still came to no result, and
        // the summary has to say so.
        Assert.Equal(DriveSummary.Unfinished, recording.Summary.Result);
        Assert.False(File.Exists(_f.InFolder("a.drive.part")));
    }

    [Fact]
    public void EachCountedFault_IsListedWithItsOwnText_NotTheNoticeShowingBefore()
    {
        string[] texts = { "You locked the brakes!", "You forgot to engage the hand brake!" };
        var recording = DriveFile.Load(_f.Record("faults.drive", 120, (frame, host) =>
        {
            var gm = host.ActiveScene!.FindObjectOfType<Dravon.Examiner.GameManager>()!;
            // The notice lasts 3 seconds and the second fault follows 30 frames later, while the
            // first text is still up. Taking the text from the screen could then list the first
            // one twice.
            if (frame == 30) gm.CountedFault(texts[0], 3f);
            if (frame == 60) gm.CountedFault(texts[1], 3f);
        }));

        Assert.Equal(texts, recording.Summary.Faults.Select(f => f.Message));
    }

    [Fact]
    public void TenMinutesOfSteering_StayWellUnderOneMegabyte()
    {
        // The header is paid once; what counts is what each frame adds.
        long shortDrive = new FileInfo(_f.Record("short.drive", 120, Weave)).Length;
        long longDrive = new FileInfo(_f.Record("long.drive", 720, Weave)).Length;
        // The drives differ by 720 - 120 = 600 frames, so the subtraction removes the header and
        // leaves the cost of the frames.
        double perFrame = (longDrive - shortDrive) / 600.0;
        double tenMinutes = shortDrive + perFrame * 60 * 60 * 10;
        // Ten minutes at 60 frames a second is 36,000 frames, so 640 KiB leaves roughly 18 bytes
        // for each.
        Assert.True(tenMinutes < 640 * 1024, $"{perFrame:0.0} bytes a frame, {tenMinutes / 1024:0} KiB for ten minutes");
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "cut in a frame block", b => b[..(b.Length - 40)], "it is cut short at block " },
        { "summary cut off", b => b[..LastBlockStart(b)], "it is cut short (it has no summary at its end)" },
        { "a byte changed", b => Flip(b, b.Length / 2), "it is damaged at block " },
        { "header changed", b => Flip(b, 20), "its header is damaged" },
        { "not a drive", b => "hello, world"u8.ToArray(), "it is not a drive file" },
        { "empty", b => Array.Empty<byte>(), "it is not a drive file" },
        { "newer format", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; }, "it is written in drive format 9, and this game reads format 1" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrTruncatedFile_IsRefusedWithOneLine_AndTheOtherDrivesStayReadable(string what, Func<byte[], byte[]> harm, string trouble)
    {
        string good = _f.Record("good.drive", 90, Weave);
        string bad = _f.InFolder("bad.drive");
        File.WriteAllBytes(bad, harm(File.ReadAllBytes(good)));

        var e = Assert.Throws<DriveFileException>(() => DriveFile.Load(bad));
        Assert.StartsWith("the drive bad.drive cannot be replayed: ", e.Message);
        Assert.Contains(trouble, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(90, DriveFile.Load(good).Summary.Frames);
        // The row's name is there only to label the case in the test results; the discard marks it
        // as used.
        _ = what;
    }

    [Fact]
    public void DriveFromAnotherGameVersion_IsRefused_SayingSo()
    {
        var recording = DriveFile.Load(_f.Record("old.drive", 30));
        recording.Header.GameVersion = "v0.9";
        string old = _f.InFolder("older.drive");
        // The changed version is written out as a new drive, so the refusal can be put down to the
        // version and not to a damaged file.
        DriveFileWriter.Rewrite(old, recording);

        var e = Assert.Throws<DriveFileException>(() => DriveReplayer.Start(old));
        Assert.Equal($"the drive older.drive was recorded with Dravon Simulator v0.9 and this is {GameVersion.Current}; "
                     + "its replay would not show the same drive", e.Message);
    }

    [Fact]
    public void CrashedDrive_IsFinishedAtTheNextStart_FromItsWholeBlocks()
    {
        var drives = new DriveFolder(_f.InFolder("drives"));
        Directory.CreateDirectory(drives.Path);
        byte[] whole = File.ReadAllBytes(_f.Record("x.drive", 200, Weave));
        // What a crash leaves: the blocks so far, the last one half written, no summary.
        int cut = LastBlockStart(whole);
        string part = Path.Combine(drives.Path, "drive-20261224-100000.drive.part");
        // The summary starts at cut, so stopping five bytes before it also tears the end of the
        // last frame block.
        File.WriteAllBytes(part, whole[..(cut - 5)]);
        // The front is valid, but the seven bytes after it are fewer than a block's own eight, so
        // the header is reported as cut short.
        File.WriteAllBytes(Path.Combine(drives.Path, "drive-20261224-110000.drive.part"), "DRVN\u0001\u0000garbage"u8.ToArray());

        var problems = drives.RecoverInterrupted();

        Assert.Equal(new[] { "the drive drive-20261224-110000.drive.part cannot be replayed: its header is cut short" }, problems);
        var recovered = DriveFile.Load(Assert.Single(drives.FinishedDrives()));
        Assert.Equal(DriveSummary.Interrupted, recovered.Summary.Result);
        Assert.InRange(recovered.Summary.Frames, 120, 199); // at most the last second lost
        Assert.False(File.Exists(part));
        // The unreadable file is kept under a new name, not deleted, and no longer ends in .part.
        Assert.True(File.Exists(Path.Combine(drives.Path, "drive-20261224-110000.drive.part.bad")));
    }

    [Fact]
    public void Folder_KeepsTheNewestHundredDrives()
    {
        var drives = new DriveFolder(_f.InFolder("drives"));
        Directory.CreateDirectory(drives.Path);
        var start = new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc);
        // One a minute from 08:00 to 09:42. Keeping 100 drops the three oldest, so 08:03 is the
        // oldest left. Empty files are enough because trimming and listing do not need their
        // contents.
        for (int i = 0; i < 103; i++) File.WriteAllText(drives.NewDrivePath(start.AddMinutes(i)), "");
        File.WriteAllText(Path.Combine(drives.Path, "notes.txt"), "mine");

        drives.Trim();

        var left = drives.FinishedDrives();
        Assert.Equal(DriveFolder.DefaultKeep, left.Count);
        // The list runs from newest to oldest.
        Assert.EndsWith("drive-20261201-094200.drive", left[0]);
        Assert.EndsWith("drive-20261201-080300.drive", left[^1]);
        Assert.True(File.Exists(Path.Combine(drives.Path, "notes.txt")));
    }

    [Fact]
    public void TwoDrivesInTheSameSecond_GetTheirOwnFiles()
    {
        var drives = new DriveFolder(_f.InFolder("drives"));
        Directory.CreateDirectory(drives.Path);
        var now = new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc);
        string first = drives.NewDrivePath(now);
        // Only the .part file exists, so a name has to count as taken while its drive is still
        // being recorded.
        File.WriteAllText(first + ".part", "");
        Assert.NotEqual(first, drives.NewDrivePath(now));
    }

    /// <summary>
    /// Works on a copy so the caller's bytes stay whole. The XOR turns over one bit, so the byte is
    /// sure to differ.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Walks the blocks from byte 6, each one 8 bytes plus the length in its first four. Payloads
    /// of 100 and 20 start at 6 and 114 and end at 142, so 114 is returned. It needs a complete
    /// file, since a torn block would mislead the walk.
    /// </summary>
    private static int LastBlockStart(byte[] bytes)
    {
        int at = 6, last = at;
        while (at < bytes.Length)
        {
            last = at;
            at += 8 + (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
        }
        return last;
    }
}

public sealed class DriveRecorderAllocationTests : IDisposable
{
    private readonly DriveFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Recording_AllocatesNothingPerFrame_FlushesAndChecksumsIncluded()
    {
        using var host = Dravon.Engine.Core.GameHost.CreateForTests();
        // An empty stand-in for the driving scene: only the recorder's own work is measured.
        host.Scenes.Register(DravonGame.DrivingScene, "Driving", _ => { });
        // Attached before the scene loads, so that the recorder is there when the drive begins.
        DriveRecorder.Attach(host, null, _f.InFolder("empty.drive"), _f.Errors);
        host.LoadSceneNow(DravonGame.DrivingScene);
        // The control is looked up once, so setting it by name does not add to the measured
        // frames.
        int stick = host.Input.GetControlId("<Gamepad>/leftStick/x");
        int frame = 0;
        // The frame count carries on across calls, so the stick keeps moving and the total can be
        // compared with the file at the end.
        void Frames(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                host.Input.SetControl(stick, MathF.Sin(frame * 0.1f));
                host.RunFrame(DriveFixture.Dt);
            }
        }
        // Lets the recorder settle first, so that one-time set-up is not counted as a cost per
        // frame.
        Frames(300);

        Assert.Equal(0, SteadyAllocation.Least(() => Frames(200)));
        host.UnloadActiveScene();
        // Unloading the scene above ends the recording, so the file can be loaded. The count comes
        // from frame because the measuring helper may run its 200 frames more than once.
        Assert.Equal(frame, DriveFile.Load(_f.InFolder("empty.drive")).Summary.Frames);
    }
}
