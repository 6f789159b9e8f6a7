using System.Numerics;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// A mesh the game shaped itself (a lofted limb, a rifle stock, a tree's canopy), in its object's
/// own frame. Each vertex has a position, a normal, surface coordinates in metres (for the
/// surface's pattern), a colour and a <see cref="SurfaceKind"/>, so one mesh may carry several
/// materials. Built with <see cref="GeometryBuilder"/>; never changed after, so copies of an
/// object share it. <see cref="Coarser"/> is the same shape with fewer triangles, for when it is
/// small on the screen.
/// </summary>
public sealed class MeshGeometry
{
    public const int MaxVertices = 65535;

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Colours packed as bytes R, G, B, A from the lowest (see <see cref="Pack"/>).</summary>
    public uint[] Colors { get; }
    public SurfaceKind[] Surfaces { get; }
    public ushort[] Indices { get; }
    /// <summary>A lighter version of the same shape, or null.</summary>
    public MeshGeometry? Coarser { get; init; }
    /// <summary>The centre and radius of a sphere round every vertex, in the object's frame.</summary>
    public Vector3 BoundsCentre { get; }
    public float BoundsRadius { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, uint[] colors, SurfaceKind[] surfaces, ushort[] indices)
    {
        int n = positions.Length;
        if (n > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {n}.", nameof(positions));
        if (normals.Length != n || uvs.Length != n || colors.Length != n || surfaces.Length != n)
            throw new ArgumentException("Every vertex needs a position, a normal, surface coordinates, a colour and a surface kind.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"Index {i} is past the last vertex ({n - 1}).", nameof(indices));
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Surfaces = surfaces;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        if (n == 0) min = max = Vector3.Zero;
        Min = min;
        Max = max;
        BoundsCentre = (min + max) * 0.5f;
        float r = 0f;
        foreach (var p in positions) r = MathF.Max(r, Vector3.DistanceSquared(p, BoundsCentre));
        BoundsRadius = MathF.Sqrt(r);
    }

    /// <summary>A colour as four bytes, red in the lowest.</summary>
    public static uint Pack(Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    public static Color Unpack(uint packed) =>
        Color.FromBytes((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));

    static uint Byte(float v) => (uint)(float.IsFinite(v) ? Math.Clamp((int)(v * 255f + 0.5f), 0, 255) : 0);

    /// <summary>The level of detail <paramref name="level"/> steps down the chain (0 is this one), or the coarsest there is.</summary>
    public MeshGeometry Level(int level)
    {
        var m = this;
        for (int i = 0; i < level && m.Coarser != null; i++) m = m.Coarser;
        return m;
    }
}
