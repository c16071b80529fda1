/*
 * Checks the car that the rig is given: its components, the order of its child objects, the wheel
 * settings, and that it comes to rest level on its springs. The expected numbers are the handling
 * set-up itself, so a change of tuning in the factory has to be matched here. The body variants
 * are run through the same standing check with wider limits.
 */
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class PlayerCarFactoryTests
{
    [Fact]
    public void The_car_root_carries_the_body_on_the_players_layer_with_its_children_in_place()
    {
        using var rig = new CarRig();
        var root = rig.Car.GameObject;
        Assert.Equal("Player", root.Tag);
        Assert.Equal(Layers.Zendo, root.Layer);
        // The car's body field must point to the component on the root, not to a second body.
        Assert.Same(root.GetComponent<Rigidbody>(), rig.Car.body);
        Assert.NotNull(root.GetComponent<BoxCollider>());
        Assert.Equal(1500f, rig.Car.body!.Mass);
        Assert.Equal(0.01f, rig.Car.body.Drag);
        Assert.Equal(0.5f, rig.Car.body.AngularDrag);
        Assert.Equal(RigidbodyInterpolation.Interpolate, rig.Car.body.Interpolation);

        // Children are looked up by index constants, so adding or reordering children in the
        // factory must keep these constants in step.
        var t = root.Transform;
        Assert.Equal("CarMirrors", t.GetChild(PlayerCarFactory.CarMirrorsChild).Name);
        Assert.Equal("Mirrors", t.GetChild(PlayerCarFactory.MirrorsChild).Name);
        Assert.Equal("Driver", t.GetChild(PlayerCarFactory.DriverChild).Name);
        // Mirrors starts switched off, unlike an ordinary new object.
        Assert.False(t.GetChild(PlayerCarFactory.MirrorsChild).GameObject.ActiveSelf);

        foreach (var wheel in rig.Car.Wheels)
        {
            Assert.NotNull(wheel);
            Assert.Equal(0.375f, wheel!.ForwardFriction.ExtremumSlip);
            Assert.Equal(0.5f, wheel.ForwardFriction.AsymptoteValue);
            Assert.Equal(0.275f, wheel.SidewaysFriction.ExtremumSlip);
            Assert.Equal(0.75f, wheel.SidewaysFriction.AsymptoteValue);
            Assert.Equal(1.25f, wheel.SidewaysFriction.Stiffness);
            Assert.Equal(45000f, wheel.SuspensionSpring.Spring);
            Assert.Equal(2500f, wheel.SuspensionSpring.Damper);
            Assert.Equal(0.2f, wheel.SuspensionDistance);
            Assert.Equal(0.1f, wheel.ForceAppPointDistance);
        }
    }

    [Fact]
    public void The_car_stands_level_at_mid_travel()
    {
        using var rig = new CarRig();
        rig.Run(2f);
        // Above 0.9999 means a tilt of less than about 0.8 degrees. Two seconds let the springs
        // settle first.
        Assert.True(rig.Car.Transform.Up.Y > 0.9999f);
        Assert.InRange(rig.Position.Y, -0.03f, 0.03f);
        foreach (var wheel in rig.Car.Wheels) Assert.True(wheel!.IsGrounded);
    }

    /// <summary>
    /// The index is the place in CarBodyVariants.All, so reordering that list breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(1, 4, false)]
    [InlineData(2, 5, false)]
    [InlineData(3, 5, true)]
    public void The_menu_offers_four_bodies_with_four_or_five_gears(int index, int gears, bool huge)
    {
        var variant = CarBodyVariants.All[index];
        Assert.Equal(gears, variant.ForwardGears);
        Assert.Equal(huge, variant.IsHuge);
        using var rig = new CarRig(variant);
        Assert.Equal(gears, rig.Car.NumberOfGears);
        Assert.Equal(variant.FinalRatio, rig.Car.finalRatio);
        // A variant without a mass of its own gets the standard 1500.
        Assert.Equal(variant.Mass ?? 1500f, rig.Car.body!.Mass);
        rig.Run(2f);
        Assert.True(rig.Car.Transform.Up.Y > 0.999f, $"{variant.Name} stands level");
        Assert.InRange(rig.Position.Y, -0.05f, 0.05f);
    }
}
