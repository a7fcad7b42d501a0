/*
 * Pins down the names and numbers that the parts of the game share: store keys, the order of the
 * scenes, the scene of each mode and the texts of analytics events. The expected values are mostly
 * written out as plain text, so a changed constant or helper fails here. The last test checks how
 * an empty store reads, and that reading a key does not create it.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.Shared;

[Collection("Game")]
public class SharedNamesTests
{
    /// <summary>
    /// The index is joined as it is, without padding or a range check: 12 gives "cap12" and -1
    /// gives "shirt-1".
    /// </summary>
    [Theory]
    [InlineData(Keys.GlassesPrefix, 3, "glasses3")]
    [InlineData(Keys.CapPrefix, 12, "cap12")]
    [InlineData(Keys.PlayerPrefix, 0, "Player0")]
    [InlineData(Keys.ShirtPrefix, -1, "shirt-1")]
    public void IndexedKeysJoinPrefixAndDecimalIndex(string prefix, int index, string expected) =>
        Assert.Equal(expected, Keys.Indexed(prefix, index));

    [Fact]
    public void TheBuildOrderIsWhatTheCodeReliesOn()
    {
        var world = new World();
        GameScenes.Register(world);
        // Compares the order as well as the names, so moving a scene in `Register` fails even if
        // none is added or lost.
        Assert.Equal(new[] { SceneNames.Startup, "Main_Menu", "Gameplay_Family", "OpenWorldTiger", "Gameplay_Runner", "CharacterCustomization" },
            world.Scenes.BuildList);
        // These two names exist as constants but are not registered; looking them up gives -1
        // rather than an exception.
        Assert.Equal(-1, world.Scenes.IndexOf(SceneNames.mainMenu));
        Assert.Equal(-1, world.Scenes.IndexOf(SceneNames.main_menu_animated));
    }

    /// <summary>
    /// Mode 3 has a scene when chosen from the menu but none from the runner. The numbers just
    /// outside, -1 and 4, give null on both sides, so a caller has to be ready for no scene.
    /// </summary>
    [Theory]
    [InlineData(0, "OpenWorldTiger", "OpenWorldTiger")]
    [InlineData(1, "Gameplay_Family", "Gameplay_Family")]
    [InlineData(2, "Gameplay_Runner", "Gameplay_Runner")]
    [InlineData(3, "mainMenu", null)]
    [InlineData(4, null, null)]
    [InlineData(-1, null, null)]
    public void ModeNumbersNameTheirScenes(int mode, string? menu, string? runner)
    {
        Assert.Equal(menu, Modes.MenuSceneFor(mode));
        Assert.Equal(runner, Modes.RunnerSceneFor(mode));
    }

    /// <summary>
    /// The mode comes before the level, and both are written as given, counting from zero: (1, 0)
    /// gives "SuccessMode_1_Level_0".
    /// </summary>
    [Fact]
    public void EventNamesCarryModeAndLevel()
    {
        Assert.Equal("SelectedMode_2", AnalyticsEvents.SelectedMode(2));
        Assert.Equal("SelectedMode_1_SelectedLevel_7", AnalyticsEvents.SelectedModeLevel(1, 7));
        Assert.Equal("SuccessMode_1_Level_0", AnalyticsEvents.SuccessMode(1, 0));
        Assert.Equal("FailedMode_1_Level_3", AnalyticsEvents.FailedMode(1, 3));
    }

    [Fact]
    public void AFreshStoreReadsZerosAndTheTwoCoinKeysAreApart()
    {
        var world = new World();
        var store = world.Store;
        foreach (var k in new[] { Keys.Coins, Keys.coins, Keys.Mode, Keys.nowlevel, Keys.ConsentAd, Keys.Indexed(Keys.GlassesPrefix, 0) })
            Assert.Equal(0, store.GetInt(k));
        Assert.Equal("", store.GetString(Keys.scenestring));
        Assert.Equal(0f, store.GetFloat(Keys.musicVolume));
        // The two constants differ only in a capital letter; different amounts show that writing
        // one leaves the other alone.
        store.SetInt(Keys.Coins, 1000);
        store.SetInt(Keys.coins, 7);
        Assert.Equal((1000, 7), (store.GetInt(Keys.Coins), store.GetInt(Keys.coins)));
        // Writing back the value just read creates the key.
        Assert.False(store.HasKey(Keys.nowlevel));
        // The loop above has already read this key without creating it. The write stores 0, the
        // same value a missing key gives, so `HasKey` tells whether a key was written, not whether
        // its value is other than zero.
        store.SetInt(Keys.nowlevel, store.GetInt(Keys.nowlevel));
        Assert.True(store.HasKey(Keys.nowlevel));
    }
}
