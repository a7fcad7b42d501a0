using System.Collections.Concurrent;

namespace TigerHunt.Engine.Hosting;

/// Work posted from any thread (SDK events), run on the main thread at the start of the next frame in
/// arrival order, whatever the time scale.
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();
    public void Post(Action action) => queue.Enqueue(action);
    public int Count => queue.Count;

    internal void Drain(Core.DebugLog log)
    {
        // Only what arrived before the drain began: work posted by the work itself waits a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { log.Error($"Exception in main-thread work: {e}"); }
        }
    }
}
