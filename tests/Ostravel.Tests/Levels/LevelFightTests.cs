using System.Numerics;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Game.ai;
using Ostravel.Game.levels;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Levels;

/// <summary>
/// Every level, built and woken as the mission does it, checked for a fair fight: each soldier is
/// on the level's navigation mesh (an off-mesh soldier would stand inert) and can walk his route;
/// from his eye a standing player on the vantage point is in plain sight and a crouched one behind
/// the breastwork is not; and the player, standing, sees each soldier's head.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class LevelFightTests
{
    [Fact]
    public void On_every_level_the_soldiers_stand_on_the_mesh_and_the_sight_lines_run_both_ways()
    {
        using var game = new MissionHost();
        var problems = new List<string>();
        for (int level = 1; level <= LevelCatalog.LevelCount; level++)
        {
            game.StartMission(level);
            // long enough for every soldier's spawn routine to put him down, too short for anyone to move
            game.Host.Seconds(0.3f);
            var content = LevelCatalog.Shipped[level];
            var player = game.Named("Player").Transform;
            var mover = player.GameObject.GetComponent<PlayerBodyMover>()!;
            var eye = game.Host.Find("look pivot")!.Transform.Position;
            var mesh = NavMesh.For(game.Runtime);
            if (mesh == null)
            {
                problems.Add($"level {level}: no navigation mesh");
                continue;
            }
            var soldiers = game.Enemies(level).Select(h => h.GetComponent<AI>()!).ToList();
            Assert.Equal(content.Total, soldiers.Count);

            var standing = new bool[soldiers.Count];
            for (int i = 0; i < soldiers.Count; i++)
            {
                var s = soldiers[i];
                var placed = content.Enemies[i];
                string who = $"level {level} {s.Name}";
                var at = s.Transform.Position;
                if (!s.HasSpawned || s.agent is not { IsOnNavMesh: true }) problems.Add($"{who} is off the navigation mesh at {at}");
                else if (Vector2.Distance(new Vector2(at.X, at.Z), placed.Position) > 1f) problems.Add($"{who} was moved {Vector2.Distance(new Vector2(at.X, at.Z), placed.Position):0.0} m to reach the mesh");
                var corners = new List<Vector3>();
                foreach (var w in s.waypointGroup?.wayPoints ?? new List<Ostravel.Engine.Core.Transform>())
                    if (!mesh.FindPath(at, w.Position, corners)) problems.Add($"{who} cannot walk to his {w.GameObject.Name}");

                standing[i] = s.HasLineOfSight(player, s.PlayerAimPoint);
                if (!standing[i]) problems.Add($"{who} cannot see a standing player");
                if (!PlayerSees(game, eye, s)) problems.Add($"{who}: the standing player cannot see his head");
            }

            mover.crouched = true;
            game.Host.Frame(2);
            foreach (var s in soldiers)
                if (s.HasLineOfSight(player, s.PlayerAimPoint)) problems.Add($"level {level} {s.Name} sees the player crouched behind the breastwork");
            mover.crouched = false;
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The player's line of sight from his standing eye to the middle of a soldier's head meets that soldier first.</summary>
    static bool PlayerSees(MissionHost game, Vector3 eye, AI soldier)
    {
        var head = soldier.Transform.FindDeep("head")!.TransformPoint(new Vector3(0f, 0.1f, 0f));
        var to = head - eye;
        if (!game.Runtime.Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 1f, GameLayers.PlayerShotMask, QueryTriggers.Ignore)) return false;
        return NpcHealth.Of(hit.GameObject!) == soldier.GetComponent<NpcHealth>();
    }
}
