/*
 * Drives the level map of the real menu from stored progress and checks what it shows and writes
 * back. OpenMap fills the store, opens the map and returns it with its MenuTest, which the caller
 * must dispose. Three small helpers read one level or cloud from the on/off state of its child
 * objects, so they depend on the child order in the scene. Path fills move over time, so tests
 * that read them first run the world for some seconds.
 */
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class LevelSelectionTests
{
    /// <summary>
    /// A level counts as open only when its button reacts and its third child is off as well; one
    /// without the other is a half-updated level and fails.
    /// </summary>
    static bool Open(LevelSelection map, int i) => map.all_levels[i].Get<Button>()!.Interactable && !map.all_levels[i].GetChild(2).ActiveSelf;
    static bool Marked(LevelSelection map, int i) => map.all_levels[i].GetChild(0).ActiveSelf;
    static bool CloudOpen(LevelSelection map, int c) => !map.clouds[c].GetChild(2).ActiveSelf && !map.clouds[c].GetChild(3).ActiveSelf && !map.clouds[c].GetChild(4).ActiveSelf;

    /// <summary>
    /// Null leaves a key unwritten, which is a different case from a stored zero. The frame stepped
    /// after ShowLevelsSelection lets the map start up before it is handed out.
    /// </summary>
    static (MenuTest T, LevelSelection Map) OpenMap(int? nowlevel, int? unlocked)
    {
        var t = new MenuTest(keys: k =>
        {
            if (nowlevel is { } a) k.Int(Keys.nowlevel, a);
            if (unlocked is { } b) k.Int(Keys.All_Unlocked_Levels, b);
        });
        t.Menu.ShowLevelsSelection();
        t.Step();
        return (t, t.Find<LevelSelection>());
    }

    /// <summary>
    /// The highest level is the larger of the two stored values, held within 0 to 7. So 6 and 4
    /// give 6, 9 and 4 give 7, and -3 and -1 give 0.
    /// </summary>
    [Theory]
    // stored nowlevel, stored highest; the level shown as highest; path and key fills after the tweens; clouds open
    [InlineData(null, null, 0, 0f, 0f, "")]
    [InlineData(2, 5, 5, 0.725f, 0.83f, "0123")]
    [InlineData(6, 4, 6, 0.84f, 0.83f, "")]
    [InlineData(1, 0, 1, 0.12f, 0.12f, "0")]
    [InlineData(3, 3, 3, 0.432f, 0.3f, "")]
    [InlineData(7, 0, 7, 1f, 0.83f, "01234")]
    // Beyond the map (the level mode can store 8 or more) or below it: the nearest level there is.
    [InlineData(9, 4, 7, 1f, 0.83f, "01234")]
    [InlineData(-3, -1, 0, 0f, 0f, "")]
    public void Opening_the_map_raises_both_keys_to_the_highest_level_and_shows_its_stage(int? nowlevel, int? unlocked, int highest,
        float path, float key, string clouds)
    {
        var (t, map) = OpenMap(nowlevel, unlocked);
        using (t)
        {
            t.RunFor(5.5f);
            Assert.Equal(highest, map.level_index);
            Assert.Equal(highest, t.World.Store.GetInt(Keys.nowlevel));
            // With both keys missing the map leaves this one unwritten, so it is compared only
            // where it exists.
            if (t.World.Store.HasKey(Keys.All_Unlocked_Levels)) Assert.Equal(highest, t.World.Store.GetInt(Keys.All_Unlocked_Levels));
            for (int i = 0; i < map.all_levels.Length; i++)
            {
                Assert.Equal(i <= highest, Open(map, i));
                Assert.Equal(i == highest, Marked(map, i));
            }
            Assert.Equal(path, map.levelPath.FillAmount, 3);
            Assert.Equal(key, map.keyPath.FillAmount, 3);
            // Each digit in the text is the index of an open cloud: "0123" wants clouds 0 to 3
            // open and any other closed.
            for (int c = 0; c < map.clouds.Length; c++) Assert.Equal(clouds.Contains((char)('0' + c)), CloudOpen(map, c));
            Assert.Equal(1f, t.World.Time.TimeScale);
        }
    }

    [Fact]
    public void An_empty_store_writes_level_zero_and_switches_the_banner_on()
    {
        var (t, map) = OpenMap(null, null);
        using (t)
        {
            // HasKey is asked because a level of zero alone would not show whether anything was
            // written.
            Assert.True(t.World.Store.HasKey(Keys.nowlevel));
            Assert.False(t.World.Store.HasKey(Keys.All_Unlocked_Levels));
            Assert.True(map.BannerManager.ActiveSelf);
        }
    }

    [Fact]
    public void Unlocking_opens_the_next_level_and_plays_its_stage()
    {
        var (t, map) = OpenMap(1, 1);
        using (t)
        {
            t.RunFor(2.5f);
            map.UnlockLevel();
            Assert.Equal(2, map.level_index);
            Assert.Equal(2, t.World.Store.GetInt(Keys.nowlevel));
            Assert.Equal(2, t.World.Store.GetInt(Keys.All_Unlocked_Levels));
            Assert.True(Open(map, 2));
            Assert.True(CloudOpen(map, 0) && CloudOpen(map, 1));
            t.RunFor(5.1f);
            Assert.Equal(0.22f, map.levelPath.FillAmount, 3);
        }
    }

    [Fact]
    public void Unlocking_at_the_last_level_does_nothing()
    {
        var (t, map) = OpenMap(7, 7);
        using (t)
        {
            map.UnlockLevel();
            Assert.Equal(7, map.level_index);
            Assert.Equal(7, t.World.Store.GetInt(Keys.nowlevel));
            Assert.Equal(7, t.World.Store.GetInt(Keys.All_Unlocked_Levels));
        }
    }

    [Theory]
    [InlineData(1, "SelectedMode_1_SelectedLevel_3", SceneNames.Gameplay_Family)]
    [InlineData(0, "SelectedMode_0_SelectedLevel_3", SceneNames.OpenWorldTiger)]
    public void Selecting_a_level_stores_it_logs_it_and_loads_the_scene_of_the_mode(int mode, string evt, string scene)
    {
        var (t, map) = OpenMap(5, 5);
        using (t)
        {
            // The mode is stored after the map has opened, so the event name and the scene must
            // come from a value read at the selection or later.
            t.World.Store.SetInt(Keys.Mode, mode);
            map.SelectLevel(3);
            Assert.Equal(3, t.World.Store.GetInt(Keys.nowlevel));
            Assert.Contains(evt, t.Events);
            Assert.True(t.Menu._loading.ActiveSelf);
            // The scene switch waits four and a half seconds, so 4.6 is just past it.
            t.RunFor(4.6f);
            Assert.Equal(scene, t.World.Scenes.ActiveName);
        }
    }

    [Fact]
    public void Each_opening_closes_the_clouds_again_before_the_stage_opens_its_own()
    {
        var (t, map) = OpenMap(2, 2);
        using (t)
        {
            Assert.True(CloudOpen(map, 1));
            // Level 3 ends with no cloud open, as the row 3, 3 above shows. A cloud still open
            // after the second visit would therefore be left over from level 2.
            t.World.Store.SetInt(Keys.All_Unlocked_Levels, 3);
            t.Menu.ShowModeSelection();
            t.Menu.ShowLevelsSelection();
            t.Step();
            Assert.False(CloudOpen(map, 0));
            Assert.False(CloudOpen(map, 1));
        }
    }
}
