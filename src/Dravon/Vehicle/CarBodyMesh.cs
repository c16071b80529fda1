using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Vehicle;

/// <summary>
/// The outside of a car body as one mesh: the lower body lofted through cross-sections with its wheel arches
/// cut out, the glasshouse on top (its glass is a mesh of its own, see-through), and the ends with lamps' lenses, grille, bumpers and plates.
/// </summary>
public static partial class CarBodyMesh
{
    /// <summary>Points of one cross-section of the lower body, from the left wheel well round over the top to the right.</summary>
    public const int SectionPoints = 12;

    internal static readonly Color Glass = new(0.07f, 0.1f, 0.13f);
    internal static readonly Color Underside = new(0.035f, 0.035f, 0.04f);
    internal static readonly Color Trim = new(0.07f, 0.07f, 0.075f);
    internal static readonly Color BumperPlastic = new(0.11f, 0.11f, 0.12f);

    public static Mesh Build(CarBodyVariant v, CarBodyProfile p)
    {
        var mb = new MeshBuilder();
        AddTub(mb, p, v.Colour);
        AddGlasshouse(mb, p, v.Colour);
        AddPillarTrim(mb, p);
        AddWipers(mb, p);
        AddEnds(mb, p);
        AddDoorLines(mb, p);
        return mb.Build(v.Name + " body", isStatic: false);
    }

    /// <summary>The lower body's cross-section at <paramref name="z"/>; the wells step in where an arch rises.</summary>
    public static void TubSection(CarBodyProfile p, float z, Span<Vector3> s)
    {
        float y0 = p.Bottom;
        float ya = p.ArchY(z);
        float yt = p.DeckY(z);
        float wf = p.WidthFactor(z);
        float w = p.HalfWidth * wf;
        float wi = MathF.Min(p.WellHalfWidth, w - 0.05f);
        float wl = w * 0.965f;
        // The crease runs clear over the arches; where an arch climbs high the wing bulges over it.
        float yc = MathF.Max(MathF.Min(MathF.Max(y0 + 0.55f * (yt - y0), p.ArchTop + 0.05f), yt - 0.08f), ya + 0.04f);
        float ws = w * 0.99f, ysh = MathF.Max(yt - 0.05f, yc + 0.03f);
        float wt = MathF.Min(p.GlassHalfWidth - (1f - wf) * p.HalfWidth, ws - 0.01f);
        s[0] = new(-wi, y0, z);
        s[1] = new(-wi, ya, z);
        s[2] = new(-wl, ya, z);
        s[3] = new(-w, yc, z);
        s[4] = new(-ws, ysh, z);
        s[5] = new(-wt, yt, z);
        for (int i = 0; i < 6; i++)
        {
            var m = s[5 - i];
            s[6 + i] = new(-m.X, m.Y, z);
        }
    }

    private static void AddTub(MeshBuilder mb, CarBodyProfile p, Color paint)
    {
        var z = p.TubStations;
        Span<Vector3> a = stackalloc Vector3[SectionPoints];
        Span<Vector3> b = stackalloc Vector3[SectionPoints];
        for (int i = 0; i + 1 < z.Length; i++)
        {
            TubSection(p, z[i], a);
            TubSection(p, z[i + 1], b);
            // Under the glasshouse the deck is left open, so the cabin shows from the driver's seat.
            bool underCabin = z[i] >= p.RearBase - 1e-3f && z[i + 1] <= p.FrontBase + 1e-3f;
            for (int j = 0; j < SectionPoints; j++)
            {
                int k = (j + 1) % SectionPoints;
                if (j == 5 && underCabin) continue;
                var outward = EdgeOutward(a[j], a[k]) + EdgeOutward(b[j], b[k]);
                mb.AddFacingQuad(a[j], a[k], b[k], b[j], outward, TubBandColour(j, paint));
            }
        }
        TubSection(p, z[0], a);
        mb.AddFacingPolygon(a, -Vector3.UnitZ, paint);
        TubSection(p, z[^1], a);
        mb.AddFacingPolygon(a, Vector3.UnitZ, paint);
    }

    // Wells and underside dark, the rest in the body colour.
    private static Color TubBandColour(int band, Color paint) => band switch
    {
        0 or 1 or 9 or 10 or 11 => Underside,
        _ => paint,
    };

    /// <summary>Outward across an edge of a section that runs left, over the top, to the right.</summary>
    internal static Vector3 EdgeOutward(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return new Vector3(-d.Y, d.X, 0f);
    }

    /// <summary>Where the body's side is at height <paramref name="y"/> on the section at <paramref name="z"/> (right side; mirror x for the left).</summary>
    public static float SideX(CarBodyProfile p, float z, float y)
    {
        Span<Vector3> s = stackalloc Vector3[SectionPoints];
        TubSection(p, z, s);
        for (int i = 9; i > 6; i--)
        {
            var lo = s[i];
            var hi = s[i - 1];
            if (y < lo.Y || y > hi.Y) continue;
            float t = hi.Y - lo.Y < 1e-5f ? 0f : (y - lo.Y) / (hi.Y - lo.Y);
            return lo.X + (hi.X - lo.X) * t;
        }
        return s[8].X;
    }
}
