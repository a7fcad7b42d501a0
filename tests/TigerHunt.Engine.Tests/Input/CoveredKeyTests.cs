/*
 * Compares a key bound to a button with a pointer click on the same spot, under various kinds of
 * cover. Build makes a button with a pointer trigger and a key binding, then a panel over or
 * beside it, and both controls write to one journal. Each test sets what is visible, simulates
 * input, runs some frames and reads the journal as an ordered list. The last test replaces the
 * input source to get a press and a release within one frame.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Tests.UI;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Tests.Input;

/// A key bound to an on-screen control acts exactly when a click on that control would.
public class CoveredKeyTests
{
    static readonly Vector2 Center = new(960, 540);

    /// <summary>
    /// Build looks only at PanelElsewhere and DecorativeOverlay; the test brings about the others
    /// by changing the scene after loading.
    /// </summary>
    public enum Cover { None, ModalPanel, PausePanel, Hidden, ParentHidden, NotInteractable, PanelElsewhere, DecorativeOverlay }

    sealed class Fixture
    {
        public readonly List<string> Journal = new();
        public Button Button = null!;
        public PointerTrigger Trigger = null!;
        public SceneObject Panel = null!;
        public SceneObject Group = null!;
    }

    static Fixture Build(Engine.Scenes.SceneBuilder b, Cover cover)
    {
        var f = new Fixture();
        var canvas = UiFixture.Canvas(b);
        f.Group = b.Object("Hud", canvas);
        var o = UiFixture.Box(b, "Attack", f.Group, Center, new Vector2(200, 200));
        o.Add<Panel>();
        // Trigger and button sit on the same object, so the journal shows the order between them:
        // down, up, then click.
        f.Trigger = o.Add<PointerTrigger>(t => { t.PointerDown.Bind(() => f.Journal.Add("down")); t.PointerUp.Bind(() => f.Journal.Add("up")); });
        f.Button = o.Add<Button>(x => x.Click.Bind(() => f.Journal.Add("click")));
        o.Add<KeyBinding>(k => k.Key = Key.F);
        // Drawn after the HUD: over it.
        var at = cover == Cover.PanelElsewhere ? new Vector2(200, 200) : Center;
        // The large panel spans the 1920 by 1080 area around the centre and covers the button. The
        // small one, around (200, 200), reaches x = 350 at most, well short of the button's left
        // edge at 860.
        var size = cover == Cover.PanelElsewhere ? new Vector2(300, 200) : new Vector2(1920, 1080);
        f.Panel = UiFixture.Box(b, "Panel", canvas, at, size);
        f.Panel.Add<Panel>(p => p.BlocksPointer = cover != Cover.DecorativeOverlay);
        return f;
    }

    [Theory]
    [InlineData(Cover.None, "down,up,click")]
    [InlineData(Cover.PanelElsewhere, "down,up,click")]
    [InlineData(Cover.DecorativeOverlay, "down,up,click")]   // a panel that lets the pointer through
    [InlineData(Cover.ModalPanel, "")]
    [InlineData(Cover.PausePanel, "")]                       // a panel that also stops time
    [InlineData(Cover.Hidden, "")]
    [InlineData(Cover.ParentHidden, "")]
    [InlineData(Cover.NotInteractable, "down,up")]           // the trigger still takes it, as with a finger
    public void ABoundKeyActsOnlyWhereAClickWould(Cover cover, string expected)
    {
        Fixture f = null!;
        using var t = UiFixture.Load(b => f = Build(b, cover));
        // For the remaining cases the panel must be switched off, or it would cover the control
        // and hide the effect being tested.
        bool panelUp = cover is Cover.ModalPanel or Cover.PausePanel or Cover.PanelElsewhere or Cover.DecorativeOverlay;
        f.Panel.SetActive(panelUp);
        // Steps still run with the time scale at zero, so an empty journal here comes from the
        // panel and not from a stopped loop.
        if (cover == Cover.PausePanel) t.World.Time.TimeScale = 0f;
        if (cover == Cover.Hidden) f.Button.Owner.SetActive(false);
        if (cover == Cover.ParentHidden) f.Group.SetActive(false);
        if (cover == Cover.NotInteractable) f.Button.Interactable = false;

        // Both the key and a finger at the control's centre: they must agree.
        t.World.Input.Simulate.PressKey(Key.F);
        t.Step(3);
        Assert.Equal(expected, string.Join(",", f.Journal));
        // Emptied so that the pointer's events are compared on their own with the same
        // expectation.
        f.Journal.Clear();
        t.World.Input.Simulate.ClickAt(Center);
        t.Step(3);
        Assert.Equal(expected, string.Join(",", f.Journal));
    }

    [Fact]
    public void AKeyPressedUnderAPanelDoesNothingWhenThePanelCloses()
    {
        Fixture f = null!;
        using var t = UiFixture.Load(b => f = Build(b, Cover.ModalPanel));
        t.World.Input.Simulate.HoldKey(Key.F, 0.3f);
        t.Step(2);
        // The press began while the control was covered, so uncovering it must not turn the held
        // key into a new press or a click.
        f.Panel.SetActive(false);     // closed while the key is still held
        t.RunFor(0.5f);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void APanelOpenedWhileTheKeyIsHeldReleasesTheTriggerWithoutAClick()
    {
        Fixture f = null!;
        using var t = UiFixture.Load(b => f = Build(b, Cover.ModalPanel));
        // Build leaves the panel active, so it is closed first to let the press reach the control.
        f.Panel.SetActive(false);
        t.World.Input.Simulate.HoldKey(Key.F, 0.3f);
        t.Step(2);
        f.Panel.SetActive(true);
        t.RunFor(0.5f);
        // The trigger gets its up, so it is not left pressed, but the button gives no click
        // because it was covered before the key was released.
        Assert.Equal("down,up", string.Join(",", f.Journal));
    }

    /// <summary>
    /// Reports a press and a release of both F and the pointer in the same frame, with neither ever
    /// seen as held. Code that only compares held states between frames would miss such a tap.
    /// </summary>
    sealed class TapSource : IInputSource
    {
        public bool Tap;
        public Vector2 PointerPosition => new(960, 540);
        public bool PointerHeld => false;
        public bool PointerWentDown => Tap;
        public bool PointerWentUp => Tap;
        public bool MiddleButtonHeld => false;
        public float WheelDelta => 0f;
        public bool KeyHeld(Key key) => false;
        public bool KeyWentDown(Key key) => Tap && key == Key.F;
        public bool KeyWentUp(Key key) => Tap && key == Key.F;
    }

    [Fact]
    public void ATapDownAndUpWithinOneFrameCountsOnce()
    {
        Fixture f = null!;
        using var t = UiFixture.Load(b => f = Build(b, Cover.None));
        f.Panel.SetActive(false);
        var source = new TapSource();
        t.World.Input.Source = source;
        source.Tap = true;
        t.Step();
        // Tap stays true until cleared, so leaving it set would make each further frame a new tap.
        // The three frames after it show that nothing is repeated or arrives late.
        source.Tap = false;
        t.Step(3);
        // One key tap and one pointer tap in the same frame: each a single press of the control.
        Assert.Equal("down,up,click,down,up,click", string.Join(",", f.Journal));
    }
}
