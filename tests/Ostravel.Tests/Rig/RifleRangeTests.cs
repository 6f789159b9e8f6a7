/*
 * Plays the player's rig from input to result on the rifle range: looking, zooming, crouching,
 * walking, and shooting at a soldier and a board. Each test owns a RangeFixture, lets it settle so
 * that the view and rifle are ready, then alternates input with frames and reads the outcome from
 * the parts. Results that build up over time, such as the zoom, the animation and the falling
 * body, are awaited with a limit in frames, so a stuck one fails instead of hanging. Steps within
 * a test build on each other and cannot be reordered.
 */
using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Rig;

public class RifleRangeTests
{
    [Fact]
    public void The_mouse_turns_the_body_and_pitches_the_view_within_80_degrees()
    {
        using var f = new RangeFixture();
        f.Settle();
        // The starting yaw is taken as found, so only the turn is tested: ten frames at axis 1 add
        // ten times the sensitivity.
        float yaw = f.Look.rotationX;

        // step: the mouse moves right for ten frames
        f.Host.SetAxis("Mouse X", 1f);
        f.Host.Frame(10);
        f.Host.SetAxis("Mouse X", 0f);
        f.Host.Frame();
        Assert.Equal(yaw + 10f * f.Look.sensitivity, f.Look.rotationX, 2);
        Assert.Equal(f.Look.rotationX, f.Player.Transform.EulerAngles.Y, 1);
        var forward = f.View.Transform.Forward;
        Assert.True(forward.X > 0.3f, $"the view turned right: {forward}");

        // step: the mouse pushes up far beyond the limit
        f.Host.SetAxis("Mouse Y", 5f);
        f.Host.Frame(30);
        f.Host.SetAxis("Mouse Y", 0f);
        // The push adds up to 150 axis units, and the pitch stops at 80. The forward vector then
        // rises by sin 80°, about 0.985, which clears the 0.95 below.
        Assert.Equal(80f, f.Look.rotationY, 3);
        Assert.True(f.View.Transform.Forward.Y > 0.95f);
        // the body stays upright whatever the pitch
        Assert.Equal(0f, f.Player.Transform.Forward.Y, 4);
    }

    [Fact]
    public void The_zoom_button_raises_the_scope_and_slows_the_look()
    {
        using var f = new RangeFixture();
        var overlay = f.Input.zoomimage!;
        var cam = f.Input.cam!;
        f.Settle();
        Assert.False(overlay.ActiveSelf);
        Assert.True(f.Weapon.weaponMesh!.ActiveSelf);

        // step: press the zoom button
        Assert.True(f.Host.Click(MissionRigRange.ZoomButton));
        // The overlay and the narrowing view arrive over several frames, so both are awaited here;
        // the 30 frames that follow let the zoom finish before its exact value is compared.
        Assert.True(f.Host.Until(() => cam.FieldOfView <= 50f && overlay.ActiveSelf, 30));
        Assert.True(f.Core.zoomed);
        f.Host.Frame(30);
        Assert.Equal(AimDownSights.FieldOfViewFor(f.Weapon.minZoom, 60f), cam.FieldOfView, 3);
        Assert.False(f.Weapon.weaponMesh.ActiveSelf); // the scope stands in for the gun
        // The look slows in proportion to the view: a field of view of 15 against the normal 60
        // gives a quarter of the sensitivity.
        Assert.Equal(cam.FieldOfView / 60f, f.Look.sensitivityScale, 3);

        // step: a notch of the wheel magnifies by one step
        f.Host.SetAxis("Mouse Scroll Wheel", 1f);
        f.Host.Frame();
        f.Host.SetAxis("Mouse Scroll Wheel", 0f);
        f.Host.Frame(30);
        // The wheel multiplies the magnification by wheelStep rather than adding to it, so the
        // expected view comes from the product.
        Assert.Equal(AimDownSights.FieldOfViewFor(f.Weapon.minZoom * f.Sights.wheelStep, 60f), cam.FieldOfView, 3);

        // step: the zoom key (the button's shortcut) puts the scope down again
        f.Host.Tap(MissionRigRange.ZoomInput);
        // The view must return to exactly 60, not merely close to it.
        Assert.True(f.Host.Until(() => cam.FieldOfView == 60f && !overlay.ActiveSelf, 30));
        Assert.False(f.Core.zoomed);
        Assert.True(f.Weapon.weaponMesh.ActiveSelf);
    }

    [Fact]
    public void Crouching_lowers_the_body_and_puts_the_character_in_crouch_idle_and_zoom_stands_it_up()
    {
        using var f = new RangeFixture();
        var character = f.Host.FindObjectOfType<PlayerAvatar>()!.AnimatorComponent!;
        var capsule = f.Mover.capsule!;
        f.Settle();

        // step: press the crouch button
        Assert.True(f.Host.Click(MissionRigRange.CrouchButton));
        // The stance changes with the click itself, while the animator needs frames to reach its
        // crouch state and is awaited.
        Assert.True(f.Mover.crouched);
        Assert.True(f.Host.Until(() => character.GetCurrentStateInfo(0).IsName(StandardControllers.CrouchIdleState), 60));
        Assert.Equal(f.Mover.crouchHeight, capsule.Height);
        Assert.Equal(f.Mover.crouchEyeHeight, f.Mover.midPos);
        f.Host.Seconds(1f);
        // The firing point is at 2 m, so the eye must end below 3.2 m. The second before lets the
        // view sink to the new height.
        Assert.True(f.View.Transform.Position.Y < MissionRigRange.FiringPoint.Y + 1.2f, $"eye at {f.View.Transform.Position.Y}");

        // step: zoom from the crouch stands the player up and raises the scope
        Assert.True(f.Host.Click(MissionRigRange.ZoomButton));
        // Zoom and crouch exclude each other: zooming clears the crouch here, and crouching clears
        // the zoom in the last step.
        Assert.False(f.Mover.crouched);
        Assert.True(f.Host.Until(() => f.Core.zoomed && !character.GetCurrentStateInfo(0).IsName(StandardControllers.CrouchIdleState), 60));
        Assert.Equal(f.Mover.standingHeight, capsule.Height);

        // step: crouch while zoomed puts the scope down too
        Assert.True(f.Host.Click(MissionRigRange.CrouchButton));
        Assert.True(f.Mover.crouched);
        Assert.False(f.Core.zoomed);
    }

    [Fact]
    public void The_player_cannot_walk_off_the_vantage_point()
    {
        using var f = new RangeFixture();
        f.Settle();
        var start = f.Player.Transform.Position;
        f.Host.Press("Forward");
        f.Host.Press("Right");
        // Checked early, while the player is still on the way to the edge.
        f.Host.Frame(2);
        Assert.True(f.Mover.moving);
        f.Host.Seconds(3f);
        f.Host.Release("Forward");
        f.Host.Release("Right");
        f.Host.Frame();
        var moved = f.Player.Transform.Position - start;
        // Two keys push diagonally, yet the distance is measured along the ground as one length:
        // the limit is a circle, and a diagonal gains nothing over a straight walk.
        Assert.Equal(f.Mover.moveRadius, new Vector2(moved.X, moved.Z).Length(), 3);
        Assert.Equal(0f, moved.Y);
        Assert.False(f.Mover.moving);
    }

    [Fact]
    public void Two_chest_hits_drop_the_standing_soldier_as_a_ragdoll_and_count_one_dead_body()
    {
        using var f = new RangeFixture();
        var soldier = f.SoldierHealth;
        var cleanup = f.SoldierCleanup;
        var parts = soldier.bodyParts;
        var recording = f.Runtime.Audio.Recording!;
        f.Settle();
        // While the soldier lives, the physics does not move his parts; death releases them. The
        // cleanup is likewise off until then.
        Assert.All(parts, p => Assert.True(p.body!.IsKinematic));
        Assert.False(cleanup.Enabled);

        // step: aim at the chest and fire
        f.AimAt(f.SoldierChest);
        f.Shoot();
        Assert.Equal("spine", f.Weapon.lastHitObject?.Name);
        // A chest hit costs the weapon's full damage. The two-shot result therefore needs a rifle
        // with damage of at least 50 and below 100.
        Assert.Equal(100f - f.Weapon.damage, soldier.hitPoints, 3);
        Assert.False(soldier.dead);
        Assert.True(recording.WasPlayed("gunshot"));

        // step: after the bolt is worked, fire again
        Assert.True(f.Host.Until(() => f.Weapon.IsReady && f.Now >= f.Weapon.shootStartTime + f.Weapon.fireRate, 120));
        // The chest is looked up again from the spine's present position, as the soldier may have
        // moved since the first shot.
        f.AimAt(f.SoldierChest);
        f.Shoot();
        Assert.True(soldier.dead);
        // Death hands the body from the animator to the physics: the parts are freed, and the
        // animator and gun go off, so neither works against the fall.
        Assert.All(parts, p => Assert.False(p.body!.IsKinematic));
        Assert.False(soldier.GetComponent<Animator>()!.Enabled);
        Assert.False(soldier.GetComponent<NpcGun>()!.Enabled);
        Assert.Equal(1, cleanup.EnableCount);

        // step: the body falls and comes to rest on the ground, still joined together
        var hips = soldier.bodyRoot!;
        var head = parts.First(p => p.isHead).Transform;
        Assert.True(f.Host.Until(() => hips.Position.Y < 0.4f && head.Position.Y < 0.5f, 240), $"hips at {hips.Position}");
        // A low body alone could have come apart; hips and head within a metre show that the
        // joints held.
        Assert.True(Vector3.Distance(hips.Position, head.Position) < 1f);

        // step: more rounds into the corpse count no second body
        f.Host.Seconds(1.5f);
        // Aims at where the hips lie now, after time for both the bolt and the fall.
        f.AimAt(hips.Position);
        f.Shoot();
        f.Settle();
        // EnableCount is what would show a body counted twice, since Enabled alone looks the same
        // after one death or two.
        Assert.Equal(1, cleanup.EnableCount);
        Assert.True(cleanup.Enabled);
    }

    [Fact]
    public void A_head_shot_kills_at_once()
    {
        using var f = new RangeFixture();
        f.Settle();
        f.AimAt(f.SoldierHead);
        f.Shoot();
        Assert.Equal("head", f.Weapon.lastHitObject?.Name);
        // One round is enough here, where the chest takes two.
        Assert.True(f.SoldierHealth.dead);
        Assert.Equal(1, f.SoldierCleanup.EnableCount);
    }

    [Fact]
    public void Shots_into_a_board_leave_pooled_marks_and_the_hud_shows_health_and_ammunition()
    {
        using var f = new RangeFixture();
        var pool = f.Host.FindObjectOfType<ImpactMarkPool>()!;
        var board = f.Host.Find("target 50")!.Transform.Find("board")!;
        var ammoText = f.Host.Find(MissionRigRange.AmmoText)!.GetComponent<Ostravel.Engine.UI.Label>()!;
        var healthText = f.Host.Find(MissionRigRange.HealthText)!.GetComponent<Ostravel.Engine.UI.Label>()!;
        f.Settle();
        // No gun is stored, so the first rifle is in hand. Expected texts come from the table and
        // follow any change to its figures.
        var rifle = Ostravel.Game.rig.RifleTable.Rifles[0];
        Assert.Equal($"{rifle.Magazine} / {rifle.Reserve}", ammoText.Text);
        Assert.Equal("100", healthText.Text);

        f.AimAt(board.Position);
        f.Shoot();
        Assert.Equal("board", f.Weapon.lastHitObject?.Name);
        Assert.Equal(1, pool.marksPlaced);
        // A shot lowers only the magazine figure; the reserve changes with a reload.
        Assert.Equal($"{rifle.Magazine - 1} / {rifle.Reserve}", ammoText.Text);
        Assert.True(f.Runtime.Audio.Recording!.WasPlayed("impact"));

        f.Core.ApplyDamage(12.5f);
        f.Host.Frame();
        // 100 - 12.5 leaves 87.5, which is shown rounded to 88, not cut to 87. The label is
        // refreshed in a frame step, hence the frame before.
        Assert.Equal("88", healthText.Text);
    }
}
