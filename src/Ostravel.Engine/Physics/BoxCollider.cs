using System.Numerics;

namespace Ostravel.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) round <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = NonNegative(value);
            GeometryChanged();
        }
    }

    internal override ColliderShape BuildShape(Vector3 framePosition, Quaternion frameRotation, Vector3 scale) =>
        ColliderShape.Box(this, size * Vector3.Abs(scale) * 0.5f, CenterIn(framePosition, frameRotation, scale), frameRotation);
}
