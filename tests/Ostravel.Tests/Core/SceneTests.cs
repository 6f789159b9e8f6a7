/*
 * Covers changing scenes by name: when a load takes effect, what outlives it and what happens to
 * unknown names. Scenes.Load only records a request, while host.Load also runs a frame, so the
 * change is done when it returns. Both scenes hold one Probe writing to the same journal, which
 * puts the old scene's teardown and the new scene's start in one sequence.
 */
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;

namespace Ostravel.Tests.Core;

public class SceneTests
{
    static HeadlessHost Host(List<string> journal) => TestScenes.Host(
        ("gameplay", rt => rt.CreateObject("g").AddComponent<Probe>(p => { p.journal = journal; p.tag = "g"; })),
        ("mainmenu", rt => rt.CreateObject("m").AddComponent<Probe>(p => { p.journal = journal; p.tag = "m"; })));

    [Fact]
    public void LoadTakesEffectWhenTheNextFrameBegins()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.Load("gameplay");
        host.Runtime.Scenes.Load("mainmenu");
        Assert.Equal("gameplay", host.Runtime.Scenes.ActiveScene);
        Assert.NotNull(host.Find("g"));
        // The old scene's start-up entries are dropped here, so the list below holds nothing but
        // the change itself.
        journal.Clear();
        host.Frame();
        Assert.Equal("mainmenu", host.Runtime.Scenes.ActiveScene);
        Assert.Null(host.Find("g"));
        // the old scene goes first, hooks and all, then the new one wakes
        Assert.Equal(new[] { "g:disabled", "g:destroyed", "m:created", "m:enabled", "m:first", "m:frame", "m:late" }, journal);
    }

    [Fact]
    public void SurvivorsStayAndTimeSinceLoadRestarts()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.Load("gameplay");
        var keeper = host.Runtime.CreateObject("keeper");
        host.Runtime.CreateObject("keeper child", keeper.Transform);
        // Only the parent is marked; the child must survive through it.
        host.Runtime.SurviveSceneLoads(keeper);
        host.Seconds(1f);
        Assert.True(host.Runtime.Time.TimeSinceSceneLoad > 0.9f);
        host.Load("mainmenu");
        Assert.NotNull(host.Find("keeper"));
        Assert.NotNull(host.Find("keeper child"));
        // Load has already run one frame of about 0.017 s, so the clock is near zero, not at it.
        Assert.True(host.Runtime.Time.TimeSinceSceneLoad < 0.05f);
        host.Runtime.Scenes.Reload();
        host.Frame();
        Assert.Equal("mainmenu", host.Runtime.Scenes.ActiveScene);
        // Three loads have been made: gameplay, mainmenu and the reload, which counts like the
        // others.
        Assert.Equal(2, host.Runtime.Scenes.LoadCount - 1);
    }

    [Fact]
    public void NameDifferingInCaseLoadsWithOneLine()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.Load("mainmenu");
        host.Load("Gameplay");
        // The active scene carries the name as registered, not as it was asked for.
        Assert.Equal("gameplay", host.Runtime.Scenes.ActiveScene);
        Assert.Equal(1, host.Log.Count("'Gameplay' loads 'gameplay'"));
    }

    [Fact]
    public void UnknownSceneIsLoggedAndIgnored()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.Load("mainmenu");
        // A failed load neither throws nor tears down the scene that is running.
        host.Load("nowhere");
        Assert.Equal("mainmenu", host.Runtime.Scenes.ActiveScene);
        Assert.NotNull(host.Find("m"));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'nowhere'"));
    }

    [Fact]
    public void DelayedCallsOfTheOldSceneDie()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.Load("gameplay");
        var p = host.FindObjectOfType<Probe>()!;
        // Calling OnFrame by name makes a late call visible, as it would raise p.frames. The 0.1 s
        // delay is longer than the one frame the scene change takes, so the call is still pending
        // when its owner goes.
        host.Runtime.Scheduler.Schedule(p, "OnFrame", 0.1f, -1f);
        int frames = p.frames;
        host.Load("mainmenu");
        host.Seconds(0.3f);
        Assert.Equal(frames, p.frames);
        // The call has to be removed from the queue, not merely skipped when it comes due.
        Assert.Equal(0, host.Runtime.Scheduler.PendingCalls);
    }
}
