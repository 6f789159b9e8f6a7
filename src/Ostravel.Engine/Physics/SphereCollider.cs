/*
 * Keeps a sphere's radius, reports a change through GeometryChanged, and builds the scaled shape
 * when BuildShape is called.
 */
using System.Numerics;

namespace Ostravel.Engine.Physics;

/// <summary>A sphere round <see cref="Collider.Center"/>; the largest axis of the scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = NonNegative(value);
            GeometryChanged();
        }
    }

    internal override ColliderShape BuildShape(Vector3 framePosition, Quaternion frameRotation, Vector3 scale)
    {
        // Absolute values let a mirrored axis count by its size: radius 0.5 at scale (-3, 1, 2)
        // gives 1.5.
        var s = Vector3.Abs(scale);
        return ColliderShape.Sphere(this, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), CenterIn(framePosition, frameRotation, scale));
    }
}
