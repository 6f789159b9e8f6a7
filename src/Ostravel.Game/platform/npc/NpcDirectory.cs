using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.ai;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// The list of the scene's soldiers, on the scene object "NPC Manager". Each soldier's agent adds
/// itself to <see cref="Npcs"/> when it first runs. Entries are never taken out by the game's
/// agents (a soldier removed at its first run leaves its entry behind), so whoever walks the list
/// passes over entries that are destroyed or switched off.
/// <see cref="FindClosestTarget"/> is how a watching soldier first picks someone to look at: the
/// nearest hostile soldier, or the player when he is nearer still and within the range at which
/// the caller notices him (less while he crouches, less again while he lies prone).
/// </summary>
public class NpcDirectory : Behaviour
{
    /// <summary>The object name the agents look for.</summary>
    public const string ManagerName = "NPC Manager";

    /// <summary>The soldiers' agents, in the order they registered.</summary>
    public List<Behaviour?> Npcs = new();

    /// <summary>Adds an agent once.</summary>
    public void Register(Behaviour npc)
    {
        if (npc != null && !Npcs.Contains(npc)) Npcs.Add(npc);
    }

    public void Unregister(Behaviour npc) => Npcs.Remove(npc);

    /// <summary>Agents still in play: not destroyed and switched on in an active object.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Npcs.Count; i++)
                if (Npcs[i] is { IsDestroyed: false, IsActiveAndEnabled: true }) n++;
            return n;
        }
    }

    /// <summary>Whether a soldier of <paramref name="caller"/>'s faction fights one of <paramref name="other"/>'s.</summary>
    public static bool IsHostile(int caller, int other) => caller switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>
    /// Picks a target for <paramref name="agent"/> standing at <paramref name="position"/>: the
    /// nearest hostile soldier closer than <paramref name="range"/>, or the player when he is
    /// nearer than that soldier and within the notice range (the player always, for a hunter).
    /// The choice is written into the agent; with nothing in reach the agent is left as it was.
    /// </summary>
    public void FindClosestTarget(GameObject agentObject, AI agent, Vector3 position, float range, int faction)
    {
        if (agent == null) return;
        AI? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < Npcs.Count; i++)
        {
            if (Npcs[i] is not AI other || other == agent || other.IsDestroyed || !other.IsActiveAndEnabled) continue;
            if (!IsHostile(faction, other.factionNum)) continue;
            float d = Vector3.Distance(other.Transform.Position, position);
            // on equal distances the one registered first keeps it
            if (d < range && d < bestDistance)
            {
                best = other;
                bestDistance = d;
            }
        }

        var player = agent.playerTransform;
        var mover = agent.BodyMover;
        if (player != null && !player.GameObject.IsDestroyed && player.GameObject.ActiveInHierarchy)
        {
            float notice = range;
            if (!agent.heardPlayer && mover != null)
            {
                if (mover.prone) notice = range * agent.sneakRangeMod * 0.75f;
                else if (mover.crouched) notice = range * agent.sneakRangeMod;
            }
            float toPlayer = Vector3.Distance(position, player.Position);
            float limit = best != null ? bestDistance : range;
            if (agent.huntPlayer || (faction != 1 && toPlayer < notice && toPlayer < limit))
            {
                agent.target = player;
                agent.TargetAIComponent = null;
                var capsule = mover?.capsule;
                agent.targetEyeHeight = capsule != null ? AI.PlayerAimFraction * capsule.Height : 0f;
                return;
            }
        }

        if (best != null)
        {
            agent.TargetAIComponent = best;
            agent.targetEyeHeight = best.eyeHeight;
            agent.target = best.Transform;
            agent.lastVisibleTargetPosition = best.Transform.Position + best.Transform.Up * best.eyeHeight;
        }
    }
}
