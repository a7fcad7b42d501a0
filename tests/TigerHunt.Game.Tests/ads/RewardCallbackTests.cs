/*
 * Checks who is paid when the SDK reports a reward, including reports that are repeated, late or
 * without a show. A case is a string of steps played one per frame against the fake SDK and an
 * OfferOwner with two offers, whose counters show which offer was paid. The log tells how many
 * reports were received and how many were refused. The last test skips the SDK and calls the
 * service's reward method directly.
 */
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;

namespace TigerHunt.Game.Tests.Ads;

/// One ad watched pays one reward, to the offer whose ad was shown.
[Collection("Game")]
public class RewardCallbackTests
{
    /// <summary>
    /// Network, unit and format are the same in both, so the contents of the two ads differ in
    /// their revenue alone.
    /// </summary>
    static readonly AdInfo First = FakeSdkWorld.Info("rewarded", 0.011), Second = FakeSdkWorld.Info("rewarded", 0.022);

    public sealed record RewardCase(string Name, string Steps, int RewardsA, int RewardsB, int NotGiven)
    {
        public override string ToString() => Name;
    }

    // Steps: load1 / load2 = the SDK reports ad 1 / ad 2 loaded (and ready); A / B = the offer of button A /
    // B; close = the ad closes; reward1 / reward2 = the SDK reports the reward of ad 1 / ad 2; unload = the
    // buttons' scene is replaced by another.
    public static TheoryData<RewardCase> Cases => new(new RewardCase[]
    {
        new("watched to its reward", "load1 A reward1 close", 1, 0, 0),
        new("a second report of the same show", "load1 A reward1 reward1 close", 1, 0, 0),
        new("a report with no show", "reward1", 0, 0, 0),
        new("a report after the reward was paid and the ad closed", "load1 A reward1 close reward1", 1, 0, 0),
        new("closed early, then a later offer's ad is watched", "load1 A close load2 B reward2 close", 0, 1, 0),
        new("a late report of an earlier ad pays nothing to the later offer", "load1 A close load2 B reward1", 0, 0, 1),
        new("the later ad's own report still pays the later offer", "load1 A close load2 B reward1 reward2", 0, 1, 1),
        new("the buttons' scene has gone", "load1 A unload reward1", 0, 0, 1),
    });

    [Theory, MemberData(nameof(Cases))]
    public void One_ad_pays_one_reward_to_the_offer_it_was_shown_for(RewardCase c)
    {
        using var t = new FakeSdkWorld(scene: b => b.Object("Buttons").Add<OfferOwner>()).Initialised();
        // Held from the first scene on purpose: "unload" builds another owner in the next scene,
        // and the counters checked below must be those of the one that made the offer.
        var owner = t.World.FindFirst<OfferOwner>()!;
        foreach (var step in c.Steps.Split(' '))
        {
            switch (step)
            {
                case "load1": Loaded(t, First); break;
                case "load2": Loaded(t, Second); break;
                // The fake does not use up an ad when it is shown, so the step removes it; the
                // next offer needs its own load.
                case "A": owner.OfferA(); t.Sdk.Ready.Remove("rewarded"); break;
                case "B": owner.OfferB(); t.Sdk.Ready.Remove("rewarded"); break;
                case "close": t.Sdk.Rewarded.RaiseHidden("unit", First); break;
                case "reward1": t.Sdk.Rewarded.RaiseRewardEarned("unit", new AdReward("coins", 1), First); break;
                case "reward2": t.Sdk.Rewarded.RaiseRewardEarned("unit", new AdReward("coins", 1), Second); break;
                case "unload": t.World.Scenes.LoadNow("Other"); break;
            }
            // A frame after each step lets the handlers finish, so the steps take effect in the
            // written order.
            t.Step();
        }
        Assert.Equal(c.RewardsA, owner.rewardsA);
        Assert.Equal(c.RewardsB, owner.rewardsB);
        // In "load1 A close load2 B reward1 reward2" the first report is refused and logged, the
        // second pays B: one refusal, one reward. A repeated report with no offer waiting is not
        // logged as refused.
        Assert.Equal(c.NotGiven, t.World.Log.Lines.Count(l => l.StartsWith("Reward not given")));
        // This line is logged for each report, paid or not, so its count must equal the number of
        // reward steps.
        Assert.Equal(c.Steps.Split(' ').Count(s => s.StartsWith("reward")), t.World.Log.Lines.Count(l => l == "Reward should give to user "));
    }

    static void Loaded(FakeSdkWorld t, AdInfo info)
    {
        t.Sdk.Ready.Add("rewarded");
        t.Sdk.Rewarded.RaiseLoaded("unit", info);
    }

    [Fact]
    public void A_callback_that_is_not_bound_to_a_component_runs_once()
    {
        var t = new AdTestWorld();
        int runs = 0;
        // A plain lambda has no component whose lifetime could matter. The first call runs it and
        // clears the callback, so the second finds nothing to run.
        Ads_Manager.NotifyReward = () => runs++;
        t.Manager!.RewardReceived();
        t.Manager!.RewardReceived();
        Assert.Equal(1, runs);
        Assert.Null(Ads_Manager.NotifyReward);
    }
}
