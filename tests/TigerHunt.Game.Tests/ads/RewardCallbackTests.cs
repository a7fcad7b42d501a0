using TigerHunt.Game.Ads;

namespace TigerHunt.Game.Tests.Ads;

[Collection("Game")]
public class RewardCallbackTests
{
    const string NotGiven = "Reward not given";

    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(false, 0, 2)]
    public void A_reward_runs_the_stored_callback_only_while_its_component_is_alive(bool ownerAlive, int rewards, int notGivenLines)
    {
        var t = new AdTestWorld();
        t.LoadRewarded();
        var owner = t.Owner;
        owner.OfferA();
        t.Settle();
        Assert.Equal("rewarded", t.Ads.Showing?.FormatName);
        if (!ownerAlive)
        {
            t.World.Scenes.LoadNow("Other");
            Assert.NotSame(owner, t.Owner);
        }

        Assert.True(t.Ads.FinishRewarded());
        t.Settle();
        // The callback stays stored: a second reward event finds it again.
        t.Manager!.RewardReceived();

        Assert.Equal(rewards, owner.rewardsA);
        Assert.Equal(nameof(OfferOwner.GiveA), Ads_Manager.NotifyReward?.Method.Name);
        Assert.Equal(2, t.World.Log.Lines.Count(l => l == "Reward should give to user "));
        Assert.Equal(notGivenLines, t.World.Log.Lines.Count(l => l.StartsWith(NotGiven)));
        Assert.Empty(t.World.Log.Errors);
    }

    [Fact]
    public void A_callback_that_is_not_bound_to_a_component_runs()
    {
        var t = new AdTestWorld();
        int runs = 0;
        Ads_Manager.NotifyReward = () => runs++;
        t.Manager!.RewardReceived();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_reward_without_a_stored_callback_writes_only_its_line()
    {
        var t = new AdTestWorld();
        int before = t.World.Log.Lines.Count;
        t.Manager!.RewardReceived();
        Assert.Equal(new[] { "Reward should give to user " }, t.World.Log.Lines.Skip(before));
    }
}
