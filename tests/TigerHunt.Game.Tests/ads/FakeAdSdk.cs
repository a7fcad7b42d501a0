/*
 * Stands in for the ad mediation SDK: calls are written to a list and nothing happens by itself. A
 * test registers it through FakeSdkWorld, reads Calls, Count or Names to see what was asked, and
 * fills Ready to decide which formats report an ad. Answers such as a finished load, a close or a
 * reward come only when the test raises them on the event objects.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Game.Tests.Ads;

/// An ad SDK that only records what it is asked (with the scaled time of the call) and raises the events
/// a test tells it to, so that a test sets every event's moment and order itself.
public sealed class FakeAdSdk : IAdMediationSdk
{
    readonly World world;
    public FakeAdSdk(World world) { this.world = world; }

    /// <summary>
    /// Kept in call order with the scaled time of the moment, from which tests measure retry
    /// delays.
    /// </summary>
    public readonly List<(double Time, string Call)> Calls = new();
    /// <summary>
    /// Holds the format names "interstitial", "rewarded" and "appopen"; the unit id plays no part.
    /// Loading does not add to it and showing does not remove from it, so the test does both.
    /// </summary>
    public readonly HashSet<string> Ready = new();
    /// <summary>
    /// Null until a consent report arrives, which keeps "not asked" apart from a refusal.
    /// </summary>
    public bool? Consent;

    void Record(string call) => Calls.Add((world.Time.ScaledTime, call));
    /// <summary>
    /// Matches the whole text, so banner calls need their unit, as in "ShowBanner b1", while load
    /// calls are recorded without one.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c.Call == call);
    public IEnumerable<string> Names => Calls.Select(c => c.Call);

    public void ReportUserConsent(bool consent) { Consent = consent; Record($"ReportUserConsent {consent}"); }
    public void SetSdkKey(string sdkKey) => Record("SetSdkKey");
    public void Initialize() => Record("Initialize");
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;
    /// <summary>
    /// The flag is set before the handlers run, so a handler that reads IsInitialized sees true.
    /// </summary>
    public void RaiseInitialized() { IsInitialized = true; Initialized?.Invoke(); }

    public void CreateBanner(string adUnitId, AdPosition position) => Record($"CreateBanner {adUnitId} {position}");
    public void SetBannerWidth(string adUnitId, float width) => Record($"SetBannerWidth {adUnitId} {width}");
    public void ShowBanner(string adUnitId) => Record($"ShowBanner {adUnitId}");
    public void HideBanner(string adUnitId) => Record($"HideBanner {adUnitId}");
    public void CreateMediumRectangle(string adUnitId, AdPosition position) => Record($"CreateMediumRectangle {adUnitId} {position}");
    public void ShowMediumRectangle(string adUnitId) => Record($"ShowMediumRectangle {adUnitId}");
    public void HideMediumRectangle(string adUnitId) => Record($"HideMediumRectangle {adUnitId}");

    public void LoadInterstitial(string adUnitId) => Record("LoadInterstitial");
    public bool IsInterstitialReady(string adUnitId) => Ready.Contains("interstitial");
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Record("ShowInterstitial");
    public void LoadRewarded(string adUnitId) => Record("LoadRewarded");
    public bool IsRewardedReady(string adUnitId) => Ready.Contains("rewarded");
    public void ShowRewarded(string adUnitId, string? placement = null, string? customData = null) => Record("ShowRewarded");
    public void LoadAppOpen(string adUnitId) => Record("LoadAppOpen");
    public bool IsAppOpenReady(string adUnitId) => Ready.Contains("appopen");
    public void ShowAppOpen(string adUnitId, string? placement = null, string? customData = null) => Record("ShowAppOpen");

    public AdFormatEvents Interstitial { get; } = new();
    public RewardedAdEvents Rewarded { get; } = new();
    public AdFormatEvents AppOpen { get; } = new();
    public AdFormatEvents Banner { get; } = new();
    public AdFormatEvents MRec { get; } = new();
}
