/*
 * Checks that the options for the kill camera and the mouse take effect on the scope range. Each
 * test loads the range through its own ScopeRangeFixture and changes the runtime's options, then
 * fires at a distant soldier or moves the mouse and compares the result with the controllers' own
 * settings. Options are changed before the shot, except in the test that switches the kill camera
 * off from the pause panel in the middle of a sequence.
 */
using Ostravel.Engine.Persistence;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.KillCam;

/// <summary>The player's options on the scope range: its kill camera and its look follow them as the mission's do.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class RangeOptionsTests
{
    const string Open = "soldier 75";

    /// <summary>
    /// The scope must go up first, since the rifle does not fire with it down.
    /// </summary>
    static void FireAtTheOpenSoldier(ScopeRangeFixture f)
    {
        f.ToggleScope();
        f.AimAt(f.On(Open, "spine"));
        f.Fire();
    }

    [Fact]
    public void With_the_kill_camera_off_a_far_shot_flies_in_the_shooting_view_at_full_speed_and_still_drops_him()
    {
        using var f = new ScopeRangeFixture();
        f.Runtime.Settings.Options.KillCamera = KillCameraMode.Off;
        FireAtTheOpenSoldier(f);
        Assert.False(f.BulletTime.IsRunning);
        Assert.False(f.Brain.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.True(f.Host.Until(() => f.Enemy(Open).IsDown, 600));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Short mode uses the constant ShortSlowScale as its time scale and multiplies the finishing
    /// wait by ShortFinish, measured in real time from the cut.
    /// </summary>
    [Fact]
    public void The_short_kill_camera_holds_the_enemy_camera_a_shorter_while_at_a_gentler_slow_motion()
    {
        using var f = new ScopeRangeFixture();
        var bt = f.BulletTime;
        float slow = f.TimeScale.slowTimeScale;
        f.Runtime.Settings.Options.KillCamera = KillCameraMode.Short;
        FireAtTheOpenSoldier(f);
        Assert.True(bt.IsRunning);
        Assert.True(f.Host.Until(() => bt.IsLastCameraActive, 600));
        double cut = f.Runtime.Time.RealTimeDouble;
        Assert.Equal(Ostravel.Game.killcam.BulletTimeController.ShortSlowScale, f.Runtime.Time.TimeScale);
        Assert.True(f.Host.Until(() => !bt.IsRunning, 600));
        Assert.Equal(bt.finishingCameraDuration * Ostravel.Game.killcam.BulletTimeController.ShortFinish, f.Runtime.Time.RealTimeDouble - cut, 1);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        // The gentler scale applies to that sequence only; the controller's own setting must come
        // through unchanged.
        Assert.Equal(slow, f.TimeScale.slowTimeScale);
    }

    /// <summary>
    /// Ending the sequence must not lift the pause: the scale stays 0 until the resume button is
    /// clicked, and then goes to 1, not back to the slow scale.
    /// </summary>
    [Fact]
    public void Turned_off_from_the_pause_panel_while_the_film_runs_it_ends_on_resuming_and_time_runs_again()
    {
        using var f = new ScopeRangeFixture();
        var bt = f.BulletTime;
        FireAtTheOpenSoldier(f);
        Assert.True(f.Host.Until(() => bt.IsLastCameraActive, 600));
        f.Host.Click("PauseButton");
        f.Host.Click("OptionsButton");
        f.Runtime.Settings.Options.KillCamera = KillCameraMode.Off;
        f.Host.Frame(3);
        // paused, it stays a pause
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.False(bt.IsRunning);
        Ostravel.Game.menus.OptionsMenu.For(f.Runtime)!.Close();
        f.Host.Click("ResumeButton");
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.True(f.Shooter.GameObject.ActiveSelf);
        Assert.False(f.Brain.ActiveSelf);
    }

    /// <summary>
    /// Mouse up lowers the pitch by default and raises it when inverted; yaw is not affected by
    /// inversion. The scope is down, so the widest view's sensitivity, maxMouseSensivity, applies.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 1f, -1f)]
    public void The_walkers_look_takes_the_mouse_speed_and_inversion(bool invert, float speed, float pitchSign)
    {
        using var f = new ScopeRangeFixture();
        var o = f.Runtime.Settings.Options;
        o.MouseSensitivity = speed;
        o.InvertMouseLook = invert;
        var body = f.Body;
        float yaw = body.Yaw, pitch = body.Pitch;
        f.Host.SetAxis("Mouse X", 3f);
        f.Host.SetAxis("Mouse Y", 2f);
        f.Host.Frame();
        // The axes go back to zero before the second frame, so the movement counts once.
        f.Host.SetAxis("Mouse X", 0f);
        f.Host.SetAxis("Mouse Y", 0f);
        f.Host.Frame();
        Assert.Equal(3f * speed * body.rotationSpeed * body.maxMouseSensivity, body.Yaw - yaw, 2);
        Assert.Equal(-2f * speed * pitchSign * body.rotationSpeed * body.maxMouseSensivity, body.Pitch - pitch, 2);
    }
}
