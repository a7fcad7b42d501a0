namespace TigerHunt.Game.Runner;

/// The slower competitor: 7 units a second.
public sealed class race_tiger : RaceCompetitor
{
    protected override float Speed => 7f;
}
