using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// The scene's sun: light that travels along `Direction`, and the ambient light that fills the shade.
public sealed class DirectionalLight
{
    Vector3 direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// The way the light travels (from the sun toward the ground); kept unit length.
    public Vector3 Direction
    {
        get => direction;
        set => direction = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : direction;
    }

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.38f, 0.4f, 0.45f);

    /// The light's colour times its intensity, as the shader uses it.
    public Vector3 Radiance => Color.ToVector3() * Intensity;

    public void CopyFrom(DirectionalLight other)
    {
        direction = other.direction; Color = other.Color; Intensity = other.Intensity; Ambient = other.Ambient;
    }
}
