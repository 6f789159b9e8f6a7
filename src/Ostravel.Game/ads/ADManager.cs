using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;
using Ostravel.Game.platform.adnetwork;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.ads;

/// <summary>
/// The one object that talks to the ad network. It keeps one rewarded video loaded, shows it when
/// an offer button asks (through <see cref="RewardedVideos"/>, for which it is the player), and
/// when the network says the reward was earned it grants the reward code of the last request.
/// The first manager of a game is shared from then on and outlives every scene; a copy placed in a
/// later scene removes itself (only itself: whatever else is on its object stays).
/// One video at a time: requested, loaded, shown, closed, and a new one requested. Every event is
/// logged with the texts the game has always used; failures are only logged.
/// Guards the network cannot give: notifications of a video that has since been replaced do not
/// touch the current one, a video pays at most once, and a video whose show failed is replaced at
/// the next request instead of being shown (and failing) again.
/// </summary>
public sealed class ADManager : Behaviour, IRewardedVideo
{
    // the shared manager of each running game (two games side by side each have their own)
    static readonly ConditionalWeakTable<GameRuntime, StrongBox<ADManager?>> _instance = new();

    IRewardedAd? rewardedAd;
    string rewardedVideoID = "";
    /// <summary>Use the network's test unit for rewarded videos instead of the game's own.</summary>
    public bool TestADS;
    int n;

    IRewardedAd? failedToShow;
    readonly List<IRewardedAd> paid = new();
    bool copy;

    /// <summary>The reward code of the last show request; 0 until the first.</summary>
    public int PendingCode => n;
    /// <summary>The video requested or loaded now.</summary>
    public IRewardedAd? CurrentVideo => rewardedAd;
    /// <summary>The ad unit in use.</summary>
    public string RewardedVideoId => rewardedVideoID;

    /// <summary>
    /// The shared manager of this game. When none is known yet, the first manager among the loaded
    /// scenes' objects becomes it and its object outlives scene loads. Null when there is none.
    /// </summary>
    public static ADManager? Instance(GameRuntime runtime)
    {
        var box = _instance.GetOrCreateValue(runtime);
        if (box.Value != null && !box.Value.IsDestroyed) return box.Value;
        box.Value = null;
        var found = runtime.FindObjectOfType<ADManager>();
        if (found != null && !found.copy) found.BecomeShared();
        return box.Value;
    }

    /// <summary>Puts a manager on its own object that outlives every scene, before the first scene loads.</summary>
    public static ADManager Create(GameRuntime runtime, bool testAds = false)
    {
        var go = runtime.CreateObject("AD Manager");
        runtime.SurviveSceneLoads(go);
        return go.AddComponent<ADManager>(m => m.TestADS = testAds);
    }

    void BecomeShared()
    {
        _instance.GetOrCreateValue(Runtime).Value = this;
        Runtime.SurviveSceneLoads(GameObject);
        RewardedVideos.For(Runtime).Player = this;
        RewardDispatch.Install(Runtime);
    }

    protected override void OnCreated()
    {
        var shared = _instance.GetOrCreateValue(Runtime).Value;
        if (shared == null || shared.IsDestroyed)
        {
            BecomeShared();
            return;
        }
        if (shared == this) return;
        // a later scene's copy: it goes, the object it sits on stays
        copy = true;
        Enabled = false;
        Destroy(this);
    }

    protected override void OnFirstRun()
    {
        if (copy) return;
        rewardedVideoID = TestADS ? Settings.RewardedAdUnitTestId : Settings.RewardedAdUnitId;
        RequestRewardBasedVideo();
    }

    protected override void OnDestroyed()
    {
        var box = _instance.GetOrCreateValue(Runtime);
        if (box.Value != this) return;
        box.Value = null;
        var videos = RewardedVideos.For(Runtime);
        if (ReferenceEquals(videos.Player, this)) videos.Player = null;
    }

    /// <summary>Asks the network for a new video; the one held so far is dropped.</summary>
    public void RequestRewardBasedVideo()
    {
        var ad = AdNetwork.For(Runtime).CreateRewardedAd(rewardedVideoID);
        rewardedAd = ad;
        failedToShow = null;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    static AdRequest CreateAdRequest() => new();

    /// <summary>Shows the video for reward code <paramref name="value"/> (the last request's code is the one granted).</summary>
    public void ShowRewardedVideo(int value)
    {
        if (copy) { Instance(Runtime)?.ShowRewardedVideo(value); return; }
        n = value;
        // a video that could not be shown is not tried again: a fresh one is asked for, and the
        // code waits for the next press
        if (rewardedAd != null && !ReferenceEquals(rewardedAd, failedToShow)) rewardedAd.Show();
        else
        {
            RequestRewardBasedVideo();
            RewardedVideos.For(Runtime).Closed(); // nothing is on screen: the offer that asked goes on
        }
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (IsCurrent(sender)) RequestRewardBasedVideo();
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        if (IsCurrent(sender)) failedToShow = rewardedAd;
        RewardedVideos.For(Runtime).Closed();
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        if (IsCurrent(sender)) RequestRewardBasedVideo();
        RewardedVideos.For(Runtime).Closed();
        Log.Info("HandleRewardedAdClosed event received");
    }

    public void HandleUserEarnedReward(object? sender, AdReward args)
    {
        // one video pays once, even if the news of it came twice
        if (sender is IRewardedAd ad)
        {
            if (paid.Contains(ad)) return;
            paid.Add(ad);
            if (paid.Count > 8) paid.RemoveAt(0);
        }
        RewardedVideos.For(Runtime).Earned(n);
    }

    bool IsCurrent(object? sender) => sender == null || ReferenceEquals(sender, rewardedAd);

    // ---------------------------------------------------------------- the rewards, by code (the table is RewardDispatch)

    /// <summary>Code 1: 100 coins.</summary>
    public void make2xGemssuccessfully() => RewardDispatch.Grant(Runtime, RewardCodes.Coins);
    /// <summary>Code 2: one more level unlocked in the level selection.</summary>
    public void unlocklevel() => RewardDispatch.Grant(Runtime, RewardCodes.UnlockLevel);
    /// <summary>Code 3: the player revived.</summary>
    public void revivehealth() => RewardDispatch.Grant(Runtime, RewardCodes.Revive);
    /// <summary>Code 4: ammunition for the current rifle.</summary>
    public void giveammo() => RewardDispatch.Grant(Runtime, RewardCodes.Ammo);
    /// <summary>Code 5: one more minute on the countdown.</summary>
    public void givetime() => RewardDispatch.Grant(Runtime, RewardCodes.Time);
    /// <summary>Code 6: the health-disabler period.</summary>
    public void healthdisabler() => RewardDispatch.Grant(Runtime, RewardCodes.Power);
    /// <summary>Code 7: the mission's coins doubled on the result screen.</summary>
    public void doublecoins() => RewardDispatch.Grant(Runtime, RewardCodes.DoubleCoins);
}
