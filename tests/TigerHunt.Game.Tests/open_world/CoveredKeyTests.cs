/*
 * Presses each charge key, then the attack key, under an open panel and again after it has gone,
 * in the full open-world test scene. Stored counts show whether a charge was spent, and the
 * player's animal controller shows whether a bite began.
 */
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Tests.OpenWorld;

/// The open world's keys for its on-screen buttons do nothing while a panel covers them, as a finger
/// could not press the buttons there; once the panel is gone each key acts once.
[Collection("Game")]
public class CoveredKeyTests
{
    public enum Cover { Objective, Pause }

    [Theory]
    [InlineData(Cover.Objective, Key.Q, Keys.buttonCountfrontspikes)]
    [InlineData(Cover.Objective, Key.E, Keys.buttonCountstone)]
    [InlineData(Cover.Objective, Key.R, Keys.fireshoot)]
    [InlineData(Cover.Pause, Key.Q, Keys.buttonCountfrontspikes)]
    [InlineData(Cover.Pause, Key.E, Keys.buttonCountstone)]
    [InlineData(Cover.Pause, Key.R, Keys.fireshoot)]
    public void A_charge_key_under_a_panel_spends_nothing_and_spends_one_once_uncovered(Cover cover, Key key, string countKey)
    {
        // The objective panel is open when the scene starts, so that case just leaves it; the
        // pause case closes it first, so that only the pause panel covers the buttons.
        using var t = new OpenWorldTest(closeObjective: cover != Cover.Objective);
        if (cover == Cover.Pause) { t.Gm.Pause(); t.Step(); }
        int before = t.World.Store.GetInt(countKey);
        Assert.True(before > 0);

        t.World.Input.Simulate.PressKey(key);
        t.Step(3);
        Assert.Equal(before, t.World.Store.GetInt(countKey));

        if (cover == Cover.Objective) t.CloseObjective(); else { t.Gm.Resume(); t.Step(); }
        t.World.Input.Simulate.PressKey(key);
        t.Step(3);
        Assert.Equal(before - 1, t.World.Store.GetInt(countKey));
    }

    [Fact]
    public void The_attack_key_under_the_pause_panel_queues_no_bite_for_the_resume()
    {
        using var t = new OpenWorldTest();
        var kit = t.Player.Get<AnimalController>()!;
        t.Gm.Pause();
        t.Step();
        t.World.Input.Simulate.PressKey(Key.F);
        t.Step(3);
        t.Gm.Resume();
        t.Step(2);
        // Mode 0 after the resume shows that the press was dropped and not kept for later; the
        // second press, uncovered, must give a mode from 1001 to 1004.
        Assert.Equal(0, kit.Mode);

        t.World.Input.Simulate.PressKey(Key.F);
        t.Step(2);
        Assert.InRange(kit.Mode, 1001, 1004);
    }
}
