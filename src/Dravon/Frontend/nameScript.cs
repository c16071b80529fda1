using System.Globalization;
using Dravon.Engine.Core;

namespace Dravon.Frontend;

/// <summary>
/// One vehicle of the menu: whenever it is shown it pushes its data to the level changer and the texts. The
/// display name is its object's name.
/// </summary>
public sealed class nameScript : Behaviour
{
    public LevelChanger? levelChanger;
    public int myPrice = 1000;
    public int numGears = 5;
    /// <summary>The vehicle has a price; a free one leaves the previous price in force.</summary>
    public bool premium = true;
    public bool isHuge;
    public string myspeed = "";
    public string myweight = "";

    // Made once per value, so showing a vehicle again builds no strings.
    private string? _priceString, _gearsString;
    private int _priceFor, _gearsFor;

    protected override void OnEnable()
    {
        var lc = levelChanger;
        if (lc == null) return;
        lc.isHuge = isHuge;
        if (lc.vehicleName != null) lc.vehicleName.Value = Name;
        if (premium)
        {
            lc.price = myPrice;
            if (lc.priceText != null) lc.priceText.Value = PriceString();
        }
        lc.numGears = numGears;
        if (lc.GearsN != null) lc.GearsN.Value = GearsString();
        if (lc.SpeedMx != null) lc.SpeedMx.Value = myspeed;
        if (lc.Weight != null) lc.Weight.Value = myweight;
    }

    private string PriceString()
    {
        if (_priceString == null || _priceFor != myPrice)
        {
            _priceFor = myPrice;
            _priceString = myPrice.ToString(CultureInfo.InvariantCulture);
        }
        return _priceString;
    }

    private string GearsString()
    {
        if (_gearsString == null || _gearsFor != numGears)
        {
            _gearsFor = numGears;
            _gearsString = "Gears: " + numGears.ToString(CultureInfo.InvariantCulture);
        }
        return _gearsString;
    }
}
