using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using Ostravel.Game.platform;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.player;

namespace Ostravel.Game.rig;

/// <summary>
/// Assembles the player: the player object (input mapping, core, walker with its capsule and
/// lean point, sights, the eight characters), the look pivot with the main camera (view,
/// listener), the weapon object under the camera (sway, inventory of 20 slots with the five
/// rifles in 15 to 19, the view model) and the pool of hit marks.
/// Objects are made in the order their frame steps should run: intents first, then the body and
/// sights, the look, the camera, and last the weapons, which shoot along the view of this frame.
/// </summary>
public static class PlayerRigFactory
{
    public const int CharacterCount = 8;
    public const int SlotCount = 20;

    /// <summary>
    /// Builds a player rig under <paramref name="parent"/> (or at the scene root) at its origin.
    /// <paramref name="characterIndex"/> (0 to 7) is the character shown; <paramref name="gunvalue"/>
    /// (0 to 4) the scene's own first rifle, which the inventory keeps unless the stored
    /// "gunvalue" names another. Values out of range are brought to the nearest with one log line.
    /// </summary>
    public static PlayerRig Build(GameRuntime rt, Transform? parent, int characterIndex, int gunvalue)
    {
        ArgumentNullException.ThrowIfNull(rt);
        int character = Bring(rt, "characterIndex", characterIndex, CharacterCount - 1);
        int gun = Bring(rt, "gunvalue", gunvalue, WeaponInventory.RifleCount - 1);

        using var build = rt.BeginBuild();

        // ---- the player object: intents, core, walker, sights, capsule
        var player = rt.CreateObject("player", parent);
        player.Tag = GameLayers.PlayerTag;
        player.Layer = GameLayers.Player;
        var input = player.AddComponent<InputControl>();
        var core = player.AddComponent<PlayerCore>(c => c.removeRoot = parent == null);
        var mover = player.AddComponent<PlayerBodyMover>(m =>
        {
            m.mainObj = parent?.GameObject;
            m.camDampSpeed = 0.12f;
            m.midPos = m.standingEyeHeight;
            m.InputComponent = input;
        });
        var sights = player.AddComponent<AimDownSights>(s =>
        {
            s.camPositionBobAmt = new Vector3(1f, 1f, 0f);
            s.camAngleBobAmt = new Vector3(0.1f, 0.1f, 0.1f);
            s.rollReturnSpeed = 6f;
            s.rollReturnSpeedSwim = 3f;
            s.walkStrafeRoll = 0.8f;
            s.sprintStrafeRoll = 1.2f;
            s.lookRoll = 0.2f;
            s.btLookRoll = 0.4f;
            s.swimLookRoll = 0.3f;
            s.InputComponent = input;
            s.PlayerCoreComponent = core;
            s.BodyMoverComponent = mover;
        });
        var health = player.AddComponent<HealthLabel>(h => h.PlayerCoreComponent = core);
        var ammoLabel = player.AddComponent<AmmoCounterLabel>();
        var capsule = player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        player.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        mover.capsule = capsule;

        // the head when leaning out: its own kinematic body so it follows the lean
        var lean = rt.CreateObject("lean point", new Vector3(0f, mover.standingEyeHeight, 0f), player.Transform);
        lean.Layer = GameLayers.Player;
        var leanCol = lean.AddComponent<SphereCollider>(c => c.Radius = 0.17f);
        lean.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        mover.leanObj = lean;
        mover.leanCol = leanCol;

        var characters = new List<GameObject>(CharacterCount);
        var characterRoot = rt.CreateObject("characters", player.Transform);
        for (int i = 0; i < CharacterCount; i++)
        {
            var c = BuildCharacter(rt, characterRoot.Transform, i, gun);
            c.SetActive(i == character);
            characters.Add(c);
        }

        // ---- the look pivot and the main camera
        var pivot = rt.CreateObject("look pivot", new Vector3(0f, mover.standingEyeHeight, 0f), parent);
        var look = pivot.AddComponent<LookController>(l => { l.playerObj = player; l.InputComponent = input; });
        var bob = pivot.AddComponent<ViewBobAnimator>(b => b.BodyMoverComponent = mover);
        var camObj = rt.CreateObject("main camera", pivot.Transform);
        camObj.Tag = GameLayers.MainCameraTag;
        // the held rifle needs a near plane a few centimetres out; the sights move it out while the scope is up
        var cam = camObj.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Near = 0.05f; c.Far = 2500f; c.Depth = 1f; });
        var view = camObj.AddComponent<CameraControl>(v =>
        {
            v.playerObj = player;
            // in third person the camera looks over the right shoulder, from a little above it
            v.offset = new Vector2(-0.45f, 1.35f);
            v.clipMask = GameLayers.CameraClipMask;
            // a vantage point is a few metres across: the camera stays close enough to read the figure
            v.maxZoom = 6f;
            // the first frames put the view straight on the player, wherever the scene placed it
            v.movingTime = rt.Time.Time;
            v.dampOrg = mover.standingEyeHeight;
        });
        camObj.AddComponent<AudioListener>();
        camObj.AddComponent<Animator>();
        input.cam = cam;
        sights.cameraComponent = cam;
        sights.LookControllerComponent = look;
        sights.defaultFov = cam.FieldOfView;
        mover.CameraControlComponent = view;
        var muzzlePoint = rt.CreateObject("muzzle point", new Vector3(0.13f, -0.11f, 0.95f), camObj.Transform).Transform;

        // ---- the weapons, under the camera
        var weapon = rt.CreateObject("weapon", camObj.Transform);
        weapon.Layer = GameLayers.Effects;
        var sway = weapon.AddComponent<WeaponSway>(s => { s.InputComponent = input; s.AimDownSightsComponent = sights; });
        var inventory = weapon.AddComponent<WeaponInventory>(w => w.InputComponent = input);
        core.weaponObj = weapon;
        sights.WeaponInventoryComponent = inventory;
        ammoLabel.WeaponInventoryComponent = inventory;

        var gunAndHand = rt.CreateObject("gunandhand", weapon.Transform);
        gunAndHand.Layer = GameLayers.Effects;
        var models = BuildViewModel(rt, gunAndHand.Transform);

        var pool = rt.CreateObject("impact marks", parent).AddComponent<ImpactMarkPool>();
        // the spent brass lies in the world, not in the hands: its own object beside the marks
        var casings = rt.CreateObject("casings", parent).AddComponent<CasingEjector>();
        var rifles = new List<ActiveWeapon>(WeaponInventory.RifleCount);
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var slotObj = rt.CreateObject(slot < 10 ? "weapon 0" + slot : "weapon " + slot, weapon.Transform);
            slotObj.Layer = GameLayers.Effects;
            int r = slot - WeaponInventory.RifleSlotBase;
            var aw = slotObj.AddComponent<ActiveWeapon>(w =>
            {
                w.weaponNumber = slot;
                w.InputComponent = input;
                w.PlayerCoreComponent = core;
                w.WeaponInventoryComponent = inventory;
                w.LookControllerComponent = look;
                w.cameraTransform = camObj.Transform;
                w.impactMarks = pool;
                w.casings = casings;
            });
            if (r >= 0 && r < models.Count)
            {
                var rifle = RifleTable.Rifles[r];
                // the player's own rifle comes first in the mix: nothing may cut its shot or its tail
                var source = slotObj.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; a.Priority = SoundRanges.PlayerRifle; });
                aw.weaponName = rifle.Name;
                aw.haveWeapon = r == gun;
                aw.weaponMesh = models[r].Model;
                aw.muzzleFlash = SoldierFactory.MakeFlash(rt, slotObj.Transform, models[r].Muzzle, 0.1f);
                aw.damage = rifle.Damage;
                aw.force = rifle.Force;
                aw.fireRate = rifle.FireInterval;
                aw.bulletsPerClip = rifle.Magazine;
                aw.bulletsLeft = rifle.Magazine;
                aw.ammo = rifle.Reserve;
                aw.maxAmmo = rifle.MaxReserve;
                aw.reloadTime = rifle.ReloadTime;
                aw.minZoom = rifle.MinZoom;
                aw.maxZoom = rifle.MaxZoom;
                aw.silentShots = rifle.Suppressed;
                // a scope is looked through from the eye: raised in third person, it takes the view into the head
                aw.fpZoomForTp = true;
                aw.recoilUp = rifle.RecoilUp;
                aw.recoilSide = rifle.RecoilUp * 0.2f;
                aw.fireSnd = ClipLibrary.Find(rifle.Suppressed ? ClipLibrary.Suppressed : ClipLibrary.Gunshot);
                aw.reloadSnd = ClipLibrary.Find(ClipLibrary.Reload);
                aw.emptySnd = ClipLibrary.Find(ClipLibrary.Empty);
                aw.boltSnd = ClipLibrary.Find(ClipLibrary.Bolt);
                aw.aSource = source;
                rifles.Add(aw);
            }
            else
            {
                // an empty holder: never owned, nothing to fire
                aw.weaponName = "empty";
                aw.bulletsPerClip = aw.bulletsLeft = aw.ammo = aw.maxAmmo = 0;
                aw.nonReloadable = true;
            }
            slotObj.SetActive(false);
            inventory.weaponOrder.Add(slotObj);
        }
        inventory.firstWeapon = WeaponInventory.RifleSlotBase + gun;

        return new PlayerRig(player, input, core, mover, sights, pivot, look, bob, cam, view, weapon, inventory, sway,
            gunAndHand, muzzlePoint, characters, rifles, pool, health, ammoLabel);
    }

    static int Bring(GameRuntime rt, string what, int value, int max)
    {
        if (value >= 0 && value <= max) return value;
        int use = Math.Clamp(value, 0, max);
        rt.Log.Warning($"PlayerRigFactory: {what} {value} is outside 0 to {max}; using {use}.");
        return use;
    }

    /// <summary>One rifle's view model and where its muzzle is, in the view model root's space.</summary>
    public sealed record ViewModel(GameObject Model, Vector3 Muzzle);


    /// <summary>
    /// The five rifles as the player holds them (hands included), one model per "gunvalue", all
    /// hidden; the weapon in the hands shows its own. This is the whole look of the view model:
    /// replace this method to change it, keeping one model per rifle and its muzzle point.
    /// </summary>
    public static IReadOnlyList<ViewModel> BuildViewModel(GameRuntime rt, Transform root)
    {
        var list = new List<ViewModel>(RifleTable.Rifles.Count);
        for (int r = 0; r < RifleTable.Rifles.Count; r++)
        {
            // the shared first-person model: gloved hands on the rifle, low and to the right of the view
            var fp = FirstPersonModel.Build(rt, root, r);
            var model = fp.Root;
            model.Name = "rifle " + RifleTable.Rifles[r].Name;
            foreach (var t in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) t.GameObject.Layer = GameLayers.Effects;
            model.Layer = GameLayers.Effects;
            var muzzle = root.InverseTransformPoint(fp.Muzzle.Position);
            model.SetActive(false);
            list.Add(new ViewModel(model, muzzle));
        }
        return list;
    }

    /// <summary>
    /// Player character <paramref name="index"/>: the character shop's figure (<see cref="CharacterModel"/>)
    /// holding rifle <paramref name="gunvalue"/>, with the player-figure animator (its "Crouch Idle"
    /// state tells the stance) and the avatar that shows and poses it in third person.
    /// Drawn-only: the player's capsule is its collider.
    /// </summary>
    public static GameObject BuildCharacter(GameRuntime rt, Transform parent, int index, int gunvalue = 0)
    {
        int look = Math.Clamp(index, 0, CharacterModel.Count - 1);
        var root = rt.CreateObject("character " + index + " " + CharacterModel.Names[look].ToLowerInvariant(), parent);
        CharacterModel.Build(rt, root.Transform, look, gunvalue);
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true)) t.GameObject.Layer = GameLayers.Effects;
        root.AddComponent<Animator>(a => a.Controller = StandardControllers.PlayerCharacter());
        root.AddComponent<PlayerAvatar>(p =>
        {
            p.characterNumber = index;
            p.heldRifle = gunvalue;
        });
        return root;
    }
}
