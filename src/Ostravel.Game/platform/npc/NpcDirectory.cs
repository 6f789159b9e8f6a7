using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// The list of the scene's soldiers, on the scene object "NPC Manager". Each soldier's agent adds
/// itself to <see cref="Npcs"/> when it first runs. Entries are never taken out by the game's
/// agents (a soldier removed at its first run leaves its entry behind), so whoever walks the list
/// passes over entries that are destroyed or switched off.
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
}
