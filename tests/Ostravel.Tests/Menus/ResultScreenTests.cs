/*
 * Checks the win and fail screens: what they pay, which level they select next, and what their
 * buttons, energy cost and rating prompt do. A test either plays a mission and wins it, or writes
 * the store keys of a finished mission and loads the result scene directly. The screen does its
 * paying and advancing when it opens, so a test must set the store before the load and may load
 * again to prove that nothing happens twice. The mission ledger kept in the store is what tells a
 * paid mission from an unpaid one.
 */
using Ostravel.Game.menus;
using Ostravel.Game.mission;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Menus;

/// <summary>
/// Tests of one xUnit collection do not run at the same time. These need that, because the energy
/// level they set is a static field shared by all hosts in the process.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class ResultScreenTests
{
    static missioncomplete Screen(MissionHost game) => game.Host.FindObjectOfType<missioncomplete>()!;

    /// <summary>A mission of <paramref name="level"/> that ended with <paramref name="coins"/> collected, its result screen not yet open.</summary>
    static void Ended(MissionHost game, int level, int coins)
    {
        // The level and the coins alone are not enough: MissionStarted also has to mark the
        // ledger, so that the next result screen finds a mission it has not paid yet.
        game.Host.Store.SetInt("levelvalue1", level);
        game.Host.Store.SetInt("collectedcoins", coins);
        MissionLedger.MissionStarted(game.Host.Store);
    }

    /// <summary>
    /// Each row gives the level, the coins its soldiers are worth and the level that follows. For
    /// level 1 the balance goes from 300 to 350, and for level 6 from 300 to 450.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 2)]
    [InlineData(6, 150, 7)]
    public void A_won_mission_banks_its_kills_and_selects_the_next_level_once(int level, int coins, int next)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("coinsvalue", 300);
        // The stored progress equals the played level, so this win has to move both the selected
        // level and the progress on by one.
        game.Host.Store.SetInt("levelvalue", level);
        game.StartMission(level);

        game.WinTheMission();

        Assert.Equal(coins, game.Int("collectedcoins"));
        Assert.Equal(300 + coins, game.Int("coinsvalue"));
        Assert.Equal(next, game.Int("levelvalue1"));
        Assert.Equal(next, game.Int("levelvalue"));
        Assert.Equal(coins.ToString(), game.Text("CoinsText"));
        Assert.Equal((300 + coins).ToString(), game.Text("CoinsChip Value"));
        Assert.True(game.Sounds().WasPlayed("success"));
        // The win is already written to disk at this point, without waiting for another scene or a
        // shutdown.
        Assert.False(game.Host.Store.HasUnsavedChanges);
        game.Host.Seconds(2.1f);
        Assert.True(game.Sounds().WasPlayed("gunshot", "Sounds"));

        // the coin video reloads the screen: 100 coins, and nothing paid or advanced again
        Assert.True(RewardedVideos.For(game.Runtime).Earned(1));
        game.Host.Frame(3);
        Assert.Equal(SceneNames.Win, game.Scene);
        Assert.Equal(400 + coins, game.Int("coinsvalue"));
        Assert.Equal(next, game.Int("levelvalue1"));
        // A second reload, this time without a reward: the balance and the level must stay exactly
        // as they were.
        game.Host.Load(SceneNames.Win);
        Assert.Equal(400 + coins, game.Int("coinsvalue"));
        Assert.Equal(next, game.Int("levelvalue1"));
    }

    /// <summary>
    /// Levels 15 and 30 are the ones whose win leads into a story, so they are tried here to show
    /// that failing them neither tells it nor moves on.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(15)]
    [InlineData(30)]
    public void A_failed_mission_pays_what_was_collected_and_selects_the_same_level(int level)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("coinsvalue", 10);
        Ended(game, level, 100);

        game.Host.Load(SceneNames.Fail);
        // A win reaches its story within three frames, so still being on the fail screen after
        // three means that no story is coming.
        game.Host.Frame(3);

        Assert.Equal(SceneNames.Fail, game.Scene);
        Assert.Equal(110, game.Int("coinsvalue"));
        Assert.Equal(level, game.Int("levelvalue1"));
        Assert.Equal(MissionLedger.Paid, game.Int(MissionLedger.Key));
        Assert.True(game.Sounds().WasPlayed("coin"));
        // Inactive objects are searched too, so the button must not exist here at all; being
        // hidden would not be enough.
        Assert.Null(game.Runtime.FindIncludingInactive("DoubleCoinsButton"));
    }

    [Fact]
    public void Winning_fifteen_tells_the_second_story_and_then_level_sixteen_is_played()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("storyvalue", 2);
        game.Host.Store.SetInt("levelvalue", 15);
        game.StartMission(15);

        game.WinTheMission();
        // Three frames leave no room for the loading screen, so the story has to follow the result
        // directly. The trip into the mission further down gets the full allowance.
        game.Arrives(SceneNames.Story, 3);

        Assert.Equal(16, game.Int("levelvalue1"));
        Assert.Equal(16, game.Int("levelvalue"));
        Assert.True(game.Shown("Story 2"));
        game.Click("SkipButton");
        game.Arrives(SceneNames.MainMenu, 3);
        game.Host.Frame();
        Assert.Equal("PLAY LEVEL 16", game.Text("PlayButton Caption"));
        game.Click("PlayButton");
        game.Arrives(SceneNames.Gameplay);
        Assert.Equal(16, game.Mission.PlayedLevel);
    }

    /// <summary>
    /// The selected level and the progress part ways at the end: the first stops at 30, a level
    /// that can be played, while the second goes to 31 to record that 30 was won.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(45)]
    public void Winning_the_last_level_tells_the_last_story_and_never_selects_a_level_past_thirty(int stored)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue", 30);
        game.StartMission(30);
        // Overwritten only after the mission has started, so level 30 is what gets played while
        // the result screen finds 31 or 45 in the store and has to bring it back to 30.
        game.Host.Store.SetInt("levelvalue1", stored);

        game.WinTheMission();
        game.Arrives(SceneNames.Story, 3);

        Assert.Equal(30, game.Int("levelvalue1"));
        Assert.Equal(31, game.Int("levelvalue"));
    }

    /// <summary>
    /// The counter climbs 1, 2, 3 and on the fourth screen returns to 0 and asks. A stored 9,
    /// beyond the normal range, asks and returns to 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 0, true)]
    [InlineData(9, 0, true)]
    public void Every_fourth_result_screen_asks_for_a_rating_a_second_after_it_opens(int before, int after, bool asks)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("dialogvalue", before);
        game.Host.Load(SceneNames.Fail);

        // At 0.9 seconds neither the dialog nor the counter has moved, so leaving early does not
        // use up a turn. The next 0.2 seconds carry the clock past the one-second mark.
        game.Host.Seconds(0.9f);
        Assert.False(game.Shown("RateUsDialog"));
        Assert.Equal(before, game.Int("dialogvalue", 0));
        game.Host.Seconds(0.2f);

        Assert.Equal(after, game.Int("dialogvalue"));
        Assert.Equal(asks, game.Shown("RateUsDialog"));
        if (!asks) return;
        game.Click("LaterButton");
        Assert.False(game.Shown("RateUsDialog"));
    }

    [Fact]
    public void The_rating_prompt_opens_the_store_page()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("dialogvalue", 3);
        game.Host.Load(SceneNames.Win);
        game.Host.Seconds(1.1f);

        game.Click("RateNowButton");

        Assert.Equal(AppServices.For(game.Runtime).StoreDetailsUrl(), AppServices.For(game.Runtime).LastOpenedUrl);
        Assert.False(game.Shown("RateUsDialog"));
    }

    /// <summary>
    /// The rows sit on both sides of the price: 2 is just enough and ends at 0, while 1 is refused
    /// and stays 1, with nothing taken in part.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Win, "NextButton", 2, 0, true)]
    [InlineData(SceneNames.Win, "RetryButton", 20, 18, true)]
    [InlineData(SceneNames.Win, "NextButton", 1, 1, false)]
    [InlineData(SceneNames.Fail, "RetryButton", 3, 1, true)]
    [InlineData(SceneNames.Fail, "RetryButton", 0, 0, false)]
    public void Next_and_retry_cost_two_energy_and_refuse_below_it(string scene, string button, int energy, int after, bool starts)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("energy", energy);
        // Set beside the stored value because the static field outlives each host and would
        // otherwise carry over the energy of an earlier test.
        pellwinscript.energylevel = energy;
        game.Host.Load(scene);
        Assert.Equal(energy.ToString(), game.Text("EnergyChip Value"));

        game.Click(button);

        Assert.Equal(after, pellwinscript.energylevel);
        Assert.Equal(after, game.Int("energy"));
        Assert.Equal(!starts, game.Shown("NoEnergyDialog"));
        if (starts)
        {
            game.Arrives(SceneNames.Gameplay);
            return;
        }
        game.Host.Frame();
        Assert.Equal(energy.ToString(), game.Text("EnergyChip Value"));
        game.Click("NoEnergyOkButton");
        Assert.False(game.Shown("NoEnergyDialog"));
        // After a refusal the screen must still work, so the test leaves it by its home button.
        game.Click("HomeButton");
        game.Arrives(SceneNames.MainMenu);
    }

    /// <summary>
    /// The first load pays 1000 + 150 = 1150 and doubling adds the same 150 again for 1300. The
    /// mission's own figure then reads 300, twice what was collected.
    /// </summary>
    [Fact]
    public void Double_coins_pay_the_missions_coins_once_more_and_only_once()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("coinsvalue", 1000);
        Ended(game, 6, 150);
        game.Host.Load(SceneNames.Win);
        Assert.Equal(1150, game.Int("coinsvalue"));
        Assert.True(game.Shown("DoubleCoinsButton"));

        game.Click("DoubleCoinsButton");

        Assert.Equal(1300, game.Int("coinsvalue"));
        Assert.Equal("300", game.Text("CoinsText"));
        Assert.Equal("1300", game.Text("CoinsChip Value"));
        Assert.False(game.Shown("DoubleCoinsButton"));
        // Claims the same reward once more without going through the button, which is hidden by
        // now; it is refused both here and after the screen is loaded again.
        Assert.False(RewardedVideos.For(game.Runtime).Earned(7));
        game.Host.Load(SceneNames.Win);
        Assert.False(game.Shown("DoubleCoinsButton"));
        Assert.False(RewardedVideos.For(game.Runtime).Earned(7));
        Assert.Equal(1300, game.Int("coinsvalue"));
    }

    [Fact]
    public void A_mission_without_coins_offers_no_double_coins()
    {
        using var game = new MissionHost();
        Ended(game, 2, 0);

        game.Host.Load(SceneNames.Win);

        Assert.False(game.Shown("DoubleCoinsButton"));
    }
}
