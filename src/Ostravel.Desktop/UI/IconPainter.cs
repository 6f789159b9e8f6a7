/*
 * Paints a named icon into a rectangle with immediate drawing calls, keeping no state between
 * calls. Draw fits a square to the rectangle's short side, sets up a darker colour and a stroke
 * width from it, and then picks the shapes by name. The local function P turns unit coordinates
 * into pixels, and lengths are multiplied by the same side, so an icon scales as a whole. Later
 * shapes cover earlier ones, which makes the order of calls within a case part of the picture.
 * Star is the helper shared by the two star icons.
 */
using System.Numerics;
using Raylib_cs;
using static Ostravel.Desktop.UI.Shapes;

namespace Ostravel.Desktop.UI;

/// <summary>
/// The game's icons drawn from shapes, in the image's colour (details a shade darker). Each is
/// laid out on a unit square centred in the rect: coordinates run from -0.5 to 0.5, y down.
/// </summary>
static class IconPainter
{
    public static void Draw(string icon, Rectangle rect, Color color)
    {
        // The short side keeps icons undistorted in a wide or tall rect; at one pixel or less
        // nothing is drawn.
        float s = MathF.Min(rect.Width, rect.Height);
        if (s <= 1f) return;
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var dark = Shapes.Scale(color, 0.62f);
        float t = s * 0.09f; // stroke width
        // For a rect at (10, 20) sized 100 by 40, c is (60, 40) and s is 40, so P(-0.5, 0.5) gives
        // (40, 60).
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;

        // Names match exactly, including case; null or an unknown name reaches the default ring.
        switch (icon)
        {
            case "pause":
                // The bars span -0.28 to -0.08 and 0.08 to 0.28, leaving a centred gap of 0.16.
                Rounded(new Rectangle(P(-0.28f, -0.34f), new Vector2(0.2f, 0.68f) * s), s * 0.04f, color);
                Rounded(new Rectangle(P(0.08f, -0.34f), new Vector2(0.2f, 0.68f) * s), s * 0.04f, color);
                break;
            case "play":
                Tri(P(-0.25f, -0.36f), P(-0.25f, 0.36f), P(0.36f, 0f), color);
                break;
            case "home":
                Tri(P(-0.44f, -0.02f), P(0f, -0.42f), P(0.44f, -0.02f), color);
                // Rect takes separate x and y, so each P call supplies one of them and its other
                // argument has no effect. The wall starts at -0.04, above the roof's base at
                // -0.02, so no seam shows between them.
                Rect(P(-0.3f, -0.04f).X, P(0, -0.04f).Y, 0.6f * s, 0.42f * s, color);
                Rect(P(-0.09f, 0.12f).X, P(0, 0.12f).Y, 0.18f * s, 0.26f * s, dark);
                break;
            case "restart":
                // The arc sweeps 290 degrees and leaves 70 open. Its -60 degree end lies near
                // (0.16, -0.27), close to the middle of the arrowhead's base at (0.14, -0.31);
                // change the angle and the arrowhead must move too.
                Ring(c, s * 0.26f, s * 0.36f, -60f, 230f, color);
                Tri(P(0.14f, -0.48f), P(0.14f, -0.14f), P(0.42f, -0.31f), color);
                break;
            case "coin":
                Disc(c, s * 0.44f, color);
                // The dark ring ends at 0.38 inside a disc of 0.44, which leaves a rim of the main
                // colour.
                Ring(c, s * 0.33f, s * 0.38f, 0f, 360f, dark);
                Rounded(new Rectangle(P(-0.06f, -0.2f), new Vector2(0.12f, 0.4f) * s), s * 0.05f, dark);
                break;
            case "energy":
                Quad(P(0.08f, -0.46f), P(-0.26f, 0.06f), P(-0.02f, 0.06f), P(0.22f, -0.46f), color);
                Quad(P(0.02f, -0.06f), P(-0.16f, 0.46f), P(0.28f, -0.08f), P(0.05f, -0.08f), color);
                // Bridges the two slanted pieces: it takes the upper one's left corner and the
                // lower one's right corner, closing the bolt where they meet.
                Tri(P(-0.26f, 0.06f), P(0.28f, -0.08f), P(0.02f, -0.06f), color);
                break;
            case "star":
                Star(c, s * 0.47f, s * 0.2f, color);
                break;
            case "rate":
                Star(c, s * 0.47f, s * 0.2f, color);
                // Both radii shrink by nearly the same ratio (0.27 / 0.47 and 0.115 / 0.2), so the
                // dark star's points line up with the outer ones.
                Star(c, s * 0.27f, s * 0.115f, dark);
                break;
            case "lock":
                // The upper half ring forms the shackle. The two legs below are 0.09 wide,
                // matching its thickness of 0.26 - 0.17, and overlap both the arc and the body so
                // that no gaps open at the joins.
                Ring(P(0f, -0.1f), s * 0.17f, s * 0.26f, 180f, 360f, color);
                Rect(P(-0.26f, 0).X, P(0, -0.11f).Y, 0.09f * s, 0.12f * s, color);
                Rect(P(0.17f, 0).X, P(0, -0.11f).Y, 0.09f * s, 0.12f * s, color);
                Rounded(new Rectangle(P(-0.34f, -0.02f), new Vector2(0.68f, 0.48f) * s), s * 0.07f, color);
                Disc(P(0f, 0.17f), s * 0.07f, dark);
                break;
            case "crouch":
                Disc(P(0.06f, -0.32f), s * 0.11f, color);
                // Joints are repeated end points: the back ends at (-0.12, 0.08), where the thigh
                // starts, and the thigh ends at (0.16, 0.12), where the shin starts. Move a joint
                // in both calls or the limb comes apart.
                Stroke(P(0.02f, -0.16f), P(-0.12f, 0.08f), t * 1.3f, color);   // back
                Stroke(P(-0.12f, 0.08f), P(0.16f, 0.12f), t * 1.2f, color);    // thigh
                Stroke(P(0.16f, 0.12f), P(0.12f, 0.42f), t * 1.1f, color);     // shin
                Stroke(P(-0.1f, 0.1f), P(-0.16f, 0.42f), t * 1.1f, color);     // kneeling leg
                Stroke(P(0.0f, -0.1f), P(0.3f, -0.04f), t, color);             // arm
                break;
            case "zoom":
                // The ring is 0.063 of s thick but at least 1.5 pixels, a floor that takes over
                // below about 24 pixels. The hairs cross it and stop at 0.12, leaving space around
                // the centre dot.
                Ring(c, s * 0.3f, s * 0.3f + MathF.Max(1.5f, t * 0.7f), 0f, 360f, color);
                Line(P(-0.46f, 0f), P(-0.12f, 0f), t * 0.6f, color);
                Line(P(0.12f, 0f), P(0.46f, 0f), t * 0.6f, color);
                Line(P(0f, -0.46f), P(0f, -0.12f), t * 0.6f, color);
                Line(P(0f, 0.12f), P(0f, 0.46f), t * 0.6f, color);
                Disc(c, s * 0.04f, color);
                break;
            case "fire":
                Ring(c, s * 0.36f, s * 0.44f, 0f, 360f, color);
                Ring(c, s * 0.16f, s * 0.22f, 0f, 360f, color);
                Disc(c, s * 0.06f, color);
                // Each tick runs from 0.28 to 0.5, crossing the outer ring but stopping short of
                // the inner one, which ends at 0.22.
                Line(P(-0.5f, 0f), P(-0.28f, 0f), t * 0.7f, color);
                Line(P(0.28f, 0f), P(0.5f, 0f), t * 0.7f, color);
                Line(P(0f, -0.5f), P(0f, -0.28f), t * 0.7f, color);
                Line(P(0f, 0.28f), P(0f, 0.5f), t * 0.7f, color);
                break;
            case "heart":
                Disc(P(-0.2f, -0.12f), s * 0.23f, color);
                Disc(P(0.2f, -0.12f), s * 0.23f, color);
                // The top corners at 0.42 meet the sides of the lobes: at y -0.04 a disc reaches
                // about 0.2 + 0.216 = 0.416, so the outline runs on without a step.
                Tri(P(-0.42f, -0.04f), P(0.42f, -0.04f), P(0f, 0.42f), color);
                Rect(P(-0.2f, 0).X, P(0, -0.2f).Y, 0.4f * s, 0.2f * s, color);
                break;
            case "ammo":
                for (int i = -1; i <= 1; i++)
                {
                    // Centres fall at -0.26, 0 and 0.26. The widest part is the 0.18 dark base, so
                    // neighbouring rounds stay 0.08 apart.
                    float x = i * 0.26f;
                    Rect(P(x - 0.08f, 0).X, P(0, -0.1f).Y, 0.16f * s, 0.5f * s, color);
                    Quad(P(x - 0.08f, -0.1f), P(x - 0.04f, -0.3f), P(x + 0.04f, -0.3f), P(x + 0.08f, -0.1f), color);
                    Tri(P(x - 0.04f, -0.3f), P(x, -0.38f), P(x + 0.04f, -0.3f), color);
                    Rect(P(x - 0.09f, 0).X, P(0, 0.3f).Y, 0.18f * s, 0.1f * s, dark);
                }
                break;
            case "video":
                Rounded(new Rectangle(P(-0.44f, -0.26f), new Vector2(0.6f, 0.52f) * s), s * 0.08f, color);
                // The body ends at 0.16 and this triangle's point sits at 0.2, so a narrow gap
                // separates them.
                Tri(P(0.2f, 0f), P(0.46f, -0.22f), P(0.46f, 0.22f), color);
                Tri(P(-0.22f, -0.14f), P(-0.22f, 0.14f), P(0.02f, 0f), dark);
                break;
            case "gun":
                Rect(P(-0.5f, 0).X, P(0, -0.05f).Y, 0.62f * s, 0.07f * s, color);          // barrel
                Rect(P(-0.1f, 0).X, P(0, -0.08f).Y, 0.42f * s, 0.14f * s, color);          // receiver
                Quad(P(0.3f, -0.08f), P(0.5f, -0.04f), P(0.5f, 0.16f), P(0.3f, 0.06f), color); // stock
                Quad(P(0.12f, 0.05f), P(0.22f, 0.05f), P(0.18f, 0.26f), P(0.08f, 0.26f), color); // grip
                Rect(P(-0.02f, 0).X, P(0, 0.04f).Y, 0.08f * s, 0.14f * s, dark);           // magazine
                Rounded(new Rectangle(P(-0.06f, -0.2f), new Vector2(0.3f, 0.09f) * s), s * 0.04f, color); // scope
                // The mount: it runs from -0.12 to -0.07, overlapping the scope's bottom at -0.11
                // and the receiver's top at -0.08, so the scope doesn't float.
                Rect(P(0.04f, 0).X, P(0, -0.12f).Y, 0.04f * s, 0.05f * s, color);
                break;
            case "person":
                Disc(P(0f, -0.2f), s * 0.19f, color);
                // With y down, 180 to 360 degrees is the upper half of the circle. Half a circle
                // needs half the segments of a full one. Its top is at 0.42 - 0.38 = 0.04, just
                // below the head's lower edge at -0.01.
                Raylib.DrawCircleSector(P(0f, 0.42f), s * 0.38f, 180f, 360f, Segments(s * 0.38f) / 2, color);
                break;
            case "headshot":
            {
                // a head and shoulders in the sights
                var head = P(0f, -0.08f);
                Disc(head, s * 0.15f, color);
                Raylib.DrawCircleSector(P(0f, 0.5f), s * 0.3f, 180f, 360f, Segments(s * 0.3f) / 2, color);
                float w = MathF.Max(1.5f, t * 0.6f);
                // Ring and side hairs are centred on the head at y -0.08, not on the icon's
                // centre, so all of them must move together. There are hairs above, left and
                // right; the shoulders fill the space below.
                Ring(head, s * 0.29f, s * 0.29f + w, 0f, 360f, color);
                Line(P(0f, -0.5f), P(0f, -0.3f), w, color);
                Line(P(-0.5f, -0.08f), P(-0.3f, -0.08f), w, color);
                Line(P(0.3f, -0.08f), P(0.5f, -0.08f), w, color);
                break;
            }
            case "back":
                Tri(P(-0.44f, 0f), P(-0.06f, -0.34f), P(-0.06f, 0.34f), color);
                // The shaft starts at -0.1, behind the arrowhead's base at -0.06, so the two
                // overlap.
                Rect(P(-0.1f, 0).X, P(0, -0.11f).Y, 0.52f * s, 0.22f * s, color);
                break;
            case "next":
                Stroke(P(-0.14f, -0.32f), P(0.18f, 0f), t * 1.4f, color);
                Stroke(P(0.18f, 0f), P(-0.14f, 0.32f), t * 1.4f, color);
                break;
            case "prev":
                // The strokes of "next" with every x negated; the shared tip at (-0.18, 0) keeps
                // the arrow closed.
                Stroke(P(0.14f, -0.32f), P(-0.18f, 0f), t * 1.4f, color);
                Stroke(P(-0.18f, 0f), P(0.14f, 0.32f), t * 1.4f, color);
                break;
            case "share":
                // Lines come first so the discs cover their ends.
                Line(P(0.26f, -0.28f), P(-0.24f, 0f), t * 0.8f, color);
                Line(P(-0.24f, 0f), P(0.26f, 0.28f), t * 0.8f, color);
                Disc(P(0.26f, -0.28f), s * 0.14f, color);
                Disc(P(-0.24f, 0f), s * 0.14f, color);
                Disc(P(0.26f, 0.28f), s * 0.14f, color);
                break;
            case "sound":
                Rect(P(-0.42f, 0).X, P(0, -0.12f).Y, 0.16f * s, 0.24f * s, color);
                Quad(P(-0.28f, -0.12f), P(0.0f, -0.34f), P(0.0f, 0.34f), P(-0.28f, 0.12f), color);
                // Both waves share a centre and open 50 degrees above and below the horizontal,
                // facing away from the cone.
                Ring(P(0.02f, 0f), s * 0.16f, s * 0.16f + t * 0.8f, -50f, 50f, color);
                Ring(P(0.02f, 0f), s * 0.32f, s * 0.32f + t * 0.8f, -50f, 50f, color);
                break;
            case "close":
                Stroke(P(-0.3f, -0.3f), P(0.3f, 0.3f), t * 1.5f, color);
                Stroke(P(0.3f, -0.3f), P(-0.3f, 0.3f), t * 1.5f, color);
                break;
            case "check":
                Stroke(P(-0.34f, 0.02f), P(-0.1f, 0.28f), t * 1.5f, color);
                // Starts where the short stroke ends, at (-0.1, 0.28), forming the corner of the
                // tick.
                Stroke(P(-0.1f, 0.28f), P(0.36f, -0.26f), t * 1.5f, color);
                break;
            case "gift":
                Rect(P(-0.36f, 0).X, P(0, -0.04f).Y, 0.72f * s, 0.46f * s, color);
                Rect(P(-0.42f, 0).X, P(0, -0.2f).Y, 0.84f * s, 0.16f * s, color);
                // The ribbon is drawn after box and lid because it runs over both, from the lid's
                // top at -0.2 to the box's bottom at 0.42.
                Rect(P(-0.06f, 0).X, P(0, -0.2f).Y, 0.12f * s, 0.62f * s, dark);
                Tri(P(0f, -0.2f), P(-0.3f, -0.42f), P(-0.26f, -0.2f), color);
                Tri(P(0f, -0.2f), P(0.3f, -0.42f), P(0.26f, -0.2f), color);
                break;
            case "hitmarker":
            {
                // four strokes around an open centre, each with a dark edge so it reads on snow and on sky
                var edge = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
                // Bit 0 of q picks left or right and bit 1 picks top or bottom: q = 1 gives (1,
                // -1), the upper right stroke.
                for (int q = 0; q < 4; q++)
                {
                    float sx = (q & 1) == 0 ? -1f : 1f, sy = (q & 2) == 0 ? -1f : 1f;
                    Stroke(P(0.16f * sx, 0.16f * sy), P(0.46f * sx, 0.46f * sy), t * 1.9f, edge);
                }
                // A second loop puts the coloured strokes over the dark ones. They are 0.02
                // shorter at each end and 1.1 t wide against 1.9 t, so a dark border remains on
                // all sides.
                for (int q = 0; q < 4; q++)
                {
                    float sx = (q & 1) == 0 ? -1f : 1f, sy = (q & 2) == 0 ? -1f : 1f;
                    Stroke(P(0.18f * sx, 0.18f * sy), P(0.44f * sx, 0.44f * sy), t * 1.1f, color);
                }
                break;
            }
            case "clock":
                // a stopwatch: the crown, the face and one hand
                Rounded(new Rectangle(P(-0.08f, -0.5f), new Vector2(0.16f, 0.1f) * s), s * 0.03f, color);
                Rect(P(-0.035f, 0).X, P(0, -0.42f).Y, 0.07f * s, 0.08f * s, color);
                Ring(P(0f, 0.06f), s * 0.3f, s * 0.4f, 0f, 360f, color);
                // Two strokes leave the hub at (0, 0.06), which is also the ring's centre; the
                // disc drawn last covers their joint.
                Stroke(P(0f, 0.06f), P(0f, -0.18f), t * 1.1f, color);
                Stroke(P(0f, 0.06f), P(0.14f, 0.14f), t * 1.1f, color);
                Disc(P(0f, 0.06f), s * 0.06f, color);
                break;
            case "shield":
                // The middle block shares its top and bottom edges with the two triangles, at y
                // -0.36 and 0.02; shift an edge in both shapes to keep the outline whole.
                Quad(P(-0.38f, -0.36f), P(-0.38f, 0.02f), P(0.38f, 0.02f), P(0.38f, -0.36f), color);
                Tri(P(-0.38f, -0.36f), P(0f, -0.46f), P(0.38f, -0.36f), color);
                Tri(P(-0.38f, 0.02f), P(0f, 0.48f), P(0.38f, 0.02f), color);
                Stroke(P(-0.16f, -0.02f), P(-0.03f, 0.13f), t * 1.2f, dark);
                Stroke(P(-0.03f, 0.13f), P(0.2f, -0.16f), t * 1.2f, dark);
                break;
            case "gear":
            {
                // eight square teeth round a ring with a hole
                for (int i = 0; i < 8; i++)
                {
                    // Teeth stand 45 degrees apart. d points outward and n across, so Q places
                    // corners in the tooth's own frame: for i = 2, d is (0, 1) and Q(0.47, 0.07)
                    // lands at (-0.07, 0.47) in unit coordinates. Roots start at 0.26, under the
                    // ring's outer edge at 0.34, so each tooth is joined to it.
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    Vector2 Q(float along, float across) => c + (d * along + n * across) * s;
                    Quad(Q(0.26f, -0.085f), Q(0.26f, 0.085f), Q(0.47f, 0.07f), Q(0.47f, -0.07f), color);
                }
                Ring(c, s * 0.14f, s * 0.34f, 0f, 360f, color);
                break;
            }
            case "display":
                // a screen on a stand
                Rounded(new Rectangle(P(-0.46f, -0.38f), new Vector2(0.92f, 0.6f) * s), s * 0.06f, color);
                // The dark panel sits 0.08 inside the frame on every side. The neck then starts at
                // the frame's lower edge and runs 0.02 into the foot.
                Rounded(new Rectangle(P(-0.38f, -0.3f), new Vector2(0.76f, 0.44f) * s), s * 0.03f, dark);
                Rect(P(-0.05f, 0).X, P(0, 0.22f).Y, 0.1f * s, 0.14f * s, color);
                Rounded(new Rectangle(P(-0.24f, 0.34f), new Vector2(0.48f, 0.08f) * s), s * 0.04f, color);
                break;
            case "pad":
                // a game pad: the body with two grips, a cross on the left and two buttons on the right
                Rounded(new Rectangle(P(-0.42f, -0.24f), new Vector2(0.84f, 0.4f) * s), s * 0.18f, color);
                Disc(P(-0.28f, 0.12f), s * 0.17f, color);
                Disc(P(0.28f, 0.12f), s * 0.17f, color);
                // The bars of the cross share the centre (-0.24, -0.025), so moving one means
                // moving the other by the same amount.
                Rect(P(-0.34f, 0).X, P(0, -0.06f).Y, 0.2f * s, 0.07f * s, dark);
                Rect(P(-0.275f, 0).X, P(0, -0.125f).Y, 0.07f * s, 0.2f * s, dark);
                Disc(P(0.2f, -0.08f), s * 0.05f, dark);
                Disc(P(0.31f, 0.02f), s * 0.05f, dark);
                break;
            case "replay":
                // a turning arrow around a play mark: watch it again
                Ring(c, s * 0.33f, s * 0.43f, -50f, 250f, color);
                // Sits at the arc's -50 degree end, beside the 60 degrees left open; the play mark
                // fits inside the inner radius of 0.33.
                Tri(P(0.16f, -0.52f), P(0.16f, -0.22f), P(0.42f, -0.37f), color);
                Tri(P(-0.1f, -0.16f), P(-0.1f, 0.18f), P(0.2f, 0.01f), color);
                break;
            case "camera":
                // a still camera: body, the bump of the finder, the lens
                Rounded(new Rectangle(P(-0.46f, -0.22f), new Vector2(0.92f, 0.6f) * s), s * 0.1f, color);
                Rounded(new Rectangle(P(-0.18f, -0.36f), new Vector2(0.36f, 0.18f) * s), s * 0.05f, color);
                Disc(P(0f, 0.08f), s * 0.22f, dark);
                // A smaller disc on the same centre turns the dark one into a ring 0.09 wide.
                Disc(P(0f, 0.08f), s * 0.13f, color);
                Disc(P(0.32f, -0.1f), s * 0.05f, dark);
                break;
            // The ellipse takes a whole-pixel centre, so the casts drop the fraction that the
            // discs keep. The pupil and stroke follow because they have to lie on top of it.
            case "eye":
                // an eye with a stroke through it: the controls off the picture
                Raylib.DrawEllipse((int)c.X, (int)c.Y, s * 0.46f, s * 0.27f, color);
                Disc(c, s * 0.17f, dark);
                Disc(c, s * 0.07f, color);
                Stroke(P(-0.38f, 0.36f), P(0.38f, -0.36f), t * 1.2f, color);
                break;
            case "orbit":
                // a tilted ring around a dot: a camera that circles
                Ring(c, s * 0.34f, s * 0.42f, 200f, 520f, color);
                Disc(c, s * 0.14f, color);
                Tri(P(-0.46f, -0.04f), P(-0.3f, -0.04f), P(-0.38f, -0.2f), color);
                break;
            default:
                // an icon we do not know still shows where it sits
                Ring(c, s * 0.3f, s * 0.38f, 0f, 360f, color);
                break;
        }
    }

    /// <summary>
    /// Fills a five-pointed star as ten triangles around c. Tips are 72 degrees apart from -90,
    /// which is straight up with y down, and inner corners lie 36 degrees to either side. For i = 0
    /// those are -126 and -54; i = 1 starts again from -54, so neighbouring points share a corner
    /// and the fan closes.
    /// </summary>
    static void Star(Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 5; i++)
        {
            float a0 = (-90f + i * 72f) * MathF.PI / 180f;
            float a1 = a0 + 36f * MathF.PI / 180f;
            float am = a0 - 36f * MathF.PI / 180f;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var r = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var l = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            Tri(c, l, tip, color);
            Tri(c, tip, r, color);
        }
    }
}
