/*
 * Holds the fixed data of the selectable bodies as shared instances, collected in All. Values left
 * out fall back to CarBodyVariant's initialisers, such as a 0.3 m wheel radius. CarBodyStyles.For
 * compares names with the first three entries, so renaming one here keeps its style, while a copy
 * under another name is judged by its proportions.
 */
using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>The bodies the menu offers, in its order: entry 0 is free, entry 1 has four gears.</summary>
public static class CarBodyVariants
{
    /// <summary>
    /// Mass stays null here, so the vehicle settings record supplies it.
    /// </summary>
    public static readonly CarBodyVariant Hatchback = new()
    {
        Name = "Hatchback",
        BodySize = new Vector3(1.72f, 1.45f, 3.95f),
        Colour = new Color(0.78f, 0.1f, 0.1f),
        Wheelbase = 2.5f,
        Track = 1.48f,
        GearRatios = new[] { 3.42f, 1.95f, 1.30f, 0.98f, 0.84f },
        PeakTorque = 160f,
        DragArea = 0.58f,
        TopSpeedKmh = 160f,
    };

    /// <summary>
    /// Four ratios make ForwardGears 4; there is no separate gear count to keep in step.
    /// </summary>
    public static readonly CarBodyVariant Sedan = new()
    {
        Name = "Sedan",
        BodySize = new Vector3(1.78f, 1.45f, 4.5f),
        Colour = new Color(0.12f, 0.22f, 0.52f),
        Wheelbase = 2.65f,
        Track = 1.52f,
        Mass = 1600f,
        GearRatios = new[] { 3.42f, 1.95f, 1.25f, 0.88f },
        FinalRatio = 4.0f,
        PeakTorque = 165f,
        TopSpeedKmh = 155f,
        FuelTankCapacity = 55f,
    };

    public static readonly CarBodyVariant FastCar = new()
    {
        Name = "Fast car",
        BodySize = new Vector3(1.8f, 1.3f, 4.3f),
        Colour = new Color(0.95f, 0.75f, 0.1f),
        Wheelbase = 2.6f,
        Track = 1.56f,
        Mass = 1350f,
        GearRatios = new[] { 3.3f, 2.1f, 1.5f, 1.15f, 0.84f },
        FinalRatio = 3.9f,
        PeakTorque = 250f,
        RedLineRpm = 7000f,
        TopSpeedKmh = 205f,
        DragArea = 0.62f,
        CentreOfMassHeight = 0.05f,
        FuelTankCapacity = 55f,
    };

    /// <summary>
    /// IsHuge is what selects the van outline; by proportions alone, a 5.4 m length would make this
    /// a sedan.
    /// </summary>
    public static readonly CarBodyVariant LargeVehicle = new()
    {
        Name = "Large vehicle",
        BodySize = new Vector3(2.0f, 2.3f, 5.4f),
        Colour = new Color(0.92f, 0.92f, 0.9f),
        Wheelbase = 3.4f,
        Track = 1.7f,
        Mass = 2600f,
        WheelRadius = 0.34f,
        GearRatios = new[] { 4.0f, 2.2f, 1.4f, 1.0f, 0.8f },
        FinalRatio = 4.3f,
        PeakTorque = 290f,
        RedLineRpm = 5000f,
        TopSpeedKmh = 130f,
        IsHuge = true,
        MaxSteerAngle = 38f,
        DragArea = 1.6f,
        CentreOfMassHeight = 0.35f,
        FuelTankCapacity = 75f,
    };

    /// <summary>
    /// Must stay below the four bodies: static fields initialise in textual order, so placed above
    /// them it would collect nulls.
    /// </summary>
    public static readonly IReadOnlyList<CarBodyVariant> All = new[] { Hatchback, Sedan, FastCar, LargeVehicle };
}
