using Ostravel.Engine.Core;
using Ostravel.Game.platform;

namespace Ostravel.Tests.Mission;

/// <summary>Stands in for the character's animator: the test says which state layer 0 is in.</summary>
public sealed class StanceProbe : Component, IAnimatorState
{
    public string State = "Idle";

    public string GetCurrentStateName(int layer) => layer == 0 ? State : "";
}
