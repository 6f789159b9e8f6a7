using System.Numerics;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Gathers the frame's opaque primitives into a few big meshes, already placed in raylib's world,
/// and draws each with one call. Software GL pays a fixed price per draw call that dwarfs a small
/// mesh's own cost, so four hundred props drawn one by one would take most of a frame. Colour
/// rides on the vertices, emission and unlit on the texture coordinates. The buffers are made
/// once and refilled each frame.
/// </summary>
sealed unsafe class MeshBatcher : IDisposable
{
    const int MaxVertices = 32768;
    const int MaxIndices = MaxVertices * 3;

    sealed class Chunk
    {
        public Mesh Mesh;
        public int Vertices, Indices;
    }

    readonly List<Chunk> chunks = new();
    int current;

    public void Begin()
    {
        current = 0;
        for (int i = 0; i < chunks.Count; i++) { chunks[i].Vertices = 0; chunks[i].Indices = 0; }
    }

    /// <summary>Adds a copy of <paramref name="data"/> placed by <paramref name="model"/> (row-vector, to raylib's world).</summary>
    public void Add(MeshData data, in Matrix4x4 model, Raylib_cs.Color color, float emission, bool unlit)
    {
        int nv = data.Positions.Length, ni = data.Indices.Length;
        if (nv > MaxVertices || ni > MaxIndices) return;
        var chunk = Room(nv, ni);
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mesh = chunk.Mesh;
        int baseVertex = chunk.Vertices;
        var pos = (Vector3*)mesh.Vertices + baseVertex;
        var nrm = (Vector3*)mesh.Normals + baseVertex;
        var col = (Raylib_cs.Color*)mesh.Colors + baseVertex;
        var flags = (Vector2*)mesh.TexCoords + baseVertex;
        var flag = new Vector2(emission, unlit ? 1f : 0f);
        var srcP = data.Positions;
        var srcN = data.Normals;
        for (int i = 0; i < nv; i++)
        {
            pos[i] = Vector3.Transform(srcP[i], model);
            nrm[i] = Vector3.TransformNormal(srcN[i], normalMatrix);
            col[i] = color;
            flags[i] = flag;
        }
        var idx = mesh.Indices + chunk.Indices;
        var srcI = data.Indices;
        for (int i = 0; i < ni; i++) idx[i] = (ushort)(srcI[i] + baseVertex);
        chunk.Vertices += nv;
        chunk.Indices += ni;
    }

    Chunk Room(int nv, int ni)
    {
        while (true)
        {
            if (current == chunks.Count) chunks.Add(NewChunk());
            var c = chunks[current];
            if (c.Vertices + nv <= MaxVertices && c.Indices + ni <= MaxIndices) return c;
            current++;
        }
    }

    static Chunk NewChunk()
    {
        var mesh = new Mesh { VertexCount = MaxVertices, TriangleCount = MaxIndices / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        new Span<byte>(mesh.Vertices, MaxVertices * 12).Clear();
        new Span<byte>(mesh.Normals, MaxVertices * 12).Clear();
        new Span<byte>(mesh.Colors, MaxVertices * 4).Clear();
        new Span<byte>(mesh.TexCoords, MaxVertices * 8).Clear();
        new Span<byte>(mesh.Indices, MaxIndices * 2).Clear();
        Raylib.UploadMesh(ref mesh, true);
        return new Chunk { Mesh = mesh };
    }

    /// <summary>Uploads what was gathered and draws it; the material's shader must read the per-vertex flags.</summary>
    public int Draw(Material material)
    {
        int draws = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Indices == 0) continue;
            var m = c.Mesh;
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexVertices, m.Vertices, c.Vertices * 12, 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexNormals, m.Normals, c.Vertices * 12, 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexColors, m.Colors, c.Vertices * 4, 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexTexCoords, m.TexCoords, c.Vertices * 8, 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexIndices, m.Indices, c.Indices * 2, 0);
            m.TriangleCount = c.Indices / 3;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            draws++;
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Mesh);
        chunks.Clear();
    }
}
