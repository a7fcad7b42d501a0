using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Ads;

/// The game's one ad service over the ad mediation SDK, on the object that the start-up scene creates and
/// the engine keeps across every later load. It sets up the formats once the SDK is ready, reloads each
/// after use, retries failed interstitial and rewarded loads with one shared back-off, runs the reward
/// callback of the rewarded offers and reports every ad's revenue to analytics and attribution.
///
/// Every SDK event arrives on the SDK's thread and is handed to the main thread, in arrival order; work
/// that arrives after the service's object is gone does nothing.
///
/// Consent: the SDK is told the consent the player actually gave ("ConsentAd" is 1), and it is not
/// initialised until then; the SDK key is handed to the SDK and written nowhere.
public sealed class Ads_Manager : Component
{
    /// The reward a rewarded offer hands over; run when the SDK reports that the reward was earned.
    public delegate void RewardUserDelegate();

    /// The name of the ad mediation vendor in revenue reports and in the service's log lines.
    public const string AdPlatform = "Desktop ad mediation";
    public const string Currency = "USD";
    const string Vendor = "Ad mediation";

    /// Set when the service starts; never cleared.
    public static Ads_Manager? instance;
    /// The reward callback of the rewarded ad on show; cleared once it has run, so one ad pays once.
    public static RewardUserDelegate? NotifyReward;
    /// True until an app-open ad has loaded for the first time in the run.
    public static bool firstOpen = true;

    // The key and the unit identifiers are settings (the game's settings file), not part of the code: each
    // one a scene leaves empty is taken from the world's settings when the service is created.
    public string UnitBanner = "";
    public string UnitBanner2 = "";
    public string UnitMrec = "";
    public string UnitInters = "";
    public string UnitReward = "";
    public string UnitAppOpen = "";
    public string SdkKey = "";
    public AdPosition _BannerPosition = AdPosition.TopCenter;
    public AdPosition _BannerPosition2 = AdPosition.TopCenter;
    public AdPosition _MRecPosition = AdPosition.BottomLeft;
    public bool isShowBanner;

    /// Consecutive load failures, one counter for the interstitial and the rewarded format.
    int retryAttempt;
    bool waitingForConsent, initialisedHandled;
    /// The latest rewarded ad the SDK reported loaded: the one a show puts on screen.
    AdInfo? loadedRewarded;
    /// The rewarded ad that NotifyReward was handed over for: a reward is paid only for that show.
    AdInfo? rewardedShow;
    IAdMediationSdk? subscribed;

    IAdMediationSdk? Sdk => World.Services.Get<IAdMediationSdk>();
    bool Online => AdCalls.IsInternetReachable(World);
    void Log(string line) => World.Log.Info(line);

    /// The retry delay after `failures` consecutive load failures: 2^min(6, failures) seconds.
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, failures));

    // --- start ------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        var settings = GameSettings.Of(World);
        static string Or(string set, string setting) => set.Length > 0 ? set : setting;
        UnitBanner = Or(UnitBanner, settings.AdUnitBanner);
        UnitBanner2 = Or(UnitBanner2, settings.AdUnitBanner2);
        UnitMrec = Or(UnitMrec, settings.AdUnitMrec);
        UnitInters = Or(UnitInters, settings.AdUnitInterstitial);
        UnitReward = Or(UnitReward, settings.AdUnitRewarded);
        UnitAppOpen = Or(UnitAppOpen, settings.AdUnitAppOpen);
        SdkKey = Or(SdkKey, settings.AdSdkKey);
    }

    protected override void OnStarted()
    {
        // Loading the start-up scene again brings a second service: it leaves the first one in charge.
        if (Alive(instance) && instance != this)
        {
            Log($"{Vendor}: an ad service is already running; the second one removes itself");
            Destroy(Owner);
            return;
        }
        World.KeepAcrossLoads(Owner);
        instance = this;
        InitialMediation();
    }

    /// Tells the SDK the player's consent; with consent given, sets the key and starts the SDK.
    public void InitialMediation()
    {
        var sdk = Sdk;
        if (sdk == null) { Log($"{Vendor}: no ad SDK on this platform; no ads"); return; }
        bool consent = ConsentGiven;
        sdk.ReportUserConsent(consent);
        if (!consent)
        {
            // A first start: the SDK starts once the player has accepted the consent panel.
            waitingForConsent = true;
            Log($"{Vendor}: waiting for the player's consent before starting");
            return;
        }
        waitingForConsent = false;
        Log($"{Vendor}: initialising with the player's consent");
        sdk.Initialized += OnSdkInitializedEvent;
        subscribed = sdk;
        sdk.SetSdkKey(SdkKey);
        sdk.Initialize();
        if (isShowBanner)
        {
            ShowSmallBanner();
            ShowBanner2Ad();
        }
    }

    bool ConsentGiven => World.Store.GetInt(Keys.ConsentAd, 0) == 1;

    // The consent panel stores the player's answer; the service starts the SDK on the frame it reads it.
    protected override void OnFrame()
    {
        if (waitingForConsent && ConsentGiven) InitialMediation();
    }

    void OnSdkInitializedEvent() => OnMainThread(OnSdkInitialized);

    void OnSdkInitialized()
    {
        if (initialisedHandled) return;
        initialisedHandled = true;
        Log("InitSuccess");
        var sdk = Sdk!;
        // A format left out here (offline at this moment) stays out for the whole run.
        if (Online)
        {
            InitializeBannerAds();
            InitializeBanner2Ads();
            InitializeMRecAds();
            InitializeInterstitialAds();
            InitializeAppOpenAds();
        }
        InitializeRewardedAds();
        sdk.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.Banner.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.MRec.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.Interstitial.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.AppOpen.RevenuePaid += OnAdRevenuePaidEvent;
    }

    // --- set-up of each format ----------------------------------------------------------------

    public void InitializeBannerAds()
    {
        Sdk!.CreateBanner(UnitBanner, _BannerPosition);
        Sdk!.SetBannerWidth(UnitBanner, 300f);
        Log("Initialized Banner");
        if (isShowBanner) ShowSmallBanner();
    }

    public void InitializeBanner2Ads()
    {
        Sdk!.CreateBanner(UnitBanner2, _BannerPosition2);
        Sdk!.SetBannerWidth(UnitBanner2, 300f);
        Log("Banner 2 initialized");
    }

    public void InitializeMRecAds()
    {
        Log($"{Vendor}: set up the medium rectangle");
        Sdk!.CreateMediumRectangle(UnitMrec, _MRecPosition);
        if (isShowBanner) ShowMediumBanner();
    }

    public void InitializeInterstitialAds()
    {
        Log($"{Vendor}: set up the interstitial");
        var e = Sdk!.Interstitial;
        e.Loaded += OnInterstitialLoadedEvent;
        e.LoadFailed += OnInterstitialLoadFailedEvent;
        e.Hidden += OnInterstitialHiddenEvent;
        e.DisplayFailed += OnInterstitialDisplayFailedEvent;
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        Log($"{Vendor}: set up the rewarded video");
        var e = Sdk!.Rewarded;
        e.Loaded += OnRewardedAdLoadedEvent;
        e.LoadFailed += OnRewardedAdLoadFailedEvent;
        e.Hidden += OnRewardedAdHiddenEvent;
        e.DisplayFailed += OnRewardedAdDisplayFailedEvent;
        e.RewardEarned += OnRewardedAdRewardEarnedEvent;
        LoadRewardedAd();
    }

    public void InitializeAppOpenAds()
    {
        Log($"{Vendor}: set up the app-open ad");
        var e = Sdk!.AppOpen;
        e.Loaded += OnAppOpenLoadedEvent;
        e.Hidden += OnAppOpenHiddenEvent;
        LoadAppOpen();
    }

    // --- banners and the medium rectangle ---------------------------------------------------------

    public void ShowSmallBanner()
    {
        if (!Online) return;
        Sdk?.ShowBanner(UnitBanner);
        Log("Show Banner");
    }

    public void HideSmallBanner()
    {
        Sdk?.HideBanner(UnitBanner);
        Log("Hide Banner");
    }

    public void ShowBanner2Ad()
    {
        if (!Online) return;
        Sdk?.ShowBanner(UnitBanner2);
        Log("Show Banner 2");
    }

    public void HideBanner2Ad()
    {
        Sdk?.HideBanner(UnitBanner2);
        Log("Hide Banner 2");
    }

    public void ShowMediumBanner()
    {
        if (!Online) return;
        Log($"{Vendor}: show the medium rectangle");
        Sdk?.ShowMediumRectangle(UnitMrec);
    }

    public void HideMediumBanner()
    {
        Log($"{Vendor}: hide the medium rectangle");
        Sdk?.HideMediumRectangle(UnitMrec);
    }

    // --- interstitial ---------------------------------------------------------------------------

    /// Shows the interstitial when online and one is ready; otherwise nothing (no load request).
    public void ShowInterstitial()
    {
        if (!Online) return;
        Log($"{Vendor}: show interstitial");
        var sdk = Sdk;
        if (sdk != null && sdk.IsInterstitialReady(UnitInters)) sdk.ShowInterstitial(UnitInters);
    }

    void LoadInterstitial()
    {
        if (!Online) return;
        Log($"{Vendor}: load interstitial");
        Sdk?.LoadInterstitial(UnitInters);
    }

    void OnInterstitialLoadedEvent(string unit, AdInfo info) => OnMainThread(() => retryAttempt = 0);
    void OnInterstitialLoadFailedEvent(string unit, AdError error) => OnMainThread(() =>
    {
        retryAttempt++;
        CallLater(nameof(LoadInterstitial), RetryDelay(retryAttempt));
    });
    void OnInterstitialDisplayFailedEvent(string unit, AdError error, AdInfo info) => OnMainThread(LoadInterstitial);
    void OnInterstitialHiddenEvent(string unit, AdInfo info) => OnMainThread(LoadInterstitial);

    // --- rewarded -------------------------------------------------------------------------------

    /// Shows the rewarded ad when one is ready; the callback is then the one its reward runs. Otherwise
    /// nothing.
    public void ShowRewardedVideo(RewardUserDelegate callback)
    {
        Log($"{Vendor}: show rewarded video");
        var sdk = Sdk;
        if (sdk == null || !sdk.IsRewardedReady(UnitReward)) return;
        NotifyReward = callback;
        rewardedShow = loadedRewarded;
        sdk.ShowRewarded(UnitReward);
    }

    /// Asks the SDK for a rewarded ad, online or not.
    public void LoadRewardedAd()
    {
        Log($"{Vendor}: load rewarded ad");
        Sdk?.LoadRewarded(UnitReward);
    }

    void OnRewardedAdLoadedEvent(string unit, AdInfo info) => OnMainThread(() =>
    {
        retryAttempt = 0;
        loadedRewarded = info;
    });
    void OnRewardedAdLoadFailedEvent(string unit, AdError error) => OnMainThread(() =>
    {
        retryAttempt++;
        CallLater(nameof(LoadRewardedAd), RetryDelay(retryAttempt));
    });
    void OnRewardedAdDisplayFailedEvent(string unit, AdError error, AdInfo info) => OnMainThread(LoadRewardedAd);
    void OnRewardedAdHiddenEvent(string unit, AdInfo info) => OnMainThread(LoadRewardedAd);

    /// The SDK's reward event, raised on its own thread: the reward is handed to the main thread.
    internal void OnRewardedAdRewardEarnedEvent(string adUnitId, AdReward reward, AdInfo adInfo) =>
        OnMainThread(() => RewardReceived(adInfo));

    /// Runs the callback of the ad that earned the reward, once: a second or late report of the same
    /// show, a report with no show, or a report for an ad other than the one the callback was handed
    /// over for pays nothing. A callback whose component has gone with its scene is not run either: its
    /// reward would land on objects that no longer exist.
    internal void RewardReceived(AdInfo? shown = null)
    {
        Log("Reward should give to user ");
        var callback = NotifyReward;
        if (callback == null) return;
        if (shown != null && rewardedShow != null && shown != rewardedShow)
        {
            Log($"Reward not given: it is for another ad than the one {callback.Method.Name} was shown with");
            return;
        }
        NotifyReward = null;
        rewardedShow = null;
        if (callback.Target is EngineObject target && !Alive(target))
        {
            Log($"Reward not given: {callback.Method.Name} belongs to a component that no longer exists");
            return;
        }
        callback();
    }

    // --- app-open -------------------------------------------------------------------------------

    public void ShowAppOpen()
    {
        if (!Online) return;
        Log($"{Vendor}: show app-open ad");
        var sdk = Sdk;
        if (sdk == null || !sdk.IsAppOpenReady(UnitAppOpen)) return;
        Log($"{Vendor}: app-open ad ready, showing it");
        sdk.ShowAppOpen(UnitAppOpen);
    }

    void LoadAppOpen()
    {
        if (!Online) return;
        Log($"{Vendor}: load app-open ad");
        Sdk?.LoadAppOpen(UnitAppOpen);
    }

    void OnAppOpenLoadedEvent(string unit, AdInfo info) => OnMainThread(() =>
    {
        if (!firstOpen) return;
        firstOpen = false;
        Log("FirstOpen AppOpen Ad");
        ShowAppOpen();
    });
    void OnAppOpenHiddenEvent(string unit, AdInfo info) => OnMainThread(LoadAppOpen);

    // Back from the background (the window restored after being minimised).
    protected override void OnAppPaused(bool paused)
    {
        if (!paused && !firstOpen) ShowAppOpen();
    }

    // --- revenue --------------------------------------------------------------------------------

    void OnAdRevenuePaidEvent(string unit, AdInfo info) => OnMainThread(() => ReportRevenue(info));

    void ReportRevenue(AdInfo info)
    {
        World.Services.Get<IAnalytics>()?.LogEvent("ad_impression", new[]
        {
            AnalyticsParameter.Of("ad_platform", AdPlatform),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.AdFormat),
            AnalyticsParameter.Of("value", info.Revenue),
            AnalyticsParameter.Of("currency", Currency),
        });
        World.Services.Get<IAttribution>()?.ReportAdRevenue(info.NetworkName, MediationNetwork.AdMediationSdk, info.Revenue, Currency,
            new[]
            {
                new KeyValuePair<string, string>("ad_unit", info.AdUnitIdentifier),
                new KeyValuePair<string, string>("ad_type", info.AdFormat),
            });
    }

    // --- threads and teardown -------------------------------------------------------------------

    // The SDK's events reach the game on the main thread; one that arrives after the service's object
    // is gone (the world shut down, or a second service removed) does nothing.
    void OnMainThread(Action work) => World.MainThread.Post(() => { if (Alive(this)) work(); });

    protected override void OnDestroyed()
    {
        var sdk = subscribed;
        if (sdk == null) return;
        sdk.Initialized -= OnSdkInitializedEvent;
        if (!initialisedHandled) return;
        sdk.Interstitial.Loaded -= OnInterstitialLoadedEvent;
        sdk.Interstitial.LoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.Interstitial.Hidden -= OnInterstitialHiddenEvent;
        sdk.Interstitial.DisplayFailed -= OnInterstitialDisplayFailedEvent;
        sdk.Rewarded.Loaded -= OnRewardedAdLoadedEvent;
        sdk.Rewarded.LoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.Rewarded.Hidden -= OnRewardedAdHiddenEvent;
        sdk.Rewarded.DisplayFailed -= OnRewardedAdDisplayFailedEvent;
        sdk.Rewarded.RewardEarned -= OnRewardedAdRewardEarnedEvent;
        sdk.AppOpen.Loaded -= OnAppOpenLoadedEvent;
        sdk.AppOpen.Hidden -= OnAppOpenHiddenEvent;
        foreach (var e in new AdFormatEvents[] { sdk.Rewarded, sdk.Banner, sdk.MRec, sdk.Interstitial, sdk.AppOpen })
            e.RevenuePaid -= OnAdRevenuePaidEvent;
    }
}
