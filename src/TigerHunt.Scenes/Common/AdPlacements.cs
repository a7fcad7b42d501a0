using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;

namespace TigerHunt.Scenes.Common;

/// Puts the ad placements on a scene's panels and buttons, as a designer would in the editor. Each
/// placement finds the kept ad service itself and does nothing while there is none, so a builder only
/// chooses where they go.
public static class AdPlacements
{
    /// Banner slot 1 shown when the panel opens (and again when it closes, if asked).
    public static BannerAdz Banner(SceneObject panel, bool showOnDisable = false) =>
        panel.Add<BannerAdz>(p => p.isShowOnDisable = showOnDisable);

    /// Banner slot 2 shown when the panel opens (and again when it closes, if asked).
    public static Banner2Adz Banner2(SceneObject panel, bool showOnDisable = false) =>
        panel.Add<Banner2Adz>(p => p.isShowOnDisable = showOnDisable);

    /// The medium rectangle shown while the panel is open.
    public static ShowMediumRectangle MediumRectangle(SceneObject panel) => panel.Add<ShowMediumRectangle>();

    /// An interstitial requested each time the panel opens.
    public static Show_InterstitialAd Interstitial(SceneObject panel) => panel.Add<Show_InterstitialAd>();

    /// The game's time stands still while the panel is open. Only on panels whose own buttons set the time
    /// scale back before a scaled-time wait, and whose content does not run in scaled time.
    public static TimeManager_ForCoins StopsTime(SceneObject panel) => panel.Add<TimeManager_ForCoins>();

    /// The button offers a rewarded video whose reward is of the kind given (RewardedVideoAdz.Skip,
    /// .Textures or .Level).
    public static RewardedVideoAdz Rewarded(Button button, string rewardType)
    {
        var c = button.Owner.Add<RewardedVideoAdz>(r => r.RewardType = rewardType);
        button.Click.Bind(c.ShowRewarded);
        return c;
    }

    /// The button offers 100 coins for a rewarded video.
    public static freecash FreeCoins(Button button)
    {
        var c = button.Owner.Add<freecash>();
        button.Click.Bind(c.ShowRewardedCoins);
        return c;
    }

    /// The button offers a rewarded video whose reward is nothing.
    public static LOadingCall RewardedNothing(Button button)
    {
        var c = button.Owner.Add<LOadingCall>();
        button.Click.Bind(c.ShowRewarded);
        return c;
    }
}
