using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;
using Ostravel.Game.platform;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.shooting;

/// <summary>
/// The scope-view player's trigger finger. The right mouse button (or the zoom control) puts the
/// scope up and down, the wheel zooms while it is up, and the left button (or fire) shoots while it
/// is up, through the centre of the view. A shot at an enemy closer than
/// <see cref="minDistanceToPlayAnimation"/> drops it at once; a longer one freezes it, fires a
/// visible bullet at the hit point and hands the bullet to the bullet-time camera. A round into an
/// enemy already down only kicks the body about. The rifle needs <see cref="boltTime"/> seconds of
/// real time to work its bolt between shots.
/// </summary>
public class PlayerShootingController : Behaviour
{
    public const string FireInput = "Fire";
    public const string ScopeInput = "Zoom Button";
    public const string WheelAxis = "Mouse Scroll Wheel";
    /// <summary>A pad's right trigger fires too, when pulled past half way.</summary>
    public const string TriggerAxis = "Xbox R Trigger";

    public BulletTimeController? bulletTimeController;
    /// <summary>The bullet, on a template.</summary>
    public Bullet? bulletTemplate;
    /// <summary>The muzzle.</summary>
    public Transform? bulletSpawnTransform;
    public Scope? scope;
    /// <summary>The bullet's speed, in units per second.</summary>
    public float shootingForce = 150f;
    /// <summary>Shortest muzzle-to-hit distance that gets the kill camera.</summary>
    public float minDistanceToPlayAnimation = 40f;
    /// <summary>The camera whose view centre the shot goes through.</summary>
    public Camera? viewCamera;
    /// <summary>What the shot's ray can hit: everything a ray sees except the shooter.</summary>
    public int shotMask = GameLayers.PlayerShotMask;
    public float boltTime = 1.1f;
    /// <summary>Degrees the view kicks up with each shot.</summary>
    public float recoil = 1.6f;
    public PlayerMovementController? body;
    public AudioClip? shotClip, boltClip;
    public AudioSource? source;
    /// <summary>Hit marks and puffs for rounds that strike the range rather than an enemy.</summary>
    public ImpactMarkPool? impactMarks;
    /// <summary>The shimmer over the barrel after a shot.</summary>
    public HeatHaze? muzzleHaze;
    /// <summary>Confirms a round that strikes an enemy at once (the kill camera shows the others).</summary>
    public HitMarker? hitMarker;

    bool isScopeEnabled;
    float scrollInput;
    bool isShooting;
    bool wasScopeOn;
    bool triggerPulled;
    double readyAt, boltAt = double.MaxValue;

    public bool IsScopeEnabled => isScopeEnabled;
    public int ShotsFired { get; private set; }
    /// <summary>Metres from the muzzle to what the last shot struck (0 before one struck anything).</summary>
    public float LastShotDistance { get; private set; }
    /// <summary>The last shot struck an enemy.</summary>
    public bool LastShotHit { get; private set; }
    /// <summary>Shots that struck an enemy still standing.</summary>
    public int Hits { get; private set; }
    public bool IsReady => Time.RealTimeDouble >= readyAt;

    protected override void OnDisabled()
    {
        // the kill camera took over: the bolt is worked off screen
        boltAt = double.MaxValue;
    }

    protected override void OnFrame()
    {
        // a press that lands on a button belongs to the button
        bool mouseFree = !Input.PointerOverUi;
        if ((mouseFree && Input.GetMouseButtonDown(1)) || Input.GetButtonDown(ScopeInput)) isScopeEnabled = !isScopeEnabled;
        bool pulled = Input.GetAxis(TriggerAxis) > 0.5f;
        bool trigger = pulled && !triggerPulled;
        triggerPulled = pulled;
        isShooting = isScopeEnabled && ((mouseFree && Input.GetMouseButtonDown(0)) || Input.GetButtonDown(FireInput) || trigger);
        scrollInput = Input.GetAxis(WheelAxis);
        if (!float.IsFinite(scrollInput)) scrollInput = 0f;

        if (scope != null)
        {
            scope.ChangeScopeFOV(-scrollInput);
            if (!wasScopeOn) scope.ResetScopeFOV();
            scope.SetScopeFlag(isScopeEnabled);
        }
        wasScopeOn = isScopeEnabled;

        if (Time.RealTimeDouble >= boltAt)
        {
            boltAt = double.MaxValue;
            if (boltClip != null) source?.PlayOneShot(boltClip, 0.8f);
        }

        if (isShooting && IsReady) Shoot();
    }

    void Shoot()
    {
        ShotsFired++;
        readyAt = Time.RealTimeDouble + boltTime;
        boltAt = Time.RealTimeDouble + boltTime * 0.4f;
        if (shotClip != null) source?.PlayOneShot(shotClip);
        muzzleHaze?.Flare();
        LastShotHit = false;

        var cam = viewCamera != null ? viewCamera.Transform : Transform;
        var origin = cam.Position;
        var forward = cam.Forward;
        bool struck = Physics.Raycast(origin, forward, out var hit, float.PositiveInfinity, shotMask);
        body?.AddRecoil(recoil, Random.Range(-0.25f, 0.25f) * recoil);
        if (!struck) return;

        var muzzle = bulletSpawnTransform != null ? bulletSpawnTransform : cam;
        var shootDirection = hit.Point - muzzle.Position;
        LastShotDistance = shootDirection.Length();
        var enemy = hit.GameObject!.GetComponentInParent<EnemyController>();
        if (enemy == null)
        {
            impactMarks?.Hit(hit.Point, hit.Normal, forward, hit.GameObject, false, hit.GameObject.Tag != GameLayers.NoHitMarkTag);
            return;
        }
        LastShotHit = true;

        // close, or already down: the round strikes at once
        if (LastShotDistance < minDistanceToPlayAnimation || enemy.IsDown)
        {
            if (!enemy.IsDown) Hits++;
            impactMarks?.Hit(hit.Point, hit.Normal, forward, hit.GameObject, enemy.flesh, !enemy.flesh);
            hitMarker?.Show(hit.GameObject.Name == "head");
            enemy.OnEnemyShot(shootDirection, hit.RigidBody);
            return;
        }
        Hits++;
        enemy.StopAnimation();
        if (bulletTemplate == null)
        {
            enemy.OnEnemyShot(shootDirection, hit.RigidBody);
            return;
        }
        var bullet = Instantiate(bulletTemplate.GameObject, muzzle.Position, muzzle.Rotation).GetComponent<Bullet>()!;
        bullet.impactMarks = impactMarks;
        bullet.Launch(shootingForce, hit.Transform, hit.Point);
        bulletTimeController?.StartSequence(bullet, hit.Point);
    }
}
