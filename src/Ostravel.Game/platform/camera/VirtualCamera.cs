using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.camera;

/// <summary>
/// A camera position the brain can render through. It is a candidate while its object is active
/// and it is enabled; the brain shows the candidate of highest <see cref="Priority"/> (on a tie
/// the one activated last). It sits at its own transform (a cart's child rides along), or at
/// <see cref="Follow"/> plus <see cref="FollowOffset"/> in the target's space, and turns to face
/// <see cref="LookAt"/> when one is set. The pose is written back to its own transform in the
/// late frame, so anything parented to it follows too.
/// </summary>
public class VirtualCamera : Behaviour
{
    /// <summary>Higher wins; equal priorities go to the camera activated last.</summary>
    public int Priority = 10;
    /// <summary>What the camera turns to face; none keeps its own rotation.</summary>
    public Transform? LookAt;
    /// <summary>What the camera rides with; none keeps it at its own transform.</summary>
    public Transform? Follow;
    /// <summary>Where the camera sits relative to <see cref="Follow"/>, in the target's own space.</summary>
    public Vector3 FollowOffset;
    /// <summary>Seconds of game time to catch up with the follow point; 0 sticks to it.</summary>
    public float FollowDamping;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 1500f;
    /// <summary>Real seconds the brain takes to blend to this camera; negative uses the brain's own time, 0 cuts.</summary>
    public float BlendInTime = -1f;

    CameraRigRegistry? registry;
    Vector3 followVelocity;
    bool hasDampedPosition;

    /// <summary>When this camera last became a candidate, for breaking priority ties.</summary>
    internal long ActivationOrder { get; private set; }

    /// <summary>The pose and lens this camera shows now (look-at worked out afresh on every call).</summary>
    public CameraView View
    {
        get
        {
            var position = Transform.Position;
            var follow = Alive(Follow);
            if (follow != null && (FollowDamping <= 0f || !hasDampedPosition)) position = FollowPoint(follow);
            var rotation = Transform.Rotation;
            var lookAt = Alive(LookAt);
            if (lookAt != null) rotation = Facing(position, lookAt.Position, rotation);
            return new CameraView(position, rotation, FieldOfView, Near, Far);
        }
    }

    protected override void OnEnabled()
    {
        registry ??= CameraRigRegistry.For(Runtime);
        ActivationOrder = registry.NextActivation();
        if (!registry.Cameras.Contains(this)) registry.Cameras.Add(this);
        hasDampedPosition = false;
        followVelocity = Vector3.Zero;
    }

    protected override void OnDisabled() => registry?.Cameras.Remove(this);

    protected override void OnLateFrame()
    {
        var follow = Alive(Follow);
        if (follow != null)
        {
            var goal = FollowPoint(follow);
            if (FollowDamping > 0f && hasDampedPosition)
                Transform.Position = GameMath.SmoothDamp(Transform.Position, goal, ref followVelocity, FollowDamping, Time.DeltaTime);
            else
                Transform.Position = goal;
            hasDampedPosition = true;
        }
        var lookAt = Alive(LookAt);
        if (lookAt != null) Transform.Rotation = Facing(Transform.Position, lookAt.Position, Transform.Rotation);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        registry = null;
        ActivationOrder = 0;
        hasDampedPosition = false;
        followVelocity = Vector3.Zero;
    }

    Vector3 FollowPoint(Transform follow) => follow.Position + Vector3.Transform(FollowOffset, follow.Rotation);

    /// <summary>A target that was destroyed (a bullet gone at the end of its flight) no longer steers the camera.</summary>
    static Transform? Alive(Transform? t) => t == null || t.GameObject.IsDestroyed ? null : t;

    static Quaternion Facing(Vector3 from, Vector3 to, Quaternion fallback)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-10f ? fallback : GameMath.LookRotation(d, Vector3.UnitY);
    }
}
