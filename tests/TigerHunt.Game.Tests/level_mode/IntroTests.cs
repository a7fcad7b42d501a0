/*
 * Follows a level's intro from the OK button on the objective card to the start of play, both when
 * it runs out and when it is skipped. LevelTest loads the real level, t.Cut gives access to the
 * cut-scene objects and t.Gm to the game objects that take over. Every run waits 3.6 s and clicks
 * OK before it looks at the intro. A last test checks the curve of the camera flight without a
 * scene.
 */
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.LevelMode;

namespace TigerHunt.Game.Tests.LevelMode;

[Collection("Game")]
public class IntroTests
{
    static Camera MainCamera(LevelTest t) => t.Cut.mainCamera!.Get<Camera>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_level_intro_flies_its_camera_and_hands_over_to_play_at_its_end(int n)
    {
        using var t = new LevelTest(n);
        t.RunFor(3.6f);
        t.Click("Panels/Objective/Card/OK");
        var cut = t.Cut;
        // Levels count from 0 and cameras from 1, so level 3 flies camera4.
        var cam = new[] { cut.camera1, cut.camera2, cut.camera3, cut.camera4, cut.camera5, cut.camera6, cut.camera7, cut.camera8 }[n];
        Assert.True(cam.ActiveSelf);
        Assert.False(MainCamera(t).Enabled);
        Assert.True(cut.skip_button.ActiveSelf);
        Assert.True(cut.bg_sound.ActiveSelf);
        Assert.False(t.Gm._gamePlay.ActiveSelf);
        var start = cam.Transform.Position;
        t.RunFor(3f);
        Assert.NotEqual(start, cam.Transform.Position);
        // Three seconds have been used already; the rest of the intro and a margin of 0.1 s carry
        // the run just past the handover.
        t.RunFor(LevelIntrosSeconds - 3f + 0.1f);
        Assert.False(cam.ActiveSelf);
        Assert.True(MainCamera(t).Enabled);
        Assert.True(t.Gm._gamePlay.ActiveSelf);
        Assert.True(t.Gm.minimap.ActiveSelf);
        Assert.False(cut.skip_button.ActiveSelf);
        if (n == 7) Assert.False(cut.SkipObjects!.ActiveSelf);
    }

    const float LevelIntrosSeconds = Scenes.Level.LevelIntros.IntroSeconds;

    /// <summary>
    /// Level 1 is a special case: skipping disables only the Camera component, while its object
    /// stays active until the flight has run its full time. The main camera takes over at once.
    /// </summary>
    [Fact]
    public void Skipping_level_1s_intro_only_silences_its_camera_until_its_flight_ends()
    {
        using var t = new LevelTest(1);
        t.RunFor(3.6f);
        t.Click("Panels/Objective/Card/OK");
        var cam = t.Cut.camera2;
        Assert.True(t.Cut.onscreneTrigger.ActiveSelf);
        t.Click("HUD/SkipIntro");
        Assert.True(cam.ActiveSelf);
        Assert.False(cam.Get<Camera>()!.Enabled);
        Assert.True(MainCamera(t).Enabled);
        t.RunFor(LevelIntrosSeconds);
        Assert.False(cam.ActiveSelf);
    }

    [Fact]
    public void Skipping_another_intro_switches_its_camera_off_and_the_music_on()
    {
        using var t = new LevelTest(4);
        t.RunFor(3.6f);
        t.Click("Panels/Objective/Card/OK");
        // The music already plays during an intro, so it is switched off by hand to show that
        // skipping turns it on.
        t.Cut.bg_sound.SetActive(false);
        t.Click("HUD/SkipIntro");
        Assert.False(t.Cut.camera5.ActiveSelf);
        Assert.True(t.Cut.bg_sound.ActiveSelf);
        Assert.True(t.Gm._gamePlay.ActiveSelf);
    }

    /// <summary>
    /// The three points lie evenly on X from 0 to 2, so the expected X is twice the parameter; at
    /// 0.5 the curve is at the middle point, 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_timeline_curve_passes_through_its_first_and_last_points(float t, float expected)
    {
        var pts = new[] { new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(1, 0, 0), new System.Numerics.Vector3(2, 0, 0) };
        Assert.Equal(expected * 2f, CutSceneTimeline.Along(pts, t).X, 4);
    }
}
