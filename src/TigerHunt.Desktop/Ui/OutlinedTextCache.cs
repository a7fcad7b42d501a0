using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.UI;

namespace TigerHunt.Desktop.Ui;

/// Outlined lines of text (the big titles) drawn once into a texture of their own, then each frame as one
/// quad: an outline is the line drawn eight times round its place, plus its shadow and itself, and under
/// software GL a title's ten passes over its glyphs cost more than the rest of a menu's interface. The
/// layers are laid into the texture with their alpha kept as the screen would have seen it (colour
/// premultiplied), and the texture is laid on the screen pixel for pixel, premultiplied: the same picture,
/// but for rounding (up to 2 of 255 a channel) where the layers are blended into the texture first.
/// A line is laid into its texture again once anything it was drawn from has changed and then stayed for a
/// frame; a texture no frame used for a while is freed.
///
/// The layers are drawn into a render target and then copied into a plain texture, which is what the frames
/// draw: software GL made every frame that drew straight from the render target wait, in the middle of its
/// interface, until the whole scene before it was rasterised (3-4 ms a frame on the menu's main panel).
sealed class OutlinedTextCache : IDisposable
{
    const int EvictAfterFrames = 120;
    // GL blend factors and equation, which raylib's layer takes as plain numbers.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    sealed class Entry
    {
        /// The line as drawn, premultiplied, bottom row first (as the render target it was drawn in).
        public Texture2D Picture;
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
        foreach (var k in evict) { if (entries[k].Picture.Id != 0) Raylib.UnloadTexture(entries[k].Picture); entries.Remove(k); }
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
        // No picture (the read-back failed): drawn layer by layer.
        if (e.Picture.Id == 0) return false;
        int w = e.Picture.Width, h = e.Picture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The picture is stored bottom row first, as its render target was: read upside down.
        Raylib.DrawTextureRec(e.Picture, new Rectangle(0, 0, w, -h), pos - new Vector2(e.Margin), Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    void Render(Entry e, Text t, Font font, byte[] utf8, float size, float spacing, float width, Vector2 shadowOffset, float outline)
    {
        e.Rendered = true;
        // Room for the outline, the shadow and the glyphs' padding, which reach past the line's box.
        e.Margin = (int)MathF.Ceiling(outline + MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y)) + size * 0.1f) + 2;
        int w = (int)MathF.Ceiling(width) + 2 * e.Margin, h = (int)MathF.Ceiling(size * 1.25f) + 2 * e.Margin;
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        // Colour blended as on the screen, alpha gathered as coverage: the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        UiPainter.DrawLayers(t, font, utf8, new Vector2(e.Margin), size, spacing, shadowOffset, outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Reading the target back waits for its pixels once, when the line is made.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        if (e.Picture.Id != 0) Raylib.UnloadTexture(e.Picture);
        e.Picture = Raylib.LoadTextureFromImage(image);
        if (e.Picture.Id != 0) Raylib.SetTextureFilter(e.Picture, TextureFilter.Point);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.Picture.Id != 0) Raylib.UnloadTexture(e.Picture);
        entries.Clear();
    }
}
