using System.Text.Json;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Shared;

/// The game's settings: the links it opens and the ad service's key and unit identifiers. They come from
/// the settings file shipped beside the executable, so that none is built into the code.
public sealed record GameSettings
{
    /// The game's store page: the rating links of the open world and the level mode.
    public string StorePageLink { get; init; } = "";
    public string MoreAppsLink { get; init; } = "";
    public string PrivacyLink { get; init; } = "";
    public string AdSdkKey { get; init; } = "";
    public string AdUnitBanner { get; init; } = "";
    public string AdUnitBanner2 { get; init; } = "";
    public string AdUnitMrec { get; init; } = "";
    public string AdUnitInterstitial { get; init; } = "";
    public string AdUnitRewarded { get; init; } = "";
    public string AdUnitAppOpen { get; init; } = "";

    /// The settings in force; empty ones until the executable loads the file.
    public static GameSettings Current { get; set; } = new();

    /// Reads a settings file; a missing or unreadable one gives one log line and the empty settings.
    public static GameSettings Load(string path, DebugLog log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<GameSettings>(stream, new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Info($"Settings file \"{path}\" could not be read ({e.GetType().Name}); links and ads have no settings");
            return new();
        }
    }
}
