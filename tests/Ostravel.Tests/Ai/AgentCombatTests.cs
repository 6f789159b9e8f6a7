/*
 * Puts soldiers and a player into an AgentField, steps the game and measures the fight from
 * outside: shots by the gun's counter, movement by positions, sound by the audio recording. Within
 * steps until its condition holds or the time is up, and most tests use it to reach a known state
 * before they measure. The tests on time set the time scale by hand and compare distances and
 * shots with the game time that passed.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.ai;
using Ostravel.Game.models;
using Ostravel.Game.platform.npc;

namespace Ostravel.Tests.Ai;

/// <summary>
/// The engagement: the alert call, the pace of the shots, closing in on a player beyond shooting
/// range, the clock the soldiers keep (normal speed, the 2 % slow motion, a paused game) and a
/// soldier who falls doing nothing more.
/// </summary>
public sealed class AgentCombatTests
{
    [Fact]
    public void A_soldier_calls_out_once_then_fires_about_once_every_one_to_two_seconds_and_hurts_the_player()
    {
        using var field = new AgentField(new Vector3(0f, 0f, 10f), new FieldSoldier(Vector3.Zero, 0f));
        var soldier = field.Soldier;
        var gun = field.GunOf(soldier);
        var shots = new List<float>();
        int last = 0;
        // The condition doubles as a recorder: when the shot counter has changed, it notes the
        // game time, and it ends the wait at the eighth shot.
        field.Within(14f, () =>
        {
            if (gun.shotsFired != last)
            {
                last = gun.shotsFired;
                shots.Add(field.Now);
            }
            return shots.Count >= 8;
        });

        Assert.True(shots.Count >= 8, $"only {shots.Count} shots");
        // the step right after the very first one waits a frame instead of 0.3 s (the pace latch):
        // from the second shot on, wind-up, pause and step wait add up to 1 to 1.75 s
        Assert.InRange(shots[1] - shots[0], 0.65f, 1.85f);
        // Starts at the third shot because the first gap is shorter and has its own, wider range
        // above. The bounds leave a little room around 1 to 1.75 s for whole frames.
        for (int i = 2; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.98f, 1.8f);
        Assert.True(field.Core.hitPoints < 100f, "a soldier 10 m off hits a standing player");
        Assert.True(field.Core.lastHitHasSource);

        var played = field.Runtime.Audio.Recording!.Played.Where(p => p.Source == soldier.Name).Select(p => p.Clip).ToList();
        Assert.Single(played, c => c.StartsWith("alert", StringComparison.Ordinal));
        Assert.True(soldier.Alerted);
    }

    [Fact]
    public void A_soldier_shooting_points_his_shouldered_carbine_at_the_player()
    {
        using var field = new AgentField(new Vector3(3f, 0f, 12f), new FieldSoldier(Vector3.Zero, 0f));
        var soldier = field.Soldier;
        var gun = field.GunOf(soldier);
        // Waits for the second shot, so that the carbine is measured in the middle of the fight
        // and not while it is being raised.
        field.Within(8f, () => gun.shotsFired >= 2);
        Assert.True(gun.shotsFired >= 2);
        var muzzle = soldier.Transform.FindDeep(RifleModel.MuzzleName)!;
        // Measured against the place where the soldier last saw the player, the point he aims at,
        // and from the muzzle, not from his body.
        var off = GameMath.Angle(muzzle.Forward, soldier.lastVisibleTargetPosition - muzzle.Position);
        Assert.True(off < 10f, $"the carbine points {off:0}° away from the player");
    }

    [Fact]
    public void A_player_beyond_shooting_range_is_run_at_before_he_is_shot_at()
    {
        using var field = new AgentField(new Vector3(0f, 0f, 25f), new FieldSoldier(Vector3.Zero, 0f));
        var soldier = field.Soldier;
        var gun = field.GunOf(soldier);
        Assert.True(field.Within(4f, () => soldier.IsEngaged && soldier.targetVisible));

        // Both conditions are needed: a step interval above zero says he is moving, and Z above 1
        // that he moves towards the player at Z 25.
        Assert.True(field.Within(2f, () => soldier.StepInterval > 0f && soldier.Transform.Position.Z > 1f), "he runs in");
        Assert.Equal(0, gun.shotsFired);
        Assert.True(field.Within(8f, () => gun.shotsFired > 0));
        float closed = Vector3.Distance(soldier.Transform.Position, field.Rig.Player.Transform.Position);
        // The distance is taken after the shot was noticed, so half a metre of tolerance is
        // allowed.
        Assert.True(closed <= soldier.shootRange + 0.5f, $"he fired from {closed:0.0} m");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.02f)]
    [InlineData(0f)]
    public void Soldiers_keep_game_time_whatever_its_speed(float scale)
    {
        // one soldier walks his route, another fires at the player 10 m in front of him
        using var field = new AgentField(new Vector3(40f, 0f, 10f),
            new FieldSoldier(new Vector3(-20f, 0f, 30f), 90f, a => a.factionNum = 1, new[] { new Vector3(-20f, 0f, 30f), new Vector3(20f, 0f, 30f) }),
            new FieldSoldier(new Vector3(40f, 0f, 0f), 0f));
        // Easing is switched off so that the scale set below holds for the whole measurement.
        field.Core.easeTimeScale = false;
        var (walker, shooter) = (field.Soldiers[0], field.Soldiers[1]);
        var gun = field.GunOf(shooter);
        // Both must be busy before the clock is changed; a walker still standing or a shooter
        // still silent would make the paused case pass for nothing.
        Assert.True(field.Within(6f, () => walker.StepInterval > 0f && gun.shotsFired > 0));
        field.Host.Seconds(0.5f);

        field.Runtime.Time.TimeScale = scale;
        var from = walker.Transform.Position;
        var facing = shooter.Transform.Rotation;
        int fired = gun.shotsFired;
        const float realSeconds = 6f;
        field.Host.Seconds(realSeconds);

        float walked = Vector3.Distance(walker.Transform.Position, from);
        float expected = walker.walkSpeed * realSeconds * scale;
        // A paused game allows no drift, so position, facing and shots are compared exactly.
        if (scale == 0f)
        {
            Assert.Equal(from, walker.Transform.Position);
            Assert.Equal(facing, shooter.Transform.Rotation);
            Assert.Equal(fired, gun.shotsFired);
        }
        else
        {
            // At 2 % six real seconds are 0.12 s of game time, so the walker covers only
            // centimetres and the extra 0.01 m keeps the upper bound workable. At full speed six
            // seconds at 1 to 1.75 s a shot give three to six shots, within the 3 to 7 allowed.
            Assert.InRange(walked, expected * 0.7f, expected * 1.15f + 0.01f);
            // at 2 % a shot takes fifty times as long: not one in six seconds
            if (scale < 1f) Assert.Equal(fired, gun.shotsFired);
            else Assert.InRange(gun.shotsFired - fired, 3, 7);
        }
    }

    [Fact]
    public void A_soldier_in_slow_motion_fires_at_the_same_pace_in_game_time()
    {
        using var field = new AgentField(new Vector3(0f, 0f, 10f), new FieldSoldier(Vector3.Zero, 0f));
        field.Core.easeTimeScale = false;
        var gun = field.GunOf(field.Soldier);
        Assert.True(field.Within(6f, () => gun.shotsFired > 0));
        field.Runtime.Time.TimeScale = 0.02f;
        float start = field.Now;
        int fired = gun.shotsFired;
        // 4 s of game time at 2 %: 12,000 frames
        field.Host.Frame(12000);
        Assert.InRange(field.Now - start, 3.9f, 4.1f);
        // Four seconds of game time at 1 to 1.75 s a shot give two to four shots; the limit of
        // five leaves one to spare.
        Assert.InRange(gun.shotsFired - fired, 2, 5);
    }

    [Fact]
    public void A_soldier_who_fell_does_nothing_more()
    {
        using var field = new AgentField(new Vector3(0f, 0f, 10f), new FieldSoldier(Vector3.Zero, 0f));
        var soldier = field.Soldier;
        var gun = field.GunOf(soldier);
        Assert.True(field.Within(6f, () => gun.shotsFired > 0));

        soldier.GetComponent<NpcHealth>()!.ragdoll = true;
        // One frame lets the soldier take in his fall before his facing and shot count are noted
        // as the values that must not change.
        field.Host.Frame();
        var facing = soldier.Transform.Rotation;
        int fired = gun.shotsFired;
        field.Rig.Player.Transform.Position = new Vector3(8f, 0f, -6f); // somewhere he would have to turn to
        field.Host.Seconds(4f);

        Assert.False(soldier.Enabled);
        Assert.False(soldier.IsActing);
        Assert.Equal(facing, soldier.Transform.Rotation);
        Assert.Equal(fired, gun.shotsFired);
    }
}
