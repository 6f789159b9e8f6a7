using System.Numerics;
using Raylib_cs;

namespace Ostravel.Desktop.UI;

/// <summary>
/// 2D drawing helpers in window pixels, y down. Everything here is drawn as textured quads from
/// the shapes texture, like raylib's own rectangles, rings and text: a run of them is one draw
/// call, where mixing in raylib's triangle-based lines would start a new call each time.
/// </summary>
static class Shapes
{
    static uint texture;
    static float u, v;

    /// <summary>Takes the shapes texture raylib uses now (call once the UI font is loaded).</summary>
    public static void UseShapesTexture()
    {
        var tex = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        texture = tex.Id;
        u = (rect.X + rect.Width * 0.5f) / Math.Max(1, tex.Width);
        v = (rect.Y + rect.Height * 0.5f) / Math.Max(1, tex.Height);
    }

    /// <summary>A filled triangle, any winding.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color) => Quad(a, b, c, c, color);

    /// <summary>A filled convex quad, any winding.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        // raylib's 2D view culls one winding: put the corners in the order it keeps
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, d) = (d, b);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Line(Vector2 a, Vector2 b, float thick, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (MathF.Max(1f, thick) * 0.5f / len);
        Quad(a + n, b + n, b - n, a - n, color);
    }

    /// <summary>A line with round ends, for icon strokes.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thick, Color color)
    {
        thick = MathF.Max(1f, thick);
        Line(a, b, thick, color);
        Disc(a, thick * 0.5f, color);
        Disc(b, thick * 0.5f, color);
    }

    /// <summary>A filled circle with as many segments as its size needs.</summary>
    public static void Disc(Vector2 c, float radius, Color color)
    {
        if (radius <= 0f) return;
        Raylib.DrawCircleSector(c, radius, 0f, 360f, Segments(radius), color);
    }

    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 10, 72);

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

    public static void Ring(Vector2 c, float inner, float outer, float start, float end, Color color, int segments = 0)
    {
        if (outer <= 0f) return;
        if (segments <= 0) segments = Math.Max(4, (int)(Segments(outer) * MathF.Abs(end - start) / 360f));
        Raylib.DrawRing(c, MathF.Max(0f, inner), outer, start, end, segments, color);
    }

    public static Color Scale(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    public static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0f, 255f));
}
