/*
 * Checks which rigidbody a collider belongs to as bodies and colliders are added, reparented,
 * disabled, switched and destroyed during play. Each test builds a small scene in a fresh host,
 * makes one change, lets Run play some time, and then reads positions, AttachedRigidbody, ray hits
 * or the contact log. The ground's top lies at y = 0, so a one-metre box at rest has its centre at
 * 0.5.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class AttachmentTests
{
    [Fact]
    public void A_collider_added_before_its_body_still_moves_with_it()
    {
        using var host = GameHost.CreateForTests();
        GameObject box = null!;
        host.LoadScene("t", s =>
        {
            // The helper gives the box its collider first and Body comes after, which is the order
            // under test. From 3 m the box falls 2.5 m, about 0.7 s, so the 1.5 s run leaves time
            // to settle.
            Ground(s);
            box = Box(s, "box", new Vector3(0f, 3f, 0f), Vector3.One);
            Body(box);
        });
        Assert.NotNull(box.GetComponent<Collider>()!.AttachedRigidbody);
        Run(host, 1.5f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_body_added_during_play_takes_over_the_static_colliders_below_it_and_gives_them_back_when_destroyed()
    {
        using var host = GameHost.CreateForTests();
        GameObject crate = null!, lid = null!;
        host.LoadScene("t", s =>
        {
            Ground(s);
            crate = Box(s, "crate", new Vector3(0f, 2f, 0f), Vector3.One);
            lid = Box(s, "lid", new Vector3(0f, 2.6f, 0f), new Vector3(1f, 0.2f, 1f), parent: crate);
        });
        Run(host, 0.5f);
        // Compared without tolerance: with no body on it, the crate must not have moved at all.
        Assert.Equal(2f, crate.Transform.Position.Y);
        var rb = crate.AddComponent<Rigidbody>();
        Assert.Same(rb, lid.GetComponent<Collider>()!.AttachedRigidbody);
        Run(host, 1.5f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        // The lid was placed 0.6 m above the crate's centre, so it ends at 0.5 + 0.6 = 1.1 if it
        // rides along.
        Assert.Equal(1.1f, lid.Transform.Position.Y, 0.03f);

        host.ActiveScene!.Destroy(rb);
        Assert.Null(lid.GetComponent<Collider>()!.AttachedRigidbody);
        // Lifted only after the body is gone; staying at 4 shows that nothing pulls the crate down
        // any more.
        crate.Transform.Position = new Vector3(0f, 4f, 0f);
        Run(host, 0.5f);
        Assert.Equal(4f, crate.Transform.Position.Y);
        Assert.True(host.ActiveScene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("lid", hit.GameObject!.Name);
        // The crate at 4 puts the lid's centre at 4.6 and its top at 4.7, so a ray from 10 travels
        // 5.3. A collider left at its old place would give a longer distance.
        Assert.Equal(10f - 4.7f, hit.Distance, 3);
    }

    [Fact]
    public void A_collider_parented_under_a_body_joins_it_and_leaves_it_when_taken_out()
    {
        using var host = GameHost.CreateForTests();
        GameObject car = null!, marker = null!;
        host.LoadScene("t", s =>
        {
            car = Box(s, "car", Vector3.Zero, Vector3.One);
            Body(car, gravity: false);
            marker = Box(s, "marker", new Vector3(5f, 0f, 0f), Vector3.One);
        });
        var col = marker.GetComponent<Collider>()!;
        marker.Transform.SetParent(car.Transform);
        Assert.Same(car.GetComponent<Rigidbody>(), col.AttachedRigidbody);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 5f);
        Run(host, 1f);
        Assert.Equal(5f, marker.Transform.Position.Z, 0.05f);
        // The collider's own bounds are checked besides the transform, since the physics side has
        // to follow the body too.
        Assert.Equal(5f, col.Bounds.Center.Z, 0.06f);
        marker.Transform.SetParent(null);
        Assert.Null(col.AttachedRigidbody);
        Run(host, 1f);
        // The car still drives on at 5 m/s, so a marker that was still attached would be near z =
        // 10 by now.
        Assert.Equal(5f, marker.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void A_destroyed_collider_stays_gone_after_its_object_is_switched_off_and_on()
    {
        using var host = GameHost.CreateForTests();
        GameObject post = null!;
        host.LoadScene("t", s => post = Box(s, "post", Vector3.Zero, Vector3.One));
        var physics = host.ActiveScene!.Physics;
        host.ActiveScene.Destroy(post.GetComponent<Collider>()!);
        // With its collider in place, the post's top at y = 0.5 would stop this ray.
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        post.SetActive(false);
        post.SetActive(true);
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_the_overlap_and_enabling_it_starts_a_new_one()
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
        var col = car.GetComponent<Collider>()!;
        col.Enabled = false;
        // Cleared after the switch, so the exit has to come from the frames that follow and not
        // from the setter itself.
        log.Clear();
        Run(host, 0.1f);
        Assert.Equal(new[] { "zone.TriggerExit(car)" }, log);
        log.Clear();
        col.Enabled = true;
        // A single frame, so that the list can be compared whole, with the new entry as its one
        // line.
        host.RunFrame(Step);
        Assert.Equal(new[] { "zone.TriggerEnter(car)" }, log);
    }

    [Fact]
    public void A_body_switched_to_kinematic_hangs_still_and_falls_again_when_switched_back()
    {
        using var host = GameHost.CreateForTests();
        Rigidbody rb = null!;
        host.LoadScene("t", s =>
        {
            Ground(s);
            rb = Body(Box(s, "box", new Vector3(0f, 5f, 0f), Vector3.One), mass: 3f);
        });
        Run(host, 0.3f);
        rb.IsKinematic = true;
        // A kinematic body still moves by its Velocity, so the speed gained in the fall has to be
        // cleared for it to hang still.
        rb.Velocity = Vector3.Zero;
        float y = rb.Transform.Position.Y;
        Run(host, 0.5f);
        Assert.Equal(y, rb.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        Run(host, 2f);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
        // The mass set at the start must survive the trip through kinematic and back.
        Assert.Equal(3f, rb.Mass);
    }
}
