/*
 * Runs small menu and HUD components in a headless scene and checks what the player would see or
 * hear: labels, clip order, volume, pictures, tweens and camera movement. Apart from the
 * frame-rate label, which is a plain call, each test makes its own SceneTest, builds objects in
 * LoadFixture and carries the component out of the builder lambda in a local. Loading must come
 * first, because that local is null until the lambda has run. Time then moves only through Step
 * and RunFor, at 60 steps a second, so the expected moments can be worked out by hand.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;
using TigerHunt.Game.FrontEnd;

namespace TigerHunt.Game.Tests.FrontEnd;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because
/// sprite_merge_imag.instance is static and would be shared by tests running side by side.
/// </summary>
[Collection("Game")]
public class PresentationHelperTests
{
    /// <summary>
    /// The samples are all zero, so the clip is silent and only its name and length count. The
    /// length is cut to whole samples: 0.5 s gives half of DefaultSampleRate.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// The label is the inverse of the frame time, rounded: 1 / 0.0175 is 57.14, which shows as 57.
    /// The trailing blank is part of the expected text, so trimming the label breaks this test.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "FPS: 60 ")]
    [InlineData(1f / 30f, "FPS: 30 ")]
    [InlineData(0.0175f, "FPS: 57 ")]
    public void The_frame_rate_label_is_rounded_and_ends_with_a_blank(float frameTime, string label) =>
        Assert.Equal(label, frameRates.Label(frameTime));

    /// <summary>
    /// Both cases use the same three clips and differ only in the starting index. The order wraps
    /// after the last clip, so the runner hears b, c, a, b, c.
    /// </summary>
    [Theory]
    [InlineData(true, "b")]
    [InlineData(false, "a")]
    public void The_playlist_plays_in_order_and_in_the_runner_starts_on_the_second_clip(bool runner, string first)
    {
        using var t = new SceneTest();
        Sounds_shuffel list = null!;
        t.LoadFixture(b => list = b.Object("Music").Add<AudioSource>().Owner.Add<Sounds_shuffel>(s =>
        {
            s.clips = new[] { Clip("a", 0.5f), Clip("b", 0.5f), Clip("c", 0.5f) };
            s.runnerScene = runner;
        }));
        Assert.Equal(first, list.au!.Clip!.Name);
        var heard = new List<string> { first };
        // Five names need four changes. With clips of half a second that is about 2 s, or 120
        // steps, which is also the limit that ends the loop if the playlist stalls.
        for (int i = 0; i < 120 && heard.Count < 5; i++)
        {
            t.Step();
            // A name is added only when it differs from the last one heard, so the many steps
            // within one clip leave a single entry.
            if (list.au.Clip!.Name != heard[^1]) heard.Add(list.au.Clip.Name);
        }
        Assert.Equal(runner ? new[] { "b", "c", "a", "b", "c" } : new[] { "a", "b", "c", "a", "b" }, heard);
    }

    [Fact]
    public void The_volume_booster_doubles_and_stops_at_the_sources_maximum()
    {
        using var t = new SceneTest();
        sound_improver booster = null!;
        t.LoadFixture(b => booster = b.Object("Sound").Add<AudioSource>(a => a.Volume = 0.3f).Owner.Add<sound_improver>());
        // Loading alone has already doubled 0.3 to 0.6, with no call from the test. The explicit
        // call below would give 1.2, which is held at 1.
        Assert.Equal(0.6f, booster.audioSource!.Volume, 4);
        booster.IncreaseIntensity();
        Assert.Equal(1f, booster.audioSource.Volume, 4);
    }

    /// <summary>
    /// The last two rows fix the edge cases: with both panels open the level picture wins, and with
    /// none open the header keeps the picture it had.
    /// </summary>
    [Theory]
    [InlineData(true, false, "gun")]
    [InlineData(false, true, "level")]
    [InlineData(true, true, "level")]
    [InlineData(false, false, "before")]
    public void The_header_follows_the_open_panel(bool gun, bool level, string shown)
    {
        using var t = new SceneTest();
        sprite_merge_imag header = null!;
        // The three pictures look alike on purpose of the check: Assert.Same compares references,
        // so only the very object assigned to the header passes.
        var pictures = new Dictionary<string, UiPicture> { ["gun"] = UiPicture.Solid(1, 1, UiColor.White), ["level"] = UiPicture.Solid(1, 1, UiColor.White), ["before"] = UiPicture.Solid(1, 1, UiColor.White) };
        t.LoadFixture(b =>
        {
            var image = b.Object("Header").Add<Image>(i => i.Picture = pictures["before"]);
            header = b.Object("Merge").Add<sprite_merge_imag>(h =>
            {
                h.imagecomponent = image; h.gunselection = pictures["gun"]; h.levelselection = pictures["level"];
                h.gunpanel = b.Object("Gun", active: gun); h.levelpanel = b.Object("Level", active: level);
            });
        });
        header.change();
        Assert.Same(pictures[shown], header.imagecomponent.Picture);
        Assert.Same(header, sprite_merge_imag.instance);
    }

    [Fact]
    public void The_pulse_squeezes_for_a_tenth_of_a_second_then_grows_back()
    {
        using var t = new SceneTest();
        Animate pulse = null!;
        t.LoadFixture(b =>
        {
            var o = b.Object("Button");
            pulse = o.Add<Animate>(a => { a.Anim_Object = o.Transform; a.ScaleFrom = new Vector3(0.5f); a.ScaleTo = Vector3.One; a.anim_Time = 0.4f; });
        });
        t.RunFor(0.5f);
        pulse.Animatescale();
        float smallest = 1f, at = 0f;
        // Twelve steps cover 0.2 s, enough to include the turning point. The strict comparison
        // keeps the first step that reaches the lowest scale, and i + 1 is used because the scale
        // is read after the step.
        for (int i = 0; i < 12; i++)
        {
            t.Step();
            if (pulse.Anim_Object.LocalScale.X < smallest) (smallest, at) = (pulse.Anim_Object.LocalScale.X, (i + 1) / 60f);
        }
        Assert.Equal(0.5f, smallest, 2);
        // At 60 steps a second only the sixth step (0.1 s) and the seventh (0.117 s) fall in this
        // range; the fifth (0.083 s) and the eighth (0.133 s) do not.
        Assert.InRange(at, 0.09f, 0.12f);
        // Together with the 0.2 s of the loop this makes 0.6 s, which leaves room for the 0.1 s
        // squeeze and a regrowth of anim_Time, 0.4 s.
        t.RunFor(0.4f);
        Assert.Equal(1f, pulse.Anim_Object.LocalScale.X, 2);
    }

    [Fact]
    public void The_bases_collapse_and_the_hidden_object_fires_its_event_in_order()
    {
        using var t = new SceneTest();
        ModeAnim bases = null!;
        ObjectEnabler enabler = null!;
        var fired = new List<int>();
        t.LoadFixture(b =>
        {
            bases = b.Object("Bases").Add<ModeAnim>(m => { m.Base1 = b.Object("B1").Transform; m.Base2 = b.Object("B2").Transform; });
            enabler = b.Object("Panel").Add<ObjectEnabler>();
        });
        enabler.EnableObject.Bind(() => fired.Add(1));
        enabler.EnableObject.Bind(() => fired.Add(2));
        bases.SetScale();
        // Only X and Y collapse; Z stays at 1.
        Assert.Equal(new Vector3(0, 0, 1), bases.Base1.LocalScale);
        Assert.Equal(new Vector3(0, 0, 1), bases.Base2.LocalScale);
        // Despite its name, EnableObject fires when its owner is switched off. Both handlers must
        // be bound before this call, and they run in the order of binding.
        enabler.Owner.SetActive(false);
        Assert.Equal(new[] { 1, 2 }, fired);
    }

    [Fact]
    public void Five_coins_pop_up_a_tenth_apart_fly_to_the_target_and_vanish_there()
    {
        using var t = new SceneTest();
        coinReward reward = null!;
        t.LoadFixture(b =>
        {
            var canvas = b.Object("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<UiRect>(r => r.Stretch());
            var pile = b.Object("Pile", canvas);
            pile.Add<UiRect>(r => r.Stretch());
            for (int i = 0; i < 5; i++)
            {
                var c = b.Object("Coin" + i, pile);
                c.Add<UiRect>(r => r.AnchoredPosition = new Vector2(i * 10, 0));
                // Coins start at scale zero, so a scale above zero later proves that the coin's
                // own pop-up has begun.
                c.Transform.LocalScale = Vector3.Zero;
            }
            var target = b.Object("Target", canvas);
            target.Transform.LocalPosition = new Vector3(300, 200, 0);
            // The reward is built inactive so that the animation clock starts at SetActive(true)
            // below and not while the scene loads. All times in this test count from there.
            reward = b.Object("Reward", active: false).Add<coinReward>(r =>
            {
                r.pileOfCoins = pile; r.Target = target.Transform;
                r.initialPos = Enumerable.Range(0, 5).Select(i => new Vector2(i * 10, 0)).ToArray();
                r.initialRotation = Enumerable.Repeat(Quaternion.Identity, 5).ToArray();
            });
        });
        reward.Owner.SetActive(true);
        var coins = Enumerable.Range(0, 5).Select(i => reward.pileOfCoins.GetChild(i)).ToArray();
        // Coin 4 waits 4 x 0.1 = 0.4 s. At 0.38 s it is still at zero, and 0.1 s later, at 0.48 s,
        // it must be growing.
        t.RunFor(0.38f);
        Assert.Equal(0f, coins[4].Transform.LocalScale.X, 3);
        t.RunFor(0.1f);
        Assert.True(coins[4].Transform.LocalScale.X > 0.05f);
        // This brings the clock to 1.58 s, when the first coin has to be exactly at the target's
        // local X and Y.
        t.RunFor(1.1f);
        Assert.Equal(new Vector2(300, 200), coins[0].Get<UiRect>()!.AnchoredPosition);
        // The first coin has gone (1.5 s + 0.3 s) while the last is still shrinking (it starts at 1.9 s).
        t.RunFor(0.38f);
        Assert.Equal(0f, coins[0].Transform.LocalScale.X, 3);
        Assert.True(coins[4].Transform.LocalScale.X > 0.05f);
        // The clock goes from 1.96 s to 2.26 s, past the end of the last coin's shrinking at 1.9 +
        // 0.3 = 2.2 s.
        t.RunFor(0.3f);
        Assert.All(coins, c => Assert.Equal(0f, c.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void The_menu_camera_orbit_turns_by_its_speed_and_keeps_looking_at_the_target()
    {
        using var t = new SceneTest();
        Camera_Rotation_mainmenu orbit = null!;
        t.LoadFixture(b =>
        {
            var target = b.Object("Target");
            var cam = b.Object("Camera");
            cam.Transform.Position = new Vector3(0, 2, -8);
            orbit = cam.Add<Camera_Rotation_mainmenu>(r => { r.target = target.Transform; r.rotationSpeed = 10f; r.offset = new Vector3(0, 2, 0); });
        });
        var start = orbit.Transform.Position;
        t.RunFor(1f);
        var p = orbit.Transform.Position;
        // Both positions are flattened to the ground plane and normalised, so the arc cosine gives
        // the turn around the vertical axis alone: 10 degrees a second for 1 s. The angle has no
        // sign, so the direction of the turn is not tested.
        float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(new Vector3(start.X, 0, start.Z)), Vector3.Normalize(new Vector3(p.X, 0, p.Z)))) * 180f / MathF.PI;
        Assert.Equal(10f, angle, 0);
        // The camera started 8 units behind the target, and the orbit must keep that ground
        // distance.
        Assert.Equal(8f, new Vector2(p.X, p.Z).Length(), 2);
        t.Step();
        // The target stands at the origin, so the negated camera position points to it. A dot
        // product above 0.99 allows about 8 degrees of deviation.
        var toTarget = Vector3.Normalize(-orbit.Transform.Position);
        Assert.True(Vector3.Dot(orbit.Transform.Forward, toTarget) > 0.99f);
    }
}
