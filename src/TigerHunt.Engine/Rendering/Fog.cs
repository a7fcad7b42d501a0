namespace TigerHunt.Engine.Rendering;

/// Distance fog: surfaces fade linearly into `Color` between `Start` and `End` metres from the camera.
/// Whatever lies beyond End is not drawn.
public sealed class Fog
{
    public bool Enabled { get; set; }
    public Color Color { get; set; } = Color.FromHex(0xCFE3F0);
    public float Start { get; set; } = 60f;
    public float End { get; set; } = 250f;

    /// How much of the surface colour remains at a distance: 1 near, 0 at End and beyond.
    public float Visibility(float distance)
    {
        if (!Enabled) return 1f;
        if (End <= Start) return distance < End ? 1f : 0f;
        return Math.Clamp((End - distance) / (End - Start), 0f, 1f);
    }
}
