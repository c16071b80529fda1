/*
 * Holds RaycastSparseLayers to the same answers as Raycast for a mask with one layer in it. Street
 * lays out sensors and solids, and AgreesWithTheBroadPhase sends a fan of rays through both calls
 * and compares the hits. The main test repeats that fan after moving, switching off and relayering
 * objects, with a frame run after each round of changes; the other starts a ray inside a sensor.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class SparseLayerRaycastTests
{
    private const int Mask = 1 << Layers.Crossing;

    /// <summary>Sensors on the crossing layer among solids on others: a trigger, a solid, one on a moving body, a turned one.</summary>
    private static GameHost Street(out PhysicsWorld physics, out GameObject moving, out GameObject wall)
    {
        // A lambda cannot capture out parameters, so the objects are held in locals and copied out
        // after loading.
        GameObject m = null!, w = null!;
        var host = GameHost.CreateForTests();
        host.LoadScene("t", s =>
        {
            Ground(s);
            Box(s, "line", new Vector3(0f, 0.5f, 8f), new Vector3(6f, 1f, 0.5f), trigger: true).Layer = Layers.Crossing;
            Box(s, "zebra", new Vector3(0f, 0.5f, 20f), new Vector3(6f, 1f, 3f)).Layer = Layers.Crossing;
            var turned = Box(s, "turned", new Vector3(3f, 0.5f, 14f), new Vector3(1f, 1f, 4f), trigger: true);
            turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
            turned.Layer = Layers.Crossing;
            m = Box(s, "barrier", new Vector3(-3f, 0.5f, 12f), new Vector3(2f, 1f, 1f), trigger: true);
            m.Layer = Layers.Crossing;
            Body(m, gravity: false, kinematic: true);
            w = Box(s, "wall", new Vector3(0f, 0.5f, 11f), new Vector3(6f, 1f, 1f));
            w.Layer = Layers.AutonomousVehicle;
        });
        physics = host.ActiveScene!.Physics;
        moving = m;
        wall = w;
        return host;
    }

    private static void AgreesWithTheBroadPhase(PhysicsWorld physics)
    {
        // On a straight ray, a length of 7.6 stops short of the line's face at 8 - 0.25 = 7.75, 12
        // passes the wall's face at 10.5, and 26 reaches the zebra's at 18.5.
        for (float x = -4f; x <= 4f; x += 0.5f)
        for (float yaw = -0.8f; yaw <= 0.8f; yaw += 0.2f)
        foreach (float length in new[] { 7.6f, 12f, 26f })
        foreach (bool triggers in new[] { true, false })
        {
            var origin = new Vector3(x, 0.5f, 0f);
            var dir = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            bool a = physics.Raycast(origin, dir, out var tree, length, Mask, triggers);
            bool b = physics.RaycastSparseLayers(origin, dir, out var list, length, Mask, triggers);
            var what = $"x={x} yaw={yaw} len={length} triggers={triggers}";
            Assert.True(a == b, what + $" tree={tree.GameObject?.Name}@{tree.Distance} list={list.GameObject?.Name}@{list.Distance}");
            Assert.True(tree.Collider == list.Collider, what);
            // Compared without a tolerance, so both calls have to arrive at the very same float.
            Assert.True(tree.Distance == list.Distance, what);
            Assert.True(tree.Normal == list.Normal, what);
        }
    }

    [Fact]
    public void Gives_the_same_hit_as_the_broad_phase_ray_as_sensors_move_switch_off_and_change_layer()
    {
        using var host = Street(out var physics, out var moving, out var wall);
        host.RunFrame(Step);
        AgreesWithTheBroadPhase(physics);

        moving.Transform.Position = new Vector3(0f, 0.5f, 5f);
        host.RunFrame(Step);
        AgreesWithTheBroadPhase(physics);
        // The barrier's face is now at 5 - 0.5 = 4.5, ahead of the line's at 7.75.
        Assert.True(physics.RaycastSparseLayers(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit, 26f, Mask, true));
        Assert.Equal("barrier", hit.GameObject!.Name);

        moving.SetActive(false);
        wall.Layer = Layers.Crossing;
        host.RunFrame(Step);
        AgreesWithTheBroadPhase(physics);
        // Triggers are left out here, so the line is passed over and the wall at 10.5, now on the
        // masked layer, comes before the zebra at 18.5.
        Assert.True(physics.RaycastSparseLayers(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out hit, 26f, Mask, false));
        Assert.Equal("wall", hit.GameObject!.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_sensor_sees_the_next_one()
    {
        using var host = Street(out var physics, out _, out _);
        var inside = new Vector3(0f, 0.5f, 8f);
        Assert.True(physics.RaycastSparseLayers(inside, Vector3.UnitZ, out var hit, 26f, Mask, true));
        Assert.Equal("zebra", hit.GameObject!.Name);
        // The zebra's face is at 18.5 and the ray starts at 8, so the distance is 10.5; the wall
        // between them is on another layer.
        Assert.Equal(10.5f, hit.Distance, 3);
    }
}
