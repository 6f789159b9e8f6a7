using System.Numerics;
using Raylib_cs;
using static Ostravel.Desktop.UI.Shapes;

namespace Ostravel.Desktop.UI;

/// <summary>
/// What the eye sees through the rifle scope: black all around a round lens that fills the rect's
/// short side, a darkening toward the lens edge, thick posts that thin to fine cross hairs near the
/// centre, mil dots along both hairs and a faint glint on the glass.
/// </summary>
static class ScopePainter
{
    public static void Draw(Rectangle rect, float opacity)
    {
        var black = new Color((byte)0, (byte)0, (byte)0, (byte)Math.Clamp(opacity * 255f, 0f, 255f));
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (r < 2f) return;

        // everything outside the lens square, then the corners between square and circle
        Rect(rect.X, rect.Y, c.X - r - rect.X, rect.Height, black);
        Rect(c.X + r, rect.Y, rect.X + rect.Width - (c.X + r), rect.Height, black);
        Rect(c.X - r, rect.Y, 2f * r, c.Y - r - rect.Y, black);
        Rect(c.X - r, c.Y + r, 2f * r, rect.Y + rect.Height - (c.Y + r), black);
        Ring(c, r - 0.5f, r * 1.4143f + 2f, 0f, 360f, black);

        // the lens darkens toward its rim
        const int bands = 10;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)bands;
            float inner = r * (0.82f + 0.18f * t);
            float a = 0.04f + 0.5f * t * t;
            Ring(c, inner, r, 0f, 360f, Alpha(black, a));
        }
        // a thin bright rim where the glass meets the tube
        Ring(c, r * 0.985f, r * 0.995f, 0f, 360f, new Color((byte)90, (byte)100, (byte)110, (byte)(70 * opacity)));
        // a faint glint across the top left of the glass
        Ring(c, r * 0.72f, r * 0.8f, 200f, 250f, new Color((byte)255, (byte)255, (byte)255, (byte)(14 * opacity)));

        // duplex reticle: heavy posts from the rim, fine hairs across the middle
        float thin = MathF.Max(1f, r * 0.005f);
        float thick = MathF.Max(3f, r * 0.026f);
        float inner0 = r * 0.42f;
        var hair = new Color((byte)0, (byte)0, (byte)0, (byte)(235 * opacity));
        Line(new Vector2(c.X - r, c.Y), new Vector2(c.X + r, c.Y), thin, hair);
        Line(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y + r), thin, hair);
        Rect(c.X - r, c.Y - thick * 0.5f, r - inner0, thick, black);
        Rect(c.X + inner0, c.Y - thick * 0.5f, r - inner0, thick, black);
        Rect(c.X - thick * 0.5f, c.Y + inner0, thick, r - inner0, black);
        // the top post is thinner so targets above the centre stay visible
        Rect(c.X - thick * 0.3f, c.Y - r, thick * 0.6f, r - inner0, black);

        // mil dots every tenth of the inner span
        float step = inner0 / 4.5f;
        float dot = MathF.Max(1.2f, r * 0.0085f);
        for (int k = 1; k <= 4; k++)
        {
            float d = step * k;
            Disc(new Vector2(c.X + d, c.Y), dot, hair);
            Disc(new Vector2(c.X - d, c.Y), dot, hair);
            Disc(new Vector2(c.X, c.Y + d), dot, hair);
            Disc(new Vector2(c.X, c.Y - d), dot, hair);
        }
        // short range ticks between the dots on the lower hair (holdover marks)
        for (int k = 1; k <= 4; k++)
        {
            float d = step * (k - 0.5f);
            float w = r * 0.012f;
            Line(new Vector2(c.X - w, c.Y + d), new Vector2(c.X + w, c.Y + d), thin, hair);
        }
        // a small lit centre so the aim point reads against dark targets
        Disc(c, MathF.Max(1.2f, r * 0.006f), new Color((byte)220, (byte)30, (byte)20, (byte)(230 * opacity)));
    }

    /// <summary>A small aiming cross with a gap and a centre dot.</summary>
    public static void Crosshair(Rectangle rect, Color color)
    {
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float s = MathF.Min(rect.Width, rect.Height) * 0.5f;
        float gap = s * 0.3f, thick = MathF.Max(1.5f, s * 0.1f);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.5f));
        for (int pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? shadow : color;
            float th = pass == 0 ? thick + 2f : thick;
            Line(new Vector2(c.X - s, c.Y), new Vector2(c.X - gap, c.Y), th, col);
            Line(new Vector2(c.X + gap, c.Y), new Vector2(c.X + s, c.Y), th, col);
            Line(new Vector2(c.X, c.Y - s), new Vector2(c.X, c.Y - gap), th, col);
            Line(new Vector2(c.X, c.Y + gap), new Vector2(c.X, c.Y + s), th, col);
            Disc(c, th * 0.6f, col);
        }
    }
}
