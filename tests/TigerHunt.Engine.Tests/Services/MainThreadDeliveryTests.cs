/*
 * Checks how work crosses from other threads to the main thread: posting only queues it, and the
 * world's next frame runs it in arrival order. The first test posts straight from a thread of its
 * own. The second takes the route game code would use, where ad events raised on the SDK's thread
 * are posted from their handlers.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Engine.Tests.Services;

public class MainThreadDeliveryTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_arrival_order()
    {
        var w = new World();
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Index, int Thread)>();
        var poster = new Thread(() =>
        {
            // The copy in n is needed because all closures of a for loop share i and would
            // otherwise see its final value.
            for (int i = 0; i < 2000; i++) { int n = i; w.MainThread.Post(() => ran.Add((n, Environment.CurrentManagedThreadId))); }
        });
        poster.Start();
        // After Join all 2000 posts have been made, so the empty list proves that posting alone
        // runs nothing.
        poster.Join();
        Assert.Empty(ran);
        w.Step();
        Assert.Equal(Enumerable.Range(0, 2000), ran.Select(r => r.Index));
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
    }

    [Fact]
    public void Sdk_events_handed_to_the_main_thread_arrive_in_the_order_they_were_raised()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        var ads = s.Ads;
        ads.Initialize();
        ads.DeliverNow();
        ads.SetFillMode(AdFillMode.Fill);
        int main = Environment.CurrentManagedThreadId;
        var raised = new List<string>();
        var handled = new List<string>();
        var raisedOn = new HashSet<int>();
        // Runs on the event thread. The order of raising is recorded before the post, so the two
        // lists can be compared; handled needs no lock because posted work runs on the main
        // thread.
        void Pass(string what)
        {
            lock (raised) { raised.Add(what); raisedOn.Add(Environment.CurrentManagedThreadId); }
            w.MainThread.Post(() => { Assert.Equal(main, Environment.CurrentManagedThreadId); handled.Add(what); });
        }
        ads.Interstitial.Loaded += (u, _) => Pass("inter " + u);
        ads.Rewarded.Loaded += (u, _) => Pass("rewarded " + u);
        ads.AppOpen.Loaded += (u, _) => Pass("appopen " + u);

        // Interleaves three formats, 17 + 17 + 16 loads, each with its own unit id; i = 10 gives
        // fifteen zeros and an a.
        for (int i = 0; i < 50; i++)
        {
            string unit = i.ToString("x16");
            switch (i % 3)
            {
                case 0: ads.LoadInterstitial(unit); break;
                case 1: ads.LoadRewarded(unit); break;
                default: ads.LoadAppOpen(unit); break;
            }
        }
        w.RunFor(ads.LoadLatency + 0.1f);

        Assert.Equal(50, handled.Count);
        Assert.Equal(raised, handled);
        Assert.Equal(new[] { ads.EventThreadId }, raisedOn);
        Assert.DoesNotContain(main, raisedOn);
        // The assertion inside the posted work runs within the world's frame, so the error log is
        // checked as well.
        Assert.Empty(w.Log.Errors);
    }
}
