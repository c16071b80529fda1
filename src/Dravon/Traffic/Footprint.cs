using System.Numerics;

namespace Dravon.Traffic;

/// <summary>A car's body seen from above: a rectangle round its middle, long along its heading.</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Forward, float HalfLength, float HalfWidth)
{
    /// <summary>The right side of the heading, on the ground's x/z plane as the cars turn (x to the right of z).</summary>
    public Vector2 Right => new(Forward.Y, -Forward.X);

    /// <summary>Whether the two rectangles overlap, each widened by <paramref name="margin"/> on every side.</summary>
    public bool Overlaps(in Footprint other, float margin)
    {
        var d = other.Centre - Centre;
        return !Apart(d, Forward, other, HalfLength + margin, margin)
               && !Apart(d, Right, other, HalfWidth + margin, margin)
               && !Apart(d, other.Forward, this, other.HalfLength + margin, margin)
               && !Apart(d, other.Right, this, other.HalfWidth + margin, margin);
    }

    /// <summary>Separated along <paramref name="axis"/> (one rectangle's own side, whose half extent is given).</summary>
    private static bool Apart(Vector2 d, Vector2 axis, in Footprint b, float ownHalf, float margin)
    {
        float reach = MathF.Abs(Vector2.Dot(b.Forward, axis)) * (b.HalfLength + margin) + MathF.Abs(Vector2.Dot(b.Right, axis)) * (b.HalfWidth + margin);
        return MathF.Abs(Vector2.Dot(d, axis)) > ownHalf + reach;
    }
}
