using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Animation;

/// <summary>
/// A procedural animation for a primitive-built figure: joint rotations and shifts as functions
/// of normalised time. A full-body clip sets every joint (those it has no channel for go to rest),
/// so changing clips never leaves a limb where the last one put it; a partial clip (a recoil on
/// the arms) sets only the joints its channels name and leaves the rest to the layers below.
/// Immutable, so one clip serves every figure.
/// </summary>
public sealed class PoseClip
{
    readonly PoseChannel[] channels;

    public string Id { get; }
    /// <summary>Seconds for one pass of normalised time 0 to 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Bit i set: the clip sets joint i.</summary>
    public int Mask { get; }
    public IReadOnlyList<PoseChannel> Channels => channels;

    public PoseClip(string id, float length, bool loop, bool fullBody, params PoseChannel[] channels)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentException($"Pose clip '{id}': length must be a positive number of seconds (got {length}).", nameof(length));
        Id = id;
        Length = length;
        Loop = loop;
        this.channels = (PoseChannel[])channels.Clone();
        int mask = fullBody ? (1 << PoseBuffer.JointCount) - 1 : 0;
        foreach (var c in this.channels)
        {
            if ((uint)c.Joint >= PoseBuffer.JointCount)
                throw new ArgumentException($"Pose clip '{id}': unknown joint {(int)c.Joint}.", nameof(channels));
            mask |= 1 << (int)c.Joint;
        }
        Mask = mask;
    }

    /// <summary>Whether the clip sets <paramref name="joint"/>.</summary>
    public bool Drives(PoseJoint joint) => (Mask & (1 << (int)joint)) != 0;

    /// <summary>Writes the clip's pose at <paramref name="normalizedTime"/> into the joints it sets; others are left as they are.</summary>
    public void Sample(float normalizedTime, PoseBuffer into) => Sample(normalizedTime, Loop, into);

    /// <summary>As <see cref="Sample(float, PoseBuffer)"/>, wrapping the time when <paramref name="loop"/> and holding the last pose when not.</summary>
    public void Sample(float normalizedTime, bool loop, PoseBuffer into)
    {
        ArgumentNullException.ThrowIfNull(into);
        float t = loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        if (!float.IsFinite(t)) t = 0f;
        Span<Vector3> euler = stackalloc Vector3[PoseBuffer.JointCount];
        Span<Vector3> shift = stackalloc Vector3[PoseBuffer.JointCount];
        euler.Clear();
        shift.Clear();
        foreach (var c in channels)
        {
            var v = c.Evaluate(t);
            if (c.Property == PoseProperty.Rotation) euler[(int)c.Joint] += v;
            else shift[(int)c.Joint] += v;
        }
        for (int i = 0; i < PoseBuffer.JointCount; i++)
        {
            if ((Mask & (1 << i)) == 0) continue;
            into.rotation[i] = GameMath.Euler(euler[i]);
            into.offset[i] = shift[i];
        }
        into.Driven |= Mask;
    }

    public override string ToString() => Id;
}
