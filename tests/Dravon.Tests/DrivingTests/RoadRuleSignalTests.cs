/*
 * Builds one station at a time on a RoadRuleRig, moves the car or another road user through it,
 * and checks what the station did to the GameManager, its light or its driver. Box lays the
 * trigger volume and the test adds the station component to it, so the wiring is done before the
 * first frame that matters. Results appear only after physics has stepped, which is why a Drive,
 * Step or Run stands between a change and its assertion. Faults are read from accCount and the
 * spoken text from Notice, and the two are checked separately because a station may speak without
 * counting.
 */
using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Traffic;

namespace Dravon.Tests.DrivingTests;

public sealed class RoadRuleSignalTests
{
    private const string RedLight = "You crossed while the light was red!";
    private const string YellowLate = "Yellow light crossing is only allowed if stopping was unsafe!";

    /// <summary>
    /// The notice and the count are independent: the late-yellow rows expect the text with zero
    /// faults, while red expects both. A null notice means that nothing may be showing at the end
    /// of the drive.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 0f, 1, RedLight)]
    [InlineData(true, false, false, 30f, 0, null)]        // crossing the station at a slant (0.87 < 0.9): not facing the light
    [InlineData(false, true, true, 0f, 0, YellowLate)]    // advice only
    [InlineData(true, true, true, 0f, 0, YellowLate)]     // late yellow of the red phase
    [InlineData(false, true, false, 0f, 0, null)]
    [InlineData(false, false, false, 0f, 0, null)]
    public void EnteringTheJunctionMouth_IsJudgedByTheLightOfItsHead(bool red, bool yellow, bool late, float heading, int faults, string? notice)
    {
        using var r = new RoadRuleRig();
        // A head of no intersection keeps the light it is given; its yellow does not grow late on its own here.
        var head = r.Scene.CreateObject("Signal head").AddComponent(new RedLightStatus { redMe = red, yellowTime = yellow, yellowLate = late, yellowMax = 1000f });
        r.Box("Red light check", new Vector3(0f, 0f, 10f), 0f, new Vector3(3.5f, 3f, 2f))
            .AddComponent(new redLightCheck { gameManager = r.Gm, RS = head });
        // Heading 0 points along +z and turns towards +x, so 30 degrees gives (0.5, 0, 0.87). The
        // drive then runs from (-6, 0, -0.4) to (6, 0, 20.4), through the station's centre at z 10
        // with 12 m on either side, so the car enters and leaves within one drive.
        var dir = new Vector3(MathF.Sin(heading * EulerMath.Deg2Rad), 0f, MathF.Cos(heading * EulerMath.Deg2Rad));
        r.Drive(new Vector3(0f, 0f, 10f) - dir * 12f, new Vector3(0f, 0f, 10f) + dir * 12f);
        Assert.Equal(faults, r.Gm.accCount);
        if (notice != null) Assert.Equal(notice, r.Notice);
        else Assert.False(r.NoticeShowing);
    }

    [Theory]
    [InlineData(30f, false, true)]   // turning off without indicating
    [InlineData(30f, true, false)]
    [InlineData(0f, false, false)]   // driving past along the road
    public void TurningOffThePublicRoad_WithoutIndicating_IsAFault(float heading, bool indicate, bool fault)
    {
        using var r = new RoadRuleRig();
        // The volume covers x -1.25 to 1.25 and z -5 to 25, its length lying along the road. The
        // car starts at x -8, well to its side.
        r.Box("Road exit", new Vector3(0f, 0f, 10f), 0f, new Vector3(2.5f, 3f, 30f)).AddComponent(new leftPublicRoadTrigger { gameManager = r.Gm });
        r.Place(new Vector3(-8f, 0f, 10f), heading);
        if (indicate) r.Gm.leftIndicate();
        var dir = new Vector3(MathF.Sin(heading * EulerMath.Deg2Rad), 0f, MathF.Cos(heading * EulerMath.Deg2Rad));
        // At heading 0 the car slides 8 m sideways to x 0 while still facing +z, so it enters the
        // volume aligned with the road. At 30 degrees it moves the way it faces and its centre
        // ends at x -2, z 20.4; there it is the front of the body, not the centre, that reaches
        // the volume. The explicit heading keeps the slide from turning the car towards +x.
        r.Drive(new Vector3(-8f, 0f, 10f), new Vector3(-8f, 0f, 10f) + (heading == 0f ? new Vector3(8f, 0f, 0f) : dir * 12f), heading: heading);
        Assert.Equal(fault ? 1 : 0, r.Gm.accCount);
        if (fault) Assert.Equal("You did not indicate your intention to turn!", r.Notice);
    }

    /// <summary>A walker body with its walking controller where the game expects it: first child of the first child.</summary>
    private static GameObject Walker(RoadRuleRig r, Vector3 at, float heading, out GameObject controller)
    {
        // The outer body carries the tag and the collider, and stays active when the station
        // switches the inner controller off. The controller is handed out so that a test can watch
        // its active flag.
        var ped = r.RoadUser("Animal", at, heading);
        var agent = r.Scene.CreateObject("Agent", ped);
        controller = r.Scene.CreateObject("Walking controller", agent);
        return ped;
    }

    [Fact]
    public void AtAPedestrianLight_WalkersCrossOnTheCarsRed_AndWaitOnTheirGreen()
    {
        using var r = new RoadRuleRig();
        var head = r.Scene.CreateObject("Signal head").AddComponent(new RedLightStatus());
        // Turned to 90 degrees, the 12 m length lies across the road from x -6 to 6, and the
        // station faces the way the first walker goes.
        var crossing = r.Box("Walkers", new Vector3(0f, 0f, 10f), 90f, new Vector3(4f, 3f, 12f)).AddComponent(new pedTLcross { RS = head });
        Walker(r, new Vector3(0f, 0f, 10f), 90f, out var walking);
        r.Rig.Step(2);
        Assert.False(walking.ActiveSelf);
        Assert.Same(walking, crossing.AIobj);
        head.redMe = true;
        r.Rig.Step(2);
        Assert.False(walking.ActiveSelf);   // a moment of red first, for a car still crossing
        // Two frames of red were too short to release the walker; after a further 1.1 s it must be
        // walking.
        r.Rig.Run(1.1f);
        Assert.True(walking.ActiveSelf);

        // One walking the other way is none of this station's business.
        head.redMe = false;
        // The light is back to not red, the state that held the first walker, so heading 270 is
        // what lets this one go on.
        Walker(r, new Vector3(1f, 0f, 10f), 270f, out var other);
        r.Rig.Step(2);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void TheZebraSensor_KnowsWhileAWalkerIsOnTheCrossing()
    {
        using var r = new RoadRuleRig();
        var sensor = r.Box("Zebra", new Vector3(0f, 0f, 10f), 0f, new Vector3(7f, 3f, 4f), "zcross").AddComponent(new firstComerCheck());
        // A vehicle goes in first, to show that occupying the sensor is not enough without the
        // Animal tag.
        var car = r.RoadUser("AutonomousVehicle", new Vector3(0f, 0f, 10f));
        r.Rig.Step(2);
        Assert.False(sensor.pedHere);
        var ped = r.RoadUser("Animal", new Vector3(2f, 0f, 10f));
        r.Rig.Step(2);
        Assert.True(sensor.pedHere);
        // The sensor spans z 8 to 12, so 20 m takes the walker clear of it. The vehicle remains
        // inside, and the flag must drop all the same.
        ped.Transform.Position += new Vector3(0f, 0f, 20f);
        r.Rig.Step(2);
        Assert.False(sensor.pedHere);
        GC.KeepAlive(car);
    }

    [Fact]
    public void AtTheLevelCrossing_TheTrainClosesItAndSendsTheHeldCarOnWhenItHasGone()
    {
        using var r = new RoadRuleRig();
        // The flag starts true, so the later false can only come from the train, which stands at z
        // 14 inside a volume reaching from z 4.5 to 15.5.
        var station = r.Box("Level crossing traffic stop", new Vector3(0f, 0f, 10f), 0f, new Vector3(3.5f, 3f, 11f))
            .AddComponent(new AIlevelCross { gameManager = r.Gm, canCrossLevel = true });
        var train = r.RoadUser("Train", new Vector3(0f, 0f, 14f));
        r.Rig.Step(2);
        Assert.False(station.canCrossLevel);
        // A vehicle without a road network to drive on keeps the status it is given.
        var ai = r.RoadUser("AutonomousVehicle", new Vector3(0f, 0f, 6f));
        var driver = new VehicleAI { vehicleStatus = Status.STOP };
        // The driver is attached while its object is inactive and enters the scene with it on
        // reactivation, already holding the STOP given above.
        ai.SetActive(false);
        ai.AddComponent(driver);
        ai.SetActive(true);
        r.Rig.Step(2);
        Assert.Same(driver, station.theAIcar);
        Assert.Equal(Status.GO, driver.vehicleStatus);
        // Entering the station has already left the driver at GO. Putting it back to STOP makes
        // the next GO evidence of the train's departure and not a leftover.
        driver.vehicleStatus = Status.STOP;
        train.Transform.Position += new Vector3(0f, 0f, 100f);
        r.Rig.Step(2);
        Assert.True(station.canCrossLevel);
        Assert.Equal(Status.GO, driver.vehicleStatus);
        Assert.Null(station.theAIcar);
    }

    [Fact]
    public void TheLevelCrossingSensor_TellsTheTrainThePlayerIsNear_WhileTheCarIsInIt()
    {
        using var r = new RoadRuleRig();
        // The sensor covers z 0 to 20: the first drive stops inside it at z 8, the second carries
        // the car 10 m past its end.
        r.Box("Level crossing sensor", new Vector3(0f, 0f, 10f), 0f, new Vector3(7f, 3f, 20f)).AddComponent(new trainTrigger { gameManager = r.Gm });
        r.Drive(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 8f));
        Assert.True(r.Gm.playerNearlevelCrossing);
        r.Drive(new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 30f));
        Assert.False(r.Gm.playerNearlevelCrossing);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheBeltCheckStation_FaultsAnUnbeltedDriver(bool belted, int faults)
    {
        using var r = new RoadRuleRig();
        r.Box("Belt check", new Vector3(0f, 0f, 10f), 0f, new Vector3(3.5f, 3f, 2f)).AddComponent(new checkBelt { gameManager = r.Gm });
        // Set before the drive, since the station judges the belt as the car passes z 9 to 11.
        r.Gm.beltChecked = belted;
        r.Drive(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 20f));
        Assert.Equal(faults, r.Gm.accCount);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void TheCarsContactSensors_TellWhereTrafficTouched(float side, bool front)
    {
        using var r = new RoadRuleRig();
        // Starts at the opposite of the expected value, so a sensor that reports nothing fails the
        // test.
        r.Gm.isFront = !front;
        r.Place(new Vector3(0f, 0f, 0f), 0f);
        float bumper = r.Rig.Car.variant.BodySize.Z * 0.5f;
        // The other body is 1 m deep, so a centre 0.6 m beyond the bumper leaves a 0.1 m gap: the
        // sensor has to reach past the bodywork. RoadUser adds 1 m of height, and -0.2 brings the
        // centre to 0.8 m, which rests the 1.6 m tall box on the ground.
        r.RoadUser("AutonomousVehicle", new Vector3(0f, -0.2f, side * (bumper + 0.6f)));
        r.Rig.Step(2);
        Assert.Equal(front, r.Gm.isFront);
    }
}
