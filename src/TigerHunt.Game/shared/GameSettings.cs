using System.Text.Json;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Game.Shared;

/// The game's settings: the links it opens and the ad service's key and unit identifiers. They come from
/// the settings file shipped beside the executable, so that none is built into the code, and are one of
/// the world's services.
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

    static readonly GameSettings None = new();

    /// The world's settings: the executable registers the loaded file as one of the world's services;
    /// a world without them (tests, benchmarks) has the empty ones.
    public static GameSettings Of(World world) => world.Services.Get<GameSettings>() ?? None;

    /// Reads a settings file. A missing, unreadable or malformed one gives one log line and the built-in
    /// settings (no links, no ad key), and the game goes on. A field that is null or not a text keeps its
    /// built-in value, with one line naming it, and the other fields still count. The lines name where the
    /// file went wrong but never quote it: the file holds the ad SDK key.
    public static GameSettings Load(string path, DebugLog log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var doc = JsonDocument.Parse(stream);
            return doc.RootElement.ValueKind switch
            {
                JsonValueKind.Null => Defaults(log, path, "it holds no settings"),
                JsonValueKind.Object => FromObject(doc.RootElement, path, log),
                _ => Defaults(log, path, "it is not valid settings JSON at $ (not an object)"),
            };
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

    /// The text fields, by their name in the file (any letter case, as the reader always allowed).
    static readonly Dictionary<string, System.Reflection.PropertyInfo> Fields = typeof(GameSettings).GetProperties()
        .Where(p => p.PropertyType == typeof(string) && p.CanWrite && p.GetSetMethod() != null)
        .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    static GameSettings FromObject(JsonElement root, string path, DebugLog log)
    {
        var settings = new GameSettings();
        foreach (var field in root.EnumerateObject())
        {
            if (!Fields.TryGetValue(field.Name, out var property)) continue; // fields of other versions
            if (field.Value.ValueKind == JsonValueKind.String)
            {
                property.SetValue(settings, field.Value.GetString());
                continue;
            }
            string name = char.ToLowerInvariant(property.Name[0]) + property.Name[1..];
            string kind = field.Value.ValueKind switch
            {
                JsonValueKind.Null => "null",
                JsonValueKind.Number => "a number",
                JsonValueKind.True or JsonValueKind.False => "true or false",
                JsonValueKind.Array => "a list",
                _ => "an object",
            };
            log.Info($"Settings file \"{path}\": \"{name}\" is {kind}, not a text; it keeps its built-in value");
        }
        return settings;
    }

    static GameSettings Defaults(DebugLog log, string path, string why)
    {
        log.Info($"Settings file \"{path}\" not used: {why}; the built-in settings apply (no links, no ad key)");
        return new();
    }
}
