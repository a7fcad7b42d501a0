/*
 * Exercises the desktop ad SDK inside a World whose clock the tests advance themselves. A test
 * builds a world with NewWorld, usually starts the SDK with Initialise, picks a fill mode, then
 * loads, shows and closes ads. RunFor and Step move time through frames, while DeliverNow finishes
 * pending work at once, in place of waiting out a latency. The SDK raises its events on a thread
 * of its own, so what a handler recorded is asserted after a call that has delivered the events.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Engine.Tests.Services;

public class AdSdkTests
{
    /// <summary>
    /// The expectations quote this id back from event arguments and log lines; nothing here depends
    /// on its digits.
    /// </summary>
    const string Unit = "52d081ddd8784f19";

    /// <summary>
    /// The fixed default seed makes fills and revenues repeat from run to run. With a null dataDir
    /// the world gets no data folder; the log test passes one because it reads the file back.
    /// </summary>
    static (World World, DesktopServices S) NewWorld(int seed = 1, bool offline = false, string? dataDir = null)
    {
        var w = new World(new WorldOptions { Seed = seed, Offline = offline, DataDir = dataDir });
        var s = DesktopServices.Install(w);
        return (w, s);
    }

    /// <summary>
    /// A load made before initialisation ends in NotInitialized, so this has to run before a test
    /// expects a fill. DeliverNow ends the initialisation latency and Step then runs one frame.
    /// </summary>
    static void Initialise(World w, DesktopAdSdk ads)
    {
        ads.Initialize();
        ads.DeliverNow();
        w.Step();
    }

    [Fact]
    public void Initialisation_finishes_after_its_latency_and_is_raised_off_the_main_thread()
    {
        var (w, s) = NewWorld();
        var ads = s.Ads;
        // The two runs bracket this latency: 0.4 s is short of it and 0.4 + 0.2 = 0.6 s is past
        // it, with 0.1 s to spare on both sides for frame rounding.
        ads.InitLatency = 0.5f;
        // Managed thread ids are positive, so -1 can stand for "not raised yet".
        int raisedOn = -1;
        ads.Initialized += () => raisedOn = Environment.CurrentManagedThreadId;
        ads.Initialize();
        w.RunFor(0.4f);
        Assert.False(ads.IsInitialized);
        Assert.Equal(-1, raisedOn);
        w.RunFor(0.2f);
        Assert.True(ads.IsInitialized);
        Assert.Equal(ads.EventThreadId, raisedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, raisedOn);
    }

    /// <summary>
    /// The last two rows keep the mode at Fill, which shows that a missing network or a missing
    /// initialisation decides the outcome before the fill mode does.
    /// </summary>
    public static TheoryData<AdFillMode, bool, bool, int?> LoadCases => new()
    {
        // fill mode, online, initialised first, expected error code (null: loaded)
        { AdFillMode.Fill, true, true, null },
        { AdFillMode.NoFill, true, true, AdError.NoFill },
        { AdFillMode.Fail, true, true, AdError.NetworkError },
        { AdFillMode.Fill, false, true, AdError.NoNetwork },
        { AdFillMode.Fill, true, false, AdError.NotInitialized },
    };

    [Theory, MemberData(nameof(LoadCases))]
    public void A_load_ends_after_its_latency_with_a_fill_or_an_error(AdFillMode mode, bool online, bool initialised, int? errorCode)
    {
        var (w, s) = NewWorld();
        var ads = s.Ads;
        // Initialisation runs before the network is switched, so the offline row differs from the
        // first row at the load and not at the start of the SDK.
        if (initialised) Initialise(w, ads);
        s.App.SetOnline(online);
        ads.SetFillMode(mode);
        ads.LoadLatency = 1f;
        var outcomes = new List<string>();
        ads.Rewarded.Loaded += (u, i) => outcomes.Add($"loaded {u} {i.AdFormat}");
        ads.Rewarded.LoadFailed += (u, e) => outcomes.Add($"failed {u} {e.Code}");

        ads.LoadRewarded(Unit);
        w.RunFor(0.9f);
        Assert.Empty(outcomes);
        Assert.False(ads.IsRewardedReady(Unit));
        w.RunFor(0.2f);

        // For the NoFill row this reads "failed", the unit and the code; for a null code it reads
        // "loaded", the unit and "rewarded". Comparing the whole list with one element also rules
        // out a second event for the same load.
        var expected = errorCode is { } code ? $"failed {Unit} {code}" : $"loaded {Unit} rewarded";
        Assert.Equal(new[] { expected }, outcomes);
        Assert.Equal(errorCode == null, ads.IsRewardedReady(Unit));
    }

    [Fact]
    public void Loads_finish_in_real_time_while_the_game_is_paused()
    {
        var (w, s) = NewWorld();
        Initialise(w, s.Ads);
        s.Ads.SetFillMode(AdFillMode.Fill);
        // A time scale of zero stops game time, so the load can become ready only if its latency
        // is counted in unscaled time.
        w.Time.TimeScale = 0;
        s.Ads.LoadInterstitial(Unit);
        w.RunFor(s.Ads.LoadLatency + 0.1f);
        Assert.True(s.Ads.IsInterstitialReady(Unit));
    }

    [Fact]
    public void Fill_also_finishes_loads_under_way_at_the_next_frame()
    {
        var (w, s) = NewWorld();
        Initialise(w, s.Ads);
        // Starting from NoFill with a 30 s latency rules out other causes: one frame cannot use up
        // the wait, and the mode in force at the load would not have given an ad.
        s.Ads.SetFillMode(AdFillMode.NoFill);
        s.Ads.LoadLatency = 30f;
        s.Ads.LoadRewarded(Unit);
        w.Step();
        Assert.False(s.Ads.IsRewardedReady(Unit));
        // The switch changes the outcome of the pending load and also cuts its wait short, so a
        // single frame is enough although nearly 30 s were left.
        s.Ads.SetFillMode(AdFillMode.Fill);
        w.Step();
        Assert.True(s.Ads.IsRewardedReady(Unit));
    }

    [Fact]
    public void A_seed_replays_the_outcomes_and_revenues()
    {
        // Plays 30 rounds in a fresh world and returns the log lines that mention an event. Two
        // runs with one seed must match line by line, so whatever the SDK writes into those lines
        // has to follow from the seed and the calls.
        string[] Run(int seed)
        {
            var (w, s) = NewWorld(seed);
            Initialise(w, s.Ads);
            s.Ads.FillRate = 0.5;
            for (int i = 0; i < 30; i++)
            {
                s.Ads.LoadInterstitial(Unit);
                s.Ads.DeliverNow();
                // A show is attempted only after a fill. The close frees the screen for the next
                // round, and DeliverNow gets the events of this round into the log before the next
                // load.
                if (s.Ads.IsInterstitialReady(Unit)) { s.Ads.ShowInterstitial(Unit); s.Ads.CloseAd(); s.Ads.DeliverNow(); }
            }
            return s.Ads.LogLines.Where(l => l.Contains("event")).ToArray();
        }
        var first = Run(5);
        Assert.Equal(first, Run(5));
        // The seeds are constants, so this inequality does not vary by chance from run to run. A
        // change to the order or number of random draws can alter the sequences compared here.
        Assert.NotEqual(first, Run(6));
        // At a rate of one half, both outcomes occur.
        Assert.Contains(first, l => l.Contains("Interstitial.Loaded"));
        Assert.Contains(first, l => l.Contains("Interstitial.LoadFailed"));
    }

    [Fact]
    public void Revenues_are_plausible_per_format()
    {
        var (w, s) = NewWorld();
        var ads = s.Ads;
        Initialise(w, ads);
        ads.SetFillMode(AdFillMode.Fill);
        var paid = new List<AdInfo>();
        // The handlers run on the SDK's event thread and List is not thread-safe, hence the lock.
        // The reads below need none, as they come after the last DeliverNow.
        ads.Interstitial.RevenuePaid += (_, i) => { lock (paid) paid.Add(i); };
        ads.Rewarded.RevenuePaid += (_, i) => { lock (paid) paid.Add(i); };
        for (int i = 0; i < 10; i++)
        {
            ads.LoadInterstitial("a"); ads.LoadRewarded("b"); ads.DeliverNow();
            ads.ShowInterstitial("a"); ads.CloseAd(); ads.ShowRewarded("b"); ads.CloseAd(); ads.DeliverNow();
        }
        // Ten rounds with one interstitial and one rewarded ad give 10 x 2 = 20 payments, one per
        // show. The count comes first because Assert.All passes on an empty list.
        Assert.Equal(20, paid.Count);
        Assert.All(paid.Where(p => p.AdFormat == "interstitial"), p => Assert.InRange(p.Revenue, 0.004, 0.02));
        Assert.All(paid.Where(p => p.AdFormat == "rewarded"), p => Assert.InRange(p.Revenue, 0.008, 0.035));
        Assert.All(paid, p => Assert.False(string.IsNullOrEmpty(p.NetworkName)));
    }

    /// <summary>
    /// The expected text fixes the order as well as the set of events: revenue is paid before any
    /// reward, and Hidden comes last. The first row closes halfway and so must not earn the reward.
    /// </summary>
    [Theory]
    [InlineData(false, "RevenuePaid,Hidden")]
    [InlineData(true, "RevenuePaid,RewardEarned,Hidden")]
    public void A_rewarded_ad_counts_down_then_rewards_and_a_close_hides_it(bool watchToEnd, string expectedEvents)
    {
        var (w, s) = NewWorld();
        var ads = s.Ads;
        Initialise(w, ads);
        ads.SetFillMode(AdFillMode.Fill);
        ads.LoadRewarded(Unit);
        ads.DeliverNow();
        var seen = new List<string>();
        ads.Rewarded.RevenuePaid += (_, _) => seen.Add("RevenuePaid");
        ads.Rewarded.RewardEarned += (_, _, _) => seen.Add("RewardEarned");
        ads.Rewarded.Hidden += (_, _) => seen.Add("Hidden");

        ads.ShowRewarded(Unit);
        Assert.Equal(AdFormat.Rewarded, ads.Showing?.Format);
        // Showing uses up the loaded ad, so another load is needed before the unit is ready again.
        Assert.False(ads.IsRewardedReady(Unit));
        w.RunFor(ads.RewardedDuration / 2);
        // Halfway through the countdown a click on the close button is refused and the ad stays
        // up.
        Assert.False(ads.ClickClose());
        // ClickClose obeys the countdown and CloseAd does not, so the early exit has to use
        // CloseAd. In the other branch the two halves plus 0.1 s carry the clock just past the
        // full duration.
        if (watchToEnd)
        {
            w.RunFor(ads.RewardedDuration / 2 + 0.1f);
            Assert.True(ads.Showing!.RewardGranted);
            Assert.True(ads.ClickClose());
        }
        else Assert.True(ads.CloseAd());
        // The frame lets the events of the close be delivered before the list is read.
        w.Step();

        Assert.Null(ads.Showing);
        Assert.Equal(expectedEvents, string.Join(",", seen));
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_after_a_short_count()
    {
        var (w, s) = NewWorld();
        var ads = s.Ads;
        Initialise(w, ads);
        ads.SetFillMode(AdFillMode.Fill);
        ads.LoadInterstitial(Unit);
        ads.DeliverNow();
        ads.ShowInterstitial(Unit);
        // The click is tried 0.5 s before the count ends and again 0.6 s later, which is 0.1 s
        // after it ends.
        w.RunFor(ads.InterstitialCloseAfter - 0.5f);
        Assert.False(ads.ClickClose());
        Assert.NotNull(ads.Showing);
        w.RunFor(0.6f);
        Assert.True(ads.ClickClose());
        Assert.Null(ads.Showing);
    }

    [Theory]
    [InlineData(false, AdError.NotReady)]
    [InlineData(true, AdError.AlreadyShowing)]
    public void A_show_that_cannot_happen_reports_a_display_failure(bool anotherAdOnScreen, int code)
    {
        var (w, s) = NewWorld();
        var ads = s.Ads;
        Initialise(w, ads);
        ads.SetFillMode(AdFillMode.Fill);
        // The rewarded ad is loaded as well, so the ad on screen is the one obstacle left and the
        // code must be AlreadyShowing. Without this branch nothing is loaded, which gives
        // NotReady.
        if (anotherAdOnScreen)
        {
            ads.LoadInterstitial(Unit);
            ads.LoadRewarded(Unit);
            ads.DeliverNow();
            ads.ShowInterstitial(Unit);
        }
        int? failed = null;
        ads.Rewarded.DisplayFailed += (_, e, _) => failed = e.Code;
        ads.ShowRewarded(Unit);
        ads.DeliverNow();
        Assert.Equal(code, failed);
        // Holds in both rows: Showing is null in the first and still the interstitial in the
        // second.
        Assert.NotEqual(AdFormat.Rewarded, ads.Showing?.Format);
    }

    [Fact]
    public void Banners_show_and_hide_by_unit_and_pay_revenue_once_filled()
    {
        var (w, s) = NewWorld();
        var ads = s.Ads;
        Initialise(w, ads);
        // Incremented on the event thread, hence Interlocked in the handler.
        int paid = 0;
        ads.Banner.RevenuePaid += (_, _) => Interlocked.Increment(ref paid);
        ads.CreateBanner("banner", AdPosition.TopCenter);
        ads.SetBannerWidth("banner", 300f);
        ads.CreateMediumRectangle("mrec", AdPosition.BottomLeft);
        // Creating a view leaves it hidden, and showing one unit does not affect the other, as the
        // medium rectangle proves.
        ads.ShowBanner("banner");
        Assert.True(ads.View("banner", AdFormat.Banner)!.Visible);
        Assert.False(ads.View("mrec", AdFormat.MRec)!.Visible);
        Assert.Equal(300f, ads.View("banner", AdFormat.Banner)!.Width);
        // No load call is made for the banner: its fill arrives by itself once the load latency
        // has passed, and it pays once.
        w.RunFor(ads.LoadLatency + 0.1f);
        Assert.Equal(1, paid);
        ads.HideBanner("banner");
        Assert.False(ads.View("banner", AdFormat.Banner)!.Visible);
    }

    [Fact]
    public void The_log_has_a_line_per_call_and_event_and_never_the_key()
    {
        // The random part of the name keeps test runs that overlap out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "th-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            const string key = "SecretKey0123456789SecretKey0123456789SecretKey0123456789SecretKey0123456789abcdefghij";
            var (w, s) = NewWorld(dataDir: dir);
            var ads = s.Ads;
            ads.ReportUserConsent(true);
            ads.SetSdkKey(key);
            Initialise(w, ads);
            ads.SetFillMode(AdFillMode.Fill);
            ads.LoadRewarded(Unit);
            ads.DeliverNow();
            // The world is disposed before the file is read, so the log on disk is complete when
            // it is compared with the one in memory.
            w.Dispose();

            var lines = File.ReadAllLines(Path.Combine(dir, DesktopAdSdk.FileName));
            Assert.Equal(ads.LogLines, lines);
            // Looking for the first 20 characters as well catches a log line that holds a
            // shortened key.
            Assert.DoesNotContain(lines, l => l.Contains(key, StringComparison.Ordinal) || l.Contains(key[..20], StringComparison.Ordinal));
            Assert.DoesNotContain(key[..20], File.ReadAllText(Path.Combine(dir, DesktopAdSdk.FileName)));
            Assert.Contains(lines, l => l.EndsWith("call SetSdkKey (key given, not logged)"));
            Assert.Contains(lines, l => l.Contains("call LoadRewarded unit=" + Unit));
            Assert.Contains(lines, l => l.Contains("event Rewarded.Loaded unit=" + Unit));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
