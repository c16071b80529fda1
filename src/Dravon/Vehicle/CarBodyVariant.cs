using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>One body the player can drive: its shape, colour, running gear and gearbox.</summary>
public sealed record CarBodyVariant
{
    public required string Name { get; init; }
    /// <summary>Outer box of the body in metres: width, height, length.</summary>
    public required Vector3 BodySize { get; init; }
    public required Color Colour { get; init; }
    /// <summary>Distance between front and rear axles, metres.</summary>
    public required float Wheelbase { get; init; }
    /// <summary>Distance between left and right wheel centres, metres.</summary>
    public required float Track { get; init; }
    /// <summary>Kilograms; null takes the mass of the vehicle settings record.</summary>
    public float? Mass { get; init; }
    public float WheelRadius { get; init; } = 0.3f;
    /// <summary>Forward gear ratios, first gear first; the count is the car's number of gears (4 or 5).</summary>
    public required float[] GearRatios { get; init; }
    public float ReverseRatio { get; init; } = 3.4f;
    public float FinalRatio { get; init; } = 4.1f;
    /// <summary>Peak engine torque in newton metres; the curve keeps its shape.</summary>
    public float PeakTorque { get; init; } = 150f;
    public float IdleRpm { get; init; } = 800f;
    public float RedLineRpm { get; init; } = 6500f;
    /// <summary>Top speed the menu advertises, km/h.</summary>
    public required float TopSpeedKmh { get; init; }
    /// <summary>A large vehicle: it starts and parks on the large spots.</summary>
    public bool IsHuge { get; init; }
    public float FuelTankCapacity { get; init; } = 45f;
    /// <summary>Lock of the front wheels at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 35f;
    /// <summary>Height of the centre of mass above the wheel centres, metres.</summary>
    public float CentreOfMassHeight { get; init; } = 0.1f;
    /// <summary>Frontal area times drag coefficient, m².</summary>
    public float DragArea { get; init; } = 0.68f;

    public int ForwardGears => GearRatios.Length;
}
