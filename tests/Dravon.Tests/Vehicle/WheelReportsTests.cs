/*
 * Checks what the wheels and body report from physical contact: collisions, skids and hard
 * landings. Tests mostly set the body's velocity directly instead of driving, after a short run
 * that lets the car settle. Skids are provoked with the parking brake, and the reports are then
 * read from the recorder.
 */
using System.Numerics;
using Dravon.Engine.Physics;

namespace Dravon.Tests.Vehicle;

public class WheelReportsTests
{
    [Fact]
    public void Hitting_a_wall_reports_pole_check_then_collided_then_the_impulse_as_damage()
    {
        using var rig = new CarRig();
        var wall = rig.Host.ActiveScene!.CreateObject("Wall");
        wall.Tag = "pole";
        wall.Transform.Position = new Vector3(0f, 1f, 12f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 0.5f) });
        rig.Run(0.5f);
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 6f;
        Assert.True(rig.RunUntil(() => rig.Reports.Log.Contains("effectDamage"), 4f));

        var events = rig.Reports.Events();
        int first = events.IndexOf("collidedPoleCheck Wall");
        // Guards GetRange, which would throw on an index of -1. The three entries must follow one
        // another with nothing in between.
        Assert.True(first >= 0);
        Assert.Equal(new[] { "collidedPoleCheck Wall", "collided Wall", "effectDamage" }, events.GetRange(first, 3));
        Assert.True(rig.Reports.Damage[0] > 1f, $"damage {rig.Reports.Damage[0]}");
    }

    [Fact]
    public void A_touch_slower_than_0_3_is_not_reported()
    {
        using var rig = new CarRig();
        var wall = rig.Host.ActiveScene!.CreateObject("Wall");
        // Close to the car, because at 0.2 it covers at most 0.6 in the three seconds.
        wall.Transform.Position = new Vector3(0f, 1f, 2.6f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 0.5f) });
        rig.Run(0.5f);
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 0.2f;
        rig.Run(3f);
        Assert.DoesNotContain(rig.Reports.Events(), e => e.StartsWith("collided"));
    }

    [Fact]
    public void Pulling_the_parking_brake_at_speed_locks_the_rear_wheels_and_is_reported_once_then_cleared()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 12f;
        rig.Run(0.5f);
        // the still wheels slid for a moment when the car was given its speed; rolling now
        Assert.False(rig.Reports.accusedSkid);
        // Giving the car its speed may itself have logged a skid, so the count starts afresh here.
        rig.Reports.Log.Clear();
        rig.Car.OnHandbrakeInput();
        rig.Run(0.5f);
        Assert.Equal(1, rig.Reports.Events().Count(e => e == "accuseSkid"));
        // The flag stays up while the wheels slide and falls once the skid has ended, without a
        // second accusation.
        Assert.True(rig.Reports.accusedSkid);
        rig.Run(4f);
        Assert.False(rig.Reports.accusedSkid);
        Assert.Equal(1, rig.Reports.Events().Count(e => e == "accuseSkid"));
    }

    [Fact]
    public void A_skid_off_the_road_is_not_reported()
    {
        using var rig = new CarRig();
        // The ground's material decides: the same speed and brake that bring an accusation on
        // index 0 must bring none here.
        rig.Ground.GetComponent<BoxCollider>()!.MaterialIndex = 1;
        rig.Run(0.5f);
        rig.Car.body!.Velocity = rig.Car.Transform.Forward * 12f;
        rig.Run(0.3f);
        rig.Car.OnHandbrakeInput();
        rig.Run(2f);
        Assert.DoesNotContain("accuseSkid", rig.Reports.Events());
    }

    [Fact]
    public void A_hard_landing_is_damage_by_the_rise_of_the_suspension_force()
    {
        using var rig = new CarRig();
        rig.Run(1f);
        // Settling after creation must not count as a landing, or the later check would prove
        // nothing.
        Assert.Empty(rig.Reports.Damage);
        // Lifts the settled car and sends it down at 2, so that the springs load up suddenly on
        // contact.
        rig.Car.Transform.Position += new Vector3(0f, 0.8f, 0f);
        rig.Car.body!.Velocity = new Vector3(0f, -2f, 0f);
        rig.Run(1.5f);
        Assert.NotEmpty(rig.Reports.Damage);
        Assert.All(rig.Reports.Damage, d => Assert.True(d >= 0f));
    }

    [Fact]
    public void Settling_on_the_ground_and_driving_gently_do_no_damage()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        rig.SelectGear(0);
        rig.Run(0.4f);
        rig.Input.throttleInput = 0.4f;
        rig.Run(4f);
        // The run starts at creation, so this covers the first settling, the gear change and the
        // pull-away together.
        Assert.Empty(rig.Reports.Damage);
        Assert.DoesNotContain("accuseSkid", rig.Reports.Events());
    }
}
