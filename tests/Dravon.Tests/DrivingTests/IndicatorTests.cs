/*
 * Drives a car through a small crossroads and checks what the examiner says about its indicating,
 * what it counts as a fault and when it switches the indicator off. Most tests build a
 * RoadRuleRig, put a RoadRuleJunction in it, drive up the approach and press "q" for left or "e"
 * for right before turning. JudgeAt skips the driving and calls the examiner directly where an
 * exact distance matters. The count in accCount is checked beside the notice, because some notices
 * are only advice and leave it at zero.
 */
using System.Numerics;
using Dravon.Vehicle;

namespace Dravon.Tests.DrivingTests;

public sealed class IndicatorTests
{
    private const string NotIndicated = "You did not indicate your intention to turn!";
    private const string TooLateInside = "You started indicating inside an intersection - which is too late!";

    /// <summary>Up the approach, indicating at <paramref name="indicateAt"/> with the key, and turning.</summary>
    private static void Turn(RoadRuleRig r, string? key, float indicateAt, bool left)
    {
        // The approach is driven in two stretches so that the key falls exactly at indicateAt; 15
        // is the mouth of the intersection, where the turning paths begin. With no key the split
        // has no effect.
        RoadRuleJunction.Approach(r, -40f, indicateAt);
        if (key != null) r.Rig.Press(key);
        RoadRuleJunction.Approach(r, indicateAt, 15f);
        if (left) RoadRuleJunction.TurnLeft(r);
        else RoadRuleJunction.TurnRight(r);
    }

    [Fact]
    public void ATurnWithoutIndicating_IsAFault()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        Turn(r, null, 0f, left: true);
        Assert.Equal(NotIndicated, r.Notice);
        Assert.Equal(1, r.Gm.accCount);
    }

    [Theory]
    [InlineData("q", true, 0, null)]
    [InlineData("e", false, 0, null)]
    [InlineData("e", true, 1, "You indicated right but turned left at the instersection!")]
    [InlineData("q", false, 1, "You indicated left but turned right at the instersection!")]
    public void TheTurnIsJudgedAgainstTheWayIndicated(string key, bool left, int faults, string? notice)
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        // Limits this wide keep advice on indicating too early or too late out of the way, so any
        // notice comes from the side indicated.
        r.Gm.indicateMin = 0f;
        r.Gm.indicateMax = 1000f;
        Turn(r, key, -10f, left);
        Assert.Equal(faults, r.Gm.accCount);
        if (notice != null) Assert.Equal(notice, r.Notice);
        else Assert.False(r.NoticeShowing);
        // Judging the turn uses up the indication, whether it was right or wrong.
        Assert.False(r.Gm.indicated);
    }

    [Fact]
    public void TurningIntoNeitherTurnLane_IsAFaultOfLaneAndPath()
    {
        using var r = new RoadRuleRig();
        var j = new RoadRuleJunction(r);
        // With North as the right-turn lane, the east lane the car really turns into is neither of
        // the approach's turn lanes, although right was indicated.
        j.South.myrightLane = j.North;
        r.Gm.indicateMin = 0f;
        r.Gm.indicateMax = 1000f;
        Turn(r, "e", -10f, left: false);
        Assert.Equal("When turning in an intersection, you need to keep your lane and path!", r.Notice);
        Assert.Equal(1, r.Gm.accCount);
    }

    /// <summary>A turn completed with the car standing exactly <paramref name="distance"/> m past where it indicated.</summary>
    private static void JudgeAt(RoadRuleRig r, float distance)
    {
        // A spot far from the crossroads' lanes; the tests using this build no junction anyway.
        var at = new Vector3(300f, 0f, -290f);
        // The car is put down short of the spot, indicates, and is then moved onto it with no
        // simulation step between, so the measured distance is not blurred by movement. For 4.9 it
        // indicates at z -294.9 and is judged at -290.
        r.Rig.Car.Transform.SetPositionAndRotation(at - new Vector3(0f, 0f, distance), Quaternion.Identity);
        r.Gm.leftIndicate();
        r.Rig.Car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        r.Gm.checkIndicator();
    }

    /// <summary>
    /// These cases use the examiner's own limits: 5 and 7 m pass in silence, while 0.1 m outside
    /// either one brings advice.
    /// </summary>
    [Theory]
    [InlineData(4.9f, "Please try to start indicating a little earlier")]
    [InlineData(5f, null)]
    [InlineData(7f, null)]
    [InlineData(7.1f, "You started indicating too early - others may think you are turning sooner")]
    public void TheDistanceFromIndicatingToTurning_IsAdvisedOn_BoundsIncluded_NotCounted(float distance, string? notice)
    {
        using var r = new RoadRuleRig();
        JudgeAt(r, distance);
        Assert.Equal(0, r.Gm.accCount);
        if (notice != null) Assert.Equal(notice, r.Notice);
        else Assert.False(r.NoticeShowing);
        Assert.False(r.Gm.indicated);
        Assert.True(r.Gm.canCancelSignal);
        // The measured distance is cleared even when nothing was said, so it cannot carry over
        // into the next turn.
        Assert.Equal(0f, r.Gm.indicateDist);
    }

    [Fact]
    public void TheFirstTooLateFindingOfTheScene_IsLetGo_TheSecondIsNot()
    {
        using var r = new RoadRuleRig();
        // The flag excuses one finding and is cleared by it, so the same 1 m turn is silent first
        // and commented on the second time.
        r.Gm.firstIndiCheck = true;
        JudgeAt(r, 1f);
        Assert.False(r.NoticeShowing);
        Assert.False(r.Gm.firstIndiCheck);
        JudgeAt(r, 1f);
        Assert.Equal("Please try to start indicating a little earlier", r.Notice);
    }

    [Fact]
    public void IndicatingInsideTheIntersection_IsSaidAtOnce_AndTheTurnThenJudgesNothing()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        // The intersection spans z 14 to 26, so at 17 the car is already inside when the key is
        // pressed.
        RoadRuleJunction.Approach(r, -40f, 17f);
        Assert.True(r.Gm.inIntersection);
        r.Rig.Press("e");
        Assert.Equal(TooLateInside, r.Notice);
        Assert.True(r.Gm.indicateIntersectionAccused);
        // Long enough for the notice to go away; otherwise the check for silence after the turn
        // would see the old one.
        r.Wait(3.5f);
        // Turned left though right was indicated: nothing more is said.
        r.Drive(new Vector3(-1.75f, 0f, 17f), new Vector3(-4f, 0f, 18.25f), heading: 270f);
        r.Drive(new Vector3(-4f, 0f, 18.25f), new Vector3(-40f, 0f, 18.25f));
        Assert.Equal(0, r.Gm.accCount);
        Assert.False(r.NoticeShowing);
        Assert.False(r.Gm.indicateIntersectionAccused);
        // Still set, because the turn was not judged and so did not use up the indication.
        Assert.True(r.Gm.indicated);
    }

    [Fact]
    public void GoingStraightOnWhileIndicating_SwitchesTheIndicatorOff_WithAWord()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        RoadRuleJunction.Approach(r, -40f, 0f);
        r.Rig.Press("q");
        Assert.Equal(IndicatorsOn.Left, r.Rig.Car.indicatorsOn);
        RoadRuleJunction.Approach(r, 0f, 15f);
        RoadRuleJunction.StraightOn(r);
        Assert.Equal("You did not end up turnning as you indicated to!", r.Notice);
        Assert.Equal(IndicatorsOn.Off, r.Rig.Car.indicatorsOn);
        Assert.False(r.Gm.indicated);
        // The word is advice: the indicator is switched off for the driver and no fault is
        // counted.
        Assert.Equal(0, r.Gm.accCount);
    }

    [Fact]
    public void TheLeftKeyTwice_SwitchesOnThenOff()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        RoadRuleJunction.Approach(r, -40f, -30f);
        r.Rig.Press("q");
        Assert.Equal(IndicatorsOn.Left, r.Rig.Car.indicatorsOn);
        Assert.True(r.Gm.indicated);
        Assert.False(r.Gm.rightIndicator);
        // The clip has played once after the first press.
        Assert.Equal(1, r.Rig.Host.Audio.Played.Count(p => p.ClipName == r.Gm.indiClip!.Name));
        r.Rig.Press("q");
        Assert.Equal(IndicatorsOn.Off, r.Rig.Car.indicatorsOn);
        Assert.False(r.Gm.indicated);
    }

    [Fact]
    public void AfterAJudgedTurn_TheIndicatorGoesOffInTheFirstFrameTheWheelIsStraight()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        r.Gm.indicateMin = 0f;
        r.Gm.indicateMax = 1000f;
        RoadRuleJunction.Approach(r, -40f, -10f);
        r.Rig.Press("q");
        RoadRuleJunction.Approach(r, -10f, 15f);
        // Steering is held through the turn because a judged turn only permits cancelling; the
        // indicator stays on until the wheel is back at zero.
        r.Rig.Hold("a", true);
        RoadRuleJunction.TurnLeft(r);
        Assert.True(r.Gm.canCancelSignal);
        Assert.Equal(IndicatorsOn.Left, r.Rig.Car.indicatorsOn);
        r.Rig.Hold("a", false);
        // The bound turns a wheel that never centres into a failed assertion instead of an endless
        // loop. Each pass checks the indicator before stepping, so it must go off in the very step
        // that brings steerInput to zero.
        for (int i = 0; i < 50 && r.Rig.Car.steerInput != 0f; i++)
        {
            Assert.Equal(IndicatorsOn.Left, r.Rig.Car.indicatorsOn);
            r.Rig.Step();
        }
        Assert.Equal(0f, r.Rig.Car.steerInput);
        Assert.Equal(IndicatorsOn.Off, r.Rig.Car.indicatorsOn);
        Assert.False(r.Gm.canCancelSignal);
    }

    [Fact]
    public void IndicatingOutsideAnyLane_KeepsTheTurnLanesOfTheLastIndication()
    {
        using var r = new RoadRuleRig();
        var j = new RoadRuleJunction(r);
        RoadRuleJunction.Approach(r, -40f, -30f);
        // On and off again: the first press notes the turn lanes and the second leaves them in
        // place.
        r.Rig.Press("q");
        r.Rig.Press("q");
        Assert.Same(j.West, r.Gm.leftLane);
        // Clear of all the junction's lanes; the steps that follow let the examiner notice that
        // the car has no current lane.
        r.Place(new Vector3(-40f, 0f, -60f), 0f);
        r.Rig.Step(20);
        Assert.Null(r.Gm.laneTrans);
        r.Rig.Press("e");
        Assert.Same(j.West, r.Gm.leftLane);
        Assert.Same(j.East, r.Gm.rightLane);
    }

    [Fact]
    public void ATurnIntoANewLaneInReverse_IsNotJudged()
    {
        using var r = new RoadRuleRig();
        var j = new RoadRuleJunction(r);
        RoadRuleJunction.Approach(r, -40f, 15f);
        var car = r.Rig.Car;
        // Reverse is set directly on the car, and one step is needed before direction reads -1.
        car.NGear = false;
        car.currentGear = -1;
        r.Rig.Step();
        Assert.Equal(-1, car.direction);
        // The car faces east while it moves west, so it backs into the west lane. Entering that
        // lane must register without the turn being judged.
        r.Drive(new Vector3(-1.75f, 0f, 15f), new Vector3(-4f, 0f, 18.25f), speed: 2f, heading: 90f);
        Assert.True(j.West.playerHere);
        Assert.Equal(0, r.Gm.accCount);
        Assert.False(r.Gm.canCancelSignal);
    }

    [Fact]
    public void TheOnScreenSwitch_SetsTheSide_OrSwitchesOff()
    {
        using var r = new RoadRuleRig();
        new RoadRuleJunction(r);
        RoadRuleJunction.Approach(r, -40f, -30f);
        // The touch layout works the indicator with its stalk; a scene may still give the examiner a three-step switch.
        var sw = r.Rig.Host.ActiveScene!.CreateObject("indiScroll").AddComponent(new Dravon.Engine.UI.Scrollbar { NumberOfSteps = 3 });
        // The switch reads 0 for left, 0.5 for off and 1 for right. It starts in the middle
        // without notifying, so the first change the examiner hears of is the move to right.
        sw.SetValueWithoutNotify(0.5f);
        sw.OnValueChanged.AddListener(_ => r.Gm.indiToggler());
        r.Gm.indiScroll = sw;
        sw.Value = 1f;
        Assert.Equal(IndicatorsOn.Right, r.Rig.Car.indicatorsOn);
        Assert.True(r.Gm.indicated);
        Assert.True(r.Gm.rightIndicator);
        Assert.Equal(r.Gm.rightSprite, r.Gm.theSwitch!.Sprite);
        sw.Value = 0.5f;
        Assert.Equal(IndicatorsOn.Off, r.Rig.Car.indicatorsOn);
        Assert.False(r.Gm.indicated);
        sw.Value = 0f;
        Assert.Equal(IndicatorsOn.Left, r.Rig.Car.indicatorsOn);
        Assert.False(r.Gm.rightIndicator);

        // Cancelling from the keys puts the switch back in the middle.
        r.Rig.Press("q");
        Assert.Equal(0.5f, sw.Value);
        Assert.Equal(r.Gm.middleSprite, r.Gm.theSwitch.Sprite);
    }
}
