using System.Numerics;
using Ostravel.Game.autoplay;
using Ostravel.Game.levels;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Fight;

/// <summary>
/// The fight is fair: the scripted marksman (seeing only through the player's camera, reacting and
/// aiming at a person's pace, working the real controls) wins a level of every band with health to
/// spare, while a player who fires once and then just stands there is shot, and one who crouches
/// behind his breastwork is hardly touched.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class MarksmanTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(18)]
    [InlineData(27)]
    public void The_marksman_wins_a_mission_of_every_band_with_health_left(int level)
    {
        using var game = new MissionHost();
        Ostravel.Game.autoplay.Autoplay.Attach(game.Runtime);
        var mission = game.StartMission(level);
        var marksman = game.Host.FindObjectOfType<Marksman>()!;
        var core = game.Host.FindObjectOfType<PlayerCore>()!;
        int total = LevelCatalog.Shipped[level].Total;

        // at most a minute of play; the spotter at the player's side (level 12) is never aimed at
        bool aimedAtFriend = false;
        Assert.True(game.Host.Until(() =>
        {
            aimedAtFriend |= marksman.target?.GetComponent<Ostravel.Game.ai.AI>() is { factionNum: 1 };
            return mission.VictoryHandled;
        }, 60 * 60), $"level {level}: {mission.killenimiesvalue} of {total} down");
        Assert.False(aimedAtFriend);

        Assert.Equal(total, mission.killenimiesvalue);
        Assert.True(core.hitPoints >= 40f, $"level {level}: won with {core.hitPoints} health");
        Assert.InRange(marksman.shots, total, total * 2);
    }

    public static TheoryData<int> Exposed => new() { 12, 19 };

    [Theory]
    [MemberData(nameof(Exposed))]
    public void A_player_who_stands_in_the_open_is_shot_and_one_behind_the_breastwork_is_not(int level)
    {
        int standingHits = Exposure(level, crouch: false, out float firstHit);
        Assert.True(firstHit >= 0f && firstHit < 25f, $"level {level}: the standing player was first hit after {firstHit:0.0} s");
        Assert.True(standingHits >= 2, $"level {level}: only {standingHits} hits in 30 s");

        int crouchedHits = Exposure(level, crouch: true, out _);
        Assert.True(crouchedHits * 4 <= standingHits, $"level {level}: {crouchedHits} hits crouched, {standingHits} standing");
    }

    /// <summary>The player fires one round into the sky (which wakes every soldier), then stays put for 30 s; the hits he takes.</summary>
    static int Exposure(int level, bool crouch, out float firstHit)
    {
        using var game = new MissionHost();
        game.StartMission(level);
        var core = game.Host.FindObjectOfType<PlayerCore>()!;
        var look = game.Host.FindObjectOfType<LookController>()!;
        game.Host.Seconds(3.5f);
        look.AimAt(look.Transform.Position + new Vector3(0f, 50f, 100f));
        game.Host.Tap("Fire");
        game.Host.Frame();
        if (crouch) game.Host.Tap(Marksman.CrouchInput);
        float start = game.Runtime.Time.Time;
        firstHit = -1f;
        for (int i = 0; i < 60 * 30; i++)
        {
            game.Host.Frame();
            if (firstHit < 0f && core.hitsTaken > 0) firstHit = game.Runtime.Time.Time - start;
        }
        int hits = 0;
        foreach (var gun in game.Group(level).GetComponentsInChildren<NpcGun>(true)) hits += gun.playerHits;
        return hits;
    }
}
