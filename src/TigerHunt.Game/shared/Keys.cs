namespace TigerHunt.Game.Shared;

/// Every key of the key-value store, the game's only saved state. Indexed keys are a prefix and a decimal
/// index with nothing between (see Indexed).
public static class Keys
{
    /// The coin wallet shared by every mode and both shops (integer).
    public const string Coins = "Coins";
    /// The runner's gate counter; a different key from the wallet (integer).
    public const string coins = "coins";
    /// The chosen mode (integer, see Modes).
    public const string Mode = "Mode";
    /// Index of the level-mode level to play, 0 to 7 (integer).
    public const string nowlevel = "nowlevel";
    /// Highest level reached on the level map (integer).
    public const string All_Unlocked_Levels = "All_Unlocked_Levels";
    /// 1 = the next main-menu start opens the level map (integer).
    public const string showlevels = "showlevels";
    /// 1 = the level mode's first-visit intro has been started once (integer).
    public const string cutscenefamily = "cutscenefamily";
    /// 1 = the accessory scene was entered, so the next main-menu start opens the mode panel (integer).
    public const string charactercustomization = "charactercustomization";
    /// Name of the scene to return to from the accessory scene; never cleared (string).
    public const string scenestring = "scenestring";
    /// 0 = no environment change yet, so the next one is free of an interstitial (integer).
    public const string environment = "environment";
    /// 1 = the in-game rating panel has been shown (integer).
    public const string InGameRate = "InGameRate";
    /// Music volume; a stored 0 counts as unset (float).
    public const string musicVolume = "musicVolume";
    /// Sound-effects volume; a stored 0 counts as unset (float).
    public const string soundVolume = "soundVolume";
    /// Index of the selected animal skin (integer).
    public const string Player = "Player";
    /// 1 = the accessory-shop tutorial is finished (integer).
    public const string toturial = "toturial";
    /// Front-spikes special-attack charges (integer).
    public const string buttonCountfrontspikes = "buttonCountfrontspikes";
    /// Stone-fire special-attack charges (integer).
    public const string buttonCountstone = "buttonCountstone";
    /// Fire shots left (integer).
    public const string fireshoot = "fireshoot";
    /// Index of the boss of the next runner start (integer).
    public const string boss = "boss";
    /// 1 = the consent panel was accepted once (integer).
    public const string ConsentAd = "ConsentAd";
    /// The game id the scene data gives (string).
    public const string GameId = "GameId";

    /// Prefixes of indexed keys: "Player" + N (animal N owned), and one per accessory category.
    public const string PlayerPrefix = "Player";
    public const string GlassesPrefix = "glasses";
    public const string CapPrefix = "cap";
    public const string ShoesPrefix = "shoes";
    public const string ShirtPrefix = "shirt";

    /// The indexed key: the prefix followed by the decimal index ("glasses" and 3 give "glasses3").
    public static string Indexed(string prefix, int index) =>
        prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
