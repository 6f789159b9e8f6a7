using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Animation;

/// <summary>
/// The joints of one figure, found by name under its object (the object itself counts), with the
/// local pose each had when the rig was built: clips turn and shift joints away from that rest
/// pose, so a model may be built with its limbs already angled. Missing joints are skipped.
/// </summary>
public sealed class PoseRig
{
    /// <summary>The joint names looked for, in <see cref="PoseJoint"/> order.</summary>
    public static readonly IReadOnlyList<string> JointNames = new[]
    {
        "hips", "spine", "head", "armL", "armR", "forearmL", "forearmR", "legL", "legR", "shinL", "shinR",
    };

    readonly Transform?[] joints = new Transform?[PoseBuffer.JointCount];
    readonly Quaternion[] restRotation = new Quaternion[PoseBuffer.JointCount];
    readonly Vector3[] restPosition = new Vector3[PoseBuffer.JointCount];

    PoseRig() { }

    public int JointCount { get; private set; }

    /// <summary>Finds the joints under <paramref name="root"/> and takes their current local poses as rest.</summary>
    public static PoseRig Build(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rig = new PoseRig();
        for (int i = 0; i < PoseBuffer.JointCount; i++)
        {
            var name = JointNames[i];
            var t = root.GameObject.Name == name ? root : root.FindDeep(name);
            if (t == null) continue;
            rig.joints[i] = t;
            rig.restRotation[i] = t.LocalRotation;
            rig.restPosition[i] = t.LocalPosition;
            rig.JointCount++;
        }
        return rig;
    }

    public Transform? Joint(PoseJoint joint) => joints[(int)joint];
    public bool HasJoint(PoseJoint joint) => joints[(int)joint] != null;
    public Quaternion RestRotation(PoseJoint joint) => restRotation[(int)joint];
    public Vector3 RestPosition(PoseJoint joint) => restPosition[(int)joint];

    /// <summary>Puts the driven joints of <paramref name="pose"/> on the figure.</summary>
    public void Apply(PoseBuffer pose)
    {
        int driven = pose.Driven;
        for (int i = 0; i < PoseBuffer.JointCount; i++)
        {
            var t = joints[i];
            if (t == null || (driven & (1 << i)) == 0 || t.GameObject.IsDestroyed) continue;
            // each change re-marks the joint's whole subtree, and physics re-reads every limb whose
            // transform changed: a joint the pose leaves where it is (most joints never shift) is not touched
            var rotation = Quaternion.Normalize(restRotation[i] * pose.rotation[i]);
            var position = restPosition[i] + pose.offset[i];
            if (t.LocalRotation != rotation) t.LocalRotation = rotation;
            if (t.LocalPosition != position) t.LocalPosition = position;
        }
    }

    /// <summary>Puts every joint back in its rest pose.</summary>
    public void ApplyRest()
    {
        for (int i = 0; i < PoseBuffer.JointCount; i++)
        {
            var t = joints[i];
            if (t == null || t.GameObject.IsDestroyed) continue;
            t.LocalRotation = restRotation[i];
            t.LocalPosition = restPosition[i];
        }
    }
}
