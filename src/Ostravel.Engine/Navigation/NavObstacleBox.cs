using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Navigation;

/// <summary>
/// A solid box the walkable grid must keep out of: centre, half extents and a turn about the
/// vertical axis. Pitch and roll are not modelled: scenery boxes stand upright.
/// </summary>
public readonly struct NavObstacleBox
{
    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public float YawDegrees { get; }

    public NavObstacleBox(Vector3 center, Vector3 halfExtents, float yawDegrees = 0f)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        YawDegrees = yawDegrees;
    }

    /// <summary>The box a scene object of this unscaled <paramref name="size"/> fills, at its world pose.</summary>
    public static NavObstacleBox FromTransform(Transform transform, Vector3 size) =>
        new(transform.Position, size * transform.LossyScale * 0.5f, transform.EulerAngles.Y);

    /// <summary>Horizontal distance from a point to the box's footprint; 0 inside.</summary>
    internal float FootprintDistance(float x, float z, float cosYaw, float sinYaw)
    {
        float dx = x - Center.X, dz = z - Center.Z;
        // the box's own right and forward axes are (cos, -sin) and (sin, cos) in x/z
        float lx = dx * cosYaw - dz * sinYaw;
        float lz = dx * sinYaw + dz * cosYaw;
        float qx = MathF.Max(MathF.Abs(lx) - HalfExtents.X, 0f);
        float qz = MathF.Max(MathF.Abs(lz) - HalfExtents.Z, 0f);
        return MathF.Sqrt(qx * qx + qz * qz);
    }
}
