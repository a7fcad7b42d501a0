namespace TigerHunt.Game.Runner;

/// The faster competitor: 8 units a second.
public sealed class tiger_race_9 : RaceCompetitor
{
    protected override float Speed => 8f;
}
