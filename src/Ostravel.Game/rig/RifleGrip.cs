using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Game.models;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.rig;

/// <summary>
/// A soldier's two hands on his carbine. The carbine hangs from the chest; after the animator has
/// posed the figure this puts the carbine at low ready (muzzle forward and down across the body)
/// or, while the soldier is in his "Shoot" state, shouldered and pointing at what he shoots at,
/// and bends both arms so the right hand holds the grip and the left the handguard. Between the
/// two it eases over a fifth of a second. A dead soldier's animator stops, and so does this: the
/// carbine falls with the chest. Nothing here allocates.
/// </summary>
public sealed class RifleGrip : Behaviour, IPoseFollower
{
    /// <summary>The state in which the carbine is at the shoulder.</summary>
    public const string AimState = "Shoot";

    // low ready, in the chest's frame: the grip at the right of the belly, the muzzle down to the front left
    static readonly Vector3 readyGrip = new(0.12f, 0.15f, 0.13f);
    static readonly Quaternion readyTurn = GameMath.LookRotation(Vector3.Normalize(new Vector3(-0.35f, -0.28f, 0.9f)), Vector3.UnitY);
    // shouldered: the butt in the front of the right shoulder
    static readonly Vector3 aimPocket = new(0.11f, 0.44f, 0.1f);

    /// <summary>How far back along the handguard the left hand sits once the carbine is shouldered.</summary>
    public const float GuardBack = 0.12f;

    public Transform? spine, armL, armR, forearmL, forearmR;
    /// <summary>The carbine's mount (a child of the spine) and its named places.</summary>
    public Transform? mount, grip, handguard, butt;
    /// <summary>How far the hands are moved inward from the joints' own line (the sleeves sit out from the joints).</summary>
    public float armOut;

    Animator? animator;
    INpcTargeting? targeting;
    float aim;

    protected override void OnEnabled()
    {
        animator = GetComponent<Animator>();
        targeting = GetComponent<INpcTargeting>();
        if (animator != null) animator.Follower = this;
    }

    // a figure built before its animator finds it at its first step
    protected override void OnFirstRun()
    {
        if (animator == null) OnEnabled();
    }

    protected override void OnDisabled()
    {
        if (animator != null && ReferenceEquals(animator.Follower, this)) animator.Follower = null;
    }

    /// <summary>0 at low ready, 1 shouldered.</summary>
    public float Aim => aim;

    public void AfterPose(Animator a)
    {
        if (!Enabled || spine == null || mount == null || armL == null || armR == null || forearmL == null || forearmR == null) return;
        bool aiming = a.IsInTransition(0) ? a.GetNextStateInfo(0).IsName(AimState) : a.GetCurrentStateName(0) == AimState;
        float dt = Time.DeltaTime;
        aim = dt > 0f ? GameMath.MoveTowards(aim, aiming ? 1f : 0f, dt * 5f) : aim;
        Place();
        if (grip != null) BodyPose.Reach(spine, armR, forearmR, Inward(grip.Position, 1f), BodySkeleton.ElbowHintR);
        if (handguard != null)
        {
            // at the shoulder the left hand holds the back of the handguard, where his arm reaches
            var guard = handguard.Position - mount!.Forward * (GuardBack * aim);
            BodyPose.Reach(spine, armL, forearmL, Inward(guard, -1f), BodySkeleton.ElbowHintL);
        }
    }

    void Place()
    {
        var chest = spine!;
        // at the shoulder the carbine looks where the soldier looks: along his facing, up or down to his target
        var facing = Transform.Forward;
        if (targeting != null)
        {
            var to = targeting.lastVisibleTargetPosition - chest.TransformPoint(aimPocket);
            float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            if (flat > 1f)
            {
                // the pitch toward the target, with the soldier's own facing (he turns to it himself)
                float pitch = Math.Clamp(to.Y / flat, -1.2f, 1.2f);
                facing = Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z) + Vector3.UnitY * pitch);
            }
        }
        var aimWorld = GameMath.LookRotation(facing, Vector3.UnitY);
        var aimLocal = Quaternion.Normalize(Quaternion.Inverse(chest.Rotation) * aimWorld);
        var buttAt = butt != null ? mount!.InverseTransformPoint(butt.Position) : Vector3.Zero;
        var aimPos = aimPocket - Vector3.Transform(buttAt, aimLocal);
        var rot = Quaternion.Slerp(readyTurn, aimLocal, aim);
        var pos = Vector3.Lerp(readyGrip, aimPos, aim);
        if (mount!.LocalRotation != rot) mount.LocalRotation = rot;
        if (mount.LocalPosition != pos) mount.LocalPosition = pos;
    }

    /// <summary>The hand's joint lies <see cref="armOut"/> inside the drawn hand: reach for a point that far in.</summary>
    Vector3 Inward(Vector3 world, float side) =>
        armOut == 0f ? world : spine!.TransformPoint(spine.InverseTransformPoint(world) - new Vector3(side * armOut, 0f, 0f));
}
