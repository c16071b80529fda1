/*
 * Checks two ways in which traffic drops out of the scene: Deactivate switches car objects off and
 * on again, and MeshMonitor switches renderers by their distance from the object tagged
 * playerMarker. The first two tests build a TrafficRig with one straight road, keep the Deactivate
 * created in its setup callback, and compare the cars before and after a toggle or key press. The
 * culling test needs no road and loads a bare scene with a marker, a car and its wheel.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Traffic;

namespace Dravon.Tests.Traffic;

public sealed class FreezeAndCullingTests
{
    [Fact]
    public void Freezing_twice_takes_the_cars_on_the_road_off_and_back_and_leaves_pooled_ones_off()
    {
        Deactivate freeze = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-100f, 300f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            r.AddCar(new Vector3(0f, 0f, 0f));
            // Off before the first toggle, so the second toggle may bring back only the cars that
            // the first one took off the road.
            r.AddCar(new Vector3(0f, 0f, -30f)).GameObject.SetActive(false);
            freeze = r.Scene.CreateObject("Freeze").AddComponent(new Deactivate());
        });
        rig.Run(1f);
        var (moving, pooled) = (rig.Cars[0], rig.Cars[1]);
        var where = moving.Transform.Position;
        freeze.Toggle();
        Assert.False(moving.GameObject.ActiveSelf);
        rig.Run(1f);
        Assert.Equal(where, moving.Transform.Position);
        freeze.Toggle();
        Assert.True(moving.GameObject.ActiveSelf);
        Assert.False(pooled.GameObject.ActiveSelf);
        rig.Run(4f);
        Assert.True(moving.Transform.Position.Z > where.Z + 5f);
    }

    [Fact]
    public void The_T_key_freezes_and_lets_go_and_the_space_bar_the_parking_brake_does_not()
    {
        Deactivate freeze = null!;
        var rig = new TrafficRig(new[] { TrafficRig.North(-100f, 300f) }, new[] { System.Array.Empty<int>() }, r =>
        {
            r.AddCar(Vector3.Zero);
            freeze = r.Scene.CreateObject("Freeze").AddComponent(new Deactivate());
            r.Scene.CreateObject("Referee").AddComponent(new TrafficReferee());
        });
        var trace = TrafficRig.TraceTicks(rig.Host);
        bool FrozenTraced() => TrafficRig.LastTrafficTick(rig.Host, trace).GetProperty("frozen").GetBoolean();
        rig.Run(0.2f);
        var input = rig.Host.Input;
        // A press is a rise to 1 and a fall to 0, each held for 0.1 s of frames, so that the next
        // press starts from a released key.
        void Press(string key)
        {
            int id = input.GetControlId(key);
            input.SetScriptedControl(id, 1f);
            rig.Run(0.1f);
            input.SetScriptedControl(id, 0f);
            rig.Run(0.1f);
        }
        Press("<Keyboard>/space");
        Assert.True(freeze.isActive);
        Press(Deactivate.FreezeKey);
        Assert.False(freeze.isActive);
        Assert.False(rig.Cars[0].GameObject.ActiveSelf);
        // isActive is the inverse of the traced "frozen" value; these frames let a tick be
        // recorded after the key press.
        rig.Run(0.5f);
        Assert.True(FrozenTraced());
        Press(Deactivate.FreezeKey);
        Assert.True(freeze.isActive);
        Assert.True(rig.Cars[0].GameObject.ActiveSelf);
        rig.Run(0.5f);
        Assert.False(FrozenTraced());
    }

    [Theory]
    [InlineData(199f, true)]
    [InlineData(200f, false)]
    public void A_car_is_drawn_only_nearer_the_player_than_two_hundred_metres(float distance, bool drawn)
    {
        MeshMonitor monitor = null!;
        MeshRenderer body = null!, wheel = null!;
        var host = GameHost.CreateForTests();
        host.LoadScene("culling", scene =>
        {
            var marker = scene.CreateObject("playerMarker");
            marker.Tag = "playerMarker";
            var car = scene.CreateObject("Car");
            // The marker stays at the origin, so z is the distance: 199 is drawn and exactly 200
            // is not.
            car.Transform.Position = new Vector3(0f, 0f, distance);
            body = car.AddComponent(new MeshRenderer());
            wheel = scene.CreateObject("Wheel", car).AddComponent(new MeshRenderer());
            monitor = car.AddComponent(new MeshMonitor());
            // Only the wheel is listed; the renderer on the monitor's own object must follow
            // without being added.
            monitor.renders.Add(wheel);
        });
        host.RunFrame(0.02f);
        Assert.Equal(drawn, monitor.visible);
        Assert.Equal(drawn, body.Enabled);
        Assert.Equal(drawn, wheel.Enabled);
    }
}
