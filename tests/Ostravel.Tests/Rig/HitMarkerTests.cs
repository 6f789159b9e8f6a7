using Ostravel.Engine.UI;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Tests.Rig;

/// <summary>A hit on a living soldier is confirmed by the marker and its sound, a head shot its own way; a miss shows only where it landed.</summary>
public sealed class HitMarkerTests
{
    [Fact]
    public void A_body_hit_and_then_a_head_shot_each_show_their_own_marker_and_the_corpse_none()
    {
        using var f = new RangeFixture();
        var marker = f.Host.FindObjectOfType<HitMarker>()!;
        var image = marker.image!;
        var recording = f.Runtime.Audio.Recording!;
        f.Settle();
        Assert.False(image.GameObject.ActiveSelf);

        // step: a chest hit leaves him standing, with the white marker and the tick
        f.AimAt(f.SoldierChest);
        f.Shoot();
        Assert.False(f.SoldierHealth.dead);
        Assert.True(image.GameObject.ActiveSelf);
        Assert.False(marker.lastWasHead);
        Assert.Equal(marker.bodyColor.R, image.Color.R);
        Assert.True(recording.WasPlayed("hitmarker"));
        Assert.False(recording.WasPlayed("headshot"));

        // step: a quarter of a second later it is gone
        Assert.True(f.Host.Until(() => !image.GameObject.ActiveSelf, 30), "the marker stays up");

        // step: the head shot kills, red, larger, with its own ding
        Assert.True(f.Host.Until(() => f.Weapon.IsReady && f.Now >= f.Weapon.shootStartTime + f.Weapon.fireRate, 120));
        f.AimAt(f.SoldierHead);
        f.Shoot();
        Assert.True(f.SoldierHealth.dead);
        Assert.True(marker.lastWasHead);
        Assert.Equal(marker.headColor.G, image.Color.G);
        Assert.True(image.GetComponent<UiRect>()!.Size.X > marker.size);
        Assert.True(recording.WasPlayed("headshot"));
        Assert.Equal(2, marker.hits);
        Assert.Equal(1, marker.headHits);

        // step: rounds into the body that is down confirm nothing
        f.Host.Seconds(1.5f);
        f.AimAt(f.SoldierHealth.bodyRoot!.Position);
        f.Shoot();
        Assert.Equal(2, marker.hits);
    }

    [Fact]
    public void A_miss_shows_no_marker_but_the_puff_and_the_hole_where_it_landed()
    {
        using var f = new RangeFixture();
        var marker = f.Host.FindObjectOfType<HitMarker>()!;
        var pool = f.Host.FindObjectOfType<ImpactMarkPool>()!;
        f.Settle();
        f.AimAt(f.Host.Find("target 100")!.Transform.Find("board")!.Position);
        f.Shoot();
        Assert.Equal(0, marker.hits);
        Assert.False(marker.image!.GameObject.ActiveSelf);
        Assert.Equal(1, pool.marksPlaced);
        Assert.Equal(1, pool.puffsShown);
    }
}
