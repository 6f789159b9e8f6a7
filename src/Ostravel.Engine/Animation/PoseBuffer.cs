using System.Numerics;

namespace Ostravel.Engine.Animation;

/// <summary>
/// A whole figure's pose as offsets from rest: a rotation and a shift per joint, and which joints
/// some clip has set. Animators keep a few of these and reuse them every frame.
/// </summary>
public sealed class PoseBuffer
{
    public const int JointCount = 11;

    internal readonly Quaternion[] rotation = new Quaternion[JointCount];
    internal readonly Vector3[] offset = new Vector3[JointCount];

    public PoseBuffer() => SetRest();

    /// <summary>Bit i set: joint i was set by a clip.</summary>
    public int Driven { get; internal set; }

    public Quaternion Rotation(PoseJoint joint) => rotation[(int)joint];
    public Vector3 Offset(PoseJoint joint) => offset[(int)joint];
    public bool Drives(PoseJoint joint) => (Driven & (1 << (int)joint)) != 0;

    /// <summary>Every joint at rest, none driven.</summary>
    public void SetRest()
    {
        for (int i = 0; i < JointCount; i++)
        {
            rotation[i] = Quaternion.Identity;
            offset[i] = Vector3.Zero;
        }
        Driven = 0;
    }

    internal void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.rotation, rotation, JointCount);
        Array.Copy(other.offset, offset, JointCount);
        Driven = other.Driven;
    }

    /// <summary>Moves this pose a fraction <paramref name="weight"/> of the way to <paramref name="target"/>.</summary>
    internal void BlendTowards(PoseBuffer target, float weight)
    {
        if (weight <= 0f) return;
        if (weight >= 1f) { CopyFrom(target); return; }
        int mask = Driven | target.Driven;
        for (int i = 0; i < JointCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            rotation[i] = Quaternion.Normalize(Quaternion.Slerp(rotation[i], target.rotation[i], weight));
            offset[i] = Vector3.Lerp(offset[i], target.offset[i], weight);
        }
        Driven = mask;
    }
}
