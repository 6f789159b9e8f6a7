using System.Numerics;
using Ostravel.Game.autoplay;
using Ostravel.Game.levels;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

/// <summary>
/// The mission keeps its figures as it plays and the result screen tells them: a mission the
/// scripted marksman wins, and one where the player fires a round into the sky, takes one soldier
/// down and then lets the clock run out standing in the open.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class MissionRecordTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_won_mission_keeps_every_shot_every_kill_and_what_the_enemy_did(int level)
    {
        using var game = new MissionHost();
        Autoplay.Attach(game.Runtime);
        var mission = game.StartMission(level);
        var marksman = game.Host.FindObjectOfType<Marksman>()!;
        var core = game.Host.FindObjectOfType<PlayerCore>()!;
        var guns = game.Group(level).GetComponentsInChildren<NpcGun>(true);
        var definition = LevelCatalog.Shipped[level];

        Assert.True(game.Host.Until(() => mission.VictoryHandled, 60 * 60), $"level {level} was not won in a minute");
        int enemyShots = guns.Sum(g => g.shotsFired), enemyHits = guns.Sum(g => g.playerHits);
        int shots = marksman.shots, hitsTaken = core.hitsTaken;
        Assert.True(game.Host.Until(() => game.Scene == SceneNames.Win, 5 * 60), $"still in {game.Scene}");

        var record = MissionRecord.For(game.Runtime);
        Assert.False(record.Running);
        Assert.True(record.Won);
        Assert.Equal(level, record.Level);
        Assert.Equal(definition.Total, record.SoldierCount);
        Assert.Equal(shots, record.ShotsFired);
        Assert.Equal(definition.Total, record.Kills);
        Assert.InRange(record.Hits, record.Kills, record.ShotsFired);
        Assert.Equal(enemyShots, record.EnemyShots);
        Assert.Equal(enemyHits, record.EnemyHits);
        Assert.Equal(hitsTaken, record.EnemyHits);

        float lastDown = 0f, longest = 0f;
        int heads = 0;
        for (int i = 0; i < record.SoldierCount; i++)
        {
            var s = record.Soldier(i);
            Assert.True(s.Down && s.KilledByPlayer, $"soldier {s.Number} is not on record as the player's kill");
            // the round flew from the vantage point to where he stood, within the level's shooting distances
            Assert.True(Vector2.Distance(s.KillFrom, record.Vantage) < 3f, $"soldier {s.Number} was shot from {s.KillFrom}, the vantage point is {record.Vantage}");
            Assert.InRange(s.KillDistance, LevelCatalog.MinShotDistance - 10f, LevelCatalog.MaxShotDistance + 30f);
            Assert.True(Vector2.Distance(s.KillPoint, s.LastPosition) < 2f, $"soldier {s.Number} was struck at {s.KillPoint} but fell at {s.LastPosition}");
            Assert.InRange(s.ShotsFired, 0, record.EnemyShots);
            Assert.InRange(s.DownAt, 3f, record.Duration + 0.01f);
            lastDown = MathF.Max(lastDown, s.DownAt);
            longest = MathF.Max(longest, s.KillDistance);
            if (s.KillHeadShot) heads++;
            if (s.NoticedAt >= 0f) Assert.InRange(s.NoticedAt, 1f, s.DownAt);
        }
        // the mission ends at its last kill; a rifle's head shot always kills
        Assert.Equal(lastDown, record.Duration, 0.1f);
        Assert.Equal(longest, record.LongestKill);
        Assert.Equal(heads, record.HeadShots);

        // the result screen shows the same figures
        Assert.Equal(record.ShotsFired.ToString(), game.Named("DebriefShots Value").GetComponent<Ostravel.Engine.UI.Label>()!.Text);
        Assert.Equal(record.Hits.ToString(), game.Named("DebriefHits Value").GetComponent<Ostravel.Engine.UI.Label>()!.Text);
        Assert.Equal(Math.Round(longest).ToString() + " m", game.Named("DebriefLongest Value").GetComponent<Ostravel.Engine.UI.Label>()!.Text);
    }
}
