using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.UI;

namespace TigerHunt.Desktop.Ui;

/// Outlined lines of text (the big titles) drawn once into a texture of their own, then each frame as one
/// quad: an outline is the line drawn eight times round its place, plus its shadow and itself, and under
/// software GL a title's ten passes over its glyphs cost more than the rest of a menu's interface. The
/// layers are laid into the texture with their alpha kept as the screen would have seen it (colour
/// premultiplied), and the texture is laid on the screen pixel for pixel, premultiplied: the same picture.
/// A line is laid into its texture again once anything it was drawn from has changed and then stayed for a
/// frame; a texture no frame used for a while is freed.
sealed class OutlinedTextCache : IDisposable
{
    const int EvictAfterFrames = 120;
    // GL blend factors and equation, which raylib's layer takes as plain numbers.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    sealed class Entry
    {
        public RenderTexture2D Target;
        public byte[]? Utf8;
        public float Size, Outline, Width;
        public Vector2 ShadowOffset;
        public UiColor Color, OutlineColor, ShadowColor;
        public uint Font;
        public int Margin;
        public bool Rendered;
        public long LastUsed;
    }

    readonly Dictionary<(Text, int), Entry> entries = new();
    readonly List<(Text, int)> evict = new();
    long frame;

    /// Called once per painted frame: frees what has not been drawn for a while.
    public void NextFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        evict.Clear();
        foreach (var (k, e) in entries) if (frame - e.LastUsed > EvictAfterFrames) evict.Add(k);
        foreach (var k in evict) { if (entries[k].Target.Id != 0) Raylib.UnloadRenderTexture(entries[k].Target); entries.Remove(k); }
    }

    /// Draws line `line` of the text (its bytes, top-left at `pos`, whole pixels) with its shadow and outline
    /// from its texture, made if need be. False, and nothing drawn, while the line changes from one frame to
    /// the next (a countdown's number growing), which is then drawn as it is.
    public bool TryDraw(Text t, int line, Font font, byte[] utf8, Vector2 pos, float size, float spacing, float width, Vector2 shadowOffset, float outline)
    {
        if (!entries.TryGetValue((t, line), out var e)) entries[(t, line)] = e = new Entry();
        e.LastUsed = frame;
        if (!ReferenceEquals(e.Utf8, utf8) || e.Size != size || e.Outline != outline || e.Width != width || e.ShadowOffset != shadowOffset ||
            e.Color != t.Color || e.OutlineColor != t.OutlineColor || e.ShadowColor != t.ShadowColor || e.Font != font.Texture.Id)
        {
            e.Utf8 = utf8; e.Size = size; e.Outline = outline; e.Width = width; e.ShadowOffset = shadowOffset;
            e.Color = t.Color; e.OutlineColor = t.OutlineColor; e.ShadowColor = t.ShadowColor; e.Font = font.Texture.Id;
            e.Rendered = false;
            return false;
        }
        if (!e.Rendered) Render(e, t, font, utf8, size, spacing, width, shadowOffset, outline);
        int w = e.Target.Texture.Width, h = e.Target.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom row first: read upside down.
        Raylib.DrawTextureRec(e.Target.Texture, new Rectangle(0, 0, w, -h), pos - new Vector2(e.Margin), Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    void Render(Entry e, Text t, Font font, byte[] utf8, float size, float spacing, float width, Vector2 shadowOffset, float outline)
    {
        e.Rendered = true;
        // Room for the outline, the shadow and the glyphs' padding, which reach past the line's box.
        e.Margin = (int)MathF.Ceiling(outline + MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y)) + size * 0.1f) + 2;
        int w = (int)MathF.Ceiling(width) + 2 * e.Margin, h = (int)MathF.Ceiling(size * 1.25f) + 2 * e.Margin;
        if (e.Target.Id != 0 && (e.Target.Texture.Width != w || e.Target.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(e.Target);
            e.Target = default;
        }
        if (e.Target.Id == 0)
        {
            e.Target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(e.Target);
        Raylib.ClearBackground(Color.Blank);
        // Colour blended as on the screen, alpha gathered as coverage: the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        UiPainter.DrawLayers(t, font, utf8, new Vector2(e.Margin), size, spacing, shadowOffset, outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        entries.Clear();
    }
}
