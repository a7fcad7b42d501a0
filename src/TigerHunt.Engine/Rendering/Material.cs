using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// How a surface looks: a main colour that tints an optional main texture, plus named number and colour
/// properties for effects. Copies share the texture (same reference) but not the values.
public sealed class Material
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, Texture? mainTexture = null)
    {
        Name = name; Color = color; MainTexture = mainTexture;
    }

    /// A copy of every property of `source`, named "<name> (Instance)".
    public Material(Material source) : this(source.Name + " (Instance)", source.Color, source.MainTexture)
    {
        CopyPropertiesFrom(source);
        Name = source.Name + " (Instance)";
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    /// How often the texture repeats across the mesh's texture coordinates.
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// Lit by the scene's light; unlit surfaces show their colour as is (glows, markers).
    public bool Lit { get; set; } = true;
    /// The shader the surface is drawn with: null for the lit surface shader, or one of Shaders' effects.
    public string? Shader { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    /// Copies every property of `other` into this material (its name stays).
    public void CopyPropertiesFrom(Material other)
    {
        Color = other.Color;
        MainTexture = other.MainTexture;
        TextureScale = other.TextureScale;
        Lit = other.Lit;
        Shader = other.Shader;
        floats.Clear(); foreach (var (k, v) in other.floats) floats[k] = v;
        colors.Clear(); foreach (var (k, v) in other.colors) colors[k] = v;
    }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Clear;
    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public override string ToString() => Name;
}
