using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Starts its scene at normal speed, whatever the scene before left behind (home from pause leaves 0).</summary>
public sealed class normaltime : Behaviour
{
    protected override void OnFirstRun() => Time.TimeScale = 1f;
}
