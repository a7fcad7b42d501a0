/*
 * Checks which widget receives simulated pointer input and what it does with it. A test builds a
 * canvas through UiFixture, queues pointer events on World.Input.Simulate, and then steps the
 * world so that they are played out over the following frames. Listeners add words such as
 * "target.click" to a list, and comparing the whole list catches missing, extra and misordered
 * events alike. Steps must follow the simulated input, since queuing alone delivers nothing.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The middle of a 1920 x 1080 window, where canvas units and window pixels coincide.
    /// </summary>
    static readonly Vector2 Center = new(960, 540);

    [Fact]
    public void TheLastDrawnButtonUnderThePointerTakesTheClick()
    {
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            var c = UiFixture.Canvas(b);
            UiFixture.Button(b, "below", c, Center, j);
            // Shifted by only 50, so it still covers the centre and both buttons lie under the
            // pointer; the later sibling is drawn last and wins.
            UiFixture.Button(b, "above", c, Center + new Vector2(50, 0), j);
        });
        t.World.Input.Simulate.ClickAt(Center);
        t.Step(3);
        Assert.Equal(new[] { "above.click" }, j);
    }

    [Fact]
    public void AHigherSortingOrderWinsOverCreationOrder()
    {
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            // Created first on purpose: if creation order decided, "bottom" would be drawn last
            // and take the click.
            UiFixture.Button(b, "top", UiFixture.Canvas(b, "Top", order: 3), Center, j);
            UiFixture.Button(b, "bottom", UiFixture.Canvas(b, "Bottom", order: 1), Center, j);
        });
        t.World.Input.Simulate.ClickAt(Center);
        t.Step(3);
        Assert.Equal(new[] { "top.click" }, j);
    }

    /// <summary>
    /// What is put on the box that is drawn over the target button. None adds nothing, which shows
    /// that a bare box does not block the pointer.
    /// </summary>
    public enum Cover { None, Panel, SeeThroughPanel, Text, NotInteractableButton, SwitchedOffButton, InactiveObject, DisabledTrigger }

    // What lies over the button decides whether the click reaches it. A button that is not interactable
    // still covers what is below it; a switched-off one does not.
    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.Panel, false)]
    [InlineData(Cover.SeeThroughPanel, true)]
    [InlineData(Cover.Text, true)]
    [InlineData(Cover.NotInteractableButton, false)]
    [InlineData(Cover.SwitchedOffButton, true)]
    [InlineData(Cover.InactiveObject, true)]
    [InlineData(Cover.DisabledTrigger, true)]
    public void WhatCoversAButtonDecidesWhetherItIsClicked(Cover cover, bool clicked)
    {
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            var c = UiFixture.Canvas(b);
            UiFixture.Button(b, "target", c, Center, j);
            // Created after the target on the same canvas, and so drawn above it; its 300 x 300
            // units cover the click point.
            var o = UiFixture.Box(b, "cover", c, Center, new Vector2(300, 300));
            switch (cover)
            {
                case Cover.Panel: o.Add<Panel>(); break;
                case Cover.SeeThroughPanel: o.Add<Panel>(p => p.BlocksPointer = false); break;
                case Cover.Text: o.Add<Text>(x => x.Value = "hello"); break;
                // The cover has a listener of its own, so a click wrongly delivered to it would
                // show up as an extra entry and not pass as mere blocking.
                case Cover.NotInteractableButton: o.Add<Button>(x => { x.Interactable = false; x.Click.Bind(() => j.Add("cover.click")); }); break;
                case Cover.SwitchedOffButton: o.Add<Button>(x => { x.Enabled = false; x.Click.Bind(() => j.Add("cover.click")); }); break;
                case Cover.InactiveObject: o.Add<Panel>(); o.SetActive(false); break;
                case Cover.DisabledTrigger: o.Add<PointerTrigger>(x => { x.Enabled = false; x.PointerDown.Bind(() => j.Add("cover.down")); }); break;
            }
        });
        t.World.Input.Simulate.ClickAt(Center);
        t.Step(3);
        Assert.Equal(clicked ? new[] { "target.click" } : Array.Empty<string>(), j);
    }

    [Fact]
    public void AClickOnAButtonsLabelOrIconReachesTheButton()
    {
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            var btn = UiFixture.Button(b, "btn", UiFixture.Canvas(b), Center, j);
            var icon = b.Object("icon", btn.Owner);
            // Stretched to 10 units inside each edge of its parent, the icon is drawn over the
            // button at the click point. As a child it must not cut the button off from the click,
            // unlike a panel laid over it as a sibling.
            icon.Add<UiRect>(r => r.Stretch(10, 10, 10, 10));
            icon.Add<Image>(i => i.Icon = UiIcon.Star);
        });
        t.World.Input.Simulate.ClickAt(Center);
        t.Step(3);
        Assert.Equal(new[] { "btn.click" }, j);
    }

    // (where the pointer goes down, where it comes up) on two buttons side by side
    [Theory]
    [InlineData(-150f, -150f, "left.click")]
    [InlineData(150f, 150f, "right.click")]
    [InlineData(-150f, 150f, "")]     // slid off onto the other button
    [InlineData(-150f, 700f, "")]     // released over nothing
    public void AClickNeedsUpOverTheButtonThatTookTheDown(float downX, float upX, string expected)
    {
        // Down, move and up are queued together and then played out. A click needs both ends on
        // one button: down on the left at -150 and up on the right at +150 clicks neither of them.
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            var c = UiFixture.Canvas(b);
            UiFixture.Button(b, "left", c, Center - new Vector2(150, 0), j);
            UiFixture.Button(b, "right", c, Center + new Vector2(150, 0), j);
        });
        var sim = t.World.Input.Simulate;
        sim.PointerDown(Center + new Vector2(downX, 0));
        sim.MovePointer(Center + new Vector2(upX, 0));
        sim.PointerUp(Center + new Vector2(upX, 0));
        t.Step(4);
        Assert.Equal(expected, string.Join(",", j));
    }

    [Theory]
    [InlineData(true, true, "down,up,click")]
    [InlineData(false, true, "click")]         // a switched-off trigger delivers nothing; the button works
    [InlineData(true, false, "down,up")]       // not interactable: no click, the trigger still works
    public void TriggerAndButtonOnOneObjectGoDownUpClick(bool triggerOn, bool interactable, string expected)
    {
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            var o = UiFixture.Box(b, "charge", UiFixture.Canvas(b), Center, new Vector2(150, 150));
            o.Add<Image>();
            o.Add<Button>(x => { x.Interactable = interactable; x.Click.Bind(() => j.Add("click")); });
            // Added after the button, yet its up is expected before the button's click, so the
            // order of events does not follow the order of the components.
            o.Add<PointerTrigger>(x => { x.Enabled = triggerOn; x.PointerDown.Bind(() => j.Add("down")); x.PointerUp.Bind(() => j.Add("up")); });
        });
        t.World.Input.Simulate.PointerDown(Center);
        t.Step();
        // Checked while the pointer is still held: the trigger reports the down at once, but a
        // click cannot come before the release.
        Assert.Equal(triggerOn ? "down" : "", string.Join(",", j));
        // No position is given, so the release happens where the pointer already is, over the same
        // object.
        t.World.Input.Simulate.PointerUp();
        t.Step(2);
        Assert.Equal(expected, string.Join(",", j));
    }

    [Fact]
    public void ATriggersUpGoesToItWhereverThePointerIsReleased()
    {
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            var o = UiFixture.Box(b, "hold", UiFixture.Canvas(b), Center, new Vector2(150, 150));
            o.Add<PointerTrigger>(x => { x.PointerDown.Bind(() => j.Add("down")); x.PointerUp.Bind(() => j.Add("up")); });
        });
        var sim = t.World.Input.Simulate;
        sim.PointerDown(Center);
        // The box spans 885 to 1035 across, so this release is far outside it; the up still goes
        // to the trigger that took the down, which lets a held control end its action.
        sim.PointerUp(new Vector2(10, 10));
        t.Step(3);
        Assert.Equal(new[] { "down", "up" }, j);
    }

    [Fact]
    public void ButtonsShowHoverAndPressedLooks()
    {
        Button btn = null!;
        using var t = UiFixture.Load(b => btn = UiFixture.Button(b, "b", UiFixture.Canvas(b), Center, new List<string>()));
        var sim = t.World.Input.Simulate;
        t.Step();
        Assert.Equal(WidgetState.Hover, btn.State);   // headless, the pointer rests in the middle
        // Each look is read after a step, because the pointer's new position takes effect only
        // when the frame is processed.
        sim.MovePointer(new Vector2(10, 10)); t.Step();
        Assert.Equal(WidgetState.Normal, btn.State);
        sim.PointerDown(Center); t.Step();
        Assert.Equal(WidgetState.Pressed, btn.State);
        Assert.True(t.World.UI.PressBeganOverUi);
        // Changed while the pointer is still down and read without a step: the state follows
        // Interactable immediately, and Disabled takes precedence over Pressed.
        btn.Interactable = false;
        Assert.Equal(WidgetState.Disabled, btn.State);
        Assert.Equal(btn.DisabledColor, btn.StateColor);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void ClickFromCodeHonoursInteractableAndActive(bool interactable, bool active, bool taken)
    {
        var j = new List<string>();
        Button btn = null!;
        using var t = UiFixture.Load(b => btn = UiFixture.Button(b, "b", UiFixture.Canvas(b), Center, j));
        btn.Interactable = interactable;
        btn.Owner.SetActive(active);
        // On the button itself Click is the event that listeners bind to, so the method is called
        // through the interface. It reports whether the click was taken, and the listener has run
        // by the time it returns, since no step follows.
        Assert.Equal(taken, ((IClickable)btn).Click());
        Assert.Equal(taken ? 1 : 0, j.Count);
    }

    [Fact]
    public void APressedSliderFollowsThePointer()
    {
        Slider s = null!;
        using var t = UiFixture.Load(b =>
        {
            var o = UiFixture.Box(b, "slider", UiFixture.Canvas(b), Center, new Vector2(400, 40));
            s = o.Add<Slider>(x => { x.MaxValue = 100; x.WholeNumbers = true; });
        });
        var seen = new List<float>();
        // Added once the scene is loaded, so the list holds only changes caused by the pointer.
        s.ValueChanged.AddListener(seen.Add);
        var sim = t.World.Input.Simulate;
        sim.PointerDown(Center + new Vector2(-100, 0));   // a quarter along
        sim.MovePointer(Center + new Vector2(500, 0));    // far past the end: held at the maximum
        sim.PointerUp();
        t.Step(4);
        // The slider runs from 760 to 1160, so a press at 860 is 100 / 400 of the way, or 25 of
        // 100. The move to 1460 is clamped to 100. Both values arrive, so the queued positions are
        // handled one after another, and the release adds no third change.
        Assert.Equal(new[] { 25f, 100f }, seen);
    }

    [Fact]
    public void TogglesFlipOnClickAndShowTheirGraphic()
    {
        Toggle tg = null!;
        SceneObject on = null!, off = null!;
        using var t = UiFixture.Load(b =>
        {
            var o = UiFixture.Box(b, "toggle", UiFixture.Canvas(b), Center, new Vector2(120, 60));
            // Both graphics have to exist before the toggle is added, because its setup lambda
            // refers to them.
            on = b.Object("on", o); off = b.Object("off", o);
            tg = o.Add<Toggle>(x => { x.OnGraphic = on; x.OffGraphic = off; });
        });
        var seen = new List<bool>();
        tg.ValueChanged.AddListener(seen.Add);
        // Already right after loading, before any step, the graphics must match the initial off
        // state.
        Assert.False(on.ActiveSelf); Assert.True(off.ActiveSelf);
        t.World.Input.Simulate.ClickAt(Center);
        t.Step(3);
        tg.IsOn = true;               // same state: nobody is told
        Assert.True(tg.IsOn);
        Assert.True(on.ActiveSelf); Assert.False(off.ActiveSelf);
        // One entry for the click and none for the assignment that changed nothing; a listener
        // that sets IsOn to the value it was given therefore does not trigger itself again.
        Assert.Equal(new[] { true }, seen);
    }
}
