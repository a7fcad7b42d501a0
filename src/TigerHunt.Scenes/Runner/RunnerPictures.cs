using TigerHunt.Engine.UI;

namespace TigerHunt.Scenes.Runner;

/// The runner's pictures, drawn by code: the gates' signs and the boss announcement's backdrops.
public static class RunnerPictures
{
    const int Size = 64;

    /// A white disc with an arrow in `arrow`'s colour, pointing up (boost) or down (lose).
    public static UiPicture Sign(UiColor arrow, bool up)
    {
        var px = new byte[Size * Size * 4];
        var (ar, ag, ab, _) = arrow.ToBytes();
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;   // v grows downward
                if (u * u + v * v > 1f) continue;
                float w = up ? -v : v;                                                  // w grows toward the tip
                bool head = w > -0.05f && w < 0.65f && MathF.Abs(u) < (0.65f - w) * 0.95f;
                bool shaft = w <= -0.05f && w > -0.7f && MathF.Abs(u) < 0.2f;
                int i = (y * Size + x) * 4;
                if (head || shaft) { px[i] = ar; px[i + 1] = ag; px[i + 2] = ab; }
                else { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
                px[i + 3] = 255;
            }
        return new UiPicture(Size, Size, px);
    }

    /// A white arrow on a clear ground, pointing right or left (tinted by the image's colour).
    public static UiPicture Arrow(bool right)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                float w = right ? u : -u;
                bool head = w > 0f && w < 0.9f && MathF.Abs(v) < (0.9f - w) * 0.9f;
                bool shaft = w <= 0f && w > -0.85f && MathF.Abs(v) < 0.22f;
                if (!head && !shaft) continue;
                int i = (y * Size + x) * 4;
                px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = 255;
            }
        return new UiPicture(Size, Size, px);
    }

    /// A banner backdrop: a vertical gradient between two colours with diagonal claw marks.
    public static UiPicture Banner(UiColor top, UiColor bottom, UiColor marks)
    {
        const int w = 128, h = 64;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float t = y / (float)(h - 1);
                var c = new UiColor(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t, 1f);
                // Three slanted scratches at the right edge, clear of the text.
                for (int k = 0; k < 3; k++)
                {
                    float d = (x - 100 - k * 9) - (h - y) * 0.3f;
                    if (MathF.Abs(d) < 2.2f && y > 8 && y < h - 8) c = marks;
                }
                var (r, g, b, a) = c.ToBytes();
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        return new UiPicture(w, h, px);
    }
}
