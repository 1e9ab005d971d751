/*
 * Turns a UiIcon value and a circle into raylib draw calls made at once, so a raylib drawing pass
 * must already be open. Draw is the one way in: it drops calls with nothing to show, then switches
 * on the icon, either issuing the shapes itself or handing them to a private helper. Measures are
 * fractions of the radius added to the centre, with y growing downward, so a negative y offset is
 * up. No state is kept between calls; only the order of the calls decides what covers what, which
 * matters wherever the hole colour is painted over a finished shape.
 */
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the canvas's icons from plain shapes: circles, rings, triangles and thick lines, in the current drawing
/// transform (so they turn and scale with their object). Every icon fits a circle of radius <c>r</c> about <c>c</c>.
/// </summary>
public static class IconDrawer
{
    /// <summary>
    /// Steps along a ring or arc, whatever its sweep: a full gear ring gets about 12.9 degrees a
    /// step, a 96 degree speaker wave about 3.4.
    /// </summary>
    private const int Segments = 28;

    /// <summary>Draws <paramref name="icon"/> centred on <paramref name="c"/>; <paramref name="hole"/> fills its cut-outs.</summary>
    public static void Draw(UiIcon icon, Vector2 c, float r, RlColor color, RlColor hole)
    {
        // Written as a negated comparison so that a NaN radius is turned away along with zero and
        // negative ones.
        if (!(r > 0f) || color.A == 0)
        {
            return;
        }
        switch (icon)
        {
            case UiIcon.Gear:
                Gear(c, r, color);
                break;
            case UiIcon.SpeakerOn:
                Speaker(c, r, color);
                // Angle 0 points right and angles grow toward +y, so -48 to 48 opens to the right.
                // The outer wave ends at 0.82r - 0.05r = 0.77r right of the centre.
                Raylib.DrawRing(new Vector2(c.X - (0.05f * r), c.Y), 0.36f * r, 0.5f * r, -48f, 48f, Segments, color);
                Raylib.DrawRing(new Vector2(c.X - (0.05f * r), c.Y), 0.68f * r, 0.82f * r, -48f, 48f, Segments, color);
                break;
            case UiIcon.SpeakerOff:
                Speaker(c, r, color);
                // Spans 0.2r to 0.8r right of the centre, clear of the horn, whose wide edge is at
                // -0.08r.
                Cross(new Vector2(c.X + (0.5f * r), c.Y), 0.3f * r, 0.15f * r, color);
                break;
            case UiIcon.VibrationOn:
                Phone(c, r, color);
                Waves(c, r, color);
                break;
            case UiIcon.VibrationOff:
                Phone(c, r, color);
                // The wide stroke goes over the phone first and the thin one over it, leaving a
                // 0.04r margin of hole colour on either side. With a transparent hole the wide
                // stroke takes the icon's colour, so the slash is simply 0.2r thick.
                Raylib.DrawLineEx(new Vector2(c.X - (0.8f * r), c.Y - (0.8f * r)), new Vector2(c.X + (0.8f * r), c.Y + (0.8f * r)), 0.2f * r, hole.A > 0 ? hole : color);
                Raylib.DrawLineEx(new Vector2(c.X - (0.8f * r), c.Y - (0.8f * r)), new Vector2(c.X + (0.8f * r), c.Y + (0.8f * r)), 0.12f * r, color);
                break;
            case UiIcon.Play:
                Tri(new Vector2(c.X - (0.42f * r), c.Y - (0.7f * r)), new Vector2(c.X - (0.42f * r), c.Y + (0.7f * r)), new Vector2(c.X + (0.68f * r), c.Y), color);
                break;
            case UiIcon.Retry:
                Retry(c, r, color);
                break;
            case UiIcon.Next:
                Tri(new Vector2(c.X - (0.62f * r), c.Y - (0.66f * r)), new Vector2(c.X - (0.62f * r), c.Y + (0.66f * r)), new Vector2(c.X + (0.3f * r), c.Y), color);
                // The bar starts at 0.36r and the triangle's point is at 0.3r, so a 0.06r gap
                // keeps them apart.
                Raylib.DrawRectangleRec(new Rectangle(c.X + (0.36f * r), c.Y - (0.66f * r), 0.24f * r, 1.32f * r), color);
                break;
            case UiIcon.Star:
                Star(c, r, color);
                break;
            case UiIcon.Envelope:
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.X - (0.82f * r), c.Y - (0.56f * r), 1.64f * r, 1.12f * r), 0.16f, 6, 0.13f * r, color);
                Raylib.DrawLineEx(new Vector2(c.X - (0.74f * r), c.Y - (0.48f * r)), new Vector2(c.X, c.Y + (0.12f * r)), 0.13f * r, color);
                Raylib.DrawLineEx(new Vector2(c.X + (0.74f * r), c.Y - (0.48f * r)), new Vector2(c.X, c.Y + (0.12f * r)), 0.13f * r, color);
                break;
            case UiIcon.Home:
                Tri(new Vector2(c.X - (0.9f * r), c.Y - (0.02f * r)), new Vector2(c.X, c.Y - (0.86f * r)), new Vector2(c.X + (0.9f * r), c.Y - (0.02f * r)), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.58f * r), c.Y - (0.1f * r), 1.16f * r, 0.86f * r), color);
                if (hole.A > 0)
                {
                    // Painted after the walls to show on them; both end at 0.76r below the centre,
                    // so the door reaches the ground. With a transparent hole the walls stay
                    // solid.
                    Raylib.DrawRectangleRec(new Rectangle(c.X - (0.16f * r), c.Y + (0.28f * r), 0.32f * r, 0.48f * r), hole);
                }
                break;
            case UiIcon.Hand:
                Hand(c, r, color, hole);
                break;
            case UiIcon.Close:
                Cross(c, 0.55f * r, 0.2f * r, color);
                break;
            case UiIcon.Pause:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.55f * r), c.Y - (0.7f * r), 0.38f * r, 1.4f * r), 0.4f, 4, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + (0.17f * r), c.Y - (0.7f * r), 0.38f * r, 1.4f * r), 0.4f, 4, color);
                break;
            case UiIcon.Trash:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.5f * r), c.Y - (0.45f * r), r, 1.2f * r), 0.2f, 4, color);
                // The lid ends at -0.54r and the body starts at -0.45r, which leaves a 0.09r slit;
                // the handle below dips 0.02r into the lid so no seam shows.
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.72f * r), c.Y - (0.7f * r), 1.44f * r, 0.16f * r), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.2f * r), c.Y - (0.86f * r), 0.4f * r, 0.18f * r), color);
                break;
            // An icon without a case draws nothing and raises no error.
            default:
                break;
        }
    }

    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor color) => Raylib.DrawTriangle(a, b, c, color);

    private static void Gear(Vector2 c, float r, RlColor color)
    {
        Raylib.DrawRing(c, 0.3f * r, 0.7f * r, 0f, 360f, Segments, color);
        for (var k = 0; k < 8; k++)
        {
            var tooth = new Rectangle(c.X, c.Y, 0.42f * r, 0.34f * r);
            // The origin is measured from the tooth's own corner, and its negative x puts the
            // pivot outside the tooth, at the gear's centre. Each tooth thus runs from 0.55r to
            // 0.97r, starting inside the ring's 0.7r rim so the two join, and eight turns of 45
            // degrees close the circle.
            Raylib.DrawRectanglePro(tooth, new Vector2(-0.55f * r, 0.17f * r), k * 45f, color);
        }
    }

    private static void Speaker(Vector2 c, float r, RlColor color)
    {
        var left = c.X - (0.82f * r);
        Raylib.DrawRectangleRec(new Rectangle(left, c.Y - (0.28f * r), 0.32f * r, 0.56f * r), color);
        // The horn's narrow edge has the box's height and lies 0.02r inside the box's right side,
        // so the two overlap.
        var a = new Vector2(left + (0.3f * r), c.Y - (0.28f * r));
        var b = new Vector2(c.X - (0.08f * r), c.Y - (0.72f * r));
        var d = new Vector2(c.X - (0.08f * r), c.Y + (0.72f * r));
        var e = new Vector2(left + (0.3f * r), c.Y + (0.28f * r));
        Tri(a, b, d, color);
        Tri(a, d, e, color);
    }

    /// <summary>
    /// The half size is measured along x and y, not along the stroke: 0.55r puts the ends about
    /// 0.78r from the centre. The thickness is the stroke's full width.
    /// </summary>
    private static void Cross(Vector2 c, float half, float thick, RlColor color)
    {
        Raylib.DrawLineEx(new Vector2(c.X - half, c.Y - half), new Vector2(c.X + half, c.Y + half), thick, color);
        Raylib.DrawLineEx(new Vector2(c.X - half, c.Y + half), new Vector2(c.X + half, c.Y - half), thick, color);
    }

    private static void Phone(Vector2 c, float r, RlColor color)
    {
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.X - (0.3f * r), c.Y - (0.6f * r), 0.6f * r, 1.2f * r), 0.35f, 6, 0.12f * r, color);
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + (0.4f * r)), 0.07f * r, color);
    }

    private static void Waves(Vector2 c, float r, RlColor color)
    {
        var t = 0.11f * r;
        // Runs twice, for -1 and 1, mirroring the bars about the centre; the outer bar is the
        // shorter, so the waves seem to fade.
        for (var side = -1; side <= 1; side += 2)
        {
            var x1 = c.X + (side * 0.55f * r);
            var x2 = c.X + (side * 0.78f * r);
            Raylib.DrawLineEx(new Vector2(x1, c.Y - (0.36f * r)), new Vector2(x1, c.Y + (0.36f * r)), t, color);
            Raylib.DrawLineEx(new Vector2(x2, c.Y - (0.2f * r)), new Vector2(x2, c.Y + (0.2f * r)), t, color);
        }
    }

    private static void Retry(Vector2 c, float r, RlColor color)
    {
        // An open ring whose end carries an arrowhead, turning the way a flip turns.
        Raylib.DrawRing(c, 0.46f * r, 0.66f * r, 50f, 330f, Segments, color);
        // Must match the ring's start angle above, or the arrowhead leaves the ring's end.
        var end = 50f * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // Points toward smaller angles, into the 80 degree gap the ring leaves open. At 50 degrees
        // the radial is about (0.64, 0.77) and this is (0.77, -0.64), right and up.
        var tangent = new Vector2(radial.Y, -radial.X);
        // 0.56r is midway between the ring's radii of 0.46r and 0.66r, so the arrowhead sits
        // centred on the band.
        var at = c + (radial * 0.56f * r);
        Tri(at + (radial * 0.32f * r), at - (radial * 0.32f * r), at + (tangent * 0.36f * r), color);
    }

    private static void Star(Vector2 c, float r, RlColor color)
    {
        var prev = Point(c, 0, r);
        // Ten triangles share the centre, each spanning two neighbouring outline points. Point 10
        // falls at 270 degrees, the same direction as point 0 at -90, so the outline closes
        // without a special case.
        for (var k = 1; k <= 10; k++)
        {
            var p = Point(c, k, r);
            Tri(c, prev, p, color);
            prev = p;
        }
    }

    private static Vector2 Point(Vector2 c, int k, float r)
    {
        // Even points are the star's tips and odd ones its notches: k = 0 is straight up at 0.98r,
        // k = 1 is 36 degrees further round at 0.42r.
        var radius = k % 2 == 0 ? 0.98f * r : 0.42f * r;
        var a = (-90f + (36f * k)) * MathF.PI / 180f;
        return c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
    }

    private static void Hand(Vector2 c, float r, RlColor color, RlColor hole)
    {
        // A pointing hand seen from the back: the index finger up, three curled fingers beside it, the thumb across
        // the palm's left side and a cuff below, with two taps above the fingertip.
        var tip = new Vector2(c.X - (0.22f * r), c.Y - (0.72f * r));
        Raylib.DrawRectangleRounded(new Rectangle(tip.X - (0.15f * r), tip.Y, 0.3f * r, 0.95f * r), 1f, 10, color);
        for (var k = 0; k < 3; k++)
        {
            var x = c.X + (0.02f * r) + (k * 0.2f * r);
            // Each finger starts 0.04r lower than the one before, and all reach below the palm's
            // top at 0.05r so they merge with it. The last one's right side, 0.42r + 0.1r, meets
            // the palm's edge at 0.52r.
            Raylib.DrawRectangleRounded(new Rectangle(x - (0.1f * r), c.Y - (0.12f * r) + (k * 0.04f * r), 0.2f * r, 0.5f * r), 1f, 8, color);
        }
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.38f * r), c.Y + (0.05f * r), 0.9f * r, 0.62f * r), 0.5f, 10, color);
        var thumb = new Rectangle(c.X - (0.42f * r), c.Y + (0.12f * r), 0.5f * r, 0.2f * r);
        // The origin is half the thumb's size, so it turns about its middle, and the rectangle's x
        // and y give that middle rather than a corner.
        Raylib.DrawRectanglePro(thumb, new Vector2(0.25f * r, 0.1f * r), -35f, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.3f * r), c.Y + (0.7f * r), 0.74f * r, 0.22f * r), 0.4f, 6, color);
        if (hole.A > 0)
        {
            // Covers 0.67r to 0.71r, the 0.03r gap between palm and cuff plus a sliver of the
            // cuff, so it has to come after both.
            Raylib.DrawLineEx(new Vector2(c.X - (0.3f * r), c.Y + (0.69f * r)), new Vector2(c.X + (0.44f * r), c.Y + (0.69f * r)), 0.04f * r, hole);
        }
        // Both arcs are centred on 270 degrees, straight up from the fingertip; the outer one
        // sweeps 110 degrees against 130.
        Raylib.DrawRing(tip, 0.26f * r, 0.34f * r, 205f, 335f, Segments, color);
        Raylib.DrawRing(tip, 0.44f * r, 0.52f * r, 215f, 325f, Segments, color);
    }
}
