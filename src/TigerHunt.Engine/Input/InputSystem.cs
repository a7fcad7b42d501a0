using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Input;

/// Pointer, keys and named axes of the current frame, from the window or injected by tests.
/// Sampled once at the start of each frame: what a source or the simulator reports between frames is
/// seen from the next frame on.
/// Positions: PointerPosition is in window pixels from the top-left corner (+Y down); PointerCanvasPosition
/// is on the reference canvas (+Y up, origin bottom-left); deltas have +Y up, so a swipe up is positive.
/// The left mouse button is the touch; Escape is the phone's back key.
public sealed class InputSystem : EngineSystem
{
    internal const int KeyCount = (int)Key.F12 + 1;
    /// "Mouse X" / "Mouse Y" are the pointer's movement in window pixels times this, "Mouse ScrollWheel"
    /// the wheel notches times this.
    public const float MouseAxisScale = 0.1f;

    readonly bool[] held = new bool[KeyCount], down = new bool[KeyCount], up = new bool[KeyCount];
    readonly List<KeyBindingEntry> bindings = new();
    Vector2 lastPosition;
    bool havePosition;

    internal InputSystem(World world) : base(world)
    {
        Simulate = new InputSimulator(this);
        world.ScenarioSteps.AddFrom(typeof(InputSteps));
    }

    /// The window's input; null headless.
    public IInputSource? Source { get; set; }

    /// Injected input for tests and scenarios; it takes effect at the next frame.
    public InputSimulator Simulate { get; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerCanvasPosition => World.UI.ScreenToCanvas(PointerPosition);
    public bool PointerWentDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentUp { get; private set; }
    /// Movement since the last frame in window pixels, +Y up.
    public Vector2 PointerDelta { get; private set; }
    /// The movement of this frame while the pointer stays down (zero in the frame it goes down): the swipe.
    public Vector2 DragDelta { get; private set; }
    public bool MiddleButtonHeld { get; private set; }
    public float WheelDelta { get; private set; }

    public bool KeyDown(Key key) => down[(int)key];
    public bool KeyHeld(Key key) => held[(int)key];
    public bool KeyUp(Key key) => up[(int)key];
    public bool AnyKeyDown { get; private set; }

    /// Escape went down this frame: the phone's back key.
    public bool BackPressed => KeyDown(Key.Escape);

    /// "Horizontal" (A/D, Left/Right) and "Vertical" (S/W, Down/Up) are -1, 0 or 1, unsmoothed;
    /// "Mouse X", "Mouse Y", "Mouse ScrollWheel" as described at MouseAxisScale.
    public float Axis(string name) => name switch
    {
        "Horizontal" => Dir(Key.D, Key.Right) - Dir(Key.A, Key.Left),
        "Vertical" => Dir(Key.W, Key.Up) - Dir(Key.S, Key.Down),
        "Mouse X" => PointerDelta.X * MouseAxisScale,
        "Mouse Y" => PointerDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => WheelDelta * MouseAxisScale,
        _ => throw new ArgumentException($"No input axis named \"{name}\"", nameof(name)),
    };

    float Dir(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;

    // --- bindings ------------------------------------------------------------------------------

    /// Releasing the key clicks the button (while held, the button shows its pressed look).
    public void Bind(Key key, Button button) => bindings.Add(new KeyBindingEntry(key, null, button, null));
    /// The key holds the trigger: down when the key goes down, up when it goes up.
    public void Bind(Key key, PointerTrigger trigger) => bindings.Add(new KeyBindingEntry(key, null, trigger, null));
    public void Bind(Key key, Toggle toggle) => bindings.Add(new KeyBindingEntry(key, null, toggle, null));
    /// Removes the bindings made in code for the key (scene KeyBinding components stay).
    public void Unbind(Key key) => bindings.RemoveAll(b => b.Key == key && b.Source == null);

    internal void Register(KeyBinding kb) => bindings.Add(new KeyBindingEntry(kb.Key, kb.Owner, null, kb));
    internal void Unregister(KeyBinding kb) => bindings.RemoveAll(b => b.Source == kb);
    internal List<KeyBindingEntry> Bindings => bindings;

    // --- the frame -------------------------------------------------------------------------------

    protected override void OnFrameBegin()
    {
        Array.Clear(down); Array.Clear(up);
        var src = Source;
        Vector2 pos = PointerPosition;
        bool pHeld = false, pDown = false, pUp = false;
        MiddleButtonHeld = false; WheelDelta = 0f;
        if (src != null)
        {
            src.BeginFrame();
            pos = src.PointerPosition;
            pHeld = src.PointerHeld; pDown = src.PointerWentDown; pUp = src.PointerWentUp;
            MiddleButtonHeld = src.MiddleButtonHeld;
            WheelDelta = src.WheelDelta;
            for (int k = 1; k < KeyCount; k++)
            {
                held[k] = src.KeyHeld((Key)k);
                down[k] = src.KeyWentDown((Key)k);
                up[k] = src.KeyWentUp((Key)k);
            }
        }
        else
        {
            for (int k = 1; k < KeyCount; k++) held[k] = false;
            if (!havePosition) pos = World.UI.ScreenSize / 2f;
        }

        Simulate.Apply(World.Time.RealTime, held, down, up, ref pos, ref pHeld, ref pDown, ref pUp);

        bool anyDown = false;
        for (int k = 1; k < KeyCount; k++) anyDown |= down[k];
        AnyKeyDown = anyDown;

        var delta = havePosition ? pos - lastPosition : Vector2.Zero;
        delta.Y = -delta.Y;
        PointerDelta = delta;
        DragDelta = pHeld && PointerHeld && !pDown ? delta : Vector2.Zero;
        lastPosition = pos;
        havePosition = true;
        PointerPosition = pos;
        PointerWentDown = pDown;
        PointerWentUp = pUp;
        PointerHeld = pHeld;
    }
}

/// A key working a control: either a widget bound in code or the controls on a KeyBinding's object.
internal sealed record KeyBindingEntry(Key Key, SceneObject? Object, UiWidget? Widget, KeyBinding? Source);
