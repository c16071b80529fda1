/*
 * Checks gear changes by button, by direct call and by the automatic lever, and how neutral works
 * on the clutch. Forward gears count from 0, reverse is -1, and neutral is the separate flag
 * NGear, which leaves currentGear as it was. A manual change warns the examiner inside the call,
 * then holds changingGear until a delay has passed, so tests let time run before reading the new
 * gear. Lever changes go through without a warning.
 */
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class GearboxTests
{
    [Fact]
    public void ShiftGear_warns_at_once_with_the_old_gear_and_takes_effect_after_the_delay()
    {
        using var rig = new CarRig();
        // A new rig stands in neutral, so tests that shift between gears clear the flag first.
        rig.Car.NGear = false;
        rig.Car.currentGear = 1;
        rig.Car.ShiftGear(2);
        Assert.Equal(new[] { "warnChangingGear gear=1" }, rig.Reports.Events());
        Assert.True(rig.Car.changingGear);
        Assert.Equal(1, rig.Car.currentGear);
        // No ratio while the change is under way, so the engine is cut off from the wheels.
        Assert.Equal(0f, rig.Car.CurrentGearRatio);

        // Still the old gear after 17 steps and the new one by 22, so the delay ends somewhere
        // between.
        rig.Step(17);
        Assert.Equal(1, rig.Car.currentGear);
        rig.Step(5);
        Assert.Equal(2, rig.Car.currentGear);
        Assert.False(rig.Car.changingGear);
    }

    /// <summary>
    /// Neutral overrides the stored gear: down from neutral with gear 2 stored gives reverse, not
    /// 1. From 4, the top gear, and from -1 the buttons change nothing and warn of nothing.
    /// acceleratedChangeGear follows the shift from 0 to 1, but not the one from -1 to 0.
    /// </summary>
    [Theory]
    // start: neutral?, gear, changing?; input; then: neutral?, gear after the delay, reports
    [InlineData(true, 0, "up", false, 0, "warnChangingGear gear=0")]
    [InlineData(false, 0, "up", false, 1, "warnChangingGear gear=0|acceleratedChangeGear")]
    [InlineData(false, -1, "up", false, 0, "warnChangingGear gear=-1")]
    [InlineData(false, 4, "up", false, 4, "")]
    [InlineData(true, 2, "down", false, -1, "warnChangingGear gear=2")]
    [InlineData(false, 2, "down", false, 1, "warnChangingGear gear=2")]
    [InlineData(false, 0, "down", false, -1, "warnChangingGear gear=0")]
    [InlineData(false, -1, "down", false, -1, "")]
    [InlineData(false, 3, "neutral", true, 3, "")]
    public void Shift_buttons(bool neutral, int gear, string button, bool neutralAfter, int gearAfter, string reports)
    {
        using var rig = new CarRig();
        rig.Car.NGear = neutral;
        rig.Car.currentGear = gear;
        switch (button)
        {
            case "up": rig.Car.OnGearShiftUpInput(); break;
            case "down": rig.Car.OnGearShiftDownInput(); break;
            default: rig.Car.OnNGearInput(); break;
        }
        // Half a second outlasts the shift delay, so the gear read below is the final one.
        rig.Run(0.5f);
        Assert.Equal(neutralAfter, rig.Car.NGear);
        Assert.Equal(gearAfter, rig.Car.currentGear);
        // Splitting an empty text would give one empty entry, so the case without reports needs
        // its own empty array.
        Assert.Equal(reports.Length == 0 ? Array.Empty<string>() : reports.Split('|'), rig.Reports.Events());
    }

    [Fact]
    public void Shift_up_is_ignored_while_a_change_is_under_way()
    {
        using var rig = new CarRig();
        rig.Car.NGear = false;
        rig.Car.currentGear = 0;
        rig.Car.OnGearShiftUpInput();
        // Pressed with no step in between, so the first change is still pending; were it queued,
        // the car would end in gear 2.
        rig.Car.OnGearShiftUpInput();
        rig.Run(0.5f);
        Assert.Equal(1, rig.Car.currentGear);
    }

    [Fact]
    public void A_four_speed_car_has_no_fifth()
    {
        using var rig = new CarRig(CarBodyVariants.Sedan);
        Assert.Equal(4, rig.Car.NumberOfGears);
        rig.Car.NGear = false;
        rig.Car.currentGear = 3;
        rig.Car.OnGearShiftUpInput();
        // Index 4 would be fifth gear. The direct call is refused like the button, without a
        // warning.
        rig.Car.ShiftGear(4);
        rig.Run(0.5f);
        Assert.Equal(3, rig.Car.currentGear);
        Assert.Empty(rig.Reports.Events());
    }

    [Fact]
    public void Gear_buttons_do_nothing_while_the_car_is_not_the_players()
    {
        using var rig = new CarRig();
        rig.Car.canControl = false;
        rig.Car.OnGearShiftUpInput();
        rig.Car.OnIndicatorLeftInput();
        rig.Car.OnHandbrakeInput();
        rig.Run(0.5f);
        Assert.True(rig.Car.NGear);
        Assert.Equal(IndicatorsOn.Off, rig.Car.indicatorsOn);
        Assert.False(rig.Car.pbrakeon);
        Assert.Empty(rig.Reports.Events());
    }

    [Fact]
    public void resetGearsForN_puts_first_in_at_once()
    {
        using var rig = new CarRig();
        rig.Car.resetGearsForN();
        // Read without a step: this path skips the delay that ShiftGear has.
        Assert.False(rig.Car.NGear);
        Assert.Equal(0, rig.Car.currentGear);
        Assert.False(rig.Car.changingGear);
    }

    [Fact]
    public void The_automatic_lever_selects_drive_neutral_and_reverse()
    {
        using var rig = new CarRig();
        rig.Car.AutomaticGear = true;
        rig.Car.UseAutomaticClutch = false;
        // Lever positions: 0 is drive, 0.5 neutral and 1 reverse.
        rig.Car.SetAutomaticLever(0f);
        rig.Run(0.5f);
        Assert.False(rig.Car.NGear);
        Assert.Equal(0, rig.Car.currentGear);
        Assert.Equal("D", CarDashboard.GearText(rig.Car));

        rig.Car.SetAutomaticLever(1f);
        rig.Run(0.5f);
        Assert.Equal(-1, rig.Car.currentGear);
        Assert.Equal(-1, rig.Car.direction);
        Assert.Equal("R", CarDashboard.GearText(rig.Car));

        rig.Car.SetAutomaticLever(0.5f);
        rig.Run(0.1f);
        Assert.True(rig.Car.NGear);
        // Direction returns to 1 in neutral; it is -1 in reverse.
        Assert.Equal(1, rig.Car.direction);
        Assert.Equal("N", CarDashboard.GearText(rig.Car));
        Assert.Empty(rig.Reports.Events());
    }

    [Fact]
    public void With_the_clutch_pedal_and_the_automatic_clutch_option_neutral_holds_the_clutch_down()
    {
        using var rig = new CarRig();
        rig.Car.UseAutomaticClutch = false;
        rig.Reports.AutomaticClutchToggleOn = true;
        rig.Input.clutchInput = 0f;
        rig.Step();
        // The option presses the clutch fully in neutral, overriding a pedal at 0. In gear, or
        // with the option off, the pedal's own value passes through, as 0.4 does below.
        Assert.Equal(1f, rig.Car.clutchInput);

        rig.Car.NGear = false;
        rig.Step();
        Assert.Equal(0f, rig.Car.clutchInput);

        rig.Reports.AutomaticClutchToggleOn = false;
        rig.Car.NGear = true;
        rig.Input.clutchInput = 0.4f;
        rig.Step();
        Assert.Equal(0.4f, rig.Car.clutchInput);
    }
}
