/*
 * Checks when trigger enter, stay and exit messages are sent, to whom and in what order. A test
 * builds a zone and one or more bodies without gravity, adds ContactLogs that write to one list,
 * runs fixed frames and then counts or compares entries. An entry such as zone.TriggerEnter(car)
 * names the receiver first and the collider it was told about in brackets. Some tests clear the
 * list midway so that only later messages are compared.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 1 m box gliding along +x at 5 m/s through a 2 m trigger at the origin.</summary>
    private static (GameHost host, List<string> log, GameObject zone, GameObject car) GlideThrough(bool kinematicCar = false)
    {
        var log = new List<string>();
        var host = GameHost.CreateForTests();
        GameObject zone = null!, car = null!;
        host.LoadScene("t", s =>
        {
            zone = Box(s, "zone", Vector3.Zero, new Vector3(2f), trigger: true);
            zone.AddComponent(new ContactLog(log));
            car = Box(s, "car", new Vector3(-4f, 0f, 0f), Vector3.One);
            var rb = Body(car, gravity: false, kinematic: kinematicCar);
            rb.Velocity = new Vector3(5f, 0f, 0f);
            car.AddComponent(new ContactLog(log));
        });
        return (host, log, zone, car);
    }

    [Fact]
    public void A_body_passing_through_enters_once_stays_while_inside_and_leaves_once_and_both_sides_hear_it()
    {
        var (host, log, _, car) = GlideThrough();
        using var _h = host;
        // 2 s at 5 m/s is 10 m, which takes the car from -4 to 6, clear of the zone on the far
        // side.
        Run(host, 2f);
        Assert.True(car.Transform.Position.X > 4f, "the body glided through");
        Assert.Equal(1, Count(log, "zone.TriggerEnter(car)"));
        Assert.Equal(1, Count(log, "car.TriggerEnter(zone)"));
        Assert.Equal(1, Count(log, "zone.TriggerExit(car)"));
        Assert.Equal(1, Count(log, "car.TriggerExit(zone)"));
        // Overlap lasts while the 1 m box is within 1.5 m of the centre: 3 m at 5 m/s, 0.6 s or 30 steps.
        int stays = Count(log, "zone.TriggerStay(car)");
        Assert.InRange(stays, 27, 31);
        Assert.Equal(stays, Count(log, "car.TriggerStay(zone)"));
        int enter = log.IndexOf("zone.TriggerEnter(car)");
        int firstStay = log.IndexOf("zone.TriggerStay(car)");
        int exit = log.IndexOf("zone.TriggerExit(car)");
        Assert.True(enter < firstStay && firstStay < exit);
        // A step inside logs one stay for each side, so exactly one car entry stands between the
        // zone's last stay and its exit.
        Assert.Equal(log.LastIndexOf("zone.TriggerStay(car)") + 2, exit);
    }

    [Fact]
    public void A_kinematic_body_moved_by_game_code_counts_as_a_body()
    {
        var (host, log, _, car) = GlideThrough(kinematicCar: true);
        using var _h = host;
        var rb = car.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 100; i++)
        {
            // Each target is 0.1 m past the current place, the same 5 m/s as the gliding car, and
            // 100 steps carry it from -4 to 6.
            rb.MovePosition(car.Transform.Position + new Vector3(0.1f, 0f, 0f));
            host.RunFrame(Step);
        }
        Assert.Equal(1, Count(log, "zone.TriggerEnter(car)"));
        Assert.Equal(1, Count(log, "zone.TriggerExit(car)"));
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        host.LoadScene("t", s =>
        {
            Box(s, "zone", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent(new ContactLog(log));
            // The car has no collider of its own, so what it hears must come through the body that
            // the bumper is attached to.
            var car = s.CreateObject("car");
            car.Transform.Position = new Vector3(-4f, 0f, 0f);
            Body(car, gravity: false).Velocity = new Vector3(5f, 0f, 0f);
            car.AddComponent(new ContactLog(log));
            Box(s, "bumper", new Vector3(-3.5f, 0f, 0f), Vector3.One, parent: car).AddComponent(new ContactLog(log));
        });
        var bumper = host.ActiveScene!.FindIncludingInactive("bumper")!.GetComponent<Collider>()!;
        Assert.Equal("car", bumper.AttachedRigidbody!.Name);
        Run(host, 2f);
        // The zone is told of the bumper, the collider that touched it, and not of the car, while
        // bumper and car both hear of the zone.
        Assert.Equal(1, Count(log, "zone.TriggerEnter(bumper)"));
        Assert.Equal(1, Count(log, "bumper.TriggerEnter(zone)"));
        Assert.Equal(1, Count(log, "car.TriggerEnter(zone)"));
        Assert.Equal(1, Count(log, "car.TriggerExit(zone)"));
        // The child moved with the body, so it left the zone on the far side.
        Assert.True(bumper.Transform.Position.X > 4f);
    }

    [Fact]
    public void A_body_of_several_colliders_enters_once_and_leaves_when_its_last_collider_is_out()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        host.LoadScene("t", s =>
        {
            Box(s, "zone", Vector3.Zero, new Vector3(1f), trigger: true).AddComponent(new ContactLog(log));
            var car = s.CreateObject("car");
            car.Transform.Position = new Vector3(-5f, 0f, 0f);
            Body(car, gravity: false).Velocity = new Vector3(5f, 0f, 0f);
            car.AddComponent(new ContactLog(log));
            // Two boxes with a gap: the zone is briefly inside neither while the car passes.
            Box(s, "front", new Vector3(-4f, 0f, 0f), Vector3.One, parent: car);
            // The gap is 0.8 m and the zone 1 m wide, so the rear box reaches the zone after 4.8
            // m, before the front box leaves it after 5 m. The body's overlap is therefore
            // unbroken until the rear box is out at 6.4 m.
            Box(s, "rear", new Vector3(-5.6f, 0f, 0f), new Vector3(0.6f, 1f, 1f), parent: car);
        });
        Run(host, 2.5f);
        Assert.Equal(1, Count(log, "zone.TriggerEnter(front)"));
        // The zone hears once per body: the rear box gets no enter of its own, and the one exit
        // still names the front box although the rear box is last out.
        Assert.Equal(0, Count(log, "zone.TriggerEnter(rear)"));
        Assert.Equal(1, Count(log, "car.TriggerEnter(zone)"));
        Assert.Equal(1, Count(log, "zone.TriggerExit(front)"));
        Assert.Equal(1, Count(log, "car.TriggerExit(zone)"));
    }

    /// <summary>
    /// Both directions are tried because the side that is switched off must hear nothing; only its
    /// partner gets the exit.
    /// </summary>
    [Theory]
    [InlineData("zone", "car")]
    [InlineData("car", "zone")]
    public void Switching_off_either_side_while_inside_reports_the_leave_to_the_side_still_on(string switchedOff, string stillOn)
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        host.LoadScene("t", s =>
        {
            Box(s, "zone", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent(new ContactLog(log));
            var car = Box(s, "car", new Vector3(0.2f, 0f, 0f), Vector3.One);
            Body(car, gravity: false);
            car.AddComponent(new ContactLog(log));
        });
        Run(host, 0.1f);
        Assert.Equal(1, Count(log, "zone.TriggerEnter(car)"));
        // Drops the enters and stays so far, so the exact comparison below would catch a further
        // stay or a second exit.
        log.Clear();
        host.ActiveScene!.Find(switchedOff)!.SetActive(false);
        host.RunFrame(Step);
        Assert.Equal(new[] { $"{stillOn}.TriggerExit({switchedOff})" }, log);
        log.Clear();
        Run(host, 0.2f);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroying_the_body_inside_reports_the_leave_to_the_zone()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        GameObject car = null!;
        host.LoadScene("t", s =>
        {
            Box(s, "zone", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent(new ContactLog(log));
            car = Box(s, "car", Vector3.Zero, Vector3.One);
            Body(car, gravity: false);
        });
        Run(host, 0.1f);
        host.ActiveScene!.Destroy(car);
        // Cleared after Destroy, so the exit must come from a later frame. ContactLog reads the
        // name when it is told, so a destroyed collider has to keep its name until then.
        log.Clear();
        Run(host, 0.1f);
        Assert.Equal(new[] { "zone.TriggerExit(car)" }, log);
    }

    /// <summary>
    /// The last argument only labels the row. In the first row the other object has a body but is a
    /// trigger too; in the second it is solid but has no body. Both overlap the zone from the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(true, false, "two triggers")]
    [InlineData(false, true, "trigger and static collider")]
    public void Pairs_without_a_solid_body_do_not_report(bool otherIsTrigger, bool otherIsStatic, string _)
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        host.LoadScene("t", s =>
        {
            Box(s, "zone", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent(new ContactLog(log));
            var other = Box(s, "other", Vector3.Zero, Vector3.One, trigger: otherIsTrigger);
            if (!otherIsStatic) Body(other, gravity: false);
            other.AddComponent(new ContactLog(log));
        });
        Run(host, 0.2f);
        Assert.Empty(log);
    }

    [Fact]
    public void Disabled_behaviours_still_hear_triggers_but_ignored_layers_do_not_report()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        GameObject car = null!;
        host.LoadScene("t", s =>
        {
            var zone = Box(s, "zone", Vector3.Zero, new Vector3(2f), trigger: true);
            // The recorder is disabled, yet the final enter is expected to reach it, so contact
            // messages do not depend on that flag.
            zone.AddComponent(new ContactLog(log)).Enabled = false;
            car = Box(s, "car", new Vector3(-4f, 0f, 0f), Vector3.One);
            car.Layer = 9;
            Body(car, gravity: false);
        });
        var rb = car.GetComponent<Rigidbody>()!;
        host.ActiveScene!.Physics.IgnoreLayerCollision(0, 9);
        rb.Position = Vector3.Zero;
        Run(host, 0.1f);
        Assert.Empty(log);
        // The car has been inside all along, so allowing the pair again must give an enter without
        // any movement.
        host.ActiveScene.Physics.IgnoreLayerCollision(0, 9, false);
        Run(host, 0.1f);
        Assert.Equal(1, Count(log, "zone.TriggerEnter(car)"));
    }

    [Fact]
    public void Reports_come_in_the_same_order_every_run()
    {
        static List<string> RunOnce()
        {
            var log = new List<string>();
            using var host = GameHost.CreateForTests();
            host.LoadScene("t", s =>
            {
                // Zones 2 m wide and 0.5 m apart overlap one another, and the cars follow 1 m
                // apart, so several pairs are in contact at the same time and their order matters.
                for (int i = 0; i < 3; i++)
                    Box(s, $"zone{i}", new Vector3(i * 0.5f, 0f, 0f), new Vector3(2f), trigger: true).AddComponent(new ContactLog(log));
                for (int i = 0; i < 3; i++)
                {
                    var car = Box(s, $"car{i}", new Vector3(-3f - i, 0f, 0f), Vector3.One);
                    Body(car, gravity: false).Velocity = new Vector3(6f, 0f, 0f);
                    car.AddComponent(new ContactLog(log));
                }
            });
            Run(host, 1.5f);
            return log;
        }

        var first = RunOnce();
        // Two empty logs would also be equal, so this makes sure something was reported.
        Assert.NotEmpty(first);
        Assert.Equal(first, RunOnce());
    }
    [Theory]
    [InlineData("moved onto it")]
    [InlineData("grown over it")]
    [InlineData("switched off, moved, switched on")]
    [InlineData("a wall made a trigger")]
    [InlineData("a long one reaching it")]
    public void A_static_trigger_changed_by_game_code_is_met_where_it_is_now(string change)
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        GameObject zone = null!;
        var at = new Vector3(-40.2f, 0f, -31.9f);
        host.LoadScene("t", s =>
        {
            // The zone starts 30 m from the car, with 28.5 m between their faces, and is solid
            // only in the row that turns a wall into a trigger.
            zone = Box(s, "zone", at + new Vector3(30f, 0f, 0f), new Vector3(2f), trigger: change != "a wall made a trigger");
            zone.AddComponent(new ContactLog(log));
            var car = Box(s, "car", at, Vector3.One);
            Body(car, gravity: false);
        });
        Run(host, 0.1f);
        Assert.Empty(log);
        var box = zone.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "moved onto it": zone.Transform.Position = at; break;
            // Scales the 2 m box to 80 m along x, so it reaches 40 m either way and covers the car
            // 30 m off.
            case "grown over it": zone.Transform.LocalScale = new Vector3(40f, 1f, 1f); break;
            case "switched off, moved, switched on":
                zone.SetActive(false);
                host.RunFrame(Step);
                zone.Transform.Position = at;
                zone.SetActive(true);
                break;
            case "a wall made a trigger":
                box.IsTrigger = true;
                host.RunFrame(Step);
                zone.Transform.Position = at;
                break;
            // Grows the shape and not the transform: 600 m along x reaches 300 m either way.
            case "a long one reaching it": box.Size = new Vector3(600f, 2f, 2f); break;
        }
        Run(host, 0.1f);
        Assert.Equal(1, Count(log, "zone.TriggerEnter(car)"));
        // Moves along z because the stretched variants are long only in x; in z the zone stays 2 m
        // deep, so 700 m takes it off the car in each row.
        zone.Transform.Position = at + new Vector3(0f, 0f, 700f);
        Run(host, 0.1f);
        Assert.Equal(1, Count(log, "zone.TriggerExit(car)"));
    }
}
