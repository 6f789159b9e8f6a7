using Ostravel.Engine.Core;
using Ostravel.Game.platform.player;

namespace Ostravel.Tests.Player;

/// <summary>Stands in for the mission controller: counts the enemy switches.</summary>
public sealed class MissionProbe : Behaviour, IMissionController
{
    public int Switches;

    public void ChangeEnimiesBehaviour() => Switches++;
}
