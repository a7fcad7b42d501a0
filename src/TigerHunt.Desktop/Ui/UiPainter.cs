using TigerHunt.Engine.Hosting;

namespace TigerHunt.Desktop.Ui;

/// Paints the world's user interface over the 3D view.
public static class UiPainter
{
    public static void Load(string fontPath) { _ = fontPath; }

    public static void Draw(World world, int screenWidth, int screenHeight) { _ = world; _ = screenWidth; _ = screenHeight; }
}
