using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Ostravel.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ostravel.Engine.Physics;

/// <summary>
/// The physics of one game: colliders, rigid bodies and joints of the scene, and the queries.
/// <para>
/// Stepping: the runtime calls <see cref="Step"/> with 0.02 s of game time, never less. The solver's
/// damping is taken off per step, so a shorter step in slow motion would brake bodies harder; slow
/// motion instead means fewer steps per frame, and bodies with interpolation on blend between the
/// last two steps on every frame so they still move smoothly at a time scale of 0.02. Each step is
/// split in <see cref="Substeps"/> substeps, which keeps ragdoll joints within a centimetre or two even
/// when a limb is kicked hard.
/// </para>
/// <para>
/// Queries see the scene as it is when they are asked: colliders and bodies added, moved or
/// switched since the last step count at once. Layer masks and the trigger choice only pick which
/// hits count; they do not make a cast cheaper. A cast that starts inside a collider does not hit
/// that collider (use an overlap to find what is already there). Results of
/// <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggers)"/> and the overlaps live in
/// buffers of this world, valid until the next query of the same kind: copy what must be kept.
/// Triggers are left out of every query unless <see cref="QueriesHitTriggers"/> is set or the query
/// asks for them.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int Substeps = 4;

    // room a kinematic shape gets in the broadphase tree: this much, plus this many times its last
    // move, up to the cap (a teleport does not leave a huge box behind)
    const float KinematicMargin = 0.1f, KinematicLead = 4f, KinematicMaxMargin = 1f;

    World? world;
    readonly ContactFilter contactFilter = new();
    readonly List<Collider> colliders = new();
    readonly List<Collider> statics = new();
    readonly List<RigidBody> bodies = new();
    readonly List<CharacterJoint> joints = new();
    readonly List<CharacterJoint> unbuiltJoints = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<RigidBody> pendingBodies = new();
    readonly List<RigidBody> massDirty = new();
    readonly List<RigidBody> dynamicOrder = new();
    JBoundingBox[] kinematicBoxes = new JBoundingBox[64];
    int kinematicBoxCount;
    bool dirty, jointsDirty, disposed;
    GameRuntime? runtime;
    int seenTransformChanges;
    Vector3 gravity = new(0f, -9.81f, 0f);

    // query state: the filters are made once and read these fields, so a query allocates nothing
    int queryMask;
    bool queryTriggers;
    int stamp;
    Vector3 rayOrigin, rayDirection;
    RaycastHit[] hits = new RaycastHit[16];
    int hitCount;
    Collider[] overlaps = new Collider[16];
    int overlapCount;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayFirst, rayAll;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepFirst;

    public PhysicsWorld()
    {
        rayPre = RayPre;
        rayFirst = RayFirst;
        rayAll = RayAll;
        sweepPre = SweepPre;
        sweepFirst = SweepFirst;
    }

    // the library keeps its body data in unmanaged memory; a game that never disposes still gives it back
    ~PhysicsWorld()
    {
        try { world?.Dispose(); }
        catch (Exception) { /* never let a finaliser take the process down */ }
    }

    /// <summary>Frees the library's memory. The world answers no query and steps nothing afterwards.</summary>
    public void Dispose()
    {
        disposed = true;
        world?.Dispose();
        world = null;
        GC.SuppressFinalize(this);
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = value;
        }
    }

    /// <summary>Whether queries that do not say otherwise report triggers. False by default.</summary>
    public bool QueriesHitTriggers { get; set; }

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    public int JointCount => joints.Count;

    World W => world ??= CreateWorld();

    World CreateWorld()
    {
        var w = new World
        {
            SubstepCount = Substeps,
            // with four substeps the joints hold as well on 4 + 2 iterations as on the default 6 + 4
            SolverIterations = (4, 2),
            Gravity = gravity,
            BroadPhaseFilter = contactFilter,
        };
        return w;
    }

    internal static Collider? OwnerOf(IDynamicTreeProxy? proxy) =>
        proxy is ColliderShape s ? s.Owner : proxy is TerrainTriangle t ? t.Owner : null;

    // ---------------------------------------------------------------- membership

    internal void AddCollider(Collider c)
    {
        runtime ??= c.Runtime;
        c.world = this;
        c.tf = c.Transform;
        c.go = c.GameObject;
        c.slot = colliders.Count;
        colliders.Add(c);
        MarkPending(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        // like a fresh collider, one that comes back has forgotten whom it ignored
        if (c.ignored != null)
        {
            foreach (var other in c.ignored) other.ignored?.Remove(c);
            c.ignored = null;
        }
        SwapRemove(colliders, c.slot, static (x, i) => x.slot = i);
        c.slot = -1;
        c.world = null;
    }

    internal void AddBody(RigidBody b)
    {
        runtime ??= b.Runtime;
        b.world = this;
        b.tf = b.Transform;
        b.slot = bodies.Count;
        bodies.Add(b);
        if (!b.pending)
        {
            b.pending = true;
            pendingBodies.Add(b);
        }
        dirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.world != this) return;
        if (b.jbody != null) DestroyBody(b);
        SwapRemove(bodies, b.slot, static (x, i) => x.slot = i);
        b.slot = -1;
        b.world = null;
    }

    internal void AddJoint(CharacterJoint j)
    {
        j.world = this;
        joints.Add(j);
        unbuiltJoints.Add(j);
        jointsDirty = dirty = true;
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (j.world != this) return;
        Unbuild(j);
        unbuiltJoints.Remove(j);
        joints.Remove(j);
        j.world = null;
    }

    internal void RebuildJoint(CharacterJoint j)
    {
        if (j.world != this) return;
        Unbuild(j);
    }

    /// <summary>Takes the collider's shapes out now and builds them anew at the next flush.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        MarkPending(c);
    }

    internal RigidBody? HostOf(Collider c)
    {
        Flush();
        return c.world == this ? c.host : null;
    }

    internal void MarkMass(RigidBody b)
    {
        if (!b.massDirty)
        {
            b.massDirty = true;
            massDirty.Add(b);
        }
        dirty = true;
    }

    void MarkPending(Collider c)
    {
        if (!c.pending)
        {
            c.pending = true;
            pendingColliders.Add(c);
        }
        dirty = true;
    }

    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    // ---------------------------------------------------------------- building

    /// <summary>Brings the library's world up to date with what joined, left or changed.</summary>
    internal void Flush()
    {
        if (!dirty || disposed) return;
        dirty = false;
        _ = W;
        // bodies first: colliders look for them
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var b = pendingBodies[i];
            b.pending = false;
            if (b.world == this && b.jbody == null) CreateBody(b);
        }
        pendingBodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.pending = false;
            if (c.world == this) Attach(c);
        }
        pendingColliders.Clear();
        for (int i = 0; i < massDirty.Count; i++) UpdateMass(massDirty[i]);
        massDirty.Clear();
        if (jointsDirty)
        {
            jointsDirty = false;
            for (int i = unbuiltJoints.Count - 1; i >= 0; i--)
                if (TryBuild(unbuiltJoints[i])) unbuiltJoints.RemoveAt(i);
        }
    }

    void CreateBody(RigidBody b)
    {
        var t = b.tf!;
        var jb = W.CreateRigidBody();
        jb.Tag = b;
        var p = t.Position;
        var r = t.Rotation;
        jb.Position = p;
        jb.Orientation = r;
        b.Configure(jb);
        b.jbody = jb;
        b.ResetHistory(p, r);
        b.writtenVersion = t.Version;
        MarkMass(b);
        // colliders below that were static, or on a body further up, now belong to this one
        MarkSubtreeColliders(t);
        jointsDirty = true;
    }

    void DestroyBody(RigidBody b)
    {
        var jb = b.jbody!;
        if (disposed)
        {
            b.jbody = null;
            b.colliders?.Clear();
            return;
        }
        if (b.joints != null)
            while (b.joints.Count > 0) Unbuild(b.joints[^1]);
        if (b.colliders != null)
        {
            foreach (var c in b.colliders)
            {
                c.RemoveShapes(jb);
                c.host = null;
                if (c.world == this) MarkPending(c);
            }
            b.colliders.Clear();
        }
        b.RememberVelocities(jb);
        W.Remove(jb);
        b.jbody = null;
    }

    void MarkSubtreeColliders(Transform t)
    {
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.world == this) MarkPending(c);
        for (int i = 0; i < t.ChildCount; i++) MarkSubtreeColliders(t.GetChild(i));
    }

    RigidBody? FindHost(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.world == this && rb.jbody != null) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        if (c.ownBody != null || c.host != null) Detach(c);
        var t = c.tf!;
        var scale = t.LossyScale;
        c.syncedScale = scale;
        c.syncedVersion = t.Version;
        var host = c.CanJoinBody ? FindHost(t) : null;
        if (host == null)
        {
            var jb = W.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            jb.Tag = c;
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            c.AddShapes(jb, Vector3.Zero, Quaternion.Identity, scale);
            c.ownBody = jb;
            c.staticSlot = statics.Count;
            statics.Add(c);
        }
        else
        {
            var bt = host.tf!;
            var inv = Quaternion.Conjugate(bt.Rotation);
            var position = Vector3.Transform(t.Position - bt.Position, inv);
            var rotation = inv * t.Rotation;
            c.AddShapes(host.jbody!, position, rotation, scale);
            c.host = host;
            (host.colliders ??= new()).Add(c);
            MarkMass(host);
        }
    }

    void Detach(Collider c)
    {
        if (disposed)
        {
            c.ownBody = null;
            c.host = null;
            c.shape = null;
            return;
        }
        if (c.ownBody != null)
        {
            c.RemoveShapes(c.ownBody);
            W.Remove(c.ownBody);
            c.ownBody = null;
            SwapRemove(statics, c.staticSlot, static (x, i) => x.staticSlot = i);
            c.staticSlot = -1;
        }
        else if (c.host != null)
        {
            var host = c.host;
            if (host.jbody != null)
            {
                c.RemoveShapes(host.jbody);
                MarkMass(host);
            }
            host.colliders?.Remove(c);
            c.host = null;
        }
    }

    void UpdateMass(RigidBody b)
    {
        b.massDirty = false;
        if (b.jbody == null) return;
        try { b.jbody.SetMassInertia(b.Mass); }
        catch (ArgumentException)
        {
            // shapes that give no usable inertia (all flat, say): treat it as a solid ball of that mass
            b.jbody.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * b.Mass), b.Mass, false);
        }
    }

    bool TryBuild(CharacterJoint j)
    {
        if (j.world != this || j.built) return true;
        var own = j.GetComponent<RigidBody>();
        if (own == null || own.world != this || own.jbody == null) return false;
        var other = j.ConnectedBody;
        if (other != null && (other.world != this || other.jbody == null || other == own)) return false;

        var w = W;
        var parent = other?.jbody ?? w.NullBody;
        var t = own.tf!;
        j.socket = w.CreateConstraint<BallSocket>(parent, own.jbody);
        j.socket.Initialize(j.WorldAnchor(t));
        var axis = j.WorldAxis(t);
        if (j.HasSwingLimit)
        {
            j.cone = w.CreateConstraint<ConeLimit>(parent, own.jbody);
            j.cone.Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
        }
        if (j.HasTwistLimit)
        {
            j.twist = w.CreateConstraint<TwistAngle>(parent, own.jbody);
            j.twist.Initialize(axis, axis, AngularLimit.FromDegree(Math.Clamp(j.LowTwistLimit, -179f, 179f), Math.Clamp(j.HighTwistLimit, -179f, 179f)));
        }
        j.own = own;
        j.other = other;
        (own.joints ??= new()).Add(j);
        if (other != null)
        {
            (other.joints ??= new()).Add(j);
            if (!j.EnableCollision)
            {
                (own.jointed ??= new()).Add(other);
                (other.jointed ??= new()).Add(own);
            }
        }
        j.built = true;
        return true;
    }

    void Unbuild(CharacterJoint j)
    {
        if (j.built && !disposed)
        {
            var w = W;
            if (j.socket is { IsValid: true }) w.Remove(j.socket);
            if (j.cone is { IsValid: true }) w.Remove(j.cone);
            if (j.twist is { IsValid: true }) w.Remove(j.twist);
            j.own?.joints?.Remove(j);
            j.other?.joints?.Remove(j);
            if (j.own != null && j.other != null && !j.EnableCollision)
            {
                j.own.jointed?.Remove(j.other);
                j.other.jointed?.Remove(j.own);
            }
            j.built = false;
            j.own = j.other = null;
            j.socket = null;
            j.cone = null;
            j.twist = null;
        }
        if (j.world == this && !unbuiltJoints.Contains(j)) unbuiltJoints.Add(j);
        jointsDirty = dirty = true;
    }

    // ---------------------------------------------------------------- following transforms

    /// <summary>
    /// Static colliders and bodies whose transform moved since we last looked take the new pose.
    /// When no transform anywhere has changed since the last look, one compare settles it: a run
    /// of queries in a still scene pays nothing for this.
    /// </summary>
    void SyncTransforms()
    {
        if (runtime != null && runtime.TransformChanges == seenTransformChanges)
        {
            Flush();
            return;
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.tf!;
            if (t.Version == c.syncedVersion) continue;
            var scale = t.LossyScale;
            if (scale != c.syncedScale)
            {
                MarkPending(c); // rebuilt at the flush below
                continue;
            }
            var jb = c.ownBody!;
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            c.syncedVersion = t.Version;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.jbody != null && b.tf!.Version != b.writtenVersion) SyncBody(b);
        }
        Flush();
        if (runtime != null) seenTransformChanges = runtime.TransformChanges;
    }

    void SyncBody(RigidBody b)
    {
        var t = b.tf!;
        var p = t.Position;
        var r = t.Rotation;
        var jb = b.jbody!;
        if (b.IsKinematic) PlaceKinematic(b, jb, p, r);
        else
        {
            jb.Position = p;
            jb.Orientation = r;
        }
        b.ResetHistory(p, r); // a teleport: nothing to blend across
        b.writtenVersion = t.Version;
    }

    /// <summary>
    /// Puts a kinematic body at its transform's pose. The library's own setters re-insert every
    /// shape into the broadphase tree, once for the position and again for the rotation, and with a
    /// box that fits the shape exactly, so the next move of an animated limb re-inserts it again:
    /// with the soldiers' limbs following their animation that was most of a frame. Here a shape
    /// that leaves its box goes back in once, with a margin that grows with how far it just
    /// moved (a few more frames of the same motion fit); one that stays inside only refreshes its
    /// own box, which the queries test along with the shape at the body's pose. Contacts the body
    /// held are dropped and it is woken, as the setters do.
    /// </summary>
    void PlaceKinematic(RigidBody b, JBody jb, Vector3 p, Quaternion r)
    {
        ref var data = ref jb.Data;
        data.Position = p;
        data.Orientation = r;
        jb.ClearContactCache();
        var cs = b.colliders;
        if (cs != null)
        {
            var tree = W.DynamicTree;
            for (int i = 0; i < cs.Count; i++)
            {
                var shape = cs[i].shape;
                if (shape == null || shape.RigidBody != jb) continue;
                var before = shape.WorldBoundingBox;
                shape.UpdateWorldBoundingBox();
                var box = shape.WorldBoundingBox;
                int node = ((IDynamicTreeProxy)shape).NodePtr;
                if (node >= 0 && tree.Nodes[node].ExpandedBox.Contains(box)) continue;
                var step = Vector3.Max(Vector3.Abs((Vector3)box.Min - before.Min), Vector3.Abs((Vector3)box.Max - before.Max));
                float margin = Math.Clamp(KinematicMargin + KinematicLead * MathF.Max(step.X, MathF.Max(step.Y, step.Z)), KinematicMargin, KinematicMaxMargin);
                bool active = tree.IsActive(shape);
                tree.RemoveProxy(shape);
                shape.SetTreeBox(new JBoundingBox(box.Min - new JVector(margin), box.Max + new JVector(margin)));
                tree.AddProxy(shape, active);
                shape.SetTreeBox(box);
            }
        }
        jb.SetActivationState(true);
    }

    /// <summary>Lets one body take its transform's pose now, if that moved.</summary>
    internal void SyncIfMoved(RigidBody b)
    {
        Flush();
        if (b.jbody != null && b.tf!.Version != b.writtenVersion) SyncBody(b);
    }

    internal void OnKinematicChanged(RigidBody b)
    {
        if (b.jbody == null) return; // made with the flag as it is when it joins
        Flush();
        var jb = b.jbody;
        if (b.tf!.Version != b.writtenVersion) SyncBody(b);
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!b.IsKinematic) jb.SetActivationState(true);
        b.ResetHistory(jb.Position, jb.Orientation);
        b.writtenVersion = b.tf.Version;
    }

    internal void AddAngularImpulse(RigidBody b, Vector3 impulse)
    {
        var jb = b.jbody!;
        JVector dw = JVector.Transform(impulse, jb.Data.InverseInertiaWorld);
        jb.AngularVelocity = (Vector3)jb.AngularVelocity + (Vector3)dw;
        jb.SetActivationState(true);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>One physics step of <paramref name="dt"/> game seconds (the runtime passes 0.02).</summary>
    internal void Step(float dt)
    {
        if (disposed || (world == null && !dirty)) return; // nothing has ever joined
        Flush();
        SyncTransforms();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.jbody;
            if (jb == null) continue;
            if (b.IsKinematic)
            {
                b.force = b.torque = Vector3.Zero;
                continue;
            }
            if (b.force != Vector3.Zero)
            {
                jb.ApplyImpulse(b.force * dt, true);
                b.force = Vector3.Zero;
            }
            if (b.torque != Vector3.Zero)
            {
                AddAngularImpulse(b, b.torque * dt);
                b.torque = Vector3.Zero;
            }
        }
        if (NeedsSimulation()) W.Step(dt, false);
        WriteBack();
    }

    /// <summary>
    /// Whether the library has anything to do this step. Kinematic bodies only follow their
    /// transforms and static ones stay put, so once everything else is asleep (or there is nothing
    /// else, as in a mission before the first kill) a step would only pay the library's fixed
    /// cost: its scan of the pair table and the integration of every kinematic limb, substep by
    /// substep. It is still needed while anything but a kinematic body is awake or woken for the
    /// next step (new static colliders settle over their first second), and when a kinematic
    /// body reaches a sleeping one: the contact it makes wakes that body. Touching boxes are
    /// enough to step; the library decides the rest.
    /// </summary>
    bool NeedsSimulation()
    {
        var w = W;
        var islands = w.Islands;
        int awakeKinematic = 0;
        bool sleeping = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.jbody;
            if (jb == null) continue;
            if (b.IsKinematic)
            {
                if (jb.IsActive) awakeKinematic++;
                continue;
            }
            if (jb.IsActive || islands.IsActive(jb.Island)) return true;
            sleeping |= b.colliders is { Count: > 0 };
        }
        if (w.RigidBodies.ActiveCount > awakeKinematic) return true;
        if (!sleeping) return false;
        // every kinematic box against every sleeping one; gathered first, the pairs are a tight loop
        kinematicBoxCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var k = bodies[i];
            if (k.jbody == null || !k.IsKinematic || k.colliders == null) continue;
            for (int j = 0; j < k.colliders.Count; j++)
            {
                var ks = k.colliders[j].shape;
                if (ks == null) continue;
                if (kinematicBoxCount == kinematicBoxes.Length) Array.Resize(ref kinematicBoxes, kinematicBoxes.Length * 2);
                kinematicBoxes[kinematicBoxCount++] = ks.WorldBoundingBox;
            }
        }
        if (kinematicBoxCount == 0) return false;
        var boxes = new ReadOnlySpan<JBoundingBox>(kinematicBoxes, 0, kinematicBoxCount);
        for (int i = 0; i < bodies.Count; i++)
        {
            var d = bodies[i];
            if (d.jbody == null || d.IsKinematic || d.colliders == null) continue;
            for (int j = 0; j < d.colliders.Count; j++)
            {
                var ds = d.colliders[j].shape;
                if (ds == null) continue;
                var box = ds.WorldBoundingBox;
                for (int k = 0; k < boxes.Length; k++)
                {
                    ref readonly var kb = ref boxes[k];
                    if (kb.Min.X <= box.Max.X && kb.Max.X >= box.Min.X && kb.Min.Y <= box.Max.Y && kb.Max.Y >= box.Min.Y
                        && kb.Min.Z <= box.Max.Z && kb.Max.Z >= box.Min.Z) return true;
                }
            }
        }
        return false;
    }

    /// <summary>Dynamic bodies drive their transforms, parents before children so each lands where physics put it.</summary>
    void WriteBack()
    {
        dynamicOrder.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.jbody == null || b.IsKinematic) continue;
            b.depth = Depth(b.tf!);
            // insertion keeps the order stable and costs nothing when depths already come sorted
            int k = dynamicOrder.Count;
            dynamicOrder.Add(b);
            while (k > 0 && dynamicOrder[k - 1].depth > b.depth)
            {
                dynamicOrder[k] = dynamicOrder[k - 1];
                k--;
            }
            dynamicOrder[k] = b;
        }
        for (int i = 0; i < dynamicOrder.Count; i++)
        {
            var b = dynamicOrder[i];
            var jb = b.jbody!;
            Vector3 p = jb.Position;
            Quaternion r = jb.Orientation;
            b.prevPosition = b.currentPosition;
            b.prevRotation = b.currentRotation;
            // a body at rest that already shows this pose (a corpse asleep on the ground): writing it
            // again would only re-mark its whole limb tree as moved for physics and the renderer
            if (p == b.currentPosition && r == b.currentRotation && p == b.renderPosition && r == b.renderRotation
                && b.tf!.Version == b.writtenVersion) continue;
            b.currentPosition = b.renderPosition = p;
            b.currentRotation = b.renderRotation = r;
            b.tf!.SetPositionAndRotation(p, r);
        }
        for (int i = 0; i < dynamicOrder.Count; i++) dynamicOrder[i].writtenVersion = dynamicOrder[i].tf!.Version;
    }

    /// <summary>
    /// Once a frame after the physics steps: interpolated bodies show the pose <paramref name="alpha"/>
    /// of the way from the previous step's to the last one's (alpha is the time since the last step
    /// over the step length).
    /// </summary>
    internal void AfterPhysicsSteps(float alpha)
    {
        if (dynamicOrder.Count == 0 || disposed) return;
        alpha = Math.Clamp(float.IsFinite(alpha) ? alpha : 1f, 0f, 1f);
        // hand moves first, all of them: once a parent limb is blended its children's versions move too
        for (int i = 0; i < dynamicOrder.Count; i++)
        {
            var b = dynamicOrder[i];
            if (b.world == this && b.jbody != null && !b.IsKinematic && b.tf!.Version != b.writtenVersion) SyncBody(b);
        }
        bool wrote = false;
        for (int i = 0; i < dynamicOrder.Count; i++)
        {
            var b = dynamicOrder[i];
            if (b.world != this || b.jbody == null || b.IsKinematic || !b.Interpolate) continue;
            var t = b.tf!;
            // a body that did not move between the two steps shows that pose exactly: a blend of a
            // rotation with itself comes out a rounding away from it, which re-wrote resting limbs every frame
            var p = b.prevPosition == b.currentPosition ? b.currentPosition : Vector3.Lerp(b.prevPosition, b.currentPosition, alpha);
            var r = b.prevRotation == b.currentRotation ? b.currentRotation : Quaternion.Slerp(b.prevRotation, b.currentRotation, alpha);
            // paused, or all asleep: already showing it (once any limb moved, its children must be put back too)
            if (!wrote && p == b.renderPosition && r == b.renderRotation) continue;
            b.renderPosition = p;
            b.renderRotation = r;
            t.SetPositionAndRotation(p, r);
            wrote = true;
        }
        if (!wrote) return;
        for (int i = 0; i < dynamicOrder.Count; i++)
        {
            var b = dynamicOrder[i];
            if (b.world == this && b.jbody != null && !b.IsKinematic) b.writtenVersion = b.tf!.Version;
        }
    }

    /// <summary>On scene load: whatever the old scene left behind goes; survivors keep their place.</summary>
    internal void Clear()
    {
        for (int i = joints.Count - 1; i >= 0; i--)
            if (joints[i].IsDestroyed) RemoveJoint(joints[i]);
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].IsDestroyed || colliders[i].GameObject.IsDestroyed) RemoveCollider(colliders[i]);
        for (int i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].IsDestroyed || bodies[i].GameObject.IsDestroyed) RemoveBody(bodies[i]);
        Array.Clear(hits);
        Array.Clear(overlaps);
        hitCount = overlapCount = 0;
        candidates.Clear();
        dynamicOrder.Clear();
    }

    // ---------------------------------------------------------------- collisions

    /// <summary>Two colliders pass through each other (or touch again with <paramref name="ignore"/> false).
    /// Forgotten when either leaves the world.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        if (ignore)
        {
            if (!(a.ignored ??= new()).Add(b)) return;
            (b.ignored ??= new()).Add(a);
            // fresh shapes drop the contact the two may be holding right now
            Rebuild(a);
            Rebuild(b);
        }
        else
        {
            a.ignored?.Remove(b);
            b.ignored?.Remove(a);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.ignored != null && a.ignored.Contains(b);

    // ---------------------------------------------------------------- queries

    bool BeginQuery(int layerMask, QueryTriggers triggers)
    {
        if (disposed || (world == null && !dirty)) return false;
        Flush();
        SyncTransforms();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseWorldDefault && QueriesHitTriggers);
        return true;
    }

    bool Accept(Collider? c) =>
        c != null && (queryTriggers || !c.IsTrigger) && (queryMask & LayerMask.BitOf(c.go!.Layer)) != 0;

    bool RayPre(IDynamicTreeProxy proxy) => Accept(OwnerOf(proxy));

    bool SweepPre(IDynamicTreeProxy proxy) => Accept(OwnerOf(proxy));

    // the library reports a ray that starts inside a shape as a hit at 0 with no normal
    static bool StartsInside(in DynamicTree.RayCastResult r) =>
        r.Lambda <= 0f && r.Normal.X == 0f && r.Normal.Y == 0f && r.Normal.Z == 0f;

    bool RayFirst(DynamicTree.RayCastResult r) => !StartsInside(r);

    bool RayAll(DynamicTree.RayCastResult r)
    {
        if (StartsInside(r)) return false;
        var c = OwnerOf(r.Entity)!;
        var hit = new RaycastHit(rayOrigin + rayDirection * r.Lambda, r.Normal, r.Lambda, c);
        if (c.queryStamp == stamp)
        {
            // another triangle of the same ground: one hit per collider, the nearest
            if (r.Lambda < hits[c.queryIndex].Distance) hits[c.queryIndex] = hit;
            return false;
        }
        c.queryStamp = stamp;
        c.queryIndex = hitCount;
        if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        hits[hitCount++] = hit;
        return false; // keep walking: every hit along the ray is wanted
    }

    static bool SweepFirst(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float length = direction.Length();
        if (length < 1e-12f) return false;
        direction /= length;
        return true;
    }

    static Quaternion Orientation(Quaternion q)
    {
        float l = q.Length();
        return float.IsFinite(l) && l > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    static Vector3 HalfExtents(Vector3 h) =>
        Vector3.Max(new Vector3(float.IsFinite(h.X) ? MathF.Abs(h.X) : 0f, float.IsFinite(h.Y) ? MathF.Abs(h.Y) : 0f, float.IsFinite(h.Z) ? MathF.Abs(h.Z) : 0f), new Vector3(1e-4f));

    /// <summary>The first collider along a ray (any length of <paramref name="direction"/> but zero).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance) || !BeginQuery(layerMask, triggers)) return false;
        if (!world!.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayFirst, out var proxy, out var normal, out var lambda))
            return false;
        var c = OwnerOf(proxy);
        if (c == null) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, c);
        return true;
    }

    /// <summary>Whether anything lies along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray, one hit each (the nearest, for a ground the ray crosses twice),
    /// nearest first. The span is this world's buffer, valid until the next call of this kind.
    /// </summary>
    public ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        hitCount = 0;
        if (!PrepareRay(origin, ref direction, maxDistance) || !BeginQuery(layerMask, triggers)) return default;
        stamp++;
        rayOrigin = origin;
        rayDirection = direction;
        world!.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayAll, out _, out _, out _);
        // nearest first: the tree's own order shifts as it rebalances, distance does not
        for (int i = 1; i < hitCount; i++)
        {
            var h = hits[i];
            int k = i;
            while (k > 0 && hits[k - 1].Distance > h.Distance)
            {
                hits[k] = hits[k - 1];
                k--;
            }
            hits[k] = h;
        }
        return new ReadOnlySpan<RaycastHit>(hits, 0, hitCount);
    }

    /// <summary>As the other overload, into the caller's list (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        results.Clear();
        foreach (var h in RaycastAll(origin, direction, maxDistance, layerMask, triggers)) results.Add(h);
        return results.Count;
    }

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultMask,
        QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        var d = to - from;
        float length = d.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            hit = default;
            return false;
        }
        return Raycast(from, d / length, out hit, length, layerMask, triggers);
    }

    public bool Linecast(Vector3 from, Vector3 to, int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault) =>
        Linecast(from, to, out _, layerMask, triggers);

    /// <summary>The first collider a sphere meets when swept along the direction.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius)) return false;
        if (!PrepareRay(origin, ref direction, maxDistance) || !BeginQuery(layerMask, triggers)) return false;
        if (!world!.DynamicTree.SweepCastSphere(radius, origin, direction, maxDistance, sweepPre, sweepFirst,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        return MakeSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>The first collider a box (rotated by <paramref name="orientation"/>) meets when swept along the direction.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        hit = default;
        if (!PrepareRay(center, ref direction, maxDistance) || !BeginQuery(layerMask, triggers)) return false;
        JVector half = HalfExtents(halfExtents);
        JQuaternion q = Orientation(orientation);
        JVector c = center;
        JVector d = direction;
        if (!world!.DynamicTree.SweepCastBox(half, q, c, d, maxDistance, sweepPre, sweepFirst,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        return MakeSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault) =>
        BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity, maxDistance, layerMask, triggers);

    static bool MakeSweepHit(IDynamicTreeProxy? proxy, Vector3 pointOnHit, Vector3 normal, float lambda, out RaycastHit hit)
    {
        var c = OwnerOf(proxy);
        if (c == null)
        {
            hit = default;
            return false;
        }
        // the library's normal points from the swept shape to what it hit; ours faces the caster
        hit = new RaycastHit(pointOnHit, -normal, lambda, c);
        return true;
    }

    /// <summary>
    /// Every collider touching a box, on all layers unless told otherwise, in the order found.
    /// The span is this world's buffer, valid until the next overlap query.
    /// </summary>
    public ReadOnlySpan<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        overlapCount = 0;
        if (!IsFinite(center) || !BeginQuery(layerMask, triggers)) return default;
        var half = HalfExtents(halfExtents);
        var q = Orientation(orientation);
        var m = Matrix4x4.CreateFromQuaternion(q);
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var box = SupportPrimitives.CreateBox(half);
        CollectOverlaps(in box, q, center, ext);
        return new ReadOnlySpan<Collider>(overlaps, 0, overlapCount);
    }

    public ReadOnlySpan<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.UseWorldDefault) =>
        OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, triggers);

    /// <summary>Every collider touching a sphere; same buffer rules as <see cref="OverlapBox(Vector3, Vector3, Quaternion, int, QueryTriggers)"/>.</summary>
    public ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        overlapCount = 0;
        if (!IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius) || !BeginQuery(layerMask, triggers)) return default;
        var sphere = SupportPrimitives.CreateSphere(radius);
        CollectOverlaps(in sphere, Quaternion.Identity, center, new Vector3(radius));
        return new ReadOnlySpan<Collider>(overlaps, 0, overlapCount);
    }

    void CollectOverlaps<T>(in T query, Quaternion orientation, Vector3 center, Vector3 extent) where T : ISupportMappable
    {
        candidates.Clear();
        var bounds = new JBoundingBox(center - extent, center + extent);
        world!.DynamicTree.Query(candidates, bounds);
        stamp++;
        JQuaternion qo = orientation;
        JVector qp = center;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            var c = OwnerOf(proxy);
            if (!Accept(c) || c!.queryStamp == stamp) continue;
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            JQuaternion bo = body.Orientation;
            JVector bp = body.Position;
            if (!NarrowPhase.Overlap(in query, in shape, in qo, in bo, in qp, in bp)) continue;
            c.queryStamp = stamp;
            if (overlapCount == overlaps.Length) Array.Resize(ref overlaps, overlaps.Length * 2);
            overlaps[overlapCount++] = c;
        }
        candidates.Clear();
    }
}
