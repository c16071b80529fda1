using System.Numerics;

namespace Dravon.Hud;

/// <summary>
/// Geometry of the round map in map units (centre 0, rim 1): shapes cut to the disc, and where a far marker waits
/// on the rim. The disc is a polygon of <see cref="Sides"/> sides, so the window can draw its face with the same edge.
/// </summary>
public static class MinimapDisc
{
    public const int Sides = 64;
    /// <summary>Room a cut shape needs: each side of the disc can add one corner.</summary>
    public const int MaxCorners = Sides + 8;

    private static readonly Vector2[] Rim = BuildRim();

    private static Vector2[] BuildRim()
    {
        var rim = new Vector2[Sides];
        for (int i = 0; i < Sides; i++)
        {
            float a = i * (2f * MathF.PI / Sides);
            rim[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }

    /// <summary>
    /// Cuts a convex shape with counter-clockwise corners to the disc. Returns how many corners of
    /// <paramref name="output"/> hold the inside part, still counter-clockwise; 0 when nothing is inside.
    /// Both buffers need <see cref="MaxCorners"/> places.
    /// </summary>
    public static int Clip(ReadOnlySpan<Vector2> shape, Span<Vector2> output, Span<Vector2> scratch)
    {
        // Cut against each rim edge in turn, bouncing between the two buffers.
        shape.CopyTo(output);
        int count = shape.Length;
        var from = output;
        var to = scratch;
        for (int e = 0; e < Sides && count > 0; e++)
        {
            var a = Rim[e];
            var edge = Rim[(e + 1) % Sides] - a;
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                var p = from[i];
                var q = from[(i + 1) % count];
                float sp = Cross(edge, p - a), sq = Cross(edge, q - a);
                if (sp >= 0f) to[n++] = p;
                if ((sp >= 0f) != (sq >= 0f)) to[n++] = p + (q - p) * (sp / (sp - sq));
            }
            count = n;
            var swap = from;
            from = to;
            to = swap;
        }
        if (from != output) from[..count].CopyTo(output);
        return count;
    }

    /// <summary>
    /// A marker's place on the map: as it is when within <paramref name="edge"/> of the centre, else on the circle of
    /// that radius in its direction (when clamping) or nowhere.
    /// </summary>
    public static bool Place(Vector2 p, float edge, bool clamp, out Vector2 placed, out bool onRim)
    {
        float len = p.Length();
        onRim = len > edge;
        if (!onRim)
        {
            placed = p;
            return true;
        }
        placed = clamp ? p * (edge / len) : default;
        return clamp;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
