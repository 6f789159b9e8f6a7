/*
 * Checks the level selection panel: which chapter page it opens on, which levels are locked or
 * marked, how a rewarded video opens another level, and how a level is started for two energy.
 * Tests seed "levelvalue" (the highest open level) and "levelvalue1" (the selection) before
 * opening the panel, then click by name and compare the panel with the store. "levelvalue" may
 * reach 31, meaning that level 30 is won, while selection and play stop at 30.
 */
using Ostravel.Game.menus;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Menus;

/// <summary>
/// Several tests read the static pellwinscript.energylevel, so the class joins the collection whose
/// tests xUnit does not run in parallel with one another.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class LevelSelectionTests
{
    /// <summary>A video that is never watched to the end.</summary>
    sealed class UnwatchedVideo : IRewardedVideo
    {
        /// <summary>
        /// Keeps the requested reward codes and reports nothing back, so a request made through
        /// this player never earns its reward.
        /// </summary>
        public readonly List<int> Asked = new();
        public void ShowRewardedVideo(int rewardCode) => Asked.Add(rewardCode);
    }

    [Fact]
    public void A_fresh_store_shows_the_first_chapter_with_level_one_open_and_marked()
    {
        using var game = new MissionHost();

        var panel = game.OpenLevelSelection();

        Assert.Equal(0, panel.Page);
        Assert.True(game.Shown("Chapter 1"));
        Assert.False(game.Shown("Chapter 2"));
        Assert.False(game.Locked(1));
        for (int n = 2; n <= 30; n++) Assert.True(game.Locked(n), $"level {n}");
        for (int n = 1; n <= 30; n++) Assert.Equal(n == 1, game.Marked(n));
        Assert.Equal(1, game.Int("levelvalue"));
        Assert.Equal("PLAY LEVEL 1", game.Text("LevelPlayButton Caption"));
        Assert.True(game.Shown("UnlockVideoButton"));
    }

    /// <summary>
    /// Pages hold ten levels and count from 0, so the page is (marked - 1) / 10 in whole numbers:
    /// level 10 gives 0, level 11 gives 1 and level 21 gives 2.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, true)]
    [InlineData(11, 1, 11, true)]
    [InlineData(20, 1, 20, true)]
    [InlineData(21, 2, 21, true)]
    [InlineData(29, 2, 29, true)]
    [InlineData(30, 2, 30, false)]   // every level is open: nothing left to unlock
    [InlineData(31, 2, 30, false)]   // level 30 won: the marker stays on 30
    [InlineData(99, 2, 30, false)]   // no such level: taken as all open
    [InlineData(-4, 0, 1, true)]
    public void The_unlocked_level_picks_the_page_the_locks_and_the_marker(int stored, int page, int marked, bool videoOffered)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue", stored);
        // A selection of 99 names no level, so the panel has to fall back to the highest open one
        // and write that back.
        game.Host.Store.SetInt("levelvalue1", 99);

        var panel = game.OpenLevelSelection();

        Assert.Equal(page, panel.Page);
        int open = Math.Clamp(stored, 1, 30);
        for (int n = 1; n <= 30; n++) Assert.Equal(n > open, game.Locked(n));
        for (int n = 1; n <= 30; n++) Assert.Equal(n == marked, game.Marked(n));
        Assert.Equal(marked, game.Int("levelvalue1"));
        // The upper limit here is 31, not 30: 31 is kept as the sign of a finished campaign, 99 is
        // cut down to it, and -4 is raised to 1.
        Assert.Equal(Math.Clamp(stored, 1, 31), game.Int("levelvalue"));
        Assert.Equal(videoOffered, game.Shown("UnlockVideoButton"));
    }

    [Fact]
    public void The_marker_opens_on_the_stored_selection_and_follows_clicks_on_open_levels_only()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue", 20);
        game.Host.Store.SetInt("levelvalue1", 3);
        var panel = game.OpenLevelSelection();
        // The page follows the stored selection, level 3, and not the highest open level, 20,
        // which would give page 1.
        Assert.Equal(0, panel.Page);
        Assert.True(game.Marked(3));

        game.Click("Level 5");
        game.Click("NextPageButton");
        game.Click("Level 15");
        for (int n = 1; n <= 30; n++) Assert.Equal(n == 15, game.Marked(n));
        Assert.Equal(15, game.Int("levelvalue1"));
        Assert.Equal("PLAY LEVEL 15", game.Text("LevelPlayButton Caption"));
        // One line for each accepted pick, level 5 and level 15; turning the page adds none.
        Assert.Equal(2, game.Host.Log.Count("checkrun"));

        // a locked level answers with its sound and a word on why; the selection stays
        game.Sounds().Clear();
        game.Click("NextPageButton");
        game.Click("Level 21");
        Assert.True(game.Sounds().WasPlayed("empty"));
        Assert.Contains("locked", game.Text("NoticeText"));
        Assert.Equal(15, game.Int("levelvalue1"));
        Assert.True(game.Marked(15));
    }

    [Fact]
    public void Paging_stops_at_both_ends_and_still_clicks()
    {
        using var game = new MissionHost();
        var panel = game.OpenLevelSelection();
        // Cleared after opening the panel so that the counts below cover just the clicks of this
        // test.
        game.Sounds().Clear();

        game.Click("PreviousButton");
        Assert.Equal(0, panel.Page);
        game.Click("NextPageButton");
        game.Click("NextPageButton");
        game.Click("NextPageButton");
        Assert.Equal(2, panel.Page);
        Assert.True(game.Shown("Chapter 3"));
        Assert.Equal(LevelSelection.ChapterName(2), game.Text("ChapterTitle"));
        // One press back and three forward make four sounds, although the press back at page 0 and
        // the last press forward at page 2 turn nothing.
        Assert.Equal(4, game.Sounds().Count("click"));

        game.Click("CloseButton");
        Assert.False(game.Shown("LevelSelection"));
        Assert.Equal(5, game.Sounds().Count("click"));
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(29, 30, false)]
    public void A_watched_video_opens_one_more_level(int unlocked, int after, bool stillOffered)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue", unlocked);
        var panel = game.OpenLevelSelection();
        // Read before the video, since the unlock must raise the highest open level without moving
        // the player's selection.
        int selection = panel.Selection;

        game.Click("UnlockVideoButton");

        Assert.Equal(after, game.Int("levelvalue"));
        Assert.False(game.Locked(after));
        // Level 30 has no successor to look up, so the check for a lock on the next level is left
        // out there.
        if (after < 30) Assert.True(game.Locked(after + 1));
        Assert.Equal(stillOffered, game.Shown("UnlockVideoButton"));
        // the selection stays where it was
        Assert.Equal(selection, game.Int("levelvalue1", 1));
        Assert.Equal(selection, panel.Selection);
        Assert.Equal(1, RewardedVideos.For(game.Runtime).Granted);
    }

    [Fact]
    public void A_video_closed_early_unlocks_nothing_and_no_level_selection_no_unlock()
    {
        using var game = new MissionHost();
        var video = new UnwatchedVideo();
        // The player has to be replaced before the unlock button is clicked; with the host's usual
        // one the click grants the reward, as the test above shows.
        RewardedVideos.For(game.Runtime).Player = video;
        game.OpenLevelSelection();

        game.Click("UnlockVideoButton");

        Assert.Equal(new[] { 2 }, video.Asked);
        Assert.Equal(1, game.Int("levelvalue"));
        game.Click("CloseButton");
        // Code 2 is the level unlock. With the panel closed there is nothing to take the reward,
        // so Earned returns false and the store is unchanged.
        Assert.False(RewardedVideos.For(game.Runtime).Earned(2));
        Assert.Equal(1, game.Int("levelvalue"));
    }

    [Fact]
    public void The_unlock_stops_at_the_end_of_the_campaign()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue", 30);
        game.OpenLevelSelection();

        Assert.True(RewardedVideos.For(game.Runtime).Earned(2));
        Assert.Equal(31, game.Int("levelvalue"));
        // A further reward is still accepted and returns true, but the value stays at 31.
        Assert.True(RewardedVideos.For(game.Runtime).Earned(2));
        Assert.Equal(31, game.Int("levelvalue"));
    }

    /// <summary>
    /// The cost is two: 20 leaves 18 and 2 leaves exactly 0, which is still enough. With 1 nothing
    /// is deducted and the dialog appears instead.
    /// </summary>
    [Theory]
    [InlineData(20, 18, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 1, false)]
    public void Play_starts_the_marked_level_for_two_energy(int energy, int after, bool starts)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue", 4);
        game.Host.Store.SetInt("energy", energy);
        game.OpenLevelSelection();
        // Level 3 is picked while level 4 is open, so arriving in level 3 shows that the marker,
        // not the highest open level, decides what is played.
        game.Click("Level 3");

        game.Click("LevelPlayButton");

        Assert.Equal(after, pellwinscript.energylevel);
        Assert.Equal(!starts, game.Shown("NoEnergyDialog"));
        if (!starts)
        {
            // A few frames give a wrongly requested scene change time to show before the scene is
            // checked.
            game.Host.Frame(3);
            Assert.Equal(SceneNames.MainMenu, game.Scene);
            return;
        }
        game.Arrives(SceneNames.Gameplay);
        Assert.Equal(3, game.Mission.PlayedLevel);
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(31, 30)]
    public void Playing_the_highest_open_level_pays_and_never_starts_a_level_past_thirty(int unlocked, int played)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue", unlocked);
        var panel = game.OpenLevelSelection();

        // OnNext is called directly and chooses the highest open level itself. A stored 31 must
        // come out as level 30, both as the selection and as the level played, for the usual two
        // energy.
        panel.OnNext();
        game.Arrives(SceneNames.Gameplay, 3);

        Assert.Equal(played, game.Int("levelvalue1"));
        Assert.Equal(played, game.Mission.PlayedLevel);
        Assert.Equal(18, pellwinscript.energylevel);
    }
}
