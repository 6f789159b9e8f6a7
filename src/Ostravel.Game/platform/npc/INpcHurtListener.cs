namespace Ostravel.Game.platform.npc;

/// <summary>
/// Told by <see cref="NpcHealth"/> each time its soldier is hurt, so the soldier's own brain can
/// turn on whoever shot it (the enemy agent records the time, and whether it was the player).
/// </summary>
public interface INpcHurtListener
{
    void NpcHurt(float gameTime, bool byPlayer);
}
