using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// Measures what a model draws: the box around every visible primitive of a tree, in world space
/// or in the frame of a chosen object. Scenes use it to size colliders for props; tests use it to
/// keep proportions honest.
/// </summary>
public static class ModelBounds
{
    /// <summary>The world-space box around every visible renderer under (and on) <paramref name="root"/>.</summary>
    public static BoundingBox World(GameObject root) => Measure(root, Matrix4x4.Identity);

    /// <summary>The same box in the frame of <paramref name="frame"/> (often the root itself).</summary>
    public static BoundingBox Local(GameObject root, Transform frame) => Measure(root, frame.WorldToLocal);

    /// <summary>The box of one renderer, in the frame given by <paramref name="toFrame"/> (applied after the world transform).</summary>
    public static BoundingBox Of(MeshRenderer r, Matrix4x4 toFrame)
    {
        var m = r.Transform.LocalToWorld * toFrame;
        var box = BoundingBox.Empty;
        if (r.Kind == PrimitiveKind.Mesh)
        {
            // a shaped mesh: every vertex counts, not a box round it
            if (r.Mesh == null) return box;
            foreach (var p in r.Mesh.Positions) box = box.Include(Vector3.Transform(r.Center + p, m));
            return box;
        }
        var half = HalfExtents(r);
        for (int i = 0; i < 8; i++)
        {
            var corner = r.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            box = box.Include(Vector3.Transform(corner, m));
        }
        return box;
    }

    /// <summary>Half the primitive's extents in its own frame, before the object's scale (a shaped mesh: half its box).</summary>
    public static Vector3 HalfExtents(MeshRenderer r)
    {
        var s = r.Size;
        return r.Kind switch
        {
            PrimitiveKind.Mesh => r.Mesh == null ? Vector3.Zero : Vector3.Max(-r.Mesh.Min, r.Mesh.Max),
            PrimitiveKind.Sphere => new Vector3(s.X / 2f),
            PrimitiveKind.Capsule or PrimitiveKind.Cylinder or PrimitiveKind.Cone => new Vector3(s.X / 2f, s.Y / 2f, s.X / 2f),
            PrimitiveKind.Plane => new Vector3(s.X / 2f, 0f, s.Z / 2f),
            _ => s / 2f,
        };
    }

    static BoundingBox Measure(GameObject root, Matrix4x4 toFrame)
    {
        var box = BoundingBox.Empty;
        Walk(root, toFrame, ref box);
        return box;
    }

    static void Walk(GameObject go, Matrix4x4 toFrame, ref BoundingBox box)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.Visible || r.Kind == PrimitiveKind.Terrain) continue;
            var b = Of(r, toFrame);
            box = new BoundingBox(Vector3.Min(box.Min, b.Min), Vector3.Max(box.Max, b.Max));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, toFrame, ref box);
    }
}
