/*
 * Holds a colour as four floats and converts it to and from bytes, hex codes and vectors. Hex
 * parsing goes through FromBytes, which divides by 255; ToBytes reverses that by rounding.
 * Construction and the multiply operators don't clamp, so components may leave 0..1 until ToBytes
 * limits them.
 */
using System.Numerics;

namespace Dravon.Engine.Rendering;

/// <summary>A linear colour with components 0..1 (alpha 1 is opaque).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Must stay below Grey: static fields initialise in textual order, so above it this would copy
    /// all zeros.
    /// </summary>
    public static readonly Color Gray = Grey;

    /// <summary>From 0..255 components, as colour pickers give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex code "#RRGGBB" or "#RRGGBBAA" (the # is optional).</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        // Guarantees that each two-digit slice below lies inside the span.
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour code: {hex}");
        return FromBytes(HexByte(s, 0), HexByte(s, 2), HexByte(s, 4), s.Length == 8 ? HexByte(s, 6) : (byte)255);
    }

    private static byte HexByte(ReadOnlySpan<char> s, int at) => byte.Parse(s.Slice(at, 2), System.Globalization.NumberStyles.HexNumber);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t from extrapolating past either end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales brightness only; alpha is kept, unlike the colour product above.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Components as 0..255 bytes, clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamps before the cast, which would otherwise wrap: 1.2 gives 306, stored as 255 rather than
    /// 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
