/*
 * Tracks a single video through a one-way state machine and turns each step into an event. LoadAd
 * picks the outcome and the delay at once, but the state leaves Loading only when the queued
 * answer runs. Show needs the Loaded state and hands the ad to the network, whose break calls back
 * BreakEarned, if played to the end, and then BreakClosed.
 */
namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// One video of the offline network. It loads once and plays once; every notification goes
/// through the network's frame-thread queue, so a handler never runs inside the call that caused it.
/// </summary>
public sealed class OfflineRewardedAd : IRewardedAd
{
    enum State { New, Loading, Loaded, LoadFailed, Showing, Used }

    readonly OfflineAdNetwork network;
    State state;

    internal OfflineRewardedAd(OfflineAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<AdReward>? OnUserEarnedReward;
    public event EventHandler? OnAdClosed;

    public string AdUnitId { get; }

    public bool IsLoaded => state == State.Loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (state != State.New)
        {
            // The state is left alone, so a repeated load reports a failure yet a video already
            // loaded can still be shown.
            network.Queue.Post(() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("This video was loaded already; ask for a new one.")));
            return;
        }
        state = State.Loading;
        if (AdUnitId.Length == 0)
        {
            // Counts as a failed load, so it lengthens the wait: with LoadSeconds at 0.6, failures
            // in a row wait 0.6, 1.2, 2.4 seconds, up to 60.
            network.Queue.Post(() => FailLoad("No ad unit was given."), network.NextLoadDelay(willFail: true));
            return;
        }
        // Read once here, so changing the failure mode while loading does not alter this answer.
        bool fail = network.Failure == AdFailure.FailLoad;
        double delay = network.NextLoadDelay(fail);
        if (fail) network.Queue.Post(() => FailLoad("No fill: no sponsored break is available (ads set to fail-load)."), delay);
        else network.Queue.Post(() =>
        {
            state = State.Loaded;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }, delay);
    }

    void FailLoad(string message)
    {
        // Set before the event, so handlers already see the final state.
        state = State.LoadFailed;
        OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    }

    public void Show()
    {
        string? problem = state switch
        {
            State.New => "The video was never loaded.",
            State.Loading => "The video has not finished loading.",
            State.LoadFailed => "The video failed to load.",
            State.Showing => "The video is playing already.",
            State.Used => "The video was shown already; ask for a new one.",
            _ => null,
        };
        if (problem == null && network.Failure == AdFailure.FailShow) problem = "The sponsored break could not start (ads set to fail-show).";
        // Tried last because success puts the break on screen. It also refuses while the game is
        // suspended. A refusal leaves the state Loaded, so Show can be called again.
        if (problem == null && !network.Present(this)) problem = "Another video is on screen.";
        if (problem != null)
        {
            network.Queue.Post(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(problem)));
            return;
        }
        state = State.Showing;
        network.Queue.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    internal void BreakEarned() => network.Queue.Post(() => OnUserEarnedReward?.Invoke(this, new AdReward("reward", 1)));

    internal void BreakClosed()
    {
        // The network has already cleared its Showing by now, so an OnAdClosed handler can show
        // another loaded ad.
        state = State.Used;
        network.Queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
