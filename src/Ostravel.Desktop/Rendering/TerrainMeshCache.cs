/*
 * Turns height fields into GPU meshes and keeps them for reuse. Get finds or creates the entry for
 * a terrain, compares version numbers, and calls Build when the mesh is missing or stale. Build
 * thins the grid, fills the vertex and index arrays, then uploads them. The weak table finds an
 * entry by its terrain without keeping that terrain alive, while the list still reaches the entry
 * after the terrain is collected, so Dispose can unload its mesh.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Meshes built from height fields, one per <see cref="TerrainData"/>, rebuilt only when its
/// <see cref="TerrainData.Version"/> moves. Fields finer than <see cref="MaxSide"/> samples a side
/// are drawn from every n-th sample: software GL pays dearly for big meshes.
/// </summary>
sealed unsafe class TerrainMeshCache : IDisposable
{
    public const int MaxSide = 64;

    sealed class Entry
    {
        public Mesh Mesh;
        public int Version = int.MinValue;
        public bool Loaded;
    }

    readonly ConditionalWeakTable<TerrainData, Entry> entries = new();
    readonly List<Entry> all = new();

    /// <summary>
    /// Returns a struct holding pointers and buffer ids, so a copy kept from before a version
    /// change refers to an unloaded mesh; fetch it again for each use.
    /// </summary>
    public Mesh Get(TerrainData data)
    {
        if (!entries.TryGetValue(data, out var e))
        {
            e = new Entry();
            entries.Add(data, e);
            all.Add(e);
        }
        if (e.Version != data.Version || !e.Loaded)
        {
            // The old mesh goes first, because the next line overwrites the only handles to it.
            if (e.Loaded) Raylib.UnloadMesh(e.Mesh);
            e.Mesh = Build(data);
            e.Version = data.Version;
            e.Loaded = true;
        }
        return e.Mesh;
    }

    static Mesh Build(TerrainData data)
    {
        int res = data.Resolution;
        // Rounds res / 63 up. With res 129, step is 3 and side is 127 / 3 + 2 = 44; Sample(43)
        // clamps 129 to 128, the last sample. Side stays at or below 64, so indices fit a ushort.
        int step = Math.Max(1, (res + MaxSide - 2) / (MaxSide - 1));
        int side = (res - 2) / step + 2; // the last row and column land on the far edge
        var mesh = new Mesh { VertexCount = side * side, TriangleCount = (side - 1) * (side - 1) * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();

        float min = float.MaxValue, max = float.MinValue;
        foreach (var h in data.Heights) { if (h < min) min = h; if (h > max) max = h; }
        // A nearly flat field divides by 1, not by almost zero, and takes the low colour.
        float span = max - min > 1e-4f ? max - min : 1f;

        int Sample(int i) => Math.Min(i * step, res - 1);
        var verts = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var flags = new Span<Vector2>(mesh.TexCoords2, mesh.VertexCount);
        // Same layout as VertexWriter.Write: surface kind in X, glow in Y, here none.
        var kind = new Vector2((float)data.Surface, 0f);
        float dx = data.Width / (res - 1), dz = data.Depth / (res - 1);
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                int sx = Sample(x), sz = Sample(z);
                int v = z * side + x;
                verts[v] = data.SamplePosition(sx, sz);
                // the ground's pattern runs over the map in metres
                uvs[v] = new Vector2(verts[v].X, verts[v].Z);
                flags[v] = kind;
                // slope from the neighbouring samples
                float hl = data[Math.Max(sx - 1, 0), sz], hr = data[Math.Min(sx + 1, res - 1), sz];
                // Neighbours are one full-resolution sample away even when step is larger;
                // clamping keeps them inside the field.
                float hd = data[sx, Math.Max(sz - 1, 0)], hu = data[sx, Math.Min(sz + 1, res - 1)];
                var n = Vector3.Normalize(new Vector3((hl - hr) / (2f * dx), 1f, (hd - hu) / (2f * dz)));
                normals[v] = n;
                float t = (data[sx, sz] - min) / span;
                var c = Engine.Rendering.Color.Lerp(data.LowColor, data.HighColor, t);
                // steep ground reads as bare earth: a little darker
                float shade = 0.82f + 0.18f * n.Y;
                colors[v] = new Raylib_cs.Color(ToByte(c.R * shade), ToByte(c.G * shade), ToByte(c.B * shade), (byte)255);
            }
        }
        var idx = mesh.IndicesAs<ushort>();
        int k = 0;
        for (int z = 0; z < side - 1; z++)
        {
            for (int x = 0; x < side - 1; x++)
            {
                // Two triangles share the diagonal from i + side to i + 1. With side 3, cell 0
                // gives 3, 1, 0 and 3, 4, 1.
                int i = z * side + x;
                // the same winding as raylib's own planes
                idx[k++] = (ushort)(i + side); idx[k++] = (ushort)(i + 1); idx[k++] = (ushort)i;
                idx[k++] = (ushort)(i + side); idx[k++] = (ushort)(i + side + 1); idx[k++] = (ushort)(i + 1);
            }
        }
        // Must follow the fills, since it copies the arrays to the GPU and stores the buffer ids
        // in mesh.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in all) if (e.Loaded) { Raylib.UnloadMesh(e.Mesh); e.Loaded = false; }
        all.Clear();
    }
}
