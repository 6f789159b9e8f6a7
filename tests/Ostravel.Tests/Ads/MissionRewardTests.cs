/*
 * Checks the mission rewards at both ends: Earned pays them only while a mission runs, and an
 * offer's button asks for its code and stays up until the reward arrives.
 */
using Ostravel.Game.ads;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Ads;

[Collection(ProcessWideCounters.Name)]
public sealed class MissionRewardTests
{
    [Theory]
    [InlineData(RewardCodes.Revive)]
    [InlineData(RewardCodes.Ammo)]
    [InlineData(RewardCodes.Time)]
    [InlineData(RewardCodes.Power)]
    public void The_mission_rewards_are_granted_in_a_mission_and_nowhere_else(int code)
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);
        var videos = RewardedVideos.For(game.Runtime);
        Assert.False(videos.Earned(code));

        game.StartMission(3);
        Assert.True(videos.Earned(code));
        // Earned was called twice, but the refused call in the main menu does not count.
        Assert.Equal(1, videos.Granted);
    }

    [Fact]
    public void A_video_button_asks_for_its_code_and_waits_for_the_video()
    {
        // The double only records the codes asked for, so no reward comes until the test calls
        // Earned itself.
        using var run = MissionRun.Start(1, before: r => r.Videos.Player = new VideoDouble());
        run.RunOutOfTime();

        Assert.True(run.Host.Click("TimeUpOffer Watch"));
        Assert.Equal(new[] { RewardCodes.Time }, ((VideoDouble)run.Videos.Player!).Asked);
        Assert.True(run.Videos.Showing);
        Assert.True(run.Showing("TimeUpOffer"));

        Assert.True(run.Videos.Earned(RewardCodes.Time));
        run.Host.Frame();
        Assert.False(run.Videos.Showing);
        Assert.Equal("1:00", run.TimeText);
    }
}
