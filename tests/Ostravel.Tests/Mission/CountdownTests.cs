/*
 * Checks the mission clock from its starting time to the time-up offer, and what pausing, extra
 * time and a win do to it. MissionRun starts a mission at a stored level and steps it, while the
 * tests read the label text, the sound counts and the time scale. Ticks follow game time, so a
 * time scale of zero stops the clock whether the pause panel or the time-up offer caused it. Waits
 * of 1.1 s leave a little slack around a one-second tick.
 */
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

[Collection(ProcessWideCounters.Name)]
public sealed class CountdownTests
{
    [Fact]
    public void Level_one_counts_from_its_table_time_to_the_time_up_panel_with_one_warning()
    {
        using var run = MissionRun.Start(1);

        // Holds each label text once, in order of appearance. It starts with the opening text
        // because the loop below only adds changes.
        var seen = new List<string> { run.TimeText };
        // Minus one means not sampled yet, so each count is taken on the first check that sees its
        // label and not overwritten later.
        int warningsAt4 = -1, warningsAt3 = -1;
        Assert.True(run.Until(() =>
        {
            if (seen[^1] != run.TimeText) seen.Add(run.TimeText);
            if (run.TimeText == "0:04" && warningsAt4 < 0) warningsAt4 = run.Sounds.Count("countdown");
            if (run.TimeText == "0:03" && warningsAt3 < 0) warningsAt3 = run.Sounds.Count("countdown");
            return run.Showing("TimeUpOffer");
        }, 32f), "the time never ran out");
        // The panel can be seen before the label has been redrawn, so one more frame lets the
        // final 0:00 appear.
        run.Host.Frame();
        if (seen[^1] != run.TimeText) seen.Add(run.TimeText);

        var expected = new List<string>();
        // Builds 0:30 down to 0:01, to which 0:00 is added: 31 texts. A skipped or repeated second
        // makes the lists differ.
        for (int s = 30; s >= 1; s--) expected.Add("0:" + s.ToString("00"));
        expected.Add("0:00");
        Assert.Equal(expected, seen);
        // the warning comes with the tick that shows 0:03, and once
        Assert.Equal(0, warningsAt4);
        Assert.Equal(1, warningsAt3);
        Assert.Equal(1, run.Sounds.Count("countdown"));
        Assert.True(run.Sounds.WasPlayed("alarm"));
        Assert.Equal(0f, run.TimeScale);

        // frozen: nothing more happens to the clock
        run.Host.Seconds(2f);
        Assert.Equal("0:00", run.TimeText);
        Assert.False(run.Clock.Ticking);
    }

    /// <summary>
    /// Stored values outside the table are taken as the nearest level: -4 and 0 become level 1 with
    /// 0:30, and 31 becomes level 30 with 3:00.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "1:00", "0:59", "0:58")]   // a whole minute rolls over
    [InlineData(7, 7, "2:00", "1:59", "1:58")]
    [InlineData(31, 30, "3:00", "2:59", "2:58")] // a won level 30 stores 31: level 30's time, counting normally
    [InlineData(0, 1, "0:30", "0:29", "0:28")]
    [InlineData(-4, 1, "0:30", "0:29", "0:28")]
    public void The_stored_level_is_brought_into_the_table_and_its_time_counts_down(int stored, int level, string first, string second, string third)
    {
        using var run = MissionRun.Start(stored);
        run.Host.Frame();

        Assert.Equal(level, run.Clock.Level);
        Assert.Equal(first, run.TimeText);
        Assert.True(run.UntilTime(second, 1.1f), $"after one second the clock reads {run.TimeText}");
        Assert.True(run.UntilTime(third, 1.1f), $"after two seconds the clock reads {run.TimeText}");
    }

    [Fact]
    public void One_more_minute_shows_1_00_and_counts_one_tick_a_second_however_often_it_is_granted()
    {
        using var run = MissionRun.Start(1);
        run.RunOutOfTime();
        Assert.Equal(1, run.Sounds.Count("countdown"));

        Assert.True(run.Host.Click("TimeUpOffer Watch"));
        run.Host.Frame();
        Assert.Equal("1:00", run.TimeText);
        Assert.False(run.Showing("TimeUpOffer"));
        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.UntilTime("0:59", 1.1f));

        // a second grant while the clock runs sets the minute again but must not start a second tick chain
        run.Clock.Revivetime();
        run.Host.Frame();
        // A grant sets the minutes to one and leaves the seconds alone, so 0:59 becomes 1:59,
        // whereas the first grant turned 0:00 into 1:00.
        Assert.Equal("1:59", run.TimeText);
        run.Host.Seconds(10f);
        // One tick chain takes off nine or ten seconds, depending on where in a tick the wait
        // began. Two chains would land near 1:39. The texts are equally long, so comparing them as
        // strings follows the time.
        Assert.InRange(run.TimeText, "1:49", "1:50");
        Assert.True(run.Clock.Ticking);

        // the second time-out of a mission plays no warning
        run.RunOutOfTime();
        Assert.Equal(1, run.Sounds.Count("countdown"));
    }

    [Fact]
    public void While_the_game_is_paused_no_tick_comes_and_the_label_stands_still()
    {
        using var run = MissionRun.Start(1);
        Assert.True(run.UntilTime("0:28", 3f));

        Assert.True(run.Host.Click("PauseButton"));
        // Five seconds of real time would be five ticks if the clock ignored the time scale.
        run.Host.Seconds(5f);
        Assert.Equal("0:28", run.TimeText);

        Assert.True(run.Host.Click("ResumeButton"));
        Assert.True(run.UntilTime("0:27", 1.1f));
    }

    [Fact]
    public void The_time_up_panel_holds_the_game_even_after_a_resume_from_the_pause_panel()
    {
        using var run = MissionRun.Start(1);
        run.RunOutOfTime();

        Assert.True(run.Host.Click("PauseButton"));
        Assert.True(run.Host.Click("ResumeButton"));
        run.Host.Frame();

        // Resuming normally sets the time scale to one, so the open offer has to hold it at zero
        // itself.
        Assert.Equal(0f, run.TimeScale);
        Assert.True(run.Showing("TimeUpOffer"));
    }

    [Fact]
    public void A_win_followed_by_a_time_out_still_reaches_the_win_scene()
    {
        using var run = MissionRun.Start(1);
        run.Clock.Minutes = 0;
        run.Clock.Seconds = 1;

        // the last kill lands in the very second the clock would run out
        run.KillAll();
        Assert.True(run.Until(() => run.Scene == SceneNames.Win, 4f), $"the mission ended in {run.Scene}");
        // The alarm sounds when time runs out, so a zero count shows that the win stopped the
        // clock before that.
        Assert.Equal(0, run.Sounds.Count("alarm"));
    }
}
