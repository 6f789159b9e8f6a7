namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// One rewarded video: load it once, show it once. The sender of each notification is the ad
/// itself. A video shown to the end raises <see cref="OnUserEarnedReward"/> before
/// <see cref="OnAdClosed"/>; one closed early raises only the latter.
/// </summary>
public interface IRewardedAd
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<AdReward>? OnUserEarnedReward;
    event EventHandler? OnAdClosed;

    string AdUnitId { get; }

    /// <summary>Asks for the video; a loaded or failed-to-load notification follows.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows it now, loaded or not: a video that cannot play answers with failed-to-show.</summary>
    void Show();
}
