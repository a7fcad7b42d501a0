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

    /// Reads a settings file. A missing, unreadable or malformed one gives one log line and the built-in
    /// settings (no links, no ad key), and the game goes on. The line names where the file went wrong but
    /// never quotes it: the file holds the ad SDK key.
    public static GameSettings Load(string path, DebugLog log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<GameSettings>(stream, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                ?? Defaults(log, path, "it holds no settings");
        }
        catch (JsonException e)
        {
            return Defaults(log, path, $"it is not valid settings JSON at {e.Path ?? "$"} (line {(e.LineNumber ?? 0) + 1})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Defaults(log, path, e is FileNotFoundException or DirectoryNotFoundException ? "it does not exist" : $"it cannot be read ({e.GetType().Name})");
        }
    }

    static GameSettings Defaults(DebugLog log, string path, string why)
    {
        log.Info($"Settings file \"{path}\" not used: {why}; the built-in settings apply (no links, no ad key)");
        return new();
    }
}
