/*
 * Offers a rewarded ad through the mediation object looked up at creation, handing over coins_100
 * as the reward callback, which adds 100 to the stored coin balance.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Ads;

/// A rewarded-video button that pays 100 coins.
public sealed class freecash : Component
{
    Ads_Manager? mediation;

    public const int Reward = 100;

    protected override void OnCreated() => mediation = AdCalls.FindMediation(this);

    public void ShowRewardedCoins() => AdCalls.RewardedOffer(mediation, coins_100);

    public void coins_100()
    {
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + Reward);
    }
}
