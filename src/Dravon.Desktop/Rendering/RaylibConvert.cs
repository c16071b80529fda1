using System.Numerics;
using GameColor = Dravon.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Dravon.Desktop.Rendering;

/// <summary>Engine values in Raylib's forms.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this GameColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector3 Rgb(this GameColor c) => new(c.R, c.G, c.B);

    /// <summary>Raylib multiplies column vectors; System.Numerics rows. The same matrix is the transpose.</summary>
    public static Matrix4x4 ToRaylib(this in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
