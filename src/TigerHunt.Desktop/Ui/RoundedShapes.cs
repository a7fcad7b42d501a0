using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.UI;

namespace TigerHunt.Desktop.Ui;

/// Rounded rectangles and the bands between two of them, built from one outline so that a fill and the
/// bands round it meet edge to edge. A panel's soft shadow and its border are then painted as bands that
/// cover each pixel once, not as whole shapes stacked under the panel: under software GL every blended
/// pixel costs, and a card with a shadow used to be painted five times over.
static class RoundedShapes
{
    const int RlQuads = 7;
    const int MaxSegments = 24;

    // Outlines of the shape being drawn (one window, one thread): four corners of up to MaxSegments steps.
    static readonly Vector2[] outer = new Vector2[4 * (MaxSegments + 1)];
    static readonly Vector2[] inner = new Vector2[4 * (MaxSegments + 1)];

    /// Steps per corner for a corner of this radius in pixels.
    public static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 6, MaxSegments);

    /// A filled rounded rectangle; the radius is held to half the shorter side (a pill at most).
    public static void Fill(RectF r, float radius, int segments, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        int n = Outline(r, radius, segments, outer);
        var c = r.Center;
        Rlgl.CheckRenderBatchLimit(2 * n + 4);
        Begin(color);
        // A fan from the centre, wound counter-clockwise on screen as the batch's culling keeps, two of its
        // triangles to a quad: the batch splits c, o2, o1, o0 into c-o2-o1 and c-o1-o0. An odd last
        // triangle repeats its last corner (the quad's second half has no area).
        for (int i = 0; i < n; i += 2)
        {
            var o0 = outer[i]; var o1 = outer[(i + 1) % n];
            var (second, first) = i + 1 < n ? (outer[(i + 2) % n], o1) : (o1, o0);
            Rlgl.Vertex2f(c.X, c.Y); Rlgl.Vertex2f(second.X, second.Y); Rlgl.Vertex2f(first.X, first.Y); Rlgl.Vertex2f(o0.X, o0.Y);
        }
        Rlgl.End();
    }

    /// The band between a rounded rectangle and a smaller one inside it (whose fill, drawn with the same
    /// segments, meets the band's inner edge exactly).
    public static void Band(RectF o, float outerRadius, RectF i, float innerRadius, int segments, Color color)
    {
        if (o.Width <= 0f || o.Height <= 0f) return;
        if (i.Width <= 0f || i.Height <= 0f) { Fill(o, outerRadius, segments, color); return; }
        int n = Outline(o, outerRadius, segments, outer);
        Outline(i, innerRadius, segments, inner);
        Rlgl.CheckRenderBatchLimit(4 * n);
        Begin(color);
        // Each step of the band is the quad a, d, e, b: the batch splits it into a-d-e and a-e-b.
        for (int k = 0; k < n; k++)
        {
            int l = (k + 1) % n;
            var a = outer[k]; var b = outer[l]; var d = inner[k]; var e = inner[l];
            Rlgl.Vertex2f(a.X, a.Y); Rlgl.Vertex2f(d.X, d.Y); Rlgl.Vertex2f(e.X, e.Y); Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }

    /// Quads with the shapes' texture, as the library's own shapes and text are drawn: the batch goes on
    /// without a new draw from one kind of widget to the next.
    static void Begin(Color color)
    {
        // Begin before SetTexture: a change of drawing mode resets the batch's texture.
        Rlgl.Begin(RlQuads);
        var texture = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.TexCoord2f((rect.X + rect.Width / 2f) / texture.Width, (rect.Y + rect.Height / 2f) / texture.Height);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    /// The outline clockwise on screen (+Y down), from the left end of the top-left corner: the same
    /// number of points for any rectangle at a given segment count, so two outlines pair point by point.
    static int Outline(RectF r, float radius, int segments, Vector2[] into)
    {
        segments = Math.Clamp(segments, 1, MaxSegments);
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        float x0 = r.X + rad, x1 = r.X + r.Width - rad, y0 = r.Y + rad, y1 = r.Y + r.Height - rad;
        int n = 0;
        Corner(x0, y0, 180f);
        Corner(x1, y0, 270f);
        Corner(x1, y1, 0f);
        Corner(x0, y1, 90f);
        return n;

        void Corner(float cx, float cy, float from)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = (from + 90f * s / segments) * MathF.PI / 180f;
                into[n++] = new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            }
        }
    }
}
