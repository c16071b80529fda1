/*
 * Checks who is told of a collision, how often, and with what speed and impulse. Each test builds
 * a scene, puts ContactLog components on the objects of interest, runs it, and counts lines of the
 * form "who.Event(other)" in a log they share. The numbers of single contacts come from a
 * ContactLog's Collisions, whose first entry is read as the first touch. Cases cover static
 * ground, pairs of dynamic or kinematic bodies, bodies of several colliders, ignored layers and a
 * fast car.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_falling_box_tells_itself_and_the_ground_once_with_speed_and_impulse_then_stays_then_leaves_when_lifted()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        ContactLog boxLog = null!, groundLog = null!;
        GameObject box = null!;
        host.LoadScene("t", s =>
        {
            groundLog = Ground(s).AddComponent(new ContactLog(log));
            box = Box(s, "box", new Vector3(0f, 5.5f, 0f), Vector3.One);
            Body(box, mass: 100f);
            boxLog = box.AddComponent(new ContactLog(log));
        });
        Run(host, 2f);
        Assert.Equal(1, Count(log, "box.CollisionEnter(ground)"));
        Assert.Equal(1, Count(log, "ground.CollisionEnter(box)"));
        // The fall takes about one second of the two, which leaves about a second of resting
        // contact to be reported again and again.
        Assert.True(Count(log, "box.CollisionStay(ground)") > 20);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);

        // Five metres of fall: about 9.9 m/s at impact, and a 100 kg box loses about 990 N s.
        var (speed, impulse, contacts) = boxLog.Collisions[0];
        Assert.InRange(speed, 9.0f, 10.5f);
        Assert.InRange(impulse, 700f, 1400f);
        Assert.InRange(contacts, 1, 16);
        // Both sides describe one contact, so the ground must hear the same speed as the box.
        Assert.Equal(speed, groundLog.Collisions[0].Speed, 3);

        box.Transform.Position = new Vector3(0f, 5f, 0f);
        // Cleared after the move but before the run: the exit must come from the next steps. In
        // 0.1 s the box drops only about 5 cm, so it can't land again and blur the count.
        log.Clear();
        Run(host, 0.1f);
        Assert.Equal(1, Count(log, "box.CollisionExit(ground)"));
        Assert.Equal(1, Count(log, "ground.CollisionExit(box)"));
    }

    [Fact]
    public void Two_bodies_meeting_head_on_both_hear_it_and_switching_one_off_ends_the_contact()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        GameObject a = null!;
        host.LoadScene("t", s =>
        {
            a = Box(s, "a", new Vector3(-2f, 0f, 0f), Vector3.One);
            // The facing sides are 3 m apart and close at 4 + 4 = 8 m/s, so they meet after about
            // 0.38 s, within the half second that is run.
            Body(a, mass: 10f, gravity: false).Velocity = new Vector3(4f, 0f, 0f);
            a.AddComponent(new ContactLog(log));
            var b = Box(s, "b", new Vector3(2f, 0f, 0f), Vector3.One);
            Body(b, mass: 10f, gravity: false).Velocity = new Vector3(-4f, 0f, 0f);
            b.AddComponent(new ContactLog(log));
        });
        Run(host, 0.5f);
        Assert.Equal(1, Count(log, "a.CollisionEnter(b)"));
        Assert.Equal(1, Count(log, "b.CollisionEnter(a)"));
        var hit = a.GetComponent<ContactLog>()!.Collisions[0];
        // Speed is that of the two bodies relative to each other, 8 m/s, not the 4 m/s of either
        // one.
        Assert.InRange(hit.Speed, 7.5f, 8.5f);
        // Stopping 10 kg from 4 m/s takes 40 N s; the limit of 30 leaves room for the solver.
        Assert.True(hit.Impulse > 30f, $"impulse {hit.Impulse}");
        Assert.True(a.GetComponent<Rigidbody>()!.Velocity.X < 1f, "the bodies stopped each other");
    }

    [Fact]
    public void A_body_of_several_colliders_landing_on_both_is_one_report_naming_each_touching_collider()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        Collision? first = null;
        var seen = new HashSet<string>();
        host.LoadScene("t", s =>
        {
            Ground(s).AddComponent(new ContactLog(log));
            var cart = s.CreateObject("cart");
            cart.Transform.Position = new Vector3(0f, 2f, 0f);
            // The cart has a body but no collider of its own; the two boxes parented below supply
            // its shape.
            Body(cart, mass: 50f);
            cart.AddComponent(new ContactLog(log));
            // Names gather over enters and stays alike, because one box may touch a step later
            // than the other and would then be missing from the first report.
            cart.AddComponent(new CollisionProbe(c => { first ??= c; foreach (var i in Enumerable.Range(0, c.ContactCount)) seen.Add(c.GetContact(i).ThisCollider.Name); }));
            Box(s, "left", new Vector3(-1f, 2f, 0f), Vector3.One, parent: cart);
            Box(s, "right", new Vector3(1f, 2f, 0f), Vector3.One, parent: cart);
        });
        Run(host, 1.5f);
        // The report is per body and not per collider, so two boxes landing still make one enter.
        Assert.Equal(1, Count(log, "cart.CollisionEnter(ground)"));
        // The ground is told once too, naming the first of the cart's colliders to touch.
        Assert.Equal(1, Count(log, "ground.CollisionEnter(left)") + Count(log, "ground.CollisionEnter(right)"));
        Assert.NotNull(first);
        Assert.Contains("left", seen);
        Assert.Contains("right", seen);
    }

    [Fact]
    public void Two_kinematic_bodies_on_wheels_running_into_each_other_both_hear_it_once_and_hear_it_end()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        Rigidbody a = null!;
        ContactLog aLog = null!;
        host.LoadScene("t", s =>
        {
            var ga = Box(s, "a", new Vector3(0f, 1f, 0f), Vector3.One);
            a = Body(ga, kinematic: true);
            // Both bodies get a wheel, so what is asserted here holds for kinematic bodies with
            // wheels and says nothing of those without.
            s.CreateObject("wheel", ga.Transform).AddComponent(new WheelCollider());
            aLog = ga.AddComponent(new ContactLog(log));
            var gb = Box(s, "b", new Vector3(0f, 1f, 3f), Vector3.One);
            Body(gb, kinematic: true);
            s.CreateObject("wheel", gb.Transform).AddComponent(new WheelCollider());
            gb.AddComponent(new ContactLog(log));
        });
        a.Velocity = new Vector3(0f, 0f, 2f);
        // Two metres of gap at 2 m/s close after 1 s. Kinematic bodies don't stop each other, so a
        // drives on into b for the remaining half second and gathers its stays.
        Run(host, 1.5f);
        Assert.Equal(1, Count(log, "a.CollisionEnter(b)"));
        Assert.Equal(1, Count(log, "b.CollisionEnter(a)"));
        Assert.True(Count(log, "a.CollisionStay(b)") > 5);
        Assert.InRange(aLog.Collisions[0].Speed, 1.9f, 2.1f);

        a.Velocity = new Vector3(0f, 0f, -2f);
        // Starting from about z = 3, a is clear of b once it is behind z = 2, half a second into
        // this run.
        Run(host, 1f);
        Assert.Equal(1, Count(log, "a.CollisionExit(b)"));
        Assert.Equal(1, Count(log, "b.CollisionExit(a)"));
    }

    [Fact]
    public void A_kinematic_body_left_standing_in_a_wall_is_pushed_out_and_hears_it_as_soon_as_it_turns_dynamic()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        Rigidbody car = null!;
        host.LoadScene("t", s =>
        {
            Box(s, "wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 2f, 1f));
            // The car reaches z = 0.7 and the wall begins at 0.5, so they overlap by 0.2 m from
            // the start.
            var go = Box(s, "car", new Vector3(0f, 1f, 0.2f), Vector3.One);
            car = Body(go, gravity: false, kinematic: true);
            go.AddComponent(new ContactLog(log));
        });
        // Standing still long enough for nothing about the pair to change in the broad phase.
        Run(host, 1f);
        // While the body is kinematic, the overlap with a static wall is neither reported nor
        // resolved.
        Assert.Empty(log);
        Assert.Equal(0.2f, car.Transform.Position.Z, 4);

        // Only the flag changes and nothing moves, so the pair has to be looked at again because
        // of the switch itself.
        car.IsKinematic = false;
        Run(host, 0.2f);
        Assert.Equal(1, Count(log, "car.CollisionEnter(wall)"));
        // Being fully clear would mean z = 0; the test asks only that the push outwards has begun.
        Assert.True(car.Transform.Position.Z < 0.19f, $"still in the wall at z = {car.Transform.Position.Z}");
    }

    /// <summary>
    /// Hands each collision to a callback, on enter and on stay alike, so a test can look at
    /// contact details that the text log doesn't show.
    /// </summary>
    private sealed class CollisionProbe : Behaviour
    {
        private readonly Action<Collision> _onEnter;
        public CollisionProbe(Action<Collision> onEnter) => _onEnter = onEnter;
        protected internal override void OnCollisionEnter(Collision c) => _onEnter(c);
        protected internal override void OnCollisionStay(Collision c) => _onEnter(c);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_without_reports()
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        GameObject box = null!;
        host.LoadScene("t", s =>
        {
            Ground(s).Layer = Layers.Environment;
            box = Box(s, "box", new Vector3(0f, 2f, 0f), Vector3.One);
            box.Layer = Layers.Animal;
            Body(box);
            box.AddComponent(new ContactLog(log));
        });
        host.ActiveScene!.Physics.IgnoreLayerCollision(Layers.Environment, Layers.Animal);
        // Asked with the layers the other way round, to show that the rule holds for the pair in
        // either order.
        Assert.True(host.ActiveScene.Physics.GetIgnoreLayerCollision(Layers.Animal, Layers.Environment));
        Run(host, 1.5f);
        Assert.Empty(log);
        // The box started 2 m above the ground; below -2 it has plainly fallen through.
        Assert.True(box.Transform.Position.Y < -2f);
    }

    /// <summary>
    /// The car is 1.8 m wide and the panel 1 m, so they touch while the side offset is under 0.9 +
    /// 0.5 = 1.4. At 1.3 they overlap by 10 cm, which must be reported but must not stop the car.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(1.3f, true, false)]
    [InlineData(1.5f, false, false)]
    public void A_fast_car_is_told_of_a_head_on_hit_and_of_a_scrape_but_not_of_a_near_miss(float sideOffset, bool hits, bool stops)
    {
        var log = new List<string>();
        using var host = GameHost.CreateForTests();
        CarRig car = null!;
        ContactLog carLog = null!;
        host.LoadScene("t", s =>
        {
            Ground(s);
            // A metre-wide panel 30 m ahead: square in the lane, clipping the car's right side by 10 cm, or 10 cm clear of it.
            Box(s, "panel", new Vector3(sideOffset, 1f, 30f), new Vector3(1f, 2f, 0.1f)).AddComponent(new ContactLog(log));
            // Built at the height where the springs already carry the weight, so the car doesn't
            // bounce on its way to the panel.
            car = CarRig.Build(s, new Vector3(0f, CarRig.RestHeight(), 0f), Quaternion.Identity);
            carLog = car.Root.AddComponent(new ContactLog(log));
        });
        car.Body.Velocity = new Vector3(0f, 0f, 30f);
        Run(host, 2f);
        // Unhindered, the car would be near z = 60 after two seconds, so being short of 30 means
        // the panel held it.
        Assert.Equal(stops, car.Root.Transform.Position.Z < 30f);
        Assert.Equal(hits, Count(log, "car.CollisionEnter(panel)") > 0);
        // Both sides must count alike, rebounds included, and both must count zero on a near miss.
        Assert.Equal(Count(log, "car.CollisionEnter(panel)"), Count(log, "panel.CollisionEnter(car)"));
        // On a near miss there is no first collision to read below.
        if (!hits) return;
        // The first touch comes at the car's speed, head on or glancing; a rebound may touch again, gently.
        Assert.Equal(30f, carLog.Collisions[0].Speed, 1.5f);
        for (int i = 1; i < carLog.Collisions.Count; i++) Assert.True(carLog.Collisions[i].Speed < 3f);
    }
}
