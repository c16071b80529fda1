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
        Assert.InRange(faults[1].Time, first.Time + 3f, first.Time + 3.2f);
        Assert.Equal(FaultHeading.ResponseToSigns, faults[1].Heading);
        Assert.Equal(rig.Gm.accCount, rig.Gm.Report.CountedFaults);
    }

    [Fact]
    public void TheEighthFault_EndsTheReportOnce_WithTheThresholdReasonAsItsLastEntry()
    {
        using var rig = new DrivingRig();
        int ended = 0;
        rig.Gm.DriveEnded += _ => ended++;
        for (int i = 1; i <= 8; i++) rig.Gm.CountedFault("You need to keep left on a two-way roadway!", 3f);
        rig.Gm.testFailed();

        var report = rig.Gm.Report;
        Assert.Equal(1, ended);
        Assert.Equal(DriveResult.Failed, report.Result);
        Assert.Equal(9, report.Faults.Count);
        Assert.Equal(8, report.CountedFaults);
        Assert.True(report.Faults[^1].Failing);
        Assert.Equal("You have exceeded the warnings threshhold of 7", report.Faults[^1].Message);
        Assert.Contains("Too many faults", report.Faults[^1].Explanation);
        Assert.Equal(8, report.Tally(FaultHeading.Positioning));
        Assert.Equal(1, report.Tally(FaultHeading.Precautions));
    }

    [Fact]
    public void AfterTheReset_ANewReportBegins_AndTheRouteTrailIsTakenAboutOnceASecond()
    {
        using var rig = new DrivingRig();
        rig.Run(5f);
        var first = rig.Gm.Report;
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
        Assert.True(rig.Gm.Report.Passed);
        Assert.Single(rig.Gm.Report.Faults);
    }
}
