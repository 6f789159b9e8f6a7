/*
 * Calls the soldier's gun directly, without an enemy agent, and checks its hits, interval, reload
 * and the conditions that silence it. Shooter builds a scene with a soldier 60 m out, sets easy
 * figures on the gun and can add an AimProbe as the source of the target point. FireRounds then
 * spaces the shots so that the interval never refuses one. Each test disposes the scene it was
 * given.
 */
using System.Numerics;
using Ostravel.Game.platform.npc;

namespace Ostravel.Tests.Rig;

public class NpcGunTests
{
    static readonly Vector3 SoldierAt = new(0f, 0f, 60f);

    /// <summary>
    /// Damage of 2 keeps the player alive through 30 hits (100 - 60 = 40), so hits can be counted
    /// from the hit points. Without the probe the gun has no last seen position to go by.
    /// </summary>
    static (RigScene scene, NpcGun gun) Shooter(bool withAim = true)
    {
        var s = new RigScene(soldierAt: SoldierAt);
        var gun = s.Soldier!.GetComponent<NpcGun>()!;
        if (withAim) s.Soldier.AddComponent<AimProbe>(p => p.aimPoint = new Vector3(0f, 1.2f, 0f));
        gun.damage = 2f;
        gun.fireRate = 0.05f;
        s.Host.Frame(5);
        return (s, gun);
    }

    static void FireRounds(RigScene s, NpcGun gun, int rounds)
    {
        for (int i = 0; i < rounds; i++)
        {
            gun.Fire();
            // Longer than the 0.05 s interval set in Shooter; a shorter wait would lose rounds and
            // break the count of 30.
            s.Host.Seconds(0.06f);
        }
    }

    [Theory]
    [InlineData(0.2f, 28, 30)]
    [InlineData(5f, 0, 3)]
    public void Rounds_at_the_players_last_seen_chest_hit_as_the_inaccuracy_allows(float inaccuracy, int minHits, int maxHits)
    {
        var (s, gun) = Shooter();
        using var _ = s;
        gun.inaccuracy = inaccuracy;
        FireRounds(s, gun, 30);
        Assert.Equal(30, gun.shotsFired);
        Assert.InRange(gun.playerHits, minHits, maxHits);
        // Ties the gun's own count to the damage that arrived: 28 hits must leave 44 points.
        Assert.Equal(100f - 2f * gun.playerHits, s.Rig.Core.hitPoints, 3);
        // the rounds leave from the soldier's eye, not from inside the player
        Assert.Equal(new Vector3(0f, 1.6f, 60f), gun.lastShotOrigin);
    }

    [Fact]
    public void Without_a_target_point_the_gun_aims_at_the_middle_of_the_player()
    {
        var (s, gun) = Shooter(withAim: false);
        using var _ = s;
        // With no spread, the single round tests only the choice of aim point.
        gun.inaccuracy = 0f;
        gun.Fire();
        Assert.True(gun.lastShotHitPlayer);
        Assert.Equal(98f, s.Rig.Core.hitPoints);
    }

    [Fact]
    public void Each_round_sounds_and_flashes_and_the_fire_interval_holds_the_next()
    {
        var (s, gun) = Shooter();
        using var _ = s;
        var recording = s.Runtime.Audio.Recording!;
        recording.Clear();
        gun.fireRate = 0.5f;
        gun.Fire();
        Assert.True(gun.muzzleFlash!.showing);
        // Refused, as no time has passed. The next call comes after 6 frames and 0.2 s, about 0.3
        // s in all, and is refused too; a further 0.3 s passes the 0.5 s interval.
        gun.Fire();
        s.Host.Frame(6);
        Assert.False(gun.muzzleFlash.showing); // a flash lasts a few hundredths of a second
        s.Host.Seconds(0.2f);
        gun.Fire();
        Assert.Equal(1, gun.shotsFired);
        Assert.Equal(1, recording.Count("gunshot", "rifle"));
        Assert.Equal(1, gun.muzzleFlash.flashes);
        s.Host.Seconds(0.3f);
        gun.Fire();
        Assert.Equal(2, gun.shotsFired);

        // cleared sound and flash, as the slow-motion shot does: the gun fires quietly
        gun.fireSnd = null;
        gun.muzzleFlash = null;
        s.Host.Seconds(0.6f);
        gun.Fire();
        Assert.Equal(3, gun.shotsFired);
        // The third round counts as fired, yet the recording stays at two.
        Assert.Equal(2, recording.Count("gunshot", "rifle"));
    }

    [Fact]
    public void An_empty_magazine_reloads_instead_of_firing_and_a_switched_off_gun_fires_nothing()
    {
        var (s, gun) = Shooter();
        using var _ = s;
        gun.bulletsLeft = 0;
        gun.Fire();
        Assert.True(gun.reloading);
        Assert.Equal(0, gun.shotsFired);
        Assert.True(s.Host.Until(() => !gun.reloading, (int)(gun.reloadTime * 60f) + 10));
        Assert.Equal(gun.bulletsPerClip, gun.bulletsLeft);
        gun.Fire();
        Assert.Equal(1, gun.shotsFired);

        gun.Enabled = false;
        // Twice the fire interval, so the switched-off gun is the only reason left for not firing.
        s.Host.Seconds(0.1f);
        gun.Fire();
        Assert.Equal(1, gun.shotsFired);
    }

    [Fact]
    public void A_dead_soldier_shoots_no_more()
    {
        var (s, gun) = Shooter();
        using var _ = s;
        var health = s.Soldier!.GetComponent<NpcHealth>()!;
        // Far more than a soldier's hit points, so one call is sure to kill.
        health.ApplyDamage(1000f, Vector3.UnitZ, s.Soldier.Transform.Position + Vector3.UnitY);
        s.Host.Frame();
        gun.Fire();
        Assert.Equal(0, gun.shotsFired);
    }
}
