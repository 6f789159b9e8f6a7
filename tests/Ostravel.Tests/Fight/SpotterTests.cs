/*
 * Each test plays a mission headlessly in a MissionHost: it starts a level, advances simulated
 * time with Seconds, Frame or Until, and then reads the state of the soldiers, the HUD labels and
 * the mission counters. The spotter tests get their host and their man through Mission, and the
 * rival camps test builds its own host because it needs no spotter. Input goes in partly as
 * controls (Tap, Press, Release) and partly by setting the player's components directly, and it
 * takes effect only as frames run, so an assertion comes after the frames it depends on. The
 * numbers passed to Until are frame limits, at 60 to the second.
 */
using System.Numerics;
using Ostravel.Engine.Physics;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.levels;
using Ostravel.Game.mission;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Fight;

/// <summary>
/// The friendly spotter of level 12 at the player's side, and the rival camps of level 13: what the
/// player can do with his man (order him about with "Use"), what the man is not (an enemy of the
/// level, a target, something that stops a bullet), how he fights, and how a shot sets two camps
/// at each other.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class SpotterTests
{
    const int SpotterLevel = 12, RivalLevel = 13;

    /// <summary>
    /// Starts the level and lets one second pass before handing the spotter over, so that he can
    /// have spawned and found his place on the mesh. The host comes back undisposed and the caller
    /// has to dispose it; a level without a spotter throws here, with its number, rather than
    /// failing later on a null.
    /// </summary>
    static (MissionHost Game, AI Spotter) Mission(int level = SpotterLevel)
    {
        var game = new MissionHost();
        game.StartMission(level);
        game.Host.Seconds(1f);
        return (game, game.Spotter(level) ?? throw new InvalidOperationException($"level {level} has no spotter"));
    }

    /// <summary>
    /// A point 1.3 above his feet, used both to aim the view at him and to cast a ray at him; his
    /// bare position would lie on the ground.
    /// </summary>
    static Vector3 Chest(AI a) => a.Transform.Position + Vector3.UnitY * 1.3f;

    [Theory]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(21)]
    public void The_spotter_stands_on_the_perch_beside_the_player_and_is_no_enemy_of_the_level(int level)
    {
        var (game, spotter) = Mission(level);
        // A deconstructed tuple cannot be declared with using, so this second name for the same
        // host is what disposes it when the test ends, also when an assertion fails.
        using var _ = game;
        var player = game.Named("Player").Transform;
        Assert.Equal(1, spotter.factionNum);
        Assert.True(spotter.HasSpawned && spotter.agent is { IsOnNavMesh: true }, "the spotter is off the mesh");
        var flat = spotter.Transform.Position - player.Position;
        // Height is left out of the distance and checked by itself on the next line: a man 1 m to
        // the side but 3 m below would pass this range and fail that one.
        Assert.InRange(new Vector2(flat.X, flat.Z).Length(), 0.8f, 1.7f);
        Assert.True(MathF.Abs(flat.Y) < 0.3f, "he is not up on the perch with the player");

        // the level counts its own soldiers only
        Assert.Equal(LevelCatalog.Shipped[level].Total, game.Enemies(level).Count);
        Assert.False(spotter.GameObject.CompareTag("Enemy"));

        // his body is no target: the player's rounds and his slow-motion shot look through him
        foreach (var part in spotter.GameObject.GetComponentsInChildren<NpcBodyPart>())
        {
            Assert.Equal(GameLayers.Friendly, part.GameObject.Layer);
            Assert.False(part.GameObject.CompareTag(GameLayers.FleshTag));
        }
        var eye = player.Position + Vector3.UnitY * 1.6f;
        var to = Chest(spotter) - eye;
        // Passes when the ray hits nothing, or hits something that is not this spotter; the hit is
        // read only when Raycast returned true. The ray runs 0.5 past his chest, so a body just
        // behind the aimed point would still be found.
        Assert.False(game.Runtime.Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 0.5f, GameLayers.PlayerShotMask, QueryTriggers.Ignore)
            && NpcHealth.Of(hit.GameObject!) == spotter.GetComponent<NpcHealth>());

        // and his fall is no kill and pays nothing
        spotter.GetComponent<NpcHealth>()!.Die();
        // Time for a kill to be counted and paid, if his fall were wrongly taken for one; read at
        // once, the two zeros would prove little.
        game.Host.Seconds(1.5f);
        Assert.Equal(0, game.Mission.killenimiesvalue);
        Assert.Equal(0, game.Host.Store.GetInt("collectedcoins", 0));
    }

    [Fact]
    public void Use_on_the_spotter_has_him_follow_then_stay_with_a_prompt_and_his_answer_on_screen()
    {
        var (game, spotter) = Mission();
        using var _ = game;
        var look = game.Host.FindObjectOfType<LookController>()!;
        var use = game.Host.FindObjectOfType<UseAction>()!;
        var prompt = game.Named("UsePrompt").GetComponent<Label>()!;
        var subtitle = game.Named("Subtitle").GetComponent<Label>()!;
        // Null before the view is turned to him, which shows that the later match comes from
        // aiming and not merely from standing beside him.
        Assert.Null(use.InReach);

        look.AimAt(Chest(spotter));
        game.Host.Seconds(0.6f);
        Assert.Same(spotter, use.InReach);
        Assert.True(prompt.GameObject.ActiveInHierarchy);
        Assert.EndsWith("follow me", prompt.Text);

        game.Host.Tap("Use");
        game.Host.Frame();
        Assert.True(spotter.followPlayer);
        Assert.True(subtitle.GameObject.ActiveInHierarchy);
        // The expected words are derived from the line he actually spoke, so the test holds
        // whichever of his answers was picked.
        Assert.Contains(UseAction.Words(spotter.LastLine!.Name), subtitle.Text);
        Assert.EndsWith("hold here", prompt.Text);

        // the player steps across the perch; his man comes with him
        game.Host.Press("Right");
        game.Host.Seconds(1f);
        game.Host.Release("Right");
        var player = game.Named("Player").Transform;
        // He need not reach the player exactly: he counts as following once within his own
        // pickNextDestDist plus 0.3 of slack, and he has 600 frames, ten seconds, to get there.
        Assert.True(game.Host.Until(() => Vector3.Distance(spotter.Transform.Position, player.Position) <= spotter.pickNextDestDist + 0.3f, 600), "the spotter did not follow");

        look.AimAt(Chest(spotter));
        game.Host.Seconds(0.6f);
        game.Host.Tap("Use");
        game.Host.Frame();
        Assert.False(spotter.followPlayer);
        // One order for each of the two taps; a tap counted twice would have flipped him back and
        // shown up here.
        Assert.Equal(2, use.Orders);
    }

    [Fact]
    public void After_the_first_shot_he_fights_the_enemy_never_the_player_and_leaves_the_last_man_to_him()
    {
        var (game, spotter) = Mission();
        using var _ = game;
        var mover = game.Named("Player").GetComponent<PlayerBodyMover>()!;
        var gun = spotter.GetComponent<NpcGun>()!;
        var duty = spotter.GetComponent<SpotterDuty>()!;
        var enemies = game.Enemies(SpotterLevel);
        // Set directly on the mover instead of through the crouch control, before the fight is
        // started, to keep the player low throughout.
        mover.crouched = true;

        game.Mission.ChangeEnimiesBehaviour();
        Assert.Equal(1000f, spotter.attackRange);
        bool turned = false;
        // The condition runs again as the frames pass, so it also serves as a watch: turned stays
        // true once he has targeted the player even for a moment, which a single check at the end
        // could miss. The wait ends when he has an enemy of faction 2 as target and has fired, or
        // after 30 seconds.
        bool fought = game.Host.Until(() =>
        {
            turned |= spotter.TargetsPlayer;
            return spotter.TargetAIComponent is { factionNum: 2 } && gun.shotsFired > 0;
        }, 60 * 30);
        Assert.True(fought, "the spotter never fired at the enemy");
        Assert.False(turned, "the first-fire switch turned the spotter on the player");
        Assert.Equal(0, gun.playerHits);

        // one enemy left: that shot is the player's
        for (int i = 1; i < enemies.Count; i++) enemies[i].Die();
        game.Host.Seconds(2f);
        Assert.True(duty.HoldingFire);
        // Taken after the two seconds in which he may still have been firing; from here the count
        // must not move for five seconds.
        int fired = gun.shotsFired;
        game.Host.Seconds(5f);
        Assert.Equal(fired, gun.shotsFired);
        Assert.False(enemies[0].dead);
    }

    [Fact]
    public void On_the_rival_camps_level_a_shot_that_hits_one_side_sets_the_two_sides_fighting()
    {
        using var game = new MissionHost();
        game.StartMission(RivalLevel);
        var soldiers = game.Enemies(RivalLevel).Select(h => h.GetComponent<AI>()!).ToList();
        var mover = game.Named("Player").GetComponent<PlayerBodyMover>()!;
        bool Fighting(AI a) => a.TargetAIComponent != null && a.TargetAIComponent.factionNum != a.factionNum;

        // before the first shot the camps keep to themselves
        game.Host.Until(() => soldiers.Any(Fighting), 60 * 6);
        Assert.DoesNotContain(soldiers, Fighting);

        // a shot into the first camp, then the player ducks out of sight
        var look = game.Host.FindObjectOfType<LookController>()!;
        var first = soldiers.First(s => s.factionNum == 2);
        look.AimAt(first.Transform.Position + Vector3.UnitY * 1.2f);
        game.Host.Frame();
        game.Host.Press("Fire");
        game.Host.Frame();
        game.Host.Release("Fire");
        game.Host.Frame();
        // Checked before the long wait, so that a miss is reported as such and not as camps that
        // refuse to fight.
        Assert.True(first.GetComponent<NpcHealth>()!.hitPoints < 100f, "the shot missed");
        mover.crouched = true;

        // Looked up once, since the condition below asks for the guns again and again.
        var guns = soldiers.ToDictionary(s => s, s => s.GetComponent<NpcGun>()!);
        bool twoFight = false, threeFight = false;
        game.Host.Until(() =>
        {
            foreach (var s in soldiers)
            {
                // A target alone is not enough: the soldier must also have fired at least once.
                // The two flags keep their value, so the sides may qualify in different frames.
                if (!Fighting(s) || guns[s].shotsFired == 0) continue;
                twoFight |= s.factionNum == 2;
                threeFight |= s.factionNum == 3;
            }
            return twoFight && threeFight;
        }, 60 * 40);
        Assert.True(twoFight, "faction 2 never fought faction 3");
        Assert.True(threeFight, "faction 3 never fought faction 2");
    }
}
