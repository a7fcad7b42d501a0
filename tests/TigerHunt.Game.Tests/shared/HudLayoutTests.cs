/*
 * Opens a scene by name, lays its UI out at a given window size and checks the rectangles under
 * the "HUD" object. `Pieces` picks the separate parts of the HUD and `Drawn` gathers the
 * rectangles that each part draws, children included. The test then checks that each rectangle
 * lies in the window and that no two parts overlap. Positions may be off by half a pixel, to allow
 * for rounding.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Tests.Shared;

/// The gameplay HUDs (open world, level mode, runner) keep their corners anchored and never overlap
/// themselves, whatever the window's shape.
[Collection("Game")]
public class HudLayoutTests
{
    [Theory]
    [InlineData("open world", 1024, 768)]    // 4:3
    [InlineData("open world", 1280, 1024)]   // 5:4
    [InlineData("open world", 960, 1000)]    // near square
    [InlineData("open world", 960, 540)]     // the smallest 16:9 window
    [InlineData("open world", 1920, 1080)]   // 16:9
    [InlineData("open world", 2560, 1080)]   // 21:9
    [InlineData("open world", 3440, 1000)]
    [InlineData("level", 1024, 768)]
    [InlineData("level", 1280, 1024)]
    [InlineData("level", 960, 1000)]
    [InlineData("level", 960, 540)]
    [InlineData("level", 1920, 1080)]
    [InlineData("level", 2560, 1080)]
    [InlineData("level", 3440, 1000)]
    [InlineData("runner", 1024, 768)]
    [InlineData("runner", 960, 540)]
    [InlineData("runner", 1920, 1080)]
    [InlineData("runner", 3440, 1000)]
    public void TheHudsPiecesLieInsideTheWindowAndApart(string scene, int width, int height)
    {
        var (test, world) = ScenesByName.Open(scene);
        using var _ = test;
        // The size has to be set before `Layout`, and `ScreenRect` read after it, or the
        // rectangles would belong to another window shape.
        world.UI.SetScreenSize(width, height);
        world.UI.Layout();
        var hud = world.FindPath("HUD")!;
        var screen = new RectF(0, 0, width, height);

        var pieces = new List<(string Name, List<RectF> Rects)>();
        foreach (var item in Pieces(hud, screen))
        {
            var rects = new List<RectF>();
            Drawn(item.Owner, rects);
            pieces.Add((item.Owner.Name, rects));
        }
        // With no pieces found the loops below would have nothing to check and the test would
        // pass, so a least number is asked for.
        Assert.True(pieces.Count >= (scene == "runner" ? 8 : 10), $"{scene}: only {pieces.Count} HUD pieces found");

        foreach (var (name, rects) in pieces)
            foreach (var r in rects)
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                    $"{scene}: {name} {r} leaves the {width}x{height} window");
        // Starting `j` after `i` compares each pair once and never a piece with itself: a caption
        // is meant to lie on its own button.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                foreach (var a in pieces[i].Rects)
                    foreach (var b in pieces[j].Rects)
                        Assert.False(Overlap(a, b), $"{scene} at {width}x{height}: {pieces[i].Name} {a} overlaps {pieces[j].Name} {b}");
    }

    /// The HUD's pieces: each drawn child of the HUD root, looking into plain grouping objects; full-window
    /// layers (the hurt flash) are not pieces.
    static IEnumerable<UiRect> Pieces(SceneObject parent, RectF screen)
    {
        foreach (var ct in parent.Transform.Children)
        {
            var o = ct.Owner;
            // Skipping an object here skips all that lies beneath it as well.
            if (!o.ActiveInHierarchy || o.Get<UiRect>() is not { } r) continue;
            bool visual = o.Components.Any(c => c is UiWidget);
            // A group without a widget is searched further, while a drawn object is returned whole
            // and not searched: its children are collected later by `Drawn` and would otherwise
            // count as pieces overlapping their parent.
            if (!visual) { foreach (var p in Pieces(o, screen)) yield return p; continue; }
            // Both sides must fill the window to within a pixel: in 960x540 a 960x540 flash is
            // left out, while a bar of 960x40 is still a piece.
            if (r.ScreenRect.Width >= screen.Width - 1 && r.ScreenRect.Height >= screen.Height - 1) continue;
            yield return r;
        }
    }

    /// Every drawn rectangle of a piece (its own, its captions, badges and counters).
    static void Drawn(SceneObject o, List<RectF> into)
    {
        // An object without a widget adds no rectangle of its own, but its children are still
        // visited, so captions inside a plain group count.
        if (o.Components.Any(c => c is UiWidget) && o.Get<UiRect>() is { } r) into.Add(r.ScreenRect);
        foreach (var ct in o.Transform.Children)
            if (ct.Owner.ActiveInHierarchy && ct.Owner.Get<UiRect>() is not null) Drawn(ct.Owner, into);
    }

    /// <summary>
    /// Rectangles overlap only if they share more than half a pixel on both axes. With `a` from 0
    /// to 100, a `b` starting at 99.6 is apart (99.6 is not below 99.5), while one starting at 99
    /// overlaps if the heights do too.
    /// </summary>
    static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
