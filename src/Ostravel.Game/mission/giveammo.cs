using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.player;

namespace Ostravel.Game.mission;

/// <summary>
/// The ammunition watch. When the ammunition display shows an empty magazine and an empty reserve
/// it opens the out-of-ammunition offer, whose video (reward code 4, <see cref="givegunammo"/>)
/// refills the equipped rifle's reserve up to its maximum; the game is not paused meanwhile. After
/// a refill the watch keeps quiet for 2 s of game time. The refilled rifle reloads at once, so
/// the player can shoot again without pulling the trigger on an empty chamber first.
/// A won mission stays won: once the last kill is counted the watch opens nothing.
/// </summary>
public sealed class giveammo : Behaviour
{
    public GameObject? ammofailscreen;
    public AmmoCounterLabel? ammovalue;
    bool failcheck;
    GameObject? weaponObj;
    ActiveWeapon? ActiveWeaponComponent;
    WeaponInventory? WeaponInventoryComponent;
    /// <summary>Weapon number of the equipped rifle: 15 + "gunvalue".</summary>
    public int weaponNumber;
    /// <summary>Rounds one refill adds to the reserve.</summary>
    public int ammoToAdd;
    int gunvaluevalue;

    public AudioSource? source;
    /// <summary>Played when the offer comes up.</summary>
    public AudioClip? alarmsound;

    readonly OfferBarClock mission = new();

    /// <summary>The rifle a refill fills: the equipped one, or the one in the hands when none matched.</summary>
    internal ActiveWeapon? Gun => ActiveWeaponComponent ?? WeaponInventoryComponent?.CurrentWeaponComponent;
    internal bool Watching => !failcheck;

    protected override void OnFirstRun()
    {
        gunvaluevalue = Store.GetInt("gunvalue", 0);
        weaponNumber = gunvaluevalue + WeaponInventory.RifleSlotBase;

        weaponObj = FindObjectOfType<CameraControl>()?.weaponObj;
        WeaponInventoryComponent = weaponObj?.GetComponentInChildren<WeaponInventory>(true) ?? FindObjectOfType<WeaponInventory>();
        var order = WeaponInventoryComponent?.weaponOrder;
        if (order == null) return;
        for (int k = 0; k < order.Count; k++)
        {
            var aw = order[k]?.GetComponent<ActiveWeapon>();
            if (aw == null || aw.weaponNumber != weaponNumber) continue;
            weaponObj = order[k];
            ActiveWeaponComponent = aw;
            break;
        }
    }

    protected override void OnFrame()
    {
        if (failcheck || ammovalue == null || mission.MissionWon(Runtime)) return;
        // empty hands are not an empty gun: the display reads 0 / 0 before a rifle is taken up
        if (ammovalue.WeaponInventoryComponent?.CurrentWeaponComponent == null) return;
        if (ammovalue.shownMagazine != 0 || ammovalue.shownReserve != 0) return;
        failcheck = true;
        ammofailscreen?.SetActive(true);
        if (alarmsound != null) source?.PlayOneShot(alarmsound);
    }

    /// <summary>Reward code 4: the offer closes and the rifle's reserve is filled by <see cref="ammoToAdd"/>, never past its maximum.</summary>
    public void givegunammo()
    {
        Time.TimeScale = 1f;
        ammofailscreen?.SetActive(false);
        CallLater(nameof(makecheckfalse), 2f);

        var gun = Gun;
        if (gun == null || gun.ammo >= gun.maxAmmo) return;
        gun.ammo = Math.Min(gun.ammo + Math.Max(0, ammoToAdd), gun.maxAmmo);
        if (!gun.reloading && !gun.haveWeapon && !gun.nonReloadable)
        {
            gun.haveWeapon = true;
            WeaponInventoryComponent?.SelectWeapon(weaponNumber);
        }
        if (gun.bulletsLeft == 0 && gun.IsActiveAndEnabled) gun.StartReload();
    }

    void makecheckfalse() => failcheck = false;
}
