namespace TigerHunt.Game.Shared;

/// Object tags the code finds and tests.
public static class Tags
{
    /// The player's animal in every mode.
    public const string Animal = "Animal";
    /// Every animal the player's attacks may hit.
    public const string random = "random";
    /// The ground object used to align animals with the terrain.
    public const string Stone = "Stone";
    public const string MainCamera = "MainCamera";
    public const string Water = "Water";
    /// The runner's finish trigger.
    public const string Finish = "Finish";
    /// Runner gates tag themselves with one of these.
    public const string addition = "addition";
    public const string decrease = "decrease";
    public const string Enemy = "Enemy";
    public const string Target = "Target";
    /// The runner's animal after it lost the boss fight.
    public const string Untagged = "Untagged";
    /// The runner's accessory pickups (note the plural "caps" and "shirts", unlike the keys).
    public const string glasses = "glasses";
    public const string shoes = "shoes";
    public const string caps = "caps";
    public const string shirts = "shirts";
    /// Tested only by a leftover pickup.
    public const string Player = "Player";
}
