using System.Globalization;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// The ad mediation SDK on the desktop. It behaves like the phone's: initialisation and loads finish after
/// a latency (real time, so a paused game still gets its ads), loads fill at a rate or fail with error
/// information, shows put a full-window ad on screen, and events are raised on the SDK's own thread.
/// Outcomes and revenues come from the world's seed, so a seed replays a run. Every call and event is one
/// line of ads.log in the data folder; the SDK key is never written.
public sealed class DesktopAdSdk : IAdMediationSdk, IDisposable
{
    public const string FileName = "ads.log";

    static readonly string[] Networks = { "Desktop Exchange", "Stand-in Network", "Local Bidding" };

    readonly World world;
    readonly IAppServices app;
    readonly object gate = new();
    readonly Random rng;
    readonly ServiceLogFile file;
    readonly SdkEventThread events;
    readonly List<string> lines = new();
    readonly Dictionary<(AdFormat, string), FullSlot> slots = new();
    readonly List<AdView> views = new();
    readonly List<Pending> pending = new();
    long nextSeq;
    bool initializing, hasKey;

    public DesktopAdSdk(World world, IAppServices app)
    {
        this.world = world;
        this.app = app;
        // Its own stream, so that ads do not shift the game's random numbers.
        rng = new Random(unchecked(world.Options.Seed * 7919 + 104729));
        file = new ServiceLogFile(world.DataDir, FileName, world.Log);
        events = new SdkEventThread(world.Log);
    }

    // --- settings (tests and scenarios change them) --------------------------------------------

    public float InitLatency { get; set; } = 0.5f;
    public float LoadLatency { get; set; } = 1.5f;
    public double FillRate { get; set; } = 0.9;
    public AdFillMode FillMode { get; set; } = AdFillMode.Rate;
    public float InterstitialCloseAfter { get; set; } = 3f;
    public float RewardedDuration { get; set; } = 10f;
    public float AppOpenCloseAfter { get; set; } = 2f;
    public float BannerRefreshInterval { get; set; } = 30f;

    // --- what can be inspected --------------------------------------------------------------------

    public bool IsInitialized { get; private set; }
    public bool UserConsent { get; private set; }
    /// The full-window ad on screen, or null.
    public FullWindowAd? Showing { get; private set; }
    public IReadOnlyList<AdView> Views { get { lock (gate) return views.ToArray(); } }
    /// The lines written to ads.log, also without a data folder.
    public IReadOnlyList<string> LogLines { get { lock (gate) return lines.ToArray(); } }
    /// The thread the events are raised on.
    public int EventThreadId => events.ManagedThreadId;
    /// Requests and deliveries that have not been raised yet.
    public int PendingCount { get { lock (gate) return pending.Count; } }

    public AdView? View(string adUnitId, AdFormat format)
    {
        lock (gate) return views.FirstOrDefault(v => v.AdUnitId == adUnitId && v.Format == format);
    }

    public event Action? Initialized;
    public AdFormatEvents Interstitial { get; } = new();
    public RewardedAdEvents Rewarded { get; } = new();
    public AdFormatEvents AppOpen { get; } = new();
    public AdFormatEvents Banner { get; } = new();
    public AdFormatEvents MRec { get; } = new();

    AdFormatEvents EventsOf(AdFormat f) => f switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    double Now => world.Time.RealTime;
    bool Online => app.InternetReachability != NetworkReachability.NotReachable;

    // --- consent, key, initialisation ---------------------------------------------------------

    public void ReportUserConsent(bool consent)
    {
        lock (gate) { UserConsent = consent; Write($"call ReportUserConsent {(consent ? "true" : "false")}"); }
    }

    public void SetSdkKey(string sdkKey)
    {
        lock (gate)
        {
            // Only that a key was given is kept: the key itself goes nowhere.
            hasKey = !string.IsNullOrEmpty(sdkKey);
            Write(hasKey ? "call SetSdkKey (key given, not logged)" : "call SetSdkKey (empty key)");
        }
    }

    public void Initialize()
    {
        lock (gate)
        {
            Write("call Initialize");
            if (IsInitialized || initializing) { Write("  already initialised or initialising; ignored"); return; }
            if (!hasKey) Write("  warning: no SDK key was set");
            initializing = true;
            Schedule(Now + InitLatency, "event Initialized", () => { initializing = false; IsInitialized = true; },
                () => Initialized?.Invoke());
        }
    }

    // --- banners and medium rectangles ----------------------------------------------------------

    public void CreateBanner(string adUnitId, AdPosition position) => CreateView(AdFormat.Banner, adUnitId, position);
    public void CreateMediumRectangle(string adUnitId, AdPosition position) => CreateView(AdFormat.MRec, adUnitId, position);

    void CreateView(AdFormat format, string unit, AdPosition position)
    {
        lock (gate)
        {
            Write($"call Create{Pascal(format)} unit={unit} position={position}");
            // Two slots may be created with one unit; show and hide then reach both, as they share it.
            views.Add(new AdView(format, unit, position));
        }
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        lock (gate)
        {
            Write($"call SetBannerWidth unit={adUnitId} width={F(width)}");
            var matching = views.Where(v => v.AdUnitId == adUnitId && v.Format == AdFormat.Banner).ToList();
            if (matching.Count == 0) Write("  no banner with that unit; ignored");
            foreach (var v in matching) v.Width = width;
        }
    }

    public void ShowBanner(string adUnitId) => SetViewVisible(AdFormat.Banner, adUnitId, true);
    public void HideBanner(string adUnitId) => SetViewVisible(AdFormat.Banner, adUnitId, false);
    public void ShowMediumRectangle(string adUnitId) => SetViewVisible(AdFormat.MRec, adUnitId, true);
    public void HideMediumRectangle(string adUnitId) => SetViewVisible(AdFormat.MRec, adUnitId, false);

    void SetViewVisible(AdFormat format, string unit, bool visible)
    {
        lock (gate)
        {
            Write($"call {(visible ? "Show" : "Hide")}{Pascal(format)} unit={unit}");
            var matching = views.Where(v => v.AdUnitId == unit && v.Format == format).ToList();
            if (matching.Count == 0) { Write($"  no {AdFormatNames.Of(format)} created with that unit; ignored"); return; }
            foreach (var v in matching)
            {
                v.Visible = visible;
                if (visible && !v.refreshScheduled) ScheduleViewFill(v, Now + LoadLatency);
            }
        }
    }

    // A shown view fills after the load latency and refreshes while it stays shown; each fill is an
    // impression that pays revenue.
    void ScheduleViewFill(AdView v, double due)
    {
        v.refreshScheduled = true;
        v.nextRefresh = due;
    }

    void TickViews()
    {
        foreach (var v in views)
        {
            if (!v.refreshScheduled || Now < v.nextRefresh - 1e-9) continue;
            v.refreshScheduled = false;
            if (!v.Visible) continue;
            if (!IsInitialized || !Online)
            {
                ScheduleViewFill(v, Now + BannerRefreshInterval);
                continue;
            }
            var info = NewInfo(v.Format, v.AdUnitId);
            v.Creative = info;
            ScheduleViewFill(v, Now + BannerRefreshInterval);
            Schedule(Now, $"event {Pascal(v.Format)}.RevenuePaid {Describe(v.AdUnitId, info)}", null,
                () => EventsOf(v.Format).RaiseRevenuePaid(v.AdUnitId, info));
        }
    }

    // --- interstitial, rewarded and app-open ----------------------------------------------------

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public void ShowRewarded(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Rewarded, adUnitId);

    public void LoadAppOpen(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);
    public bool IsAppOpenReady(string adUnitId) => IsReady(AdFormat.AppOpen, adUnitId);
    public void ShowAppOpen(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.AppOpen, adUnitId);

    FullSlot Slot(AdFormat format, string unit)
    {
        if (!slots.TryGetValue((format, unit), out var s)) slots[(format, unit)] = s = new FullSlot();
        return s;
    }

    void Load(AdFormat format, string unit)
    {
        lock (gate)
        {
            string name = Pascal(format);
            Write($"call Load{name} unit={unit}");
            var slot = Slot(format, unit);
            if (slot.Request != null) { Write("  a load of this unit is under way; ignored"); return; }
            if (slot.Ready != null)
            {
                var ready = slot.Ready;
                Schedule(Now, $"event {name}.Loaded {Describe(unit, ready)} (already loaded)", null,
                    () => EventsOf(format).RaiseLoaded(unit, ready));
                return;
            }
            var request = new Pending { Seq = nextSeq++, Format = format, Unit = unit, Due = Now + LoadLatency };
            DecideOutcome(request);
            slot.Request = request;
            pending.Add(request);
        }
    }

    // Decided when asked, on the caller's thread, so that the seed alone fixes every outcome.
    void DecideOutcome(Pending request)
    {
        if (!IsInitialized) { request.Error = new AdError(AdError.NotInitialized, "SDK not initialised"); return; }
        if (!Online) { request.Error = new AdError(AdError.NoNetwork, "No network connection"); return; }
        bool fill = FillMode switch
        {
            AdFillMode.Fill => true,
            AdFillMode.NoFill => false,
            AdFillMode.Fail => false,
            _ => rng.NextDouble() < FillRate,
        };
        if (fill) request.Info = NewInfo(request.Format, request.Unit!);
        else if (FillMode == AdFillMode.Fail) request.Error = new AdError(AdError.NetworkError, "Network request failed");
        else request.Error = new AdError(AdError.NoFill, "No fill");
    }

    bool IsReady(AdFormat format, string unit)
    {
        lock (gate) return slots.TryGetValue((format, unit), out var s) && s.Ready != null;
    }

    void Show(AdFormat format, string unit)
    {
        lock (gate)
        {
            string name = Pascal(format);
            Write($"call Show{name} unit={unit}");
            var slot = Slot(format, unit);
            AdError? error = null;
            if (Showing != null) error = new AdError(AdError.AlreadyShowing, "Another ad is on screen");
            else if (slot.Ready == null) error = new AdError(AdError.NotReady, "Ad not ready");
            if (error != null)
            {
                var none = new AdInfo("", unit, AdFormatNames.Label(format), 0);
                Schedule(Now, $"event {name}.DisplayFailed unit={unit} error={error}", null,
                    () => EventsOf(format).RaiseDisplayFailed(unit, error, none));
                return;
            }
            var info = slot.Ready!;
            slot.Ready = null;
            float closeAfter = format switch
            {
                AdFormat.Rewarded => RewardedDuration,
                AdFormat.AppOpen => AppOpenCloseAfter,
                _ => InterstitialCloseAfter,
            };
            Showing = new FullWindowAd(format, unit, info, Now, closeAfter);
            Write($"  {AdFormatNames.Of(format)} ad on screen");
            Schedule(Now, $"event {name}.RevenuePaid {Describe(unit, info)}", null,
                () => EventsOf(format).RaiseRevenuePaid(unit, info));
        }
    }

    /// Closes the full-window ad as its close button does (at any time: tests and scenarios). A rewarded
    /// ad closed before its countdown ends grants nothing. False if no ad is on screen.
    public bool CloseAd()
    {
        lock (gate)
        {
            if (Showing is not { } ad) return false;
            Write($"user closed the {ad.FormatName} ad{(ad.Format == AdFormat.Rewarded && !ad.RewardGranted ? " before its reward" : "")}");
            Showing = null;
            Schedule(Now, $"event {Pascal(ad.Format)}.Hidden {Describe(ad.AdUnitId, ad.Info)}", null,
                () => EventsOf(ad.Format).RaiseHidden(ad.AdUnitId, ad.Info));
            return true;
        }
    }

    /// The close button of the window: only once it has appeared.
    public bool ClickClose()
    {
        lock (gate)
        {
            if (Showing is not { } ad || !ad.CanClose(Now)) return false;
        }
        return CloseAd();
    }

    /// Watches the rewarded ad on screen to its end: the reward, then the close. False if none is on screen.
    public bool FinishRewarded()
    {
        lock (gate)
        {
            if (Showing is not { Format: AdFormat.Rewarded } ad) return false;
            GrantReward(ad);
        }
        return CloseAd();
    }

    void GrantReward(FullWindowAd ad)
    {
        if (ad.RewardGranted) return;
        ad.RewardGranted = true;
        var reward = new AdReward("coins", 1);
        Schedule(Now, $"event Rewarded.RewardEarned {Describe(ad.AdUnitId, ad.Info)} reward={reward.Label}x{reward.Amount}", null,
            () => Rewarded.RaiseRewardEarned(ad.AdUnitId, reward, ad.Info));
    }

    // --- control from tests and scenarios ------------------------------------------------------

    /// Sets what the next loads do; Fill also makes loads under way succeed at the next frame.
    public void SetFillMode(AdFillMode mode)
    {
        lock (gate)
        {
            FillMode = mode;
            Write($"control fill mode {mode}");
            if (mode != AdFillMode.Fill) return;
            foreach (var p in pending.Where(p => p.Unit != null && p.Format != AdFormat.Banner))
            {
                p.Due = Now;
                if (p.Info == null && IsInitialized && Online) { p.Error = null; p.Info = NewInfo(p.Format, p.Unit!); }
            }
        }
    }

    /// Raises everything that is pending at once (initialisation, loads, queued events), on the SDK's
    /// thread, before returning. The game's handlers then run at the next frame's main-thread drain.
    public void DeliverNow()
    {
        lock (gate) foreach (var p in pending) p.Due = Math.Min(p.Due, Now);
        Tick();
    }

    // --- the frame ------------------------------------------------------------------------------

    /// Called at the start of each frame, before the main-thread queue drains.
    internal void Tick()
    {
        List<Action> raise;
        lock (gate)
        {
            if (Showing is { Format: AdFormat.Rewarded } ad && !ad.RewardGranted && ad.CanClose(Now)) GrantReward(ad);
            if (views.Count > 0) TickViews();
            if (pending.Count == 0) return;
            raise = new List<Action>();
            var due = pending.Where(p => p.Due <= Now + 1e-9).OrderBy(p => p.Due).ThenBy(p => p.Seq).ToList();
            foreach (var p in due)
            {
                pending.Remove(p);
                if (p.Unit != null) CompleteLoad(p, raise);
                else
                {
                    p.Apply?.Invoke();
                    Write(p.Line!);
                    if (p.Raise != null) raise.Add(p.Raise);
                }
            }
        }
        events.RaiseAndWait(raise);
    }

    void CompleteLoad(Pending p, List<Action> raise)
    {
        var slot = Slot(p.Format, p.Unit!);
        slot.Request = null;
        string name = Pascal(p.Format);
        string unit = p.Unit!;
        var evs = EventsOf(p.Format);
        if (p.Info is { } info)
        {
            slot.Ready = info;
            Write($"event {name}.Loaded {Describe(unit, info)}");
            raise.Add(() => evs.RaiseLoaded(unit, info));
        }
        else
        {
            var error = p.Error ?? new AdError(AdError.NoFill, "No fill");
            Write($"event {name}.LoadFailed unit={unit} error={error}");
            raise.Add(() => evs.RaiseLoadFailed(unit, error));
        }
    }

    void Schedule(double due, string line, Action? apply, Action? raise) =>
        pending.Add(new Pending { Seq = nextSeq++, Due = due, Line = line, Apply = apply, Raise = raise });

    AdInfo NewInfo(AdFormat format, string unit)
    {
        var (low, high) = format switch
        {
            AdFormat.Banner => (0.0001, 0.0008),
            AdFormat.MRec => (0.0005, 0.003),
            AdFormat.Interstitial => (0.004, 0.02),
            AdFormat.Rewarded => (0.008, 0.035),
            _ => (0.003, 0.015),
        };
        string network = Networks[rng.Next(Networks.Length)];
        double revenue = Math.Round(low + rng.NextDouble() * (high - low), 6);
        return new AdInfo(network, unit, AdFormatNames.Label(format), revenue);
    }

    // --- the log --------------------------------------------------------------------------------

    void Write(string text)
    {
        string line = $"{Now.ToString("0.000", CultureInfo.InvariantCulture)} {text}";
        lines.Add(line);
        Core.RecentItems.Trim(lines);
        file.Append(line);
    }

    static string Describe(string unit, AdInfo info) =>
        $"unit={unit} network=\"{info.NetworkName}\" format={info.AdFormat} revenue={info.Revenue.ToString("0.000000", CultureInfo.InvariantCulture)}";

    static string Pascal(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded",
        AdFormat.AppOpen => "AppOpen",
        AdFormat.Banner => "Banner",
        _ => "MRec",
    };

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        events.Dispose();
        file.Dispose();
    }

    sealed class FullSlot
    {
        public AdInfo? Ready;
        public Pending? Request;
    }

    /// A load under way (Unit set) or an event waiting for its time (Line set).
    sealed class Pending
    {
        public long Seq;
        public double Due;
        public AdFormat Format;
        public string? Unit;
        public AdInfo? Info;
        public AdError? Error;
        public string? Line;
        public Action? Apply;
        public Action? Raise;
    }
}
