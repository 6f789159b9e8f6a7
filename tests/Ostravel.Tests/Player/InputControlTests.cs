using System.Numerics;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;

namespace Ostravel.Tests.Player;

public class InputControlTests
{
    [Theory]
    [InlineData(0.19f, 0f, 0.2f, 0f, 0f)] // inside the zone
    [InlineData(0.2f, 0f, 0.2f, 0f, 0f)] // on its edge
    [InlineData(0.6f, 0f, 0.2f, 0.5f, 0f)] // (0.6 - 0.2) / 0.8
    [InlineData(0f, -0.6f, 0.2f, 0f, -0.5f)]
    [InlineData(1f, 0f, 0.2f, 1f, 0f)] // full deflection is full output
    [InlineData(0.4242641f, 0.4242641f, 0.2f, 0.3535534f, 0.3535534f)] // length 0.6 on the diagonal keeps its direction
    [InlineData(0f, 0f, 0f, 0f, 0f)] // a zero zone must leave a stick at rest at rest, not NaN
    [InlineData(0.3f, 0f, 0f, 0.3f, 0f)]
    public void Dead_zone_rescales_what_is_left_of_the_stick(float x, float y, float deadzone, float ex, float ey)
    {
        var r = InputControl.ApplyDeadzone(new Vector2(x, y), deadzone);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.01f, false)]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Scope_overlay_shows_from_a_field_of_view_of_50_down(float fov, bool shown)
    {
        using var s = new InputScene();
        s.Cam.FieldOfView = fov;
        s.Host.Frame();
        Assert.Equal(shown, s.ZoomImage.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, false, false, 0f, 0f, 0f, 0f)] // left and right cancel
    [InlineData(false, false, true, true, 0f, 0f, 0f, 0f)] // forward and back cancel
    [InlineData(true, false, false, false, 0f, 0f, -1f, 0f)]
    [InlineData(false, false, false, true, 0f, 0f, 0f, -1f)]
    [InlineData(false, true, false, false, 1f, 0f, 1f, 0f)] // button and stick together stay at 1
    [InlineData(false, false, false, false, 0.6f, 0f, 0.5f, 0f)]
    [InlineData(false, false, false, false, 0.19f, 0f, 0f, 0f)]
    [InlineData(true, false, true, false, 0.6f, 0f, -0.5f, 1f)]
    public void Movement_adds_buttons_and_stick_within_one(bool left, bool right, bool forward, bool back,
        float stickX, float stickY, float moveX, float moveY)
    {
        using var s = new InputScene();
        var input = s.Runtime.Input;
        input.SetButton(TouchInput.Left, left);
        input.SetButton(TouchInput.Right, right);
        input.SetButton(TouchInput.Forward, forward);
        input.SetButton(TouchInput.Back, back);
        input.SetAxis(TouchInput.JoystickMoveX, stickX);
        input.SetAxis(TouchInput.JoystickMoveY, stickY);
        s.Host.Frame();
        Assert.Equal(moveX, s.Input.moveX, 4);
        Assert.Equal(moveY, s.Input.moveY, 4);
    }

    [Theory]
    [InlineData(0f, 0.4f, 0f)] // 0.4 squared is 0.16, inside the zone
    [InlineData(0f, 0.5f, 0.0625f)] // 0.25 after the curve, (0.25 - 0.2) / 0.8 after the zone
    [InlineData(0f, -1f, -1f)]
    [InlineData(3f, 0f, 3f)] // mouse counts are not clamped
    [InlineData(2.5f, 1f, 3.5f)]
    public void Look_adds_raw_mouse_to_the_curved_stick(float mouse, float stick, float lookX)
    {
        using var s = new InputScene();
        s.Runtime.Input.SetAxis(TouchInput.MouseX, 0f, mouse);
        s.Runtime.Input.SetAxis(TouchInput.JoystickLookX, stick);
        s.Host.Frame();
        Assert.Equal(lookX, s.Input.lookX, 4);
    }

    [Theory]
    // field of view, mouse speed, mouse speed in the scope, pad speed, pad speed in the scope, inverted mouse, inverted pad
    [InlineData(60f, 2f, 0.5f, 1f, 1f, false, false, 5f, 2f, 1f)] // the mouse at twice its speed, the pad as it comes
    [InlineData(30f, 2f, 0.5f, 1f, 1f, false, false, 2f, 0.5f, 1f)] // the scope is up: the mouse's speed in the scope
    [InlineData(60f, 1f, 1f, 0.5f, 3f, false, false, 2.5f, 1f, 0.5f)] // the pad's own speed...
    [InlineData(30f, 1f, 1f, 0.5f, 3f, false, false, 5f, 1f, 3f)] // ...and its own in the scope
    [InlineData(60f, 1f, 1f, 1f, 1f, true, false, 3f, -1f, 1f)] // inverted mouse: only the mouse's vertical turns round
    [InlineData(60f, 1f, 1f, 1f, 1f, false, true, 3f, 1f, -1f)] // inverted pad: only the stick's
    public void Look_follows_the_players_speed_and_inversion_for_mouse_and_pad_apart(float fov, float mouse, float mouseScope, float pad, float padScope,
        bool invertMouse, bool invertPad, float lookX, float mouseLookY, float stickLookY)
    {
        using var s = new InputScene();
        var o = s.Runtime.Settings.Options;
        o.MouseSensitivity = mouse;
        o.MouseScopeSensitivity = mouseScope;
        o.PadSensitivity = pad;
        o.PadScopeSensitivity = padScope;
        o.InvertMouseLook = invertMouse;
        o.InvertPadLook = invertPad;
        s.Cam.FieldOfView = fov;
        // the mouse 2 counts right and 1 up, the stick fully right (1 after its curve)
        s.Runtime.Input.SetAxis(TouchInput.MouseX, 0f, 2f);
        s.Runtime.Input.SetAxis(TouchInput.MouseY, 0f, 1f);
        s.Runtime.Input.SetAxis(TouchInput.JoystickLookX, 1f);
        s.Host.Frame();
        Assert.Equal(lookX, s.Input.lookX, 4);
        Assert.Equal(mouseLookY, s.Input.lookY, 4);

        // the stick alone, pushed fully up
        s.Runtime.Input.SetAxis(TouchInput.MouseX, 0f, 0f);
        s.Runtime.Input.SetAxis(TouchInput.MouseY, 0f, 0f);
        s.Runtime.Input.SetAxis(TouchInput.JoystickLookX, 0f);
        s.Runtime.Input.SetAxis(TouchInput.JoystickLookY, 1f);
        s.Host.Frame();
        Assert.Equal(stickLookY, s.Input.lookY, 4);
    }

    [Theory]
    [InlineData(0.1f, false, false)]
    [InlineData(0.11f, false, true)]
    [InlineData(0f, true, true)]
    [InlineData(0f, false, false)]
    public void Fire_is_held_by_the_button_or_a_trigger_past_a_tenth(float trigger, bool button, bool held)
    {
        using var s = new InputScene();
        s.Runtime.Input.SetAxis(TouchInput.XboxRTrigger, trigger);
        s.Runtime.Input.SetButton(TouchInput.Fire, button);
        s.Host.Frame();
        Assert.Equal(held, s.Input.fireHold);
    }

    [Fact]
    public void First_fire_wakes_the_enemies_once_and_every_fire_frame_vibrates()
    {
        using var s = new InputScene();

        // hold fire for ten frames
        s.Host.Press(TouchInput.Fire);
        for (int i = 0; i < 10; i++)
        {
            s.Host.Frame();
            Assert.Equal(1f, s.Runtime.Input.VibrationRequest);
        }
        Assert.Equal(1, s.Mission!.Switches);

        // let go: no more vibration
        s.Host.Release(TouchInput.Fire);
        s.Host.Frame();
        Assert.Equal(0f, s.Runtime.Input.VibrationRequest);

        // fire again: the enemies are not switched a second time
        s.Host.Tap(TouchInput.Fire);
        s.Host.Frame();
        Assert.Equal(1, s.Mission.Switches);
    }

    [Fact]
    public void Fire_without_a_mission_controller_still_fires()
    {
        using var s = new InputScene(withMission: false);
        s.Host.Press(TouchInput.Fire);
        s.Host.Frame(3);
        Assert.True(s.Input.fireHold);
    }

    [Fact]
    public void While_the_player_restarts_fire_is_off_and_the_rest_keeps_its_last_values()
    {
        using var s = new InputScene();
        s.Host.Press(TouchInput.Right);
        s.Host.Frame();
        Assert.Equal(1f, s.Input.moveX);

        // restarting: fire held and right released do not reach the intents
        s.Core!.restarting = true;
        s.Host.Press(TouchInput.Fire);
        s.Host.Release(TouchInput.Right);
        s.Cam.FieldOfView = 30f;
        s.Host.Frame(3);
        Assert.False(s.Input.fireHold);
        Assert.Equal(1f, s.Input.moveX);
        Assert.Equal(0, s.Mission!.Switches);
        Assert.True(s.ZoomImage.ActiveSelf); // the overlay still follows the lens

        // restarted: the mapping resumes
        s.Core.restarting = false;
        s.Host.Frame();
        Assert.True(s.Input.fireHold);
        Assert.Equal(0f, s.Input.moveX);
    }

    [Fact]
    public void Without_a_player_core_fire_never_holds()
    {
        using var s = new InputScene(withCore: false);
        s.Host.Press(TouchInput.Fire);
        s.Host.Frame(5);
        Assert.False(s.Input.fireHold);
        Assert.Equal(0, s.Mission!.Switches);
    }

    [Fact]
    public void Dpad_press_is_true_on_the_first_frame_of_a_hold_only()
    {
        using var s = new InputScene();
        s.Host.SetAxis(TouchInput.XboxDpadX, 1f);
        var presses = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            s.Host.Frame();
            presses.Add(s.Input.xboxDpadRightPress);
            Assert.True(s.Input.xboxDpadRightHold);
        }
        Assert.Equal(new[] { true, false, false }, presses);

        // back to the middle: everything clears
        s.Host.SetAxis(TouchInput.XboxDpadX, 0f);
        s.Host.Frame();
        Assert.False(s.Input.xboxDpadRightHold || s.Input.xboxDpadRightPress);

        // down on the vertical axis
        s.Host.SetAxis(TouchInput.XboxDpadY, -1f);
        s.Host.Frame();
        Assert.True(s.Input.xboxDpadDownHold && s.Input.xboxDpadDownPress);
        Assert.False(s.Input.xboxDpadUpHold || s.Input.xboxDpadUpPress);
        s.Host.Frame();
        Assert.False(s.Input.xboxDpadDownPress);
    }

    [Fact]
    public void Dpad_crossing_straight_over_leaves_no_press_behind()
    {
        using var s = new InputScene();
        s.Host.SetAxis(TouchInput.XboxDpadX, -1f);
        s.Host.Frame();
        Assert.True(s.Input.xboxDpadLeftPress);

        // one frame of left, then straight to right
        s.Host.SetAxis(TouchInput.XboxDpadX, 1f);
        s.Host.Frame();
        Assert.True(s.Input.xboxDpadRightPress);
        Assert.False(s.Input.xboxDpadLeftPress);
        Assert.False(s.Input.xboxDpadLeftHold);

        // and back to left: a fresh left press
        s.Host.SetAxis(TouchInput.XboxDpadX, -1f);
        s.Host.Frame();
        Assert.True(s.Input.xboxDpadLeftPress);
        Assert.False(s.Input.xboxDpadRightPress);
    }

    [Fact]
    public void Buttons_reach_their_fields_held_down_and_up()
    {
        using var s = new InputScene();
        s.Host.Press(TouchInput.Use);
        s.Host.Press(TouchInput.SelectWeapon0);
        s.Host.Press(TouchInput.Jump);
        s.Host.Frame();
        Assert.True(s.Input.useHold && s.Input.usePress && s.Input.selectWeap0Press && s.Input.jumpHold && s.Input.jumpPress);
        Assert.False(s.Input.selectWeap1Press);

        s.Host.Frame();
        Assert.True(s.Input.useHold && s.Input.jumpHold);
        Assert.False(s.Input.usePress || s.Input.selectWeap0Press || s.Input.jumpPress);

        s.Host.Release(TouchInput.Use);
        s.Host.Frame();
        Assert.True(s.Input.usePressUp);
        Assert.False(s.Input.useHold);
    }

    [Fact]
    public void Zoom_from_a_crouch_raises_both_pulses_for_the_press_frame_only()
    {
        using var s = new InputScene();
        s.Crouch();

        // press zoom: the frame's steps see both intents
        Assert.True(s.Host.Click("zoom"));
        Assert.True(s.Probe.SawZoom);
        Assert.True(s.Probe.SawCrouch);

        // the delayed calls of that same frame end both pulses
        Assert.False(s.Input.zoomHold || s.Input.zoomPress || s.Input.crouchHold);
        s.Host.Frame(3);
        Assert.Equal(1, s.Probe.ZoomFrames);
        Assert.Equal(1, s.Probe.CrouchFrames);
    }

    [Fact]
    public void Zoom_standing_raises_zoom_only()
    {
        using var s = new InputScene();
        Assert.True(s.Host.Click("zoom"));
        Assert.True(s.Probe.SawZoom);
        Assert.False(s.Probe.SawCrouch);
    }

    [Fact]
    public void Crouch_while_zoomed_and_crouched_raises_each_intent_once()
    {
        using var s = new InputScene();
        s.Crouch();
        s.Cam.FieldOfView = 30f;
        s.Host.Frame();
        Assert.True(s.ZoomImage.ActiveInHierarchy);

        // both handlers would call the other: each press still ends in one pulse of each
        s.Input.OncrouchClickdown();
        Assert.True(s.Input.crouchHold && s.Input.zoomHold && s.Input.zoomPress);
        Assert.Equal(2, s.Runtime.Scheduler.PendingCalls);

        s.Host.Frame();
        Assert.False(s.Input.crouchHold || s.Input.zoomHold);
        Assert.Equal(0, s.Runtime.Scheduler.PendingCalls);
    }

    [Fact]
    public void Pulses_wait_out_a_pause()
    {
        using var s = new InputScene();
        s.Runtime.Time.TimeScale = 0f;
        Assert.True(s.Host.Click("crouch"));

        // game time stands still, so the pulse's end does too
        s.Host.Frame(5);
        Assert.True(s.Input.crouchHold);

        s.Runtime.Time.TimeScale = 1f;
        s.Host.Frame();
        Assert.False(s.Input.crouchHold);
    }

    [Fact]
    public void Zoom_without_a_player_body_zooms_as_if_standing()
    {
        using var s = new InputScene(withAvatar: false);
        Assert.True(s.Host.Click("zoom"));
        Assert.True(s.Probe.SawZoom);
        Assert.False(s.Probe.SawCrouch);
        Assert.True(s.Host.Click("zoom"));
        Assert.Equal(1, s.Host.Log.Count("no PlayerAvatar"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_dead_zone_out_of_range_is_brought_in_with_one_log_line(float deadzone)
    {
        using var s = new InputScene();
        s.Input.deadzone = deadzone;
        s.Host.SetAxis(TouchInput.JoystickMoveX, 1f);
        s.Host.SetAxis(TouchInput.JoystickLookY, 0f);
        s.Host.Frame(3);
        Assert.True(float.IsFinite(s.Input.moveX) && float.IsFinite(s.Input.lookY));
        Assert.Equal(1f, s.Input.moveX, 4);
        Assert.Equal(1, s.Host.Log.Count("deadzone"));
    }
}
