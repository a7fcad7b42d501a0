/*
 * Checks the input layer from both ends: keys and drags injected through Simulate, and a
 * hand-written IInputSource put in place of the world's own source. Injected input only shows
 * after a Step, so each test sets up its input, steps the world and then reads axes, key states,
 * pointer values or the clicks logged by UI controls. Frames are counted at 60 a second. Window
 * positions have y pointing down, while drag deltas, mouse axes and canvas positions have it
 * pointing up.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Tests.UI;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// The middle of the 1920 by 1080 reference canvas, and also the point from which a simulated
    /// drag sets out.
    /// </summary>
    static readonly Vector2 Center = new(960, 540);

    static SceneTest Empty() => UiFixture.Load(_ => { });

    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("D", 1f, 0f)]
    [InlineData("Right", 1f, 0f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("Left", -1f, 0f)]
    [InlineData("W", 0f, 1f)]
    [InlineData("Up", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("Down", 0f, -1f)]
    [InlineData("A,D", 0f, 0f)]          // opposite keys cancel
    [InlineData("D,Right", 1f, 0f)]      // both keys of one side are still 1
    [InlineData("W,Left", -1f, 1f)]
    public void AxesComeFromWasdAndArrows(string held, float horizontal, float vertical)
    {
        using var t = Empty();
        // HoldKey without a time keeps the key down, so the keys of one case are all held together
        // in the frame that is read. The empty case splits into no names and leaves both axes at
        // 0.
        foreach (var k in held.Split(',', StringSplitOptions.RemoveEmptyEntries)) t.World.Input.Simulate.HoldKey(KeyNames.Parse(k));
        t.Step();
        Assert.Equal(horizontal, t.World.Input.Axis("Horizontal"));
        Assert.Equal(vertical, t.World.Input.Axis("Vertical"));
    }

    [Fact]
    public void AnUnknownAxisIsRefused()
    {
        using var t = Empty();
        Assert.Throws<ArgumentException>(() => t.World.Input.Axis("Jump"));
    }

    [Fact]
    public void APressIsDownOneFrameAndUpTheNext()
    {
        using var t = Empty();
        var input = t.World.Input;
        input.Simulate.PressKey(Key.Escape);
        Assert.False(input.KeyDown(Key.Escape));   // injected input waits for the next frame
        t.Step();
        // The frame of the press counts as held as well as down; the release frame counts as up
        // and no longer held.
        Assert.True(input.KeyDown(Key.Escape) && input.KeyHeld(Key.Escape) && input.BackPressed);
        t.Step();
        Assert.True(input.KeyUp(Key.Escape));
        Assert.False(input.KeyHeld(Key.Escape) || input.BackPressed);
        t.Step();
        Assert.False(input.KeyUp(Key.Escape));
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]       // a zero hold still shows the key down for its frame
    public void AHeldKeyStaysDownForItsRealTime(float seconds, int heldFrames)
    {
        using var t = Empty();
        var input = t.World.Input;
        input.Simulate.HoldKey(Key.Space, seconds);
        int held = 0, ups = 0;
        // At 60 frames a second, 0.5 s gives 30 held frames. The 5 extra frames leave room for the
        // release and would reveal a second KeyUp or a key that stays down too long.
        for (int i = 0; i < heldFrames + 5; i++)
        {
            t.Step();
            if (input.KeyHeld(Key.Space)) held++;
            if (input.KeyUp(Key.Space)) ups++;
        }
        Assert.Equal(heldFrames, held);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void ADragGivesItsDeltaFrameByFrame()
    {
        using var t = Empty();
        var input = t.World.Input;
        // The total is shared evenly: 100 / 10 = 10 and -40 / 10 = -4 per frame. The loop runs 12
        // frames so that the release falls inside it too.
        input.Simulate.Drag(100f, -40f, frames: 10);
        var deltas = new List<Vector2>();
        bool wentDown = false, wentUp = false;
        for (int i = 0; i < 12; i++)
        {
            t.Step();
            wentDown |= input.PointerWentDown;
            wentUp |= input.PointerWentUp;
            if (input.DragDelta != Vector2.Zero) deltas.Add(input.DragDelta);
        }
        Assert.True(wentDown && wentUp);
        Assert.Equal(10, deltas.Count);
        Assert.All(deltas, d => { Assert.Equal(10f, d.X, 0.001f); Assert.Equal(-4f, d.Y, 0.001f); });
        // +Y up for deltas, +Y down for window positions: the pointer ended 40 px lower on the screen.
        Assert.Equal(new Vector2(1060, 580), input.PointerPosition);
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void KeyBindingWorksItsObjectsControlsInPointerOrder()
    {
        var j = new List<string>();
        using var t = UiFixture.Load(b =>
        {
            var o = UiFixture.Box(b, "attack", UiFixture.Canvas(b), Center, new Vector2(100, 100));
            o.Add<Button>(x => x.Click.Bind(() => j.Add("click")));
            o.Add<PointerTrigger>(x => { x.PointerDown.Bind(() => j.Add("down")); x.PointerUp.Bind(() => j.Add("up")); });
            o.Add<KeyBinding>(k => k.Key = Key.Space);
        });
        // A hold, not a press, keeps the release out of the first step, so down can be checked
        // alone before up and click arrive in that order.
        t.World.Input.Simulate.HoldKey(Key.Space, 0.2f);
        t.Step();
        Assert.Equal(new[] { "down" }, j);
        t.RunFor(0.5f);
        Assert.Equal(new[] { "down", "up", "click" }, j);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]   // not interactable
    [InlineData(true, false, 0)]   // switched off
    public void ABoundKeyClicksItsButtonLikeAFinger(bool interactable, bool active, int clicks)
    {
        var j = new List<string>();
        Button btn = null!;
        // The fixture's button logs its clicks in j, so the length of the list is the number of
        // clicks.
        using var t = UiFixture.Load(b => btn = UiFixture.Button(b, "fire", UiFixture.Canvas(b), Center, j));
        btn.Interactable = interactable;
        btn.Owner.SetActive(active);
        // Binds the key straight to the button from code, without a KeyBinding component. Both
        // switches are set beforehand, and the three steps that follow cover the press and the
        // release.
        t.World.Input.Bind(Key.F, btn);
        t.World.Input.Simulate.PressKey(Key.F);
        t.Step(3);
        Assert.Equal(clicks, j.Count);
    }

    [Fact]
    public void AKeyBindingEndsWithItsObject()
    {
        var j = new List<string>();
        SceneObject o = null!;
        using var t = UiFixture.Load(b =>
        {
            o = UiFixture.Button(b, "b", UiFixture.Canvas(b), Center, j).Owner;
            o.Add<KeyBinding>(k => k.Key = Key.Enter);
        });
        // Going off and on before the destroy checks that a binding which has been through a
        // re-enable still ends with its object. The step after Destroy comes before the key press,
        // so the press meets a world without the button.
        o.SetActive(false);
        o.SetActive(true);
        EngineObject.Destroy(o);
        t.Step();
        t.World.Input.Simulate.PressKey(Key.Enter);
        t.Step(3);
        Assert.Empty(j);
    }

    /// <summary>
    /// A source whose pointer, wheel and held keys are set by hand. Nothing advances it between
    /// frames, so a value stays until the test changes it, and its key edges are constantly false.
    /// </summary>
    sealed class FakeSource : IInputSource
    {
        public Vector2 PointerPosition { get; set; }
        public bool PointerHeld { get; set; }
        public bool PointerWentDown { get; set; }
        public bool PointerWentUp { get; set; }
        public bool MiddleButtonHeld { get; set; }
        public float WheelDelta { get; set; }
        public HashSet<Key> Held { get; } = new();
        public bool KeyHeld(Key key) => Held.Contains(key);
        public bool KeyWentDown(Key key) => false;
        public bool KeyWentUp(Key key) => false;
    }

    [Theory]
    [InlineData(1920, 1080, 480f, 270f, 480f, 810f)]
    [InlineData(1280, 720, 320f, 180f, 480f, 810f)]
    [InlineData(1280, 720, 0f, 720f, 0f, 0f)]
    public void AWindowsPointerIsMappedToTheReferenceCanvas(int w, int h, float px, float py, float cx, float cy)
    {
        // Worked for the second case: 1920 / 1280 = 1.5, so x is 320 * 1.5 = 480, and y is flipped
        // first, (720 - 180) * 1.5 = 810. The bottom left window corner of the third case becomes
        // the canvas origin.
        using var t = Empty();
        var src = new FakeSource { PointerPosition = new Vector2(px, py) };
        t.World.Input.Source = src;
        t.World.UI.SetScreenSize(w, h);
        t.Step();
        Assert.Equal(new Vector2(px, py), t.World.Input.PointerPosition);
        var c = t.World.Input.PointerCanvasPosition;
        Assert.Equal(cx, c.X, 0.01f);
        Assert.Equal(cy, c.Y, 0.01f);
    }

    [Fact]
    public void MouseAxesFollowThePointerAndWheel()
    {
        using var t = Empty();
        var src = new FakeSource { PointerPosition = new Vector2(100, 100) };
        t.World.Input.Source = src;
        // This step records where the pointer starts. The next one then measures a move of 30 px
        // right and 20 px up, and at 0.1 per pixel the axes read 3 and 2; the wheel's 2 is scaled
        // by the same 0.1.
        t.Step();
        src.PointerPosition = new Vector2(130, 80);
        src.WheelDelta = 2f;
        t.Step();
        Assert.Equal(3f, t.World.Input.Axis("Mouse X"), 0.0001f);
        Assert.Equal(2f, t.World.Input.Axis("Mouse Y"), 0.0001f);   // 20 px up the screen
        Assert.Equal(0.2f, t.World.Input.Axis("Mouse ScrollWheel"), 0.0001f);
        Assert.Equal(Vector2.Zero, t.World.Input.DragDelta);           // not pressed: no swipe
    }

    [Theory]
    [InlineData("space", Key.Space)]
    [InlineData("ESC", Key.Escape)]
    [InlineData("w", Key.W)]
    [InlineData("7", Key.Digit7)]
    [InlineData("f12", Key.F12)]
    [InlineData("LEFT", Key.Left)]
    public void KeyNamesParseAsWritten(string name, Key key) => Assert.Equal(key, KeyNames.Parse(name));

    [Theory]
    [InlineData("")]
    [InlineData("42")]
    [InlineData("None")]
    [InlineData("jump")]
    public void NonKeysAreRefused(string name) => Assert.False(KeyNames.TryParse(name, out _));
}
