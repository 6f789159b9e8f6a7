/*
 * Checks the draining bar on the mission's offers, which loads the fail scene when it runs out,
 * and the ways a frozen mission can be left. The bar runs on real time because the time-up offer
 * holds the game's time scale at zero. A pause or a playing video holds it, and a win takes
 * precedence over it. The scenes reached afterwards must set the time scale back to one, or they
 * would start frozen.
 */
using Ostravel.Game.mission;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

[Collection(ProcessWideCounters.Name)]
public sealed class FailBarTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_fail_bar_loads_the_fail_scene_after_the_same_real_time_at_any_frame_rate(float hz)
    {
        using var run = MissionRun.Start(1, hz);
        run.RunOutOfTime();
        float opened = run.Runtime.Time.RealTime;

        Assert.True(run.Until(() => run.Scene == SceneNames.Fail, 5f), $"still in {run.Scene}");

        float took = run.Runtime.Time.RealTime - opened;
        // The bar can only end on a frame, so the upper limit grows with the frame length: at 30
        // Hz it allows about 0.087 s over the full time, at 144 Hz about 0.034 s.
        Assert.InRange(took, OfferBarClock.FullSeconds - 0.05f, OfferBarClock.FullSeconds + 2f / hz + 0.02f);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void The_pause_panel_and_a_playing_video_hold_the_bar()
    {
        using var run = MissionRun.Start(1, before: r => r.Videos.Player = new VideoDouble());
        run.RunOutOfTime();
        run.Host.Seconds(1f);
        // Taken after one second of draining, so the comparison below tells a held bar from one
        // that was reset to full.
        float before = run.Fill("TimeUpOffer Bar");

        Assert.True(run.Host.Click("PauseButton"));
        run.Host.Seconds(10f);
        Assert.Equal(SceneNames.Gameplay, run.Scene);
        Assert.Equal(before, run.Fill("TimeUpOffer Bar"), 2);
        Assert.True(run.Host.Click("ResumeButton"));

        // the video asked for plays for longer than the bar would last: the bar waits for it
        Assert.True(run.Host.Click("TimeUpOffer Watch"));
        run.Host.Seconds(10f);
        Assert.Equal(SceneNames.Gameplay, run.Scene);
        run.Videos.Closed();
        // The bar goes on from where it was held, so what is left of it has to run out within
        // three seconds.
        Assert.True(run.Until(() => run.Scene == SceneNames.Fail, 3f), "a video closed without its reward must let the bar run on");
    }

    [Fact]
    public void Giving_up_on_a_frozen_mission_reaches_a_fail_scene_that_runs()
    {
        using var run = MissionRun.Start(1);
        run.RunOutOfTime();
        Assert.Equal(0f, run.TimeScale);

        Assert.True(run.Host.Click("TimeUpOffer Close"));
        // A scene load is only queued by the request and carried out on a later frame.
        run.Host.Frame(2);

        Assert.Equal(SceneNames.Fail, run.Scene);
        Assert.Equal(1f, run.TimeScale);
    }

    public static TheoryData<string> WaysOut => new() { SceneNames.MainMenu, SceneNames.Fail, SceneNames.Win, SceneNames.ScopeRange, SceneNames.GunShop };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_scene_reached_from_a_frozen_mission_starts_unfrozen(string scene)
    {
        using var run = MissionRun.Start(1);
        run.RunOutOfTime();
        // The pause comes on top of the time-out, so two separate holds on the time scale are in
        // force when the scene is left.
        Assert.True(run.Host.Click("PauseButton"));

        // The menu is reached by its button and the win scene through SceneLoader, while the
        // others are loaded directly, so the reset cannot depend on one route.
        if (scene == SceneNames.MainMenu) Assert.True(run.Host.Click("HomeButton"));
        else if (scene == SceneNames.Win) Ostravel.Game.platform.app.SceneLoader.Load(run.Runtime, scene);
        else run.Runtime.Scenes.Load(scene);

        Assert.True(run.Until(() => run.Scene == scene, 3f), $"still in {run.Scene}");
        run.Host.Frame();
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void A_won_mission_is_not_failed_by_a_fail_bar_running_out_under_it()
    {
        using var run = MissionRun.Start(1);
        // the ammunition offer runs over a live game; the last kill lands while it drains
        run.Gun.bulletsLeft = 0;
        run.Gun.ammo = 0;
        Assert.True(run.Until(() => run.Showing("AmmoOffer"), 0.5f));
        run.KillAll();

        // Five seconds is longer than the bar lasts. If its end still counted after the win, the
        // run would finish in the fail scene and this wait would give up.
        Assert.True(run.Until(() => run.Scene == SceneNames.Win, 5f), $"the mission ended in {run.Scene}");
    }
}
