using System.Numerics;
using Ostravel.Game.autoplay;
using Ostravel.Game.levels;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.rig;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

/// <summary>
/// The mission keeps its figures as it plays and the result screen tells them: a mission the
/// scripted marksman wins, and one where the player fires a round into the sky, takes one soldier
/// down and then lets the clock run out standing in the open, his spotter beside him.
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

    [Fact]
    public void A_lost_mission_keeps_the_kill_the_miss_who_heard_the_player_and_what_the_survivors_fired()
    {
        const int level = 12;
        using var run = MissionRun.Start(level);
        var game = run.Game;
        var look = game.Host.FindObjectOfType<LookController>()!;
        var eye = run.Gun.cameraTransform!;
        var soldiers = Enumerable.Range(1, 4).Select(n => game.Soldier(level, n).GetComponent<NpcHealth>()!).ToArray();
        var guns = soldiers.Select(h => h.GetComponent<NpcGun>()!).ToArray();
        run.Host.Seconds(3.5f);
        float start = run.Runtime.Time.Time - 3.5f;

        // the sentry nearest the vantage point takes a round in the head before anyone knows the player is there
        var head = soldiers[0].Transform.FindDeep("head")!.TransformPoint(new Vector3(0f, 0.1f, 0f));
        float range = Vector3.Distance(eye.Position, head);
        look.AimAt(look.Transform.Position + Vector3.Normalize(head - eye.Position) * 100f);
        run.Host.Tap("Fire");
        run.Host.Frame(2);
        Assert.True(soldiers[0].dead, "the aimed shot did not kill");
        float shotAt = run.Runtime.Time.Time - start;

        // a second round goes into the sky; then the player stands in the open for 20 s while the others hunt him
        run.Host.Seconds(1.2f);
        look.AimAt(look.Transform.Position + new Vector3(0f, 60f, 100f));
        run.Host.Tap("Fire");
        run.Host.Seconds(20f);
        var record = MissionRecord.For(run.Runtime);
        Assert.True(record.Running);

        // time is up and the game stands still: what the soldiers did is what the record must hold
        run.RunOutOfTime();
        float over = run.Runtime.Time.Time - start;
        var standing = soldiers.Skip(1).Select(h => new Vector2(h.Transform.Position.X, h.Transform.Position.Z)).ToArray();
        int enemyShots = guns.Sum(g => g.shotsFired), enemyHits = guns.Sum(g => g.playerHits), hitsTaken = run.Core.hitsTaken;
        Assert.True(enemyShots > 0, "nobody shot back in 20 s");
        // the spotter at the player's side fought too, and is none of the enemy's
        var spotter = game.Group(level).Transform.Find(SpotterFactory.ObjectName)!.GameObject.GetComponent<NpcGun>()!;
        Assert.True(spotter.shotsFired > 0, "the spotter never fired");
        Assert.True(run.Host.Click("TimeUpOffer Close"));
        run.Host.Frame(2);
        Assert.Equal(SceneNames.Fail, run.Scene);

        Assert.False(record.Running);
        Assert.False(record.Won);
        Assert.Equal(level, record.Level);
        Assert.InRange(record.Duration, 24f, over + 0.05f);
        Assert.Equal((2, 1, 1, 1), (record.ShotsFired, record.Hits, record.HeadShots, record.Kills));
        Assert.Equal(0.5f, record.Accuracy);
        Assert.Equal(range, record.LongestKill, 1f);
        Assert.Equal((enemyShots, enemyHits), (record.EnemyShots, record.EnemyHits));
        Assert.Equal(hitsTaken, record.EnemyHits);

        var fallen = record.Soldier(0);
        Assert.True(fallen.Down && fallen.KilledByPlayer && fallen.KillHeadShot);
        Assert.Equal(shotAt, fallen.DownAt, 0.1f);
        Assert.Equal(-1f, fallen.NoticedAt);
        Assert.Equal(0, fallen.ShotsFired);
        for (int i = 1; i < 4; i++)
        {
            var s = record.Soldier(i);
            Assert.False(s.Down, $"soldier {s.Number}");
            // the shot that felled his comrade woke him: he heard it before he saw anything
            Assert.True(s.NoticedByEar, $"soldier {s.Number} saw the player at {s.SawAt} and heard him at {s.HeardAt}");
            Assert.InRange(s.HeardAt, shotAt - 0.01f, shotAt + 1f);
            Assert.Equal(guns[i].shotsFired, s.ShotsFired);
            Assert.Equal(guns[i].playerHits, s.HitsOnPlayer);
            Assert.True(Vector2.Distance(standing[i - 1], s.LastPosition) < 0.5f, $"soldier {s.Number} ended at {standing[i - 1]}, on record at {s.LastPosition}");
            Assert.True(s.TrackCount >= 1);
        }
        Assert.InRange(record.FirstToNotice, 1, 3);

        // the fail screen tells the same story; a retry starts a clean record
        Assert.Equal("50%", run.Label("DebriefAccuracy Value"));
        Assert.Equal("Alive", run.Label("DebriefSoldier 2 Kill"));
        Assert.Equal(Math.Round(range) + " m", run.Label("DebriefSoldier 1 Kill"));
        Assert.True(run.Host.Click("RetryButton"));
        Assert.True(run.Until(() => run.Scene == SceneNames.Gameplay && game.Host.FindObjectOfType<GamePlay>() != null, 10f), $"still in {run.Scene}");
        run.Host.Frame(2);
        Assert.True(record.Running);
        Assert.Equal((0, 0, 4), (record.ShotsFired, record.EnemyShots, record.SoldierCount));
        for (int i = 0; i < 4; i++) Assert.False(record.Soldier(i).Down || record.Soldier(i).NoticedAt >= 0f);
    }

    [Fact]
    public void A_long_walk_keeps_where_it_began_and_where_it_ended_in_a_track_that_never_grows()
    {
        // ten minutes of a soldier on the move, a point every half second
        var soldier = new SoldierRecord();
        for (int i = 0; i < 1200; i++) soldier.Track(new Vector2(i, 0.5f * i));

        Assert.InRange(soldier.TrackCount, SoldierRecord.TrackCapacity / 2, SoldierRecord.TrackCapacity);
        Assert.Equal(Vector2.Zero, soldier.TrackPoint(0));
        Assert.Equal(new Vector2(1199f, 599.5f), soldier.TrackPoint(soldier.TrackCount - 1));
        Assert.Equal(soldier.TrackPoint(soldier.TrackCount - 1), soldier.LastPosition);
        for (int k = 1; k < soldier.TrackCount; k++) Assert.True(soldier.TrackPoint(k).X > soldier.TrackPoint(k - 1).X, $"point {k} is out of order");
    }
}
