using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// The game's own ad network, without a network: every "video" is a sponsored break the game draws
/// itself, a short trailer of its own missions. Loading takes a moment, as it would over the air,
/// and every notification reaches the game on its frame thread through one queue. It can be made
/// to fail on purpose (<see cref="Failure"/>, from the settings or the command line). When loads
/// keep failing, each answer comes a little later than the one before (up to a minute), so a game
/// that asks again at once does not spin.
/// </summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    /// <summary>The longest wait for the answer to a failing load, real seconds.</summary>
    public const float MaxFailedLoadDelay = 60f;

    readonly GameRuntime runtime;
    int failedLoadsInARow;

    public OfflineAdNetwork(GameRuntime runtime)
    {
        this.runtime = runtime;
        Queue = new FrameThreadQueue(runtime);
        if (!AdNetwork.TryParseFailure(runtime.Settings.AdFailure, out var failure))
            runtime.Log.Warning($"Unknown ad failure mode '{runtime.Settings.AdFailure}': ads work normally.");
        Failure = failure;
    }

    internal GameRuntime Runtime => runtime;
    internal FrameThreadQueue Queue { get; }

    public AdFailure Failure { get; set; }

    /// <summary>How long a load takes, real seconds.</summary>
    public float LoadSeconds { get; set; } = 0.6f;
    /// <summary>How long a sponsored break plays before the reward is earned, real seconds.</summary>
    public float BreakSeconds { get; set; } = 15f;
    /// <summary>After how many seconds of a break its close button appears (closing before the end earns nothing).</summary>
    public float CloseAfterSeconds { get; set; } = 5f;

    /// <summary>The break on screen now, or null.</summary>
    public SponsoredBreak? Showing { get; private set; }

    /// <summary>Loads asked for, and breaks started (tests and the debug view read them).</summary>
    public int Loads { get; private set; }
    public int Breaks { get; private set; }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new OfflineRewardedAd(this, adUnitId ?? "");

    /// <summary>When the answer to a load comes: quickly when all is well, later after each failure in a row.</summary>
    internal double NextLoadDelay(bool willFail)
    {
        Loads++;
        if (!willFail)
        {
            failedLoadsInARow = 0;
            return LoadSeconds;
        }
        double delay = Math.Min(MaxFailedLoadDelay, LoadSeconds * Math.Pow(2, failedLoadsInARow));
        failedLoadsInARow = Math.Min(failedLoadsInARow + 1, 16);
        return delay;
    }

    /// <summary>Puts a break for <paramref name="ad"/> on screen; false when another one is up already.</summary>
    internal bool Present(OfflineRewardedAd ad)
    {
        if (Showing != null || runtime.IsSuspended) return false;
        bool test = ad.AdUnitId == runtime.Settings.RewardedAdUnitTestId;
        Showing = new SponsoredBreak(runtime, BreakSeconds, CloseAfterSeconds, test, ad.BreakEarned, () =>
        {
            Showing = null;
            ad.BreakClosed();
        });
        Breaks++;
        Showing.Begin();
        return true;
    }
}
