using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// One weapon of the inventory, on its own object under the weapon object; the inventory keeps
/// only the weapon in the hands active. A shot goes straight through the centre of the view:
/// one ray from the camera along its forward, on every layer a ray sees except the player's own.
/// A soldier hit takes the weapon's damage (its <see cref="NpcHealth"/> decides what a head or a
/// body hit does) and the hit marker confirms it; anything else gets a hit mark and a puff of what it is made of. Each shot plays
/// the weapon's sound, flashes the muzzle (the figure's own rifle's in third person) and kicks the view up; the bolt, worked
/// <see cref="boltCycleTime"/> later, throws the spent case.
/// Rifles are bolt actions: one shot per press of fire, and no faster than <see cref="fireRate"/>.
/// An empty magazine clicks and fires nothing; it reloads by itself when there are rounds left,
/// and the reload intent starts one early. A reload takes <see cref="reloadTime"/> of game time
/// and fills the magazine from the reserve.
/// </summary>
public class ActiveWeapon : Behaviour
{
    /// <summary>The inventory slot this weapon answers to (15 to 19 for the five rifles).</summary>
    public int weaponNumber;
    /// <summary>The player owns it: only owned weapons can be selected.</summary>
    public bool haveWeapon;
    public string weaponName = "";
    /// <summary>The view model, drawn while this weapon is in the hands and the scope is down.</summary>
    public GameObject? weaponMesh;
    public MuzzleFlash? muzzleFlash;
    /// <summary>Throws the spent case when the bolt is worked after a shot; none throws nothing.</summary>
    public CasingEjector? casings;
    /// <summary>Game seconds after a shot at which the bolt is worked and the case flies.</summary>
    public float boltCycleTime = 0.45f;

    /// <summary>Hit points a body hit takes.</summary>
    public float damage = 50f;
    /// <summary>Push a hit gives a body part or a loose object.</summary>
    public float force = 40f;
    public float range = 2000f;
    /// <summary>Least seconds between shots.</summary>
    public float fireRate = 1f;
    /// <summary>Fire while held instead of once per press.</summary>
    public bool autoFire;

    /// <summary>Magazine size.</summary>
    public int bulletsPerClip = 5;
    /// <summary>Rounds in the magazine.</summary>
    public int bulletsLeft = 5;
    /// <summary>Reserve rounds.</summary>
    public int ammo = 30;
    /// <summary>Most reserve rounds the weapon can carry.</summary>
    public int maxAmmo = 40;
    public float reloadTime = 2.5f;
    /// <summary>A reload is under way.</summary>
    public bool reloading;
    /// <summary>The weapon never reloads (thrown or melee weapons).</summary>
    public bool nonReloadable;
    public float reloadStartTime = -10f;

    /// <summary>Game time of the last shot; soldiers in earshot hear it for 2 s.</summary>
    public float shootStartTime = -10f;
    /// <summary>Suppressed: soldiers do not hear the shots.</summary>
    public bool silentShots;
    /// <summary>
    /// The scope's magnification when it comes up and the most the wheel takes it to (× against
    /// the view without the scope). A weapon whose scope does not magnify has none.
    /// </summary>
    public float minZoom;
    public float maxZoom;

    /// <summary>The weapon carries a scope that can come up.</summary>
    public bool HasScope => minZoom > 1f && maxZoom >= minZoom;
    /// <summary>Degrees the view kicks up per shot, and at most sideways.</summary>
    public float recoilUp = 2.5f;
    public float recoilSide = 0.5f;

    // read by the third-person orbit
    public bool fpZoomForTp;
    /// <summary>Seconds after being selected before the weapon can fire.</summary>
    public float readyTimeAmt = 0.4f;
    public float meleeSwingDelay;
    /// <summary>Game time fire was last let go after a shot.</summary>
    public float releaseTimer = -10f;

    public AudioClip? fireSnd;
    public AudioClip? reloadSnd;
    public AudioClip? emptySnd;
    /// <summary>The bolt worked after each shot, and at the end of a reload <see cref="BoltLead"/> before the rifle is ready.</summary>
    public AudioClip? boltSnd;
    public AudioSource? aSource;

    /// <summary>Seconds of game time before a reload ends at which the bolt is worked.</summary>
    public const float BoltLead = 0.55f;

    public int hitMask = GameLayers.PlayerShotMask;

    public InputControl? InputComponent;
    public PlayerCore? PlayerCoreComponent;
    public WeaponInventory? WeaponInventoryComponent;
    public LookController? LookControllerComponent;
    /// <summary>Shots start here and go along its forward (the main camera).</summary>
    public Transform? cameraTransform;
    public ImpactMarkPool? impactMarks;
    /// <summary>Shows that a shot hit a living soldier.</summary>
    public HitMarker? hitMarker;

    /// <summary>Shots fired since the scene started.</summary>
    public int shotsFired;
    /// <summary>What the last shot hit (null when nothing), and where.</summary>
    public GameObject? lastHitObject;
    public Vector3 lastHitPoint;

    bool lastFireHold;
    bool boltWorked;
    Vector3 meshRest;
    bool meshRestTaken;
    float kick;
    bool casePending;
    Transform? tpMuzzle;
    PlayerAvatar? tpAvatar;
    Transform? viewMuzzle;

    protected override void OnEnabled()
    {
        // a weapon brought up while fire is held waits for the next press
        lastFireHold = InputComponent?.fireHold ?? false;
        SetModelVisible(true);
    }

    protected override void OnDisabled()
    {
        // put away mid-reload, the magazine stays as it was
        reloading = false;
        if (weaponMesh != null && !weaponMesh.IsDestroyed) weaponMesh.SetActive(false);
    }

    /// <summary>Shows or hides the view model (the sights hide it behind the scope).</summary>
    public void SetModelVisible(bool visible)
    {
        if (weaponMesh == null || weaponMesh.IsDestroyed) return;
        if (!meshRestTaken)
        {
            meshRest = weaponMesh.Transform.LocalPosition;
            meshRestTaken = true;
        }
        weaponMesh.SetActive(visible && IsActiveAndEnabled);
    }

    /// <summary>The weapon can fire now: selected long enough, not reloading.</summary>
    public bool IsReady
    {
        get
        {
            float switched = WeaponInventoryComponent?.switchTime ?? -100f;
            return !reloading && Time.Time >= switched + readyTimeAmt;
        }
    }

    protected override void OnFrame()
    {
        var input = InputComponent;
        float now = Time.Time;

        if (reloading && !boltWorked && now >= reloadStartTime + reloadTime - BoltLead)
        {
            boltWorked = true;
            Play(boltSnd);
        }
        if (reloading && now >= reloadStartTime + reloadTime) FinishReload();
        if (casePending && now >= shootStartTime + MathF.Min(boltCycleTime, fireRate))
        {
            casePending = false;
            EjectCase();
        }

        bool hold = input != null && input.fireHold;
        bool pressed = hold && !lastFireHold;
        if (!hold && lastFireHold) releaseTimer = now;
        lastFireHold = hold;

        var core = PlayerCoreComponent;
        bool canAct = Time.TimeScale > 0f && haveWeapon && (core == null || (!core.dead && !core.restarting));
        if (canAct && input != null && input.reloadPress) StartReload();
        if (canAct && (pressed || (autoFire && hold)) && IsReady && now >= shootStartTime + fireRate)
        {
            if (bulletsLeft > 0) Shoot(now);
            else if (pressed)
            {
                Play(emptySnd);
                StartReload();
            }
        }

        AnimateModel(now);
    }

    /// <summary>Starts a reload if one is possible: not already reloading, room in the magazine, rounds in reserve.</summary>
    public bool StartReload()
    {
        if (reloading || nonReloadable || bulletsLeft >= bulletsPerClip || ammo <= 0) return false;
        reloading = true;
        boltWorked = false;
        reloadStartTime = Time.Time;
        Play(reloadSnd);
        return true;
    }

    void FinishReload()
    {
        reloading = false;
        int n = Math.Min(bulletsPerClip - bulletsLeft, ammo);
        if (n <= 0) return;
        bulletsLeft += n;
        ammo -= n;
    }

    void Shoot(float now)
    {
        bulletsLeft--;
        shotsFired++;
        shootStartTime = now;
        Play(fireSnd);
        var thirdPersonMuzzle = ThirdPersonMuzzle();
        // a raised scope hides the view model: the smoke a metre off would blank its narrow view
        muzzleFlash?.Flash(thirdPersonMuzzle, thirdPersonMuzzle != null || weaponMesh == null || weaponMesh.ActiveSelf);
        casePending = true;
        kick = 1f;
        LookControllerComponent?.AddRecoil(recoilUp, Random.Range(-recoilSide, recoilSide));

        lastHitObject = null;
        var from = cameraTransform ?? Transform;
        var origin = from.Position;
        var dir = from.Forward;
        GameObject? struck = null;
        bool head = false, lethal = false;
        if (Physics.Raycast(origin, dir, out var hit, range, hitMask, QueryTriggers.Ignore))
        {
            var go = hit.GameObject!;
            lastHitObject = go;
            lastHitPoint = hit.Point;
            var health = NpcHealth.Of(go);
            bool flesh = health != null || go.CompareTag(GameLayers.FleshTag);
            if (health != null)
            {
                // a living soldier hit: the marker confirms it, a head shot in its own colour and sound
                bool alive = !health.dead;
                health.ApplyDamage(damage, dir, hit.Point, hit.Collider, byPlayer: true, force);
                if (alive)
                {
                    head = go.GetComponent<NpcBodyPart>() is { isHead: true };
                    hitMarker?.Show(head);
                    struck = health.GameObject;
                    lethal = health.dead;
                }
            }
            else if (hit.RigidBody is { IsKinematic: false } rb) rb.AddForceAtPosition(dir * force, hit.Point, ForceMode.Impulse);
            // moving bodies and people take no hole; every hit raises a puff
            bool mark = !flesh && hit.RigidBody == null && !go.CompareTag(GameLayers.NoHitMarkTag);
            impactMarks?.Hit(hit.Point, hit.Normal, dir, go, flesh, mark);
        }

        MissionRecord.For(Runtime).PlayerShot(origin, struck, hit.Point, head, lethal, now);

        // the last round fired: the hands go straight for a fresh magazine
        if (bulletsLeft == 0) StartReload();
    }

    /// <summary>The muzzle of the figure's rifle while the view is the third-person orbit, else none (the view model's own flash serves).</summary>
    Transform? ThirdPersonMuzzle()
    {
        if (LookControllerComponent is not { thirdPerson: true } || PlayerCoreComponent == null) return null;
        var avatar = PlayerCoreComponent.GetComponentInChildren<PlayerAvatar>();
        if (avatar == null || !avatar.Shown) return null;
        if (avatar != tpAvatar || tpMuzzle == null || tpMuzzle.GameObject.IsDestroyed)
        {
            tpAvatar = avatar;
            tpMuzzle = avatar.Muzzle;
        }
        return tpMuzzle;
    }

    /// <summary>The bolt is worked: heard, and the spent case leaves the port on the right of the action, of the rifle the view shows.</summary>
    void EjectCase()
    {
        // the hand on the bolt is heard; a reload under way works it at its own end instead
        if (!reloading) Play(boltSnd);
        if (casings == null) return;
        var muzzle = ThirdPersonMuzzle() ?? ViewModelMuzzle();
        var rifle = muzzle?.Parent;
        if (rifle == null) return;
        casings.Eject(rifle.TransformPoint(new Vector3(0.03f, models.RifleShape.BoreHeight + 0.012f, 0.05f)), rifle.Rotation);
        // the hands work the bolt: the rifle rocks a little
        kick = MathF.Max(kick, 0.35f);
    }

    Transform? ViewModelMuzzle()
    {
        if (viewMuzzle == null && weaponMesh != null) viewMuzzle = weaponMesh.Transform.FindDeep(models.RifleModel.MuzzleName);
        return viewMuzzle;
    }

    void Play(AudioClip? clip)
    {
        if (clip != null && aSource != null) aSource.PlayOneShot(clip);
    }

    /// <summary>The view model kicks back on a shot and dips out of view while reloading.</summary>
    void AnimateModel(float now)
    {
        if (weaponMesh == null || !meshRestTaken || !weaponMesh.ActiveSelf) return;
        float dt = Time.DeltaTime;
        kick = MathF.Max(0f, kick - dt * 6f);
        float dip = 0f;
        if (reloading && reloadTime > 0f)
        {
            float k = GameMath.Clamp01((now - reloadStartTime) / reloadTime);
            dip = MathF.Sin(k * MathF.PI) * 0.12f;
        }
        weaponMesh.Transform.LocalPosition = meshRest + new Vector3(0f, -dip - kick * 0.01f, -kick * 0.06f);
    }
}
