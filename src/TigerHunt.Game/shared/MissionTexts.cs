namespace TigerHunt.Game.Shared;

/// The hunting missions the open world's mission zones offer, one per level of the level mode, by level.
public static class MissionTexts
{
    public const string Prefix = "There is a new mission for you.";

    public static readonly IReadOnlyList<string> All =
    [
        Prefix + "Kill 4 Wild Goats",
        Prefix + "Hunt 4 Unfarmed Cows",
        Prefix + "Hunt 4 Crazy Horses",
        Prefix + "Hunt 4 Raw Deers",
        Prefix + "Kill 4 Zebras",
        Prefix + "Hunt 4 Wild Gorillas",
        Prefix + "Fight 3 Other Tigers",
        Prefix + "Fight with 3 Dino's",
    ];
}
