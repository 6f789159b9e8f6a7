using System.Numerics;
using Ostravel.Game.ai;
using Ostravel.Game.platform.npc;

namespace Ostravel.Tests.Ai;

/// <summary>
/// What a soldier notices: the player in front of him within his attack range, a crouched or
/// prone one only closer in, one behind his back only when he runs, the player's rifle through
/// walls within his listening range unless it is silenced, and a hurt soldier turning on whoever
/// shot him. The soldier stands at the origin facing +z unless the row turns him.
/// </summary>
public sealed class AgentPerceptionTests
{
    public static TheoryData<string, string, float, bool, int, bool> Notice => new()
    {
        // stance, how far (feet to feet), behind his back, faction, noticed
        { "standing at the attack range", "stand", 29f, false, 2, true },
        { "standing just beyond it", "stand", 32f, false, 2, false },
        { "crouched beyond the sneak range", "crouch", 14f, false, 2, false },
        { "crouched within it", "crouch", 11f, false, 2, true },
        { "prone beyond three quarters of it", "prone", 10.5f, false, 2, false },
        { "prone within", "prone", 8f, false, 2, true },
        { "standing behind his back", "stand", 20f, true, 2, false },
        { "sprinting behind his back", "sprint", 20f, true, 2, true },
        { "standing before a soldier of his own side", "stand", 10f, false, 1, false },
    };

    [Theory]
    [MemberData(nameof(Notice))]
    public void A_soldier_notices_the_player_as_far_as_his_stance_and_place_allow(string _, string stance, float distance, bool behind, int faction, bool noticed)
    {
        var player = new Vector3(0f, 0f, behind ? -distance : distance);
        using var field = new AgentField(player, new FieldSoldier(Vector3.Zero, 0f, a => a.factionNum = faction));
        field.Stance.crouch = stance == "crouch";
        field.Stance.prone = stance == "prone";
        field.Stance.sprint = stance == "sprint";
        var soldier = field.Soldier;

        // nothing in the first second after he is put down, even in plain view
        field.Host.Seconds(1f);
        Assert.False(soldier.IsEngaged);

        bool engaged = field.Within(4f, () => soldier.IsEngaged && soldier.targetVisible);
        Assert.Equal(noticed, engaged);
        if (noticed) Assert.True(soldier.TargetsPlayer);
    }

    public static TheoryData<string, float, bool, bool> Hearing => new()
    {
        // how far, silenced, heard (a wall always stands between them)
        { "a shot within the listening range is heard through the wall", 28.5f, false, true },
        { "beyond it nobody hears it", 31f, false, false },
        { "a silenced shot is not heard", 15f, true, false },
    };

    [Theory]
    [MemberData(nameof(Hearing))]
    public void A_soldier_hears_the_players_rifle_through_walls_within_his_listening_range(string _, float distance, bool silenced, bool heard)
    {
        var walls = new[] { (new Vector3(0f, 2f, 6f), new Vector3(12f, 4f, 1f)) };
        using var field = new AgentField(new Vector3(0f, 0f, distance), walls, new FieldSoldier(Vector3.Zero, 180f));
        var soldier = field.Soldier;
        var rifle = field.Rig.Inventory.CurrentWeaponComponent!;
        rifle.silentShots = silenced;
        // the player has just been put on his perch: for a moment his shots are not heard
        field.Host.Seconds(3f);
        Assert.False(soldier.IsEngaged);

        field.PlayerFires(new Vector3(0f, 40f, distance + 30f));
        Assert.Equal(1, rifle.shotsFired);

        bool engaged = field.Within(1f, () => soldier.heardPlayer && soldier.IsEngaged);
        Assert.Equal(heard, engaged);
        if (heard) Assert.True(soldier.TargetsPlayer);
    }

    [Fact]
    public void A_soldier_shot_from_behind_turns_runs_in_and_fires_back()
    {
        // 40 m behind him: beyond what he would see or hear
        using var field = new AgentField(new Vector3(0f, 0f, -40f), new FieldSoldier(Vector3.Zero, 0f));
        var soldier = field.Soldier;
        var health = soldier.GetComponent<NpcHealth>()!;
        field.Host.Seconds(3f);
        Assert.False(soldier.IsEngaged);

        var chest = soldier.Transform.FindDeep("spine")!.TransformPoint(new Vector3(0f, 0.24f, 0f));
        field.PlayerFires(chest);
        float shotAt = field.Now;
        Assert.True(health.hitPoints < health.maxHitPoints, "the player's round hit him");
        Assert.False(health.dead);
        Assert.True(soldier.playerAttacked);
        Assert.InRange(soldier.attackedTime, shotAt - 0.1f, shotAt);

        Assert.True(field.Within(3f, () => soldier.IsEngaged && Vector3.Dot(soldier.Transform.Forward, -Vector3.UnitZ) > 0.9f),
            "he turns round on the player");
        var gun = field.GunOf(soldier);
        Assert.True(field.Within(15f, () => gun.shotsFired > 0), "and fires back");
        Assert.True(Vector3.Distance(soldier.Transform.Position, field.Rig.Player.Transform.Position) <= soldier.shootRange + 0.5f,
            "after closing to his shooting range");
    }

    [Fact]
    public void A_soldier_who_loses_sight_searches_six_seconds_then_goes_back_to_his_post()
    {
        // a closed hut 20 m off: the player is seen outside it, then steps inside
        var hut = new Vector3(14f, 0f, 16f);
        var walls = new[]
        {
            (hut + new Vector3(0f, 2f, -2.5f), new Vector3(5f, 4f, 0.4f)),
            (hut + new Vector3(0f, 2f, 2.5f), new Vector3(5f, 4f, 0.4f)),
            (hut + new Vector3(-2.5f, 2f, 0f), new Vector3(0.4f, 4f, 5f)),
            (hut + new Vector3(2.5f, 2f, 0f), new Vector3(0.4f, 4f, 5f)),
            (hut + new Vector3(0f, 4.2f, 0f), new Vector3(5.4f, 0.4f, 5.4f)),
        };
        using var field = new AgentField(new Vector3(0f, 0f, 20f), walls, new FieldSoldier(Vector3.Zero, 0f, a => a.shootRange = 25f));
        var soldier = field.Soldier;
        var post = soldier.Transform.Position;
        Assert.True(field.Within(5f, () => soldier.IsEngaged && soldier.targetVisible), "he sees the player");

        field.Rig.Player.Transform.Position = hut;
        field.Host.Frame();
        Assert.True(field.Within(1f, () => !soldier.targetVisible), "the player is out of sight");
        float lost = field.Now;

        Assert.True(field.Within(10f, () => !soldier.IsEngaged), "he gives up in the end");
        float searched = field.Now - lost;
        Assert.InRange(searched, 5.4f, 7f);
        Assert.Null(soldier.target);
        Assert.False(soldier.heardPlayer);
        Assert.False(soldier.Alerted);

        Assert.True(field.Within(30f, () => Vector3.Distance(soldier.Transform.Position, post) <= soldier.pickNextDestDist), "and walks back to his post");
    }

    [Fact]
    public void Soldiers_of_hostile_sides_pick_each_other_and_the_nearest_first()
    {
        using var field = new AgentField(new Vector3(-90f, 0f, -90f),
            new FieldSoldier(new Vector3(0f, 0f, 0f), 0f, a => a.factionNum = 3),
            new FieldSoldier(new Vector3(0f, 0f, 20f), 180f, a => a.factionNum = 2),
            new FieldSoldier(new Vector3(0f, 0f, 12f), 180f, a => a.factionNum = 1));
        var (third, second, first) = (field.Soldiers[0], field.Soldiers[1], field.Soldiers[2]);

        Assert.True(field.Within(5f, () => third.IsEngaged && second.IsEngaged));
        Assert.Same(first, third.TargetAIComponent); // the nearest hostile soldier
        Assert.Same(first, second.TargetAIComponent);
        Assert.True(field.Within(20f, () => first.GetComponent<NpcHealth>()!.hitPoints < 100f), "their rounds hurt");
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 2, false)]
    [InlineData(4, 1, false)]
    public void Sides_fight_the_sides_the_table_names(int caller, int other, bool hostile) =>
        Assert.Equal(hostile, NpcDirectory.IsHostile(caller, other));
}
