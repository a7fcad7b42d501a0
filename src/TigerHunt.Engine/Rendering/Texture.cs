namespace TigerHunt.Engine.Rendering;

/// An RGBA image made by code (8 bits per channel, rows from the top). The window uploads each texture
/// once; call MarkChanged after editing the pixels.
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        Name = name; Width = width; Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture \"{name}\": {Pixels.Length} bytes for {width}x{height}");
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// Smooth (bilinear) sampling, else nearest pixel.
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public void Fill(Func<int, int, Color> colorAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, colorAt(x, y));
    }

    // --- generators -----------------------------------------------------------------------------

    public static Texture Solid(string name, Color color, int size = 4)
    {
        var t = new Texture(name, size, size);
        t.Fill((_, _) => color);
        return t;
    }

    /// `count` wavy stripes across the width (a tiger's coat): `wobble` is how far they wander (0..1 of a
    /// stripe's spacing), `seed` makes each coat its own.
    public static Texture Stripes(string name, Color background, Color stripe, int count, float thickness = 0.35f,
        float wobble = 0.3f, int seed = 1, int width = 128, int height = 64)
    {
        var t = new Texture(name, width, height);
        var rng = new Random(seed);
        float p1 = (float)rng.NextDouble() * 6.283f, p2 = (float)rng.NextDouble() * 6.283f;
        t.Fill((x, y) =>
        {
            float v = y / (float)height;
            float u = x / (float)width * count + wobble * (MathF.Sin(v * 9.4f + p1 + x * 0.05f) * 0.6f + MathF.Sin(v * 23f + p2) * 0.4f);
            float f = u - MathF.Floor(u);
            // Stripes thin out toward the top and bottom edges (belly and back).
            float local = thickness * (0.6f + 0.4f * MathF.Sin(v * MathF.PI));
            return f < local ? stripe : background;
        });
        return t;
    }

    /// Round spots scattered at random (a seed fixes them).
    public static Texture Spots(string name, Color background, Color spot, int count, float radius = 0.06f,
        int seed = 1, int size = 128)
    {
        var t = new Texture(name, size, size);
        t.Fill((_, _) => background);
        var rng = new Random(seed);
        for (int s = 0; s < count; s++)
        {
            float cx = (float)rng.NextDouble() * size, cy = (float)rng.NextDouble() * size;
            float r = radius * size * (0.6f + 0.8f * (float)rng.NextDouble());
            for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
                for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
                {
                    float dx = x - cx, dy = y - cy;
                    if (dx * dx + dy * dy > r * r) continue;
                    // Wrap so that the texture tiles.
                    t.SetPixel(((x % size) + size) % size, ((y % size) + size) % size, spot);
                }
        }
        return t;
    }

    /// A vertical gradient, `top` at the first row.
    public static Texture Gradient(string name, Color top, Color bottom, int height = 64, int width = 4)
    {
        var t = new Texture(name, width, height);
        t.Fill((_, y) => Color.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1)));
        return t;
    }

    public static Texture Checker(string name, Color a, Color b, int cells = 8, int size = 64)
    {
        var t = new Texture(name, size, size) { Smooth = false };
        int cell = Math.Max(1, size / Math.Max(1, cells));
        t.Fill((x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    /// Speckled ground: the base colour with a seeded sprinkle of lighter and darker pixels.
    public static Texture Noise(string name, Color baseColor, float amount = 0.15f, int seed = 1, int size = 64)
    {
        var t = new Texture(name, size, size);
        var rng = new Random(seed);
        t.Fill((_, _) => baseColor * (1f + amount * ((float)rng.NextDouble() * 2f - 1f)));
        return t;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
