using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Tests.OpenWorld;

/// The open world's HUD keeps its corners anchored and never overlaps itself, whatever the window's shape.
[Collection("Game")]
public class HudLayoutTests
{
    [Theory]
    [InlineData(1024, 768)]    // 4:3
    [InlineData(1280, 1024)]   // 5:4
    [InlineData(960, 1000)]    // near square
    [InlineData(960, 540)]     // the smallest 16:9 window
    [InlineData(1920, 1080)]   // 16:9
    [InlineData(2560, 1080)]   // 21:9
    [InlineData(3440, 1000)]
    public void TheHudsPiecesLieInsideTheWindowAndApart(int width, int height)
    {
        using var t = new OpenWorldTest();
        t.World.UI.SetScreenSize(width, height);
        t.World.UI.Layout();
        var hud = t.World.FindPath("HUD")!;
        var screen = new RectF(0, 0, width, height);

        var pieces = new List<(string Name, List<RectF> Rects)>();
        foreach (var item in Pieces(hud, screen))
        {
            var rects = new List<RectF>();
            Drawn(item.Owner, rects);
            pieces.Add((item.Owner.Name, rects));
        }
        Assert.True(pieces.Count >= 10, $"only {pieces.Count} HUD pieces found");

        foreach (var (name, rects) in pieces)
            foreach (var r in rects)
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                    $"{name} {r} leaves the {width}x{height} window");
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                foreach (var a in pieces[i].Rects)
                    foreach (var b in pieces[j].Rects)
                        Assert.False(Overlap(a, b), $"at {width}x{height} {pieces[i].Name} {a} overlaps {pieces[j].Name} {b}");
    }

    /// The HUD's pieces: each drawn child of the HUD root, looking into plain grouping objects; full-window
    /// layers (the hurt flash) are not pieces.
    static IEnumerable<UiRect> Pieces(SceneObject parent, RectF screen)
    {
        foreach (var ct in parent.Transform.Children)
        {
            var o = ct.Owner;
            if (!o.ActiveInHierarchy || o.Get<UiRect>() is not { } r) continue;
            bool visual = o.Components.Any(c => c is UiWidget);
            if (!visual) { foreach (var p in Pieces(o, screen)) yield return p; continue; }
            if (r.ScreenRect.Width >= screen.Width - 1 && r.ScreenRect.Height >= screen.Height - 1) continue;
            yield return r;
        }
    }

    /// Every drawn rectangle of a piece (its own, its captions, badges and counters).
    static void Drawn(SceneObject o, List<RectF> into)
    {
        if (o.Components.Any(c => c is UiWidget) && o.Get<UiRect>() is { } r) into.Add(r.ScreenRect);
        foreach (var ct in o.Transform.Children)
            if (ct.Owner.ActiveInHierarchy && ct.Owner.Get<UiRect>() is not null) Drawn(ct.Owner, into);
    }

    static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
