using System.Collections.Concurrent;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Services;

/// The SDK's own thread, on which it raises its events. The frame hands it a batch and waits until the
/// batch has been raised, so that what the handlers post reaches the main-thread queue before it drains.
internal sealed class SdkEventThread : IDisposable
{
    readonly BlockingCollection<(IReadOnlyList<Action> Work, ManualResetEventSlim Done)> batches = new();
    readonly Thread thread;
    readonly DebugLog log;

    public SdkEventThread(DebugLog log)
    {
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "Ad SDK events" };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    public void RaiseAndWait(IReadOnlyList<Action> work)
    {
        if (work.Count == 0 || batches.IsAddingCompleted) return;
        var done = new ManualResetEventSlim(false);
        batches.Add((work, done));
        // A handler that blocks must not freeze the game for good; the late batch still finishes.
        if (done.Wait(TimeSpan.FromSeconds(5))) done.Dispose();
        else log.Info("Ad SDK: event handlers took longer than 5 s");
    }

    void Run()
    {
        foreach (var (work, done) in batches.GetConsumingEnumerable())
        {
            foreach (var raise in work)
            {
                try { raise(); }
                catch (Exception e) { log.Error($"Exception in an ad SDK event handler: {e}"); }
            }
            done.Set();
        }
    }

    public void Dispose()
    {
        batches.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(2));
    }
}
