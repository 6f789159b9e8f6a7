using System.Numerics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Desktop.Rendering;

/// <summary>How a copy's surface coordinates are worked out.</summary>
enum UvMode
{
    /// <summary>As the mesh gives them (shaped meshes, in their own metres).</summary>
    Mesh,
    /// <summary>The unit shape's coordinates stretched by the primitive's size (round primitives).</summary>
    Scaled,
    /// <summary>Each face's own position, in metres, across it (boxes: bricks keep their size on any wall).</summary>
    BoxFaces,
}

/// <summary>One placed copy of a mesh: where, how tinted, how it glows and what it is made of.</summary>
readonly struct Placement
{
    public readonly Matrix4x4 Model;
    public readonly uint Tint;
    public readonly float Emission;
    /// <summary>A kind for every vertex, or null to keep the mesh's own.</summary>
    public readonly SurfaceKind? Surface;
    public readonly UvMode Uv;
    public readonly Vector3 Size;

    public Placement(in Matrix4x4 model, uint tint, float emission, SurfaceKind? surface, UvMode uv, Vector3 size)
    {
        Model = model;
        Tint = tint;
        Emission = emission;
        Surface = surface;
        Uv = uv;
        Size = size;
    }
}

/// <summary>
/// Copies a mesh's vertices, placed in raylib's world, into the lit shader's vertex arrays. The
/// per-frame batch and the baked scenery both fill their buffers through here.
/// </summary>
static unsafe class VertexWriter
{
    /// <summary>Writes <paramref name="data"/> at vertex <paramref name="baseVertex"/> and its indices at <paramref name="idx"/>.</summary>
    public static void Write(MeshGeometry data, in Placement at, Vector3* pos, Vector3* nrm, Vector2* uv, Vector2* flags, uint* col,
        ushort* idx, int baseVertex)
    {
        int nv = data.VertexCount;
        var model = at.Model;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var srcP = data.Positions;
        var srcN = data.Normals;
        var srcUv = data.Uvs;
        var srcC = data.Colors;
        var srcS = data.Surfaces;
        uint tint = at.Tint;
        bool white = tint == 0xFFFFFFFFu;
        float glow = at.Emission;
        bool fixedSurface = at.Surface.HasValue;
        float surface = fixedSurface ? (float)at.Surface!.Value : 0f;
        var size = at.Size;
        for (int i = 0; i < nv; i++)
        {
            var p = srcP[i];
            var n = srcN[i];
            pos[i] = Vector3.Transform(p, model);
            var wn = Vector3.TransformNormal(n, normalMatrix);
            float len = wn.Length();
            nrm[i] = len > 1e-8f ? wn / len : Vector3.UnitY;
            uv[i] = at.Uv switch
            {
                UvMode.Scaled => srcUv[i] * new Vector2(size.X, size.Y),
                UvMode.BoxFaces => BoxFace(p * size, n),
                _ => srcUv[i],
            };
            flags[i] = new Vector2(fixedSurface ? surface : (float)srcS[i], glow);
            col[i] = white ? srcC[i] : Multiply(srcC[i], tint);
        }
        var srcI = data.Indices;
        for (int i = 0; i < srcI.Length; i++) idx[i] = (ushort)(srcI[i] + baseVertex);
    }

    /// <summary>A box face's coordinates: across it and up it, in metres of the box.</summary>
    static Vector2 BoxFace(Vector3 p, Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return new Vector2(p.Z, p.Y);
        if (ay >= az) return new Vector2(p.X, p.Z);
        return new Vector2(p.X, p.Y);
    }

    public static uint Multiply(uint a, uint b)
    {
        uint r = ((a & 0xFF) * (b & 0xFF) + 127) / 255;
        uint g = (((a >> 8) & 0xFF) * ((b >> 8) & 0xFF) + 127) / 255;
        uint bl = (((a >> 16) & 0xFF) * ((b >> 16) & 0xFF) + 127) / 255;
        uint al = ((a >> 24) * (b >> 24) + 127) / 255;
        return r | g << 8 | bl << 16 | al << 24;
    }
}
