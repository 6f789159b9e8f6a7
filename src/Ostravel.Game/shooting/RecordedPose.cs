using System.Numerics;

namespace Ostravel.Game.shooting;

/// <summary>Where one thing was and which way it faced in one recorded frame, in world space.</summary>
public struct RecordedPose
{
    public Vector3 Position;
    public Quaternion Rotation;

    public RecordedPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Part way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static RecordedPose Blend(in RecordedPose a, in RecordedPose b, float t) =>
        t <= 0f ? a : new RecordedPose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}
