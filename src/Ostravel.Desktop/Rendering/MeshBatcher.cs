using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Gathers the frame's moving opaque meshes (soldiers, the rifle in the hands, effects) into a
/// few big meshes, already placed in raylib's world, and draws each with one call. Software GL
/// pays a fixed price per draw call that dwarfs a small mesh's own cost. Colour rides on the
/// vertices; the surface's kind and glow on the second texture coordinates. The buffers are made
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

    /// <summary>Vertices gathered this frame.</summary>
    public int VertexCount { get; private set; }

    public void Begin()
    {
        current = 0;
        VertexCount = 0;
        for (int i = 0; i < chunks.Count; i++) { chunks[i].Vertices = 0; chunks[i].Indices = 0; }
    }

    /// <summary>Adds a copy of <paramref name="data"/> placed as <paramref name="at"/> says (its model matrix is row-vector, to raylib's world).</summary>
    public void Add(MeshGeometry data, in Placement at)
    {
        int nv = data.VertexCount, ni = data.Indices.Length;
        if (nv == 0 || nv > MaxVertices || ni > MaxIndices) return;
        var chunk = Room(nv, ni);
        var mesh = chunk.Mesh;
        int b = chunk.Vertices;
        VertexWriter.Write(data, at, (System.Numerics.Vector3*)mesh.Vertices + b, (System.Numerics.Vector3*)mesh.Normals + b,
            (System.Numerics.Vector2*)mesh.TexCoords + b, (System.Numerics.Vector2*)mesh.TexCoords2 + b, (uint*)mesh.Colors + b,
            mesh.Indices + chunk.Indices, b);
        chunk.Vertices += nv;
        chunk.Indices += ni;
        VertexCount += nv;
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
        var mesh = GpuMesh.Allocate(MaxVertices, MaxIndices);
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
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexTexCoords2, m.TexCoords2, c.Vertices * 8, 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexIndices, m.Indices, c.Indices * 2, 0);
            m.TriangleCount = c.Indices / 3;
            Raylib.DrawMesh(m, material, System.Numerics.Matrix4x4.Identity);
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
