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
    public bool ScreenshotWritten { get; private set; }
    public string? ScreenshotError { get; private set; }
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

    protected override void OnDraw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        long t1 = t0, t2 = t0;
        try
        {
            renderer.Draw(World, w, h);
            t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            painter.Draw(World, w, h);
            overlay.Draw(World, w, h);
            if (PendingScreenshot != null) TakeScreenshot(PendingScreenshot);
            t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        finally
        {
            Raylib.EndDrawing();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            sceneTicks += t1 - t0; interfaceTicks += t2 - t1; presentTicks += t3 - t2; frames++;
        }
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
            if (Raylib.ExportImage(image, file)) ScreenshotWritten = true;
            else ScreenshotError = $"Could not write the screenshot to {file}";
        }
        catch (Exception e) { ScreenshotError = $"Could not write the screenshot to {file}: {e.Message}"; }
        finally { Raylib.UnloadImage(image); }
    }
}
