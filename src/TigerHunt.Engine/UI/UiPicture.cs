namespace TigerHunt.Engine.UI;

/// Pixels for an image: Width x Height, RGBA bytes, first row at the top. Version changes when the
/// pixels are replaced so that painters can refresh their copy.
public sealed class UiPicture
{
    public UiPicture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Width = width; Height = height; Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Version { get; private set; }

    /// Call after changing Rgba in place.
    public void MarkChanged() => Version++;

    /// A picture of one colour.
    public static UiPicture Solid(int width, int height, UiColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new UiPicture(width, height, px);
    }
}
