using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.Shared;

public class GameSettingsTests
{
    const string Key = "Zq7Secret0Key";

    [Theory]
    [InlineData(null, "it does not exist")]
    [InlineData("not json at all " + Key, "it is not valid settings JSON at $")]
    [InlineData("{\"adSdkKey\": 12, \"privacyLink\": \"https://example.com/p\"}", "it is not valid settings JSON at $.adSdkKey")]
    [InlineData("{\"adSdkKey\": \"" + Key + "\", \"adUnitBanner\": [1]}", "it is not valid settings JSON at $.adUnitBanner")]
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
            Assert.Equal((Key, "52d081ddd8784f19", ""), (settings.AdSdkKey, settings.AdUnitRewarded, settings.AdUnitBanner));
            Assert.Empty(log.Lines);
        }
        finally { dir.Delete(true); }
    }
}
