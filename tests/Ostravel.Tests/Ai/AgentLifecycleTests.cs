/*
 * Builds a small field per test, lets game time run, and checks the soldier's public state
 * afterwards. The setup callback given to FieldSoldier runs while AgentField is being constructed,
 * after the default ranges and any route are in place, so it can override them. Tests then advance
 * time with Host.Seconds, or with Within, which stops as soon as its condition holds. Each test
 * owns and disposes its field, so no soldier or player carries over to another test.
 */
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Game.ai;
using Ostravel.Game.platform.npc;

namespace Ostravel.Tests.Ai;

/// <summary>
/// The soldier's life on his own: onto the mesh or not, the mode he picks, the routes he walks,
/// his post, and what waking him again resets. The player stands far off (or the soldier is on the
/// player's side) so nothing here turns into a fight.
/// </summary>
public sealed class AgentLifecycleTests
{
    /// <summary>
    /// About 140 m from the posts near (0, 0, 20), well beyond the 30 m attack and listening ranges
    /// AgentField sets, yet still on the baked field, which ends at 100 m.
    /// </summary>
    static readonly Vector3 FarPlayer = new(-90f, 0f, -90f);

    static void Friendly(AI a) => a.factionNum = 1;

    /// <summary>
    /// The player stands 8 m straight ahead of a soldier facing +z, so zero shots and full health
    /// show that the soldier is inactive, not that he lacked a target.
    /// </summary>
    [Fact]
    public void A_soldier_off_the_mesh_says_so_once_and_never_moves_or_shoots()
    {
        var at = new Vector3(150f, 0f, 0f); // beyond the baked field
        using var field = new AgentField(new Vector3(150f, 0f, 8f), new FieldSoldier(at, 0f));
        var soldier = field.Soldier;

        field.Host.Seconds(10f);

        // Ten seconds cover hundreds of frames, so a count of one also proves the message is not
        // repeated while he stays off the mesh.
        Assert.Equal(1, field.Runtime.Log.Lines.Count(l => l.Text == AI.NoNavMeshMessage));
        Assert.False(soldier.HasSpawned);
        Assert.False(soldier.IsActing);
        Assert.Equal(at, soldier.Transform.Position);
        Assert.Equal(0, field.GunOf(soldier).shotsFired);
        Assert.Equal(100f, field.Core.hitPoints);
    }

    /// <summary>
    /// Waypoint numbers count from 1, both in the first-waypoint column and in the expected list.
    /// Starting at 3 on a three-point route gives 3, 2, 1, 2, 3: the direction turns at each end
    /// and the end point is not visited twice in a row.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, int[]> Routes => new()
    {
        // route length, first waypoint, stand watch, patrol once, waypoints headed for (from 1)
        { "three points from the first walk back and forth", 3, 1, false, false, new[] { 1, 2, 3, 2, 1, 2 } },
        { "a patrol may start at the third point", 3, 3, false, false, new[] { 3, 2, 1, 2, 3 } },
        { "two points alternate", 2, 1, false, false, new[] { 1, 2, 1, 2 } },
        { "patrol once ends at the last point", 3, 1, false, true, new[] { 1, 2, 3 } },
        { "a one-point route is walked to once", 1, 1, false, false, new[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_patrol_visits_its_waypoints_in_order(string _, int length, int first, bool standWatch, bool once, int[] expected)
    {
        var route = new Vector3[length];
        // Points lie 10 m apart along x, so three of them stand at x = -10, 0 and 10. The soldier
        // starts 5 m short of the first.
        for (int i = 0; i < length; i++) route[i] = new Vector3(-10f + i * 10f, 0f, 30f);
        using var field = new AgentField(FarPlayer, new FieldSoldier(new Vector3(-10f, 0f, 25f), 0f, a =>
        {
            Friendly(a);
            a.firstWaypoint = first;
            a.standWatch = standWatch;
            a.patrolOnce = once;
        }, route));
        // Set before Within, which turns seconds into a frame count using this step: 120 s becomes
        // 3600 frames.
        field.Host.FrameDelta = 1f / 30f;
        var soldier = field.Soldier;
        var points = soldier.waypointGroup!.wayPoints;

        var seen = new List<int>();
        // Records a waypoint when it differs from the last one seen, since he heads for the same
        // one over many frames. Endless patrols stop at one entry more than expected; finished
        // ones stop when he stands watch. Requiring an entry first keeps a watch before the walk
        // from ending the loop.
        field.Within(120f, () =>
        {
            var wp = soldier.CurrentWaypoint;
            // No waypoint and one missing from the route both give 0, because IndexOf returns -1,
            // and 0 is not recorded.
            int n = wp == null ? 0 : points.IndexOf(wp) + 1;
            if (n > 0 && (seen.Count == 0 || seen[^1] != n)) seen.Add(n);
            return seen.Count >= expected.Length + 1 || (soldier.IsStandingWatch && seen.Count > 0);
        });

        Assert.Equal(expected, seen.Take(expected.Length));
        if (once || length == 1)
        {
            // the walk is over: he keeps watch on the last point he reached
            Assert.True(field.Within(10f, () => soldier.IsStandingWatch));
            // StartPosition has moved to the end of the route: on the patrol-once row he began at
            // x = -10 and his post is now at x = 10.
            Assert.Equal(route[^1].X, soldier.StartPosition.X, 1);
            Assert.True(Vector3.Distance(soldier.Transform.Position, route[^1]) < soldier.pickNextDestDist + 0.5f);
        }
    }

    [Fact]
    public void A_soldier_told_to_stand_watch_keeps_his_post_even_with_a_route()
    {
        var post = new Vector3(0f, 0f, 20f);
        using var field = new AgentField(FarPlayer, new FieldSoldier(post, 0f, a => { Friendly(a); a.standWatch = true; },
            new[] { new Vector3(20f, 0f, 20f), new Vector3(30f, 0f, 20f) }));
        var soldier = field.Soldier;

        field.Host.Seconds(8f);

        Assert.True(soldier.IsStandingWatch);
        Assert.Null(soldier.CurrentWaypoint);
        Assert.True(Vector3.Distance(soldier.Transform.Position, post) < 0.6f);
    }

    [Fact]
    public void A_watcher_pushed_off_his_post_walks_back_and_stands()
    {
        var post = new Vector3(0f, 0f, 20f);
        using var field = new AgentField(FarPlayer, new FieldSoldier(post, 0f, Friendly));
        var soldier = field.Soldier;
        field.Host.Seconds(2f);

        // Nine metres is far enough that he must walk back rather than count as already there.
        soldier.agent!.Warp(post + new Vector3(9f, 0f, 0f));
        Assert.True(field.Within(3f, () => soldier.StepInterval > 0f), "he sets off at a walk");
        Assert.Equal(soldier.walkSpeed, soldier.SpeedAmount);

        // Both conditions are needed, as he can come within the arrival distance while still
        // stepping. A negative StepInterval means he is standing.
        Assert.True(field.Within(20f, () => Vector3.Distance(soldier.Transform.Position, post) <= soldier.pickNextDestDist && soldier.StepInterval < 0f),
            "back at his post and standing");
        Assert.True(soldier.IsStandingWatch);
    }

    [Fact]
    public void Waking_a_soldier_again_resets_him_where_he_stands_with_the_same_two_speakers()
    {
        using var field = new AgentField(FarPlayer, new FieldSoldier(new Vector3(0f, 0f, 20f), 0f, Friendly));
        var soldier = field.Soldier;
        field.Host.Seconds(2f);
        int speakers = soldier.GameObject.Components.OfType<AudioSource>().Count();
        // Both values are made to differ from what waking restores, -16 and 0, so the checks below
        // cannot pass on leftovers.
        soldier.attackedTime = field.Now;
        soldier.timeout = field.Now + 10f;

        soldier.GameObject.SetActive(false);
        // Moved while inactive, so waking takes the new place as his post. The checks that follow
        // run before another frame, so the reset must happen within SetActive itself.
        soldier.Transform.Position = new Vector3(5f, 0f, 20f);
        soldier.GameObject.SetActive(true);

        Assert.Equal(-16f, soldier.attackedTime);
        Assert.Equal(0f, soldier.timeout);
        Assert.Equal(new Vector3(5f, 0f, 20f), soldier.StartPosition);
        Assert.Equal(speakers, soldier.GameObject.Components.OfType<AudioSource>().Count());
        // the spawn routine has the soldier again, and puts him back on watch
        Assert.False(soldier.IsStandingWatch);
        Assert.True(field.Within(1f, () => soldier.IsStandingWatch));
    }

    [Fact]
    public void A_soldier_made_by_a_spawner_waits_for_it_to_start_him()
    {
        using var field = new AgentField(FarPlayer, new FieldSoldier(new Vector3(0f, 0f, 20f), 0f, a => { Friendly(a); a.spawned = true; }));
        var soldier = field.Soldier;

        field.Host.Seconds(3f);
        Assert.False(soldier.IsActing);

        soldier.SpawnNPC();
        Assert.True(field.Within(1f, () => soldier.IsStandingWatch));
    }

    [Fact]
    public void A_soldier_drawn_out_of_the_level_leaves_his_entry_behind_and_the_others_pass_over_it()
    {
        // A spawn chance of 0 removes the first soldier. His entry stays in Npcs, giving two
        // entries but one live, so code that walks the list must expect destroyed soldiers.
        using var field = new AgentField(FarPlayer,
            new FieldSoldier(new Vector3(0f, 0f, 20f), 0f, a => a.randomSpawnChance = 0f),
            new FieldSoldier(new Vector3(4f, 0f, 20f), 0f, a => a.factionNum = 3));
        var directory = field.Host.FindObjectOfType<NpcDirectory>()!;

        field.Host.Seconds(4f);

        Assert.True(field.Soldiers[0].IsDestroyed);
        Assert.Equal(2, directory.Npcs.Count);
        Assert.Equal(1, directory.LiveCount);
        Assert.True(field.Soldiers[1].IsStandingWatch);
        Assert.Null(field.Soldiers[1].target);
    }

    [Fact]
    public void A_hunter_fights_for_the_second_side_and_runs_straight_at_the_player()
    {
        // The player is 120 m off and behind his back, so neither sight nor the 30 m default range
        // could engage him. huntPlayer replaces that range with 2048.
        using var field = new AgentField(new Vector3(0f, 0f, -60f), new FieldSoldier(new Vector3(0f, 0f, 60f), 0f, a => a.huntPlayer = true));
        var soldier = field.Soldier;
        field.Host.Seconds(1f);

        Assert.Equal(2, soldier.factionNum);
        Assert.Equal(2048f, soldier.attackRange);
        Assert.True(soldier.IsEngaged);
        float before = soldier.Transform.Position.Z;
        field.Host.Seconds(3f);
        // Eight metres in three seconds separates running from walking: at the 4.5 and 1.3 m/s
        // paces he would cover about 13.5 m or 3.9 m.
        Assert.True(before - soldier.Transform.Position.Z > 8f, "he runs at the player");
        Assert.Equal(soldier.runSpeed, soldier.SpeedAmount);
    }
}
