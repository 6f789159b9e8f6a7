using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ostravel.Engine.Physics;

/// <summary>
/// One triangle of a ground mesh, knowing the collider it belongs to. Its ray test counts the
/// edges in: a ray straight down a shared edge or onto a grid point (integer coordinates on a
/// height grid do that) would otherwise slip between the two triangles and miss the ground.
/// </summary>
internal sealed class TerrainTriangle : TriangleShape
{
    const float EdgeSlack = 1e-5f;

    public readonly Collider Owner;
    readonly Vector3 a, e1, e2, normal;

    public TerrainTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
        var t = mesh.Indices[index];
        var v = mesh.Vertices;
        a = v[t.IndexA];
        e1 = (Vector3)v[t.IndexB] - a;
        e2 = (Vector3)v[t.IndexC] - a;
        var n = Vector3.Cross(e1, e2);
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        Vector3 d = direction;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (det <= 1e-12f) return false; // parallel, or coming at the back: the ground is one-sided
        float inv = 1f / det;
        var s = (Vector3)origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < -EdgeSlack || u + w > 1f + EdgeSlack) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = this.normal;
        return true;
    }
}
