/*
 * Checks how CameraControl turns the walker's state into the view's position, roll, landing dip
 * and follow lag. Each test that needs a scene builds a CameraRig, writes to the public fields of
 * the mover, core, look or sway, runs frames through rig.Host and then reads the fields
 * CameraControl has updated. Time is part of the input: for a while after the start, or after
 * movingTime or originShiftTime is set, the view behaves differently, so many tests first run a
 * second or more. Expected figures rest on the values that CameraRig gives the sights and the
 * mover.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.player;

namespace Ostravel.Tests.Player;

public class CameraControlTests
{
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-30f, -25f, 85f, -25f)]
    [InlineData(-370f, -360f, 360f, -10f)] // the remainder keeps the sign
    [InlineData(720f, -360f, 360f, 0f)]
    [InlineData(-725f, -360f, 360f, -5f)]
    [InlineData(100f, -25f, 85f, 85f)]
    [InlineData(45f, -25f, 85f, 45f)]
    [InlineData(445f, -25f, 85f, 85f)] // 85 after the remainder, on the upper bound
    public void ClampAngle_takes_the_remainder_then_clamps(float angle, float min, float max, float expected)
    {
        // The order shows in 370 with bounds of ±360: the remainder gives 10, whereas clamping
        // first would give 360.
        Assert.Equal(expected, CameraControl.ClampAngle(angle, min, max), 4);
    }

    [Fact]
    public void Roll_returns_fast_in_the_first_second_then_at_the_sights_speed()
    {
        using var rig = new CameraRig();
        Assert.Equal(32f, rig.View.returnSpeedAmt);

        // Goes just past the first second, after which the rig's rollReturnSpeed of 6 replaces the
        // fast 32. Under water rollReturnSpeedSwim, 3, is used instead.
        rig.Host.Seconds(1.1f);
        Assert.Equal(6f, rig.View.returnSpeedAmt);

        rig.View.viewUnderwater = true;
        rig.Host.Frame();
        Assert.Equal(3f, rig.View.returnSpeedAmt);
    }

    [Theory]
    [InlineData(0.5f, false, false, -125f)] // slow motion: (1 - 0.5) * -500 * 0.5
    [InlineData(1f, false, false, -20f)] // normal: 0.2 * -100
    [InlineData(1f, true, false, 0f)] // sprinting at normal speed has no look roll
    [InlineData(0.5f, true, false, -250f)] // (1 - 0.5) * -1000 * 0.5
    [InlineData(1f, false, true, -30f)] // under water: 0.3 * -100
    [InlineData(0.5f, false, true, -30f)] // under water wins over slow motion
    public void Look_roll_depends_on_sprint_water_and_slow_motion(float timeScale, bool sprint, bool underwater, float expected)
    {
        using var rig = new CameraRig();
        rig.Runtime.Time.TimeScale = timeScale;
        rig.Mover.sprintActive = sprint;
        rig.View.viewUnderwater = underwater;
        rig.Host.Frame();
        // The factors come from the rig: lookRoll 0.2, btLookRoll 0.5 and swimLookRoll 0.3. In
        // slow motion the roll grows as time slows, since it is scaled by 1 minus the time scale;
        // that factor is 0 at normal speed, which agrees with the sprint row that expects no roll.
        Assert.Equal(expected, rig.View.lookRollAmt, 3);
        // Strafe roll depends on sprinting alone, not on water or time scale: the rig sets
        // walkStrafeRoll to 1 and sprintStrafeRoll to 2.
        Assert.Equal(sprint ? 2f : 1f, rig.View.rollAmt);
    }

    [Fact]
    public void Right_after_a_move_the_view_follows_without_lag_and_the_weapon_does_not_dip()
    {
        using var rig = new CameraRig();

        // the scene starts with a landing, inside the settle window of movingTime 0: no weapon dip
        rig.Host.Frame(2);
        // The view itself does dip here; only the part handed on to the sights is held back.
        Assert.True(rig.View.landValue < 0f);
        Assert.Equal(0f, rig.Sights.jumpAmt);

        // outside the window a jump of the body is followed with lag
        rig.Host.Seconds(1f);
        // Sets the position directly and leaves movingTime alone, so CameraControl treats it as
        // ordinary movement and trails behind the 10 units.
        rig.Player.Position = new Vector3(10f, 0f, 0f);
        rig.Host.Frame();
        Assert.True(rig.View.tempLerpPos.X < 9f, $"followed to {rig.View.tempLerpPos.X}");

        // a move that sets movingTime is followed at once
        rig.Host.Seconds(1f);
        // movingTime must be set before the frame runs, on the same clock the view reads. The
        // second of waiting before it lets the earlier lag die out, so the jump to 20 is measured
        // alone.
        rig.View.movingTime = rig.Now;
        rig.Player.Position = new Vector3(20f, 0f, 0f);
        rig.Host.Frame();
        Assert.Equal(0f, rig.View.lerpSpeedAmt);
        Assert.Equal(20f, rig.View.tempLerpPos.X, 2);
    }

    [Fact]
    public void A_landing_dips_down_for_half_the_land_time_then_back_up_then_resets()
    {
        using var rig = new CameraRig();
        rig.Host.Seconds(1f);

        // in the air, then down on the ground
        rig.Mover.fallingDistance = 2f;
        rig.Host.Frame();
        Assert.False(rig.View.landState);
        rig.Mover.fallingDistance = 0f;
        rig.Host.Frame();
        Assert.True(rig.View.landState);
        float start = rig.View.landStartTime;
        Assert.Equal(rig.Now, start);

        float previous = 0f;
        int down = 0, up = 0;
        // The dip lasts 0.35 seconds and turns at 0.175. The first pass looks at the landing frame
        // itself, so landValue must already be below zero there.
        while (rig.Now < start + 0.35f)
        {
            float now = rig.Now;
            float v = rig.View.landValue;
            if (now <= start + 0.175f) { Assert.True(v < previous, $"not lower at {now - start:F3}"); down++; }
            else { Assert.True(v > previous, $"not higher at {now - start:F3}"); up++; }
            // Unzoomed, the sights get 0.3 of the view's dip in the same frame.
            Assert.Equal(v * 0.3f, rig.Sights.jumpAmt, 5);
            previous = v;
            rig.Host.Frame();
        }
        // The loop ends on the first frame at or past 0.35 seconds, and by then both values must
        // be exactly zero, not merely close to it.
        Assert.Equal(0f, rig.View.landValue);
        Assert.Equal(0f, rig.Sights.jumpAmt);
        // Guards the loop: without the counts, a run with too few frames in either half would pass
        // unnoticed.
        Assert.True(down >= 10 && up >= 9, $"{down} frames down, {up} up");
    }

    [Fact]
    public void A_hop_during_the_dip_does_not_start_a_new_one()
    {
        using var rig = new CameraRig();
        rig.Host.Seconds(1f);
        rig.Mover.fallingDistance = 2f;
        rig.Host.Frame();
        rig.Mover.fallingDistance = 0f;
        rig.Host.Frame();
        float start = rig.View.landStartTime;

        // off the ground and back while the dip runs
        rig.Host.Frame(3);
        rig.Mover.jumping = true;
        rig.Host.Frame();
        // Leaving the ground would otherwise clear landState; while the dip runs it stays set, so
        // coming back down is no new landing.
        Assert.True(rig.View.landState);
        rig.Mover.jumping = false;
        rig.Host.Frame();
        Assert.Equal(start, rig.View.landStartTime);
    }

    [Fact]
    public void Zoomed_the_weapon_dips_a_third_as_much()
    {
        using var rig = new CameraRig();
        rig.Host.Seconds(1f);
        rig.Core.zoomed = true;
        rig.Mover.fallingDistance = 2f;
        rig.Host.Frame();
        rig.Mover.fallingDistance = 0f;
        rig.Host.Frame(3);
        Assert.True(rig.View.landValue < 0f);
        // The factor is 0.1 when zoomed against 0.3 otherwise. Three frames after touching down
        // the dip is still running, so the comparison is not between two zeros.
        Assert.Equal(rig.View.landValue * 0.1f, rig.View.gunDown, 5);
    }

    [Theory]
    [InlineData(true, true, false, false, false, 0.5f)]
    [InlineData(true, false, false, false, false, 0f)] // crouched but still: no offset
    [InlineData(false, false, true, false, false, -0.7f)]
    [InlineData(true, true, true, false, false, 0.5f)] // crouched and moving wins over prone
    [InlineData(false, false, false, true, true, -0.3f)]
    [InlineData(false, false, false, true, false, 0f)]
    public void Stance_offset_follows_the_walker(bool crouched, bool moving, bool prone, bool swimming, bool zoomed, float expected)
    {
        using var rig = new CameraRig();
        rig.Mover.crouched = crouched;
        rig.Mover.moving = moving;
        rig.Mover.prone = prone;
        rig.Mover.swimming = swimming;
        rig.Core.zoomed = zoomed;
        rig.Host.Seconds(3f);
        // stancePos is the target and must match closely, while stancePosAmt eases towards it.
        // Three seconds let it arrive, and it is compared with less precision because the last bit
        // closes slowly.
        Assert.Equal(expected, rig.View.stancePos, 4);
        Assert.Equal(expected, rig.View.stancePosAmt, 2);
    }

    [Fact]
    public void The_eye_sits_at_the_walkers_height_moved_sideways_by_the_lean()
    {
        using var rig = new CameraRig();
        rig.Mover.leanPos = 0.5f;
        rig.Host.Seconds(2f);
        // targetPos holds the sideways lean but no height; the mover's midPos of 1.6 is added on
        // the way to the final position.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), rig.View.targetPos);
        AssertNear(new Vector3(0.5f, 1.6f, 0f), rig.View.Transform.Position);
        AssertNear(rig.View.Transform.Position, rig.Pivot.Transform.Position);
        Assert.False(rig.Look.thirdPerson);
    }

    [Theory]
    [InlineData(true, "none", 0.075f)]
    [InlineData(true, "lift", 0.01f)] // riding something: a tight follow
    [InlineData(false, "main", 0.075f)]
    [InlineData(false, "lift", 0.01f)]
    public void Follow_lag_is_tight_while_the_player_rides_something(bool removeRoot, string parent, float expected)
    {
        // With removeRoot set, a player without a parent is on foot and any parent tested here is
        // a ride. Without it, the mover's mainObj is the normal parent, so only another one, such
        // as the lift, tightens the lag from 0.075 to 0.01.
        using var rig = new CameraRig();
        rig.Core.removeRoot = removeRoot;
        rig.Mover.mainObj = rig.Runtime.CreateObject("main");
        var lift = rig.Runtime.CreateObject("lift");
        if (parent == "main") rig.Player.Transform.SetParent(rig.Mover.mainObj.Transform);
        if (parent == "lift") rig.Player.Transform.SetParent(lift.Transform);
        // Runs past the settle window, in which the lag would read 0 whatever the parent is.
        rig.Host.Seconds(1.5f);
        Assert.Equal(expected, rig.View.lerpSpeedAmt, 5);
    }

    [Fact]
    public void Paused_the_view_freezes_but_the_landing_state_still_runs()
    {
        using var rig = new CameraRig();
        rig.Host.Seconds(1f);
        var before = rig.View.Transform.Position;

        rig.Runtime.Time.TimeScale = 0f;
        rig.Player.Position = new Vector3(5f, 0f, 5f);
        rig.Mover.fallingDistance = 2f;
        rig.Host.Frame(5);
        Assert.Equal(before, rig.View.Transform.Position);
        // fallingDistance was raised during the pause, so a false landState shows that the landing
        // check ran although the view stood still.
        Assert.False(rig.View.landState);

        rig.Runtime.Time.TimeScale = 1f;
        rig.Host.Frame();
        // The player was moved while paused, and the first running frame starts to follow.
        Assert.NotEqual(before, rig.View.Transform.Position);
    }

    [Fact]
    public void A_rolled_camera_rights_itself_and_a_lean_holds_a_small_roll()
    {
        using var rig = new CameraRig();
        // Waits out the fast roll return of the first second, so that the normal one is measured.
        rig.Host.Seconds(1.1f);
        rig.View.Transform.LocalRotation = GameMath.Euler(0f, 0f, 20f);
        rig.Host.Seconds(1f);
        Assert.Equal(0f, SignedRoll(rig), 1);

        // each frame pulls a tenth back and the lean adds 0.3 degrees: it settles at -3
        rig.Mover.leanAmt = 1f;
        rig.Host.Seconds(2f);
        // Each frame takes r to 0.9r - 0.3, which stops changing at r = -3.
        Assert.Equal(-3f, SignedRoll(rig), 1);
    }

    [Fact]
    public void Back_from_the_orbit_the_look_takes_over_the_last_orbit_angles()
    {
        using var rig = new CameraRig();
        rig.Host.Seconds(1f);
        rig.View.tpState = true;
        rig.View.horizontal = 30f;
        rig.View.vertical = 10f;
        rig.Look.recoilX = 5f;
        rig.Sway.Enabled = false;
        rig.Sway.localSide = 1f;

        // tpState is set while the look is not in third person, so this one frame makes the switch
        // back: it copies the orbit's angles, clears recoil and sway, and enables the sway again.
        rig.Host.Frame();
        Assert.False(rig.View.tpState);
        Assert.Equal(30f, rig.Look.rotationX);
        Assert.Equal(10f, rig.Look.rotationY);
        Assert.Equal(0f, rig.Look.recoilX);
        Assert.Equal(rig.Now, rig.Look.playerMovedTime);
        Assert.True(rig.Look.Enabled && rig.Sway.Enabled);
        Assert.Equal(0f, rig.Sway.localSide);
        var e = rig.Pivot.Transform.EulerAngles;
        Assert.Equal(30f, e.Y, 2);
        // Pitch changes sign on the way from rotationY to the pivot, and -10 reads as 350.
        Assert.Equal(350f, e.X, 2); // positive pitch looks down: the orbit's 10 looks up
    }

    [Fact]
    public void Just_after_the_world_is_re_centred_the_view_jumps_with_the_player()
    {
        using var rig = new CameraRig(withShifter: true);
        rig.Host.Seconds(1f);

        rig.Player.Position = new Vector3(50f, 0f, 0f);
        // Only originShiftTime is set, not movingTime, so it is the shift alone that removes the
        // lag; compare the jump of 10 that is followed slowly.
        rig.Shifter!.originShiftTime = rig.Now;
        rig.Host.Frame();
        Assert.Equal(50f, rig.View.tempLerpPos.X, 2);
    }

    [Fact]
    public void A_rig_without_its_sights_says_so_once_and_keeps_running()
    {
        using var rig = new CameraRig(withSights: false);
        rig.Host.Seconds(0.5f);
        // Half a second spans many frames, so a count of one shows that the message is not
        // repeated on each.
        Assert.Equal(1, rig.Host.Log.Count("CameraControl on 'main camera' is missing: AimDownSights"));
    }

    static float SignedRoll(CameraRig rig)
    {
        float z = rig.View.Transform.LocalEulerAngles.Z;
        // Euler angles read back as 0 to 360, so a small roll to the other side shows up near 360:
        // 357 becomes -3.
        return z > 180f ? z - 360f : z;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
