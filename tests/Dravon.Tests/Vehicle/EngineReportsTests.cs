/*
 * Checks how the car's engine starts, stops and burns fuel, and in which order it tells the
 * examiner. A test builds its own CarRig, calls the car or sets the rig's input, lets time pass
 * with Step, Run or RunUntil, then reads the car's fields and the recorded log. StartEngine just
 * begins cranking, so steps must follow before the engine runs, while KillEngine acts within the
 * call. Lamp entries carry the car's state at the moment of the report, which is what makes the
 * order testable.
 */
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class EngineReportsTests
{
    [Fact]
    public void StartEngine_runs_the_engine_one_second_later_lighting_the_lamp_before_the_feed()
    {
        using var rig = new CarRig();
        rig.Step();
        // Set after the first step, because a step with the engine off and no start under way
        // clears it.
        rig.Reports.ignited = true;
        rig.Car.StartEngine();
        Assert.True(rig.Car.cranking);

        // 48 steps fall just short of the starter's second and 51 go past it, so a step is about
        // 0.02 s.
        rig.Step(48);
        Assert.False(rig.Car.engineRunning);
        Assert.Equal(0f, rig.Car.fuelInput);
        Assert.True(rig.Reports.ignited, "the starter's second must not clear the key's Start");

        rig.Step(3);
        Assert.True(rig.Car.engineRunning);
        Assert.Equal(1f, rig.Car.fuelInput);
        // running=True with fuel=0 proves the order: had the feed opened before the lamp report,
        // the entry would read fuel=1.
        Assert.Equal(new[] { "ToggleIgnitionLight running=True fuel=0" }, rig.Reports.Events());
        Assert.InRange(rig.Car.engineRPM, 700f, 900f);
    }

    [Fact]
    public void StartEngine_does_nothing_while_the_engine_runs_or_the_starter_turns()
    {
        using var rig = new CarRig();
        rig.Car.StartEngine();
        rig.Step(10);
        rig.Car.StartEngine();
        rig.Run(1f);
        Assert.True(rig.Car.engineRunning);
        rig.Reports.Log.Clear();

        rig.Car.StartEngine();
        // Longer than the starter's second, so a start wrongly begun here would have finished and
        // left a lamp entry.
        rig.Run(1.5f);
        Assert.Empty(rig.Reports.Events());
        Assert.False(rig.Car.cranking);
    }

    [Fact]
    public void KillEngine_cuts_the_feed_at_once_then_clears_ignited_then_dims_the_lamp()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        // The recorder logs a clearing just when the flag was true, so it must be raised before
        // the kill.
        rig.Reports.ignited = true;
        rig.Reports.Log.Clear();

        rig.Car.KillEngine();
        Assert.False(rig.Car.engineRunning);
        Assert.Equal(0f, rig.Car.fuelInput);
        // Reads Log itself, since Events() drops this very lamp entry. No step has run, so both
        // reports come from inside KillEngine.
        Assert.Equal(new[] { "ignited cleared", "ToggleIgnitionLight running=False fuel=0" }, rig.Reports.Log);
    }

    [Fact]
    public void KillEngine_while_the_starter_turns_cancels_the_start()
    {
        using var rig = new CarRig();
        rig.Car.StartEngine();
        rig.Step(20);
        rig.Car.KillEngine();
        rig.Run(2f);
        Assert.False(rig.Car.engineRunning);
        Assert.False(rig.Car.cranking);
    }

    [Fact]
    public void KillOrStartEngine_toggles()
    {
        using var rig = new CarRig();
        rig.Car.KillOrStartEngine();
        rig.Run(1.1f);
        Assert.True(rig.Car.engineRunning);
        rig.Car.KillOrStartEngine();
        Assert.False(rig.Car.engineRunning);
    }

    [Fact]
    public void Every_frame_without_fuel_feed_the_throttle_is_dead_and_the_examiner_told()
    {
        using var rig = new CarRig();
        rig.Input.throttleInput = 1f;
        rig.Reports.ignited = true;
        rig.Step(3);
        Assert.Equal(0f, rig.Car.throttleInput);
        Assert.False(rig.Reports.ignited);
        // One lamp refresh per step, hence three. The pedal is still held at 1 while the car's own
        // throttle reads 0.
        Assert.Equal(3, rig.Reports.Log.Count(e => e == "ToggleIgnitionLight running=False fuel=0"));
    }

    [Fact]
    public void Running_out_of_fuel_cuts_the_engine()
    {
        using var rig = new CarRig();
        rig.StartEngine();
        rig.Car.fuelTank = 0.005f;
        rig.Reports.ignited = true;
        rig.Reports.Log.Clear();
        rig.Input.throttleInput = 1f;

        Assert.True(rig.RunUntil(() => !rig.Car.engineRunning, 5f));
        // Exactly zero: the last draw on the tank must not leave it negative.
        Assert.Equal(0f, rig.Car.fuelTank);
        Assert.Equal(0f, rig.Car.fuelInput);
        Assert.Equal(0f, rig.Car.throttleInput);
        Assert.False(rig.Reports.ignited);
        Assert.Contains("ToggleIgnitionLight running=False fuel=0", rig.Reports.Log);
    }

    [Fact]
    public void Fuel_use_grows_with_throttle_and_revs()
    {
        // A fresh rig per throttle gives the three runs the same starting state, so their fuel use
        // can be compared.
        float Used(float throttle)
        {
            using var rig = new CarRig();
            rig.StartEngine();
            float before = rig.Car.fuelTank;
            rig.Input.throttleInput = throttle;
            rig.Run(5f);
            return before - rig.Car.fuelTank;
        }

        float idle = Used(0f), half = Used(0.5f), full = Used(1f);
        Assert.True(idle > 0f);
        Assert.True(half > idle * 2f, $"half throttle {half} vs idle {idle}");
        Assert.True(full > half, $"full throttle {full} vs half {half}");
    }

    [Fact]
    public void An_empty_tank_lets_the_start_complete_and_then_stops_the_engine()
    {
        using var rig = new CarRig();
        rig.Car.fuelTank = 0f;
        rig.Car.StartEngine();
        // The tank is not checked while cranking; the running engine finds it empty within the
        // next two steps.
        Assert.True(rig.RunUntil(() => rig.Car.engineRunning, 1.1f));
        rig.Step(2);
        Assert.False(rig.Car.engineRunning);
        Assert.Equal(0f, rig.Car.fuelInput);
    }
}
