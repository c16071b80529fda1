/*
 * Dresses the two end faces of the car body with lenses, headlamp surrounds, grille, bumpers and
 * plates, and the wings with repeaters. AddEnds runs it all, taking lamp positions from
 * CarLampLayout and the ends, widths and underside from the profile. Flat pieces on the ends go
 * through AddCentred, which pushes each one outwards by its lift, so pieces that overlap are
 * layered by lift and not by the order they are added.
 */
using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

public static partial class CarBodyMesh
{
    internal static readonly Color HeadLens = new(0.72f, 0.76f, 0.8f);
    internal static readonly Color TailLens = new(0.42f, 0.04f, 0.04f);
    internal static readonly Color IndicatorLens = new(0.78f, 0.45f, 0.1f);
    internal static readonly Color ReverseLens = new(0.78f, 0.78f, 0.78f);
    internal static readonly Color Plate = new(0.92f, 0.92f, 0.88f);
    internal static readonly Color RearPlate = new(0.95f, 0.82f, 0.2f);

    /// <summary>How far the lenses stand off the end faces; lamps light a little further out.</summary>
    internal const float LensLift = 0.004f;
    /// <summary>
    /// Must stay above LensLift: at 0.009 against 0.004, a lit lamp stands 5 mm in front of its
    /// lens.
    /// </summary>
    public const float LampLift = 0.009f;

    private static void AddEnds(MeshBuilder mb, CarBodyProfile p)
    {
        var lamps = CarLampLayout.For(p);
        float front = p.Front, rear = p.Rear;
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            AddPatch(mb, lamps.LowBeam, side, front, LensLift, HeadLens);
            AddPatch(mb, lamps.HighBeam, side, front, LensLift, HeadLens);
            AddPatch(mb, lamps.FrontIndicator, side, front, LensLift, IndicatorLens);
            AddPatch(mb, lamps.TailLamp, side, rear, LensLift, TailLens);
            AddPatch(mb, lamps.RearIndicator, side, rear, LensLift, IndicatorLens);
            AddPatch(mb, lamps.Reverse, side, rear, LensLift, ReverseLens);
            // A dark surround holds each headlamp unit.
            var head = new LampPatch(lamps.HighBeam.X0 - 0.012f, lamps.FrontIndicator.X1 + 0.008f, lamps.LowBeam.Y0 - 0.012f, lamps.LowBeam.Y1 + 0.01f);
            AddPatch(mb, head, side, front, LensLift * 0.5f, Trim);
            AddRepeater(mb, lamps, side, LensLift, IndicatorLens);
        }

        float wf = p.HalfWidth * p.FrontTaper;
        float grilleBottom = lamps.FrontBumperTop + 0.03f, grilleTop = lamps.LowBeam.Y1 - 0.02f;
        // A low bonnet or high bumper can leave 4 cm or less, and then no grille is added. The
        // width stops 3 cm short of each high beam: with X0 at 0.4 it is 0.74, reaching 0.37
        // either side.
        if (grilleTop - grilleBottom > 0.04f)
            AddCentred(mb, new Vector2(0f, (grilleBottom + grilleTop) * 0.5f), new Vector2(lamps.HighBeam.X0 * 2f - 0.06f, grilleTop - grilleBottom), front, LensLift, Trim);

        AddBumper(mb, p, front: true, lamps.FrontBumperTop, wf);
        AddBumper(mb, p, front: false, lamps.RearBumperTop, p.HalfWidth * p.RearTaper);
    }

    private static void AddBumper(MeshBuilder mb, CarBodyProfile p, bool front, float top, float halfWidth)
    {
        float height = top - p.Bottom + 0.03f;
        float depth = 0.16f;
        float end = front ? p.Front : p.Rear;
        float dir = front ? 1f : -1f;
        // The box runs from 3 cm below the body up to top. Its outer face stands 0.035 beyond the
        // end and the other 0.125 of its depth is sunk into the body; the plate below relies on
        // that same 0.035.
        var centre = new Vector3(0f, p.Bottom - 0.03f + height * 0.5f, end + dir * (0.035f - depth * 0.5f));
        mb.AddBox(centre, new Vector3(halfWidth * 2f * 0.99f, height, depth), BumperPlastic);
        // The plate sits on the bumper's face, the rear one yellow as the law asks.
        float plateY = MathF.Max(p.Bottom + 0.1f, top - 0.08f);
        AddCentred(mb, new Vector2(0f, plateY), new Vector2(0.52f, 0.11f), end + dir * 0.035f, 0.003f, front ? Plate : RearPlate);
    }

    /// <summary>A patch on the end face at <paramref name="z"/>, lifted off it; x mirrored by <paramref name="side"/>.</summary>
    internal static void AddPatch(MeshBuilder mb, LampPatch patch, float side, float z, float lift, Color colour)
    {
        var c = patch.Centre;
        AddCentred(mb, new Vector2(c.X * side, c.Y), patch.Size, z, lift, colour);
    }

    private static void AddCentred(MeshBuilder mb, Vector2 centre, Vector2 size, float z, float lift, Color colour)
    {
        // The sign of z picks the outward direction, so the front end must lie at positive z and
        // the rear at negative.
        float dir = z >= 0f ? 1f : -1f;
        float at = z + dir * lift;
        float x0 = centre.X - size.X * 0.5f, x1 = centre.X + size.X * 0.5f;
        float y0 = centre.Y - size.Y * 0.5f, y1 = centre.Y + size.Y * 0.5f;
        mb.AddFacingQuad(new(x0, y0, at), new(x1, y0, at), new(x1, y1, at), new(x0, y1, at), new Vector3(0f, 0f, dir), colour);
    }

    /// <summary>A wing repeater on <paramref name="side"/>, standing <paramref name="lift"/> off the wing.</summary>
    internal static void AddRepeater(MeshBuilder mb, CarLampLayout lamps, float side, float lift, Color colour)
    {
        var r = lamps.Repeater;
        var h = lamps.RepeaterHalfSize;
        // The lift is added before mirroring, so it moves the repeater away from the body on both
        // sides. Half size X runs along the car, Y upwards.
        float x = side * (r.X + lift);
        var n = new Vector3(side, 0f, 0f);
        mb.AddFacingQuad(new(x, r.Y - h.Y, r.Z - h.X), new(x, r.Y - h.Y, r.Z + h.X), new(x, r.Y + h.Y, r.Z + h.X), new(x, r.Y + h.Y, r.Z - h.X), n, colour);
    }
}
