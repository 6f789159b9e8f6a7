namespace Ostravel.Game.platform.app;

/// <summary>
/// Something that can play a rewarded video. A button asks with a reward code; once the player
/// has watched to the end, the player earns that code's reward and <see cref="RewardedVideos.Earned"/>
/// is called on the frame thread. A video closed early, or one that fails, earns nothing and
/// calls <see cref="RewardedVideos.Closed"/> instead.
/// </summary>
public interface IRewardedVideo
{
    void ShowRewardedVideo(int rewardCode);
}
