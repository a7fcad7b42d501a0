/*
 * Runs the rewarded and interstitial ad buttons through scripted sequences and checks what the
 * player gets and what state is left. Each case builds a fresh AdTestWorld, applies its connection
 * and loaded ads, then plays its action words with one frame after each. The end state is compared
 * as a whole, down to the static callback in Ads_Manager.NotifyReward. Because such statics are
 * shared, the class sits in the "Game" collection, whose tests do not run in parallel with one
 * another.
 */
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Ads;

[Collection("Game")]
public class RewardedOfferTests
{
    /// <summary>
    /// Toasts and LoadRequests count from the end of the set-up, not from the creation of the
    /// world. Stored is the method name of the callback still held afterwards, null when none is
    /// held.
    /// </summary>
    public sealed record OfferCase(string Name, bool Service, bool Online, bool RewardedLoaded, bool InterstitialLoaded,
        string Actions, string[] Toasts, string? Showing, int RewardsA, int RewardsB, int LoadRequests, string? Stored)
    {
        public override string ToString() => Name;
    }

    const string NoNet = ToastTexts.NoInternetConnection, NoAd = ToastTexts.NoAdLoaded;

    /// <summary>
    /// In "A close load B reward", A shows the ad and stores GiveA, closing pays nothing, the load
    /// word makes the one counted request, B replaces the callback, and the reward pays B alone and
    /// clears it.
    /// </summary>
    public static TheoryData<OfferCase> Cases => new(new OfferCase[]
    {
        new("no service, online", false, true, true, true, "A A I", [], null, 0, 0, 0, null),
        new("no service, offline", false, false, true, true, "A I", [], null, 0, 0, 0, null),
        new("offline with a rewarded ad loaded", true, false, true, false, "A", [NoNet], null, 0, 0, 0, null),
        new("no ad loaded, pressed twice before the load ends", true, true, false, false, "A A", [NoAd, NoAd], null, 0, 0, 2, null),
        new("ad loaded, watched to its reward: paid once, then the callback is gone", true, true, true, false, "A reward", [], null, 1, 0, 0, null),
        new("ad loaded, on screen", true, true, true, false, "A", [], "rewarded", 0, 0, 0, nameof(OfferOwner.GiveA)),
        new("closed early, callback stays until another button replaces it", true, true, true, false,
            "A close load B reward", [], null, 0, 1, 1, null),
        new("closed early, nothing granted", true, true, true, false, "A close", [], null, 0, 0, 0, nameof(OfferOwner.GiveA)),
        new("interstitial request, none loaded", true, true, false, false, "I", [], null, 0, 0, 0, null),
        new("interstitial request, offline with one loaded", true, false, false, true, "I", [], null, 0, 0, 0, null),
        new("interstitial request, online with one loaded", true, true, false, true, "I", [], "interstitial", 0, 0, 0, null),
    });

    [Theory, MemberData(nameof(Cases))]
    public void Offers_and_requests(OfferCase c)
    {
        var t = new AdTestWorld(withService: c.Service);
        // Ads load before the connection is set, so a case can be offline and still hold a loaded
        // ad.
        if (c.RewardedLoaded) t.LoadRewarded();
        if (c.InterstitialLoaded) t.LoadInterstitial();
        t.S.App.SetOnline(c.Online);
        int loadsBefore = t.RewardedLoadCalls;
        int toastsBefore = t.S.Toasts.Shown.Count;

        foreach (var action in c.Actions.Split(' '))
        {
            // A word with no case here just passes a frame, so a new action needs its own case.
            switch (action)
            {
                case "A": t.Owner.OfferA(); break;
                case "B": t.Owner.OfferB(); break;
                case "I": t.Owner.Interstial_AD(); break;
                case "close": Assert.True(t.Ads.CloseAd()); break;
                case "reward": Assert.True(t.Ads.FinishRewarded()); break;
                case "load": t.LoadRewarded(); break;
            }
            // One frame: what the SDK raised by now is handled, loads under way go on.
            t.World.Step();
        }

        Assert.Equal(c.Toasts, t.S.Toasts.Shown.Skip(toastsBefore));
        Assert.Equal(c.Showing, t.Ads.Showing?.FormatName);
        Assert.Equal(c.RewardsA, t.Owner.rewardsA);
        Assert.Equal(c.RewardsB, t.Owner.rewardsB);
        Assert.Equal(c.LoadRequests, t.RewardedLoadCalls - loadsBefore);
        Assert.Equal(c.Stored, Ads_Manager.NotifyReward?.Method.Name);
        Assert.Empty(t.World.Log.Errors);
    }

    [Fact]
    public void A_toast_request_without_a_toast_helper_shows_nothing()
    {
        var t = new AdTestWorld();
        // Building the world puts a helper in place, so it is removed afterwards; the offline
        // offer then takes the path that would otherwise show the no-connection toast.
        ToastUtils.Instance = null;
        t.S.App.SetOnline(false);
        t.Owner.OfferA();
        Assert.Empty(t.S.Toasts.Shown);
        Assert.Empty(t.World.Log.Errors);
    }
}
