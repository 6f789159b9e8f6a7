/*
 * Each test loads the same scene through Scene, starts a break or part of one by hand, and checks
 * what stood still and what kept running. Clockwork supplies the timers that must wait, and Break
 * adds up the real time handed to it. Suspend and Resume stop and restart the game's clocks; the
 * press filter (Ui.Modal) and the sound filter (Audio.Solo) are separate settings that a test sets
 * and clears itself.
 */
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.UI;

namespace Ostravel.Tests.Core;

/// <summary>
/// A suspension (the full-screen break over the game) stops the game under it: behaviours, delayed
/// calls, routines on game and real time, scene loads, presses to other canvases and the scene's
/// sounds all wait, while the suspension itself runs every frame and hears its own presses.
/// </summary>
public class SuspensionTests
{
    /// <summary>
    /// Sums the real time passed in, so a test can see that the break was driven for its full
    /// length while the game clocks stood still.
    /// </summary>
    sealed class Break : ISuspension
    {
        public int frames;
        public float seconds;
        public void SuspendedFrame(float realDelta) { frames++; seconds += realDelta; }
    }

    /// <summary>
    /// Starts three half-second timers on its first run: a delayed call, a real-time wait and a
    /// game-time wait. Each has its own counter, so a failure tells which kind kept running or
    /// fired twice.
    /// </summary>
    sealed class Clockwork : Probe
    {
        public int calls, realWaitsDone, gameWaitsDone;

        protected internal override void OnFirstRun()
        {
            // Keeps Probe's own first-run work in place, as this override would otherwise replace
            // it.
            base.OnFirstRun();
            CallLater(nameof(Tick), 0.5f);
            StartRoutine(RealWait());
            StartRoutine(GameWait());
        }

        void Tick() => calls++;

        IEnumerator<Wait> RealWait()
        {
            yield return Wait.Real(0.5f);
            realWaitsDone++;
        }

        IEnumerator<Wait> GameWait()
        {
            yield return Wait.Game(0.5f);
            gameWaitsDone++;
        }
    }

    static HeadlessHost Scene(out Clockwork clock, out Button sceneButton, out Button breakButton, out Canvas breakCanvas)
    {
        // A lambda cannot capture out parameters, so the scene callback fills these locals, and
        // they are copied out after Load has run it.
        Clockwork? c = null;
        Button? scene = null, own = null;
        Canvas? modal = null;
        var host = TestScenes.Host(("a", rt =>
        {
            c = rt.CreateObject("Clock").AddComponent<Clockwork>();
            var ui = rt.CreateObject("Scene UI");
            ui.AddComponent<Canvas>();
            scene = rt.CreateObject("Scene Button", ui.Transform).AddComponent<Button>();
            var over = rt.CreateObject("Break UI");
            // The break's UI outlives the scene, so it is still there after the change to the
            // empty scene "b".
            rt.SurviveSceneLoads(over);
            modal = over.AddComponent<Canvas>();
            own = rt.CreateObject("Break Button", over.Transform).AddComponent<Button>();
        }), ("b", _ => { }));
        host.Load("a");
        clock = c!;
        sceneButton = scene!;
        breakButton = own!;
        breakCanvas = modal!;
        return host;
    }

    [Fact]
    public void Nothing_of_the_scene_moves_while_suspended_and_everything_picks_up_where_it_was()
    {
        using var host = Scene(out var clock, out _, out _, out _);
        // Three frames use up about 0.05 s of each half-second timer and leave about 0.45 s to
        // run.
        host.Frame(3);
        var rt = host.Runtime;
        int frames = clock.frames;
        float gameTime = rt.Time.Time, realTime = rt.Time.RealTime, sinceLoad = rt.Time.TimeSinceSceneLoad;
        var pause = new Break();
        Assert.True(rt.Suspend(pause));

        host.Seconds(2f);
        Assert.Equal(frames, clock.frames);
        Assert.Equal(0, clock.calls);
        Assert.Equal(0, clock.realWaitsDone);
        Assert.Equal(0, clock.gameWaitsDone);
        // Compared exactly, because a suspended clock must not move at all, not even by one frame.
        Assert.Equal(gameTime, rt.Time.Time);
        Assert.Equal(realTime, rt.Time.RealTime);
        Assert.Equal(sinceLoad, rt.Time.TimeSinceSceneLoad);
        // The range allows for the 2 s being made up of whole frames.
        Assert.InRange(pause.seconds, 1.99f, 2.02f);
        // Uptime counts the suspended seconds as well; RealTime, which the real waits depend on,
        // does not.
        Assert.True(rt.Time.Uptime >= realTime + 1.99f);

        rt.Resume(pause);
        // If the 2 s of the break had counted, all three timers would have fired by now. Only the
        // second 0.3 s brings them past the 0.45 s they had left.
        host.Seconds(0.3f);
        // the half-second waits had 0.45 s behind them when the break came: they end only now
        Assert.Equal(0, clock.calls);
        Assert.Equal(0, clock.realWaitsDone);
        host.Seconds(0.3f);
        Assert.Equal(1, clock.calls);
        Assert.Equal(1, clock.realWaitsDone);
        Assert.Equal(1, clock.gameWaitsDone);
        Assert.True(clock.frames > frames);
    }

    [Fact]
    public void Only_the_modal_canvas_takes_presses_and_a_scene_load_waits_for_the_end()
    {
        using var host = Scene(out var clock, out var sceneButton, out var breakButton, out var breakCanvas);
        var rt = host.Runtime;
        int sceneClicks = 0, breakClicks = 0;
        sceneButton.AddHandler(() => sceneClicks++);
        breakButton.AddHandler(() => breakClicks++);
        var pause = new Break();
        rt.Suspend(pause);
        // Which canvas hears presses is set apart from the suspension, and is cleared apart from
        // it at the end.
        rt.Ui.Modal = breakCanvas;
        Assert.False(rt.Suspend(new Break())); // one at a time

        Assert.True(host.Click("Break Button"));
        host.Click("Scene Button");
        Assert.Equal(1, breakClicks);
        Assert.Equal(0, sceneClicks);

        // The request is made during the break and has to be kept, not dropped: "a" stays active
        // for five frames, and "b" comes in after Resume without being asked for again.
        rt.Scenes.Load("b");
        host.Frame(5);
        Assert.Equal("a", rt.Scenes.ActiveScene);
        Assert.False(clock.IsDestroyed);

        rt.Ui.Modal = null;
        rt.Resume(pause);
        host.Frame(2);
        Assert.Equal("b", rt.Scenes.ActiveScene);
        Assert.True(clock.IsDestroyed);
        Assert.False(breakButton.IsDestroyed); // it was made to outlive scenes
    }

    [Fact]
    public void A_key_held_through_the_break_is_let_go_when_it_ends()
    {
        using var host = Scene(out _, out _, out _, out _);
        var rt = host.Runtime;
        var pause = new Break();
        rt.Suspend(pause);
        // No release is ever sent, so the button can read as up afterwards only because ending the
        // break clears it. Otherwise the scene would find Fire held by a press it never saw.
        host.Press("Fire");
        host.Frame(3);
        rt.Resume(pause);
        host.Frame();
        Assert.False(rt.Input.GetButton("Fire"));
    }

    [Fact]
    public void A_solo_silences_every_other_voice_until_it_is_cleared()
    {
        using var host = Scene(out var clock, out _, out _, out var breakCanvas);
        var rt = host.Runtime;
        // No suspension is started in this test, so the silencing comes from Solo alone.
        var clip = ClipLibrary.Get(ClipLibrary.Wind);
        var sceneSource = clock.GameObject.AddComponent<AudioSource>();
        sceneSource.Clip = clip;
        sceneSource.Loop = true;
        sceneSource.Play();
        var breakSource = breakCanvas.GameObject.AddComponent<AudioSource>();
        breakSource.Clip = clip;
        breakSource.Loop = true;
        var rec = rt.Audio.Recording!;
        // Voices are looked up by clip and object name. Both sources play the same clip, so the
        // name is what tells them apart.
        var sceneVoice = rec.Last(ClipLibrary.Wind, "Clock")!.Value.Voice;
        Assert.True(rec.CurrentVolume(sceneVoice) > 0f);

        // Set before the break's source plays, so it must both mute a voice already running and
        // let through one that starts later.
        rt.Audio.Solo = breakCanvas.GameObject;
        breakSource.Play();
        var breakVoice = rec.Last(ClipLibrary.Wind, "Break UI")!.Value.Voice;
        Assert.Equal(0f, rec.CurrentVolume(sceneVoice));
        Assert.True(rec.CurrentVolume(breakVoice) > 0f);

        rt.Audio.Solo = null;
        // The scene's voice was muted rather than stopped: it is heard again without another Play.
        Assert.True(rec.CurrentVolume(sceneVoice) > 0f);
    }
}
