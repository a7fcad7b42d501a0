/*
 * Paints three 640 by 360 landscapes into byte arrays the first time Loading is read, and keeps
 * them for later reads. Landscape works from back to front, sky, sun, then far, middle and near
 * hills, and each layer simply overwrites what lies behind it. One seeded random generator is
 * passed through all the steps, so the order and number of draws decide the picture: an extra draw
 * anywhere changes everything painted after it.
 */
using TigerHunt.Engine.UI;

namespace TigerHunt.Scenes.MainMenu;

/// Painted backgrounds of the loading screen: a sky, a low sun and layers of jungle hills with trees,
/// each picture in its own light (dawn, noon, dusk).
public static class MenuPictures
{
    const int W = 640, H = 360;

    /// <summary>
    /// The thread-safe mode lets one thread paint while others wait for the same result.
    /// </summary>
    static readonly Lazy<UiPicture[]> loading = new(() => new[]
    {
        Landscape(0xF6C27A, 0x6A8FD0, 0x2E5A2E, 0x1E3F22, 0x102414, 0.70f, 1),
        Landscape(0xCFE8F4, 0x3F86D8, 0x4E8A3A, 0x2F6A2C, 0x1A3F1A, 0.25f, 2),
        Landscape(0xF08A4B, 0x5A3A78, 0x5A3A4A, 0x3A2236, 0x1E1220, 0.55f, 3),
    }, isThreadSafe: true);

    /// <summary>
    /// Hands out the one shared array, so a caller that changed an entry would change it for
    /// everyone.
    /// </summary>
    public static UiPicture[] Loading => loading.Value;

    static UiPicture Landscape(uint horizon, uint top, uint far, uint mid, uint near, float sunX, int seed)
    {
        var px = new byte[W * H * 4];
        var rng = new Random(seed);
        for (int y = 0; y < H; y++)
        {
            // Row 0 is the top of the sky and gets the pure top colour. The power of 1.3 holds
            // that colour longer: halfway down, the mix is about 0.41 towards the horizon colour.
            float t = y / (float)(H - 1);
            for (int x = 0; x < W; x++) Put(px, x, y, Mix(top, horizon, MathF.Pow(t, 1.3f)));
        }
        // The sun, with a soft glow.
        float sx = sunX * W, sy = H * 0.42f;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float d = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
                // Sizes are given for a width of 384 and scaled by W / 384, here about 1.67: the
                // disc's radius is 26.7 and the glow ends at 76.7, fading from 0.45 to 0.
                if (d < 16f * W / 384f) Put(px, x, y, 0xFFF4D6);
                else if (d < 46f * W / 384f) Blend(px, x, y, 0xFFE8B0, (46f * W / 384f - d) / (30f * W / 384f) * 0.45f);
            }
        Hills(px, far, H * 0.58f, 10f * W / 384f, 0.021f * 384f / W, rng.Next(100), trees: false, rng);
        Hills(px, mid, H * 0.70f, 14f * W / 384f, 0.033f * 384f / W, rng.Next(100), trees: true, rng);
        Hills(px, near, H * 0.86f, 12f * W / 384f, 0.05f * 384f / W, rng.Next(100), trees: true, rng);
        return new UiPicture(W, H, px);
    }

    /// <summary>
    /// Fills everything below a wavy line made of two sines, which strays at most 1.5 times amp
    /// from baseY, and can plant trees on it in the same colour.
    /// </summary>
    static void Hills(byte[] px, uint color, float baseY, float amp, float freq, int phase, bool trees, Random rng)
    {
        var top = new float[W];
        for (int x = 0; x < W; x++)
            top[x] = baseY + amp * MathF.Sin(x * freq + phase) + amp * 0.5f * MathF.Sin(x * freq * 2.7f + phase * 0.3f);
        for (int x = 0; x < W; x++)
            for (int y = Math.Max(0, (int)top[x]); y < H; y++) Put(px, x, y, color);
        if (!trees) return;
        // Trees: a trunk and a round crown of two or three blobs, standing on the hill line.
        for (int k = 0; k < 12; k++)
        {
            // The trunk's centre is a valid index into top, but trunk and crown may reach past the
            // picture's edge, where Put and Disc cut them off.
            int cx = rng.Next(W);
            float r = (8f + (float)rng.NextDouble() * 12f) * W / 384f;
            float ground = top[cx];
            float trunkTop = ground - r * 1.6f;
            for (int x = cx - (int)(r * 0.12f) - 1; x <= cx + (int)(r * 0.12f) + 1; x++)
                for (int y = (int)trunkTop; y < ground + 2; y++) Put(px, x, y, color);
            Disc(px, cx, trunkTop - r * 0.4f, r, color);
            Disc(px, cx - r * 0.7f, trunkTop, r * 0.7f, color);
            Disc(px, cx + r * 0.7f, trunkTop + r * 0.1f, r * 0.75f, color);
        }
    }

    static void Disc(byte[] px, float cx, float cy, float r, uint color)
    {
        for (int y = Math.Max(0, (int)(cy - r)); y < Math.Min(H, (int)(cy + r) + 1); y++)
            for (int x = Math.Max(0, (int)(cx - r)); x < Math.Min(W, (int)(cx + r) + 1); x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Put(px, x, y, color);
    }

    /// <summary>
    /// Blends each colour channel separately, t = 0 giving a and t = 1 giving b. Fractions are cut
    /// off: black and white at 0.5 give 0x7F7F7F.
    /// </summary>
    static uint Mix(uint a, uint b, float t)
    {
        uint C(int s) => (uint)((((a >> s) & 0xFF) * (1 - t)) + (((b >> s) & 0xFF) * t));
        return (C(16) << 16) | (C(8) << 8) | C(0);
    }

    /// <summary>
    /// Writes one opaque pixel as red, green, blue, alpha and ignores positions outside the
    /// picture, which the trees rely on.
    /// </summary>
    static void Put(byte[] px, int x, int y, uint rgb)
    {
        if (x < 0 || x >= W || y < 0 || y >= H) return;
        int i = (y * W + x) * 4;
        px[i] = (byte)(rgb >> 16); px[i + 1] = (byte)(rgb >> 8); px[i + 2] = (byte)rgb; px[i + 3] = 255;
    }

    /// <summary>
    /// Unlike Put, this checks no bounds and leaves alpha alone, so x and y must lie inside the
    /// picture, the pixel must already be painted, and a must stay within 0 to 1.
    /// </summary>
    static void Blend(byte[] px, int x, int y, uint rgb, float a)
    {
        int i = (y * W + x) * 4;
        px[i] = (byte)(px[i] * (1 - a) + ((rgb >> 16) & 0xFF) * a);
        px[i + 1] = (byte)(px[i + 1] * (1 - a) + ((rgb >> 8) & 0xFF) * a);
        px[i + 2] = (byte)(px[i + 2] * (1 - a) + (rgb & 0xFF) * a);
    }
}
