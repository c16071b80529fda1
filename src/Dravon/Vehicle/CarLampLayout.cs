using System.Numerics;

namespace Dravon.Vehicle;

/// <summary>A lamp's patch on an end of the car, on the right-hand side (x from <see cref="X0"/> to <see cref="X1"/>); the left one mirrors it.</summary>
public readonly record struct LampPatch(float X0, float X1, float Y0, float Y1)
{
    public Vector2 Centre => new((X0 + X1) * 0.5f, (Y0 + Y1) * 0.5f);
    public Vector2 Size => new(X1 - X0, Y1 - Y0);
}

/// <summary>
/// Where the lamps sit on a body: headlamps (dipped outboard, main beam inboard) and indicators at the front
/// corners, tail and brake lamps with indicators and reversing lamps at the rear corners, repeaters on the
/// front wings. The body's lenses and the lamps that light over them share these patches.
/// </summary>
public sealed class CarLampLayout
{
    public float FrontZ { get; private init; }
    public float RearZ { get; private init; }
    public LampPatch LowBeam { get; private init; }
    public LampPatch HighBeam { get; private init; }
    public LampPatch FrontIndicator { get; private init; }
    public LampPatch TailLamp { get; private init; }
    public LampPatch RearIndicator { get; private init; }
    public LampPatch Reverse { get; private init; }
    /// <summary>Top of the bumpers, front and rear.</summary>
    public float FrontBumperTop { get; private init; }
    public float RearBumperTop { get; private init; }
    /// <summary>The right wing's repeater: its middle and its half size along the car and up.</summary>
    public Vector3 Repeater { get; private init; }
    public Vector2 RepeaterHalfSize => new(0.04f, 0.016f);
    /// <summary>The cabin lamp under the roof, facing down.</summary>
    public Vector3 InteriorLight { get; private init; }

    public static CarLampLayout For(CarBodyProfile p)
    {
        float wf = p.HalfWidth * p.FrontTaper, yf = p.DeckY(p.Front);
        float headTop = yf - 0.055f, headBottom = yf - (p.Style == CarBodyStyle.Van ? 0.2f : 0.17f);
        float headIn = wf * 0.48f, headOut = wf * 0.87f;
        float split = headIn + (headOut - headIn) * 0.4f;

        float wr = p.HalfWidth * p.RearTaper, yr = p.DeckY(p.Rear);
        float tailTop = yr - 0.06f, tailBottom = tailTop - (p.Style == CarBodyStyle.Van ? 0.34f : 0.2f);
        float tailIn = wr * (p.Style == CarBodyStyle.Van ? 0.76f : 0.6f), tailOut = wr * 0.96f;
        float tailSplit = tailBottom + (tailTop - tailBottom) * 0.45f;
        float tailMid = (tailIn + tailOut) * 0.5f;

        float repeaterZ = p.FrontAxle - p.ArchRadius * 0.55f;
        float repeaterY = MathF.Min(p.ArchTop + 0.1f, p.DeckY(repeaterZ) - 0.1f);
        return new CarLampLayout
        {
            FrontZ = p.Front,
            RearZ = p.Rear,
            LowBeam = new LampPatch(split + 0.01f, headOut, headBottom, headTop),
            HighBeam = new LampPatch(headIn, split - 0.01f, headBottom + 0.02f, headTop - 0.02f),
            FrontIndicator = new LampPatch(headOut + 0.015f, wf * 0.97f, headBottom, headTop),
            TailLamp = new LampPatch(tailIn, tailOut, tailSplit + 0.008f, tailTop),
            RearIndicator = new LampPatch(tailMid + 0.008f, tailOut, tailBottom, tailSplit - 0.008f),
            Reverse = new LampPatch(tailIn, tailMid - 0.008f, tailBottom, tailSplit - 0.008f),
            FrontBumperTop = MathF.Min(p.Bottom + 0.2f, headBottom - 0.06f),
            RearBumperTop = MathF.Min(p.Bottom + 0.22f, tailBottom - 0.05f),
            Repeater = new Vector3(CarBodyMesh.SideX(p, repeaterZ, repeaterY), repeaterY, repeaterZ),
            InteriorLight = new Vector3(0f, p.RoofEdgeY(p.Seat.Z) - 0.012f, p.Seat.Z + 0.35f),
        };
    }
}
