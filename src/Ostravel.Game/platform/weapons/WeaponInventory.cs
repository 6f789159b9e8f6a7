using Ostravel.Engine.Core;
using Ostravel.Game.player;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// The player's weapons, on the weapon object: an ordered list of weapon objects, each carrying
/// an <see cref="ActiveWeapon"/>, of which only the one in the hands is active. The game's five
/// rifles sit in slots 15 to 19, one per stored "gunvalue" 0 to 4; the slots before them are
/// empty holders that are never owned.
/// Start-up (its first run): the stored "gunvalue" (default 0) picks the gun. For 0 to 4 slot
/// 15 + "gunvalue" becomes the first weapon and is marked owned; any other value leaves the
/// inventory as the scene set it, with one line in the log. Then the first weapon is taken up.
/// "Select next/previous weapon" cycles through the owned weapons.
/// </summary>
public class WeaponInventory : Behaviour
{
    public const string GunValueKey = "gunvalue";
    public const int RifleSlotBase = 15;
    public const int RifleCount = 5;

    /// <summary>The weapon in the hands.</summary>
    public ActiveWeapon? CurrentWeaponComponent;
    /// <summary>The weapon objects in slot order.</summary>
    public List<GameObject?> weaponOrder = new();
    /// <summary>The slot taken up at start.</summary>
    public int firstWeapon;
    /// <summary>The slot in the hands, -1 before start-up.</summary>
    public int currentWeapon = -1;
    /// <summary>Game time of the last weapon change; a weapon is ready its <see cref="ActiveWeapon.readyTimeAmt"/> later.</summary>
    public float switchTime = -10f;
    /// <summary>An off-hand throw is under way (this game has none).</summary>
    public bool offhandThrowActive;
    public InputControl? InputComponent;

    protected override void OnFirstRun()
    {
        // an inventory the scene left empty holds nothing to equip
        if (weaponOrder.Count == 0) return;
        StartupStep();
        Equip(firstWeapon);
    }

    /// <summary>Equips the stored gun (see the class note).</summary>
    void StartupStep()
    {
        int gun = Store.GetInt(GunValueKey, 0);
        if (gun >= 0 && gun < RifleCount)
        {
            int slot = RifleSlotBase + gun;
            var weapon = WeaponAt(slot);
            if (weapon != null)
            {
                firstWeapon = slot;
                weapon.haveWeapon = true;
                return;
            }
            Log.Warning($"WeaponInventory on '{Name}': \"gunvalue\" {gun} has no weapon in slot {slot}; the scene's first weapon stays.");
            return;
        }
        Log.Warning($"WeaponInventory on '{Name}': \"gunvalue\" {gun} is not one of the guns 0 to {RifleCount - 1}; the scene's first weapon stays.");
    }

    /// <summary>The weapon in a slot, or null for an empty or missing slot.</summary>
    public ActiveWeapon? WeaponAt(int slot)
    {
        if ((uint)slot >= (uint)weaponOrder.Count) return null;
        var go = weaponOrder[slot];
        return go == null || go.IsDestroyed ? null : go.GetComponent<ActiveWeapon>();
    }

    /// <summary>The first slot whose weapon has this weapon number, or -1.</summary>
    public int SlotOf(int weaponNumber)
    {
        for (int i = 0; i < weaponOrder.Count; i++)
            if (WeaponAt(i) is { } w && w.weaponNumber == weaponNumber) return i;
        return -1;
    }

    /// <summary>Switches to the weapon with this weapon number if it is owned; false when there is none to switch to.</summary>
    public bool SelectWeapon(int weaponNumber)
    {
        int slot = SlotOf(weaponNumber);
        if (slot < 0 || !WeaponAt(slot)!.haveWeapon) return false;
        if (slot != currentWeapon) Equip(slot);
        return true;
    }

    /// <summary>Takes up the weapon of a slot (puts the one in the hands away).</summary>
    void Equip(int slot)
    {
        var next = WeaponAt(slot);
        if (next == null)
        {
            Log.Warning($"WeaponInventory on '{Name}': slot {slot} holds no weapon; the hands stay empty.");
            return;
        }
        if (currentWeapon >= 0 && currentWeapon < weaponOrder.Count && weaponOrder[currentWeapon] is { IsDestroyed: false } old)
            old.SetActive(false);
        currentWeapon = slot;
        CurrentWeaponComponent = next;
        switchTime = Time.Time;
        next.GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        var input = InputComponent;
        if (input == null || currentWeapon < 0) return;
        if (input.selectNextPress) Cycle(1);
        else if (input.selectPrevPress) Cycle(-1);
    }

    void Cycle(int step)
    {
        int n = weaponOrder.Count;
        for (int k = 1; k < n; k++)
        {
            int slot = ((currentWeapon + step * k) % n + n) % n;
            if (WeaponAt(slot) is { haveWeapon: true })
            {
                Equip(slot);
                return;
            }
        }
    }
}
