namespace Ostravel.Game.platform.adnetwork;

/// <summary>How the game's own network fails on purpose, so the failure paths can be seen and tested.</summary>
public enum AdFailure
{
    /// <summary>Videos load and play.</summary>
    None,
    /// <summary>No video ever loads.</summary>
    FailLoad,
    /// <summary>Videos load but none can be shown.</summary>
    FailShow,
}
