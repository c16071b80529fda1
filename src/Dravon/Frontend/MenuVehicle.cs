using System.Globalization;
using Dravon.Vehicle;

namespace Dravon.Frontend;

/// <summary>One vehicle of the menu: its showroom name, body variant and price; the figures come from the variant.</summary>
public sealed record MenuVehicle(string DisplayName, CarBodyVariant Variant, int Price)
{
    /// <summary>The menu's vehicles in selection order; the index is the body variant handed over as "veh".</summary>
    public static readonly MenuVehicle[] All =
    {
        new("City Hatchback", CarBodyVariants.Hatchback, 0),
        new("Family Sedan", CarBodyVariants.Sedan, 400),
        new("Sprint GT", CarBodyVariants.FastCar, 1500),
        new("Crew Minibus", CarBodyVariants.LargeVehicle, 900),
    };

    /// <summary>The first vehicle is free; every other one has a price.</summary>
    public bool Premium => Price > 0;

    public string TopSpeedLine => "Top speed: " + Variant.TopSpeedKmh.ToString("0", CultureInfo.InvariantCulture) + " km/h";

    public string WeightLine(float defaultMass) =>
        "Weight: " + (Variant.Mass ?? defaultMass).ToString("#,0", NumberFormatInfo.InvariantInfo).Replace(',', ' ') + " kg";
}
