/*
 * Plays the yard manoeuvres in a running game and checks how they are set up, timed and judged.
 * YardRig.Open takes the manoeuvre's number; a test then steps time with Run, presses keys or
 * calls the game manager directly, and reads back the notice, the timer and the pass or fail
 * state. Several effects come a second or more after their cause, so the lengths of the runs
 * between asserts are part of what is checked. Rigs are opened inside each test and disposed with
 * it, so no test depends on another's state.
 */
using System.Numerics;
using Dravon.Engine.Core;

namespace Dravon.Tests.DrivingTests;

public sealed class YardControllerTests
{
    /// <summary>
    /// Each row holds the number given to YardRig.Open, the name, the instruction, the time limit
    /// in seconds and the starting heading in degrees. Both texts are compared character for
    /// character with what the game shows, so a change of wording there has to be made here too.
    /// </summary>
    public static TheoryData<int, string, string, float, float> Manoeuvres => new()
    {
        { 0, "Alley Docking", "Reverse into the alley and park at the block spot", 200f, 90f },
        { 1, "Parallel Parking", "Reverse into and side park without colliding the poles behind you", 200f, 90f },
        { 2, "Turning In Road", "Use the 3 point turn to turn the vehicle around", 200f, 90f },
        { 3, "Incline Starting", "Drive up the incline and park just before the stop sign", 200f, 90f },
        { 4, "Moving Off", "Move off and drive to the T-Junction by the left", 200f, 0f },
        { 5, "Start Up Preocedure", "Start up this vehicle following the Dravon starting procedure", 60f, 90f },
        { 6, "Straight line reversing", "Reverse in a straight line over to the white block behind you", 200f, 0f },
    };

    [Theory]
    [MemberData(nameof(Manoeuvres))]
    public void EachManoeuvre_StartsOnItsSpot_WithItsName_InstructionAndTimeLimit(int test, string name, string instruction, float limit, float heading)
    {
        using var rig = YardRig.Open(test);
        var gm = rig.Gm;
        Assert.Equal(2, gm.mode);
        Assert.Equal(name, gm.YardTestName!.Value);
        Assert.True(gm.timerText!.GameObject.ActiveSelf);
        // The tenth of a second below the limit allows for a clock that has already begun to run
        // during opening, as the starting procedure's does with the engine off.
        Assert.InRange(gm.timerCount, limit - 0.1f, limit);
        Assert.InRange(EulerMath.Heading(rig.Car.Transform.Forward), heading - 1f, heading + 1f);
        Assert.True(Vector3.Distance(rig.Car.Transform.Position, rig.Places.startposi[0].Position) > 50f, "the car left the road start spot");

        // The instruction has to be up by 1.1 s and gone again by 6.1 s.
        rig.Run(1.1f);
        Assert.Equal(instruction, rig.Notice);
        Assert.True(rig.NoticeShowing);
        rig.Run(5f);
        Assert.False(rig.NoticeShowing);
    }

    [Fact]
    public void AnUnknownManoeuvre_SetsNothingUp()
    {
        // The table of manoeuvres ends at 6, so 9 matches none of them; the timer then still reads
        // 999 instead of a limit of 200 or 60.
        using var rig = YardRig.Open(9);
        Assert.Equal(999f, rig.Gm.timerCount);
        Assert.True(rig.Gm.timerText!.GameObject.ActiveSelf);
        Assert.False(rig.Gm.alleydock || rig.Gm.starprocedure || rig.Gm.movingoff || rig.Gm.reversetraight);
    }

    [Fact]
    public void OutsideTheStartingProcedure_TheClockStandsWhileTheEngineIsOff()
    {
        using var movingOff = YardRig.Open(4);
        movingOff.Run(3f);
        Assert.Equal(200f, movingOff.Gm.timerCount);
        movingOff.StartEngine();
        movingOff.Run(2f);
        // Two seconds off 200 leaves 198; the range reaches down to 196.5 so that time spent in
        // starting the engine does not fail the test.
        Assert.InRange(movingOff.Gm.timerCount, 196.5f, 198.5f);

        // The starting procedure is the exception: its clock goes from 60 to about 57 in three
        // seconds although the engine never ran.
        using var start = YardRig.Open(5);
        start.Run(3f);
        Assert.False(start.Car.engineRunning);
        Assert.InRange(start.Gm.timerCount, 56.5f, 57.5f);
    }

    [Fact]
    public void WhenTheTimeRunsOut_TheManoeuvreFails()
    {
        // Manoeuvre 5 counts down without the engine, so no start is needed here. Running 1 s with
        // 0.5 s left goes past the end, and the timer must stop at exactly 0, not at -0.5.
        using var rig = YardRig.Open(5);
        rig.Gm.timerCount = 0.5f;
        rig.Run(1f);
        Assert.True(rig.Failed());
        Assert.Equal("Allocated time ran out", rig.Result());
        Assert.Equal(0f, rig.Gm.timerCount);
    }

    [Fact]
    public void TwoAlleyRuns_StartFromAlternateEnds_AndARetryKeepsTheManoeuvreAndItsLimit()
    {
        using var rig = YardRig.Open(0);
        Assert.Equal(YardRig.AlleyRightAt.X, rig.Car.Transform.Position.X, 2);
        // Changed after the first run was set up, so a timer near 150 at the end shows that the
        // retry took its limit from this field and did not fall back to 200.
        rig.Gm.alleydockTime = 150f;
        rig.Gm.FailTest("test over");
        rig.Press("enter");
        rig.Run(1.1f);

        Assert.False(rig.Failed());
        Assert.False(rig.Gm.gameEnded);
        Assert.True(rig.Gm.alleydock);
        Assert.Equal("Alley Docking", rig.Gm.YardTestName!.Value);
        Assert.Equal(YardRig.AlleyLeftAt.X, rig.Car.Transform.Position.X, 2);
        // The first run starts at the right end heading 90 degrees; the retry starts at the left
        // end, facing the opposite way.
        Assert.InRange(EulerMath.Heading(rig.Car.Transform.Forward), 269f, 271f);
        Assert.InRange(rig.Gm.timerCount, 148f, 150f);
    }

    /// <summary>
    /// The first column is both the case's label and its input: the test searches it for the step
    /// to leave out, so a row can name two faults at once, and rewording a label changes what is
    /// set up.
    /// </summary>
    public static TheoryData<string, string?, bool> StartProcedureCases => new()
    {
        { "all done", "Starting procedure completed successfully!", true },
        { "in gear", "You did not adjust the gearshit to neutral position", false },
        { "brake off", "You did not adjust the parking brake to up/engaged position", false },
        { "never on", "You did not first turn the ignition to on position to check gauges & possible dashboard warning lights!", false },
        { "engine off", "You did not start the engine up - to then check gauges & warning lights", false },
        // A gear left in and the brake off: the gear is named first.
        { "in gear, brake off", "You did not adjust the gearshit to neutral position", false },
    };

    [Theory]
    [MemberData(nameof(StartProcedureCases))]
    public void StartingProcedure_IsJudgedStepByStep_InItsOrder(string missing, string? text, bool passes)
    {
        using var rig = YardRig.Open(5);
        // A lit lamp would change the verdict, so it is put out to leave the listed steps as the
        // only thing judged.
        rig.Gm.wLightOn = false;
        var car = rig.Car;
        car.ShiftGear(0);
        car.NGear = !missing.Contains("in gear");
        car.pbrakeon = !missing.Contains("brake off");
        // For "never on" the engine is still started below, so the skipped ignition check must be
        // reported even with the engine running.
        rig.Gm.turnedOnOnly = missing != "never on";
        if (missing != "engine off") rig.StartEngine();

        rig.Gm.DoneStarting();
        Assert.Equal(text, rig.Result());
        // The text can be read as soon as DoneStarting returns, but the passed or failed state is
        // read only after a further 1.6 s.
        rig.Run(1.6f);
        Assert.Equal(passes, rig.Passed());
        Assert.Equal(!passes, rig.Failed());
    }

    [Theory]
    [InlineData(false, "You have a dashboard warning light that is lit")]
    [InlineData(true, "Great, you took notice of the lit dashboard warning light")]
    public void StartingProcedure_WithALitWarningLamp_AsksForTheCancel(bool cancelled, string text)
    {
        // The lamp is lit in both cases; what differs is whether the learner calls the test off or
        // declares the procedure done.
        using var rig = YardRig.Open(5);
        rig.Gm.wLightOn = true;
        if (cancelled) rig.Gm.cancelTest();
        else rig.Gm.DoneStarting();
        Assert.Equal(text, rig.Result());
    }

    [Theory]
    [InlineData("backspace key")]
    [InlineData("cancel button")]
    public void StartingProcedure_WithALitWarningLamp_IsCalledOffFromTheYardPanelOrTheKey(string control)
    {
        using var rig = YardRig.Open(5);
        rig.Gm.wLightOn = true;
        var cancel = rig.Gm.doneBtn!.Transform.Find("cancelTestBtn")!.GameObject;
        // Invoking OnClick below bypasses the pointer, so this separately checks that the button
        // is on show for the player.
        Assert.True(cancel.ActiveInHierarchy);
        if (control == "backspace key") rig.Press("backspace");
        else cancel.GetComponent<Dravon.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal("Great, you took notice of the lit dashboard warning light", rig.Result());
        rig.Run(1.6f);
        Assert.True(rig.Passed());
    }

    [Fact]
    public void TheIgnitionPanel_OpenedJustAfterTheStartingProcedureBegins_StaysOpen()
    {
        using var rig = YardRig.Open(5);
        // The set-up locks the ignition, which closes the panel two seconds on.
        rig.Run(1.9f);
        // Pressed 0.1 s before the delayed closing is due; the next run ends at 2.4 s, after it,
        // so a closing that still went ahead would be caught.
        rig.Press("i");
        rig.Run(0.5f);
        Assert.True(rig.Gm.ignitionPanel.ActiveInHierarchy);
    }

    [Fact]
    public void TheCancelKey_OutsideTheStartingProcedure_DoesNothing()
    {
        using var rig = YardRig.Open(2);
        // With the lamp lit, backspace would pass the starting procedure, so the manoeuvre alone
        // accounts for nothing happening here.
        rig.Gm.wLightOn = true;
        rig.Press("backspace");
        rig.Run(1.6f);
        Assert.False(rig.Passed() || rig.Failed());
    }

    /// <summary>
    /// The manoeuvre's number and the name of the scene object it backs towards, which is looked up
    /// even if inactive.
    /// </summary>
    public static TheoryData<int, string> BackwardStarts => new()
    {
        { 0, "Alley dock spot" },
        { 1, "Parallel parking spot" },
        { 6, "Straight reversing end block" },
    };

    [Theory]
    [MemberData(nameof(BackwardStarts))]
    public void AManoeuvreThatStartsInReverse_StartsWithWhereItGoesInView(int test, string target)
    {
        using var rig = YardRig.Open(test);
        rig.Run(1.5f);
        var camera = rig.Host.ActiveScene!.FindWithTag(Dravon.Engine.Rendering.Camera.MainCameraTag)!.GetComponent<Dravon.Engine.Rendering.Camera>()!;
        var where = rig.Host.ActiveScene!.FindIncludingInactive(target)!.Transform.Position;
        var seen = camera.WorldToViewportPoint(where);
        // Z above 0 puts the target in front of the camera, and X and Y between 0 and 1 put it
        // inside the picture; a point behind the camera must not count as seen.
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"{target} at {seen}");

        // Driving off forwards (which would end alley docking) hands the view back to its place behind the car.
        if (test == 0) return;
        rig.Gm.Gear1();
        rig.Run(0.5f);
        rig.Hold("w", true);
        rig.Run(2f);
        Assert.False(rig.Gm.carCamera!.FramingBehind);
    }

    [Fact]
    public void StartingProcedure_SetUp_NeverLeavesAnAutomaticInNeutral_ButAManualEitherWay()
    {
        // These gather results over 16 seeds: a manual car must turn up at least once in neutral
        // and once in gear, whichever seeds do it, while the automatic is checked on every seed.
        bool manualNeutral = false, manualGear = false;
        for (int seed = 1; seed <= 16; seed++)
        {
            using var auto = YardRig.Open(5, seed, ("auto", 1));
            Assert.False(auto.Car.NGear);
            using var manual = YardRig.Open(5, seed);
            if (manual.Car.NGear) manualNeutral = true;
            else manualGear = true;
            Assert.False(manual.Car.engineRunning);
            Assert.True(manual.Gm.doneBtn!.ActiveSelf);
        }
        Assert.True(manualNeutral && manualGear);
    }

    [Fact]
    public void FromTheYardPanel_TheRoadTestStartsARoadDrive()
    {
        using var rig = YardRig.Open(5);
        // Calling off with the lamp lit is a short way to a passed manoeuvre, the state from which
        // the road test button is used.
        rig.Gm.wLightOn = true;
        rig.Gm.cancelTest();
        rig.Run(1.6f);
        Assert.True(rig.Passed());

        var roadTest = rig.Built.hud.arrivedYardRoadTest;
        roadTest.OnClick.Invoke();
        rig.Run(2.2f);
        // Mode goes from 2, the yard, to 1, and what the yard left behind must be cleared: the
        // result, the ended flag, the procedure flag and the timer, with the objects hidden for
        // the yard active again.
        Assert.Equal(1, rig.Gm.mode);
        Assert.False(rig.Passed());
        Assert.False(rig.Gm.gameEnded);
        Assert.False(rig.Gm.starprocedure);
        Assert.False(rig.Gm.timerText!.GameObject.ActiveSelf);
        Assert.True(rig.Gm.unneededForYard.TrueForAll(o => o.ActiveSelf));
        Assert.Equal("Safely drive to and park at the blue marker spot on the map", rig.Notice);
    }
}
