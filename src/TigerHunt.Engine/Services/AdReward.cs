namespace TigerHunt.Engine.Services;

/// The reward a rewarded ad grants: its label and amount.
public sealed record AdReward(string Label, int Amount);
