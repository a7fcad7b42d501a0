namespace TigerHunt.Engine.Services;

/// The rewarded format's events: those of every format, and the reward.
public sealed class RewardedAdEvents : AdFormatEvents
{
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    public void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(unit, reward, info);
}
