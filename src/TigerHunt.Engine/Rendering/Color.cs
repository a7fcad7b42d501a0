/*
 * Holds a colour as four floats that are stored unclamped, so products may exceed 1 until the byte
 * properties limit them.
 */
using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// A linear RGBA colour with components in 0..1.
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// From 0..255 byte components.
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// From a 0xRRGGBB value, opaque.
    public static Color FromHex(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Color Lerp(Color a, Color b, float t)
    {
        // A t outside 0..1 yields an end colour instead of overshooting.
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is kept, so this changes brightness and not opacity, while the product of two colours
    /// multiplies alpha too: (1, 0.5, 0, 0.5) * 2 is (2, 1, 0, 0.5).
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Vector4 ToVector4() => new(R, G, B, A);
    public Vector3 ToVector3() => new(R, G, B);

    /// <summary>
    /// Clamping comes first because a byte can't hold results beyond 0..255. Halves round to the
    /// even number: 0.5 becomes 127.5, then 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round((v < 0 ? 0 : v > 1 ? 1 : v) * 255f);
    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);
}
