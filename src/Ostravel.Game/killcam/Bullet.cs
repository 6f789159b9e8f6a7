using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.killcam;

/// <summary>
/// The visible bullet of a scope-view shot. After <see cref="Launch"/> it flies straight at the
/// point the shot's ray hit at <see cref="GetBulletSpeed"/> units per second of game time,
/// spinning its visual, and hands the hit to the <see cref="EnemyController"/> above the struck
/// collider once. Arrival is tested along the whole step of the frame, not at its end: at normal
/// speed the bullet moves a unit or two a frame and would otherwise sail past its mark.
/// A bullet that no kill camera holds removes itself once it has arrived; one still held is the
/// kill camera's to remove. Either way a bullet that never gets there goes after
/// <see cref="lifetime"/> seconds.
/// </summary>
public class Bullet : Behaviour
{
    /// <summary>How close the step must come to the hit point to count as arrived.</summary>
    public const float ArrivalRadius = 0.1f;
    /// <summary>Degrees per second the visual spins about the flight.</summary>
    public const float SpinSpeed = 1200f;

    /// <summary>The spinning visual of the bullet.</summary>
    public Transform? visualTransform;
    /// <summary>Game seconds after launch at which a bullet that has not arrived is removed anyway.</summary>
    public float lifetime = 20f;
    /// <summary>Shows the puff and plays the impact where the bullet strikes.</summary>
    public ImpactMarkPool? impactMarks;

    Transform? hitTransform;
    bool isEnemyShot;
    float shootingForce;
    Vector3 direction;
    Vector3 hitPoint;
    bool launched, arrived;
    float launchTime;

    /// <summary>Set while a kill-camera sequence follows this bullet: it then stays until the sequence removes it.</summary>
    internal bool HeldBySequence { get; set; }

    /// <summary>The bullet has reached its hit point (whether or not there was an enemy to hit).</summary>
    public bool HasArrived => arrived;
    /// <summary>The hit has been delivered.</summary>
    public bool IsEnemyShot => isEnemyShot;
    public Vector3 HitPoint => hitPoint;
    public Vector3 Direction => direction;

    public float GetBulletSpeed() => shootingForce;

    public Transform? GetHitEnemyTransform() => hitTransform != null && !hitTransform.GameObject.IsDestroyed ? hitTransform : null;

    /// <summary>Aims and arms the bullet: it turns to face its flight, which the camera tracks riding on it rely on.</summary>
    public void Launch(float shootingForce, Transform? hitTransform, Vector3 hitPoint)
    {
        var d = hitPoint - Transform.Position;
        float length = d.Length();
        direction = length > 1e-6f && float.IsFinite(length) ? d / length : Transform.Forward;
        if (direction.LengthSquared() > 1e-12f) Transform.Rotation = GameMath.LookRotation(direction, Vector3.UnitY);
        isEnemyShot = false;
        arrived = false;
        this.shootingForce = float.IsFinite(shootingForce) ? MathF.Max(0f, shootingForce) : 0f;
        this.hitTransform = hitTransform;
        this.hitPoint = hitPoint;
        launched = true;
        launchTime = Time.Time;
        // a target at the muzzle itself is reached before the bullet moves at all
        if (length <= ArrivalRadius) Arrive();
    }

    protected override void OnFrame()
    {
        if (!launched) return;
        float dt = Time.DeltaTime;
        var from = Transform.Position;
        Transform.Translate(direction * (shootingForce * dt), Space.World);
        if (visualTransform != null) visualTransform.Rotate(Vector3.UnitZ, SpinSpeed * dt, Space.Self);

        if (!arrived && SegmentReaches(from, Transform.Position, hitPoint)) Arrive();
        if (arrived && !HeldBySequence) Destroy(GameObject);
        else if (Time.Time - launchTime > lifetime && !HeldBySequence) Destroy(GameObject);
    }

    static bool SegmentReaches(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, p) <= ArrivalRadius * ArrivalRadius;
    }

    void Arrive()
    {
        arrived = true;
        if (isEnemyShot) return;
        var target = GetHitEnemyTransform();
        var enemy = target?.GameObject.GetComponentInParent<EnemyController>();
        impactMarks?.Hit(hitPoint, -direction, direction, target?.GameObject, enemy?.flesh ?? false, enemy == null);
        if (enemy == null || enemy.IsDestroyed) return;
        isEnemyShot = true;
        enemy.OnEnemyShot(Transform.Forward, target!.GameObject.GetComponent<RigidBody>());
    }
}
