namespace TigerHunt.Game.LevelMode;

/// The eight levels of the level mode: the mission typed on the objective panel, the line the gameplay
/// display shows, and the kill target, by level. Also the one rule for reading the stored level, so that
/// every component of the level scene plays the same level.
public static class LevelTable
{
    public const int Count = 8;
    public const int Last = Count - 1;

    public sealed record Row(string Mission, string Display, int KillTarget);

    public static readonly IReadOnlyList<Row> Rows =
    [
        new("Let's Begin The Hunting Adventure .And Kill 4 Wild Goats", "Hunt 4 Wild Goats", 4),
        new("Hunt 4 Unfarmed Cows. And Show No Mercy In Jungle", "Hunt 4 Unfarmed Cows", 4),
        new("Become the Apex Hunter. And Hunt 4 Crazy Horses", "Hunt 4 Crazy Horses", 4),
        new("Hunt 4 Raw Deers. And Fulfill Your Hunger", "Hunt 4 Raw Deers", 4),
        new("Kill 4 Zebras. And Become More Stronger", "Hunt 4 Wild Zebras", 4),
        new("Hunt 4 Wild Gorillas.And Master The Jungle\u2019s Secrets", "Hunt 4 Crazy Gorillas", 4),
        new("Announce Your Territory In Jungle By Fighting With 3 Other Tigers", "Hunt 3 Tigers", 3),
        new("Defend Your Territory, Protect Your Family. And Fight with 3 Dino's", "Hunt 3 Giant Dino's", 3),
    ];

    /// The level played for a stored "nowlevel": a value outside 0 to 7 (an old store, or one written by
    /// hand) is played as level 0 throughout, rather than as a level with no objective, spawn or camera.
    public static int Played(int stored) => stored is >= 0 and <= Last ? stored : 0;
}
