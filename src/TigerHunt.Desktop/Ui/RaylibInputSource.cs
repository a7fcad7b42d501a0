namespace TigerHunt.Desktop.Ui;

/// Mouse and keyboard of the window, for the world's input system.
public sealed class RaylibInputSource
{
    public RaylibInputSource() { }
}
