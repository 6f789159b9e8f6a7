/*
 * Runs a PlayerCore alone on one object, without the rest of the rig, and checks how it eases the
 * time scale back to 1 and how it keeps hit points between 0 and 100. CoreScene supplies the host,
 * which each test disposes. The time tests set the scale from outside and let frames run, while
 * the damage test calls the core directly and needs no frames.
 */
using Ostravel.Engine.Hosting;
using Ostravel.Game.platform.player;

namespace Ostravel.Tests.Rig;

public class PlayerCoreTests
{
    /// <summary>
    /// The scene's builder runs during Load and fills the captured variable, so core may be read
    /// only after that call.
    /// </summary>
    static HeadlessHost CoreScene(out PlayerCore core)
    {
        PlayerCore? made = null;
        var host = new HeadlessHost(rt => rt.Scenes.Register("t", r => made = r.CreateObject("player").AddComponent<PlayerCore>()));
        host.Load("t");
        core = made!;
        return host;
    }

    [Theory]
    // from the slow-motion kill: the climb starts slowly on the tiny game time and is done within about 1.3 s of real time
    [InlineData(0.02f, 1.1f, 1.5f)]
    [InlineData(0.5f, 0.15f, 0.3f)]
    // sped-up time comes down the same way
    [InlineData(2f, 0.15f, 0.35f)]
    public void Slow_or_fast_time_eases_back_to_exactly_1(float scale, float minSeconds, float maxSeconds)
    {
        using var host = CoreScene(out _);
        host.Frame();
        host.Runtime.Time.TimeScale = scale;
        // Real time, because game time is itself stretched by the scale under test.
        float start = host.Runtime.Time.RealTime;
        // Exact equality is meant: an easing that only comes near 1 would run out the 200 frames
        // and fail.
        Assert.True(host.Until(() => host.TimeScale == 1f, 200), $"still at {host.TimeScale}");
        float took = host.Runtime.Time.RealTime - start;
        Assert.InRange(took, minSeconds, maxSeconds);
    }

    [Fact]
    public void A_paused_game_stays_paused()
    {
        using var host = CoreScene(out _);
        host.Frame();
        host.Runtime.Time.TimeScale = 0f;
        host.Seconds(3f);
        Assert.Equal(0f, host.TimeScale);

        // paused in the middle of a frame that still had game time: the easing must not creep out of it
        host.Runtime.Time.TimeScale = 1f;
        // The scale goes back to 1 first, so the frame in which the probe pauses has game time
        // left to ease with.
        var probe = host.Runtime.CreateObject("pauser").AddComponent<PauseProbe>();
        host.Frame();
        probe.pauseNow = true;
        host.Seconds(1f);
        Assert.Equal(0f, host.TimeScale);
    }

    [Theory]
    [InlineData(0.97f)]
    [InlineData(1.04f)]
    public void A_scale_set_close_to_1_is_left_alone(float scale)
    {
        using var host = CoreScene(out _);
        host.Frame();
        host.Runtime.Time.TimeScale = scale;
        host.Seconds(1f);
        Assert.Equal(scale, host.TimeScale);
    }

    [Fact]
    public void Damage_takes_hit_points_down_to_0_and_a_heal_brings_the_player_back()
    {
        using var host = CoreScene(out var core);
        Assert.Equal(100f, core.hitPoints);
        core.ApplyDamage(30f);
        Assert.Equal(70f, core.hitPoints);
        // Negative damage must not heal, and NaN must not get into the hit points, where every
        // later comparison would fail.
        core.ApplyDamage(-5f);
        core.ApplyDamage(float.NaN);
        Assert.Equal(70f, core.hitPoints);
        core.ApplyDamage(500f);
        Assert.Equal(0f, core.hitPoints);
        Assert.True(core.dead);
        core.ApplyDamage(10f);
        Assert.Equal(0f, core.hitPoints);

        core.HealPlayer(70f);
        Assert.Equal(70f, core.hitPoints);
        Assert.False(core.dead);
        // 70 + 70 would be 140; healing stops at 100.
        core.HealPlayer(70f);
        Assert.Equal(100f, core.hitPoints);
    }
}
