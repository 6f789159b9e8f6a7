using System.Numerics;

namespace Ostravel.Engine.Physics;

/// <summary>
/// A capsule round <see cref="Collider.Center"/>: <see cref="Height"/> is end to end, caps included,
/// along local X, Y or Z (<see cref="Direction"/> 0, 1 or 2). A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = NonNegative(value);
            GeometryChanged();
        }
    }

    /// <summary>0 = X, 1 = Y, 2 = Z; anything else is taken as Y.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            int d = value is >= 0 and <= 2 ? value : 1;
            if (direction == d) return;
            direction = d;
            GeometryChanged();
        }
    }

    internal override ColliderShape BuildShape(Vector3 framePosition, Quaternion frameRotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float axisScale, radiusScale;
        Quaternion toAxis;
        switch (direction)
        {
            case 0:
                axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z);
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y);
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z);
                toAxis = Quaternion.Identity;
                break;
        }
        float r = radius * radiusScale;
        float halfLength = MathF.Max(0f, height * axisScale * 0.5f - r);
        return ColliderShape.Capsule(this, r, halfLength, CenterIn(framePosition, frameRotation, scale), frameRotation * toAxis);
    }
}
