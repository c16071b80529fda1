/*
 * Checks how a destination is chosen, how arriving on it is judged and scored, and how a finished
 * drive is reset. The choice tests call setDestDist themselves and read lastDestIndex and
 * arriveTrans. The arrival tests use ParkOnMarker, which puts the car on the marker and records
 * the notices while the countdown runs; the parking brake then decides whether the car has
 * arrived. The reset test goes from a failed drive through the confirm key and the fade to a new
 * start.
 */
using System.Numerics;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.DrivingTests;

public sealed class RouteAndArrivalTests
{
    /// <summary>
    /// Drops the height, so positions are compared on the ground only.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Destination_IsNeverTheFirstSpot_NorCloserThanTheMinimum()
    {
        using var rig = new DrivingRig();
        var gm = rig.Gm;
        // On the second spot: spots 0, 1 and 2 lie within 150 m, only 3 and 4 are far enough.
        rig.PlaceCar(gm.arriveSpots[1].Position);
        gm.minDistToDest = 150f;
        // The choice varies from draw to draw, so it is repeated to keep a forbidden spot from
        // escaping by luck.
        for (int i = 0; i < 30; i++)
        {
            gm.setDestDist();
            Assert.Contains(gm.lastDestIndex, new[] { 3, 4 });
            Assert.Equal(Flat(gm.arriveSpots[gm.lastDestIndex].Position), Flat(gm.arriveTrans!.Position));
        }
    }

    [Fact]
    public void WhenNoSpotIsFarEnough_TheFarthestIsTaken()
    {
        using var rig = new DrivingRig();
        var gm = rig.Gm;
        rig.PlaceCar(gm.arriveSpots[0].Position);
        // No spot lies that far away, which forces the fallback. Seen from the first spot, the
        // last in the list is the farthest.
        gm.minDistToDest = 10000f;
        gm.setDestDist();
        Assert.Equal(gm.arriveSpots.Count - 1, gm.lastDestIndex);
    }

    [Fact]
    public void WithTwoSpots_TheFirstIsNeverADestination()
    {
        // Removes spots 2, 3 and 4 before the scene is used, leaving only indices 0 and 1.
        using var rig = new DrivingRig(layout: (_, places) => places.arriveSpots.RemoveRange(2, 3));
        for (int i = 0; i < 10; i++)
        {
            rig.Gm.setDestDist();
            Assert.Equal(1, rig.Gm.lastDestIndex);
        }
    }

    [Fact]
    public void LargeVehicle_UsesItsOwnSpots_TurnedLikeTheFirstOfThem()
    {
        using var rig = new DrivingRig(new[] { ("size", 1) });
        var gm = rig.Gm;
        Assert.True(gm.isHuge);
        var spot = gm.arriveSpots2[gm.lastDestIndex];
        Assert.NotEqual(0, gm.lastDestIndex);
        Assert.Equal(Flat(spot.Position), Flat(gm.arriveTrans!.Position));
        // The rotation is compared with spot 0, not with the chosen spot. A dot product above
        // 0.999 means within about 5 degrees.
        Assert.True(Quaternion.Dot(gm.arriveSpots2[0].Rotation, gm.arriveTrans.Rotation) > 0.999f);
    }

    /// <summary>Drives the car onto the marker and collects what the notice line says, frame by frame.</summary>
    private static List<string> ParkOnMarker(DrivingRig rig, float seconds)
    {
        rig.PlaceCar(rig.Gm.arriveTrans!.Position);
        var said = new List<string>();
        int frames = (int)(seconds / DrivingRig.Frame);
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            // A text is added only when it differs from the last one recorded, so a notice that
            // stays up for many frames appears once in the list.
            if (rig.NoticeShowing && (said.Count == 0 || said[^1] != rig.Notice)) said.Add(rig.Notice);
        }
        return said;
    }

    [Fact]
    public void OnTheSpot_TheCountDownRuns_ThenTheParkingInstruction_AndOnlyAParkedCarArrives()
    {
        using var rig = new DrivingRig();
        // Four seconds cover the count from 3 to 0 and the instruction after it.
        var said = ParkOnMarker(rig, 4f);
        Assert.Equal(new[] { "3", "2", "1", "0", "Great! Engage the parking brake, cancel any signal, select neutral/park and turn off the engine." }, said);
        Assert.False(rig.Gm.arrivedone);

        // Parking brake still off: the car waits on the spot with nothing said.
        rig.Run(2f);
        Assert.False(rig.Gm.gameEnded);
        rig.Gm.handBrakeT();
        rig.Step();
        Assert.True(rig.Gm.arrivedone);
        // The panel must still be closed 1.4 s after arrival and open by 1.6 s.
        rig.Run(1.4f);
        Assert.False(rig.Gm.arrivedPanel.ActiveSelf);
        rig.Run(0.2f);
        Assert.True(rig.Gm.arrivedPanel.ActiveSelf);
        Assert.True(rig.Gm.gameEnded);
        // Without the award of 250 this leaves 200, the score that the failed test in
        // ParkingWithAWarningLampLit_FailsTheTest ends with.
        Assert.Equal(450, rig.Gm.score);
        Assert.Equal("250", rig.Gm.arriveAwardText!.Value);
    }

    [Fact]
    public void ArrivalAfterAFault_EarnsTheArrivalAward()
    {
        using var rig = new DrivingRig();
        rig.Gm.CountedFault("one fault", 3f);
        // Applied beforehand, so the car arrives as soon as the count is over and the 6 s also
        // cover the delay before the panel.
        rig.Gm.handBrakeT();
        ParkOnMarker(rig, 6f);
        Assert.True(rig.Gm.gameEnded);
        // One fault lowers the award from 250 to 200, and the total by the same 50.
        Assert.Equal(400, rig.Gm.score);
        Assert.Equal("200", rig.Gm.arriveAwardText!.Value);
    }

    [Fact]
    public void ParkingWithAWarningLampLit_FailsTheTest()
    {
        using var rig = new DrivingRig();
        rig.Gm.wLightOn = true;
        rig.Gm.handBrakeT();
        ParkOnMarker(rig, 4f);
        Assert.True(rig.Gm.gameEnded);
        Assert.True(rig.Gm.gameOverPanel.ActiveSelf);
        Assert.Equal("When a dashboard warning light is lit, it is best to have the vehicle serviced first!", rig.Gm.subTextPanel.Value);
        Assert.Equal(200, rig.Gm.score);
    }

    [Fact]
    public void LeavingTheSpotDuringTheCountDown_StartsItAgainAtThree()
    {
        using var rig = new DrivingRig();
        ParkOnMarker(rig, 1.5f);
        Assert.True(rig.Gm.arriveCD < 2f);
        // Thirty metres away the spot is left, and the count returns to 3 instead of resuming
        // below 2.
        rig.PlaceCar(rig.Gm.arriveTrans!.Position + new Vector3(0f, 0f, 30f));
        rig.Step(2);
        Assert.False(rig.Gm.atTheSpot);
        Assert.Equal(3f, rig.Gm.arriveCD);
    }

    [Fact]
    public void TheResetAfterAnEndedDrive_LeavesAFreshStart()
    {
        using var rig = new DrivingRig();
        var gm = rig.Gm;
        var oldStart = gm.currentStarPosi!;
        rig.StartEngine();
        gm.CountedFault("a fault", 3f);
        gm.effectDamage(40f);
        // The confirm key resets only an ended drive, so the test is failed first, with a fault
        // and damage there to be cleared.
        gm.testFailed();
        rig.Press("enter");
        Assert.True(gm.fader.ActiveSelf);
        // The old start is a destination again, unless it was drawn as the new start.
        Assert.Equal(gm.currentStarPosi != oldStart, gm.arriveSpots.Contains(oldStart));
        // The start in use must not be offered as a destination.
        Assert.DoesNotContain(gm.currentStarPosi!, gm.arriveSpots);
        rig.Run(1.1f);

        Assert.Equal("0/7", gm.accCountText.Value);
        Assert.Equal(0f, gm.damageSlider!.Value);
        Assert.True(rig.Car.pbrakeon);
        Assert.True(rig.Car.NGear);
        Assert.False(rig.Car.engineRunning);
        Assert.False(gm.gameOverPanel.ActiveSelf);
        Assert.Equal(0f, rig.Car.body!.Drag);
        var start = rig.Places.startposi[gm.dest].Position;
        Assert.Equal(Flat(start), Flat(rig.Car.Transform.Position), new Vector2Comparer(0.3f));
        // The new start is already in place here, but the drive stays ended until some time in the
        // next second.
        Assert.True(gm.gameEnded);
        rig.Run(1f);
        Assert.False(gm.gameEnded);
        Assert.Equal(3f, gm.arriveCD);
        Assert.False(gm.beltChecked);
        Assert.Equal(43.4f, gm.beltSlider!.Value);
    }

    [Fact]
    public void ConfirmWhileDriving_DoesNotReset()
    {
        using var rig = new DrivingRig();
        rig.Gm.CountedFault("a fault", 3f);
        rig.Press("enter");
        // Longer than the 1.1 s after which the reset above has done its work, so a wrongly
        // started one would show.
        rig.Run(1.2f);
        Assert.Equal(1, rig.Gm.accCount);
        Assert.False(rig.Gm.fader.ActiveSelf);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
