using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.ai;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.mission;

/// <summary>
/// What being on the player's side means for the spotter's body and rifle, kept in step with his
/// side (<see cref="AI.factionNum"/>) every frame. While friendly his limbs are on the friendly
/// layer and tagged "Usable": the player's rounds and his slow-motion shot pass through him, the
/// orbiting camera does not bump into him, and his own rounds never hit the player. He also holds
/// his fire on the level's last enemy: that shot is the player's. Turned to another side, he is a
/// soldier like any other: "Flesh" on the soldiers' layer, and his rifle finds the player.
/// </summary>
public sealed class SpotterDuty : Behaviour
{
    public AI? agent;
    public NpcGun? gun;
    public NpcHealth? health;

    /// <summary>What his rounds can hit while he is on the player's side: not the player, not his own side.</summary>
    public const int FriendlyShotMask = Layers.DefaultMask & ~(1 << GameLayers.Player) & ~(1 << GameLayers.Friendly);

    readonly List<NpcBodyPart> parts = new();
    int appliedSide = -1;
    GamePlay? mission;

    /// <summary>He is on the player's side now.</summary>
    public bool Friendly => appliedSide == 1;
    /// <summary>He holds his fire (the last enemy is left to the player).</summary>
    public bool HoldingFire { get; private set; }

    protected override void OnCreated()
    {
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        Keep();
    }

    protected override void OnFirstRun()
    {
        mission = FindObjectOfType<GamePlay>();
        Keep();
    }

    protected override void OnFrame() => Keep();

    void Keep()
    {
        if (agent == null || agent.IsDestroyed) return;
        int side = agent.factionNum == 1 ? 1 : 0;
        if (side != appliedSide) Apply(side == 1);

        bool hold = side == 1 && LastEnemyLeft();
        HoldingFire = hold;
        bool down = health != null && (health.dead || health.ragdoll);
        // a fallen man's gun stays off, whatever side he was on
        if (gun != null && !gun.IsDestroyed && !down && gun.Enabled == hold) gun.Enabled = !hold;
    }

    void Apply(bool friendly)
    {
        appliedSide = friendly ? 1 : 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var go = parts[i].GameObject;
            go.Layer = friendly ? GameLayers.Friendly : GameLayers.NpcBody;
            go.Tag = friendly ? GameLayers.UsableTag : GameLayers.FleshTag;
        }
        if (gun != null) gun.hitMask = friendly ? FriendlyShotMask : Layers.DefaultMask;
    }

    bool LastEnemyLeft()
    {
        var m = mission;
        if (m == null || m.IsDestroyed) return false;
        int level = m.PlayedLevel;
        var totals = m.totalenimiesvalue;
        return level >= 1 && level <= totals.Count && m.killenimiesvalue + 1 >= totals[level - 1];
    }
}
