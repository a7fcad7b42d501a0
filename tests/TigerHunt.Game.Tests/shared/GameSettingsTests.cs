/*
 * Writes small settings files and checks what `GameSettings.Load` returns together with what it
 * logs. A file that cannot be used gives the built-in settings and one line; a single field of the
 * wrong type keeps its default while the rest of the file is still read; a good file logs nothing.
 * Each test works in its own temporary folder, deleted in a `finally` so that a failed assertion
 * leaves nothing behind.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Shared;

public class GameSettingsTests
{
    /// <summary>
    /// A text that is easy to find again, put into the files. The tests of bad content check that
    /// no log line repeats it, so a message must say what is wrong without quoting the file.
    /// </summary>
    const string Key = "Zq7Secret0Key";

    /// <summary>
    /// A null `content` means that no file is written at all, while the text "null" is a file of
    /// valid JSON with nothing in it; the two must be told apart in the message.
    /// </summary>
    [Theory]
    [InlineData(null, "it does not exist")]
    [InlineData("not json at all " + Key, "it is not valid settings JSON at $")]
    [InlineData("[\"" + Key + "\"]", "it is not valid settings JSON at $ (not an object)")]
    [InlineData("null", "it holds no settings")]
    public void A_bad_settings_file_gives_one_line_and_the_built_in_settings(string? content, string why)
    {
        var dir = Directory.CreateTempSubdirectory("th-settings");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            if (content != null) File.WriteAllText(path, content);
            var log = new DebugLog();
            var settings = GameSettings.Load(path, log);
            Assert.Equal(new GameSettings(), settings);
            var line = Assert.Single(log.Lines);
            Assert.Contains(why, line);
            Assert.DoesNotContain(Key, line);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// The sound `privacyLink` stands after the bad field in some cases and before it in others, so
    /// one bad field must not stop the reading. The "AdUnitBanner" case also shows that names match
    /// whatever their capitals, and that the message uses the setting's own spelling.
    /// </summary>
    [Theory]
    [InlineData("{\"adSdkKey\": 12, \"privacyLink\": \"https://example.com/p\"}", "adSdkKey", "a number")]
    [InlineData("{\"adSdkKey\": null, \"privacyLink\": \"https://example.com/p\"}", "adSdkKey", "null")]
    [InlineData("{\"privacyLink\": \"https://example.com/p\", \"AdUnitBanner\": [1]}", "adUnitBanner", "a list")]
    [InlineData("{\"privacyLink\": \"https://example.com/p\", \"adUnitMrec\": true}", "adUnitMrec", "true or false")]
    [InlineData("{\"adUnitRewarded\": {\"id\": \"" + Key + "\"}, \"privacyLink\": \"https://example.com/p\"}", "adUnitRewarded", "an object")]
    public void A_field_of_the_wrong_type_keeps_its_default_with_one_line_naming_it(string content, string field, string kind)
    {
        var dir = Directory.CreateTempSubdirectory("th-settings");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            File.WriteAllText(path, content);
            var log = new DebugLog();
            var settings = GameSettings.Load(path, log);
            // Compares the settings as a whole, so a bad field that changed any other setting
            // would show too.
            Assert.Equal(new GameSettings() with { PrivacyLink = "https://example.com/p" }, settings);
            var line = Assert.Single(log.Lines);
            Assert.Contains($"\"{field}\" is {kind}, not a text; it keeps its built-in value", line);
            Assert.DoesNotContain(Key, line);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_good_settings_file_is_read_without_a_line()
    {
        var dir = Directory.CreateTempSubdirectory("th-settings");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            File.WriteAllText(path, "{\"adSdkKey\": \"" + Key + "\", \"adUnitRewarded\": \"52d081ddd8784f19\"}");
            var log = new DebugLog();
            var settings = GameSettings.Load(path, log);
            // `adUnitBanner` is not in the file, so the third value is the built-in one; leaving a
            // field out is no fault and logs no line.
            Assert.Equal((Key, "52d081ddd8784f19", ""), (settings.AdSdkKey, settings.AdUnitRewarded, settings.AdUnitBanner));
            Assert.Empty(log.Lines);
        }
        finally { dir.Delete(true); }
    }
}
