using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Game.killcam;

/// <summary>
/// Something on the range that can be shot down: a soldier or a steel plate. A shot freezes it
/// (<see cref="StopAnimation"/>, while the bullet is on its way), the hit turns it into a ragdoll
/// and kicks the struck part along the shot.
/// </summary>
public class EnemyController : Behaviour
{
    /// <summary>Size of the kick given to the struck part, along the shot.</summary>
    public const float ShotImpulse = 100f;

    /// <summary>A hit shows blood (a soldier) rather than a spark of dust (a steel plate).</summary>
    public bool flesh = true;
    /// <summary>Played at the hit, from <see cref="source"/>.</summary>
    public AudioClip? hitClip;
    public AudioSource? source;

    EnemyAnimationController? animationController;
    RagdollController? ragdollController;
    bool frozen, down;
    float downTime;

    /// <summary>Frozen by a shot in flight, or down.</summary>
    public bool IsStopped => frozen || down;
    /// <summary>Hit: a ragdoll now.</summary>
    public bool IsDown => down;
    /// <summary>Game time of the hit.</summary>
    public float DownTime => downTime;
    public RagdollController? Ragdoll => ragdollController;

    protected override void OnCreated()
    {
        animationController = GetComponent<EnemyAnimationController>();
        ragdollController = GetComponent<RagdollController>();
    }

    public void OnEnemyShot(Vector3 shootDirection, RigidBody? shotRB)
    {
        bool first = !down;
        frozen = down = true;
        if (first) downTime = Time.Time;
        animationController?.DisableAnimator();
        ragdollController?.EnableRagdoll();
        // a shot straight along nothing (a zero or broken direction) still drops the target, without a kick
        if (shotRB != null && shootDirection.LengthSquared() > 1e-12f && float.IsFinite(shootDirection.LengthSquared()))
            shotRB.AddForce(Vector3.Normalize(shootDirection) * ShotImpulse, ForceMode.Impulse);
        if (first && hitClip != null) source?.PlayOneShot(hitClip);
    }

    public void StopAnimation()
    {
        frozen = true;
        animationController?.DisableAnimator();
    }
}
