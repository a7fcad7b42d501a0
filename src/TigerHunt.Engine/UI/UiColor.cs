/*
 * Channels are kept as floats and meet bytes only at the edges: FromHex unpacks digits through
 * FromBytes, and ToBytes scales back through B8. Construction does not clamp, so a channel can lie
 * outside 0..1 until B8 limits it.
 */
using System.Globalization;

namespace TigerHunt.Engine.UI;

/// A widget colour, each channel 0..1, straight (not premultiplied) alpha.
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f);
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);
    public static readonly UiColor Grey = new(0.5f, 0.5f, 0.5f);

    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// "#RRGGBB" or "#RRGGBBAA" (the '#' optional).
    public static UiColor FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"Not a colour: \"{hex}\"");
        // Six digits carry no alpha, so FF is appended as the low byte: "4CD964" becomes
        // 0x4CD964FF, and one unpacking serves both lengths.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public UiColor WithAlpha(float a) => this with { A = a };

    /// Channel-wise product: a state tint applied to a graphic's own colour.
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public (byte R, byte G, byte B, byte A) ToBytes() => (B8(R), B8(G), B8(B), B8(A));
    /// <summary>
    /// Clamping before the cast keeps out-of-range channels from wrapping: 1.2 gives 306, stored as
    /// 255. Halves round to even, so 0.5 gives 127.5, then 128.
    /// </summary>
    static byte B8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
