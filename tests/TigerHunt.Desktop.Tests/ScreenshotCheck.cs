using Raylib_cs;

namespace TigerHunt.Desktop.Tests;

/// Reads a PNG and tells its size and whether it holds more than one colour.
static class ScreenshotCheck
{
    public static (int Width, int Height, int DistinctColours) Read(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var colours = new HashSet<int>();
            unsafe
            {
                var px = (byte*)image.Data;
                int n = image.Width * image.Height;
                // Every 97th pixel is plenty to tell a picture from a flat fill.
                for (int i = 0; i < n && colours.Count < 1000; i += 97)
                    colours.Add(px[i * 4] << 16 | px[i * 4 + 1] << 8 | px[i * 4 + 2]);
            }
            return (image.Width, image.Height, colours.Count);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// How many pixels of two same-sized PNGs differ by more than `tolerance` in some channel.
    public static int PixelsDiffering(string a, string b, int tolerance)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            Raylib.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            if (ia.Width != ib.Width || ia.Height != ib.Height) return int.MaxValue;
            int n = 0;
            unsafe
            {
                byte* pa = (byte*)ia.Data, pb = (byte*)ib.Data;
                for (int i = 0; i < ia.Width * ia.Height * 4; i += 4)
                    if (Math.Abs(pa[i] - pb[i]) > tolerance || Math.Abs(pa[i + 1] - pb[i + 1]) > tolerance || Math.Abs(pa[i + 2] - pb[i + 2]) > tolerance) n++;
            }
            return n;
        }
        finally { Raylib.UnloadImage(ia); Raylib.UnloadImage(ib); }
    }

    /// Mean x of the strongly red and of the strongly blue pixels (the axis markers); -1 if none.
    public static (float Red, float Blue) MarkerCentres(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            double rx = 0, bx = 0; int rn = 0, bn = 0;
            unsafe
            {
                var px = (byte*)image.Data;
                for (int y = 0; y < image.Height; y += 2)
                    for (int x = 0; x < image.Width; x += 2)
                    {
                        int i = (y * image.Width + x) * 4;
                        int r = px[i], g = px[i + 1], b = px[i + 2];
                        if (r > 90 && r > 2 * g && r > 2 * b) { rx += x; rn++; }
                        if (b > 90 && b > 2 * g && b > 2 * r) { bx += x; bn++; }
                    }
            }
            return (rn == 0 ? -1 : (float)(rx / rn), bn == 0 ? -1 : (float)(bx / bn));
        }
        finally { Raylib.UnloadImage(image); }
    }
}
