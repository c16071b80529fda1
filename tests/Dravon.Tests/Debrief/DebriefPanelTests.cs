/*
 * Checks the debrief panel shown after a failed drive: its rows, heading, scrolling, watch buttons
 * and effect on the instrument cluster. Each test counts faults through the rig's examiner, ends
 * the drive and steps once, since the panel notices the end on a frame. HeadingFor works from the
 * report alone, so it can also be checked when no panel opens. Watching needs an IFaultWatch
 * service, which one test supplies and another leaves out.
 */
using Dravon.Debrief;
using Dravon.Hud;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.Debrief;

public sealed class DebriefPanelTests
{
    /// <summary>
    /// Agrees to replay any report and only notes the moments asked for, so the button can be
    /// tested without a recording.
    /// </summary>
    private sealed class Watcher : IFaultWatch
    {
        public readonly List<WatchMoment> Asked = new();
        public bool CanWatch(DriveReport report) => true;
        public void Watch(DriveReport report, WatchMoment moment) => Asked.Add(moment);
    }

    [Fact]
    public void AtTheEnd_EveryFaultIsListed_AFewAtATime_AndWatchAsksForTheTenSecondsBeforeIt()
    {
        var watcher = new Watcher();
        using var rig = new DrivingRig(services: h => h.SetService<IFaultWatch>(watcher));
        var debrief = rig.Built.hud.root.GetComponent<DebriefPanel>()!;
        // The faults must come later than 10 s into the drive, or the watch moment would begin
        // before the start.
        rig.Run(12f);
        // Six stays under the limit of seven warnings, so the test is still running and FailTest
        // alone ends it.
        for (int i = 0; i < 6; i++) rig.Gm.CountedFault("You need to keep left on a two-way roadway!", 3f);
        rig.Gm.Report.AddAdvice("Coach", "Keep your eyes moving", 4f, 0f, 0f);
        Assert.False(debrief.panel.ActiveSelf);

        rig.Gm.FailTest("You rolled backwards");
        rig.Step();
        Assert.True(debrief.panel.ActiveSelf);
        // six faults, the failing one, then the advice under its own title
        Assert.Equal(9, debrief.Lines.Count);
        // The failing fault carries on the row numbers after the six counted ones, though the
        // heading leaves it out of its count.
        Assert.StartsWith("7.", debrief.Lines[6].Title);
        Assert.Contains("Ended the test: You rolled backwards", debrief.Lines[6].Title);
        Assert.Equal("Advice", debrief.Lines[7].Title);
        Assert.Equal("Debrief: 6 faults, test failed", debrief.heading.Value);
        Assert.Contains("gear N", debrief.rows[0].evidence.Value);
        Assert.Equal(FaultRules.Describe("You need to keep left on a two-way roadway!").Explanation, debrief.rows[0].why.Value);

        debrief.ScrollBy(100);
        // Scrolling stops with the last rows filling the panel, not with the last line alone at
        // the top.
        Assert.Equal(9 - DebriefPanelBuilder.VisibleRows, debrief.FirstLine);
        debrief.ScrollBy(-100);
        Assert.Equal(0, debrief.FirstLine);

        // The list is back at its first line, so the second row stands for Faults[1].
        debrief.rows[1].watch.OnClick.Invoke();
        var moment = Assert.Single(watcher.Asked);
        float at = rig.Gm.Report.Faults[1].Time;
        // For a fault at 12 s the replay starts at 2 s and slows to half speed from 9 s.
        Assert.Equal(at - 10f, moment.From, 3);
        Assert.Equal(at - 3f, moment.SlowFrom, 3);
        Assert.Equal(0.5f, moment.SlowScale);
    }

    public static TheoryData<int, bool, string> Headings => new()
    {
        // counted faults, ended on a failing fault, heading
        { 0, true, "Debrief: test failed" },
        { 1, true, "Debrief: 1 fault, test failed" },
        { 0, false, "Debrief: 0 faults" },
        { 1, false, "Debrief: 1 fault" },
        { 3, false, "Debrief: 3 faults" },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void TheHeading_SaysWhatTheRowsShow_TheFailingRowIsNoCountedFault(int faults, bool failed, string heading)
    {
        using var rig = new DrivingRig();
        var debrief = rig.Built.hud.root.GetComponent<DebriefPanel>()!;
        for (int i = 0; i < faults; i++) rig.Gm.CountedFault("You locked the brakes!", 3f);
        if (failed) rig.Gm.FailTest("You forgot to disengage the parking brake!");
        else rig.Gm.Report.End(DriveResult.Completed, "Well parked", 10f);
        rig.Step();
        // Ending the report directly goes round the examiner, so the panel may stay closed. The
        // heading is therefore worked out from the report first and compared with the panel only
        // if that is open.
        Assert.Equal(heading, DebriefPanel.HeadingFor(rig.Gm.Report));
        if (debrief.panel.ActiveSelf) Assert.Equal(heading, debrief.heading.Value);
    }

    [Fact]
    public void WithoutARecordingToReplay_ThereIsNoWatchButton()
    {
        using var rig = new DrivingRig();
        var debrief = rig.Built.hud.root.GetComponent<DebriefPanel>()!;
        rig.Gm.CountedFault("You locked the brakes!", 3f);
        rig.Gm.FailTest("You rolled backwards");
        rig.Step();
        Assert.True(debrief.rows[0].root.ActiveSelf);
        // No IFaultWatch was registered for this rig, so the row itself shows but its button is
        // hidden.
        Assert.False(debrief.rows[0].watch.GameObject.ActiveSelf);
        Assert.False(debrief.sheetButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void WhileTheDebriefShows_TheOverlayDialsStepAside_ButStayOnTheDashboardInTheSeat()
    {
        using var rig = new DrivingRig();
        var cluster = rig.Built.hud.instruments.GameObject;
        var camera = rig.Gm.carCamera!;
        rig.Step();
        Assert.True(cluster.ActiveInHierarchy);

        rig.Gm.FailTest("You rolled backwards");
        rig.Step();
        Assert.False(cluster.ActiveSelf);

        // Seat and back: the cluster moves each way, and on the way back it must not come up over the debrief.
        camera.ChangeCamera();
        rig.Step();
        Assert.True(camera.IsFirstPerson);
        // Checks the whole parent chain, not just the cluster's own flag: in the seat the cluster
        // hangs elsewhere, and a hidden parent there would hide it as well.
        Assert.True(cluster.ActiveInHierarchy);
        // Steps through the views until the seat is left, so the test does not depend on how many
        // views there are.
        while (camera.IsFirstPerson) { camera.ChangeCamera(); rig.Step(); }
        Assert.False(cluster.ActiveSelf);

        rig.Gm.ContinueAfterEnd();
        rig.Step();
        Assert.True(cluster.ActiveInHierarchy);
    }
}
