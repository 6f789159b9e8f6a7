using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Puts shaped meshes on the GPU in the lit shader's vertex layout: position, normal, the
/// surface's coordinates in metres (texture coordinates), its kind and glow (second texture
/// coordinates) and its colour. Positions stay in the game's frame: the model matrix mirrors them.
/// </summary>
static unsafe class GpuMesh
{
    /// <summary>Allocates a mesh's vertex arrays, zeroed, for <paramref name="vertices"/> and <paramref name="indices"/>.</summary>
    public static Mesh Allocate(int vertices, int indices)
    {
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        mesh.AllocIndices();
        new Span<byte>(mesh.Vertices, vertices * 12).Clear();
        new Span<byte>(mesh.Normals, vertices * 12).Clear();
        new Span<byte>(mesh.TexCoords, vertices * 8).Clear();
        new Span<byte>(mesh.TexCoords2, vertices * 8).Clear();
        new Span<byte>(mesh.Colors, vertices * 4).Clear();
        new Span<byte>(mesh.Indices, indices * 2).Clear();
        return mesh;
    }

    /// <summary>A single-draw copy of <paramref name="data"/> (see-through objects, the shops' goods drawn alone).</summary>
    public static Mesh Upload(MeshGeometry data)
    {
        var mesh = Allocate(Math.Max(1, data.VertexCount), Math.Max(3, data.Indices.Length));
        mesh.TriangleCount = data.TriangleCount;
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var flags = new Span<Vector2>(mesh.TexCoords2, mesh.VertexCount);
        var c = new Span<uint>(mesh.Colors, mesh.VertexCount);
        for (int i = 0; i < data.VertexCount; i++)
        {
            p[i] = data.Positions[i];
            n[i] = data.Normals[i];
            uv[i] = data.Uvs[i];
            flags[i] = new Vector2((float)data.Surfaces[i], 0f);
            c[i] = data.Colors[i];
        }
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
