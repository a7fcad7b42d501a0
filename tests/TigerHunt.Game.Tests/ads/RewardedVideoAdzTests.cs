/*
 * Grants the reward of a rewarded-video button directly, without playing an ad, and looks for its
 * effect on the managers in the scene. Build makes the objects from a list of manager words and
 * hands them back in a Present; it runs while FakeSdkWorld is constructed, so the captured
 * variables are set when the constructor returns. The first test turns each visible effect into a
 * word and compares the whole list, so an extra reward fails a case just as a missing one does.
 * The second grants a reward after the manager's scene has been replaced.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;

namespace TigerHunt.Game.Tests.Ads;

/// The reward of each kind of rewarded-video button, in a scene with the managers a test asks for (held
/// switched off, so that only their creation runs and their reward operations can be watched).
[Collection("Game")]
public class RewardedVideoAdzTests
{
    /// <summary>
    /// A null manager means the scene was built without it; the skip button is there in every scene
    /// Build makes.
    /// </summary>
    sealed class Present
    {
        public Gamemanager_open? Open;
        public gamemanager_porani? Level;
        public cutscenemanager_gamemanager? Intro;
        public LevelSelection? Map;
        public SceneObject SkipButton = null!;
    }

    /// <summary>
    /// The words are found by substring, so no manager word may contain another.
    /// </summary>
    static Present Build(SceneBuilder b, string managers)
    {
        var p = new Present();
        if (managers.Contains("open")) p.Open = b.Object("Open").Add<Gamemanager_open>(c => c.Enabled = false);
        if (managers.Contains("level")) p.Level = b.Object("Level").Add<gamemanager_porani>(c => c.Enabled = false);
        p.SkipButton = b.Object("SkipButton");
        if (managers.Contains("intro")) p.Intro = b.Object("Intro").Add<cutscenemanager_gamemanager>(c => c.skip_button = p.SkipButton);
        if (managers.Contains("map"))
        {
            var levels = Enumerable.Range(0, 3).Select(i =>
            {
                var l = b.Object("Level" + i);
                for (int k = 0; k < 3; k++) b.Object("Part" + k, l);
                return l;
            }).ToArray();
            p.Map = b.Object("Map").Add<LevelSelection>(m => m.all_levels = levels);
        }
        return p;
    }

    /// <summary>
    /// Kinds match by exact case: "skip" grants nothing even with all four managers present.
    /// "Textures" with both managers goes to the level one alone, and "Level" needs a connection
    /// when the reward arrives.
    /// </summary>
    [Theory]
    [InlineData("Skip", "intro", true, "skipped")]
    [InlineData("Skip", "", true, "")]
    [InlineData("Textures", "open", true, "open skin")]
    [InlineData("Textures", "open level", true, "level skin")]
    [InlineData("Textures", "", true, "")]
    [InlineData("Level", "map", true, "unlocked")]
    [InlineData("Level", "map", false, "")]
    [InlineData("Level", "", true, "")]
    [InlineData("skip", "intro open level map", true, "")]
    [InlineData("", "intro open level map", true, "")]
    public void Each_kind_grants_its_reward_where_its_target_exists(string kind, string managers, bool onlineAtReward, string granted)
    {
        Present p = null!;
        RewardedVideoAdz button = null!;
        using var t = new FakeSdkWorld(scene: b =>
        {
            p = Build(b, managers);
            button = b.Object("Button").Add<RewardedVideoAdz>(r => r.RewardType = kind);
        });
        int levelBefore = p.Map?.level_index ?? 0;
        t.S.App.SetOnline(onlineAtReward);

        button.GiveReward();

        var seen = new List<string>();
        if (managers.Contains("intro") && !p.SkipButton.ActiveSelf) seen.Add("skipped");
        // A skin grant shows as snowTex turned false; the pattern also fails on null, so an absent
        // manager adds no word.
        if (p.Open is { snowTex: false }) seen.Add("open skin");
        if (p.Level is { snowTex: false }) seen.Add("level skin");
        if (p.Map != null && p.Map.level_index != levelBefore) seen.Add("unlocked");
        Assert.Equal(granted, string.Join(",", seen));
    }

    [Fact]
    public void A_manager_whose_scene_is_gone_gets_no_reward()
    {
        Present p = null!;
        RewardedVideoAdz button = null!;
        using var t = new FakeSdkWorld(scene: b => p = Build(b, "open"));
        t.World.Scenes.Add("Buttons", b => button = b.Object("Button").Add<RewardedVideoAdz>(r => r.RewardType = RewardedVideoAdz.Textures));
        // The C# reference is taken before the scene change, so the field can still be read after
        // its object has gone with the scene.
        var open = p.Open!;
        t.World.Scenes.LoadNow("Buttons");
        button.GiveReward();
        Assert.True(open.snowTex);
    }
}
