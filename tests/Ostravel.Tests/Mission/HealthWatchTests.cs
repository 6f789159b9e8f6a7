/*
 * Drives a headless mission through MissionRun and checks what falling health brings up: a power
 * offer below 30, a revive offer below 8, both holding the time scale at 0. Each test starts its
 * own run and lowers health with Hurt, which applies the damage and then runs one frame so the
 * result can be read at once. Offers are answered by clicking their Watch or Close button, or by
 * letting their bar run out. Watch pays without a video here, since MissionHost installs an
 * instant ad network unless breaks are asked for.
 */
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

[Collection(ProcessWideCounters.Name)]
public sealed class HealthWatchTests
{
    [Theory]
    // health after one hit → power offer, revive offer
    [InlineData(30f, false, false)]
    [InlineData(29.5f, true, false)]
    [InlineData(8f, true, false)]
    [InlineData(7.9f, false, true)]  // straight from healthy to dying skips the power
    [InlineData(0f, false, true)]
    public void Falling_health_opens_the_offer_its_threshold_names(float health, bool power, bool revive)
    {
        using var run = MissionRun.Start(1);

        // A mission starts at 100, so the hit is the distance to the row's health: 29.5 is reached
        // with 70.5. Both limits are exclusive, as the rows for 30 and 8 show.
        run.Hurt(100f - health);

        Assert.Equal(power, run.Showing("PowerOffer"));
        Assert.Equal(revive, run.Showing("ReviveOffer"));
        Assert.Equal(power || revive ? 0f : 1f, run.TimeScale);
        // The label rounds up, so 29.5 reads 30% and 7.9 reads 8%: the text alone does not tell on
        // which side of a limit the health lies.
        Assert.Equal((int)MathF.Ceiling(health) + "%", run.HealthText);
    }

    [Fact]
    public void The_power_offer_comes_once_per_mission()
    {
        using var run = MissionRun.Start(1);
        run.Hurt(75f);
        Assert.True(run.Showing("PowerOffer"));
        Assert.True(run.Sounds.WasPlayed("alarm"));

        Assert.True(run.Host.Click("PowerOffer Close"));
        Assert.False(run.Showing("PowerOffer"));
        Assert.Equal(1f, run.TimeScale);

        // From 25 the heal and the hit lead through 65 to 20, so health falls below 30 a second
        // time. Only the memory of the first offer keeps this one shut.
        run.Core.HealPlayer(40f);
        run.Hurt(45f);
        Assert.False(run.Showing("PowerOffer"));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void Left_alone_the_power_offer_runs_out_and_the_game_goes_on()
    {
        using var run = MissionRun.Start(1);
        run.Hurt(75f);

        // The time scale is 0 while the offer shows, so its bar has to count real time; on game
        // time this wait would end with the offer still open.
        Assert.True(run.Until(() => !run.Showing("PowerOffer"), OfferBarClock.FullSeconds + 0.2f), "the offer never closed");
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void The_power_makes_the_soldiers_harmless_for_twelve_seconds_of_game_time_then_ends()
    {
        // quarter-second frames land on the half seconds exactly
        using var run = MissionRun.Start(3, hz: 4f);
        var guns = run.Game.Group(3).GetComponentsInChildren<NpcGun>();
        // Read before the power starts, as the guns must get this very value back at the end. It
        // has to be above zero, or the later check for zero damage would prove nothing.
        float armed = guns[0].damage;
        Assert.True(armed > 0f);
        run.Hurt(75f);

        Assert.True(run.Host.Click("PowerOffer Watch"));
        run.Host.Frame();
        Assert.True(run.Showing("PowerTimer"));
        Assert.Equal("12", run.Label("PowerSeconds"));
        Assert.True(run.Mission.enimiesbahviourcheck);
        Assert.All(guns, g => Assert.Equal(0f, g.damage));
        Assert.Equal(1f, run.TimeScale);

        // the pause panel stops the power's clock too
        Assert.True(run.Host.Click("PauseButton"));
        run.Host.Seconds(5f);
        Assert.Equal("12", run.Label("PowerSeconds"));
        Assert.True(run.Host.Click("ResumeButton"));

        // halves go to the even number: 2.5 and 1.5 s left both show 2
        var power = run.Host.FindObjectOfType<Ostravel.Game.menus.powerlockedtimer>()!;
        Assert.True(run.Until(() => power.SecondsLeft <= 2.5f, 10f));
        // Exact equality holds because quarters have no rounding error in a float; at 60 frames a
        // second the clock could step past 2.5.
        Assert.Equal(2.5f, power.SecondsLeft);
        Assert.Equal("2", run.Label("PowerSeconds"));
        // Four frames of 0.25 s take one second off, from 2.5 to 1.5.
        run.Host.Frame(4);
        Assert.Equal(1.5f, power.SecondsLeft);
        Assert.Equal("2", run.Label("PowerSeconds"));
        Assert.All(guns, g => Assert.Equal(0f, g.damage));

        // Until turns 0.6 s into ceil(2.4) + 2 = 5 frames, at most 1.25 s of game time. With 1.5 s
        // left, the timer must therefore close before its clock reaches zero, once the rounded
        // label has no seconds left to show.
        Assert.True(run.Until(() => !run.Showing("PowerTimer"), 0.6f), "the power never ended");
        run.Host.Frame();
        Assert.False(run.Mission.enimiesbahviourcheck);
        Assert.All(guns, g => Assert.Equal(armed, g.damage));
    }

    [Fact]
    public void Below_eight_the_game_freezes_and_a_revive_brings_the_player_back_with_seventy_as_often_as_needed()
    {
        using var run = MissionRun.Start(1);
        run.Hurt(95f);
        Assert.True(run.Showing("ReviveOffer"));
        // The voice of the latest heartbeat is kept so that the check after the revive asks about
        // this sound and no other.
        var beat = run.Sounds.Played.Last(p => p.Clip == "heartbeat");
        Assert.True(beat.Loop);

        // frozen on every frame, even against a resume from the pause panel
        Assert.True(run.Host.Click("PauseButton"));
        Assert.True(run.Host.Click("ResumeButton"));
        run.Host.Frame();
        Assert.Equal(0f, run.TimeScale);

        Assert.True(run.Host.Click("ReviveOffer Watch"));
        run.Host.Frame();
        Assert.Equal(70f, run.Core.hitPoints);
        Assert.Equal("70%", run.HealthText);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.Showing("ReviveOffer"));
        Assert.False(run.Sounds.IsPlaying(beat.Voice));
        // The bar is full again after use, so the next offer gives the player the whole time to
        // answer.
        Assert.Equal(1f, run.Fill("ReviveOffer Bar"));

        // 70 less 66 leaves 4, below the limit again. Unlike the power offer, this one must
        // return.
        run.Hurt(66f);
        Assert.True(run.Showing("ReviveOffer"));
        Assert.True(run.Host.Click("ReviveOffer Watch"));
        // No frame runs between click and check: with the instant network the health is restored
        // within the click itself.
        Assert.Equal(70f, run.Core.hitPoints);
    }

    [Fact]
    public void The_player_at_zero_hit_points_is_offered_a_revive_not_killed()
    {
        // two soldiers, so the fire button is the rifle's and not the last enemy's slow-motion shot
        using var run = MissionRun.Start(3);
        run.Hurt(250f);
        Assert.True(run.Core.dead);
        Assert.True(run.Showing("ReviveOffer"));
        // A second of frames gives a death the chance to end the mission, which must not happen
        // while the offer waits.
        run.Host.Seconds(1f);
        Assert.Equal(SceneNames.Gameplay, run.Scene);

        Assert.True(run.Host.Click("ReviveOffer Watch"));
        Assert.False(run.Core.dead);
        Assert.Equal(70f, run.Core.hitPoints);

        // and the rifle fires again
        int shots = run.Gun.shotsFired;
        run.Host.Seconds(0.5f);
        run.Host.Tap("Fire");
        run.Host.Frame();
        Assert.Equal(shots + 1, run.Gun.shotsFired);
    }

    [Fact]
    public void When_the_revive_bar_runs_out_the_fail_panel_and_its_own_bar_end_the_mission()
    {
        using var run = MissionRun.Start(1);
        run.Hurt(95f);

        Assert.True(run.Until(() => run.Showing("LevelFailed"), OfferBarClock.FullSeconds + 0.1f), "the fail panel never came");
        Assert.False(run.Showing("ReviveOffer"));
        Assert.Equal(1, run.Sounds.Count("failure"));
        Assert.False(run.Sounds.IsPlaying(run.Sounds.Played.Last(p => p.Clip == "heartbeat").Voice));

        Assert.True(run.Until(() => run.Scene == SceneNames.Fail, OfferBarClock.FullSeconds + 0.2f), $"still in {run.Scene}");
        // Counted again after the scene change, so that neither the fail panel's end nor the fail
        // scene plays the sound a second time.
        Assert.Equal(1, run.Sounds.Count("failure"));
    }

    [Fact]
    public void A_won_mission_stays_won_whatever_the_health_does_after_the_last_kill()
    {
        using var run = MissionRun.Start(1);
        run.KillAll();
        // The win has to be noticed before the hit lands; this frame settles that order.
        run.Host.Frame();

        // Leaves 3, which would open the revive offer in a mission still under way.
        run.Hurt(97f);
        Assert.False(run.Showing("ReviveOffer"));
        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.Until(() => run.Scene == SceneNames.Win, 4f), $"the mission ended in {run.Scene}");
    }
}
