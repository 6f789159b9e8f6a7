using Ostravel.Engine.Core;

namespace Ostravel.Game.mission;

/// <summary>
/// The dead-body component: it sits disabled on every soldier and is switched on once when the
/// soldier dies (or by the slow-motion shot on the last enemy).
/// The mission's own version replaces this; this one only counts how often it was switched on.
/// </summary>
public class CorpseCleanup : Behaviour
{
    /// <summary>How many times the component has been switched on.</summary>
    public int enableCount;

    public CorpseCleanup() => Enabled = false;

    protected override void OnEnabled() => enableCount++;
}
