using System.Diagnostics;
using Raylib_cs;
using TigerHunt.Desktop.Ui;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop;

/// An open window running one world, a frame at a time (DesktopHost loops it; benchmarks time it).
public sealed class DesktopSession : IDisposable
{
    public const string Title = "Tiger Hunt";
    public const int MinWidth = 960, MinHeight = 540;
    public const string NoDisplayMessage = "No display found: the game needs a desktop session (or run it under xvfb-run).";

    /// The font the interface draws with, shipped next to the executable.
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    readonly World world;
    readonly DesktopOptions options;
    readonly DrawSystem draw;
    readonly RaylibSoundBackend? sound;
    readonly string? screenshotFile;
    int windowedWidth, windowedHeight;
    bool disposed;
    RaylibInputSource? input;
    long lastFrameStart;
    DrawBatchRing? batches;

    DesktopSession(World world, DesktopOptions options, DrawSystem draw, RaylibSoundBackend? sound)
    {
        this.world = world; this.options = options; this.draw = draw; this.sound = sound;
        screenshotFile = options.ScreenshotFile == null ? null : Path.GetFullPath(options.ScreenshotFile);
    }

    /// DISPLAY or WAYLAND_DISPLAY is set (or the system needs neither).
    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || DisplayProbe.VariablesSet;

    /// Opens the window, the audio device (if any) and loads the start scene. Null, with the message
    /// printed, when there is no display.
    public static DesktopSession? Open(World world, DesktopOptions options)
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return null;
        }
        // What needs no window (glyphs, synthesised sounds) is made on worker threads while it opens.
        UiPainter.BeginLoad(FontPath);
        _ = Task.Run(ClipSynth.PrepareAll);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return null;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib's own cap holds only the empty frames of a minimised window; the game's frames keep theirs.
        Raylib.SetTargetFPS(options.TargetFps);

        var batches = new DrawBatchRing();
        var renderer = new SceneRenderer();
        var draw = world.AddSystem(new DrawSystem(world, renderer, new UiPainter(FontPath), new ServiceOverlay()));
        var input = new RaylibInputSource(world.Log.Info);
        world.Input.Source = new GatedInputSource(input, () => ServiceOverlay.CapturesInput(world));

        var sound = options.Sound ? RaylibSoundBackend.TryOpen() : null;
        if (sound != null) world.Audio.Backend = sound;

        var session = new DesktopSession(world, options, draw, sound) { input = input, batches = batches };
        string? start = options.StartScene ?? (world.Scenes.BuildList.Count > 0 ? world.Scenes.BuildList[0] : null);
        if (start != null) world.Scenes.LoadNow(start);
        return session;
    }

    /// Set when the window was closed or the world asked to quit, or the screenshot was written.
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    public SceneRendererStats Stats => new(draw.Renderer.TrianglesDrawn, draw.Renderer.DrawCalls);

    /// Whether small meshes are drawn merged into a few draws; off is the reference drawing they are
    /// compared with.
    public bool MergeSmallMeshes { get => draw.Renderer.MergeSmallMeshes; set => draw.Renderer.MergeSmallMeshes = value; }

    /// The interface's texts drawn together after the shapes that do not touch them (see UiPainter); off
    /// paints every widget in order.
    public bool GroupInterfaceTexts { get => draw.Painter.GroupTexts; set => draw.Painter.GroupTexts = value; }

    /// Outlined titles drawn from pictures made once (see OutlinedTextCache); off draws them layer by layer.
    public bool CacheOutlinedTexts { get => draw.Painter.CacheOutlinedTexts; set => draw.Painter.CacheOutlinedTexts = value; }

    /// Runs one more frame without advancing the world's time and saves its picture as a PNG, for tests
    /// that set two drawings of one view side by side. False when it could not be written.
    public bool SaveFrame(string file)
    {
        int before = draw.ScreenshotsTaken;
        draw.PendingScreenshot = Path.GetFullPath(file);
        world.Step(0f);
        return draw.ScreenshotsTaken > before;
    }

    /// A frame of the window with nothing in it and no step of the world (see DrawSystem.DrawEmpty). The
    /// world's next step covers the last empty frame's time, not the time of every empty frame before it.
    public void RunEmptyFrame()
    {
        lastFrameStart = Stopwatch.GetTimestamp();
        draw.DrawEmpty();
    }

    /// Where the frames since the last call spent their drawing time (see DrawSystem.TakeTimes).
    public DrawTimes TakeDrawTimes() => draw.TakeTimes();

    /// One frame: the world steps by the real time of the last frame and draws in its draw phase.
    /// False once the session is finished.
    public bool RunFrame()
    {
        if (Finished) return false;
        long frameStart = Stopwatch.GetTimestamp();
        // The real time of the last frame, as the world steps by it (nothing before the first frame).
        float dt = lastFrameStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalSeconds;
        lastFrameStart = frameStart;
        if (Raylib.WindowShouldClose() || world.QuitRequested) { Finished = true; return false; }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        // Minimised is the phone's background; restored, the application resumes. A mere change of focus
        // is neither (a virtual display may never report focus at all).
        world.SetInBackground(Raylib.IsWindowMinimized());
        if (world.InBackground)
        {
            // No frame of the game runs; an empty one keeps the window's events coming, at the frame cap.
            draw.PresentPending();
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return true;
        }
        if (screenshotFile != null && !draw.ScreenshotWritten && draw.ScreenshotError == null &&
            world.Time.RealTime >= options.ScreenshotAfter)
            draw.PendingScreenshot = screenshotFile;
        world.Step(dt);
        WaitForFrameCap(frameStart);
        // A run for a screenshot ends once its picture is written (or could not be); pictures that SaveFrame
        // took do not end the session.
        if (screenshotFile != null && draw.ScreenshotWritten) { Finished = true; ExitCode = 0; }
        else if (screenshotFile != null && draw.ScreenshotError != null) { Console.Error.WriteLine(draw.ScreenshotError); Finished = true; ExitCode = 1; }
        if (world.QuitRequested) Finished = true;
        return !Finished;
    }

    /// Holds the frame rate at the cap: a frame done early shows its picture now and waits out the rest of
    /// its time (sleeping most of it, then spinning the last moment, as sleeps overshoot); a late one waits
    /// for nothing and shows its picture when the next frame draws.
    void WaitForFrameCap(long frameStart)
    {
        if (options.TargetFps <= 0) return;
        long deadline = frameStart + Stopwatch.Frequency / options.TargetFps;
        if (Stopwatch.GetTimestamp() >= deadline) return;
        draw.PresentPending();
        while (true)
        {
            double left = (deadline - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency;
            if (left <= 0) break;
            if (left > 2.0) Thread.Sleep((int)(left - 1.5));
            else Thread.SpinWait(50);
        }
    }

    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth(); windowedHeight = Raylib.GetScreenHeight();
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Math.Max(MinWidth, windowedWidth), Math.Max(MinHeight, windowedHeight));
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Audio.Backend = null;
        sound?.Dispose();
        input?.Dispose();
        draw.Renderer.Dispose();
        draw.Painter.Dispose();
        draw.Overlay.Dispose();
        batches?.Dispose();
        Raylib.CloseWindow();
    }
}
