/*
 * Runs the start-up scene's ad service against a recording SDK and checks what it asks for, when,
 * and what it reports to the other services. A test builds a FakeSdkWorld, usually lets
 * initialisation complete, raises SDK events by hand and steps frames so that the main thread
 * handles them. Results are read from the recorded calls, the log, the analytics events and the
 * attribution reports. The service is reached through static state, which is why the class belongs
 * to the serial "Game" collection. Disposing the world also fails a test that left errors in the
 * log.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Ads;

[Collection("Game")]
public class AdServiceTests
{
    static readonly AdError NoFill = new(AdError.NoFill, "No fill");

    // --- start-up ---------------------------------------------------------------------------------

    [Theory]
    // consent, online at initialisation, isShowBanner → what the SDK is asked, in order
    [InlineData(true, true, false, "ReportUserConsent True,SetSdkKey,Initialize," +
        "CreateBanner b1 TopCenter,SetBannerWidth b1 300,CreateBanner b2 TopCenter,SetBannerWidth b2 300," +
        "CreateMediumRectangle mrec BottomLeft,LoadInterstitial,LoadAppOpen,LoadRewarded")]
    [InlineData(true, false, false, "ReportUserConsent True,SetSdkKey,Initialize,LoadRewarded")]
    [InlineData(true, true, true, "ReportUserConsent True,SetSdkKey,Initialize,ShowBanner b1,ShowBanner b2," +
        "CreateBanner b1 TopCenter,SetBannerWidth b1 300,ShowBanner b1,CreateBanner b2 TopCenter,SetBannerWidth b2 300," +
        "CreateMediumRectangle mrec BottomLeft,ShowMediumRectangle mrec,LoadInterstitial,LoadAppOpen,LoadRewarded")]
    [InlineData(false, true, false, "ReportUserConsent False")]
    public void The_start_up_sets_up_the_formats_the_connection_and_the_consent_allow(bool consent, bool online, bool showBanner, string calls)
    {
        // The callback sets the unit names and the banner flag while the scene is being built, so
        // they are in place before the SDK reports its initialisation.
        using var t = new FakeSdkWorld(consent, online, s =>
        {
            s.isShowBanner = showBanner;
            s.UnitBanner = "b1"; s.UnitBanner2 = "b2"; s.UnitMrec = "mrec";
        });
        // The event is raised in the row without consent too. There the call list must still end
        // at the consent report, and InitSuccess must be missing from the log.
        t.Initialised();
        Assert.Equal(calls, string.Join(",", t.Sdk.Names));
        Assert.Equal(consent, t.World.Log.Contains("InitSuccess"));
    }

    [Fact]
    public void Formats_left_out_offline_stay_out_when_the_connection_returns()
    {
        // The connection is off while initialisation is handled, and that moment decides which
        // formats are set up. Rewarded ads are the exception: they are requested offline as well.
        using var t = new FakeSdkWorld(online: false).Initialised();
        t.S.App.SetOnline(true);
        t.World.RunFor(5f);
        // Even an explicit request to show, made with the connection back, must not trigger the
        // first interstitial load.
        t.Service.ShowInterstitial();
        Assert.Equal(0, t.Sdk.Count("LoadInterstitial") + t.Sdk.Count("LoadAppOpen"));
        Assert.DoesNotContain(t.Sdk.Names, n => n.StartsWith("Create"));
        Assert.Equal(1, t.Sdk.Count("LoadRewarded"));
    }

    [Fact]
    public void On_a_first_start_the_SDK_starts_with_consent_once_the_player_accepts()
    {
        // The SDK's initialised event is not raised in this test, so the list ends at Initialize
        // and no load follows.
        using var t = new FakeSdkWorld(consent: false);
        t.Step(30);
        Assert.Equal(new[] { "ReportUserConsent False" }, t.Sdk.Names);

        t.World.Store.SetInt(Keys.ConsentAd, 1);   // the consent panel's OK
        t.Step();
        Assert.Equal(new[] { "ReportUserConsent False", "ReportUserConsent True", "SetSdkKey", "Initialize" }, t.Sdk.Names);
        Assert.True(t.Sdk.Consent);
        // More frames with the consent still stored would reveal a service that starts the SDK
        // again on each check.
        t.Step(30);
        Assert.Equal(1, t.Sdk.Count("Initialize"));
    }

    [Fact]
    public void A_second_service_removes_itself_and_leaves_the_first_with_its_toast_helper()
    {
        using var t = new FakeSdkWorld();
        var first = t.Service;
        var toasts = ToastUtils.Instance;
        // Loading the scene again builds a second service object beside the kept one. The frames
        // after it let the newcomer remove itself, and the inactive objects are searched too, so a
        // merely disabled duplicate would be found.
        t.World.Scenes.LoadNow("Start");
        t.Step(2);
        Assert.Same(first, Ads_Manager.instance);
        Assert.Single(t.World.FindAll<Ads_Manager>(includeInactive: true));
        Assert.Single(t.World.FindAll<ToastUtils>(includeInactive: true));
        Assert.Same(toasts, ToastUtils.Instance);
        Assert.True(EngineObject.Alive(ToastUtils.Instance));
        Assert.Equal(1, t.Sdk.Count("Initialize"));
    }

    // --- the shared back-off ----------------------------------------------------------------------

    public static TheoryData<string, float[]> BackOffCases => new()
    {
        // I = interstitial load failure, R = rewarded load failure, r = rewarded load success;
        // the delays of the retries the failures schedule, in order.
        { "I I I I I I I", new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f } },
        { "R R I", new[] { 2f, 4f, 8f } },
        { "I I r I", new[] { 2f, 4f, 2f } },
        { "R I R", new[] { 2f, 4f, 8f } },
    };

    [Theory, MemberData(nameof(BackOffCases))]
    public void Load_failures_of_both_formats_share_one_back_off(string events, float[] delays)
    {
        using var t = new FakeSdkWorld().Initialised();
        var seen = new List<float>();
        foreach (var e in events.Split(' '))
        {
            if (e == "r") { t.Sdk.Rewarded.RaiseLoaded("unit", FakeSdkWorld.Info("rewarded")); t.Step(); continue; }
            string call = e == "I" ? "LoadInterstitial" : "LoadRewarded";
            // Start-up has already requested both formats, so a retry is recognised by the count
            // rising above this value and not by its being non-zero.
            int before = t.Sdk.Count(call);
            if (e == "I") t.Sdk.Interstitial.RaiseLoadFailed("unit", NoFill); else t.Sdk.Rewarded.RaiseLoadFailed("unit", NoFill);
            t.Step();
            // The clock is read after the step because the failure is handled in that frame and
            // the delay runs from there. The 70 s limit below leaves room for the longest delay of
            // 64 s.
            double failedAt = t.World.Time.ScaledTime;
            Assert.True(t.World.RunUntil(() => t.Sdk.Count(call) > before, 70f), $"no retry after {e}");
            seen.Add((float)(t.Sdk.Calls.Last(c => c.Call == call).Time - failedAt));
        }
        Assert.Equal(delays.Length, seen.Count);
        // A retry can fire only on a frame, so it may come up to 1/60 s late: a 2 s delay passes
        // between about 2 and 2.017 s. The 1e-4 absorbs rounding.
        for (int i = 0; i < delays.Length; i++) Assert.InRange(seen[i], delays[i] - 1e-4f, delays[i] + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void A_retry_that_comes_due_offline_asks_for_nothing_and_schedules_nothing()
    {
        using var t = new FakeSdkWorld().Initialised();
        t.Sdk.Interstitial.RaiseLoadFailed("unit", NoFill);
        t.Step();
        // The first retry is due after 2 s, so running 3 s offline carries the clock past it. The
        // long run online afterwards would expose a retry that had been postponed, and the one
        // load left in the count is the one from start-up.
        t.S.App.SetOnline(false);
        t.World.RunFor(3f);
        t.S.App.SetOnline(true);
        t.World.RunFor(140f);
        Assert.Equal(1, t.Sdk.Count("LoadInterstitial"));
    }

    [Theory]
    [InlineData("interstitial", "hidden", "LoadInterstitial")]
    [InlineData("interstitial", "displayfailed", "LoadInterstitial")]
    [InlineData("rewarded", "hidden", "LoadRewarded")]
    [InlineData("rewarded", "displayfailed", "LoadRewarded")]
    [InlineData("appopen", "hidden", "LoadAppOpen")]
    public void A_close_or_a_failed_show_loads_the_next_ad_once(string format, string what, string call)
    {
        using var t = new FakeSdkWorld().Initialised();
        var events = format switch { "interstitial" => t.Sdk.Interstitial, "rewarded" => (AdFormatEvents)t.Sdk.Rewarded, _ => t.Sdk.AppOpen };
        int before = t.Sdk.Count(call);
        var info = FakeSdkWorld.Info(format);
        if (what == "hidden") events.RaiseHidden("unit", info); else events.RaiseDisplayFailed("unit", NoFill, info);
        // Several frames pass, so a second request made a frame later would break the exact count.
        t.Step(3);
        Assert.Equal(before + 1, t.Sdk.Count(call));
    }

    // --- app-open ---------------------------------------------------------------------------------

    [Theory]
    // L = an app-open ad loads (and is ready), F = the first load failed (nothing is raised), P = pause,
    // U = resume; the number of app-open shows asked for
    [InlineData("L", 1)]
    [InlineData("L L", 1)]
    [InlineData("L U", 2)]
    [InlineData("L U U", 3)]
    [InlineData("L P", 1)]
    [InlineData("F U", 0)]
    [InlineData("U", 0)]
    public void The_first_app_open_load_shows_at_once_and_every_resume_after_it(string events, int shows)
    {
        // In "L U U" the load shows one ad and the two resumes one each, giving 3. In "L L" the
        // second load shows nothing, and in "L P" the pause adds nothing.
        using var t = new FakeSdkWorld().Initialised();
        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                // The ad is marked ready before the event is raised, so a handler that checks
                // readiness finds it. The mark is not taken away by a show, so later resumes find
                // an ad too.
                case "L": t.Sdk.Ready.Add("appopen"); t.Sdk.AppOpen.RaiseLoaded("unit", FakeSdkWorld.Info("app_open")); break;
                case "F": break;
                case "P": t.World.NotifyAppPaused(true); break;
                case "U": t.World.NotifyAppPaused(false); break;
            }
            t.Step();
        }
        Assert.Equal(shows, t.Sdk.Count("ShowAppOpen"));
        // firstOpen stays true until an app-open ad has loaded; resumes without a load leave it
        // alone.
        Assert.Equal(!events.Contains('L'), Ads_Manager.firstOpen);
    }

    // --- revenue ----------------------------------------------------------------------------------

    [Fact]
    public void Each_revenue_event_reports_to_analytics_and_attribution_in_the_stated_order()
    {
        using var t = new FakeSdkWorld().Initialised();
        // The order of this list is the order in which the events are raised, and the expected
        // labels further down are built from it.
        var formats = new (AdFormatEvents Events, string Label)[]
        {
            (t.Sdk.Rewarded, "rewarded"), (t.Sdk.Banner, "banner"), (t.Sdk.MRec, "medium_rectangle"),
            (t.Sdk.Interstitial, "interstitial"), (t.Sdk.AppOpen, "app_open"),
        };
        foreach (var (events, label) in formats)
        {
            // The unit id passed beside the AdInfo is deliberately different, so the reports must
            // take the unit from the info, as in "u-rewarded".
            events.RaiseRevenuePaid("ignored", new AdInfo("Net " + label, "u-" + label, label, 0.25));
            events.RaiseRevenuePaid("ignored", new AdInfo("Net " + label, "u-" + label, label, 0.5));
        }
        t.Step();

        var impressions = t.S.Analytics.Events.Where(e => e.Name == "ad_impression").ToList();
        Assert.Equal(10, impressions.Count);
        var first = impressions[0].Parameters;
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, first.Select(p => p.Name));
        // The fifth text is null because the revenue travels as a number, checked on the next line
        // at index 4.
        Assert.Equal(new object?[] { Ads_Manager.AdPlatform, "Net rewarded", "u-rewarded", "rewarded", null, "USD" }, first.Select(p => (object?)p.Text));
        Assert.Equal(0.25, first[4].Number);
        // Two payments per format give each label twice in a row, which proves that the events are
        // reported in the order they were raised.
        Assert.Equal(formats.SelectMany(f => new[] { f.Label, f.Label }), impressions.Select(e => e.Parameters[3].Text));

        var reports = t.S.Attribution.Reports;
        Assert.Equal(10, reports.Count);
        Assert.All(reports, r => Assert.Equal(MediationNetwork.AdMediationSdk, r.MediationNetwork));
        // The numeric value is pinned as well as the name, so reordering the enum's members would
        // fail here.
        Assert.Equal(3, (int)reports[0].MediationNetwork);
        Assert.Equal(("Net rewarded", 0.25, "USD"), (reports[0].MonetizationNetwork, reports[0].Revenue, reports[0].Currency));
        Assert.Equal(new[] { KeyValuePair.Create("ad_unit", "u-rewarded"), KeyValuePair.Create("ad_type", "rewarded") }, reports[0].Extra);
        Assert.Equal(0.5, reports[1].Revenue);
    }

    // --- events after their scene is gone -----------------------------------------------------------

    [Fact]
    public void Events_that_arrive_after_the_service_is_gone_do_nothing()
    {
        using var t = new FakeSdkWorld().Initialised();
        var service = t.Service;
        // Raised on the SDK's side, then the service goes before the main thread handles them.
        t.Sdk.Interstitial.RaiseLoadFailed("unit", NoFill);
        t.Sdk.Rewarded.RaiseHidden("unit", FakeSdkWorld.Info("rewarded"));
        t.Sdk.AppOpen.RaiseLoaded("unit", FakeSdkWorld.Info("app_open"));
        EngineObject.Destroy(service.Owner);
        // Counted after the service goes but before the queued events are handled, so a load or
        // show made by a late handler would raise the number. The 5 s run below also outlasts the
        // first 2 s retry delay.
        int calls = t.Sdk.Calls.Count;
        t.Step(3);
        t.Sdk.Rewarded.RaiseRevenuePaid("unit", FakeSdkWorld.Info("rewarded"));
        t.Sdk.Rewarded.RaiseRewardEarned("unit", new AdReward("coins", 1), FakeSdkWorld.Info("rewarded"));
        t.World.RunFor(5f);
        Assert.Equal(calls, t.Sdk.Calls.Count);
        Assert.Empty(t.S.Analytics.Events);
        // The app-open load was raised while the service existed, yet its handler must not have
        // run, so the flag is untouched.
        Assert.True(Ads_Manager.firstOpen);
    }
}
