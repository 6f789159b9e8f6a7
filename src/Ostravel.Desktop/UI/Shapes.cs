using System.Numerics;
using Raylib_cs;

namespace Ostravel.Desktop.UI;

/// <summary>2D drawing helpers in window pixels, y down.</summary>
static class Shapes
{
    /// <summary>A filled triangle in any winding (raylib drops clockwise ones).</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    public static void Line(Vector2 a, Vector2 b, float thick, Color color) => Raylib.DrawLineEx(a, b, MathF.Max(1f, thick), color);

    /// <summary>A line with round ends, for icon strokes.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thick, Color color)
    {
        thick = MathF.Max(1f, thick);
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawCircleV(a, thick * 0.5f, color);
        Raylib.DrawCircleV(b, thick * 0.5f, color);
    }

    public static void Rect(float x, float y, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);
    }

    public static void Rounded(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        float m = MathF.Min(r.Width, r.Height);
        float roundness = m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, roundness, 8, color);
    }

    public static void RoundedOutline(Rectangle r, float radius, float thick, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || thick <= 0f) return;
        float m = MathF.Min(r.Width, r.Height);
        float roundness = m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
        if (roundness <= 0.001f) Raylib.DrawRectangleLinesEx(r, thick, color);
        else Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, thick, color);
    }

    public static void Ring(Vector2 c, float inner, float outer, float start, float end, Color color, int segments = 48)
    {
        if (outer <= 0f) return;
        Raylib.DrawRing(c, MathF.Max(0f, inner), outer, start, end, segments, color);
    }

    public static Color Scale(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    public static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0f, 255f));
}
