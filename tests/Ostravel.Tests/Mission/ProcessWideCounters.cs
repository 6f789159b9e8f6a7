namespace Ostravel.Tests.Mission;

/// <summary>
/// Scenes read and write the game's class-wide counters (the badge level), so the tests that load
/// them run one after another rather than side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCounters
{
    public const string Name = "Process-wide counters";
}
