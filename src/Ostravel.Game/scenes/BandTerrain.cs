using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;

namespace Ostravel.Game.scenes;

/// <summary>
/// The ground of a scenery band: a 64 × 64 height field over 640 m, centred on the map origin.
/// Gentle rolling noise inside the play area, mountains (or, in the harbour, the sea) beyond it, and
/// a rise under every ridge or cliff vantage point of the band's levels, so the player stands on
/// real ground there. Built from fixed seeds: the same band always has the same valley, so level
/// positions written down once stay on the ground.
/// </summary>
static class BandTerrain
{
    public const int Resolution = 64;
    public const float Size = 640f;
    /// <summary>Where the harbour's quay ends and the ground drops into the sea (map z).</summary>
    public const float QuayEdge = 228f;
    public const float SeaLevel = -1.6f;

    public static TerrainData Build(int band, IEnumerable<LevelDefinition> levels)
    {
        var style = BandStyle.For(band);
        var data = new TerrainData(Resolution, Size, Size) { LowColor = style.GroundLow, HighColor = style.GroundHigh };
        var rises = new List<(Vector2 at, float height, float radius)>();
        foreach (var l in levels)
        {
            if (l.Band != band) continue;
            if (l.Spawn.Perch == PerchKind.Ridge) rises.Add((l.Spawn.Position, l.Spawn.Height, 30f));
            else if (l.Spawn.Perch == PerchKind.Cliff) rises.Add((l.Spawn.Position, l.Spawn.Height, 17f));
        }
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++)
            {
                float wx = (x / (float)(Resolution - 1) - 0.5f) * Size;
                float wz = (z / (float)(Resolution - 1) - 0.5f) * Size;
                float h = BaseHeight(band, wx, wz);
                foreach (var (at, height, radius) in rises)
                {
                    float d2 = Vector2.DistanceSquared(new Vector2(wx, wz), at);
                    h += height * MathF.Exp(-d2 / (2f * radius * radius));
                }
                data[x, z] = h;
            }
        data.Version++;
        return data;
    }

    /// <summary>Ground height before the vantage rises: noise in the play area, a rim of hills or mountains beyond.</summary>
    public static float BaseHeight(int band, float x, float z)
    {
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float rim = GameMath.SmoothStep(255f, 320f, edge);
        switch (band)
        {
            case 0: // rolling farmland in a ring of green mountains
                return 3.2f * Fbm(x, z, 11, 150f) + 1.2f * Fbm(x, z, 12, 55f) + rim * (38f + 22f * Fbm(x, z, 13, 90f));
            case 1: // low dunes running north-east, flat-topped mesas at the edge
            {
                float dunes = 1.6f * MathF.Sin((x * 0.7f + z * 0.7f) * 0.05f + 2.5f * Fbm(x, z, 21, 120f));
                float mesa = MathF.Min(1f, rim * 1.8f) * 30f;
                return dunes + 1.4f * Fbm(x, z, 22, 70f) + mesa;
            }
            case 2: // a high pass: lumpy snowfields under tall peaks
                return 4f * Fbm(x, z, 31, 130f) + 1.5f * Fbm(x, z, 32, 45f) + rim * (80f + 45f * Fbm(x, z, 33, 70f));
            default: // the harbour: flat made ground, low hills inland, the sea to the north
            {
                float ground = 0.45f * Fbm(x, z, 41, 90f);
                float inland = GameMath.SmoothStep(255f, 320f, MathF.Max(MathF.Abs(x), -z)) * (22f + 10f * Fbm(x, z, 42, 80f));
                float sea = GameMath.SmoothStep(QuayEdge, QuayEdge + 14f, z);
                return (ground + inland) * (1f - sea) + sea * (SeaLevel - 7f);
            }
        }
    }

    /// <summary>Two octaves of value noise, about −1 to 1, with <paramref name="wavelength"/> metres between bumps.</summary>
    static float Fbm(float x, float z, int seed, float wavelength) =>
        0.7f * ValueNoise(x / wavelength, z / wavelength, seed) + 0.3f * ValueNoise(x / wavelength * 2.1f, z / wavelength * 2.1f, seed + 97);

    static float ValueNoise(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = x - x0, tz = z - z0;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return (a + (b - a) * tx) * (1f - tz) + (c + (d - c) * tx) * tz;
    }

    static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1103515245u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 8388607.5f - 1f;
        }
    }
}
