/*
 * Paints an icon by stacking raylib primitives, with no image files or stored state. Draw picks
 * one case by name, and each case places its shapes as fractions of the rectangle's shorter side
 * around its centre, so one recipe serves any size. Later shapes cover earlier ones, which makes
 * the order of calls within a case part of the picture. Star and Stroke build on Fill and on
 * raylib's lines and circles, and Fill settles triangle winding for the cases that use it. The
 * calls draw at once, so they belong inside an active raylib drawing pass.
 */
using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.UI;

namespace TigerHunt.Desktop.Ui;

/// The named icons, drawn from shapes in the middle square of a rectangle, in one colour with darker
/// and lighter shades of it.
internal static class UiIcons
{
    public static void Draw(string name, RectF r, UiColor color)
    {
        // The shorter side keeps icons undistorted in an oblong rectangle: 80 by 40 gives s = 40,
        // centred.
        float s = MathF.Min(r.Width, r.Height);
        var c = r.Center;
        var col = C(color);
        // Scaling the channels but not the alpha lets the dark shade fade together with the main
        // colour.
        var dark = C(new UiColor(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, color.A));
        var light = C(new UiColor(Mix(color.R), Mix(color.G), Mix(color.B), color.A * 0.8f));
        float t = s * 0.13f;   // stroke width
        switch (name)
        {
            case UiIcon.Circle:
                Raylib.DrawCircleV(c, s / 2f, col);
                break;
            case UiIcon.Coin:
                // The dark disc goes first and the face is smaller and raised, so the rim shows
                // mostly below: 0.07 of s at the bottom (0.5 - 0.43) against 0.01 at the top.
                Raylib.DrawCircleV(c, s / 2f, dark);
                Raylib.DrawCircleV(c - new Vector2(0, s * 0.03f), s * 0.46f, col);
                Raylib.DrawRing(c - new Vector2(0, s * 0.03f), s * 0.32f, s * 0.37f, 0, 360, 48, dark);
                Star(c - new Vector2(0, s * 0.03f), s * 0.22f, s * 0.09f, light);
                break;
            case UiIcon.Star:
                Star(c + new Vector2(0, s * 0.03f), s * 0.5f, s * 0.21f, dark);
                Star(c, s * 0.5f, s * 0.21f, col);
                Star(c - new Vector2(0, s * 0.06f), s * 0.22f, s * 0.09f, light);
                break;
            case UiIcon.Heart:
            {
                float rr = s * 0.26f;
                var l = c + new Vector2(-rr * 0.92f, -s * 0.12f);
                var rt = c + new Vector2(rr * 0.92f, -s * 0.12f);
                Raylib.DrawCircleV(l, rr, col);
                Raylib.DrawCircleV(rt, rr, col);
                // Joins the outer flanks of the two lobes to the tip, starting a little below
                // their centres, where the circles are still nearly at full width.
                Fill(col, l + new Vector2(-rr * 0.97f, rr * 0.25f), rt + new Vector2(rr * 0.97f, rr * 0.25f), c + new Vector2(0, s * 0.45f));
                Fill(col, l, rt, c + new Vector2(0, s * 0.45f));
                Raylib.DrawCircleV(l + new Vector2(-rr * 0.3f, -rr * 0.3f), rr * 0.3f, light);
                break;
            }
            case UiIcon.Check:
                Stroke([c + new Vector2(-s * 0.36f, 0), c + new Vector2(-s * 0.1f, s * 0.26f), c + new Vector2(s * 0.38f, -s * 0.28f)], t * 1.3f, col);
                break;
            case UiIcon.Close:
                Stroke([c + new Vector2(-s * 0.3f, -s * 0.3f), c + new Vector2(s * 0.3f, s * 0.3f)], t * 1.3f, col);
                Stroke([c + new Vector2(s * 0.3f, -s * 0.3f), c + new Vector2(-s * 0.3f, s * 0.3f)], t * 1.3f, col);
                break;
            case UiIcon.Play:
                Fill(col, c + new Vector2(-s * 0.28f, -s * 0.38f), c + new Vector2(-s * 0.28f, s * 0.38f), c + new Vector2(s * 0.38f, 0));
                break;
            case UiIcon.Pause:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.36f, s * 0.2f, s * 0.72f), 0.4f, 6, col);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.1f, c.Y - s * 0.36f, s * 0.2f, s * 0.72f), 0.4f, 6, col);
                break;
            case UiIcon.Lock:
                // With y pointing down, 180 to 360 degrees is the upper half of the ring. The two
                // legs below are 0.1 of s wide, the ring's own thickness (0.27 - 0.17), and the
                // body is drawn after them to cover their lower ends.
                Raylib.DrawRing(c - new Vector2(0, s * 0.08f), s * 0.17f, s * 0.27f, 180, 360, 24, dark);
                Raylib.DrawRectangle((int)(c.X - s * 0.27f), (int)(c.Y - s * 0.1f), (int)(s * 0.1f), (int)(s * 0.1f), dark);
                Raylib.DrawRectangle((int)(c.X + s * 0.17f), (int)(c.Y - s * 0.1f), (int)(s * 0.1f), (int)(s * 0.1f), dark);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.36f, c.Y - s * 0.04f, s * 0.72f, s * 0.5f), 0.25f, 8, col);
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.17f), s * 0.07f, dark);
                break;
            case UiIcon.Arrow:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.4f, c.Y - t / 2f, s * 0.5f, t), 0.5f, 6, col);
                // The head starts at 0.05 of s while the shaft runs on to 0.1, so the shaft's
                // rounded end is hidden inside it.
                Fill(col, c + new Vector2(s * 0.05f, -s * 0.32f), c + new Vector2(s * 0.05f, s * 0.32f), c + new Vector2(s * 0.42f, 0));
                break;
            case UiIcon.Gear:
                // Each bar turns about its own middle and sticks out on both sides, so eight steps
                // of 22.5 degrees, half a turn, are enough to go all the way round.
                for (int i = 0; i < 8; i++)
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.2f, s * 0.96f), new Vector2(s * 0.1f, s * 0.48f), i * 22.5f, col);
                Raylib.DrawCircleV(c, s * 0.36f, col);
                Raylib.DrawCircleV(c, s * 0.15f, dark);
                break;
            case UiIcon.Sound:
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.13f, s * 0.18f, s * 0.26f), col);
                // The speaker's cone has four corners, so it is split along a diagonal into two
                // triangles; both must keep that shared edge.
                Fill(col, c + new Vector2(-s * 0.3f, -s * 0.13f), c + new Vector2(-s * 0.05f, -s * 0.38f), c + new Vector2(-s * 0.05f, s * 0.38f));
                Fill(col, c + new Vector2(-s * 0.3f, -s * 0.13f), c + new Vector2(-s * 0.05f, s * 0.38f), c + new Vector2(-s * 0.3f, s * 0.13f));
                Raylib.DrawRing(c + new Vector2(-s * 0.02f, 0), s * 0.16f, s * 0.23f, -50, 50, 16, col);
                Raylib.DrawRing(c + new Vector2(-s * 0.02f, 0), s * 0.32f, s * 0.39f, -50, 50, 20, col);
                break;
            case UiIcon.Home:
                Fill(col, c + new Vector2(-s * 0.46f, -s * 0.02f), c + new Vector2(0, -s * 0.44f), c + new Vector2(s * 0.46f, -s * 0.02f));
                // The walls begin 0.02 of s above the roof's base, an overlap that leaves no seam.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.04f, s * 0.64f, s * 0.46f), col);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.09f, c.Y + s * 0.12f, s * 0.18f, s * 0.3f), 0.3f, 6, dark);
                break;
            // An unknown name still draws something: a rounded block over the whole rectangle, not
            // just its middle square.
            default:
                Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.2f, 8, col);
                break;
        }
    }

    /// <summary>
    /// Moves a channel 55% of the way to full: 0.2 becomes 0.64, and 1 stays 1.
    /// </summary>
    static float Mix(float v) => v + (1f - v) * 0.55f;
    static Color C(UiColor c) { var (r, g, b, a) = c.ToBytes(); return new Color(r, g, b, a); }

    /// <summary>
    /// Ten points 36 degrees apart alternate between the outer and inner radius, beginning straight
    /// up (-90 degrees with y down), which gives five tips. Triangles from the centre fill it, and
    /// the modulo joins the last point to the first.
    /// </summary>
    static void Star(Vector2 c, float outer, float inner, Color col)
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            float rad = i % 2 == 0 ? outer : inner;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        for (int i = 0; i < 10; i++) Fill(col, c, p[i], p[(i + 1) % 10]);
    }

    /// A triangle in either winding.
    static void Fill(Color col, Vector2 a, Vector2 b, Vector2 c)
    {
        // Raylib drops triangles whose corners go clockwise on screen; order them the way it wants.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y down a positive cross product means clockwise: (0,0), (1,0), (0,1) gives 1, so
        // the last two corners are swapped.
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// Separate line segments end square and would leave a notch at a bend, as in the check mark; a
    /// disc of the stroke's width on each point fills it and rounds the ends.
    /// </summary>
    static void Stroke(Vector2[] pts, float width, Color col)
    {
        for (int i = 0; i + 1 < pts.Length; i++) Raylib.DrawLineEx(pts[i], pts[i + 1], width, col);
        foreach (var p in pts) Raylib.DrawCircleV(p, width / 2f, col);
    }
}
