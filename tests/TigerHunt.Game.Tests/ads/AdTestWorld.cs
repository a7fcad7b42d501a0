using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Ads;

/// A component with two rewarded buttons and an interstitial request, as the game's owners have them.
public sealed class OfferOwner : Component
{
    Ads_Manager? mediation;
    public int rewardsA, rewardsB;

    protected override void OnStarted() => mediation = AdCalls.FindMediation(this);

    public void OfferA() => AdCalls.RewardedOffer(mediation, GiveA);
    public void OfferB() => AdCalls.RewardedOffer(mediation, GiveB);
    public void Interstial_AD() => AdCalls.Interstial_AD(mediation);

    public void GiveA() => rewardsA++;
    public void GiveB() => rewardsB++;
}

/// A world with the desktop services, a start scene with the toast helper (and the ad service, kept
/// across loads, when asked) and an owner of ad buttons; a second scene with another owner.
public sealed class AdTestWorld
{
    public World World { get; }
    public DesktopServices S { get; }
    public DesktopAdSdk Ads => S.Ads;
    public Ads_Manager? Manager { get; private set; }
    public OfferOwner Owner { get; private set; } = null!;

    public AdTestWorld(bool withService = true)
    {
        GameStatics.Reset();
        World = new World();
        S = DesktopServices.Install(World);
        Ads.InitLatency = 0;
        World.Scenes.Add("Start", b =>
        {
            var service = b.Object("AdsService");
            service.Add<ToastUtils>();
            if (withService) Manager = service.Add<Ads_Manager>();
            Owner = b.Object("Buttons").Add<OfferOwner>();
        });
        World.Scenes.Add("Other", b => Owner = b.Object("Buttons").Add<OfferOwner>());
        World.Scenes.LoadNow("Start");
        if (Manager != null)
        {
            World.KeepAcrossLoads(Manager.Owner);
            // The service's start-up subscribes its handlers; here only the reward is needed.
            Ads.Rewarded.RewardEarned += Manager.OnRewardedAdRewardEarnedEvent;
        }
        Ads.Initialize();
        Ads.SetFillMode(AdFillMode.Fill);
        Settle();
    }

    public string RewardUnit => Manager?.UnitReward ?? "52d081ddd8784f19";
    public string InterstitialUnit => Manager?.UnitInters ?? "8088b7e99dead126";

    /// Everything the SDK has pending is raised, and the main thread handles it.
    public void Settle()
    {
        Ads.DeliverNow();
        World.Step();
    }

    public void LoadRewarded() { Ads.LoadRewarded(RewardUnit); Settle(); }
    public void LoadInterstitial() { Ads.LoadInterstitial(InterstitialUnit); Settle(); }

    public int RewardedLoadCalls => Ads.LogLines.Count(l => l.Contains("call LoadRewarded "));
}
