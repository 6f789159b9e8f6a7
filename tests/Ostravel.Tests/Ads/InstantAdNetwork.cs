using Ostravel.Game.platform.adnetwork;

namespace Ostravel.Tests.Ads;

/// <summary>
/// A test double of the ad network whose videos load at once and, shown, report the reward earned
/// and the video closed at once, in the order a real network does. Tests that care about what a
/// reward does, not about the break, plug it in with <c>AdNetwork.Use</c>. It can also replay a
/// notification, as a network that reports twice would.
/// </summary>
public sealed class InstantAdNetwork : IAdNetwork
{
    public readonly List<Ad> Created = new();

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new Ad(adUnitId);
        Created.Add(ad);
        return ad;
    }

    public sealed class Ad(string unit) : IRewardedAd
    {
        public event EventHandler? OnAdLoaded;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
        public event EventHandler? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<AdReward>? OnUserEarnedReward;
        public event EventHandler? OnAdClosed;

        public string AdUnitId { get; } = unit;
        public int Shows { get; private set; }

        public void LoadAd(AdRequest request) => OnAdLoaded?.Invoke(this, EventArgs.Empty);

        public void Show()
        {
            Shows++;
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            Earn();
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }

        public void Earn() => OnUserEarnedReward?.Invoke(this, new AdReward("reward", 1));
        public void FailLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
        public void FailShow(string message) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message));
        public void Close() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
