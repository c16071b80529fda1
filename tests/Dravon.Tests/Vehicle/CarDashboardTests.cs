/*
 * Checks that the dashboard shows the car's state and takes its gauge colour from its host. Rig
 * joins a real car rig to a small host whose properties the tests set, then runs one step so the
 * dashboard has updated once. Colours change only when the host raises updateUI, while dials and
 * lamps are read after the car has been operated and stepped.
 */
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Tests.Vehicle;

public class CarDashboardTests
{
    private sealed class Host : IDashboardHost
    {
        public bool updateUI { get; set; }
        public bool IgnitionIsOnState { get; set; }
        public Color startC { get; set; } = Color.Green;
        /// <summary>
        /// Null means that no slider colour is set, and TryGetDashboardSliderColour then returns
        /// false.
        /// </summary>
        public Color? Sliders;

        public bool TryGetDashboardSliderColour(out Color colour)
        {
            colour = Sliders ?? default;
            return Sliders.HasValue;
        }
    }

    private static (CarRig Rig, CarDashboard Dash, Host Host) Rig()
    {
        var rig = new CarRig();
        var host = new Host();
        var dash = rig.Host.ActiveScene!.CreateObject("Dashboard").AddComponent(new CarDashboard { car = rig.Car, host = host });
        rig.Step();
        return (rig, dash, host);
    }

    /// <summary>
    /// With the ignition on and no slider colour, the gauges take the blue 0.35, 0.8, 1 and not the
    /// host's green startC. With sliders they take the slider colour, which is also written to
    /// startC.
    /// </summary>
    [Theory]
    [InlineData(true, null, 0.35f, 0.8f, 1f)]
    [InlineData(false, null, 1f, 1f, 1f)]
    [InlineData(true, 0.2f, 0.2f, 0.5f, 0.9f)]
    public void When_asked_the_gauges_take_the_dashboard_colour_with_the_ignition_on_and_white_otherwise(bool ignitionOn, float? sliderRed, float r, float g, float b)
    {
        var (rig, dash, host) = Rig();
        using var _ = rig;
        host.IgnitionIsOnState = ignitionOn;
        if (sliderRed is float red) host.Sliders = new Color(red, 0.5f, 0.9f, 0.3f);
        rig.Step();
        // Nothing has been asked for yet, so the gauges stay white even with the ignition on.
        Assert.Equal(Color.White, dash.gaugeColour);

        host.updateUI = true;
        rig.Step();
        Assert.False(host.updateUI);
        // The slider alpha of 0.3 is not carried over; the result is opaque.
        Assert.Equal(new Color(r, g, b, 1f), dash.gaugeColour);
        Assert.Equal(sliderRed.HasValue ? new Color(0.2f, 0.5f, 0.9f, 1f) : Color.Green, host.startC);
    }

    [Fact]
    public void The_dials_and_lamps_follow_the_car()
    {
        var (rig, dash, _) = Rig();
        using var __ = rig;
        Assert.Equal("N", dash.gearText);
        Assert.False(dash.ignitionLampLit);
        rig.StartEngine();
        // Gears count from 0, so index 0 shows as "1".
        rig.SelectGear(0);
        rig.Car.OnHandbrakeInput();
        rig.Car.OnIndicatorRightInput();
        rig.Car.OnLowBeamInput();
        rig.Car.fuelTank = 9f;
        rig.Run(0.5f);
        Assert.Equal("1", dash.gearText);
        Assert.True(dash.ignitionLampLit);
        Assert.InRange(dash.revCounterRpm, 700f, 900f);
        Assert.True(dash.parkingBrakeLampLit);
        Assert.True(dash.lowBeamLampLit);
        Assert.True(dash.lowFuelLampLit);
        // 9 units of fuel read as about 0.2, which fits a full tank of 45.
        Assert.InRange(dash.fuelLevel, 0.19f, 0.21f);
        Assert.False(dash.leftArrowLit);

        bool sawLit = false, sawDark = false;
        // The arrow flashes, so 50 steps are watched to catch it both lit and dark.
        for (int i = 0; i < 50; i++)
        {
            rig.Step();
            if (dash.rightArrowLit) sawLit = true;
            else sawDark = true;
        }
        Assert.True(sawLit && sawDark, "the arrow flashes");
        Assert.Equal(6, dash.warningLamps.Count);
    }
}
