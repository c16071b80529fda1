/*
 * Checks how a start zone judges a car that drives off inside it. ZoneRig adds one zone through
 * the rig's layout step, and DriveOffIn starts the engine, puts the car in the middle of the zone
 * and keeps it rolling for ten frames. The tests then read the manager's flags and the notice.
 */
using System.Numerics;
using Dravon.DrivingTests;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.DrivingTests;

public sealed class YardStartZoneTests
{
    /// <summary>
    /// With a length of 12 the zone covers z from -156 to -144.
    /// </summary>
    private static readonly Vector3 ZoneAt = new(0f, 1.5f, -150f);

    private static DrivingRig ZoneRig(bool canBeHidden = false) => new(layout: (scene, places) =>
    {
        var zone = scene.CreateObject("Start zone");
        zone.Layer = Layers.Trigger;
        zone.Transform.SetPositionAndRotation(ZoneAt, EulerMath.FromHeading(0f));
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3.5f, 3f, 12f) });
        places.startZones.Add(zone.AddComponent(new startScript { isEnd = true, canBeHidden = canBeHidden }));
    });

    /// <summary>The car rolls forward along its heading inside the zone for a few frames.</summary>
    private static void DriveOffIn(DrivingRig rig, float heading, bool moving = true)
    {
        // Started before the car is placed, since the start takes 1.1 seconds of frames that would
        // otherwise pass inside the zone.
        rig.StartEngine();
        rig.PlaceCar(ZoneAt with { Y = 0f }, heading);
        for (int i = 0; i < 10; i++)
        {
            // Set anew each frame so that friction cannot slow the car. Ten frames at 2 for 0.02
            // seconds make 0.4, far too little to leave the zone.
            if (moving) rig.Car.body!.Velocity = rig.Car.Transform.Forward * 2f;
            rig.Step();
        }
    }

    [Theory]
    [InlineData(0f, false, true, true)]
    [InlineData(32f, false, true, false)]
    [InlineData(0f, true, true, false)]
    [InlineData(0f, false, false, false)]
    public void DrivingOffAlongTheZone_WithoutIndicating_IsAFault(float heading, bool indicated, bool moving, bool accused)
    {
        using var rig = ZoneRig();
        rig.Gm.indicated = indicated;
        DriveOffIn(rig, heading, moving);
        // Holds in all four rows: being in the zone pauses the lane check even when no fault is
        // found.
        Assert.True(rig.Gm.pauseLaneCheck);
        Assert.Equal(accused, rig.Gm.accusedIndicate);
        Assert.Equal(accused, rig.Notice == "You did not indicate your intention to turn!");
    }

    [Fact]
    public void LeavingTheZone_ResumesLaneJudgement_AndAHideableZoneSwitchesOff()
    {
        using var rig = ZoneRig(canBeHidden: true);
        // Heading 32 is the row above that brings no accusation, so only the leaving is tested
        // here.
        DriveOffIn(rig, 32f);
        var zone = rig.Places.startZones[0];
        // Thirty further on is z = -120, well past the zone's end at -144.
        rig.PlaceCar(ZoneAt with { Y = 0f, Z = ZoneAt.Z + 30f }, 0f);
        rig.Step(3);
        Assert.False(rig.Gm.pauseLaneCheck);
        Assert.Null(rig.Gm.laneTrans);
        Assert.False(zone.GameObject.ActiveSelf);
    }
}
