using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// The level map: one button per level along a path. Levels up to the highest reached are open and the
/// highest is marked; the path and the key track fill up to the current stage and the key clouds of that
/// stage open. The highest level ever reached is kept under its own key, because "nowlevel" also holds a
/// level being replayed; each opening raises both keys to the larger of the two.
///
/// The map never indexes past its last button: a stored level beyond it (the level mode can store one) is
/// played as the last level, and unlocking at the last level does nothing.
public sealed class LevelSelection : Component
{
    public const string CloudsKeyState = "clouds_key";

    /// Fill targets and seconds of the path and the key track, and the key clouds opened, by stage.
    static readonly (float Path, float PathSeconds, float Key, float KeySeconds, int[] Clouds)[] Stages =
    {
        (0f, 0f, 0f, 0f, Array.Empty<int>()),
        (0.12f, 2f, 0.12f, 2f, new[] { 0 }),
        (0.22f, 5f, 0.3f, 2f, new[] { 0, 1 }),
        (0.432f, 5f, 0.3f, 2f, Array.Empty<int>()),
        (0.59f, 2f, 0.64f, 2f, new[] { 0, 1, 2 }),
        (0.725f, 2f, 0.83f, 2f, new[] { 0, 1, 2, 3 }),
        (0.84f, 2f, 0.83f, 2f, Array.Empty<int>()),
        (1.0f, 2f, 0.83f, 2f, new[] { 0, 1, 2, 3, 4 }),
    };

    /// The live map, read by the level-unlock reward. A map of an unloaded scene counts as empty.
    public static LevelSelection? instance;

    public main_manager main_Manager = null!;
    public SceneObject[] all_levels = Array.Empty<SceneObject>();
    public int level_index;
    public string all_unlocked = Keys.All_Unlocked_Levels;
    public SceneObject[] clouds = Array.Empty<SceneObject>();
    public Image levelPath = null!;
    public Image keyPath = null!;
    public SceneObject BannerManager = null!;

    protected override void OnEnabled()
    {
        if (!Alive(instance)) instance = this;
        World.Time.TimeScale = 1f;
        if (Alive(BannerManager)) BannerManager.SetActive(true);
        keyAnimations();
        LevelsStatus();
    }

    /// Brings the two keys, the buttons, the fills and the key clouds up to date.
    public void LevelsStatus()
    {
        var store = World.Store;
        int a = store.GetInt(Keys.nowlevel);
        int b = store.GetInt(all_unlocked);
        level_index = StoredIndex.Nearest(Math.Max(a, b), all_levels.Length);
        // Both keys end up holding the highest level, as the nearest valid one when a stored value was
        // beyond the map.
        if (a > b || b != level_index) store.SetInt(all_unlocked, level_index);
        if (a <= b || a != level_index) store.SetInt(Keys.nowlevel, level_index);

        for (int i = 0; i <= level_index && i < all_levels.Length; i++)
        {
            var button = all_levels[i];
            if (!Alive(button)) continue;
            if (button.Get<Button>() is { } control) control.Interactable = true;
            Child(button, 2)?.SetActive(false);
            Child(button, 0)?.SetActive(false);
            if (i > 0 && Child(all_levels[i - 1], 3) is { } holder) Child(holder, 0)?.SetActive(true);
        }
        if (level_index < all_levels.Length) Child(all_levels[level_index], 0)?.SetActive(true);

        if (level_index <= 0 || level_index >= Stages.Length) return;
        var stage = Stages[level_index];
        if (Alive(levelPath)) World.Tweens.Fill(levelPath, stage.Path, stage.PathSeconds);
        if (Alive(keyPath)) World.Tweens.Fill(keyPath, stage.Key, stage.KeySeconds);
        foreach (int c in stage.Clouds) unlockKey(c);
    }

    /// Opens the level after the highest open one (the level-unlock reward). At the last level it does nothing.
    public void UnlockLevel()
    {
        if (level_index + 1 >= all_levels.Length) return;
        var next = all_levels[level_index + 1];
        Child(next, 2)?.SetActive(false);
        if (Alive(next) && next.Get<Button>() is { } control) control.Interactable = true;
        level_index++;
        World.Store.SetInt(Keys.nowlevel, level_index);
        LevelsStatus();
    }

    public void SelectLevel(int index)
    {
        if (Alive(main_Manager)) main_Manager.PlayBtnSound();
        var store = World.Store;
        store.SetInt(Keys.nowlevel, index);
        World.Services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.SelectedModeLevel(store.GetInt(Keys.Mode), store.GetInt(Keys.nowlevel)));
        if (Alive(main_Manager)) main_Manager.SwitchScene();
    }

    /// Opens key cloud i: its animation plays and its cover goes.
    public void unlockKey(int i)
    {
        if (i < 0 || i >= clouds.Length || !Alive(clouds[i])) return;
        var cloud = clouds[i];
        cloud.Get<Animator>()?.Play(CloudsKeyState);
        Child(cloud, 3)?.SetActive(false);
        Child(cloud, 4)?.SetActive(false);
        Child(cloud, 2)?.SetActive(false);
    }

    /// Closes every key cloud again.
    public void keyAnimations()
    {
        foreach (var cloud in clouds)
            foreach (int c in new[] { 2, 3, 4 })
                Child(cloud, c)?.SetActive(true);
    }

    static SceneObject? Child(SceneObject? o, int i) => Alive(o) && i < o!.ChildCount ? o.GetChild(i) : null;
}
