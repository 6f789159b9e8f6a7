using System.Numerics;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// A height field: <see cref="Resolution"/> × <see cref="Resolution"/> samples spread over
/// <see cref="Width"/> × <see cref="Depth"/> metres, centred on the owning object. Keep it small
/// (64 samples a side); software GL pays dearly for big meshes.
/// </summary>
public sealed class TerrainData
{
    public int Resolution { get; }
    public float Width { get; }
    public float Depth { get; }
    public float[] Heights { get; }
    /// <summary>Colour for low and high ground; the host shades between them by height.</summary>
    public Color LowColor { get; set; } = new(0.35f, 0.45f, 0.22f);
    public Color HighColor { get; set; } = new(0.55f, 0.5f, 0.38f);
    /// <summary>What the ground is (grass, sand, snow, paving): the host paints its pattern, mixed by slope.</summary>
    public SurfaceKind Surface { get; set; } = SurfaceKind.Grass;
    /// <summary>Bumped when heights change so the host rebuilds its mesh.</summary>
    public int Version { get; set; }

    public TerrainData(int resolution, float width, float depth)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "A height field needs at least 2 samples a side.");
        Resolution = resolution;
        Width = width;
        Depth = depth;
        Heights = new float[resolution * resolution];
    }

    public float this[int x, int z]
    {
        get => Heights[z * Resolution + x];
        set => Heights[z * Resolution + x] = value;
    }

    /// <summary>Height at a point in the terrain's local frame (bilinear between samples).</summary>
    public float HeightAt(float localX, float localZ)
    {
        float fx = (localX / Width + 0.5f) * (Resolution - 1);
        float fz = (localZ / Depth + 0.5f) * (Resolution - 1);
        fx = Math.Clamp(fx, 0, Resolution - 1.001f);
        fz = Math.Clamp(fz, 0, Resolution - 1.001f);
        int x0 = (int)fx, z0 = (int)fz;
        float tx = fx - x0, tz = fz - z0;
        float a = this[x0, z0], b = this[x0 + 1, z0], c = this[x0, z0 + 1], d = this[x0 + 1, z0 + 1];
        return (a * (1 - tx) + b * tx) * (1 - tz) + (c * (1 - tx) + d * tx) * tz;
    }

    public Vector3 SamplePosition(int x, int z) =>
        new((x / (float)(Resolution - 1) - 0.5f) * Width, this[x, z], (z / (float)(Resolution - 1) - 0.5f) * Depth);
}
