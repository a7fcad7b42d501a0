/*
 * Builds a scene of ten overlapping panels with ten labelled buttons each, then times only the
 * input and UI frame-begin calls, with no world step and no drawing.
 */
using System.Numerics;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;

namespace TigerHunt.Bench;

/// The UI's share of a frame: layout, hit testing and pointer dispatch over a screen of 300 widgets
/// while the pointer moves across buttons.
public static class UiBench
{
    [Bench("ui-frame")]
    public static void UiFrame()
    {
        var w = new World();
        w.Scenes.Add("UI", b =>
        {
            var canvas = b.Object("Canvas"); canvas.Add<Canvas>();
            for (int p = 0; p < 10; p++)
            {
                var panel = b.Object("Panel" + p, canvas);
                panel.Add<UiRect>(r => { r.SizeDelta = new Vector2(1600, 900); });
                // The ten panels are placed alike, so one that blocked the pointer could keep
                // clicks from buttons in the panels beneath.
                panel.Add<Panel>(x => x.BlocksPointer = false);
                for (int i = 0; i < 10; i++)
                {
                    var o = b.Object("B" + i, panel);
                    // A for loop's lambdas share one i; the copy fixes this button's column.
                    int k = i;
                    o.Add<UiRect>(r => { r.Anchor = new Vector2(0.1f * k, 0.1f * p); r.SizeDelta = new Vector2(140, 70); });
                    o.Add<Image>();
                    o.Add<Button>();
                    var label = b.Object("L", o);
                    label.Add<UiRect>(r => r.Stretch());
                    label.Add<Text>(t => t.Value = "Button");
                }
            }
        });
        w.Scenes.LoadNow("UI");
        int f = 0;
        BenchRegistry.Measure("ui-frame (300 widgets, layout + pointer)", 120, 2000, () =>
        {
            // A click every 20th call, warm-up included; f is already incremented, so they land at
            // (101, 101), (121, 121), and at f = 901 y wraps to 101 while x is 1001.
            if (f++ % 20 == 0) w.Input.Simulate.ClickAt(new Vector2(100 + f % 1700, 100 + f % 900));
            w.Input.CallFrameBegin();
            w.UI.CallFrameBegin();
        });
    }
}
