using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Every static prop of the scene baked into a few large meshes that live on the GPU: one per
/// 64 m square of the map (more where a square holds more than a mesh can), each culled as a
/// whole and each in two versions, the full one for near squares (and the scope) and a coarse
/// one, its round shapes cut with fewer sides and its smallest bits left out, for the far ones.
/// Baked once when the set of shown static props changes (a level's structures waking, a scene
/// loading), so a frame pays a handful of draw calls whatever the number of props. The full
/// meshes are also what the sun's shadow map is drawn from.
/// </summary>
sealed unsafe class StaticScenery : IDisposable
{
    const float CellSize = 64f;
    const int MaxVertices = 60000;

    public sealed class Chunk
    {
        public Mesh Mesh;
        /// <summary>The same square with fewer vertices, for when it is far.</summary>
        public Mesh Coarse;
        public Vector3 Centre; // game frame
        public float Radius;
        public bool CastsShadow;
        /// <summary>Drawn with the water's program.</summary>
        public bool Water;
        /// <summary>A far backdrop (the land beyond the hills, the sea): drawn after the ground, which hides most of it.</summary>
        public bool Backdrop;
        /// <summary>Walls and floors (brick, boards, tiles...): drawn with the program that paints their grid.</summary>
        public bool Walls;
        public Vector3 Min, Max; // raylib frame
        public int Vertices, CoarseVertices;
    }

    sealed class Buffers
    {
        public readonly List<Vector3> Pos = new();
        public readonly List<Vector3> Nrm = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<Vector2> Flags = new();
        public readonly List<uint> Col = new();
        public readonly List<ushort> Idx = new();
    }

    sealed class Builder
    {
        public readonly Buffers Full = new(), Coarse = new();
        public bool CastsShadow, Water, Backdrop, Walls;
    }

    readonly List<Chunk> chunks = new();
    long fingerprint = long.MinValue;

    public IReadOnlyList<Chunk> Chunks => chunks;
    /// <summary>How many times the scenery was baked (a rebake every frame would be a fault).</summary>
    public int Bakes { get; private set; }
    public int VertexCount { get; private set; }

    public bool IsCurrent(long print) => print == fingerprint;

    /// <summary>One placed mesh the bake should take, with its coarse version (null: left out of the far meshes).</summary>
    public readonly record struct Piece(MeshGeometry Data, MeshGeometry? Coarse, Placement At, Vector3 WorldCentre, bool CastsShadow, bool Water, bool Backdrop, bool Walls);

    public void Bake(List<Piece> pieces, long print)
    {
        Unload();
        fingerprint = print;
        Bakes++;
        VertexCount = 0;
        var cells = new Dictionary<(int, int, bool, bool, bool, bool), List<Builder>>();
        foreach (var piece in pieces)
        {
            var data = piece.Data;
            if (data.VertexCount == 0 || data.VertexCount > MaxVertices) continue;
            var key = ((int)MathF.Floor(piece.WorldCentre.X / CellSize), (int)MathF.Floor(piece.WorldCentre.Z / CellSize), piece.CastsShadow, piece.Water, piece.Backdrop, piece.Walls);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Builder>();
            if (list.Count == 0 || list[^1].Full.Pos.Count + data.VertexCount > MaxVertices)
                list.Add(new Builder { CastsShadow = piece.CastsShadow, Water = piece.Water, Backdrop = piece.Backdrop, Walls = piece.Walls });
            var b = list[^1];
            Append(b.Full, data, piece.At);
            if (piece.Coarse != null) Append(b.Coarse, piece.Coarse, piece.At);
        }
        foreach (var list in cells.Values)
            foreach (var b in list) chunks.Add(Upload(b));
    }

    static void Append(Buffers b, MeshGeometry data, in Placement at)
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
        var mesh = Gpu(b.Full, out var min, out var max);
        var coarse = b.Coarse.Idx.Count > 0 ? Gpu(b.Coarse, out _, out _) : mesh;
        VertexCount += b.Full.Pos.Count;
        var centreRl = (min + max) * 0.5f;
        return new Chunk
        {
            Mesh = mesh,
            Coarse = coarse,
            Centre = FrameConversion.Point(centreRl), // the mirror is its own inverse
            Radius = (max - min).Length() * 0.5f,
            Min = min,
            Max = max,
            CastsShadow = b.CastsShadow,
            Water = b.Water,
            Backdrop = b.Backdrop,
            Walls = b.Walls,
            Vertices = b.Full.Pos.Count,
            CoarseVertices = b.Coarse.Idx.Count > 0 ? b.Coarse.Pos.Count : b.Full.Pos.Count,
        };
    }

    static Mesh Gpu(Buffers b, out Vector3 min, out Vector3 max)
    {
        int nv = b.Pos.Count, ni = b.Idx.Count;
        var mesh = GpuMesh.Allocate(Math.Max(1, nv), Math.Max(3, ni));
        mesh.TriangleCount = ni / 3;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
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
        return mesh;
    }

    void Unload()
    {
        foreach (var c in chunks)
        {
            if (c.Coarse.VaoId != c.Mesh.VaoId) Raylib.UnloadMesh(c.Coarse);
            Raylib.UnloadMesh(c.Mesh);
        }
        chunks.Clear();
    }

    public void Dispose()
    {
        Unload();
        fingerprint = long.MinValue;
    }
}
