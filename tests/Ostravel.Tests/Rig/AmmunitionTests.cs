/*
 * Drives the player's rifle with simulated key presses in a headless scene and checks the round
 * counts, the reload and the sounds that follow. Each test gets its scene and weapon from Ready,
 * disposes the scene at its end, and sends input through Press. Waits are reckoned from the
 * weapon's own fireRate and reloadTime, so a change to the rifle's figures does not break them.
 * Where a test needs a near-empty gun it writes bulletsLeft and ammo directly.
 */
using Ostravel.Game.platform.weapons;


namespace Ostravel.Tests.Rig;

public class AmmunitionTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it. One number sets both the scene's gun
    /// and the stored gun, so a test does not depend on which of the two wins.
    /// </summary>
    static (RigScene s, ActiveWeapon w) Ready(int gun = 0)
    {
        var s = new RigScene(sceneGun: gun, storedGun: gun);
        s.Host.Seconds(1f);
        return (s, s.Rig.Inventory.CurrentWeaponComponent!);
    }

    /// <summary>
    /// The frame after the release matters: without it a second Press could look like one long hold
    /// instead of a new press.
    /// </summary>
    static void Press(RigScene s, string control)
    {
        s.Host.Press(control);
        s.Host.Frame();
        s.Host.Release(control);
        s.Host.Frame();
    }

    [Fact]
    public void A_shot_takes_one_round_and_the_bolt_holds_the_next_for_the_fire_interval()
    {
        var (s, w) = Ready();
        using var _ = s;
        int magazine = w.bulletsLeft;
        Press(s, "Fire");
        Assert.Equal(magazine - 1, w.bulletsLeft);
        Assert.Equal(1, w.shotsFired);
        Assert.True(s.Now - w.shootStartTime < 0.05f);
        Assert.Equal(1, s.Runtime.Audio.Recording!.Count("gunshot"));

        // pressed again at once: nothing; once the interval has passed: a shot
        Press(s, "Fire");
        Assert.Equal(1, w.shotsFired);
        // A whole interval from here is certainly enough, since part of it has already passed
        // since the first shot.
        s.Host.Seconds(w.fireRate);
        Press(s, "Fire");
        Assert.Equal(2, w.shotsFired);
        Assert.Equal(magazine - 2, w.bulletsLeft);

        // holding fire does not keep a bolt action firing
        s.Host.Seconds(w.fireRate);
        s.Host.Press("Fire");
        s.Host.Seconds(w.fireRate * 3f);
        s.Host.Release("Fire");
        // Two shots before, and one more however long the button was held.
        Assert.Equal(3, w.shotsFired);
    }

    [Fact]
    public void The_reload_intent_fills_the_magazine_from_the_reserve_after_the_reload_time()
    {
        var (s, w) = Ready();
        using var _ = s;
        Press(s, "Fire");
        // Read after the shot: the magazine is one round short, so the reload must take exactly
        // one from here.
        int reserve = w.ammo;
        Press(s, "Reload");
        Assert.True(w.reloading);
        Assert.True(s.Runtime.Audio.Recording!.WasPlayed("reload"));

        // no shot while the hands are busy
        s.Host.Seconds(w.fireRate);
        // The interval has been waited out, so only the reload can be what stops this shot.
        Press(s, "Fire");
        Assert.Equal(1, w.shotsFired);

        Assert.True(s.Host.Until(() => !w.reloading, (int)(w.reloadTime * 60f) + 5));
        Assert.Equal(w.bulletsPerClip, w.bulletsLeft);
        Assert.Equal(reserve - 1, w.ammo);

        // a full magazine does not reload
        Press(s, "Reload");
        Assert.False(w.reloading);
    }

    [Fact]
    public void The_last_round_sends_the_hands_for_a_fresh_magazine_and_a_short_reserve_fills_what_it_can()
    {
        var (s, w) = Ready();
        using var _ = s;
        w.bulletsLeft = 1;
        // The shot empties the magazine and the reload starts without a key press; both reserve
        // rounds move over, leaving 2 and 0.
        w.ammo = 2;
        Press(s, "Fire");
        Assert.True(w.reloading);
        Assert.True(s.Host.Until(() => !w.reloading, (int)(w.reloadTime * 60f) + 5));
        Assert.Equal(2, w.bulletsLeft);
        Assert.Equal(0, w.ammo);
    }

    [Fact]
    public void An_empty_gun_clicks_and_fires_nothing_and_the_display_shows_both_zeros()
    {
        var (s, w) = Ready();
        using var _ = s;
        w.bulletsLeft = 0;
        w.ammo = 0;
        var recording = s.Runtime.Audio.Recording!;
        recording.Clear();
        Press(s, "Fire");
        Assert.Equal(0, w.shotsFired);
        Assert.Equal(1, recording.Count("empty"));
        Assert.Equal(0, recording.Count("gunshot"));
        Assert.False(w.reloading);
        Assert.Equal(0, s.Rig.Ammo.shownMagazine);
        Assert.Equal(0, s.Rig.Ammo.shownReserve);

        // a refill of the reserve is enough to load again
        w.ammo = 10;
        Press(s, "Reload");
        Assert.True(w.reloading);
    }

    [Fact]
    public void The_suppressed_rifle_fires_quietly_and_soldiers_are_told_it_is_silent()
    {
        var (s, w) = Ready(gun: 2);
        using var _ = s;
        Assert.True(w.silentShots);
        Press(s, "Fire");
        Assert.Equal(1, s.Runtime.Audio.Recording!.Count("suppressed"));
        Assert.Equal(0, s.Runtime.Audio.Recording.Count("gunshot"));
    }
}
