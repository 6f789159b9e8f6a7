using Ostravel.Engine.Core;
using Ostravel.Game.platform.npc;

namespace Ostravel.Tests.Rig;

/// <summary>Stands in for the enemy agent's reaction to being hurt.</summary>
public sealed class HurtProbe : Behaviour, INpcHurtListener
{
    public int hurts;
    public bool byPlayer;
    public float time;

    public void NpcHurt(float gameTime, bool player)
    {
        hurts++;
        byPlayer = player;
        time = gameTime;
    }
}
