using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.mission;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// A soldier's gun, on the soldier's root. <see cref="Fire"/> shoots one round from the soldier's
/// eye (its position plus <see cref="INpcTargeting.eyeHeight"/> up) toward its
/// <see cref="INpcTargeting.lastVisibleTargetPosition"/>, thrown off by up to
/// <see cref="spread"/> + <see cref="inaccuracy"/> degrees in a random direction: the spread is the
/// soldier's own marksmanship (the level's content sets it), the inaccuracy what the scene does to
/// it (0.2 normally, 5 for the calmed enemies). The round is a ray: the first thing it meets that
/// is not the soldier itself takes it; the player's <see cref="PlayerCore"/> loses
/// <see cref="damage"/> hit points and learns where the shot came from, another soldier takes the
/// damage on his health. At 0.2 degrees in all a standing player 60 m off is hit most of the time;
/// at 5 almost never.
/// Nothing fires while the gun is switched off, reloading, or within <see cref="fireRate"/> of its
/// last shot; an empty magazine starts a reload instead (soldiers never run out of reserve).
/// Without an <see cref="INpcTargeting"/> beside it the gun aims at the middle of the player's body.
/// </summary>
public class NpcGun : Behaviour
{
    /// <summary>Hit points a hit takes off the player.</summary>
    public float damage = 10f;
    /// <summary>Largest angle, degrees, by which a round strays from the aim, on top of <see cref="spread"/>.</summary>
    public float inaccuracy = 0.2f;
    /// <summary>The soldier's own aim error, degrees (the level's tuning).</summary>
    public float spread;
    /// <summary>Least seconds between shots.</summary>
    public float fireRate = 0.4f;
    public int bulletsPerClip = 30;
    public int bulletsLeft = 30;
    public float reloadTime = 2.5f;
    public bool reloading;
    public float range = 1000f;
    public int hitMask = Layers.DefaultMask;
    /// <summary>The shot's sound; none fires silently.</summary>
    public AudioClip? fireSnd;
    public AudioClip? reloadSnd;
    /// <summary>Flashed on each shot; none shows nothing.</summary>
    public MuzzleFlash? muzzleFlash;
    public AudioSource? aSource;
    /// <summary>The snap of a round passing close by the player's ears without hitting; played from where it passed.</summary>
    public AudioClip? snapSnd;
    public AudioSource? snapSource;
    /// <summary>A round that misses the player but passes closer than this to the ears is heard snapping past.</summary>
    public float nearMissDistance = 4f;
    /// <summary>Eye height used when the soldier tells none.</summary>
    public float eyeHeight = 1.6f;
    /// <summary>The player it shoots at when no target point is given, and hurts on a hit.</summary>
    public PlayerCore? playerCore;

    /// <summary>Rounds fired, and how many of them hit the player.</summary>
    public int shotsFired;
    public int playerHits;
    public bool lastShotHitPlayer;
    public Vector3 lastShotOrigin;
    public Vector3 lastShotDirection;

    float lastShotTime = float.NegativeInfinity;
    float reloadStart;
    INpcTargeting? owner;
    bool ownerLooked;

    protected override void OnFrame()
    {
        if (reloading && Time.Time >= reloadStart + reloadTime)
        {
            reloading = false;
            bulletsLeft = bulletsPerClip;
        }
    }

    protected override void OnDisabled() => reloading = false;

    /// <summary>Fires one round if the gun can (see the class note).</summary>
    public void Fire()
    {
        if (!IsActiveAndEnabled || reloading) return;
        float now = Time.Time;
        if (now < lastShotTime + fireRate) return;
        if (bulletsLeft <= 0)
        {
            reloading = true;
            reloadStart = now;
            if (reloadSnd != null) aSource?.PlayOneShot(reloadSnd);
            return;
        }

        if (!ownerLooked)
        {
            owner = GetComponent<INpcTargeting>();
            ownerLooked = true;
        }
        if (playerCore == null || playerCore.IsDestroyed) playerCore = FindObjectOfType<PlayerCore>();

        var from = owner is Component oc ? oc.Transform : Transform;
        float eye = owner?.eyeHeight ?? eyeHeight;
        var origin = from.Position + Vector3.UnitY * eye;
        Vector3 target;
        if (owner != null) target = owner.lastVisibleTargetPosition;
        else if (playerCore != null) target = PlayerAimPoint(playerCore);
        else return;

        var aim = target - origin;
        if (aim.LengthSquared() < 1e-8f) return;
        var dir = Stray(Vector3.Normalize(aim));

        lastShotTime = now;
        bulletsLeft--;
        shotsFired++;
        lastShotOrigin = origin;
        lastShotDirection = dir;
        lastShotHitPlayer = false;
        if (fireSnd != null) aSource?.PlayOneShot(fireSnd);
        muzzleFlash?.Flash();

        float reach = range;
        if (FirstHit(origin, dir, out var hit))
        {
            reach = hit.Distance;
            var core = hit.GameObject!.GetComponentInParent<PlayerCore>();
            if (core != null)
            {
                lastShotHitPlayer = true;
                playerHits++;
                core.ApplyDamage(damage, origin);
            }
            else if (NpcHealth.Of(hit.GameObject) is { } other && other.GameObject != GameObject)
                other.ApplyDamage(damage, dir, hit.Point, hit.Collider, byPlayer: false);
        }
        if (!lastShotHitPlayer) NearMiss(origin, dir, reach);
        MissionRecord.For(Runtime).EnemyShot(GameObject, lastShotHitPlayer);
    }

    /// <summary>A round that flew past the ears within <see cref="nearMissDistance"/> snaps there.</summary>
    void NearMiss(Vector3 origin, Vector3 dir, float reach)
    {
        if (snapSnd == null || snapSource == null) return;
        var ears = Runtime.Audio.ListenerPosition;
        float along = Vector3.Dot(ears - origin, dir);
        if (along <= 0f || along > reach + nearMissDistance) return;
        var passed = origin + dir * MathF.Min(along, reach);
        if (Vector3.Distance(passed, ears) > nearMissDistance) return;
        snapSource.Transform.Position = passed;
        snapSource.PlayOneShot(snapSnd);
    }

    /// <summary>The middle of the player's body: the centre of its capsule, or 1.2 m above its feet.</summary>
    static Vector3 PlayerAimPoint(PlayerCore core)
    {
        var mover = core.GetComponent<PlayerBodyMover>();
        var capsule = mover?.capsule;
        return capsule != null ? capsule.Transform.TransformPoint(capsule.Center) : core.Transform.Position + Vector3.UnitY * 1.2f;
    }

    /// <summary>The aim turned by up to <see cref="inaccuracy"/> degrees, spread evenly over that cone's disc.</summary>
    Vector3 Stray(Vector3 dir)
    {
        float cone = (float.IsFinite(inaccuracy) ? MathF.Abs(inaccuracy) : 0f) + (float.IsFinite(spread) ? MathF.Abs(spread) : 0f);
        cone = MathF.Min(cone, 89f);
        if (cone <= 0f) return dir;
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, dir);
        float angle = cone * MathF.Sqrt(Random.Value) * (MathF.PI / 180f);
        float turn = Random.Range(0f, MathF.PI * 2f);
        var offAxis = side * MathF.Cos(turn) + up * MathF.Sin(turn);
        return Vector3.Normalize(dir * MathF.Cos(angle) + offAxis * MathF.Sin(angle));
    }

    /// <summary>The nearest hit along the ray that is not part of this soldier.</summary>
    bool FirstHit(Vector3 origin, Vector3 dir, out RaycastHit best)
    {
        best = default;
        bool found = false;
        var hits = Physics.RaycastAll(origin, dir, range, hitMask, QueryTriggers.Ignore);
        var self = Transform;
        for (int i = 0; i < hits.Length; i++)
        {
            var h = hits[i];
            var t = h.Transform;
            if (t == null || t.IsChildOf(self)) continue;
            // the soldier's own fallen body is no longer under it, but is still its own
            if (h.GameObject!.GetComponent<NpcBodyPart>()?.health?.GameObject == GameObject) continue;
            if (!found || h.Distance < best.Distance)
            {
                best = h;
                found = true;
            }
        }
        return found;
    }
}
