/*
 * Opens the town's driving scene for each test, sets the car down at a chosen spot, drives it with
 * a simulated throttle key in fixed steps, and reads back its position, the damage or the notices.
 * Place comes first, as it stops the car and lets it settle; DriveOff then goes through engine,
 * gear and throttle in that order. The kerb test spells out the same sequence itself, because it
 * has to watch the car on each frame. Every test has its own host, so a moved or damaged car does
 * not affect the next one.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Examiner;
using Dravon.Town;
using Dravon.Vehicle;

namespace Dravon.Tests.Town;

/// <summary>The game's own town with the player's real car: kerbs it mounts, posts and trees it cannot pass, kerbside lanes.</summary>
public sealed class TownKerbAndSolidsTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly GameHost _host;
    private readonly Scene _scene;
    private readonly GameManager _gm;
    private PlayerVehicle Car => _gm.playerVeh;

    public TownKerbAndSolidsTests()
    {
        (_host, _scene, _gm) = Dravon.Tests.DrivingTests.TownDrivingScene.Open(5, ("mode", 1), ("traf", 0), ("pedtra", 0));
    }

    public void Dispose() => _host.Dispose();

    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame) _host.RunFrame(Frame);
    }

    /// <summary>
    /// Inactive places are searched too. An unknown name gives null, which shows up where the
    /// result is first used.
    /// </summary>
    private TownPlace Lane(string name) => _scene.FindObjectsOfType<TownPlace>(includeInactive: true).Find(p => p.Name == name)!;

    /// <summary>The car at rest at a point of the ground facing a heading, with the engine running in first gear.</summary>
    private void Place(Vector3 at, float heading)
    {
        // The height passed in is ignored: the car is put 5 cm up and drops onto its wheels during
        // the half second below. Its speeds are cleared because moving the transform does not by
        // itself stop the body.
        Car.Transform.SetPositionAndRotation(new Vector3(at.X, 0.05f, at.Z), EulerMath.FromHeading(heading));
        Car.body!.Velocity = Vector3.Zero;
        Car.body.AngularVelocity = Vector3.Zero;
        Run(0.5f);
    }

    private void DriveOff(float seconds)
    {
        if (!Car.engineRunning) Car.StartEngine();
        // The pauses give the engine and then the gear time to engage before the next input. They
        // come on top of the seconds asked for, so DriveOff(3f) runs about 4.6 s in all.
        Run(1.1f);
        _gm.Gear1();
        Run(0.5f);
        _host.Input.SetControl("<Keyboard>/w", 1f);
        Run(seconds);
        _host.Input.SetControl("<Keyboard>/w", 0f);
    }

    [Fact]
    public void Driving_off_from_a_kerb_bay_along_the_kerb_is_judged_in_the_lane_and_gets_the_belt_reminder()
    {
        var bay = _gm.startposi.Find(s => s.Name == "Main Street west kerb")!;
        Place(bay.Position, EulerMath.Heading(bay.Forward));
        // Makes sure the belt has not been judged yet, so the reminder at the end stems from this
        // drive.
        Assert.False(_gm.beltChecked);
        DriveOff(3f);
        Assert.NotNull(_gm.laneTrans);
        // Compared with the lane's own limit and not with a fixed number, so the town's limits can
        // change without breaking the test.
        Assert.Equal(_gm.laneTrans!.GameObject.GetComponent<Dravon.DrivingTests.laneCheck>()!.speedLimit, _gm.speedLimit);
        Assert.True(_gm.facingTheSameDirection);
        // The text has to match exactly; rewording the notice means changing it here as well.
        Assert.Equal("You please need to have the seatbelt on when driving foward on the public road!", _gm.genNotices.Value);
    }

    [Fact]
    public void A_car_driven_at_the_kerb_mounts_it_with_a_bump_instead_of_sinking_into_it()
    {
        var lane = Lane("Lane Main Street west M1-M2");
        var f = lane.Transform.Forward;
        var left = -lane.Transform.Right;
        // The lane's middle lies 1.75 m left of the road's centre, so adding the same offset in
        // the next line puts the car back in mid-lane, 20 m along. Two parts forward to one part
        // left aim it about 27 degrees towards the kerb.
        var roadCentre = new Vector3(lane.Transform.Position.X, 0f, lane.Transform.Position.Z) - left * 1.75f;
        Place(roadCentre + left * 1.75f + f * 20f, EulerMath.Heading(Vector3.Normalize(f * 2f + left)));
        // Read after the car has settled, so the later comparison is between two heights of a car
        // on its wheels.
        float roadHeight = Car.Transform.Position.Y;
        if (!Car.engineRunning) Car.StartEngine();
        Run(1.1f);
        _gm.Gear1();
        Run(0.5f);
        _host.Input.SetControl("<Keyboard>/w", 1f);
        // Over the footway (its middle third, clear of the kerb's edge) the car stands on it.
        float highest = float.MinValue;
        // 300 frames of 0.02 s give the car 6 s to reach the footway.
        for (int i = 0; i < 300; i++)
        {
            _host.RunFrame(Frame);
            // The dot product keeps just the sideways distance from the road's centre: 1.75 in
            // mid-lane, more towards the kerb, whatever the distance driven along the road.
            float across = Vector3.Dot(Car.Transform.Position - roadCentre, left);
            if (across > 4.3f && across < 5.2f) highest = MathF.Max(highest, Car.Transform.Position.Y);
        }
        _host.Input.SetControl("<Keyboard>/w", 0f);
        Assert.True(highest > float.MinValue, "the car never reached the footway");
        Assert.True(highest > roadHeight + 0.07f, $"on the footway at {highest}, on the road at {roadHeight}");
        Assert.True(_gm.damage > 0f, "mounting the kerb is felt");
    }

    [Theory]
    [InlineData("Sign post")]
    [InlineData("Tree")]
    public void Posts_and_trees_stop_the_car(string solid)
    {
        // Takes the nearest active object of that name; First throws if the town has none.
        var target = _scene.Objects.Where(o => o.Name == solid && o.ActiveInHierarchy)
            .OrderBy(o => Vector3.Distance(o.Transform.Position, Car.Transform.Position)).First();
        var at = target.Transform.Position with { Y = 0f };
        // Come at it along x from 12 m, on whatever ground lies there.
        Place(at - new Vector3(12f, 0f, 0f), 90f);
        DriveOff(6f);
        // The car faces along x, so half its body length added to its centre gives the front. The
        // 0.3 m below allows for the solid's own thickness and some give in the contact.
        float front = Car.Transform.Position.X + Car.variant.BodySize.Z * 0.5f;
        Assert.True(front < at.X + 0.3f, $"the car went through the {solid}: front at {front}, {solid} at {at.X}");
    }
}
