/*
 * Checks how the UI turns anchors, pivots, sizes and scales into window rectangles, and in which
 * order it draws. The tests that measure or list the result load a scene through UiFixture, then
 * call World.UI.Layout, after SetScreenSize where the window size matters, and read the rectangles
 * or the draw list. Layout values have +Y up, whereas window rectangles have +Y down and their
 * origin at the top left. The expected numbers rest on a reference size of 1920 x 1080, so at 1280
 * x 720 lengths shrink to two thirds.
 */
using System.Numerics;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Tests.UI;

public class LayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta; screen size; expected window rectangle (+Y down).
    [Theory]
    // a 100x100 box in the middle
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 1920, 1080, 910f, 490f, 100f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 1280, 720, 606.667f, 326.667f, 66.667f, 66.667f)]
    // pinned to the top-right corner, 20 units in
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 80f, 1920, 1080, 1700f, 20f, 200f, 80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 80f, 1280, 720, 1133.333f, 13.333f, 133.333f, 53.333f)]
    // a wider window scales by its height: the corner box keeps its size and follows the corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 80f, 2560, 1080, 2340f, 20f, 200f, 80f)]
    // bottom-left pivot: anchored position is the distance from the lower-left corner
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 40f, 60f, 480f, 44f, 1920, 1080, 40f, 976f, 480f, 44f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 40f, 60f, 480f, 44f, 1280, 720, 26.667f, 650.667f, 320f, 29.333f)]
    // stretched across the top with a height of 110
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 110f, 1920, 1080, 0f, 0f, 1920f, 110f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 110f, 1280, 720, 0f, 0f, 1280f, 73.333f)]
    // stretched over everything, 10 in from the left, 20 from the bottom, 30 right, 40 top
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -10f, -10f, -40f, -60f, 1920, 1080, 10f, 40f, 1880f, 1020f)]
    public void AnchorsPivotAndScaleGiveTheWindowRectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        int screenW, int screenH, float x, float y, float w, float h)
    {
        // For the stretched last row, the anchors span 1920 x 1080 and the size delta is added:
        // 1920 - 40 = 1880 and 1080 - 60 = 1020. The centre lies at (960 - 10, 540 - 10) measured
        // from the bottom left, so the left edge is 950 - 940 = 10 and the top is 1080 - (530 +
        // 510) = 40.
        UiRect rect = null!;
        using var t = UiFixture.Load(b =>
        {
            var canvas = UiFixture.Canvas(b);
            rect = b.Object("box", canvas).Add<UiRect>(r =>
            {
                r.AnchorMin = new(aMinX, aMinY); r.AnchorMax = new(aMaxX, aMaxY); r.Pivot = new(pivX, pivY);
                r.AnchoredPosition = new(posX, posY); r.SizeDelta = new(sizeX, sizeY);
            });
        });
        t.World.UI.SetScreenSize(screenW, screenH);
        // The screen size has to be set first, because this call works out the rectangles read
        // below.
        t.World.UI.Layout();
        var s = rect.ScreenRect;
        Assert.Equal(x, s.X, 0.01f); Assert.Equal(y, s.Y, 0.01f);
        Assert.Equal(w, s.Width, 0.01f); Assert.Equal(h, s.Height, 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 860f, 590f, 50f, 50f)]
    [InlineData(1280, 720, 573.333f, 393.333f, 33.333f, 33.333f)]
    public void ChildrenLieInsideTheirParentAndShareItsScale(int screenW, int screenH, float x, float y, float w, float h)
    {
        UiRect child = null!, parent = null!;
        using var t = UiFixture.Load(b =>
        {
            var canvas = UiFixture.Canvas(b);
            var p = b.Object("parent", canvas);
            parent = p.Add<UiRect>(r => r.SizeDelta = new(400, 400));
            // The scale halves the 400 x 400 parent to 200 x 200 about the middle, and the child's
            // 100 units to 50. Pinned to the lower-left corner, the child has its top at 440 + 200
            // - 50 = 590.
            p.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);   // about its centre pivot
            child = b.Object("child", p).Add<UiRect>(r => { r.Anchor = Vector2.Zero; r.Pivot = Vector2.Zero; r.SizeDelta = new(100, 100); });
        });
        t.World.UI.SetScreenSize(screenW, screenH);
        t.World.UI.Layout();
        // Canvas units do not depend on the window, so both rows expect the same rectangle here,
        // while the child's ScreenRect is multiplied by the canvas scale.
        Assert.Equal(new RectF(860, 440, 200, 200), parent.CanvasRect);
        var s = child.ScreenRect;
        Assert.Equal(x, s.X, 0.01f); Assert.Equal(y, s.Y, 0.01f);
        Assert.Equal(w, s.Width, 0.01f); Assert.Equal(h, s.Height, 0.01f);
    }

    [Fact]
    public void AnchoredPositionIsTheLocalPosition()
    {
        UiRect rect = null!;
        using var t = UiFixture.Load(b => rect = b.Object("box", UiFixture.Canvas(b)).Add<UiRect>());
        // Writes through one property and reads through the other, in both directions, so the two
        // have to stay views of one position.
        rect.Transform.LocalPosition = new Vector3(30, -40, 0);
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
        rect.AnchoredPosition = new Vector2(5, 6);
        Assert.Equal(new Vector3(5, 6, 0), rect.Transform.LocalPosition);
    }

    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio. In between the two are mixed
    /// geometrically: for 1080 x 1080 the ratios are 0.5625 and 1, giving 0.75, where a plain
    /// average would give 0.78125.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1f, 0.666667f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0f, 1.333333f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]     // sqrt(0.5625 * 1)
    public void CanvasScaleMixesWidthAndHeightByMatch(int w, int h, float match, float expected) =>
        Assert.Equal(expected, Canvas.ScaleFor(w, h, match), 0.0001f);

    [Fact]
    public void CanvasesDrawBySortingOrderThenHierarchy()
    {
        using var t = UiFixture.Load(b =>
        {
            // Created first but with the higher order, so drawing in creation order would fail the
            // test.
            var high = UiFixture.Canvas(b, "High", order: 5);
            b.Object("h1", high); 
            var low = UiFixture.Canvas(b, "Low", order: -2);
            var l1 = b.Object("l1", low);
            b.Object("l1a", l1);
            b.Object("l2", low);
            b.Object("hidden", low, active: false);
        });
        t.World.UI.Layout();
        // Within a canvas each object comes before its children and a whole branch before the next
        // sibling, so l1a stands between l1 and l2. The inactive object is left out.
        Assert.Equal(new[] { "Low", "l1", "l1a", "l2", "High", "h1" }, t.World.UI.DrawList.Select(n => n.Object.Name));
    }
}
