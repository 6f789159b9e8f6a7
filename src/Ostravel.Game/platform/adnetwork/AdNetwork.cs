using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// The ad network of one running game: the game's own offline network unless something else is
/// plugged in first (tests plug in one that grants at once). Nothing about the player leaves the
/// machine: the offline network has no network at all.
/// </summary>
public static class AdNetwork
{
    static readonly ConditionalWeakTable<GameRuntime, IAdNetwork> perGame = new();

    public static IAdNetwork For(GameRuntime runtime) => perGame.GetValue(runtime, static rt => new OfflineAdNetwork(rt));

    /// <summary>Plugs in another network for this game; ads created before keep theirs.</summary>
    public static void Use(GameRuntime runtime, IAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        perGame.AddOrUpdate(runtime, network);
    }

    /// <summary>"none", "fail-load" or "fail-show" as a failure mode; false for anything else.</summary>
    public static bool TryParseFailure(string? text, out AdFailure failure)
    {
        switch (text)
        {
            case "none": failure = AdFailure.None; return true;
            case "fail-load": failure = AdFailure.FailLoad; return true;
            case "fail-show": failure = AdFailure.FailShow; return true;
            default: failure = AdFailure.None; return false;
        }
    }
}
