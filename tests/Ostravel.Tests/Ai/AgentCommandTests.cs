using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Rendering;
using Ostravel.Game.ai;
using Ostravel.Game.rig;

namespace Ostravel.Tests.Ai;

/// <summary>
/// Orders and sides: a friendly soldier who takes orders follows the player on one use and stays
/// on the next, saying so; a burst of rapid uses gets the joke, once; a soldier sent somewhere
/// walks there; a friend who changes sides turns on the player; and the debug drawing shows what
/// he knows only when it is switched on.
/// </summary>
public sealed class AgentCommandTests
{
    static readonly string[] Lines = { ClipLibrary.Stay1, ClipLibrary.Stay2, ClipLibrary.Follow1, ClipLibrary.Follow2 };
    static readonly string[] Jokes = { ClipLibrary.Joke1, ClipLibrary.Joke2 };

    /// <summary>A friend 8 m from the player who takes orders, with his voice lines.</summary>
    static AgentField Friend(Action<AI>? more = null) => new(Vector3.Zero, new FieldSoldier(new Vector3(8f, 0f, 0f), -90f, a =>
    {
        a.factionNum = 1;
        a.followOnUse = true;
        SpotterFactory.GiveVoice(a);
        more?.Invoke(a);
    }));

    static List<string> Said(AgentField f, AI who) =>
        f.Runtime.Audio.Recording!.Played.Where(p => p.Source == who.Name && (Lines.Contains(p.Clip) || Jokes.Contains(p.Clip))).Select(p => p.Clip).ToList();

    static float ToPlayer(AgentField f, AI a) => Vector3.Distance(a.Transform.Position, f.Rig.Player.Transform.Position);

    [Fact]
    public void A_friend_follows_after_an_order_and_stays_after_the_next_saying_so_each_time()
    {
        using var f = Friend();
        var friend = f.Soldier;
        f.Host.Seconds(1.5f);

        friend.CommandNPC();
        Assert.True(friend.followPlayer);
        Assert.Contains(Said(f, friend).Single(), new[] { ClipLibrary.Follow1, ClipLibrary.Follow2 });
        Assert.True(f.Within(12f, () => ToPlayer(f, friend) <= friend.pickNextDestDist + 0.3f), $"he is {ToPlayer(f, friend):0.0} m off");

        // the player moves on; the friend comes after him
        f.Rig.Player.Transform.Position = new Vector3(-10f, 0f, 0f);
        Assert.True(f.Within(12f, () => ToPlayer(f, friend) <= friend.pickNextDestDist + 0.3f), "he did not come after the player");

        f.Host.Seconds(0.6f);
        friend.CommandNPC();
        Assert.False(friend.followPlayer);
        Assert.Contains(Said(f, friend)[^1], new[] { ClipLibrary.Stay1, ClipLibrary.Stay2 });
        var post = friend.Transform.Position;
        f.Rig.Player.Transform.Position = new Vector3(20f, 0f, 20f);
        f.Host.Seconds(6f);
        Assert.True(Vector3.Distance(post, friend.Transform.Position) < friend.pickNextDestDist, "he left his post");
    }

    [Fact]
    public void Uses_within_half_a_second_are_one_order_and_a_long_burst_gets_the_joke_once()
    {
        using var f = Friend();
        var friend = f.Soldier;
        f.Host.Seconds(1.5f);

        friend.CommandNPC();
        f.Host.Frame(6);
        friend.CommandNPC();
        Assert.True(friend.followPlayer, "the second use, 0.1 s on, is no order");
        Assert.Single(Said(f, friend));

        // 34 uses each a tenth of a second apart: the 34th tells the joke and the count starts again
        for (int i = 2; i < 34; i++)
        {
            f.Host.Frame(6);
            friend.CommandNPC();
        }
        Assert.Equal(1, friend.JokesTold);
        Assert.Equal(0, friend.JokeCount);
        var said = Said(f, friend);
        Assert.Contains(said[^1], Jokes);

        // a second burst while it is still told: no joke over the joke, and no order line either
        int before = said.Count;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Frame(6);
            friend.CommandNPC();
            if (!friend.JokeIsPlaying) break;
        }
        Assert.Equal(1, friend.JokesTold);
        var during = Said(f, friend).Skip(before).ToList();
        Assert.DoesNotContain(during, c => Jokes.Contains(c));

        // a pause of half a second or more starts the count again, without a joke
        f.Host.Seconds(3f);
        for (int i = 0; i < 20; i++)
        {
            f.Host.Frame(6);
            friend.CommandNPC();
        }
        Assert.True(friend.JokeCount > 0);
        f.Host.Seconds(0.6f);
        friend.CommandNPC();
        Assert.Equal(0, friend.JokeCount);
    }

    [Theory]
    [InlineData(true)] // one clip of each pair: about half the orders say nothing
    [InlineData(false)] // no clips at all: never a sound, never an error
    public void A_missing_line_says_nothing_and_never_fails(bool firstOnly)
    {
        using var f = Friend(a =>
        {
            a.stayFx2 = a.followFx2 = null;
            if (!firstOnly) a.stayFx1 = a.followFx1 = null;
            a.jokeFx = a.jokeFx2 = null;
        });
        var friend = f.Soldier;
        f.Host.Seconds(1.5f);
        for (int i = 0; i < 40; i++)
        {
            friend.CommandNPC();
            f.Host.Frame(36);
        }
        int said = Said(f, friend).Count;
        if (firstOnly) Assert.InRange(said, 8, 32);
        else Assert.Equal(0, said);
        Assert.Equal(0, friend.JokeCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_soldier_of_the_other_sides_takes_no_orders(int faction)
    {
        using var f = new AgentField(new Vector3(-90f, 0f, -90f), new FieldSoldier(new Vector3(8f, 0f, 0f), 0f, a =>
        {
            a.factionNum = faction;
            a.followOnUse = true;
            a.followFx1 = ClipLibrary.Find(ClipLibrary.Follow1);
        }));
        f.Host.Seconds(1.5f);
        f.Soldier.CommandNPC();
        Assert.False(f.Soldier.followPlayer);
        Assert.Empty(Said(f, f.Soldier));
    }

    [Theory]
    [InlineData(false, 1.3f)]
    [InlineData(true, 4.5f)]
    public void GoToPosition_walks_him_to_the_point_running_when_told(bool run, float pace)
    {
        using var f = Friend();
        var friend = f.Soldier;
        f.Host.Seconds(1.5f);
        var point = new Vector3(8f, 0f, 20f);
        friend.GoToPosition(point, run);
        Assert.Equal(point, friend.StartPosition);
        Assert.Equal(run, friend.orderedMove);
        Assert.True(f.Within(3f, () => friend.SpeedAmount > 0f));
        Assert.Equal(pace, friend.SpeedAmount, 2);
        Assert.True(f.Within(run ? 10f : 25f, () => Vector3.Distance(friend.Transform.Position, point) <= friend.pickNextDestDist), "he never got there");
    }

    [Fact]
    public void A_friend_who_changes_sides_drops_his_target_and_turns_on_the_player()
    {
        // a friend 10 m in front of the player, with an enemy of his far behind him that he watches
        using var f = new AgentField(new Vector3(0f, 0f, 10f),
            new FieldSoldier(Vector3.Zero, 0f, a => { a.factionNum = 1; a.followOnUse = true; }),
            new FieldSoldier(new Vector3(0f, 0f, -25f), 0f, a => a.factionNum = 3));
        var friend = f.Soldiers[0];
        var gun = f.GunOf(friend);
        Assert.True(f.Within(5f, () => friend.TargetAIComponent == f.Soldiers[1]), "the friend never picked up the enemy");
        Assert.False(friend.TargetsPlayer);

        friend.ChangeFaction(2);
        Assert.Null(friend.target);
        Assert.Equal(2, friend.factionNum);
        Assert.True(f.Within(8f, () => friend.TargetsPlayer && gun.playerHits > 0), "he never turned on the player");
        // and a friend now takes no orders
        friend.followOnUse = true;
        friend.CommandNPC();
        Assert.False(friend.followPlayer);
    }

    [Fact]
    public void The_debug_drawing_shows_his_ranges_and_sight_lines_only_when_switched_on()
    {
        using var f = new AgentField(new Vector3(0f, 0f, 12f), new[] { (new Vector3(0f, 1.5f, 6f), new Vector3(4f, 3f, 0.4f)) },
            new FieldSoldier(Vector3.Zero, 0f));
        var soldier = f.Soldier;
        var gizmos = new Gizmos();
        f.Host.Seconds(2f);
        soldier.DrawGizmos(gizmos);
        Assert.Equal(0, gizmos.Count);

        soldier.drawDebugGizmos = true;
        soldier.lastVisibleTargetPosition = new Vector3(0f, 1.5f, 12f);
        soldier.DrawGizmos(gizmos);
        var shapes = gizmos.Shapes.ToArray();
        // three rings round his feet: shooting, attack and hearing ranges
        Assert.Equal(new[] { soldier.shootRange, soldier.attackRangeAmt, soldier.listenRange }, shapes.Where(s => s.Kind == GizmoKind.Circle).Select(s => s.Radius));
        Assert.Equal(6, shapes.Count(s => s.Kind == GizmoKind.Sphere));
        // the wall stands between his eye and the player: the sight line is red
        Assert.True(soldier.DebugSightBlocked);
        var sight = shapes.First(s => s.Kind == GizmoKind.Line);
        Assert.Equal(soldier.EyePosition, sight.A);
        Assert.True(sight.Color.R > 0.9f && sight.Color.G < 0.2f);

        // a clear line is green
        gizmos.Clear();
        soldier.lastVisibleTargetPosition = new Vector3(8f, 1.5f, 2f);
        soldier.DrawGizmos(gizmos);
        Assert.False(soldier.DebugSightBlocked);
        Assert.True(gizmos.Shapes[2].Color.G > 0.9f);
    }
}
