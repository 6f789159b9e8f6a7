using System.Numerics;

namespace Ostravel.Desktop.Rendering;

/// <summary>A unit mesh's vertices kept in memory, so the batcher can place copies of it without asking GL.</summary>
sealed class MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    public ushort[] Indices { get; } = indices;
}
