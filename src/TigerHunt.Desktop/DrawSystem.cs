using Raylib_cs;
using TigerHunt.Desktop.Ui;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop;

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

    protected override void OnDraw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        try
        {
            renderer.Draw(World, w, h);
            painter.Draw(World, w, h);
            overlay.Draw(World, w, h);
            if (PendingScreenshot != null) TakeScreenshot(PendingScreenshot);
        }
        finally
        {
            Raylib.EndDrawing();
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
