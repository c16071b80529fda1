using System.Numerics;

namespace Dravon.Vehicle;

/// <summary>
/// The lines a body is drawn from, in the car's own metres (+x right, +y up, +z forward, the root on the ground
/// between the axles): the lower body's deck line and plan taper, the glasshouse on top of it, the wheel arches,
/// the pillars and where the driver sits. Made from a variant's size so that every body keeps its collider.
/// </summary>
public sealed partial class CarBodyProfile
{
    public CarBodyStyle Style { get; private init; }
    public float HalfWidth { get; private init; }
    public float Height { get; private init; }
    public float Rear { get; private init; }
    public float Front { get; private init; }
    /// <summary>Underside of the body.</summary>
    public float Bottom { get; private init; }
    /// <summary>Height of the waist line, where the side glass starts.</summary>
    public float Belt { get; private init; }
    /// <summary>Top of the roof at its middle.</summary>
    public float Roof { get; private init; }
    /// <summary>How far the roof's middle rises above its side rails.</summary>
    public float Crown { get; private init; }
    /// <summary>Inward lean of the side glass per metre of height.</summary>
    public float Tumble { get; private init; }
    /// <summary>Half width of the glasshouse at the waist.</summary>
    public float GlassHalfWidth { get; private init; }

    /// <summary>Foot and head of the rear screen, head and foot of the windscreen (z).</summary>
    public float RearBase { get; private init; }
    public float RoofRear { get; private init; }
    public float RoofFront { get; private init; }
    public float FrontBase { get; private init; }
    /// <summary>How much lower the roof's rear edge sits than its front edge.</summary>
    public float RoofRearDrop { get; private init; }
    /// <summary>Deck height at the tail and at the nose.</summary>
    public float TailTop { get; private init; }
    public float NoseTop { get; private init; }
    /// <summary>Width of the ends against the middle, seen from above.</summary>
    public float RearTaper { get; private init; }
    public float FrontTaper { get; private init; }

    public float WheelRadius { get; private init; }
    public float FrontAxle { get; private init; }
    public float RearAxle { get; private init; }
    public float ArchRadius { get; private init; }
    public float TyreWidth { get; private init; }
    public float Track { get; private init; }
    /// <summary>Half width of the wheel wells' inner walls.</summary>
    public float WellHalfWidth => Track * 0.5f - TyreWidth * 0.5f - 0.05f;

    /// <summary>Pillars between the side windows, front to rear (z).</summary>
    public float[] Pillars { get; private init; } = Array.Empty<float>();
    public float PillarWidth { get; private init; } = 0.08f;
    /// <summary>Paint left round the side glass: at the windscreen pillar, the roof rail, the waist and the rear pillar.</summary>
    public float SideInsetFront { get; private init; } = 0.06f;
    public float SideInsetTop { get; private init; } = 0.05f;
    public float SideInsetBottom { get; private init; } = 0.03f;
    public float SideInsetRear { get; private init; } = 0.12f;

    /// <summary>The driver's hip point: seated on the right, as cars are where traffic keeps left.</summary>
    public Vector3 Seat { get; private init; }
    /// <summary>The driver's eyes, relative to <see cref="Seat"/>.</summary>
    public static readonly Vector3 EyeAboveSeat = new(0f, 0.7f, 0.08f);
    public Vector3 Eye => Seat + EyeAboveSeat;
    /// <summary>Middle of the steering wheel, and its column pointing from the wheel into the dashboard.</summary>
    public Vector3 SteeringWheelCentre => Seat + new Vector3(0f, 0.4f, 0.5f);
    public static readonly Vector3 SteeringColumn = Vector3.Normalize(new Vector3(0f, -0.5f, 1f));
    public const float SteeringWheelRadius = 0.185f;

    /// <summary>Height of the roof's side rail at <paramref name="z"/> along the roof.</summary>
    public float RoofEdgeY(float z)
    {
        float t = Math.Clamp((z - RoofRear) / MathF.Max(0.01f, RoofFront - RoofRear), 0f, 1f);
        float frontY = Roof - Crown;
        return frontY - RoofRearDrop * (1f - t) * (1f - t);
    }

    /// <summary>Half width of the side glass at height <paramref name="y"/>: it leans in as it rises.</summary>
    public float GlassHalfWidthAt(float y) => GlassHalfWidth - (y - Belt) * Tumble;

    /// <summary>The side glass's outward normal on side <paramref name="side"/> (−1 left, +1 right).</summary>
    public Vector3 SideNormal(float side) => Vector3.Normalize(new Vector3(side, Tumble, 0f));

    /// <summary>A point of the glasshouse side at (z, y) on side <paramref name="side"/>.</summary>
    public Vector3 OnSide(float side, float z, float y) => new(side * GlassHalfWidthAt(y), y, z);
}
