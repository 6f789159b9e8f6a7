using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.UI;
using Ostravel.Game.mission;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Tests.Mission;

/// <summary>
/// A mission under way with the questions the watches raise: what the clock reads, which offer
/// shows, how much health and ammunition are left, what played. Runs at the frame rate given.
/// </summary>
public sealed class MissionRun : IDisposable
{
    public MissionHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameRuntime Runtime => Game.Runtime;
    public int Level { get; }

    MissionRun(int level, bool breaks)
    {
        Level = level;
        Game = new MissionHost(breaks: breaks);
    }

    /// <param name="breaks">Play rewarded videos as the game does, as sponsored breaks; by default
    /// they are granted at once, as the watches' tests care about the reward, not the break.</param>
    public static MissionRun Start(int level = 1, float hz = 60f, Action<MissionRun>? before = null, bool breaks = false)
    {
        var run = new MissionRun(level, breaks);
        run.Host.FrameDelta = 1f / hz;
        before?.Invoke(run);
        run.Game.StartMission(level);
        return run;
    }

    public GamePlay Mission => Game.Mission;
    public leveltimer Clock => Host.FindObjectOfType<leveltimer>()!;
    public string TimeText => Label("TimerText");
    public string HealthText => Label("HealthText");
    public string Scene => Game.Scene;
    public float TimeScale => Runtime.Time.TimeScale;
    public PlayerCore Core => Host.FindObjectOfType<PlayerCore>()!;
    public ActiveWeapon Gun => Host.FindObjectOfType<WeaponInventory>()!.CurrentWeaponComponent!;
    public RecordingAudioBackend Sounds => Runtime.Audio.Recording!;
    public RewardedVideos Videos => RewardedVideos.For(Runtime);

    public string Label(string name) => Game.Named(name).GetComponent<Label>()!.Text;

    /// <summary>The offer or panel with this name is on screen.</summary>
    public bool Showing(string panel) => Runtime.FindIncludingInactive(panel) is { ActiveInHierarchy: true };

    public float Fill(string bar) => Game.Named(bar).GetComponent<UiImage>()!.FillAmount;

    /// <summary>The last kill of the level is counted, as the dead-body component counts it.</summary>
    public void KillAll() => Mission.killenimiesvalue = Mission.totalenimiesvalue[Mission.PlayedLevel - 1];

    /// <summary>Runs frames until the clock reads <paramref name="text"/>, at most <paramref name="seconds"/> of game time.</summary>
    public bool UntilTime(string text, float seconds) => Host.Until(() => TimeText == text, (int)(seconds / Host.FrameDelta) + 5);

    public bool Until(Func<bool> condition, float seconds) => Host.Until(condition, (int)MathF.Ceiling(seconds / Host.FrameDelta) + 2);

    /// <summary>Runs the clock down to the time-up panel.</summary>
    public void RunOutOfTime()
    {
        Clock.Minutes = 0;
        Clock.Seconds = 1;
        Assert.True(Until(() => Showing("TimeUpOffer"), 2f), "the time-up panel never came");
    }

    /// <summary>A hit of <paramref name="damage"/> from a soldier, then one frame for the watches to see it.</summary>
    public void Hurt(float damage)
    {
        Core.ApplyDamage(damage);
        Host.Frame();
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A video player that shows nothing until the test says how the video ended.</summary>
public sealed class VideoDouble : IRewardedVideo
{
    public readonly List<int> Asked = new();
    public void ShowRewardedVideo(int rewardCode) => Asked.Add(rewardCode);
}
