using TigerHunt.Engine.Rendering;

namespace TigerHunt.Scenes.Common;

/// The six tiger skins. Each has its own striped texture, and every material that stands for a skin in
/// any scene uses that same texture, so skins can be told apart by their main texture.
public static class Skins
{
    public static readonly string[] Names = { "Bengal", "White", "Golden", "Black", "Snow", "Royal" };

    static readonly Lazy<Texture[]> textures = new(() => new[]
    {
        TigerHunt.Engine.Rendering.Texture.Stripes("Bengal stripes", Color.FromHex(0xE8812A), Color.FromHex(0x1C130E), count: 11, seed: 3),
        TigerHunt.Engine.Rendering.Texture.Stripes("White stripes", Color.FromHex(0xF2EEE6), Color.FromHex(0x3A3A44), count: 11, seed: 5),
        TigerHunt.Engine.Rendering.Texture.Stripes("Golden stripes", Color.FromHex(0xF2C24B), Color.FromHex(0x7A4A1A), count: 10, seed: 7),
        TigerHunt.Engine.Rendering.Texture.Stripes("Black stripes", Color.FromHex(0x3A3A3F), Color.FromHex(0x101012), count: 12, seed: 9),
        TigerHunt.Engine.Rendering.Texture.Stripes("Snow stripes", Color.FromHex(0xD9E7F2), Color.FromHex(0x6E8296), count: 10, seed: 11),
        TigerHunt.Engine.Rendering.Texture.Stripes("Royal stripes", Color.FromHex(0xC2411E), Color.FromHex(0x22100A), count: 13, seed: 13),
    }, isThreadSafe: true);

    static readonly Lazy<Texture> brownTexture = new(() =>
        TigerHunt.Engine.Rendering.Texture.Stripes("Brown stripes", Color.FromHex(0x9A5B2E), Color.FromHex(0x2A1A10), count: 11, seed: 15), isThreadSafe: true);

    public static Texture SkinTexture(int i) => textures.Value[i];

    /// A new material for skin i (each scene gets its own materials; the texture is the shared one).
    public static Material Material(int i) => new(Names[i], Color.White, textures.Value[i]);

    /// The two skins of the brown/white toggle.
    public static Material Brown() => new("Brown", Color.White, brownTexture.Value);
    public static Material WhiteToggle() => Material(1);

    public static Material[] All() => Enumerable.Range(0, Names.Length).Select(Material).ToArray();
}
