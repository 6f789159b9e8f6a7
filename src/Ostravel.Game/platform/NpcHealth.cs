using Ostravel.Engine.Core;
using Ostravel.Game.ai;
using Ostravel.Game.mission;

namespace Ostravel.Game.platform;

/// <summary>
/// An enemy soldier's life. When it runs out the soldier stops fighting and its dead-body
/// component wakes up, which is what counts the kill and pays the coins. The soldier rig will swap
/// the body for a ragdoll and spawn a separate corpse; this first cut keeps the body in place.
/// </summary>
public class NpcHealth : Behaviour
{
    public float hitPoints = 100f;
    /// <summary>Set when the body should go limp (the slow-motion kill sets it before the kill).</summary>
    public bool ragdoll;
    /// <summary>Whether a dead body takes the soldier's place (and is cleared away later).</summary>
    public bool removeBody = true;

    public bool IsDead { get; private set; }

    public void ApplyDamage(float amount)
    {
        if (IsDead || !(amount > 0f)) return;
        hitPoints -= amount;
        if (hitPoints <= 0f) Die();
    }

    /// <summary>Ends the soldier once: its agent and gun stop, and its dead-body component is enabled.</summary>
    public void Die()
    {
        if (IsDead) return;
        IsDead = true;
        hitPoints = 0f;
        var agent = GetComponent<AI>();
        if (agent != null) agent.Enabled = false;
        var gun = GetComponent<NpcGun>();
        if (gun != null) gun.Enabled = false;
        // the dead-body component counts the kill: it must wake exactly once per dead soldier
        var corpse = GetComponent<CorpseCleanup>();
        if (corpse != null) corpse.Enabled = true;
    }
}
