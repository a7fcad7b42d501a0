namespace TigerHunt.Engine.Rendering;

/// The background behind everything: a vertical gradient from `Top` (top of the screen) to `Horizon`
/// (bottom). Scenes keep a few and swap them on the render world.
public sealed class Sky
{
    public Sky(string name, Color top, Color horizon) { Name = name; Top = top; Horizon = horizon; }

    public string Name { get; set; }
    public Color Top { get; set; }
    public Color Horizon { get; set; }

    public static Sky Day => new("Day", Color.FromHex(0x4A86D0), Color.FromHex(0xCFE3F0));

    public override string ToString() => Name;
}
