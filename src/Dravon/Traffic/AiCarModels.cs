using System.Numerics;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.Traffic;

/// <summary>What the town's traffic is made of: small cars, saloons, coupés, vans and a few heavy lorries.</summary>
public static class AiCarModels
{
    /// <summary>A heavy lorry: the jam rule applies to it, and it drives slower and brakes later than a car.</summary>
    public static readonly CarBodyVariant Lorry = new()
    {
        Name = "Lorry",
        BodySize = new Vector3(2.2f, 3.2f, 6.8f),
        Colour = new Color(0.85f, 0.85f, 0.82f),
        Wheelbase = 3.8f,
        Track = 1.9f,
        Mass = 7000f,
        WheelRadius = 0.5f,
        GearRatios = new[] { 6f, 3.5f, 2.2f, 1.4f, 1f },
        TopSpeedKmh = 90f,
        IsHuge = true,
    };

    /// <summary>One in ten of the pool is a lorry; the rest cycle through the car bodies, small ones most often.</summary>
    private static readonly CarBodyVariant[] Cycle =
    {
        CarBodyVariants.Hatchback, CarBodyVariants.Sedan, CarBodyVariants.Hatchback, CarBodyVariants.LargeVehicle,
        CarBodyVariants.Sedan, CarBodyVariants.FastCar, CarBodyVariants.Hatchback, CarBodyVariants.Sedan,
        CarBodyVariants.LargeVehicle, Lorry,
    };

    public static CarBodyVariant For(int index) => Cycle[index % Cycle.Length];

    public static bool IsLorry(CarBodyVariant v) => ReferenceEquals(v, Lorry);

    /// <summary>Paints seen on a town's streets: mostly greys, white, black and a few colours.</summary>
    public static readonly Color[] Paints =
    {
        new(0.85f, 0.85f, 0.82f), new(0.1f, 0.1f, 0.12f), new(0.15f, 0.35f, 0.7f), new(0.55f, 0.57f, 0.6f),
        new(0.2f, 0.45f, 0.25f), new(0.8f, 0.55f, 0.1f), new(0.55f, 0.08f, 0.1f), new(0.32f, 0.33f, 0.36f),
        new(0.7f, 0.68f, 0.6f), new(0.1f, 0.22f, 0.4f), new(0.9f, 0.9f, 0.92f),
    };

    /// <summary>Lorry cabs: the liveries of a few hauliers.</summary>
    public static readonly Color[] Cabs = { new(0.75f, 0.1f, 0.08f), new(0.1f, 0.3f, 0.65f), new(0.95f, 0.95f, 0.95f), new(0.15f, 0.45f, 0.2f) };
}
