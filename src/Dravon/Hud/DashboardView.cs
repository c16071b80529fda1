using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Engine.UI;
using Dravon.Vehicle;

namespace Dravon.Hud;

/// <summary>
/// Puts the car dashboard's values on screen: speed, revs, gear read-out, indicator arrows, the fuel gauge and the
/// gauges' colour. Numbers come from tables built once, so a steady drive builds no strings.
/// </summary>
public sealed class DashboardView : Behaviour
{
    public CarDashboard dashboard = null!;
    public Text speedText = null!, rpmText = null!, gearText = null!;
    public Image leftArrow = null!, rightArrow = null!, fuelGauge = null!;

    private static readonly Color ArrowLit = new(0.2f, 0.95f, 0.35f, 1f);
    private static readonly Color ArrowOff = new(0.25f, 0.25f, 0.25f, 1f);
    private static readonly string[] Numbers = BuildNumbers(400);
    private static readonly string[] Revs = BuildRevs(200, 50);

    private static string[] BuildNumbers(int count)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++) table[i] = i.ToString();
        return table;
    }

    private static string[] BuildRevs(int count, int step)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++) table[i] = (i * step).ToString();
        return table;
    }

    protected override void LateUpdate()
    {
        int kmh = Math.Clamp((int)MathF.Round(dashboard.speedometerKmh), 0, Numbers.Length - 1);
        Set(speedText, Numbers[kmh]);
        int rev = Math.Clamp((int)MathF.Round(dashboard.revCounterRpm / 50f), 0, Revs.Length - 1);
        Set(rpmText, Revs[rev]);
        Set(gearText, dashboard.gearText);
        leftArrow.Color = dashboard.leftArrowLit ? ArrowLit : ArrowOff;
        rightArrow.Color = dashboard.rightArrowLit ? ArrowLit : ArrowOff;
        fuelGauge.FillAmount = dashboard.fuelLevel;
        var tint = dashboard.gaugeColour;
        speedText.Color = tint;
        rpmText.Color = tint;
    }

    private static void Set(Text text, string value)
    {
        if (!ReferenceEquals(text.Value, value)) text.Value = value;
    }
}
