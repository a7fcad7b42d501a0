using Raylib_cs;
using TigerHunt.Desktop.Ui;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop;

/// Average milliseconds of a frame's drawing: the 3D view sent, the interface sent, the frame presented.
public readonly record struct DrawTimes(double Scene, double Interface, double Present);

/// The window's turn in the world's frame: in the draw phase (after the late-frame handlers, before
/// end-of-frame waits, destroys and scene loads) it draws the 3D view, then the interface over it,
/// takes a screenshot when one is due, and presents the frame.
sealed class DrawSystem : EngineSystem
{
    readonly SceneRenderer renderer;
    readonly UiPainter painter;
    readonly ServiceOverlay overlay;

    public DrawSystem(World world, SceneRenderer renderer, UiPainter painter, ServiceOverlay overlay) : base(world)
    {
        this.renderer = renderer; this.painter = painter; this.overlay = overlay;
    }

    /// Set when a screenshot should be taken in this frame's draw; cleared once it is written.
    public string? PendingScreenshot { get; set; }
    public bool ScreenshotWritten => ScreenshotsTaken > 0;
    public string? ScreenshotError { get; private set; }
    public int ScreenshotsTaken { get; private set; }
    public SceneRenderer Renderer => renderer;
    public UiPainter Painter => painter;
    public ServiceOverlay Overlay => overlay;

    /// Milliseconds a frame spent, on average since the last call, sending the 3D view, sending the
    /// interface, and presenting (which waits for software GL to finish the pixels), for the benchmarks.
    public DrawTimes TakeTimes()
    {
        double f = frames == 0 ? 0 : 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames;
        var t = new DrawTimes(sceneTicks * f, interfaceTicks * f, presentTicks * f);
        sceneTicks = interfaceTicks = presentTicks = 0; frames = 0;
        return t;
    }

    long sceneTicks, interfaceTicks, presentTicks;
    int frames;

    bool presentPending;

    /// A frame is sent in its draw phase but shown only when the next one is about to be drawn (or when the
    /// session is about to wait for the frame-rate cap): software GL finishes its pixels meanwhile, while the
    /// next frame's game logic runs, instead of the game waiting for them at the end of every frame.
    protected override void OnDraw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // What need not wait for the frame before first, while the GL may still be finishing it.
        renderer.Prepare(World, w, h);
        long tp = System.Diagnostics.Stopwatch.GetTimestamp();
        PresentPending();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        long t2 = t1, t3 = t1;
        try
        {
            renderer.Draw(World, w, h);
            t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            painter.Draw(World, w, h);
            overlay.Draw(World, w, h);
            if (PendingScreenshot != null) TakeScreenshot(PendingScreenshot);
            t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        finally
        {
            EndFrame();
            long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
            presentTicks += t1 - tp + t4 - t3; sceneTicks += tp - t0 + t2 - t1; interfaceTicks += t3 - t2; frames++;
        }
    }

    /// Draws and shows, the way a frame of the game goes, a frame with nothing in it (no view, no interface)
    /// without a step of the world: the floor that the benchmarks set the game's frames against, taken
    /// between them so that both meet the same load of the machine.
    public void DrawEmpty()
    {
        PresentPending();
        Raylib.BeginDrawing();
        try { renderer.DrawEmpty(World); }
        finally { EndFrame(); }
    }

    /// What EndDrawing does, but for showing the frame later: draw what is left in the batch, let the GL
    /// start on it, and take the window's events for the next frame.
    void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
        presentPending = true;
        Raylib.PollInputEvents();
    }

    /// Shows the frame sent last, if it is not shown yet (waiting for its pixels if need be).
    public void PresentPending()
    {
        if (!presentPending) return;
        presentPending = false;
        Raylib.SwapScreenBuffer();
    }

    void TakeScreenshot(string file)
    {
        PendingScreenshot = null;
        Rlgl.DrawRenderBatchActive();
        // Read the back buffer we just drew into and write it where asked (not relative to raylib's idea
        // of the working folder).
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, file)) ScreenshotsTaken++;
            else ScreenshotError = $"Could not write the screenshot to {file}";
        }
        catch (Exception e) { ScreenshotError = $"Could not write the screenshot to {file}: {e.Message}"; }
        finally { Raylib.UnloadImage(image); }
    }
}
