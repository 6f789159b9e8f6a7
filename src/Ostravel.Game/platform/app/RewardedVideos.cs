using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.app;

/// <summary>
/// The game's one way to a rewarded video, one per running game. Offer buttons ask through
/// <see cref="Show"/> with their reward code; whatever plays the video calls <see cref="Earned"/>
/// when the reward is due, which grants it on the behaviour of the loaded scene that owns it.
/// The player is the shared ad manager, which the game puts in place before its first scene: a
/// request then shows a sponsored break and grants once it has played to the end. A game with no
/// player at all (a test's own scenes) grants at once. Tests that want the grant without the
/// break plug an ad network of their own into the manager instead.
/// </summary>
public sealed class RewardedVideos
{
    static readonly ConditionalWeakTable<GameRuntime, RewardedVideos> perGame = new();

    readonly GameRuntime runtime;

    RewardedVideos(GameRuntime runtime) => this.runtime = runtime;

    public static RewardedVideos For(GameRuntime runtime) => perGame.GetValue(runtime, static rt => new RewardedVideos(rt));

    /// <summary>Plays the videos; null grants every request at once.</summary>
    public IRewardedVideo? Player { get; set; }

    /// <summary>Grants a reward code: set by the reward table, so the platform layer knows no game rule.</summary>
    public Func<GameRuntime, int, bool>? Granter { get; set; }

    /// <summary>How many rewards were granted (tests and the debrief read it).</summary>
    public int Granted { get; private set; }

    /// <summary>
    /// A video asked for is on screen and has neither earned its reward nor closed yet. The
    /// mission's offers hold their draining bars meanwhile, so a revive is not lost mid-video.
    /// </summary>
    public bool Showing { get; private set; }

    public void Show(int rewardCode)
    {
        if (Player != null)
        {
            Showing = true;
            Player.ShowRewardedVideo(rewardCode);
        }
        else Earned(rewardCode);
    }

    /// <summary>The player watched a video for this code to the end: grant it. False when nothing owns the code here.</summary>
    public bool Earned(int rewardCode)
    {
        Showing = false;
        bool granted = Granter != null && Granter(runtime, rewardCode);
        if (granted) Granted++;
        return granted;
    }

    /// <summary>The video went away without earning anything (closed early, or it failed to show).</summary>
    public void Closed() => Showing = false;
}
