using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Physics;

/// <summary>
/// A ragdoll joint: ties the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/>
/// (its parent limb; none ties it to a fixed point in the world) at <see cref="Anchor"/>, a ball and
/// socket with optional limits. <see cref="Axis"/> is the limb's twist axis: it may tilt up to
/// <see cref="SwingLimit"/> degrees away from where it pointed when the joint was made, and turn
/// about itself between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/> degrees.
/// The joint is made when both bodies are in the world, so the pose they have then is the rest pose.
/// Jointed bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// Limbs much thinner than about 10 cm make a ragdoll jitter.
/// </summary>
public sealed class CharacterJoint : Component
{
    RigidBody? connectedBody;
    Vector3 anchor;
    Vector3 axis = Vector3.UnitY;
    float swingLimit = 45f;
    float lowTwistLimit = -30f, highTwistLimit = 30f;
    bool enableCollision;

    // world bookkeeping; a copy starts without any of it
    internal PhysicsWorld? world;
    internal bool built;
    internal RigidBody? own, other;
    internal BallSocket? socket;
    internal ConeLimit? cone;
    internal TwistAngle? twist;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { if (connectedBody == value) return; connectedBody = value; world?.RebuildJoint(this); }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { if (anchor == value) return; anchor = value; world?.RebuildJoint(this); }
    }

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { if (axis == value) return; axis = value; world?.RebuildJoint(this); }
    }

    /// <summary>Largest tilt of the twist axis, in degrees; 0 or less (or 180 and more) leaves it free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set { if (swingLimit == value) return; swingLimit = value; world?.RebuildJoint(this); }
    }

    /// <summary>Twist range in degrees; a low limit not below the high one leaves the twist free.</summary>
    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set { if (lowTwistLimit == value) return; lowTwistLimit = value; world?.RebuildJoint(this); }
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set { if (highTwistLimit == value) return; highTwistLimit = value; world?.RebuildJoint(this); }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set { if (enableCollision == value) return; enableCollision = value; world?.RebuildJoint(this); }
    }

    /// <summary>True while the joint holds its two bodies together.</summary>
    public bool IsBuilt => built;

    protected internal override void OnActiveChanged(bool active) => UpdateMembership();

    protected internal override void OnRemovedFromScene() => world?.RemoveJoint(this);

    protected internal override void OnCloned()
    {
        world = null;
        built = false;
        own = other = null;
        socket = null;
        cone = null;
        twist = null;
    }

    void UpdateMembership()
    {
        bool want = attached && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (want && world == null) Runtime.Physics.AddJoint(this);
        else if (!want && world != null) world.RemoveJoint(this);
    }

    internal Vector3 WorldAnchor(Transform t) => t.TransformPoint(anchor);

    internal Vector3 WorldAxis(Transform t)
    {
        var a = t.TransformDirection(axis);
        return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : t.Up;
    }

    internal bool HasSwingLimit => swingLimit > 0f && swingLimit < 180f && float.IsFinite(swingLimit);
    internal bool HasTwistLimit => highTwistLimit > lowTwistLimit && float.IsFinite(lowTwistLimit) && float.IsFinite(highTwistLimit);
}
