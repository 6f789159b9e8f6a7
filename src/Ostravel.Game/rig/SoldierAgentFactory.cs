using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Game.ai;
using Ostravel.Game.levels;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.rig;

/// <summary>
/// Puts the enemy agent on the soldier template with the mission's tuning (his eye at the height
/// of the model's eyes, his pace, his voice and footsteps), and sets up each placed soldier from
/// the level's content: the side he fights for, his route, his gun and how far off he notices the
/// player before the shooting starts.
/// </summary>
public static class SoldierAgentFactory
{
    /// <summary>The model's eyes stand this high above its feet.</summary>
    public const float EyeHeight = 1.65f;
    /// <summary>Before the first shot a soldier engages within this range (after it, the whole valley).</summary>
    public const float ShootRange = 120f;
    public const float ListenRange = 60f;

    /// <summary>Adds the agent to <paramref name="template"/> (a soldier of <see cref="SoldierFactory"/>).</summary>
    public static AI AddAgent(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var nav = template.GetComponent<NavAgent>();
        // a soldier sent after a player up on his tower runs to its foot instead of standing still
        if (nav != null) nav.AllowPartialPath = true;
        return template.AddComponent<AI>(a =>
        {
            a.eyeHeight = EyeHeight;
            a.walkSpeed = 1.3f;
            a.runSpeed = 4.5f;
            a.walkStepTime = 0.55f;
            a.runStepTime = 0.32f;
            a.shootRange = ShootRange;
            a.attackRange = 80f;
            a.listenRange = ListenRange;
            a.factionNum = SoldierPlacement.DefaultFaction;
            a.footSteps = ClipLibrary.Series("footstep");
            a.tauntSnds = ClipLibrary.Series("taunt");
            a.alertSnds = ClipLibrary.Series("alert");
            a.tauntChance = 0.35f;
            a.tauntDelay = 4f;
        });
    }

    /// <summary>Sets up a placed soldier from his content and his level's tuning.</summary>
    public static void Configure(GameObject soldier, SoldierPlacement placement, SoldierTuning tuning, PatrolRoute? route)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(tuning);
        var ai = soldier.GetComponent<AI>();
        if (ai != null)
        {
            ai.factionNum = placement.Faction;
            ai.randomSpawnChance = placement.RandomSpawnChance;
            ai.waypointGroup = route;
            ai.firstWaypoint = placement.FirstWaypoint;
            ai.attackRange = tuning.NoticeRange;
            ai.shotDuration = tuning.ShotPause;
        }
        var gun = soldier.GetComponent<NpcGun>();
        if (gun != null)
        {
            gun.spread = tuning.Spread;
            gun.damage = tuning.Damage;
        }
    }
}
