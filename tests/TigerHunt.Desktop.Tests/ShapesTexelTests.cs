using Raylib_cs;
using TigerHunt.Desktop.Ui;

namespace TigerHunt.Desktop.Tests;

/// The interface's shapes are drawn with one texel of the font atlas: it must be opaque white with opaque
/// white all round it (filtering reads the neighbours), or every panel and circle would come out tinted or
/// see-through.
public class ShapesTexelTests
{
    // A 16x16 grey-alpha atlas, transparent but for a block of (x, y, size); one texel of it may be spoilt.
    [Theory]
    [InlineData(6, 3, 5, -1, -1, 0, 8, 5)]      // the only 5x5 block: its centre
    [InlineData(2, 2, 9, -1, -1, 0, 4, 4)]      // a larger block: the first centre found, top-left
    [InlineData(6, 3, 4, -1, -1, 0, -1, -1)]    // too small to hold a texel with a whole ring round it
    [InlineData(6, 3, 5, 10, 7, 254, -1, -1)]   // one texel of the ring is not quite white
    [InlineData(6, 3, 5, 6, 3, 0, -1, -1)]      // one texel of the ring is transparent (a corner)
    public void The_texel_lies_inside_opaque_white(int bx, int by, int size, int spoilX, int spoilY, byte spoilGray, int wantX, int wantY)
    {
        const int W = 16, H = 16;
        var px = new byte[W * H * 2];
        for (int y = by; y < by + size; y++)
            for (int x = bx; x < bx + size; x++) { px[(y * W + x) * 2] = 255; px[(y * W + x) * 2 + 1] = 255; }
        if (spoilX >= 0) px[(spoilY * W + spoilX) * 2] = spoilGray;
        var found = Find(px, W, H, PixelFormat.UncompressedGrayAlpha);
        Assert.Equal(wantX < 0 ? null : (wantX, wantY), found);
    }

    [Fact]
    public void An_atlas_in_another_format_is_not_searched()
    {
        var px = Enumerable.Repeat((byte)255, 16 * 16 * 2).ToArray();
        Assert.Null(Find(px, 16, 16, PixelFormat.UncompressedR8G8B8A8));
    }

    static unsafe (int X, int Y)? Find(byte[] px, int w, int h, PixelFormat format)
    {
        fixed (byte* p = px)
            return UiPainter.SolidTexel(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = format });
    }
}
