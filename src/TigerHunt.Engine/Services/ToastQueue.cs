using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// Toasts waiting their turn: one is on screen at a time, each for its duration of real time (a toast
/// stays readable while the game is paused), then the next.
public sealed class ToastQueue
{
    public const float ShortDuration = 2f;
    public const float LongDuration = 3.5f;

    readonly World world;
    readonly Queue<Toast> waiting = new();
    readonly List<string> shown = new();
    double currentEnds;

    public ToastQueue(World world) { this.world = world; }

    /// The toast on screen, or null.
    public Toast? Current { get; private set; }
    /// Real seconds the current toast stays on screen.
    public float CurrentRemaining => Current == null ? 0f : (float)Math.Max(0, currentEnds - world.Time.RealTime);
    public int Waiting => waiting.Count;
    /// The toast texts in the order shown was asked for (the latest RecentItems.Capacity of them).
    public IReadOnlyList<string> Shown => shown;
    /// How many toasts the scenario step `expect toast` has looked at already.
    public int ExpectCursor { get; set; }

    public void Show(string text, float duration = ShortDuration)
    {
        shown.Add(text);
        ExpectCursor = Math.Max(0, ExpectCursor - Core.RecentItems.Trim(shown));
        world.Log.Info($"Toast: {text}");
        waiting.Enqueue(new Toast(text, duration));
        if (Current == null) Advance();
    }

    /// Called at the start of each frame.
    internal void Tick()
    {
        if (Current != null && world.Time.RealTime >= currentEnds - 1e-9) { Current = null; Advance(); }
    }

    void Advance()
    {
        if (waiting.Count == 0) return;
        Current = waiting.Dequeue();
        currentEnds = world.Time.RealTime + Current.Duration;
    }
}
