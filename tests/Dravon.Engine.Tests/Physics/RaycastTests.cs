/*
 * Checks PhysicsWorld.Raycast: which colliders a ray may hit, what the hit reports and how soon
 * scene changes show up in it. Range builds a host with a solid wall behind a trigger, and the
 * tests cast along z at them; the last test builds its own scene with a mesh floor and a moving
 * ball. Each test disposes its own host, so no scene state carries over.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>A ray from the origin along +z towards a wall at z = 10 (front face at 9.5) on layer 10, behind a trigger at z = 5.</summary>
    private static GameHost Range(out PhysicsWorld physics, bool wallHasBody = false)
    {
        var host = GameHost.CreateForTests();
        host.LoadScene("t", s =>
        {
            var wall = Box(s, "wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
            wall.Layer = Layers.AutonomousVehicle;
            if (wallHasBody) Body(wall, mass: 1500f, gravity: false);
            Box(s, "sensor", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), trigger: true).Layer = Layers.AutonomousVehicle;
        });
        physics = host.ActiveScene!.Physics;
        return host;
    }

    /// <summary>
    /// The wall's front face is at 10 - 0.5 = 9.5, so a length of 9 stops short of it even with the
    /// full layer mask, and a mask of 0 matches no layer. A miss is expected to give distance -1
    /// and a null object.
    /// </summary>
    [Theory]
    [InlineData(1 << Layers.AutonomousVehicle, 20f, true, 9.5f)]
    [InlineData((1 << Layers.Animal) | (1 << Layers.AutonomousVehicle), 20f, true, 9.5f)]
    [InlineData(1 << Layers.Animal, 20f, false, -1f)]
    [InlineData(Layers.AllLayers, 9f, false, -1f)]
    [InlineData(0, 20f, false, -1f)]
    public void The_layer_mask_and_length_decide_what_a_ray_hits(int mask, float length, bool hits, float distance)
    {
        using var host = Range(out var physics);
        Assert.Equal(hits, physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, length, mask));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(hits ? "wall" : null, hit.GameObject?.Name);
    }

    [Fact]
    public void A_hit_names_the_collider_its_body_the_point_and_the_surface_normal()
    {
        using var host = Range(out var physics, wallHasBody: true);
        // The direction has length 3, yet the distance expected is 9.5 in world units, so Raycast
        // must not scale the distance by the direction's length.
        Assert.True(physics.Raycast(new Vector3(1f, 0.5f, 0f), new Vector3(0f, 0f, 3f), out var hit));
        Assert.Equal("wall", hit.Collider!.Name);
        Assert.Same(hit.Collider.AttachedRigidbody, hit.Rigidbody);
        Assert.NotNull(hit.Rigidbody);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(1f, 0.5f, 9.5f).Z, hit.Point.Z, 3);
        Assert.Equal(1f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        using var host = Range(out var physics);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid));
        Assert.Equal("wall", solid.GameObject!.Name);
        // The sensor is nearer, with its face at 5 - 0.5 = 4.5, so it wins once triggers are
        // included.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var any, 100f, Layers.AllLayers, includeTriggers: true));
        Assert.Equal("sensor", any.GameObject!.Name);
        Assert.Equal(4.5f, any.Distance, 3);
    }

    [Fact]
    public void Inactive_objects_and_shapes_around_the_start_are_not_hit_and_moved_statics_are_hit_where_they_are()
    {
        using var host = Range(out var physics);
        var wall = host.ActiveScene!.Find("wall")!;
        // Starts at the wall's centre and looks out through its back face, which must not count as
        // a hit.
        Assert.False(physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out var inside, 5f));
        Assert.Equal(-1f, inside.Distance);

        // No frame runs between these changes and the rays, so queries have to see a moved or
        // switched static at once. The face is now at 20 - 0.5 = 19.5.
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved, 100f));
        Assert.Equal(19.5f, moved.Distance, 3);

        wall.SetActive(false);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
        wall.SetActive(true);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void Rays_follow_bodies_after_steps_and_hit_mesh_ground()
    {
        using var host = GameHost.CreateForTests();
        GameObject ball = null!;
        host.LoadScene("t", s =>
        {
            var ground = s.CreateObject("road");
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            // Both triangles are wound so that the cross product of their edges points along +y,
            // which agrees with the normal expected below.
            ground.AddComponent<MeshCollider>().SetTriangles(
                new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
                new[] { 0, 1, 2, 0, 2, 3 });
            ball = s.CreateObject("ball");
            ball.Transform.Position = new Vector3(0f, 0f, 5f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            Body(ball, gravity: false).Velocity = new Vector3(0f, 0f, 5f);
        });
        var physics = host.ActiveScene!.Physics;
        Assert.True(physics.Raycast(new Vector3(3f, 5f, -2f), -Vector3.UnitY, out var ground));
        Assert.Equal("road", ground.GameObject!.Name);
        Assert.Equal(6f, ground.Distance, 3);
        Assert.Equal(1f, ground.Normal.Y, 3);

        // After 1 s at 5 m/s the ball's centre is near z = 10 and its near side at 9.5, which is
        // 14.5 from a ray starting at -5.
        Run(host, 1f);
        Assert.True(physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("ball", hit.GameObject!.Name);
        Assert.Equal(14.5f, hit.Distance, 1);
    }
}
