/*
 * Checks the timed labels and pictures of level mode: texttyper, Typing and
 * image_counter_controller. The tests build small scenes with just the needed components, advance
 * the clock by computed amounts and read what is shown. The waits are sums of a start delay, a
 * time per letter and a little slack for frame steps, so changing a delay in the components means
 * recomputing them here.
 */
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;

namespace TigerHunt.Game.Tests.LevelMode;

[Collection("Game")]
public class TimedTextTests
{
    /// <summary>
    /// Builds one typer with its label, sound and an inactive OK button. The caller owns the
    /// returned SceneTest and has to dispose it.
    /// </summary>
    static (SceneTest t, texttyper typer, SceneObject ok) Typer(string text, float speed, float btn)
    {
        var t = new SceneTest();
        texttyper typer = null!;
        SceneObject ok = null!;
        t.LoadFixture(b =>
        {
            var o = b.Object("Typer");
            var label = o.Add<Text>();
            o.Add<AudioSource>();
            ok = b.Object("OK", active: false);
            var okRef = ok;
            typer = o.Add<texttyper>(x => { x.missionbottom = label; x.Txt = text; x.speed = speed; x.btnonTime = btn; x.OkBtn = okRef; x.TxtFx = ClipSynth.Named(ClipSynth.Typing); });
        });
        return (t, typer, ok);
    }

    [Fact]
    public void The_mission_types_in_real_time_while_paused_but_its_button_waits_for_time_to_run()
    {
        var (t, typer, ok) = Typer("Hunt 4", 0.05f, 1f);
        using (t)
        {
            t.World.Time.TimeScale = 0f;
            // 0.2 s before typing, six letters at 0.05 s and 0.05 s to spare make 0.55 s. The text
            // completes although the time scale is 0, so typing runs on real time.
            t.RunFor(0.2f + 6 * 0.05f + 0.05f);
            Assert.Equal("Hunt 4", typer.missionbottom.Value);
            // Two seconds are twice the button's delay, yet none of it counts while time is
            // stopped. The full second is needed again after the scale returns to 1.
            t.RunFor(2f);
            Assert.False(ok.ActiveSelf);
            t.World.Time.TimeScale = 1f;
            t.RunFor(1.05f);
            Assert.True(ok.ActiveSelf);
        }
    }

    [Fact]
    public void A_button_delay_shorter_than_the_typing_shows_the_button_mid_text_and_a_text_set_after_the_start_is_typed()
    {
        var (t, typer, ok) = Typer("", 0.1f, 0.6f);
        using (t)
        {
            // The typer was loaded with an empty text, so this passes only if Txt is read after
            // the start delay and not when the component starts.
            typer.Txt = "ABCDEFGHIJ";
            t.RunFor(0.65f);
            Assert.True(ok.ActiveSelf);
            // At 0.65 s about (0.65 - 0.2) / 0.1 = 4.5 letters are due; the range 3 to 6 leaves
            // room for frame steps. The whole text needs about 1.2 s, twice the button's 0.6 s.
            Assert.InRange(typer.missionbottom.Value.Length, 3, 6);
            t.RunFor(1f);
            Assert.Equal("ABCDEFGHIJ", typer.missionbottom.Value);
        }
    }

    static (SceneTest, Typing, SceneObject) TypingFixture()
    {
        var t = new SceneTest();
        Typing typing = null!;
        SceneObject panel = null!;
        t.LoadFixture(b =>
        {
            panel = b.Object("Panel");
            // The label is a child of the panel because Typing hides the panel around it, not just
            // its own text.
            var o = b.Object("Label", panel);
            o.Add<Text>();
            typing = o.Add<Typing>();
        });
        return (t, typing, panel);
    }

    [Fact]
    public void Typing_types_after_its_delay_then_hides_its_panel_four_seconds_later()
    {
        var (t, typing, panel) = TypingFixture();
        using (t)
        {
            typing.Typer("Hello World", 2f);
            t.RunFor(1.9f);
            Assert.Equal("", typing.textComp.Value);
            // This reaches the 2 s delay and then allows 12 steps of 0.01 s, one more than the 11
            // letters, plus 0.02 s to spare.
            t.RunFor(0.1f + 12 * 0.01f + 0.02f);
            Assert.Equal("Hello World", typing.textComp.Value);
            Assert.True(panel.ActiveSelf);
            t.RunFor(4f);
            Assert.False(panel.ActiveSelf);
            Assert.Equal("", typing.textComp.Value);
        }
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("abc", 4)]
    public void TypeOff_takes_one_step_more_than_the_letters_and_leaves_the_label_empty(string message, int steps)
    {
        var (t, typing, _) = TypingFixture();
        using (t)
        {
            typing.message = message;
            var seen = new List<string>();
            // The routine is stepped by hand, without the world's clock, so each MoveNext is one
            // step. "abc" takes four and an empty message still takes one, and the last step
            // leaves the label empty.
            var body = typing.TypeOff();
            while (body.MoveNext()) seen.Add(typing.textComp.Value);
            Assert.Equal(steps, seen.Count);
            Assert.Equal("", seen[^1]);
        }
    }

    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(3.6f, 1)]
    [InlineData(7.1f, 2)]
    [InlineData(10.6f, 3)]
    public void The_picture_countdown_shows_its_pictures_at_fixed_times(float at, int picture)
    {
        var t = new SceneTest();
        // The four pictures are separate objects and are compared by reference, so the check does
        // not depend on their colours.
        var pictures = Enumerable.Range(0, 4).Select(i => UiPicture.Solid(2, 2, new UiColor(i / 4f, 0, 0))).ToArray();
        image_counter_controller c = null!;
        t.LoadFixture(b =>
        {
            var o = b.Object("Counter");
            o.Add<Image>();
            o.Add<AudioSource>();
            c = o.Add<image_counter_controller>(x => x.images = pictures);
        });
        using (t)
        {
            // The later samples are 3.5 s apart, at 3.6, 7.1 and 10.6 s, so a countdown that
            // drifts or skips a picture shows the wrong one.
            t.RunFor(at);
            Assert.Same(pictures[picture], c.source.Picture);
        }
    }
}
