/*
 * Tests three scene scripts by running them for real: one that merges meshes, one that moves an
 * object from the keyboard, and a timer on the car's wheels. The first two get a tiny scene built
 * inside the load callback, which hands its objects out through captured locals; the timer is
 * looked up in ready-made driving rigs. Frames have to run before anything is asserted, because
 * the scripts do their work there.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.SceneUtil;
using Dravon.Tests.DrivingTests;
using Dravon.Tests.Examiner;

namespace Dravon.Tests.SceneUtil;

public class SceneScriptTests
{
    [Fact]
    public void CombineMeshes_merges_its_pieces_into_one_draw_in_world_space_and_switches_them_off()
    {
        using var host = GameHost.CreateForTests();
        GameObject root = null!, a = null!, b = null!;
        host.LoadScene("combine", s =>
        {
            root = s.CreateObject("Fence");
            // The root gets a renderer without a mesh; the merged mesh is read from this renderer
            // afterwards.
            root.AddComponent(new MeshRenderer());
            var box = new MeshBuilder();
            box.AddBox(Vector3.Zero, Vector3.One, Color.White);
            var mesh = box.Build("post");
            a = s.CreateObject("Post A", root);
            a.Transform.Position = new Vector3(10f, 0f, 0f);
            a.AddComponent(new MeshRenderer(mesh, Material.Lit("post", Color.White)));
            b = s.CreateObject("Post B", root);
            b.Transform.Position = new Vector3(-10f, 0f, 5f);
            b.AddComponent(new MeshRenderer(mesh, Material.Lit("post", Color.White)));
            root.AddComponent<CombineMeshes>();
        });
        host.RunFrame(0.02f);

        Assert.Equal(1, root.GetComponent<CombineMeshes>()!.combinedMeshes);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.True(root.ActiveSelf);
        var merged = root.GetComponent<MeshRenderer>()!.Mesh!;
        // The two posts share one mesh, so the merged one needs exactly twice its vertices.
        Assert.Equal(2 * a.GetComponent<MeshRenderer>()!.Mesh!.VertexCount, merged.VertexCount);
        // Each post reaches half a unit from its centre. Along x they span 9.5 to 10.5 and -10.5
        // to -9.5, along z -0.5 to 0.5 and 4.5 to 5.5. Together that is a box centred at z 2.5
        // with half-sizes 10.5, 0.5 and 3, the form Bounds takes.
        Assert.Equal(new Bounds(new Vector3(0f, 0f, 2.5f), new Vector3(10.5f, 0.5f, 3f)), merged.Bounds);
    }

    /// <summary>
    /// The rows amount to 20 units and 30 degrees a second: half a second of S gives -10, a second
    /// of D turns 30 degrees on the spot. The null row checks that nothing drifts without a key.
    /// </summary>
    public static TheoryData<string?, float, Vector3, float> Moves => new()
    {
        { null, 1f, Vector3.Zero, 0f },
        { "w", 1f, new Vector3(0f, 0f, 20f), 0f },
        { "s", 0.5f, new Vector3(0f, 0f, -10f), 0f },
        { "d", 1f, Vector3.Zero, 30f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Player_moves_on_the_vertical_axis_and_turns_on_the_horizontal_one(string? key, float seconds, Vector3 moved, float turned)
    {
        using var host = GameHost.CreateForTests();
        GameObject mover = null!;
        host.LoadScene("free", s => (mover = s.CreateObject("Mover")).AddComponent<Player>());
        if (key != null) host.Input.SetControl("<Keyboard>/" + key, 1f);
        // Rounded before the cast, since a quotient a hair under 50 would otherwise lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) host.RunFrame(0.02f);
        Assert.True(Vector3.Distance(moved, mover.Transform.Position) < 0.05f, $"{key}: {mover.Transform.Position}");
        Assert.Equal(turned, EulerMath.Heading(mover.Transform.Forward), 1);
    }

    [Fact]
    public void The_wheel_timer_ticks_every_half_second_of_the_incline_start_while_the_car_stands_and_is_gone_on_the_road()
    {
        using var yard = YardRig.Open(3);
        var timer = yard.Car.GetComponentInChildren<Zendox_AwakeWheels>()!;
        Assert.True(yard.Gm.inclinestart);
        yard.Run(2.01f);
        // Half-second ticks fit four times into 2.01 s; three is accepted as well, so the exact
        // moment of the first tick does not matter.
        Assert.InRange(timer.wakes, 3, 4);

        using var road = new DrivingRig();
        road.Step();
        // Inactive children are searched too, so the timer has to be absent on the road, not
        // merely switched off.
        Assert.Null(road.Car.GetComponentInChildren<Zendox_AwakeWheels>(includeInactive: true));
    }
}
