/*
 * Checks the report that a drive builds up as the examiner counts faults, samples the route and
 * ends the test. The rig's Gm is driven directly, and its Report is then compared with the
 * examiner's own count. A failing reason is an extra entry marked Failing, so the number of
 * entries and CountedFaults can differ. A reset replaces the Report object, so a test that needs
 * the finished drive must keep its own reference.
 */
using System.Text;
using Dravon.Debrief;
using Dravon.Tests.Examiner;
using Dravon.Vehicle;

namespace Dravon.Tests.Debrief;

public sealed class DriveReportTests
{
    [Fact]
    public void EachCountedFault_IsTakenDownWithItsEvidence_AQueuedOneWhenItIsCounted()
    {
        using var rig = new DrivingRig();
        rig.Run(2f);
        rig.Car.indicatorsOn = IndicatorsOn.Left;
        rig.Gm.CountedFault("You locked the brakes!", 3f);
        rig.Gm.showGenNotice("You crossed while the light was red!");
        // The first notice is still up for its 3 s, so the second fault waits and must not be in
        // the report yet.
        Assert.Single(rig.Gm.Report.Faults);
        rig.Run(3.1f);

        var faults = rig.Gm.Report.Faults;
        Assert.Equal(2, faults.Count);
        var first = faults[0];
        Assert.Equal("You locked the brakes!", first.Message);
        Assert.False(first.Failing);
        Assert.Equal(FaultHeading.Control, first.Heading);
        Assert.Equal("left", first.IndicatorText);
        Assert.Equal("N", first.Gear);
        Assert.InRange(first.Time, 1.9f, 2.1f);
        Assert.Equal(rig.Car.Transform.Position.X, first.X, 1f);
        // The queued fault bears the time it was counted, about 3 s after the first, not the time
        // it was raised.
        Assert.InRange(faults[1].Time, first.Time + 3f, first.Time + 3.2f);
        Assert.Equal(FaultHeading.ResponseToSigns, faults[1].Heading);
        Assert.Equal(rig.Gm.accCount, rig.Gm.Report.CountedFaults);
    }

    // One speeding counts twice: once silently, once with the limit's message. The report takes it down once,
    // counting two, unless the second count does not come (inside the speed cool-off, or the first count ends the test).
    [Theory]
    [InlineData("first speeding", 0, false, new[] { 2 }, false)]
    [InlineData("inside the speed cool-off", 0, true, new[] { 1 }, false)]
    [InlineData("the silent count is the eighth", 7, false, new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, true)]
    public void OneSpeeding_IsOneFaultInTheReport_CountedAsTheExaminerCountsIt(string how, int faultsBefore, bool coolOff, int[] counts, bool ends)
    {
        using var rig = new DrivingRig();
        var trace = new MemoryStream();
        rig.Host.Trace.Attach(trace, ownsStream: false);
        // Seven faults use up the allowance without ending the test, so the next count is the one
        // that ends it.
        for (int i = 0; i < faultsBefore; i++) rig.Gm.CountedFault("You need to keep left on a two-way roadway!", 3f);
        rig.StartEngine();
        rig.Gm.speedCoolOff = coolOff;
        // 12 m/s is 43.2 km/h, well over the limit of 30. One frame at this speed is enough to
        // raise the fault.
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 12f;
        rig.Step();

        var report = rig.Gm.Report;
        var faults = report.Faults.Where(f => !f.Failing).ToList();
        // The per-entry counts are put in the failure message, since a bare true or false would
        // not show which case broke or how.
        Assert.True(counts.SequenceEqual(faults.Select(f => f.Counts)), $"{how}: {string.Join(", ", faults.Select(f => f.Counts))}");
        Assert.Equal("You exceeded the residential speed limit of 30KPH!", faults[^1].Message);
        Assert.Equal(counts.Sum(), report.CountedFaults);
        // The threshold sets the examiner's count back to its maximum as it ends the test.
        if (!ends) Assert.Equal(rig.Gm.accCount, report.CountedFaults);
        Assert.Equal(counts[^1], report.Tally(FaultHeading.UseOfSpeed));
        // Taken down in the order counted: the speeding before the threshold's reason.
        Assert.Equal(ends, report.Faults[^1].Failing);
        // When the test ended, the failing reason is last and the speeding sits just before it;
        // otherwise the speeding itself is last.
        Assert.Same(faults[^1], report.Faults[ends ? ^2 : ^1]);
        rig.Host.Trace.Flush();
        var speedEvents = Encoding.UTF8.GetString(trace.ToArray()).Split('\n')
            .Count(l => l.Contains("\"type\":\"fault\"") && l.Contains("residential speed"));
        // The trace follows the report: a speeding that counts two is still written as one event.
        Assert.Equal(1, speedEvents);
    }

    [Fact]
    public void TheEighthFault_EndsTheReportOnce_WithTheThresholdReasonAsItsLastEntry()
    {
        using var rig = new DrivingRig();
        int ended = 0;
        rig.Gm.DriveEnded += _ => ended++;
        for (int i = 1; i <= 8; i++) rig.Gm.CountedFault("You need to keep left on a two-way roadway!", 3f);
        // The eighth fault has already ended the test, so this second call must neither raise
        // DriveEnded again nor add another entry.
        rig.Gm.testFailed();

        var report = rig.Gm.Report;
        Assert.Equal(1, ended);
        Assert.Equal(DriveResult.Failed, report.Result);
        // Eight counted faults and the threshold's reason make nine entries, while CountedFaults
        // stays at eight.
        Assert.Equal(9, report.Faults.Count);
        Assert.Equal(8, report.CountedFaults);
        Assert.True(report.Faults[^1].Failing);
        Assert.Equal("You have exceeded the warnings threshhold of 7", report.Faults[^1].Message);
        Assert.Contains("Too many faults", report.Faults[^1].Explanation);
        Assert.Equal(8, report.Tally(FaultHeading.Positioning));
        // A tally includes the failing entry, here under Precautions, although CountedFaults
        // leaves it out.
        Assert.Equal(1, report.Tally(FaultHeading.Precautions));
    }

    [Fact]
    public void AfterTheReset_ANewReportBegins_AndTheRouteTrailIsTakenAboutOnceASecond()
    {
        using var rig = new DrivingRig();
        rig.Run(5f);
        var first = rig.Gm.Report;
        // Five seconds at about one point a second, with one either way allowed for where the
        // sampling starts.
        Assert.InRange(first.Trail.Count, 4, 6);
        first.AddAdvice("Coach", "Look further ahead", 3f, 1f, 2f);

        rig.Gm.CountedFault("You did not stop at the stop sign!", 3f);
        rig.Gm.FailTest("The test vehicle is sadly wrecked!");
        Assert.Equal(DriveResult.Failed, first.Result);
        rig.Gm.resetAfterGameOver();
        rig.Run(2f);

        var second = rig.Gm.Report;
        Assert.NotSame(first, second);
        Assert.False(second.Ended);
        Assert.Empty(second.Faults);
        // The first report is still held here and must keep its advice, so the reset has to start
        // a new object and not clear the old one.
        Assert.Single(first.Advice);
        Assert.Equal("Look further ahead", first.Advice[0].Text);
    }

    [Fact]
    public void ParkingAtTheDestination_EndsTheReportAsArrived()
    {
        using var rig = new DrivingRig();
        rig.Gm.CountedFault("You exceeded the urban speed limit of 60KPH!", 3f);
        rig.Gm.arrivedNow();
        Assert.Equal(DriveResult.Arrived, rig.Gm.Report.Result);
        // Arriving with a fault below the limit still counts as a pass, and the fault stays in the
        // report.
        Assert.True(rig.Gm.Report.Passed);
        Assert.Single(rig.Gm.Report.Faults);
    }
}
