using System.Numerics;
using Ostravel.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Dynamics;

namespace Ostravel.Engine.Physics;

/// <summary>
/// A solid (or trigger) volume on an object. Its layer is the object's <see cref="GameObject.Layer"/>,
/// read at query time. A collider moves with the nearest <see cref="RigidBody"/> on its object or
/// above it; with none it is static and follows its transform whenever that moves (parent moves
/// included). A collider on a child object of a rigid body becomes part of that body, placed where
/// the child sat when it joined: moving the child relative to its body afterwards is not followed
/// (change a size, <see cref="Center"/> or the trigger flag to re-place it).
/// Scale is taken from the transform when the collider joins; static colliders also pick up later
/// scale changes. Inactive objects' and disabled colliders are not in the world: nothing hits them.
/// Triggers never push anything and are left out of queries unless a query asks for them.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    bool enabled = true;
    Vector3 center;

    // world bookkeeping; a copy of this component starts without any of it
    internal PhysicsWorld? world;
    internal int slot = -1;
    internal int staticSlot = -1;
    internal bool pending;
    internal RigidBody? host;
    internal JBody? ownBody;
    internal Transform? tf;
    internal GameObject? go;
    internal int syncedVersion;
    internal Vector3 syncedScale;
    internal HashSet<Collider>? ignored;
    internal int queryStamp;
    internal int queryIndex;
    internal ColliderShape? shape;

    /// <summary>A trigger marks a volume: it pushes nothing and queries skip it unless asked.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // a fresh shape drops any contact the old one was holding
            world?.Rebuild(this);
        }
    }

    /// <summary>A disabled collider leaves the world until enabled again.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            UpdateMembership();
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = Finite(value);
            GeometryChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not in the world).</summary>
    public RigidBody? AttachedRigidBody => world?.HostOf(this);

    /// <summary>True while the collider is part of the world (active, enabled, not destroyed).</summary>
    public bool IsInWorld => world != null;

    /// <summary>The object's physics layer (0 to 31).</summary>
    public int Layer => GameObject.Layer;

    protected void GeometryChanged() => world?.Rebuild(this);

    protected internal override void OnActiveChanged(bool active) => UpdateMembership();

    protected internal override void OnRemovedFromScene() => world?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        world = null;
        slot = staticSlot = -1;
        pending = false;
        host = null;
        ownBody = null;
        tf = null;
        go = null;
        ignored = null;
        queryStamp = 0;
        shape = null;
    }

    void UpdateMembership()
    {
        bool want = attached && !IsDestroyed && enabled && GameObject.ActiveInHierarchy;
        if (want && world == null) Runtime.Physics.AddCollider(this);
        else if (!want && world != null) world.RemoveCollider(this);
    }

    /// <summary>Terrain is always static; the convex shapes may be part of a body.</summary>
    internal virtual bool CanJoinBody => true;

    /// <summary>The convex shape for the given frame (body space) and world scale.</summary>
    internal virtual ColliderShape? BuildShape(Vector3 framePosition, Quaternion frameRotation, Vector3 scale) => null;

    /// <summary>Adds this collider's shapes to <paramref name="body"/>, placed at the given frame in body space.</summary>
    internal virtual void AddShapes(JBody body, Vector3 framePosition, Quaternion frameRotation, Vector3 scale)
    {
        shape = BuildShape(framePosition, frameRotation, scale);
        if (shape != null) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    internal virtual void RemoveShapes(JBody body)
    {
        if (shape != null && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        shape = null;
    }

    /// <summary>The collider's centre in body space, given where its frame sits and its scale.</summary>
    protected Vector3 CenterIn(Vector3 framePosition, Quaternion frameRotation, Vector3 scale) =>
        framePosition + Vector3.Transform(center * scale, frameRotation);

    /// <summary>Sizes read from game code: NaN and infinities count as 0, negatives as their size.</summary>
    protected static float NonNegative(float v) => float.IsFinite(v) ? MathF.Abs(v) : 0f;

    protected static Vector3 NonNegative(Vector3 v) => new(NonNegative(v.X), NonNegative(v.Y), NonNegative(v.Z));

    protected static Vector3 Finite(Vector3 v) =>
        new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f, float.IsFinite(v.Z) ? v.Z : 0f);
}
