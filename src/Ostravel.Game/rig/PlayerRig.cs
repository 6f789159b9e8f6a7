using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.player;

namespace Ostravel.Game.rig;

/// <summary>
/// The pieces of a player rig that a scene wires to: the player object and its parts, the look
/// pivot and main camera, the weapon object with the view model ("gunandhand") and the muzzle
/// point shots and bullet cameras start from, the eight player characters, the hit-mark pool,
/// and the two HUD components whose labels the scene supplies (<see cref="AttachHud"/>).
/// </summary>
public sealed record PlayerRig(
    GameObject Player,
    InputControl Input,
    PlayerCore Core,
    PlayerBodyMover Mover,
    AimDownSights Sights,
    GameObject Pivot,
    LookController Look,
    ViewBobAnimator Bob,
    Camera Camera,
    CameraControl View,
    GameObject WeaponObject,
    WeaponInventory Inventory,
    WeaponSway Sway,
    GameObject GunAndHand,
    Transform MuzzlePoint,
    IReadOnlyList<GameObject> Characters,
    IReadOnlyList<ActiveWeapon> Rifles,
    ImpactMarkPool ImpactMarks,
    HealthLabel Health,
    AmmoCounterLabel Ammo)
{
    /// <summary>
    /// Hands the HUD to the rig: the scope overlay the input mapping shows while zoomed, the
    /// labels for health and ammunition, and the marker every rifle shows its hits on. Any of
    /// them may be null.
    /// </summary>
    public void AttachHud(GameObject? zoomOverlay, Label? healthLabel, Label? ammoLabel, HitMarker? hitMarker = null)
    {
        Input.zoomimage = zoomOverlay;
        Health.label = healthLabel;
        Ammo.label = ammoLabel;
        for (int i = 0; i < Rifles.Count; i++) Rifles[i].hitMarker = hitMarker;
    }

    /// <summary>The scope overlay slot (the input mapping's <see cref="InputControl.zoomimage"/>).</summary>
    public GameObject? ZoomOverlay => Input.zoomimage;
}
