using System.Numerics;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Builds small indexed meshes for the primitive kinds. Shared vertices matter on software GL:
/// each vertex is shaded once instead of once per triangle. Triangles are wound so that, in
/// raylib's right-handed frame, their front faces look outward, as raylib's own meshes do.
/// </summary>
sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<ushort> indices = new();

    int Vertex(Vector3 p, Vector3 n)
    {
        positions.Add(p);
        normals.Add(Vector3.Normalize(n));
        return positions.Count - 1;
    }

    void Triangle(int a, int b, int c)
    {
        // keep the face's own normal on the side the vertex normals point to
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A sphere of radius 0.5, or its upper half (y ≥ 0) for capsule caps.</summary>
    public static MeshData Sphere(int rings, int slices, bool upperHalfOnly = false)
    {
        var b = new MeshBuilder();
        int first = b.positions.Count;
        int ringCount = upperHalfOnly ? rings / 2 : rings;
        for (int r = 0; r <= ringCount; r++)
        {
            float theta = MathF.PI * r / rings; // from the top pole down
            float y = MathF.Cos(theta), rad = MathF.Sin(theta);
            for (int s = 0; s <= slices; s++)
            {
                float phi = MathF.Tau * s / slices;
                var n = new Vector3(rad * MathF.Cos(phi), y, rad * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n);
            }
        }
        int row = slices + 1;
        for (int r = 0; r < ringCount; r++)
            for (int s = 0; s < slices; s++)
            {
                int i0 = first + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r > 0) b.Triangle(i0, i2, i1);
                if (r < rings - 1) b.Triangle(i1, i2, i3);
            }
        return b.Data();
    }

    /// <summary>A cylinder of diameter 1 from y = -0.5 to 0.5, with or without its end caps.</summary>
    public static MeshData Cylinder(int slices, bool caps)
    {
        var b = new MeshBuilder();
        for (int s = 0; s <= slices; s++)
        {
            float phi = MathF.Tau * s / slices;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Vertex(n * 0.5f + new Vector3(0f, -0.5f, 0f), n);
            b.Vertex(n * 0.5f + new Vector3(0f, 0.5f, 0f), n);
        }
        for (int s = 0; s < slices; s++)
        {
            int i = s * 2;
            b.Triangle(i, i + 1, i + 2);
            b.Triangle(i + 1, i + 3, i + 2);
        }
        if (caps)
        {
            b.Disc(-0.5f, -Vector3.UnitY, slices);
            b.Disc(0.5f, Vector3.UnitY, slices);
        }
        return b.Data();
    }

    /// <summary>A cone of base diameter 1 at y = -0.5 with its tip at y = 0.5, base closed.</summary>
    public static MeshData Cone(int slices)
    {
        var b = new MeshBuilder();
        // the side normal leans up by the slope: radius 0.5 over height 1
        float ny = 0.5f;
        for (int s = 0; s < slices; s++)
        {
            float p0 = MathF.Tau * s / slices, p1 = MathF.Tau * (s + 1) / slices, pm = (p0 + p1) * 0.5f;
            int a = b.Vertex(new Vector3(MathF.Cos(p0) * 0.5f, -0.5f, MathF.Sin(p0) * 0.5f), new Vector3(MathF.Cos(p0), ny, MathF.Sin(p0)));
            int c = b.Vertex(new Vector3(MathF.Cos(p1) * 0.5f, -0.5f, MathF.Sin(p1) * 0.5f), new Vector3(MathF.Cos(p1), ny, MathF.Sin(p1)));
            int tip = b.Vertex(new Vector3(0f, 0.5f, 0f), new Vector3(MathF.Cos(pm), ny, MathF.Sin(pm)));
            b.Triangle(a, tip, c);
        }
        b.Disc(-0.5f, -Vector3.UnitY, slices);
        return b.Data();
    }

    void Disc(float y, Vector3 normal, int slices)
    {
        int centre = Vertex(new Vector3(0f, y, 0f), normal);
        int firstRim = positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float phi = MathF.Tau * s / slices;
            Vertex(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), normal);
        }
        for (int s = 0; s < slices; s++) Triangle(centre, firstRim + s, firstRim + s + 1);
    }

    MeshData Data() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());

    /// <summary>Puts a mesh on the GPU for single draws (see-through objects); its texture coordinates are zero.</summary>
    public static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.Positions.Length, TriangleCount = data.Indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Positions.Length; i++) { v[i] = data.Positions[i]; n[i] = data.Normals[i]; uv[i] = Vector2.Zero; }
        data.Indices.CopyTo(ix);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Reads back a mesh raylib generated (it keeps its vertices in memory).</summary>
    public static unsafe MeshData Read(Mesh mesh)
    {
        var p = new Vector3[mesh.VertexCount];
        var n = new Vector3[mesh.VertexCount];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
            n[i] = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
        }
        ushort[] ix;
        if (mesh.Indices != null)
        {
            ix = new ushort[mesh.TriangleCount * 3];
            for (int i = 0; i < ix.Length; i++) ix[i] = mesh.Indices[i];
        }
        else
        {
            ix = new ushort[mesh.VertexCount];
            for (int i = 0; i < ix.Length; i++) ix[i] = (ushort)i;
        }
        return new MeshData(p, n, ix);
    }
}
