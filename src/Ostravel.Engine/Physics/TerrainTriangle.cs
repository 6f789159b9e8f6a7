using Jitter2.Collision.Shapes;

namespace Ostravel.Engine.Physics;

/// <summary>One triangle of a ground mesh, knowing the collider it belongs to.</summary>
internal sealed class TerrainTriangle : TriangleShape
{
    public readonly Collider Owner;

    public TerrainTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;
}
