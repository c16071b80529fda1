/*
 * Checks BoxWatch, which remembers what a MayHitInBox look found so that the next look can tell
 * whether anything changed, and so that rays can be tested against that find alone. The first test
 * makes one small change between looks and expects it to be noticed exactly once. The second casts
 * fans of rays both through the whole scene and through the watched box and demands identical
 * hits. A look must come before the rays that use its watch.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

// A look counts any layer change in the process as a change, so tests elsewhere setting layers must not run meanwhile.
[CollectionDefinition(nameof(BoxWatchTests), DisableParallelization = true)]
[Collection(nameof(BoxWatchTests))]
public class BoxWatchTests
{
    private const int Mask = 1 << Layers.AutonomousVehicle;
    /// <summary>
    /// The box holds the car at z = 10, while the other car at x = 10 begins only at x = 9.1 and so
    /// stands well outside.
    /// </summary>
    private static readonly Vector3 Min = new(-2f, 0f, 0f), Max = new(2f, 2f, 20f);

    /// <summary>
    /// Each text is a case of the switch in the test below; one without a case there would change
    /// nothing and fail the first assertion after it.
    /// </summary>
    public static TheoryData<string> Changes => new() { "a hair forward", "turned a hair", "a car drives in", "the car leaves the layer", "switched off", "a wider box" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_look_says_unchanged_only_while_the_same_things_stand_exactly_where_they_stood(string change)
    {
        using var host = GameHost.CreateForTests();
        GameObject car = null!, other = null!;
        host.LoadScene("t", s =>
        {
            car = Box(s, "car", new Vector3(0f, 1f, 10f), new Vector3(1.8f, 1.4f, 4.4f));
            car.Layer = Layers.AutonomousVehicle;
            Body(car, gravity: false, kinematic: true);
            other = Box(s, "other", new Vector3(10f, 1f, 10f), new Vector3(1.8f, 1.4f, 4.4f));
            other.Layer = Layers.AutonomousVehicle;
        });
        var physics = host.ActiveScene!.Physics;
        var watch = new BoxWatch();
        host.RunFrame(Step);
        Assert.True(physics.MayHitInBox(Min, Max, Mask, false, null, watch, out bool unchanged));
        // A new watch has no earlier look to compare with, so its first answer has to be changed.
        Assert.False(unchanged);
        host.RunFrame(Step);
        Assert.True(physics.MayHitInBox(Min, Max, Mask, false, null, watch, out unchanged));
        Assert.True(unchanged);

        // A copy, because the last case widens the box and the later looks must all use the
        // widened one.
        var max = Max;
        switch (change)
        {
            // Floats near 10 lie about a millionth apart, so a step of 1e-4 is small but not lost
            // in rounding.
            case "a hair forward": car.Transform.Position += new Vector3(0f, 0f, 1e-4f); break;
            case "turned a hair": car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1e-4f); break;
            // Parked from z = 13.8 to 18.2, clear of the first car, which ends at 12.2; only the
            // set of things in the box changes.
            case "a car drives in": other.Transform.Position = new Vector3(0f, 1f, 16f); break;
            case "the car leaves the layer": car.Layer = Layers.Animal; break;
            case "switched off": car.SetActive(false); break;
            // Nothing new stands in the extra centimetre; a different box alone must count as a
            // change.
            case "a wider box": max.X += 0.01f; break;
        }
        host.RunFrame(Step);
        // The returned hit is ignored, since switching the car off or moving it to another layer
        // leaves the box empty.
        physics.MayHitInBox(Min, max, Mask, false, null, watch, out unchanged);
        Assert.False(unchanged);
        // The broad phase lists what it holds in any order from frame to frame.
        for (int i = 0; i < 3; i++)
        {
            host.RunFrame(Step);
            physics.MayHitInBox(Min, max, Mask, false, null, watch, out unchanged);
            Assert.True(unchanged);
        }
    }

    [Fact]
    public void Rays_through_a_watched_box_meet_what_the_broad_phase_ray_meets()
    {
        using var host = GameHost.CreateForTests();
        GameObject moving = null!;
        host.LoadScene("t", s =>
        {
            Ground(s);
            var car = Box(s, "car", new Vector3(0.5f, 1f, 8f), new Vector3(1.8f, 1.4f, 4.4f));
            car.Layer = Layers.AutonomousVehicle;
            Body(car, gravity: false);
            var turned = Box(s, "turned", new Vector3(-2f, 1f, 5f), new Vector3(1f, 1f, 3f));
            turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
            turned.Layer = Layers.Environment;
            // A trigger on a layer in the mask: rays may meet it only in the rounds where triggers
            // is true.
            Box(s, "sensor", new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.5f), trigger: true).Layer = Layers.Environment;
            // Solid, but on a layer outside the mask, so both kinds of ray have to pass through
            // it.
            Box(s, "other layer", new Vector3(1.5f, 1f, 4f), new Vector3(1f, 1f, 1f)).Layer = Layers.Crossing;
            moving = Box(s, "kerb", new Vector3(2.5f, 0.6f, 6f), new Vector3(0.5f, 0.3f, 6f));
            moving.Layer = Layers.Environment;
            Body(moving, gravity: false, kinematic: true);
        });
        var physics = host.ActiveScene!.Physics;
        int mask = (1 << Layers.AutonomousVehicle) | (1 << Layers.Environment);
        var watch = new BoxWatch();
        for (int frame = 0; frame < 3; frame++)
        {
            host.RunFrame(Step);
            for (float x = -3f; x <= 3f; x += 0.25f)
            for (float y = 0.4f; y <= 1.6f; y += 0.6f)
            for (float yaw = -0.6f; yaw <= 0.6f; yaw += 0.3f)
            foreach (float length in new[] { 2f, 5f, 9f })
            foreach (bool triggers in new[] { false, true })
            foreach (float z in new[] { 0.5f, 7f })
            {
                // A fan of seven rays 2 degrees apart, as a car casts it, and the box round it; some start inside the car.
                var origin = new Vector3(x, y, z);
                var rays = new Vector3[7];
                Vector3 min = origin, max = origin;
                for (int i = 0; i < 7; i++)
                {
                    // The middle ray, i = 3, points along yaw itself; i = 0 lies 6 degrees to one
                    // side and i = 6 as far to the other.
                    float a = yaw + (i - 3) * 2f * MathF.PI / 180f;
                    // Sine and cosine make a unit vector, with yaw 0 along +Z, so multiplying by
                    // length gives the ray's end in metres.
                    rays[i] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                    min = Vector3.Min(min, origin + rays[i] * length);
                    max = Vector3.Max(max, origin + rays[i] * length);
                }
                // The rays are level, so the box round them has no height until it is padded; the
                // margin also keeps hits at its very edge inside.
                var pad = new Vector3(0.01f);
                // Mask and triggers are given here and not to RaycastInWatchedBox, so this look
                // decides what the rays below can meet.
                bool any = physics.MayHitInBox(min - pad, max + pad, mask, triggers, null, watch, out _);
                foreach (var dir in rays)
                {
                    bool a = physics.Raycast(origin, dir, out var tree, length, mask, triggers);
                    bool b = physics.RaycastInWatchedBox(watch, origin, dir, out var box, length);
                    var what = $"frame {frame} x={x} y={y} z={z} yaw={yaw} len={length} triggers={triggers}";
                    Assert.True(a == b, what + $" tree={tree.GameObject?.Name}@{tree.Distance} box={box.GameObject?.Name}@{box.Distance}");
                    // One way only: a ray hit requires the look to have said yes, but a yes
                    // without a hit is allowed, because the box covers more than the rays do.
                    Assert.True(!a || any, what);
                    // Exact equality, without tolerance: both paths must give the same collider
                    // and the same distance and normal to the last bit, and must agree on a miss
                    // as well.
                    Assert.True(tree.Collider == box.Collider && tree.Distance == box.Distance && tree.Normal == box.Normal, what);
                }
            }
            moving.Transform.Position += new Vector3(-1.1f, 0f, 0.7f);
        }
    }
}
