using System.Numerics;
using Ostravel.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ostravel.Engine.Physics;

/// <summary>
/// Makes its object move under physics. The colliders on the object, and those on children without
/// a body of their own, are its shape; with none it is a point mass.
/// A dynamic body drives its transform after every physics step; moving the transform by hand
/// teleports it (velocity kept). A kinematic body follows its transform instead, and queries see
/// where the transform is at once, without waiting for a step. With <see cref="Interpolate"/> on,
/// the transform shows a pose blended between the last two physics steps on every frame, so a body
/// still moves smoothly when slow motion leaves many frames between steps; <see cref="Position"/>
/// and <see cref="Rotation"/> read the physics pose itself.
/// Forces (<see cref="ForceMode.Force"/>, <see cref="ForceMode.Acceleration"/>) act over the next
/// physics step; impulses and velocity changes act at once. Both are ignored while kinematic.
/// </summary>
public sealed class RigidBody : Component
{
    // no linear drag, so a fall follows plain gravity; the angular default is the library's own
    // damping per 0.02 s step (0.005) read as drag per second, which keeps ragdolls from spinning on
    public const float DefaultDrag = 0f;
    public const float DefaultAngularDrag = 0.25f;

    float mass = 1f;
    bool useGravity = true, isKinematic, interpolate, freezeRotation;
    float drag = DefaultDrag, angularDrag = DefaultAngularDrag;
    Vector3 velocity, angularVelocity; // kept while the body is out of the world

    // world bookkeeping; a copy starts without any of it
    internal PhysicsWorld? world;
    internal JBody? jbody;
    internal Transform? tf;
    internal int slot = -1;
    internal bool pending, massDirty;
    internal int writtenVersion;
    internal Vector3 force, torque;
    internal Vector3 prevPosition, currentPosition, renderPosition;
    internal Quaternion prevRotation = Quaternion.Identity, currentRotation = Quaternion.Identity, renderRotation = Quaternion.Identity;
    internal List<Collider>? colliders;
    internal List<CharacterJoint>? joints;
    internal List<RigidBody>? jointed;
    internal int depth;

    /// <summary>Mass in kilograms; the colliders' shapes spread it (values at or below 0 count as a tiny mass).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(value, 1e-5f) : 1f;
            if (m == mass) return;
            mass = m;
            world?.MarkMass(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (jbody != null) jbody.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies follow their transform and push without being pushed. May change at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            world?.OnKinematicChanged(this);
        }
    }

    /// <summary>Blend the drawn pose between physics steps (dynamic bodies only).</summary>
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            if (interpolate == value) return;
            interpolate = value;
            if (jbody != null) ResetHistory(jbody.Position, jbody.Orientation);
        }
    }

    /// <summary>Keeps the body upright: physics moves it but never turns it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (jbody != null) ApplyMotionAxes(jbody);
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(value, 0f) : DefaultDrag;
            if (jbody != null) ApplyDamping(jbody);
        }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(value, 0f) : DefaultAngularDrag;
            if (jbody != null) ApplyDamping(jbody);
        }
    }

    /// <summary>Metres per second; a kinematic body reports none (it moves by its transform).</summary>
    public Vector3 Velocity
    {
        get => jbody == null ? velocity : isKinematic ? Vector3.Zero : jbody.Velocity;
        set
        {
            velocity = Finite(value);
            if (jbody != null && !isKinematic) jbody.Velocity = velocity;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => jbody == null ? angularVelocity : isKinematic ? Vector3.Zero : jbody.AngularVelocity;
        set
        {
            angularVelocity = Finite(value);
            if (jbody != null && !isKinematic) jbody.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>The physics pose (for an interpolated body, ahead of what the transform shows).</summary>
    public Vector3 Position
    {
        get
        {
            world?.SyncIfMoved(this);
            return jbody != null ? jbody.Position : Transform.Position;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            world?.SyncIfMoved(this);
            return jbody != null ? jbody.Orientation : Transform.Rotation;
        }
    }

    /// <summary>The pose drawn this frame: the blended one when interpolating, else the transform's.</summary>
    public Vector3 RenderPosition => jbody != null && interpolate && !isKinematic ? renderPosition : Transform.Position;
    public Quaternion RenderRotation => jbody != null && interpolate && !isKinematic ? renderRotation : Transform.Rotation;

    public bool IsInWorld => world != null;
    public bool IsSleeping => jbody != null && !jbody.IsActive;

    public void WakeUp() => jbody?.SetActivationState(true);

    /// <summary>Pushes the body at its centre.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        world?.Flush();
        switch (mode)
        {
            case ForceMode.Force: this.force += force; break;
            case ForceMode.Acceleration: this.force += force * mass; break;
            case ForceMode.Impulse: AddVelocity(force / mass); break;
            case ForceMode.VelocityChange: AddVelocity(force); break;
        }
    }

    /// <summary>A kick at the centre: shorthand for <see cref="AddForce"/> with <see cref="ForceMode.Impulse"/>.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        world?.Flush();
        if (jbody == null)
        {
            AddForce(force, mode); // not in the world yet: no centre to turn about
            return;
        }
        Vector3 arm = position - (Vector3)jbody.Position;
        switch (mode)
        {
            case ForceMode.Force:
                this.force += force;
                torque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                this.force += force * mass;
                torque += Vector3.Cross(arm, force * mass);
                break;
            case ForceMode.Impulse:
                jbody.ApplyImpulse(force, position, true);
                break;
            case ForceMode.VelocityChange:
                jbody.ApplyImpulse(force * mass, position, true);
                break;
        }
    }

    /// <summary>Turns the body: a torque over the next step, or an angular impulse at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        world?.Flush();
        switch (mode)
        {
            case ForceMode.Force: this.torque += torque; break;
            case ForceMode.Acceleration: this.torque += torque * mass; break;
            default:
                if (jbody != null) world!.AddAngularImpulse(this, mode == ForceMode.VelocityChange ? torque * mass : torque);
                break;
        }
    }

    void AddVelocity(Vector3 dv)
    {
        if (jbody != null) jbody.ApplyImpulse(dv * mass, true);
        else velocity += dv;
    }

    /// <summary>
    /// Turns a dynamic body at once, leaving where it is, how it moves and the blend between
    /// physics steps alone (a walker turned by the mouse every frame). Turning its transform by
    /// hand instead would teleport it to the pose on screen, a step behind the physics one.
    /// </summary>
    public void SetRotation(Quaternion rotation)
    {
        float l = rotation.Length();
        rotation = float.IsFinite(l) && l > 1e-6f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        if (jbody == null || isKinematic || world == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        // a move made by hand before this one still counts as a teleport
        world.SyncIfMoved(this);
        jbody.Orientation = rotation;
        prevRotation = currentRotation = renderRotation = rotation;
        tf!.Rotation = rotation;
        writtenVersion = tf.Version;
    }

    internal void ResetHistory(Vector3 position, Quaternion rotation)
    {
        prevPosition = currentPosition = renderPosition = position;
        prevRotation = currentRotation = renderRotation = rotation;
    }

    /// <summary>Sets up a fresh library body from this component's fields.</summary>
    internal void Configure(JBody body)
    {
        body.MotionType = isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        ApplyDamping(body);
        ApplyMotionAxes(body);
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>Keeps the velocities when the body leaves the world, for when it comes back.</summary>
    internal void RememberVelocities(JBody body)
    {
        if (isKinematic) return;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    void ApplyDamping(JBody body) =>
        body.Damping = (1f - MathF.Exp(-drag * GameTime.FixedStep), 1f - MathF.Exp(-angularDrag * GameTime.FixedStep));

    void ApplyMotionAxes(JBody body) =>
        body.AllowedMotion = freezeRotation ? Jitter2.Dynamics.MotionAxes.Linear : Jitter2.Dynamics.MotionAxes.All;

    internal bool IsJointedTo(RigidBody other) => jointed != null && jointed.Contains(other);

    protected internal override void OnActiveChanged(bool active) => UpdateMembership();

    protected internal override void OnRemovedFromScene() => world?.RemoveBody(this);

    protected internal override void OnCloned()
    {
        world = null;
        jbody = null;
        tf = null;
        slot = -1;
        pending = massDirty = false;
        force = torque = Vector3.Zero;
        colliders = null;
        joints = null;
        jointed = null;
    }

    void UpdateMembership()
    {
        bool want = attached && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (want && world == null) Runtime.Physics.AddBody(this);
        else if (!want && world != null) world.RemoveBody(this);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static Vector3 Finite(Vector3 v) => IsFinite(v) ? v : Vector3.Zero;
}
