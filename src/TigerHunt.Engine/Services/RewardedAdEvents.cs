namespace TigerHunt.Engine.Services;

/// The rewarded format's events: those of every format, and the reward.
public sealed class RewardedAdEvents : AdFormatEvents
{
    public event Action<string, AdReward, AdInfo>? RewardEarned;

    public void RaiseRewardEarned(string unit, AdReward reward, AdInfo info) => RewardEarned?.Invoke(unit, reward, info);
}
