/*
 * Opens a real window on a one-object scene, minimises and restores it, and compares the pause
 * calls a probe component recorded with the expected pair; the test is skipped where the display
 * cannot minimise windows.
 */
using Raylib_cs;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop.Tests;

/// The window minimised is the application paused; restored, it resumes.
public sealed class AppPauseTests
{
    sealed class PauseProbe : Component
    {
        public readonly List<bool> Heard = new();
        protected override void OnAppPaused(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void Minimising_the_window_pauses_the_game_and_restoring_it_resumes()
    {
        DisplayGuard.RequireDisplay();
        var world = new World();
        PauseProbe probe = null!;
        world.Scenes.Add("Probe", b => probe = b.Object("Probe").Add<PauseProbe>());
        using (var session = DesktopSession.Open(world, new DesktopOptions { StartScene = "Probe", Sound = false, TargetFps = 0 }))
        {
            Assert.NotNull(session);
            for (int i = 0; i < 5; i++) session!.RunFrame();
            Raylib.MinimizeWindow();
            for (int i = 0; i < 20 && !Raylib.IsWindowMinimized(); i++) session!.RunFrame();
            Assert.SkipUnless(Raylib.IsWindowMinimized(), "this display cannot minimise a window (no window manager)");
            // The state may flip during the loop's last frame, so one more frame lets the session
            // notice it and tell the probe.
            session!.RunFrame();
            Raylib.RestoreWindow();
            for (int i = 0; i < 20 && Raylib.IsWindowMinimized(); i++) session.RunFrame();
            session.RunFrame();
        }
        world.Dispose();
        // Exactly one call each way: a pause repeated on each minimised frame would add entries.
        Assert.Equal(new[] { true, false }, probe.Heard);
    }
}
