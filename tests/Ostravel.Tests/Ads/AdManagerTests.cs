/*
 * Drives rewarded videos through a headless game: a test builds an AdsHost, starts a scene, asks
 * for a reward code, plays the break and checks the log, the network's counters and the store.
 * Start comes before Ask, since it waits until the manager holds a loaded video, and WatchToTheEnd
 * throws unless a break is already on screen. Codes records what the granter was handed, while
 * Granted() reads from the store which owner's reward took effect, so a code can be in the first
 * without a trace in the second. Tests about the reward alone plug in InstantAdNetwork, which
 * opens, earns and closes within one Show call.
 */
using Ostravel.Engine.UI;
using Ostravel.Game.ads;
using Ostravel.Game.menus;
using Ostravel.Game.platform.adnetwork;
using Ostravel.Game.scenes;
using Ostravel.Tests.Core;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Ads;

/// <summary>
/// The ad manager over the game's own offline network: one shared manager from the first frame,
/// one video loaded at a time, the reward of the last request granted once the break has played to
/// the end, and every event in the log with its own words.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class AdManagerTests
{
    /// <summary>
    /// Follows one video from load to replacement. The load count of 1 is taken before any request,
    /// so it proves that the manager loads ahead by itself.
    /// </summary>
    [Fact]
    public void A_video_is_loaded_before_any_scene_asks_and_a_watched_one_is_replaced_at_once()
    {
        using var ads = new AdsHost();
        ads.Start(AdsHost.Owners);
        var first = ads.Manager.CurrentVideo;
        Assert.Equal(1, ads.Network.Loads);
        Assert.Equal(ads.Runtime.Settings.RewardedAdUnitId, first!.AdUnitId);
        Assert.True(ads.Log.Contains("HandleRewardedAdLoaded event received"));

        ads.Ask(RewardCodes.UnlockLevel);
        ads.Host.Frame();
        Assert.True(ads.Log.Contains("HandleRewardedAdOpening event received"));
        ads.WatchToTheEnd();
        // The store starts with "levelvalue" at 1 and one unlock makes it 2, so Granted() lists
        // the unlock exactly once; a double grant would list it twice.
        Assert.Equal(["LevelSelection.OnUnlockwatchvideoclick"], ads.Granted());
        ads.Host.Frame();
        Assert.True(ads.Log.Contains("HandleRewardedAdClosed event received"));
        // Nothing was asked for after the first video, so the second load can only be its
        // replacement.
        Assert.Equal(2, ads.Network.Loads);
        Assert.NotSame(first, ads.Manager.CurrentVideo);
        Assert.Equal(1, ads.Videos.Granted);
    }

    /// <summary>
    /// The rows without an owner still play a full break: what changes with the code is who is
    /// paid, not whether the video runs.
    /// </summary>
    [Theory]
    [InlineData(RewardCodes.UnlockLevel, "LevelSelection.OnUnlockwatchvideoclick")]
    [InlineData(RewardCodes.DoubleCoins, "missioncomplete.On2xcoin")]
    // the mission's own rewards, outside a mission: their owners are not loaded
    [InlineData(RewardCodes.Revive, null)]
    [InlineData(RewardCodes.Ammo, null)]
    [InlineData(RewardCodes.Time, null)]
    [InlineData(RewardCodes.Power, null)]
    [InlineData(0, null)]
    [InlineData(8, null)]
    [InlineData(-1, null)]
    public void Each_code_reaches_its_owner_and_any_other_code_plays_the_video_for_nothing(int code, string? owner)
    {
        // With a break of 1 s, closing is also allowed only from 1 s on, so the video can be run
        // to its end quickly.
        using var ads = new AdsHost(breakSeconds: 1f);
        ads.Start(AdsHost.Owners);
        ads.Ask(code);
        Assert.NotNull(ads.Break);
        ads.WatchToTheEnd();
        // The granter is handed the code even when nobody owns it. Only Granted() and the Granted
        // counter tell a paid code from an unpaid one.
        Assert.Equal([code], ads.Codes);
        Assert.Equal(owner == null ? [] : [owner], ads.Granted());
        Assert.Equal(owner == null ? 0 : 1, ads.Videos.Granted);
        Assert.Equal(1, ads.Network.Breaks);
    }

    [Fact]
    public void A_code_whose_owner_is_not_loaded_grants_nothing_though_the_video_played()
    {
        using var ads = new AdsHost(new InstantAdNetwork());
        ads.Start(AdsHost.Owners);
        // The owner still exists but its object is inactive, which must count as not loaded: the
        // reward finds nobody to pay.
        ads.Owner<LevelSelection>().GameObject.SetActive(false);
        ads.Ask(RewardCodes.UnlockLevel);
        ads.Host.Frame();
        Assert.Empty(ads.Granted());
        Assert.Equal(0, ads.Videos.Granted);
        Assert.True(ads.Log.Contains("HandleRewardedAdClosed event received"));
    }

    [Fact]
    public void Of_two_requests_before_a_reward_the_last_one_is_granted_and_the_code_stays()
    {
        using var ads = new AdsHost();
        ads.Start(AdsHost.Owners);
        var hook = ads.Runtime.FindObjectOfType<showrewardedvideoad>()!;
        // Both requests sit in one posted callback, so they arrive in the same input phase, before
        // either could earn a reward. Two calls to Ask would put a frame between them.
        ads.Runtime.PostInput(() =>
        {
            hook.Showrewardedad(RewardCodes.Revive);
            hook.Showrewardedad(RewardCodes.Ammo);
        });
        ads.Host.Frame();
        ads.WatchToTheEnd();
        // Revive is replaced, not queued: one break plays and one code comes out. The pending code
        // is not cleared by the grant, so it still reads Ammo afterwards.
        Assert.Equal([RewardCodes.Ammo], ads.Codes);
        Assert.Equal(RewardCodes.Ammo, ads.Manager.PendingCode);
    }

    /// <summary>
    /// Covers the way out before the reward: the close button asks for confirmation, the video
    /// waits meanwhile, and only the confirmed close ends the break.
    /// </summary>
    [Fact]
    public void Closing_early_asks_first_and_grants_nothing()
    {
        using var ads = new AdsHost(breakSeconds: 6f);
        ads.Start(AdsHost.Owners);
        ads.Ask(RewardCodes.Revive);
        var b = ads.Break!;
        Assert.False(ads.Host.Click("Break Close")); // not before it may be closed
        // Closing is allowed after 1 s of the 6 s break; 120 frames are 2 s at 60 frames a second,
        // so the wait has room to spare.
        Assert.True(ads.Host.Until(() => b.CanClose, 120));

        Assert.True(ads.Host.Click("Break Close"));
        Assert.True(b.Confirming);
        float asked = b.Elapsed;
        ads.Host.Seconds(1f);
        Assert.Equal(asked, b.Elapsed); // the video waits for the answer
        Assert.True(ads.Host.Click("Break Keep Watching"));
        Assert.False(b.Confirming);

        // The question was withdrawn above, so it has to be raised again before it can be
        // confirmed. The next click fails if it did not come up.
        ads.Host.Click("Break Close");
        Assert.True(ads.Host.Click("Break Close Anyway"));
        ads.Host.Frame(2);
        Assert.True(b.Ended);
        Assert.False(b.Earned);
        // A break closed without a reward must clean up like a watched one: the suspension ends,
        // the offer stops waiting and a new video is loaded. Otherwise the game would stay frozen
        // or the next offer would have nothing to show.
        Assert.Null(ads.Break);
        Assert.False(ads.Runtime.IsSuspended);
        Assert.Empty(ads.Codes);
        Assert.False(ads.Videos.Showing);
        Assert.True(ads.Log.Contains("HandleRewardedAdClosed event received"));
        Assert.Equal(2, ads.Network.Loads);
    }

    /// <summary>
    /// The same key has three effects, depending on the state of the break: it raises the question,
    /// takes it back, and once the reward is earned closes the break without asking.
    /// </summary>
    [Fact]
    public void Escape_asks_to_close_and_at_the_end_takes_the_player_back()
    {
        using var ads = new AdsHost(breakSeconds: 2f);
        ads.Start(AdsHost.Owners);
        ads.Ask(RewardCodes.Time);
        var b = ads.Break!;
        ads.Host.Until(() => b.CanClose, 120);
        ads.Host.Tap("Pause");
        Assert.True(b.Confirming);
        ads.Host.Tap("Pause");
        Assert.False(b.Confirming);
        // 200 frames are over 3 s, enough for the 2 s break to finish after the question was
        // withdrawn.
        ads.Host.Until(() => b.Earned, 200);
        ads.Host.Tap("Pause");
        Assert.True(b.Ended);
        Assert.Equal([RewardCodes.Time], ads.Codes);
    }

    [Fact]
    public void The_game_stands_still_under_the_break_and_the_scene_hears_no_press()
    {
        using var ads = new AdsHost(breakSeconds: 4f);
        ads.Start(AdsHost.Owners);
        var rt = ads.Runtime;
        var probe = rt.FindObjectOfType<Probe>()!;
        int presses = 0;
        rt.Find("Scene Button")!.GetComponent<Button>()!.AddHandler(() => presses++);
        ads.Ask(RewardCodes.Time);
        ads.Host.Frame();
        // The clocks and the probe's count are read once the break is up, so the exact comparisons
        // below prove that they stop, not merely slow down.
        float game = rt.Time.Time, real = rt.Time.RealTime;
        int frames = probe.frames;
        var rec = rt.Audio.Recording!;
        Assert.True(rec.WasPlayed("sponsorbed", "Sponsored Break"));

        ads.Host.Seconds(2f);
        // The click must find no button to press while the break is up; the same click succeeds at
        // the end, which shows that the button itself works.
        Assert.False(ads.Host.Click("Scene Button"));
        Assert.Equal(game, rt.Time.Time);
        Assert.Equal(real, rt.Time.RealTime);
        Assert.Equal(frames, probe.frames);
        Assert.Equal(0, presses);
        Assert.Equal(1, ads.Break!.Shot); // two seconds into four: the scope shot

        ads.WatchToTheEnd();
        // A few frames let the suspended game move again, so that the probe's count and the game
        // clock can pass their earlier values.
        ads.Host.Frame(3);
        Assert.True(probe.frames > frames);
        Assert.True(rt.Time.Time > game);
        Assert.True(ads.Host.Click("Scene Button"));
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// The manager outlives the scene it started in. A later scene with a manager of its own must
    /// not replace it or throw away its loaded video.
    /// </summary>
    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_the_loaded_video_stays()
    {
        using var ads = new AdsHost();
        ads.Start(AdsHost.Owners);
        var shared = ads.Manager;
        var video = shared.CurrentVideo;
        ads.Host.Load(AdsHost.WithManager);
        ads.Host.Frame(3);

        // Inactive objects are included, so a second manager that was only switched off would
        // still be counted and fail the test.
        Assert.Single(ads.Runtime.FindObjectsOfType<ADManager>(includeInactive: true));
        Assert.Same(shared, ads.Manager);
        Assert.Same(video, shared.CurrentVideo);
        Assert.True(((OfflineRewardedAd)video!).IsLoaded);
        var props = ads.Runtime.Find("Props")!;
        // The duplicate may remove only its own component. Destroying the whole object would take
        // the probe and the label with it.
        Assert.NotNull(props.GetComponent<Probe>());
        Assert.Equal("still here", props.GetComponent<Label>()!.Text);
        // Still one load: the duplicate asked the network for nothing before it went.
        Assert.Equal(1, ads.Network.Loads);
    }

    [Fact]
    public void After_a_failed_show_no_video_is_asked_for_until_the_next_request_which_gets_a_fresh_one()
    {
        using var ads = new AdsHost();
        // FailShow leaves loading intact, so Start still ends with a loaded video and the failure
        // comes only when the video is shown.
        ads.Network.Failure = AdFailure.FailShow;
        ads.Start(AdsHost.Owners);
        var dead = ads.Manager.CurrentVideo;
        ads.Ask(RewardCodes.Ammo);
        ads.Host.Frame(30);
        Assert.True(ads.Log.Contains("HandleRewardedAdFailedToShow event received with message: The sponsored break could not start (ads set to fail-show)."));
        Assert.Null(ads.Break);
        Assert.False(ads.Videos.Showing); // the offer that asked is not left waiting
        // Thirty frames after the failure nothing new has been loaded and the dead video is still
        // the current one; replacement waits for the next request.
        Assert.Equal(1, ads.Network.Loads);
        Assert.Same(dead, ads.Manager.CurrentVideo);

        // the dead video is not shown again: the next press asks for a new one and waits for it
        ads.Ask(RewardCodes.Ammo);
        Assert.Equal(2, ads.Network.Loads);
        Assert.NotSame(dead, ads.Manager.CurrentVideo);
        // Still one failure in the log after two presses, which proves that the second press did
        // not show the dead video again.
        Assert.Equal(1, ads.Log.Count("HandleRewardedAdFailedToShow event received"));

        ads.Network.Failure = AdFailure.None;
        ads.Host.Frame(60);
        ads.Ask(RewardCodes.Ammo);
        ads.WatchToTheEnd();
        // Three presses but one code: the failed show and the press that had to wait added no
        // reward of their own.
        Assert.Equal([RewardCodes.Ammo], ads.Codes);
    }

    [Fact]
    public void A_failed_load_asks_again_at_once_with_ever_longer_answers_and_recovers()
    {
        using var ads = new AdsHost();
        ads.Network.Failure = AdFailure.FailLoad;
        // Start accepts a network set to FailLoad without a loaded video; otherwise it would fail
        // here after 120 frames.
        ads.Start(AdsHost.Owners);
        // If the delays went on doubling, the sixth failure would come at 0.6 + 1.2 + 2.4 + 4.8 +
        // 9.6 + 19.2 = 37.8 s and the seventh at 76.2 s, so a minute gives about six.
        ads.Host.Seconds(60f);
        int fails = ads.Log.Count("HandleRewardedAdFailedToLoad event received with message: No fill: no sponsored break is available (ads set to fail-load).");
        Assert.InRange(fails, 5, 9); // 0.6, 1.2, 2.4 … s: a steady trickle, not a spin
        // The first load and one retry for each failure, so one request is still unanswered.
        Assert.Equal(fails + 1, ads.Network.Loads);

        ads.Ask(RewardCodes.Time); // nothing to show: answered with a failed show, only logged
        ads.Host.Frame();
        Assert.Null(ads.Break);

        ads.Network.Failure = AdFailure.None;
        // Up to 70 s of frames, because the load in flight may have a long delay left before its
        // answer.
        Assert.True(ads.Host.Until(() => ads.Manager.CurrentVideo is OfflineRewardedAd { IsLoaded: true }, 70 * 60));
        ads.Ask(RewardCodes.Time);
        ads.WatchToTheEnd();
        Assert.Equal([RewardCodes.Time], ads.Codes);
    }

    [Fact]
    public void A_video_pays_once_even_when_the_network_reports_the_reward_twice()
    {
        var network = new InstantAdNetwork();
        using var ads = new AdsHost(network);
        ads.Start(AdsHost.Owners);
        ads.Ask(RewardCodes.Time);
        // The instant network shows, earns and closes within the request, so the first video
        // created is by now closed and no longer the current one.
        var watched = network.Created[0];
        watched.Earn(); // a late repeat of the same news, after the video closed and a new one came
        ads.Host.Frame();
        Assert.Equal([RewardCodes.Time], ads.Codes);

        // a failure of a video that was already replaced leaves the current one alone
        var current = ads.Manager.CurrentVideo;
        watched.FailLoad("late");
        watched.Close();
        Assert.Same(current, ads.Manager.CurrentVideo);
    }

    [Fact]
    public void In_test_mode_the_networks_test_unit_is_used_and_the_break_says_so()
    {
        using var ads = new AdsHost();
        // Set before Start, so that the video loaded there already carries the test unit.
        ads.Manager.TestADS = true;
        ads.Start(AdsHost.Owners);
        Assert.Equal(ads.Runtime.Settings.RewardedAdUnitTestId, ads.Manager.CurrentVideo!.AdUnitId);
        ads.Ask(RewardCodes.Time);
        Assert.NotNull(ads.Runtime.Find("Break Test Badge"));
    }

    [Fact]
    public void Coins_in_a_shop_raise_the_balance_by_100_and_the_shop_shows_it_after_a_reload()
    {
        using var ads = new AdsHost(breakSeconds: 1f);
        ads.Host.Store.SetInt("coinsvalue", 250);
        ads.Start(SceneNames.GunShop);
        int loads = ads.Runtime.Scenes.LoadCount;
        ads.Ask(RewardCodes.Coins);
        ads.WatchToTheEnd();
        ads.Host.Frame(2);
        // 250 and the reward of 100 make 350. The chip shows it because the shop is loaded once
        // more, which is the single extra load counted below.
        Assert.Equal(350, ads.Host.Store.GetInt("coinsvalue", 0));
        Assert.True(ads.Log.Contains("Video completed - Offer a reward to the player"));
        Assert.Equal(SceneNames.GunShop, ads.Runtime.Scenes.ActiveScene);
        Assert.Equal(loads + 1, ads.Runtime.Scenes.LoadCount);
        Assert.Equal("350", ads.Runtime.Find("CoinsChip Value")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// A grant in a shop normally reloads it. Here that reload must not overrule the scene change
    /// already under way.
    /// </summary>
    [Fact]
    public void Coins_granted_while_the_scene_is_being_left_are_paid_once_and_the_player_goes_where_he_was_going()
    {
        using var ads = new AdsHost(new InstantAdNetwork());
        ads.Host.Store.SetInt("coinsvalue", 40);
        ads.Start(SceneNames.GunShop);
        int loads = ads.Runtime.Scenes.LoadCount;
        var hook = ads.Runtime.CreateObject("Offer").AddComponent<showrewardedvideoad>();
        // The order matters: the menu is requested first, then the instant network pays the coins
        // inside the same callback, while the shop is still being left.
        ads.Runtime.PostInput(() =>
        {
            ads.Runtime.Scenes.Load(SceneNames.MainMenu);
            hook.Showrewardedad(RewardCodes.Coins);
        });
        ads.Host.Frame(3);
        Assert.Equal(140, ads.Host.Store.GetInt("coinsvalue", 0));
        Assert.Equal(SceneNames.MainMenu, ads.Runtime.Scenes.ActiveScene);
        // One load, the menu's own; the reward added none. The balance of 40 + 100 = 140 shows a
        // single payment.
        Assert.Equal(loads + 1, ads.Runtime.Scenes.LoadCount);
        Assert.Equal(1, ads.Videos.Granted);
    }

    [Fact]
    public void One_more_minute_from_the_time_up_offer_plays_the_break_and_the_mission_goes_on()
    {
        using var run = MissionRun.Start(1, breaks: true);
        var network = (OfflineAdNetwork)AdNetwork.For(run.Runtime);
        // Shortened before the offer is pressed, so that the 200 frames allowed below cover the 2
        // s break.
        network.BreakSeconds = 2f;
        run.RunOutOfTime();
        Assert.True(run.Host.Click("TimeUpOffer Watch"));
        var b = network.Showing ?? throw new InvalidOperationException("no break for the offer");
        Assert.True(run.Videos.Showing);
        Assert.True(run.Host.Until(() => b.Earned, 200));
        run.Host.Frame(2);
        Assert.True(run.Host.Click("Break Close"));
        run.Host.Frame(2);
        // The clock had run out, so the display is the granted minute alone, and the break used up
        // none of it.
        Assert.Equal("1:00", run.TimeText);
        Assert.False(run.Showing("TimeUpOffer"));
        Assert.Equal(Ostravel.Game.scenes.SceneNames.Gameplay, run.Scene);
    }

    [Fact]
    public void Coins_during_a_mission_keep_the_mission_going()
    {
        using var ads = new AdsHost(breakSeconds: 1f);
        ads.Start(SceneNames.Gameplay);
        var mission = ads.Host.FindObjectOfType<Ostravel.Game.mission.GamePlay>()!;
        int loads = ads.Runtime.Scenes.LoadCount;
        ads.Ask(RewardCodes.Coins);
        ads.WatchToTheEnd();
        ads.Host.Frame(3);
        Assert.Equal(100, ads.Host.Store.GetInt("coinsvalue", 0));
        // Unlike in a shop, the coins cause no reload, which would restart the mission. The
        // GamePlay object found before the video must also still be alive.
        Assert.Equal(loads, ads.Runtime.Scenes.LoadCount);
        Assert.False(mission.IsDestroyed);
    }
}
