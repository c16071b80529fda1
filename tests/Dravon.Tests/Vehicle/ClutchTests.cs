/*
 * Checks when the engine stalls and when it survives, with the pedal worked by hand and with the
 * automatic clutch. The manual tests start from InFirstWithPedalDown and then move the rig's
 * inputs frame by frame; a clutchInput of 1 is the pedal fully down and 0 fully up. The automatic
 * test uses a plain rig and leaves the clutch input alone.
 */
namespace Dravon.Tests.Vehicle;

public class ClutchTests
{
    /// <summary>Engine at idle, clutch pedal down, first gear in, parking brake off.</summary>
    private static CarRig InFirstWithPedalDown()
    {
        var rig = new CarRig();
        // The manual clutch and the pressed pedal are set before the engine starts and the gear
        // goes in, so first is selected with the drive disconnected.
        rig.Car.UseAutomaticClutch = false;
        rig.Input.clutchInput = 1f;
        rig.StartEngine();
        rig.SelectGear(0);
        rig.Run(0.5f);
        // Marked as ignited and the log emptied last, so the first entries a test reads come from
        // its own actions and not from the start.
        rig.Reports.ignited = true;
        rig.Reports.Log.Clear();
        return rig;
    }

    [Fact]
    public void Letting_the_clutch_up_at_once_at_idle_stalls_the_engine()
    {
        using var rig = InFirstWithPedalDown();
        rig.Input.clutchInput = 0f;
        Assert.True(rig.RunUntil(() => !rig.Car.engineRunning, 2f), $"still running at {rig.Car.engineRPM:0} rpm");
        Assert.Equal(0f, rig.Car.fuelInput);
        Assert.Equal("ignited cleared", rig.Reports.Log[0]);
        Assert.Equal("ToggleIgnitionLight running=False fuel=0", rig.Reports.Log[1]);
        Assert.True(rig.Car.speed < 8f);
    }

    [Fact]
    public void Letting_the_clutch_up_slowly_with_some_throttle_moves_off()
    {
        using var rig = InFirstWithPedalDown();
        rig.Input.throttleInput = 0.3f;
        // 101 frames of 0.02 s, so the pedal rises evenly over about 2 s: halfway, at i = 50, the
        // input is 0.5.
        for (int i = 0; i <= 100; i++)
        {
            rig.Input.clutchInput = 1f - i / 100f;
            rig.Step();
        }
        rig.Run(1f);
        Assert.True(rig.Car.engineRunning);
        Assert.True(rig.Car.speed > 8f, $"speed {rig.Car.speed:0.0}");
        Assert.True(rig.Car.engineRPM > 1000f);
    }

    [Fact]
    public void Braking_to_a_halt_in_gear_with_the_clutch_up_stalls_and_with_the_pedal_down_does_not()
    {
        // Both cases drive off in the same way on a fresh rig; the pedal position while braking is
        // the one difference.
        foreach (bool pedalDown in new[] { false, true })
        {
            using var rig = InFirstWithPedalDown();
            rig.Input.throttleInput = 0.3f;
            for (int i = 0; i <= 100; i++)
            {
                rig.Input.clutchInput = 1f - i / 100f;
                rig.Step();
            }
            rig.Run(1f);
            Assert.True(rig.Car.engineRunning);
            rig.Input.throttleInput = 0f;
            rig.Input.brakeInput = 1f;
            rig.Input.clutchInput = pedalDown ? 1f : 0f;
            rig.Run(4f);
            Assert.True(rig.Car.speed < 0.5f);
            Assert.Equal(pedalDown, rig.Car.engineRunning);
        }
    }

    [Fact]
    public void The_automatic_clutch_never_stalls_and_does_not_creep()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        rig.SelectGear(0);
        rig.Run(3f);
        Assert.True(rig.Car.engineRunning);
        Assert.True(rig.Car.speed < 0.5f, $"crept at {rig.Car.speed:0.00} km/h");
        // At a standstill in gear the car itself holds the clutch open, which is why it neither
        // stalls nor creeps.
        Assert.True(rig.Car.clutchInput > 0.9f);

        rig.Input.throttleInput = 0.5f;
        rig.Run(3f);
        rig.Input.throttleInput = 0f;
        rig.Input.brakeInput = 1f;
        rig.Run(4f);
        Assert.True(rig.Car.engineRunning);
        Assert.InRange(rig.Car.engineRPM, 600f, 1000f);
    }
}
