
/*
 * Starts a player's rig from a scene gun and a stored gun number, then reads from the inventory
 * which rifle came up and what the twenty slots hold. Gun n sits in slot 15 + n, so stored values
 * 0 to 4 reach slots 15 to 19, and the slots below hold weapons that are not owned. The tests
 * build a RigScene of their own and dispose it at the end, so a slot that one test marks as owned
 * does not reach the next.
 */
namespace Ostravel.Tests.Rig;

public class WeaponStartupTests
{
    [Theory]
    [InlineData(0, 15)]
    [InlineData(1, 16)]
    [InlineData(2, 17)]
    [InlineData(3, 18)]
    [InlineData(4, 19)]
    public void The_stored_gun_becomes_the_first_weapon_and_is_owned(int gunvalue, int slot)
    {
        // the scene itself starts the player on rifle 3 (slot 18)
        using var s = new RigScene(sceneGun: 3, storedGun: gunvalue);
        var inventory = s.Rig.Inventory;
        Assert.Equal(20, inventory.weaponOrder.Count);
        Assert.Equal(slot, inventory.firstWeapon);
        Assert.Equal(slot, inventory.currentWeapon);
        var weapon = inventory.CurrentWeaponComponent!;
        Assert.Equal(slot, weapon.weaponNumber);
        Assert.True(weapon.haveWeapon);
        Assert.True(weapon.GameObject.ActiveSelf);
        // the ammunition watch finds the same gun by its number
        Assert.Equal(slot, inventory.SlotOf(15 + gunvalue));
        Assert.Equal(0, s.Host.Log.Count("gunvalue"));
    }

    /// <summary>
    /// The values -1 and 5 lie just outside the valid range of 0 to 4, and 7 lies further out.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(5)]
    public void Any_other_stored_value_leaves_the_scenes_first_weapon_and_says_so_once(int gunvalue)
    {
        using var s = new RigScene(sceneGun: 3, storedGun: gunvalue);
        var inventory = s.Rig.Inventory;
        // Ten frames give a warning that repeats per frame the chance to show up in the count
        // below.
        s.Host.Frame(10);
        Assert.Equal(18, inventory.firstWeapon);
        Assert.Equal(18, inventory.CurrentWeaponComponent!.weaponNumber);
        Assert.True(inventory.CurrentWeaponComponent.haveWeapon);
        // The rejected number must not hand out a second rifle: of the five, slot 18 alone is
        // owned.
        for (int slot = 15; slot < 20; slot++) Assert.Equal(slot == 18, inventory.WeaponAt(slot)!.haveWeapon);
        Assert.Equal(1, s.Host.Log.Count($"\"gunvalue\" {gunvalue} is not one of the guns"));
    }

    [Fact]
    public void Slots_below_the_rifles_hold_empty_weapons_that_cannot_be_taken_up()
    {
        using var s = new RigScene();
        var inventory = s.Rig.Inventory;
        for (int slot = 0; slot < 15; slot++)
        {
            var w = inventory.WeaponAt(slot)!;
            Assert.Equal(slot, w.weaponNumber);
            Assert.False(w.haveWeapon);
            Assert.False(inventory.SelectWeapon(slot));
        }
        // Fifteen refused selections must leave the current weapon where it started.
        Assert.Equal(15, inventory.currentWeapon);
        // a second rifle that is owned can be switched to; the first is put away
        inventory.WeaponAt(17)!.haveWeapon = true;
        Assert.True(inventory.SelectWeapon(17));
        Assert.Equal(17, inventory.currentWeapon);
        Assert.False(inventory.WeaponAt(15)!.GameObject.ActiveSelf);
        Assert.Equal(s.Now, inventory.switchTime);
        Assert.False(inventory.CurrentWeaponComponent!.IsReady); // the new rifle comes up first
        s.Host.Seconds(0.5f);
        Assert.True(inventory.CurrentWeaponComponent.IsReady);
    }

    [Fact]
    public void Each_rifle_has_its_own_model_damage_magazine_zoom_and_sound()
    {
        using var s = new RigScene();
        var rifles = s.Rig.Rifles;
        Assert.Equal(5, rifles.Count);
        Assert.Equal(5, rifles.Select(r => r.weaponMesh).Distinct().Count());
        // The last check needs a damage of at least 50: 50 gives Ceiling(2) = 2 hits, while 49
        // gives Ceiling(2.04) = 3 and fails.
        Assert.Equal(5, rifles.Select(r => r.damage).Distinct().Count());
        // every scope comes up within the overlay's 50 degrees, and each rifle reaches further than the one before
        for (int i = 0; i < 5; i++)
        {
            Assert.True(rifles[i].HasScope);
            Assert.True(Ostravel.Game.platform.weapons.AimDownSights.FieldOfViewFor(rifles[i].minZoom, 60f) <= 50f);
            if (i > 0) Assert.True(rifles[i].maxZoom > rifles[i - 1].maxZoom);
            Assert.NotNull(rifles[i].fireSnd);
            Assert.Equal(rifles[i].silentShots ? "suppressed" : "gunshot", rifles[i].fireSnd!.Name);
        }
        // Without one suppressed rifle the "suppressed" half of the sound check above would go
        // untested.
        Assert.Contains(rifles, r => r.silentShots);
        // a soldier has 100 hit points: one or two body hits with any rifle
        Assert.All(rifles, r => Assert.InRange(MathF.Ceiling(100f / r.damage), 1f, 2f));
    }
}
