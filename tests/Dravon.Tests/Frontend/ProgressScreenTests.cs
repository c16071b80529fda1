/*
 * Checks the progress screen on a player's saved drives: the rows, the chart, the sheets written
 * to disk and the jump to an exercise. The player data lives in a temporary folder and reaches the
 * menu rig as a service, so what a test saves in the history is what the screen lists. xUnit makes
 * a new instance for each test, which gives the two tests separate folders and lets the second
 * start from an empty history.
 */
using Dravon.Debrief;
using Dravon.Frontend;
using Dravon.Tests.Debrief;

namespace Dravon.Tests.Frontend;

public sealed class ProgressScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dravon-progress-").FullName;
    private readonly PlayerData _data;

    public ProgressScreenTests() => _data = new PlayerData(new Dravon.Engine.Hosting.DataFolder(_folder), TextWriter.Null);

    public void Dispose()
    {
        // The data is closed before its folder goes, because a file still held open could make the
        // recursive delete fail.
        _data.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Progress_ListsTheLastDrives_ChartsTheirHeadings_AndOffersAnExerciseForTheCommonestFault()
    {
        var day = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        const string Belt = "You did not put on your safety belf!";
        // The belt fault is saved twice here and once an hour later, so it totals 3 against 1 for
        // the brakes and must lead the fault list.
        _data.History!.Save(DriveHistoryTests.Drive(DriveResult.Failed, day, Belt, Belt, "You locked the brakes!"));
        _data.History.Save(DriveHistoryTests.Drive(DriveResult.Arrived, day.AddHours(1), Belt));

        var rig = new MenuRig(h => h.SetService(_data)).Open(DravonGame.VehiclesScene);
        var screen = rig.Flow.progress!;
        var modes = rig.Changer.modesPanel!;
        Assert.True(modes.ActiveSelf);
        rig.Flow.OpenProgress();
        Assert.True(screen.IsOpen);
        Assert.False(modes.ActiveSelf);

        // Rows run newest first: the arrived drive is row 0 and the failed one, with its three
        // faults, row 1. The chart below runs the other way.
        Assert.True(screen.drives[0].root.ActiveSelf);
        Assert.Equal("PASS", screen.drives[0].result.Value);
        Assert.Equal("3 faults", screen.drives[1].faults.Value);
        Assert.False(screen.drives[2].root.ActiveSelf);
        Assert.False(screen.emptyNote.GameObject.ActiveSelf);

        // Oldest drive first: two precaution faults under one control fault, stacked to the chart's full height.
        var first = screen.bars[0];
        Assert.True(first[(int)FaultHeading.Precautions].GameObject.ActiveSelf);
        // Two of the three faults fall under precautions, so that bar takes 2/3 of the height and
        // the control bar starts where it ends.
        Assert.Equal(screen.chartHeight * 2f / 3f, first[(int)FaultHeading.Precautions].RectTransform.SizeDelta.Y, 2);
        Assert.Equal(screen.chartHeight * 2f / 3f, first[(int)FaultHeading.Control].RectTransform.AnchoredPosition.Y, 2);
        Assert.False(first[(int)FaultHeading.Signals].GameObject.ActiveSelf);
        Assert.False(screen.bars[2][0].GameObject.ActiveSelf);

        screen.SaveLastSheet();
        Assert.StartsWith("Saved ", screen.sheetStatus.Value);
        Assert.EndsWith("-road.html", screen.sheetStatus.Value);
        // Row 1 is the older drive, so this adds a second pair of files to the pair just saved.
        screen.SaveSheet(1);
        // the two drives' pages and their CSVs
        Assert.Equal(4, Directory.GetFiles(Path.Combine(_folder, "sheets")).Length);

        Assert.StartsWith("1.  " + Belt + "  (3×)", screen.faults[0].title.Value);
        Assert.Contains("Yard: Moving off", screen.faults[0].exercise.Value);
        // Practising the top fault closes the screen, stores mode 2 for the yard and leaves entry
        // 4 chosen in the test list.
        screen.Practise(0);
        Assert.False(screen.IsOpen);
        Assert.Equal(2, rig.Pref("mode"));
        Assert.True(rig.Changer.testsObject!.ActiveSelf);
        Assert.Equal(4, rig.Changer.ddown!.Value);
    }

    [Fact]
    public void Escape_ClosesProgress_BackToTheScreenItCovered_AndAnEmptyHistorySaysSo()
    {
        var rig = new MenuRig(h => h.SetService(_data)).Open(DravonGame.VehiclesScene);
        var screen = rig.Flow.progress!;
        rig.Flow.OpenProgress();
        Assert.True(screen.emptyNote.GameObject.ActiveSelf);
        Assert.False(screen.sheetButton.GameObject.ActiveSelf);
        rig.Key("escape");
        Assert.False(screen.IsOpen);
        Assert.True(rig.Changer.modesPanel!.ActiveSelf);
    }
}
