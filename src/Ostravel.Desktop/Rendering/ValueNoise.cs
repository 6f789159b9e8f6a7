using System.Numerics;

namespace Ostravel.Desktop.Rendering;

/// <summary>Value noise on an integer hash, so the sky's clouds and the surfaces' patterns are the same on every machine.</summary>
static class ValueNoise
{
    public static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }

    /// <summary>Smooth noise in 0 to 1; with <paramref name="period"/> above 0 it repeats every that many units.</summary>
    public static float Noise(Vector2 p, int period = 0, int seed = 0)
    {
        float fx = MathF.Floor(p.X), fy = MathF.Floor(p.Y);
        int ix = (int)fx, iy = (int)fy;
        float tx = p.X - fx, ty = p.Y - fy;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int x1 = ix + 1, y1 = iy + 1;
        if (period > 0)
        {
            ix = Mod(ix, period); iy = Mod(iy, period); x1 = Mod(x1, period); y1 = Mod(y1, period);
        }
        int s = seed * 7919;
        float a = Hash(ix + s, iy), b = Hash(x1 + s, iy), c = Hash(ix + s, y1), d = Hash(x1 + s, y1);
        return (a + (b - a) * tx) * (1f - ty) + (c + (d - c) * tx) * ty;
    }

    static int Mod(int v, int m) => ((v % m) + m) % m;

    /// <summary>Four octaves, each twice as fine as the last.</summary>
    public static float Fbm(Vector2 p)
    {
        float v = 0f, amp = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            v += amp * Noise(p);
            p = p * 2.03f + new Vector2(1.7f, 9.2f);
            amp *= 0.5f;
        }
        return v;
    }

    /// <summary>Octaves that tile over <paramref name="period"/> units at the coarsest, for a repeating picture.</summary>
    public static float TilingFbm(Vector2 p, int period, int octaves, int seed)
    {
        float v = 0f, amp = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            v += amp * Noise(p, period, seed + i);
            total += amp;
            p *= 2f;
            period *= 2;
            amp *= 0.5f;
        }
        return v / total;
    }
}
