using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Physics;
using Ostravel.Game.ai;
using Ostravel.Game.mission;
using Ostravel.Game.platform;
using Ostravel.Game.platform.camera;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;
using Ostravel.Game.utilities;

using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.shooting;

/// <summary>
/// The last enemy's slow-motion shot. Sits on an object whose forward is the player's aim. Once one
/// enemy is left it takes over the shoot button; a "shoot" press with the aim on a living enemy
/// fires a visible bullet with a camera riding behind it, and when the bullet is within 2 units the
/// view cuts to the kill camera, time drops to 2 %, blood bursts and the kill registers.
/// The player's kill-camera option shortens the film or leaves it out: "short" sends the bullet
/// three times as fast and slows time only to 20 %, "off" lands the shot at once in the player's
/// own view at full speed. The kill registers the same way in each, and slow motion always ends
/// by the player's easing, never by a jump. The option is read as the shot plays: turned off
/// mid-flight (from the pause panel's options) the bullet lands at once, turned off under the kill
/// camera the view returns to the player while time eases back.
/// </summary>
public class autoshot : Behaviour
{
    public GameObject? dollybulletcart;
    public GameObject? dollyenemycart, dollyenemytrack;
    GameObject? dollybulletcartclone;
    Vector3 direction;
    bool enemycartenabler;
    bool onetimeforce;
    bool disablezoomimg;
    public AudioClip? aimyourtarget;
    bool firebool;
    float distancevalue;
    bool distancecheck;
    public AudioClip? bulletflyairsound;
    public GameObject? Cam1;
    public GameObject? bulletfollowcam;
    bool soundbool;
    public AudioClip? slowmotionfire;
    public GameObject? camposition;
    public AudioSource? source;
    public AudioClip? dieclip;
    public AudioClip? slowout;
    /// <summary>The bullet striking the last enemy, heard over the kill camera's cut.</summary>
    public AudioClip? slowimpact;
    public GameObject? gunandhand;
    bool firenow;
    bool slowoccur;
    public GameObject? shootbtn;
    public GameObject? bulletcam;
    public GameObject? slowmotionbutton;
    public GamePlay? enimiesvalue;
    public bool slowfire;
    public GameObject? bullet;
    GameObject? bullet_clone;
    public GameObject? point;
    float distance;
    public GameObject? Enemy;
    public GameObject? rootenemy;
    public GameObject? body;
    public Vector3 hitcordinates;
    public GameObject? bloodspark, bloodspark1, bloodspark2;
    /// <summary>Where the kill leaves its blood on the ground or the wall behind; the scene's own pool when none is given.</summary>
    public BloodDecalPool? bloodDecals;
    GameObject? bloodspark_clone, bloodspark_clone1, bloodspark_clone2;
    RaycastHit hit;
    public InputControl? autoshoot;
    /// <summary>Keeps the shot for the win screen's replay.</summary>
    public ShotRecorder? recorder;
    bool flag;
    int levelvalue;

    public const float ArrivalDistance = 2f;
    public const float SlowScale = 0.02f;
    public const float ImpulseStrength = 200f;
    /// <summary>The short film: the bullet flies this many times as fast, and time drops only to <see cref="ShortSlowScale"/>.</summary>
    public const float ShortBulletSpeedUp = 3f;
    public const float ShortSlowScale = 0.2f;

    // the bullet's own step per frame, before the short film speeds it up
    float bulletStep;
    bool filmCut;

    KillCameraMode Mode => Settings.Options.KillCamera;

    protected override void OnFirstRun()
    {
        // the level the mission actually plays: a stored 31 (after winning level 30) or 0 is
        // brought into the levels by the controller, and the last enemy must count the same way
        levelvalue = enimiesvalue != null ? enimiesvalue.PlayedLevel : Store.GetInt("levelvalue1", 1);
    }

    protected override void OnFrame()
    {
        // 1. last-enemy mode
        if (enimiesvalue != null && IsLastEnemy())
        {
            shootbtn?.SetActive(false);
            slowfire = true;
            slowmotionbutton?.SetActive(true);
        }

        // 2. the scope overlay stays hidden once a slow shot was fired
        if (disablezoomimg) autoshoot?.zoomimage?.SetActive(false);

        // 3. aim
        bool shootDown = Input.GetButtonDown(TouchInput.Shoot);
        // the man at the player's side is looked through, never aimed at, and so is the player himself
        // (in third person the view looks past his shoulder)
        if (Physics.Raycast(Transform.Position, Transform.Forward, out hit, float.PositiveInfinity, SightMask))
        {
            if (IsValidTarget(hit))
            {
                Enemy = hit.Transform!.GameObject;
                if (slowfire)
                {
                    slowmotionbutton?.SetActive(true);
                    if (shootDown && !firebool) Fire();
                }
                flag = true;
            }
            else if (shootDown)
            {
                if (aimyourtarget != null) source?.PlayOneShot(aimyourtarget);
            }
            else if (flag && !hit.GameObject!.CompareTag("Flesh"))
            {
                flag = false;
            }
        }

        // 4. flight
        if (slowoccur)
        {
            if (Mode == KillCameraMode.Off) LandNow();
            else FlightStep();
        }
        else if (!filmCut && Mode == KillCameraMode.Off && Cam1 != null && Cam1.ActiveInHierarchy) CutFilm();
    }

    bool IsLastEnemy()
    {
        var totals = enimiesvalue!.totalenimiesvalue;
        int i = levelvalue - 1;
        return i >= 0 && i < totals.Count && enimiesvalue.killenimiesvalue + 1 == totals[i];
    }

    const int SightMask = GameLayers.PlayerShotMask;

    /// <summary>A body part of an enemy that is still animated: tagged flesh, with a kinematic body.</summary>
    static bool IsValidTarget(in RaycastHit h) =>
        h.GameObject != null && h.GameObject.CompareTag("Flesh") && h.RigidBody != null && h.RigidBody.IsKinematic;

    void Fire()
    {
        // the climb to the soldier's root is checked first: a "flesh" part with no soldier above it
        // is no target at all, and no bullet should fly at it
        var target = FindRoot(Enemy);
        if (target == null)
        {
            Log.Warning($"autoshot: '{Enemy?.Name}' has no NpcHealth above it; not a target.");
            if (aimyourtarget != null) source?.PlayOneShot(aimyourtarget);
            return;
        }
        // the signature shot never misses: the round that leaves now is the one that brings him down
        MissionRecord.For(Runtime).PlayerShot(Transform.Position, target, hit.Point, Enemy!.GetComponent<NpcBodyPart>() is { isHead: true }, lethal: true, Time.Time);

        firebool = true;
        CallLater(nameof(firebooltrue), 3f);
        if (Mode == KillCameraMode.Off)
        {
            // no film: the rifle's report, the scope stays up and he falls in it
            if (slowmotionfire != null) source?.PlayOneShot(slowmotionfire);
            hitcordinates = hit.Point;
            direction = hit.Point - (point != null ? point.Transform : Transform).Position;
            rootenemy = Enemy;
            identifyrootenemy();
            // the win screen's replay still has the shot: the player's view and his fall
            if (rootenemy != null) recorder?.Begin(null, rootenemy, levelvalue);
            slowoccur = true;
            LandNow();
            return;
        }

        if (autoshoot != null) autoshoot.zoomHold = true;
        CallLater(nameof(zoomfalse), 0.01f);
        disablezoomimg = true;

        gunandhand?.SetActive(false);
        // the signature shot is a real shot: the rifle fires before the bullet is followed
        if (slowmotionfire != null) source?.PlayOneShot(slowmotionfire);

        hitcordinates = hit.Point;
        slowoccur = true;

        var muzzle = point != null ? point.Transform : Transform;
        if (bullet != null)
        {
            bullet_clone = Instantiate(bullet, muzzle.Position, muzzle.Rotation);
            direction = hit.Point - bullet_clone.Transform.Position;
            bulletStep = bullet_clone.GetComponent<bullettranslate>()?.translatevalue ?? 0f;
            PaceBullet();
            bullet_clone.SetActive(true);
        }
        else direction = hit.Point - muzzle.Position;

        if (dollybulletcart != null)
        {
            dollybulletcartclone = Instantiate(dollybulletcart, muzzle.Position, muzzle.Rotation);
            var cart = dollybulletcartclone.GetComponent<DollyCart>();
            var vcam = dollybulletcartclone.Transform.ChildCount > 0
                ? dollybulletcartclone.Transform.GetChild(0).GameObject.GetComponent<VirtualCamera>() : null;
            if (vcam != null && bullet_clone != null) vcam.LookAt = bullet_clone.Transform;
            if (cart != null && bullet_clone != null && bullet_clone.Transform.ChildCount > 2)
                cart.Path = bullet_clone.Transform.GetChild(2).GameObject.GetComponent<SmoothPath>();
            dollybulletcartclone.SetActive(true);
        }
        bulletfollowcam?.SetActive(true);

        rootenemy = Enemy;
        identifyrootenemy();
        if (rootenemy != null) recorder?.Begin(bullet_clone, rootenemy, levelvalue);
    }

    /// <summary>The nearest object at or above <paramref name="part"/> with an NpcHealth; null at the top of the tree.</summary>
    static GameObject? FindRoot(GameObject? part)
    {
        for (var t = part?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<NpcHealth>() != null) return t.GameObject;
        return null;
    }

    void identifyrootenemy()
    {
        var root = FindRoot(rootenemy);
        if (root == null) return; // checked before firing; a body gone since keeps the last root
        rootenemy = root;
        var agent = rootenemy.GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        var ai = rootenemy.GetComponent<AI>();
        if (ai != null)
        {
            ai.shootRange = 0f;
            ai.attackRange = 0f;
            ai.listenRange = 0f;
        }
    }

    /// <summary>The short film's bullet flies faster; the option may change while it flies.</summary>
    void PaceBullet()
    {
        var pace = bullet_clone?.GetComponent<bullettranslate>();
        if (pace != null) pace.translatevalue = bulletStep * (Mode == KillCameraMode.Short ? ShortBulletSpeedUp : 1f);
    }

    /// <summary>No film (or no more of it): the bullet, its camera and its cart go, and the shot lands now, in the player's view.</summary>
    void LandNow()
    {
        filmCut = true;
        if (bullet_clone != null) Runtime.Destroy(bullet_clone);
        if (dollybulletcartclone != null) Runtime.Destroy(dollybulletcartclone);
        bullet_clone = null;
        dollybulletcartclone = null;
        bulletfollowcam?.SetActive(false);
        gunandhand?.SetActive(true);
        disablezoomimg = false;
        if (Enemy == null || Enemy.IsDestroyed) { slowoccur = false; return; }
        Arrive(KillCameraMode.Off);
    }

    /// <summary>Off under the kill camera: the view goes back to the player; the slow motion eases out by itself.</summary>
    void CutFilm()
    {
        filmCut = true;
        Cam1?.SetActive(false);
        bulletfollowcam?.SetActive(false);
        gunandhand?.SetActive(true);
        disablezoomimg = false;
    }

    void FlightStep()
    {
        if (Enemy == null || Enemy.IsDestroyed) { slowoccur = false; return; }
        PaceBullet();
        var bulletPos = bullet_clone != null && !bullet_clone.IsDestroyed ? bullet_clone.Transform.Position : hitcordinates;
        distance = Vector3.Distance(Enemy.Transform.Position, bulletPos);
        if (!distancecheck)
        {
            distancecheck = true;
            distancevalue = distance * 0.5f;
            Log.Info($"slow shot: {distancevalue:F1} (destroyenimies {enimiesvalue?.destroyenimies ?? 0})");
        }
        if (distance > ArrivalDistance) return;
        Arrive(Mode);
    }

    /// <summary>The bullet is there: blood, the fall, the kill; with a film, the cut to the kill camera and slow time.</summary>
    void Arrive(KillCameraMode mode)
    {
        if (Enemy == null) return;
        bool film = mode != KillCameraMode.Off;
        float slow = mode == KillCameraMode.Short ? ShortSlowScale : SlowScale;
        // arrival
        if (!enemycartenabler)
        {
            enemycartenabler = true;
            soundbool = true;
            if (film && slowout != null) source?.PlayOneShot(slowout);
            if (slowimpact != null) source?.PlayOneShot(slowimpact);
            if (dollybulletcartclone != null) Runtime.Destroy(dollybulletcartclone);
        }
        if (film && Cam1 != null && rootenemy != null)
        {
            Cam1.Transform.Position = rootenemy.Transform.Position;
            var follow = Cam1.GetComponent<TargetFollowCamera>();
            if (follow != null)
            {
                follow.Target = rootenemy.Transform;
                // his body leaves the spot he stood on as it falls: that is what the camera keeps in frame
                follow.Watch = rootenemy.GetComponent<NpcHealth>()?.bodyRoot;
            }
            Cam1.SetActive(true);
            // on its spot and facing him in the frame it cuts in, not one frame later
            follow?.Snap();
        }
        var health = rootenemy?.GetComponent<NpcHealth>();
        if (health != null) health.ragdoll = true;
        if (bullet_clone != null) Runtime.Destroy(bullet_clone);

        var at = Enemy.Transform;
        recorder?.Arrived(at);
        var parent = at.Parent;
        bloodspark_clone = Blood(bloodspark, at, parent);
        bloodspark_clone1 = Blood(bloodspark1, at, parent);
        bloodspark_clone2 = Blood(bloodspark2, at, parent);
        (bloodDecals ??= FindObjectOfType<BloodDecalPool>())?.Spatter(at.Position, direction);

        if (!onetimeforce)
        {
            onetimeforce = true;
            soldierdie(film ? slow : 1f);
            var rb = Enemy.GetComponent<RigidBody>();
            if (rb != null && direction.LengthSquared() > 0f) rb.AddForce(Vector3.Normalize(direction) * ImpulseStrength, ForceMode.Impulse);
        }

        ShowAndExpire(bloodspark_clone);
        ShowAndExpire(bloodspark_clone1);
        ShowAndExpire(bloodspark_clone2);

        identifyrootenemy();

        var cry = rootenemy?.GetComponent<AudioSource>();
        if (cry != null) source = cry;
        if (source != null && dieclip != null)
        {
            // the cry is drawn out as far as time is
            source.Pitch = mode switch { KillCameraMode.Short => 0.7f, KillCameraMode.Off => 1f, _ => 0.4f };
            source.PlayOneShot(dieclip);
        }

        if (film) Time.TimeScale = slow;
        slowoccur = false;
    }

    GameObject? Blood(GameObject? template, Transform at, Transform? parent)
    {
        if (template == null) return null;
        var b = Instantiate(template, at.Position, at.Rotation);
        if (parent != null) b.Transform.SetParent(parent, true);
        return b;
    }

    void ShowAndExpire(GameObject? b)
    {
        if (b == null) return;
        b.SetActive(true);
        Runtime.Destroy(b, 3f);
    }

    void soldierdie(float scale)
    {
        // full speed (no film) is left alone: a scale the player's easing is already bringing back stays its business
        if (scale < 1f) Time.TimeScale = scale;
        if (rootenemy == null) return;
        var health = rootenemy.GetComponent<NpcHealth>();
        if (health != null) health.ragdoll = true;
        var corpse = rootenemy.GetComponent<CorpseCleanup>();
        if (corpse != null) corpse.Enabled = true;
        var gun = rootenemy.GetComponent<NpcGun>();
        if (gun != null)
        {
            gun.Enabled = false;
            gun.damage = 0f;
            gun.fireSnd = null;
            gun.muzzleFlash = null;
        }
        CallLater(nameof(disableslowcam), 1.5f);
    }

    void firebooltrue() => firebool = false;

    void zoomfalse()
    {
        if (autoshoot != null) autoshoot.zoomHold = false;
    }

    void disableslowcam()
    {
        bulletfollowcam?.SetActive(false);
        Time.TimeScale = 1f;
        shootbtn?.SetActive(true);
        slowmotionbutton?.SetActive(false);
        gunandhand?.SetActive(true);
    }

    public void SlowMotionButtonclick() => firenow = true;

    /// <summary>The bullet reached the last enemy this mission.</summary>
    internal bool ReachedTarget => soundbool;
    /// <summary>The slow-motion button was pressed (nothing acts on it: "shoot" fires).</summary>
    internal bool FirePressed => firenow;
    internal bool InFlight => slowoccur;
    internal GameObject? BulletInFlight => bullet_clone;
    internal GameObject? CartInFlight => dollybulletcartclone;
}
