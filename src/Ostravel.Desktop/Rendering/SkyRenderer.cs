using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The scene's sky behind everything: zenith to horizon to ground, a glow around the sun, soft
/// drifting clouds and the sun's disc. The sky has no hard edges, so its colour is worked out on
/// the CPU at the corners of a coarse screen grid and blended across each cell; software GL then
/// only fills flat-shaded, unblended quads, far cheaper than a textured or noise-heavy
/// full-screen pass.
/// </summary>
sealed class SkyRenderer : IDisposable
{
    const int Cols = 28, Rows = 16;

    // colour straight from the vertices: raylib's own 2D shader would sample a texture per pixel
    readonly Shader vertexColour = ShaderLoader.Load(null, """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """);

    readonly Vector3[] colors = new Vector3[(Cols + 1) * (Rows + 1)];
    bool sunVisible;
    Vector2 sunScreen;
    float sunPixels;
    Vector3 sunTint;
    float glow;

    /// <summary>Works out the grid's colours for this view; directions are in the game's frame.</summary>
    public void Prepare(int width, int height, in CameraView view, RenderSettings settings, Vector3 towardSun, Vector3 sun, float seconds)
    {
        var rotation = view.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float fov = view.Orthographic ? 60f : Math.Clamp(view.FieldOfView, 1f, 179f);
        float tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float aspect = height > 0 ? width / (float)height : 1f;
        var sky = settings.Sky;
        var top = Rgb(sky?.Top ?? settings.SkyTop);
        var horizon = Rgb(sky?.Horizon ?? settings.SkyHorizon);
        // without a sky material the ground below the horizon is a darker, hazy horizon colour
        var ground = sky != null ? Rgb(sky.Ground) : horizon * 0.55f + Rgb(settings.FogColor) * 0.2f;
        glow = sky?.SunGlow ?? 0.6f;
        float clouds = Math.Clamp(sky?.Clouds ?? 0.3f, 0f, 1f);
        var cloudColor = Vector3.Lerp(horizon * 1.05f, Vector3.One, 0.6f);
        var drift = new Vector2(seconds * 0.004f, seconds * 0.0015f);

        for (int j = 0; j <= Rows; j++)
        {
            float v = 1f - 2f * j / Rows; // +1 at the top of the screen
            for (int i = 0; i <= Cols; i++)
            {
                float u = 2f * i / Cols - 1f;
                var dir = Vector3.Normalize(fwd + right * (u * tanY * aspect) + up * (v * tanY));
                float h = dir.Y;
                Vector3 c = h >= 0f
                    ? Vector3.Lerp(horizon, top, MathF.Pow(MathF.Min(h, 1f), 0.55f))
                    : Vector3.Lerp(horizon, ground, MathF.Pow(MathF.Min(-h * 3f, 1f), 0.6f));
                float s = MathF.Max(Vector3.Dot(dir, towardSun), 0f);
                float s2 = s * s, s6 = s2 * s2 * s2;
                float s48 = s6 * s6; s48 *= s48; s48 *= s48;
                c += sun * ((s6 * 0.22f + s48 * 0.45f) * glow);
                if (clouds > 0f && h > 0f)
                {
                    var p = new Vector2(dir.X, dir.Z) / (h + 0.08f) * 0.9f + drift;
                    float n = ValueNoise.Fbm(p);
                    float cover = GameMath.SmoothStep(1f - clouds * 0.85f, 1.15f - clouds * 0.55f, n) * GameMath.SmoothStep(0f, 0.18f, h);
                    c = Vector3.Lerp(c, cloudColor + sun * (0.12f * s), cover * 0.85f);
                }
                colors[j * (Cols + 1) + i] = c;
            }
        }

        // the sun's disc, where it lands on the screen
        float z = Vector3.Dot(towardSun, fwd);
        sunVisible = z > 0.05f && !view.Orthographic;
        if (sunVisible)
        {
            float sx = Vector3.Dot(towardSun, right) / z / (tanY * aspect), sy = Vector3.Dot(towardSun, up) / z / tanY;
            sunScreen = new Vector2((sx * 0.5f + 0.5f) * width, (0.5f - sy * 0.5f) * height);
            sunPixels = MathF.Tan(1.2f * MathF.PI / 180f) / tanY * height * 0.5f;
            sunTint = Vector3.Normalize(sun + new Vector3(1e-3f)) * 1.2f;
        }
    }

    /// <summary>
    /// Draws the sky over the screen. With <paramref name="depth"/> (a screen-space z that lands
    /// just short of the far plane) it goes in after the scene's solid things and is drawn only
    /// where none of them stands: software GL then shades the sky's pixels once, not twice.
    /// </summary>
    public void Draw(int width, int height, float depth = 0f)
    {
        z = depth;
        float cw = width / (float)Cols, ch = height / (float)Rows;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(vertexColour);
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < Rows; j++)
        {
            float y0 = j * ch, y1 = (j + 1) * ch;
            for (int i = 0; i < Cols;)
            {
                // cells whose colours run evenly across join into one wider quad: the same
                // picture from fewer triangles, and fewer of their edges for the rasteriser to walk
                int e = Run(j, i);
                float x0 = i * cw, x1 = e * cw;
                int k = j * (Cols + 1) + i, m = j * (Cols + 1) + e;
                Vertex(x0, y0, colors[k]);
                Vertex(x0, y1, colors[k + Cols + 1]);
                Vertex(x1, y1, colors[m + Cols + 1]);
                Vertex(x1, y0, colors[m]);
                i = e;
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        if (!sunVisible || sunPixels < 0.5f) return;
        var c = new Vector3(1f, 0.98f, 0.92f);
        var halo = Vector3.Min(sunTint, Vector3.One);
        Disc(sunScreen, sunPixels * 3.5f, Color(halo, 0.25f * glow), Color(halo, 0f));
        Disc(sunScreen, sunPixels * 1.15f, Color(c, 0.5f), Color(c, 0.5f));
        Disc(sunScreen, sunPixels, Color(c, 1f), Color(c, 1f));
        Rlgl.DrawRenderBatchActive();
    }

    float z;

    // under half a step of a colour channel: joined cells draw the same picture
    const float Even = 0.5f / 255f;

    /// <summary>
    /// The last corner of row <paramref name="j"/>'s run from corner <paramref name="i"/>: the
    /// widest stretch whose corners, top and bottom, lie on the straight blend between its ends
    /// and change alike along both edges (at least one cell).
    /// </summary>
    int Run(int j, int i)
    {
        int top = j * (Cols + 1), bottom = top + Cols + 1;
        int e = i + 1;
        while (e < Cols && Straight(top, bottom, i, e + 1)) e++;
        return e;
    }

    bool Straight(int top, int bottom, int i, int e)
    {
        Vector3 t0 = colors[top + i], t1 = colors[top + e], b0 = colors[bottom + i], b1 = colors[bottom + e];
        // split into two triangles the quad blends exactly only when both edges change alike
        if (!Near(t1 - t0, b1 - b0)) return false;
        for (int c = i + 1; c < e; c++)
        {
            float f = (c - i) / (float)(e - i);
            if (!Near(colors[top + c], Vector3.Lerp(t0, t1, f)) || !Near(colors[bottom + c], Vector3.Lerp(b0, b1, f))) return false;
        }
        return true;
    }

    static bool Near(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return d.X <= Even && d.Y <= Even && d.Z <= Even;
    }

    /// <summary>A round disc, its colour going from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    void Disc(Vector2 centre, float radius, Raylib_cs.Color inner, Raylib_cs.Color outer)
    {
        const int segments = 36;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Rlgl.Color4ub(inner.R, inner.G, inner.B, inner.A);
            Rlgl.Vertex3f(centre.X, centre.Y, z);
            Rlgl.Color4ub(outer.R, outer.G, outer.B, outer.A);
            Rlgl.Vertex3f(centre.X + MathF.Cos(a1) * radius, centre.Y + MathF.Sin(a1) * radius, z);
            Rlgl.Vertex3f(centre.X + MathF.Cos(a0) * radius, centre.Y + MathF.Sin(a0) * radius, z);
        }
        Rlgl.End();
    }

    public void Dispose() => Raylib.UnloadShader(vertexColour);

    void Vertex(float x, float y, Vector3 c)
    {
        Rlgl.Color4ub(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), 255);
        Rlgl.Vertex3f(x, y, z);
    }

    static Raylib_cs.Color Color(Vector3 c, float a) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(a));

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
