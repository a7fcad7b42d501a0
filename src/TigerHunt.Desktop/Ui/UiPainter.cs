using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.UI;
using UiImage = TigerHunt.Engine.UI.Image;

namespace TigerHunt.Desktop.Ui;

/// Paints the world's screen canvases over the 3D picture: rounded panels, pictures and icons with
/// their fills, sliders, toggles, and text in the shipped font. A text's split into lines, their widths and
/// their UTF-8 bytes are kept with the text and made again only when its value, size, width or font
/// changes, so that a steady screen allocates nothing from frame to frame. One painter per window: it holds
/// the fonts, the pictures' textures and the text layouts, and its window session frees them before the
/// window closes.
public sealed class UiPainter : IDisposable
{
    /// Glyphs are rasterised at this height and scaled down (trilinear, with mipmaps) for smaller text.
    const int BaseFontSize = 64;
    const int RlTriangles = 4;

    Font bold, regular;
    bool haveBold, haveRegular;
    readonly Dictionary<UiPicture, (Texture2D Tex, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    readonly List<Canvas> canvasScratch = new();
    readonly OutlinedTextCache outlined = new();
    Vector2[] radialPoints = new Vector2[64];

    // ASCII, Latin-1 and a few signs the game's texts use.
    static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x20AC]).ToArray();

    /// A font made ready off the main thread: its glyphs, their rectangles in the atlas, and the atlas with
    /// its mipmaps.
    readonly record struct PreparedFont(IntPtr Glyphs, IntPtr Recs, Raylib_cs.Image Atlas);

    const int Padding = 4;
    static string? pendingPath;
    static Task<PreparedFont?>? pendingBold, pendingRegular;

    static string RegularPath(string boldPath) => boldPath.Replace("-Bold.ttf", ".ttf", StringComparison.Ordinal);

    /// Starts making the fonts on worker threads (glyphs, atlas, mipmaps: made by the GL of a software
    /// renderer, the mipmaps alone took a quarter of a second), so that the window opens meanwhile. Load finishes the
    /// work; calling it alone does all of it.
    public static void BeginLoad(string fontPath)
    {
        pendingPath = fontPath;
        pendingBold = Task.Run(() => Prepare(fontPath));
        var regularPath = RegularPath(fontPath);
        pendingRegular = regularPath != fontPath ? Task.Run(() => Prepare(regularPath)) : Task.FromResult<PreparedFont?>(null);
    }

    /// Loads the font (a bold face; the regular face of the same family beside it is used for texts that
    /// are not bold). Make it after the window is open.
    public UiPainter(string fontPath)
    {
        if (pendingPath != fontPath || pendingBold == null || pendingRegular == null) BeginLoad(fontPath);
        haveBold = Finish(pendingBold!.Result, out bold);
        haveRegular = Finish(pendingRegular!.Result, out regular);
        pendingPath = null; pendingBold = pendingRegular = null;
        if (!haveBold && haveRegular) { bold = regular; haveBold = true; }
        if (!haveBold) Console.Error.WriteLine($"UI font \"{fontPath}\" could not be loaded; texts use the built-in font");
        ShapesOnDefaultTexture();
    }

    Texture2D shapesBefore;
    Rectangle shapesRectBefore;
    bool movedShapes;

    /// The library's own shapes (circles, icons) are drawn with the GL's plain white texture, as the panels
    /// are, instead of a white corner of the built-in font's atlas: white either way, so the same pixels,
    /// but a panel and the icon on it no longer change texture, and fewer draws go to the GL (each costs
    /// about as much as a small mesh under software GL). The text's atlas is not used for them: sampling
    /// it (mipmapped, trilinear) cost software GL more per pixel than the draws it saved.
    void ShapesOnDefaultTexture()
    {
        shapesBefore = Raylib.GetShapesTexture();
        shapesRectBefore = Raylib.GetShapesTextureRectangle();
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
        movedShapes = true;
    }

    /// The glyphs of a TTF file at the base size packed into an atlas with mipmaps, as the library's own
    /// font loading does, but with no GL call, so that it may run on any thread. Null when the file is
    /// missing or unreadable.
    static unsafe PreparedFont? Prepare(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseFontSize, cps, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BaseFontSize, Padding, 0);
        Raylib.ImageMipmaps(ref atlas);
        return new PreparedFont((IntPtr)glyphs, (IntPtr)recs, atlas);
    }

    /// Uploads a prepared font's atlas (main thread, the window open), for text drawn with trilinear
    /// filtering.
    static unsafe bool Finish(PreparedFont? prepared, out Font font)
    {
        font = default;
        if (prepared is not { } p) return false;
        font = new Font
        {
            BaseSize = BaseFontSize, GlyphCount = Codepoints.Length, GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)p.Glyphs, Recs = (Rectangle*)p.Recs,
        };
        font.Texture = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        if (!Raylib.IsFontValid(font)) return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// Frees the fonts and the pictures' textures (before the window closes).
    public void Dispose()
    {
        if (movedShapes) { Raylib.SetShapesTexture(shapesBefore, shapesRectBefore); movedShapes = false; }
        if (haveBold) Raylib.UnloadFont(bold);
        if (haveRegular) Raylib.UnloadFont(regular);
        haveBold = haveRegular = false;
        foreach (var (t, _) in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        outlined.Dispose();
    }

    /// Sets the UI's screen size, lays it out afresh and draws every active screen canvas.
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        var ui = world.UI;
        ui.SetScreenSize(screenWidth, screenHeight);
        ui.Layout();
        outlined.NextFrame();
        DrawWorldCanvases(world, screenWidth, screenHeight);
        foreach (var node in ui.DrawList) DrawNode(node);
        DrawPendingTexts();
    }

    /// Texts are held back and drawn together, after the shapes that follow them but do not touch them:
    /// shapes and glyphs use two textures, and software GL pays for every change of texture as for a draw
    /// of its own (two per button, seventy draws for a game screen). A shape whose bounds meet a held
    /// text's first has every held text drawn, so whatever covers a text still covers it: where two things
    /// do not overlap, the order they are painted in changes no pixel. Off paints everything in order.
    public bool GroupTexts { get; set; } = true;

    /// Outlined lines drawn from a picture made once (see OutlinedTextCache); off draws their layers every
    /// frame, the picture they are compared with.
    public bool CacheOutlinedTexts { get; set; } = true;

    readonly record struct PendingText(Text Text, RectF Rect, Vector2 PixelScale, RectF Bounds);
    readonly List<PendingText> pendingTexts = new();
    RectF pendingBounds;

    void HoldText(Text t, RectF r, Vector2 pixelScale)
    {
        if (!GroupTexts) { DrawText(t, r, pixelScale); return; }
        if (TextBounds(t, r, pixelScale) is not { } bounds) return;
        pendingBounds = pendingTexts.Count == 0 ? bounds : pendingBounds.Union(bounds);
        pendingTexts.Add(new PendingText(t, r, pixelScale, bounds));
    }

    /// Before a shape that may reach `bounds`: the held texts it would cover are drawn first (all of them,
    /// in order, so that texts keep their order among themselves too).
    void BeforeShape(RectF bounds)
    {
        if (pendingTexts.Count == 0 || !bounds.Overlaps(pendingBounds)) return;
        foreach (var p in pendingTexts)
            if (bounds.Overlaps(p.Bounds)) { DrawPendingTexts(); return; }
    }

    void DrawPendingTexts()
    {
        foreach (var p in pendingTexts) DrawText(p.Text, p.Rect, p.PixelScale);
        pendingTexts.Clear();
    }

    /// How far each kind of widget may paint outside its rectangle: a panel's soft shadow, a slider's
    /// handle at either end; a little everywhere for the edges' smoothing.
    static RectF ShapeBounds(UiWidget w, RectF r, float unit) => w switch
    {
        Panel p => Expand(r, 9f * unit + (MathF.Abs(p.ShadowOffset.X) + MathF.Abs(p.ShadowOffset.Y)) * unit + 2f),
        Slider s => Expand(r, (s.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? r.Width : r.Height) + 2f),
        _ => Expand(r, 0.1f * MathF.Max(r.Width, r.Height) + 2f),
    };

    static RectF Expand(RectF r, float d) => Grown(r, Vector2.Zero, d);

    // --- world-space canvases (health bars over animals) ------------------------------------------------

    /// Metres per reference unit of a world-space canvas whose object has a world scale of 1.
    const float WorldUnit = 0.01f;
    /// World-space canvases farther than this from the camera are not drawn.
    const float WorldCanvasRange = 60f;
    readonly List<(float Depth, Canvas Canvas, Vector2 At, float Scale)> worldCanvases = new();

    /// Draws each world-space canvas where its object's position falls on the screen, sized by its distance
    /// (farthest first, under the screen canvases); hidden behind the camera and beyond the range.
    void DrawWorldCanvases(World world, int screenWidth, int screenHeight)
    {
        var cam = world.Rendering.RenderingCamera;
        if (cam == null) return;
        float focal = screenHeight / (2f * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        worldCanvases.Clear();
        foreach (var c in world.FindAll(canvasScratch))
        {
            if (!c.WorldSpace || !c.Enabled) continue;
            var p = cam.WorldToScreenPoint(c.Transform.Position, screenWidth, screenHeight);
            if (p.Z <= cam.NearClip || p.Z > WorldCanvasRange) continue;
            float scale = WorldUnit * MathF.Abs(c.Transform.LossyScale.X) * focal / p.Z;
            worldCanvases.Add((p.Z, c, new Vector2(p.X, p.Y), scale));
        }
        worldCanvases.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, c, at, scale) in worldCanvases) DrawWorldTree(c.Owner, c, at, scale);
    }

    void DrawWorldTree(SceneObject o, Canvas canvas, Vector2 at, float scale)
    {
        if (o.Get<UiRect>() is { } r)
        {
            // The layout put the canvas's lower-left corner at 0, 0 (+Y up); its centre goes to `at`.
            var cr = r.CanvasRect;
            var size = canvas.Size;
            var screen = new RectF(at.X + (cr.X - size.X / 2f) * scale, at.Y - (cr.Y + cr.Height - size.Y / 2f) * scale,
                cr.Width * scale, cr.Height * scale);
            DrawNode(new UiNode(o, screen, r.PixelScale * scale, canvas));
        }
        foreach (var ct in o.Transform.Children)
            if (ct.Owner.ActiveSelf && EngineObject.Alive(ct.Owner)) DrawWorldTree(ct.Owner, canvas, at, scale);
    }

    void DrawNode(UiNode node)
    {
        var o = node.Object;
        var r = node.ScreenRect;
        if (r.Width <= 0.5f || r.Height <= 0.5f) return;
        UiColor tint = UiColor.White;
        foreach (var c in o.Components) if (c is Button b && b.Enabled) { tint = b.StateColor; break; }
        float unit = node.PixelScale.Y;
        foreach (var c in o.Components)
        {
            if (c is not UiWidget w || !w.IsActive) continue;
            if (w is Text text) { HoldText(text, r, node.PixelScale); continue; }
            BeforeShape(ShapeBounds(w, r, unit));
            switch (w)
            {
                case Panel p: DrawPanel(p, r, unit, tint); break;
                case UiImage i: DrawImage(i, r, unit, tint); break;
                case Slider s: DrawSlider(s, r); break;
                case Toggle t: DrawToggle(t, r); break;
            }
        }
    }

    // --- shapes ------------------------------------------------------------------------------------

    static Color C(UiColor c) { var (r, g, b, a) = c.ToBytes(); return new Color(r, g, b, a); }
    static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    void RoundedRect(RectF r, float radius, UiColor color) => RoundedRect(r, radius, RoundedShapes.Segments(radius), color);

    static void RoundedRect(RectF r, float radius, int segments, UiColor color)
    {
        if (color.A <= 0f) return;
        float m = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || m <= 1f) { Raylib.DrawRectangleRec(R(r), C(color)); return; }
        RoundedShapes.Fill(r, radius, segments, C(color));
    }

    static RectF Inset(RectF r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));

    /// A panel: its soft shadow, its border and its fill, each pixel painted once (see RoundedShapes).
    void DrawPanel(Panel p, RectF r, float unit, UiColor tint)
    {
        float radius = p.CornerRadius * unit;
        var fill = p.Color * tint;
        float bw = p.BorderWidth * unit;
        bool border = bw > 0.25f && p.BorderColor.A > 0f;
        var inner = border ? Inset(r, bw) : r;
        float innerRadius = border ? MathF.Max(0, radius - bw) : radius;
        int segments = RoundedShapes.Segments(radius);
        if (p.ShadowColor.A > 0f)
        {
            // Three widening layers make the shadow soft. They share a centre, so they are painted as a core
            // and two bands round it, each in the colour the layers stacked there would give: over a pixel,
            // layers of alphas a and b leave what one of alpha 1 - (1 - a)(1 - b) would.
            var off = new Vector2(p.ShadowOffset.X, -p.ShadowOffset.Y) * unit;
            float a = p.ShadowColor.A, left = 1f;
            int shadowSegments = RoundedShapes.Segments(radius + 9f * unit);
            for (int i = 3; i >= 1; i--)
            {
                left *= 1f - a / (i + 1.5f);
                var layer = Grown(r, off, i * 3f * unit);
                var color = C(p.ShadowColor.WithAlpha(1f - left));
                if (i > 1) RoundedShapes.Band(layer, radius + i * 3f * unit, Grown(r, off, (i - 1) * 3f * unit), radius + (i - 1) * 3f * unit, shadowSegments, color);
                else
                {
                    // The core, less what an opaque fill will cover: inside the fill by the offset, it is hidden.
                    float hide = off.Length() + (border ? bw : 0f) + 1f;
                    var hidden = Grown(r, off, -hide);
                    if (Over(fill, border ? p.BorderColor * tint : UiColor.Clear).A >= 0.999f && hidden.Width > 0f && hidden.Height > 0f)
                        RoundedShapes.Band(layer, radius + 3f * unit, hidden, MathF.Max(0, radius - hide), shadowSegments, color);
                    else RoundedShapes.Fill(layer, radius + 3f * unit, shadowSegments, color);
                }
            }
        }
        if (border)
        {
            var edge = p.BorderColor * tint;
            // The border is painted as the band round the fill, and the fill over it in the colour the fill
            // laid on the border gives (what shows where the fill is see-through), each pixel once.
            RoundedShapes.Band(r, radius, inner, innerRadius, segments, C(edge));
            if (fill.A < 0.999f)
            {
                // A see-through fill has its border drawn once more as a line centred on the edge.
                Raylib.DrawRectangleRoundedLinesEx(R(Inset(r, bw * 0.5f)), MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height))), segments, bw, C(edge));
                fill = Over(fill, edge);
            }
        }
        RoundedRect(inner, innerRadius, segments, fill);
    }

    /// One colour that paints what `top` painted over `bottom` paints.
    static UiColor Over(UiColor top, UiColor bottom)
    {
        float a = top.A + bottom.A * (1f - top.A);
        if (a <= 0f) return UiColor.Clear;
        float k = bottom.A * (1f - top.A);
        return new UiColor((top.R * top.A + bottom.R * k) / a, (top.G * top.A + bottom.G * k) / a, (top.B * top.A + bottom.B * k) / a, a);
    }

    /// The rectangle moved by `offset` and grown by `grow` on every side (shrunk where negative).
    static RectF Grown(RectF r, Vector2 offset, float grow) =>
        new(r.X + offset.X - grow, r.Y + offset.Y - grow, MathF.Max(0, r.Width + 2 * grow), MathF.Max(0, r.Height + 2 * grow));

    // --- images and fills ---------------------------------------------------------------------------

    void DrawImage(UiImage img, RectF r, float unit, UiColor tint)
    {
        var color = img.Color * tint;
        if (color.A <= 0f) return;
        float amount = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (amount <= 0f) return;

        if (img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && amount < 1f)
        {
            var clip = LinearPart(r, img.FillMethod, img.FillOrigin, amount);
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            DrawImageContent(img, r, unit, color);
            Raylib.EndScissorMode();
            return;
        }
        if (img.FillMethod == FillMethod.Radial && amount < 1f)
        {
            float radius = img.CornerRadius * unit;
            bool round = img.Picture == null && img.Icon == null && radius * 2f >= MathF.Min(r.Width, r.Height) - 1f;
            RadialFill(r, img.FillOrigin, img.FillClockwise, amount, color, img.Picture is { } pic ? Texture(pic) : null, round);
            return;
        }
        DrawImageContent(img, r, unit, color);
    }

    void DrawImageContent(UiImage img, RectF r, float unit, UiColor color)
    {
        if (img.Picture is { } pic)
        {
            var tex = Texture(pic);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), R(r), Vector2.Zero, 0f, C(color));
        }
        else if (img.Icon is { } icon) UiIcons.Draw(icon, r, color);
        else RoundedRect(r, img.CornerRadius * unit, color);
    }

    /// The part of the rectangle (window pixels, +Y down) a linear fill shows.
    internal static RectF LinearPart(RectF r, FillMethod method, FillOrigin origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == FillOrigin.Right ? new RectF(r.X + r.Width - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        return origin == FillOrigin.Top ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.Y + r.Height - h, r.Width, h);
    }

    void RadialFill(RectF r, FillOrigin origin, bool clockwise, float amount, UiColor color, Texture2D? tex, bool round)
    {
        var center = r.Center;
        // Screen angles: 0 = right, growing clockwise on screen (+Y down).
        float start = origin switch { FillOrigin.Top => -90f, FillOrigin.Right => 0f, FillOrigin.Bottom => 90f, _ => 180f };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        if (round)
        {
            float a0 = MathF.Min(start, start + sweep), a1 = MathF.Max(start, start + sweep);
            Raylib.DrawCircleSector(center, MathF.Min(r.Width, r.Height) / 2f, a0, a1, Math.Max(8, (int)(72 * amount)), C(color));
            return;
        }
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 3f));
        if (radialPoints.Length < steps + 1) radialPoints = new Vector2[steps + 1];
        var pts = radialPoints;
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + sweep * i / steps) * MathF.PI / 180f;
            pts[i] = RayToRect(center, new Vector2(MathF.Cos(a), MathF.Sin(a)), r);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin before SetTexture: a change of drawing mode resets the batch's texture.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        var (cr, cg, cb, ca) = color.ToBytes();
        Rlgl.Color4ub(cr, cg, cb, ca);
        for (int i = 0; i < steps; i++)
        {
            Vertex(center, r); Vertex(pts[i], r); Vertex(pts[i + 1], r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void Vertex(Vector2 p, RectF r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// Where a ray from inside the rectangle leaves it.
    static Vector2 RayToRect(Vector2 c, Vector2 d, RectF r)
    {
        float tx = d.X > 1e-6f ? (r.X + r.Width - c.X) / d.X : d.X < -1e-6f ? (r.X - c.X) / d.X : float.MaxValue;
        float ty = d.Y > 1e-6f ? (r.Y + r.Height - c.Y) / d.Y : d.Y < -1e-6f ? (r.Y - c.Y) / d.Y : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    Texture2D Texture(UiPicture pic)
    {
        if (textures.TryGetValue(pic, out var t) && t.Version == pic.Version) return t.Tex;
        if (textures.ContainsKey(pic)) Raylib.UnloadTexture(t.Tex);
        var img = Raylib.GenImageColor(pic.Width, pic.Height, Color.Blank);
        unsafe
        {
            fixed (byte* src = pic.Rgba) Buffer.MemoryCopy(src, img.Data, pic.Rgba.Length, pic.Rgba.Length);
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[pic] = (tex, pic.Version);
        return tex;
    }

    // --- sliders and toggles -------------------------------------------------------------------------

    void DrawSlider(Slider s, RectF r)
    {
        bool vertical = s.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float thick = vertical ? r.Width : r.Height;
        float radius = thick / 2f;
        var dim = s.Interactable ? UiColor.White : new UiColor(1f, 1f, 1f, 0.6f);
        RoundedRect(r, radius, s.TrackColor * dim);
        float t = s.NormalizedValue;
        var inner = Inset(r, MathF.Min(3f, thick * 0.12f));
        var fill = s.Direction switch
        {
            SliderDirection.LeftToRight => LinearPart(inner, FillMethod.Horizontal, FillOrigin.Left, t),
            SliderDirection.RightToLeft => LinearPart(inner, FillMethod.Horizontal, FillOrigin.Right, t),
            SliderDirection.BottomToTop => LinearPart(inner, FillMethod.Vertical, FillOrigin.Bottom, t),
            _ => LinearPart(inner, FillMethod.Vertical, FillOrigin.Top, t),
        };
        float innerRadius = (vertical ? inner.Width : inner.Height) / 2f;
        if (t > 0f)
        {
            RoundedRect(fill, innerRadius, s.FillColor * dim);
            // A light band on the fill's upper half gives it some depth.
            if (!vertical) RoundedRect(new RectF(fill.X + innerRadius * 0.5f, fill.Y + fill.Height * 0.12f, MathF.Max(0, fill.Width - innerRadius), fill.Height * 0.3f), fill.Height * 0.15f, new UiColor(1f, 1f, 1f, 0.22f));
        }
        if (!s.ShowHandle) return;
        var c = s.Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(fill.X + fill.Width, r.Center.Y),
            SliderDirection.RightToLeft => new Vector2(fill.X, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, fill.Y),
            _ => new Vector2(r.Center.X, fill.Y + fill.Height),
        };
        float hr = thick * 0.85f;
        Raylib.DrawCircleV(c + new Vector2(0, hr * 0.12f), hr * 1.04f, new Color(0, 0, 0, 70));
        Raylib.DrawCircleV(c, hr, C(s.HandleColor * dim));
        Raylib.DrawCircleV(c, hr * 0.45f, C(s.FillColor * dim));
    }

    void DrawToggle(Toggle t, RectF r)
    {
        if (t.OnGraphic != null || t.OffGraphic != null) return;
        float h = MathF.Min(r.Height, r.Width * 0.55f);
        var track = new RectF(r.Center.X - h * 0.9f, r.Center.Y - h / 2f, h * 1.8f, h);
        var dim = t.State == WidgetState.Disabled ? new UiColor(1f, 1f, 1f, 0.5f) : t.State == WidgetState.Pressed ? new UiColor(0.85f, 0.85f, 0.85f) : UiColor.White;
        RoundedRect(track, h / 2f, (t.IsOn ? t.OnColor : t.OffColor) * dim);
        float knobR = h * 0.4f;
        var knob = new Vector2(t.IsOn ? track.X + track.Width - h / 2f : track.X + h / 2f, track.Center.Y);
        Raylib.DrawCircleV(knob + new Vector2(0, knobR * 0.1f), knobR * 1.05f, new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(knob, knobR, C(t.KnobColor * dim));
    }

    // --- text ------------------------------------------------------------------------------------------

    /// A text's lines as last laid out, with what they were laid out for.
    sealed class TextLayout
    {
        public string? Value;
        public float Size, Width;
        public bool Wrap;
        public uint FontTexture;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
        public readonly List<byte[]> Utf8 = new();

        public bool Matches(Text t, float size, float width, uint font) =>
            string.Equals(Value, t.Value, StringComparison.Ordinal) && Size == size && Wrap == t.Wrap && FontTexture == font && (!t.Wrap || Width == width);
    }

    TextLayout LayoutOf(Text t, Font font, float size, float spacing, float width)
    {
        var l = layouts.GetValue(t, static _ => new TextLayout());
        if (l.Matches(t, size, width, font.Texture.Id)) return l;
        l.Value = t.Value; l.Size = size; l.Width = width; l.Wrap = t.Wrap; l.FontTexture = font.Texture.Id;
        l.Lines.Clear(); l.Widths.Clear(); l.Utf8.Clear();
        foreach (var para in t.Value.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (!t.Wrap) { l.Lines.Add(para); continue; }
            Wrap(font, para, size, spacing, width, l.Lines);
        }
        foreach (var line in l.Lines)
        {
            l.Widths.Add(line.Length > 0 ? Raylib.MeasureTextEx(font, line, size, spacing).X : 0f);
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(line) + 1];
            System.Text.Encoding.UTF8.GetBytes(line, bytes);
            l.Utf8.Add(bytes);
        }
        return l;
    }

    static unsafe void DrawLine(Font font, byte[] utf8, Vector2 pos, float size, float spacing, Color color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
    }

    void DrawText(Text t, RectF r, Vector2 pixelScale) => PlaceText(t, r, pixelScale, draw: true);

    /// Where a text's glyphs, shadow and outline may paint; null for a text that paints nothing.
    RectF? TextBounds(Text t, RectF r, Vector2 pixelScale) => PlaceText(t, r, pixelScale, draw: false);

    /// Lays the text's lines out in its rectangle and draws them, or only returns the rectangle they
    /// may paint (each line's box grown by its shadow, its outline and the glyphs' padding).
    RectF? PlaceText(Text t, RectF r, Vector2 pixelScale, bool draw)
    {
        if (string.IsNullOrEmpty(t.Value) || t.Color.A <= 0f) return null;
        float size = MathF.Max(1f, t.FontSize * pixelScale.Y);
        var font = t.Bold ? (haveBold ? bold : regular) : (haveRegular ? regular : bold);
        if (!haveBold && !haveRegular) font = Raylib.GetFontDefault();
        float spacing = 0f;
        float lineH = size * 1.15f;
        var layout = LayoutOf(t, font, size, spacing, r.Width);
        var lines = layout.Lines;

        float total = lineH * (lines.Count - 1) + size;
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2f, _ => r.Y + r.Height - total };
        var shadowOff = new Vector2(t.ShadowOffset.X, -t.ShadowOffset.Y) * pixelScale;
        float ow = t.OutlineWidth * pixelScale.Y;
        float reach = 0.25f * size + ow + MathF.Abs(shadowOff.X) + MathF.Abs(shadowOff.Y) + 2f;
        RectF? bounds = null;
        for (int k = 0; k < lines.Count; k++)
        {
            if (lines[k].Length > 0)
            {
                float w = layout.Widths[k];
                var utf8 = layout.Utf8[k];
                float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2f, _ => r.X + r.Width - w };
                // Whole pixels keep the glyphs sharp.
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                if (!draw)
                {
                    var box = Expand(new RectF(pos.X, pos.Y, w, size), reach);
                    bounds = bounds is { } b ? b.Union(box) : box;
                }
                else if (!(CacheOutlinedTexts && t.OutlineColor.A > 0f && ow > 0.25f && outlined.TryDraw(t, k, font, utf8, pos, size, spacing, w, shadowOff, ow)))
                    DrawLayers(t, font, utf8, pos, size, spacing, shadowOff, ow);
            }
            y += lineH;
        }
        return bounds;
    }

    /// A line's shadow, outline (eight copies round it) and the line itself.
    internal static void DrawLayers(Text t, Font font, byte[] utf8, Vector2 pos, float size, float spacing, Vector2 shadowOff, float ow)
    {
        if (t.ShadowColor.A > 0f) DrawLine(font, utf8, pos + shadowOff, size, spacing, C(t.ShadowColor));
        if (t.OutlineColor.A > 0f && ow > 0.25f)
        {
            var oc = C(t.OutlineColor);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawLine(font, utf8, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, size, spacing, oc);
            }
        }
        DrawLine(font, utf8, pos, size, spacing, C(t.Color));
    }

    static void Wrap(Font font, string para, float size, float spacing, float width, List<string> into)
    {
        var words = para.Split(' ');
        var cur = "";
        foreach (var word in words)
        {
            var next = cur.Length == 0 ? word : cur + " " + word;
            if (cur.Length > 0 && Raylib.MeasureTextEx(font, next, size, spacing).X > width)
            {
                into.Add(cur);
                cur = word;
            }
            else cur = next;
        }
        into.Add(cur);
    }
}
