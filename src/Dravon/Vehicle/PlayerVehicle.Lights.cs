namespace Dravon.Vehicle;

public sealed partial class PlayerVehicle
{
    /// <summary>Seconds each indicator flash is lit, and then dark.</summary>
    public const float IndicatorHalfPeriod = 0.4f;

    public bool lowBeamHeadLightsOn, highBeamHeadLightsOn, interiorLightOn;
    /// <summary>The hooter sounds while set.</summary>
    public bool hooterOn;

    /// <summary>The flashing indicator lamps are lit at this moment.</summary>
    public bool indicatorLampLit { get; private set; }
    public bool brakeLightsOn { get; private set; }
    public bool reverseLightsOn { get; private set; }

    /// <summary>Left and right lamps lit now, for the body and the dashboard arrows.</summary>
    public bool LeftIndicatorLit => indicatorLampLit && indicatorsOn is IndicatorsOn.Left or IndicatorsOn.All;
    public bool RightIndicatorLit => indicatorLampLit && indicatorsOn is IndicatorsOn.Right or IndicatorsOn.All;

    private float _indicatorClock;

    private void LightsFrame(float dt)
    {
        if (indicatorsOn == IndicatorsOn.Off)
        {
            // the next signal starts with a lit flash
            _indicatorClock = 0f;
            indicatorLampLit = false;
        }
        else
        {
            _indicatorClock += dt;
            indicatorLampLit = _indicatorClock % (2f * IndicatorHalfPeriod) < IndicatorHalfPeriod;
        }
        brakeLightsOn = brakeInput > 0.05f;
        reverseLightsOn = !NGear && currentGear < 0;
    }
}
