using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Every static prop of the scene baked into a few large meshes that live on the GPU: one per
/// 64 m square of the map (more where a square holds more than a mesh can), each culled as a
/// whole. Baked once when the set of shown static props changes (a level's structures waking,
/// a scene loading), so a frame pays a handful of draw calls whatever the number of props. The
/// meshes are also what the sun's shadow map is drawn from.
/// </summary>
sealed unsafe class StaticScenery : IDisposable
{
    const float CellSize = 64f;
    const int MaxVertices = 60000;

    public sealed class Chunk
    {
        public Mesh Mesh;
        public Vector3 Centre; // game frame
        public float Radius;
        public bool CastsShadow;
        /// <summary>Drawn with the water's program.</summary>
        public bool Water;
        /// <summary>A far backdrop (the land beyond the hills, the sea): drawn after the ground, which hides most of it.</summary>
        public bool Backdrop;
        public Vector3 Min, Max; // raylib frame
        public int Vertices, Indices;
    }

    sealed class Builder
    {
        public readonly List<Vector3> Pos = new();
        public readonly List<Vector3> Nrm = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<Vector2> Flags = new();
        public readonly List<uint> Col = new();
        public readonly List<ushort> Idx = new();
        public bool CastsShadow, Water, Backdrop;
    }

    readonly List<Chunk> chunks = new();
    long fingerprint = long.MinValue;

    public IReadOnlyList<Chunk> Chunks => chunks;
    /// <summary>How many times the scenery was baked (a rebake every frame would be a fault).</summary>
    public int Bakes { get; private set; }
    public int VertexCount { get; private set; }

    public bool IsCurrent(long print) => print == fingerprint;

    /// <summary>One placed mesh the bake should take.</summary>
    public readonly record struct Piece(MeshGeometry Data, Placement At, Vector3 WorldCentre, bool CastsShadow, bool Water, bool Backdrop);

    public void Bake(List<Piece> pieces, long print)
    {
        Unload();
        fingerprint = print;
        Bakes++;
        VertexCount = 0;
        var cells = new Dictionary<(int, int, bool, bool, bool), List<Builder>>();
        var scratch = new Builder();
        foreach (var piece in pieces)
        {
            var data = piece.Data;
            if (data.VertexCount == 0 || data.VertexCount > MaxVertices) continue;
            var key = ((int)MathF.Floor(piece.WorldCentre.X / CellSize), (int)MathF.Floor(piece.WorldCentre.Z / CellSize), piece.CastsShadow, piece.Water, piece.Backdrop);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Builder>();
            if (list.Count == 0 || list[^1].Pos.Count + data.VertexCount > MaxVertices) list.Add(new Builder { CastsShadow = piece.CastsShadow, Water = piece.Water, Backdrop = piece.Backdrop });
            Append(list[^1], data, piece.At, scratch);
        }
        foreach (var list in cells.Values)
            foreach (var b in list) chunks.Add(Upload(b));
    }

    static void Append(Builder b, MeshGeometry data, in Placement at, Builder scratch)
    {
        int nv = data.VertexCount, ni = data.Indices.Length;
        var pos = new Vector3[nv];
        var nrm = new Vector3[nv];
        var uv = new Vector2[nv];
        var flags = new Vector2[nv];
        var col = new uint[nv];
        var idx = new ushort[ni];
        int baseVertex = b.Pos.Count;
        fixed (Vector3* p = pos) fixed (Vector3* n = nrm) fixed (Vector2* u = uv) fixed (Vector2* f = flags) fixed (uint* c = col) fixed (ushort* i = idx)
            VertexWriter.Write(data, at, p, n, u, f, c, i, baseVertex);
        b.Pos.AddRange(pos);
        b.Nrm.AddRange(nrm);
        b.Uv.AddRange(uv);
        b.Flags.AddRange(flags);
        b.Col.AddRange(col);
        b.Idx.AddRange(idx);
    }

    Chunk Upload(Builder b)
    {
        int nv = b.Pos.Count, ni = b.Idx.Count;
        var mesh = GpuMesh.Allocate(nv, ni);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var p = (Vector3*)mesh.Vertices;
        var n = (Vector3*)mesh.Normals;
        var u = (Vector2*)mesh.TexCoords;
        var f = (Vector2*)mesh.TexCoords2;
        var c = (uint*)mesh.Colors;
        for (int i = 0; i < nv; i++)
        {
            p[i] = b.Pos[i];
            n[i] = b.Nrm[i];
            u[i] = b.Uv[i];
            f[i] = b.Flags[i];
            c[i] = b.Col[i];
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        for (int i = 0; i < ni; i++) mesh.Indices[i] = b.Idx[i];
        Raylib.UploadMesh(ref mesh, false);
        VertexCount += nv;
        var centreRl = (min + max) * 0.5f;
        return new Chunk
        {
            Mesh = mesh,
            Centre = FrameConversion.Point(centreRl), // the mirror is its own inverse
            Radius = (max - min).Length() * 0.5f,
            Min = min,
            Max = max,
            CastsShadow = b.CastsShadow,
            Water = b.Water,
            Backdrop = b.Backdrop,
            Vertices = nv,
            Indices = ni,
        };
    }

    void Unload()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Mesh);
        chunks.Clear();
    }

    public void Dispose()
    {
        Unload();
        fingerprint = long.MinValue;
    }
}
