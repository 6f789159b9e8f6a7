/*
 * Tests delayed calls and routines, the two ways a behaviour puts work off. Make loads a scene
 * with one Caller, and each test schedules through it, moves time on with host.Seconds or
 * host.Frame, and reads the counters, the log or Routine.IsDone. Delayed calls and Wait.Game run
 * on scaled time, while Wait.Real keeps going at scale 0. The times sit just before and just after
 * the due moment, so a wait on the wrong clock shows up.
 */
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;

namespace Ostravel.Tests.Core;

public class SchedulerTests
{
    /// <summary>
    /// Gives the tests a way into the scheduling calls of Behaviour. The methods are named with
    /// nameof, so renaming ping or tick cannot leave a stale string behind.
    /// </summary>
    class Caller : Behaviour
    {
        public int calls, repeats;
        public readonly List<string> log = new();
        public void Later(float s) => CallLater(nameof(ping), s);
        public void Repeat(float s, float every) => CallRepeating(nameof(tick), s, every);
        public void Cancel() => CancelCall(nameof(ping));
        public bool Pending => IsCallPending(nameof(ping));
        public Routine Run(IEnumerator<Wait> r) => StartRoutine(r);
        public void Stop(Routine r) => StopRoutine(r);
        public void StopAll() => StopAllRoutines();
        void ping() => calls++; // private on purpose: delayed calls reach private methods
        void tick() => repeats++;
    }

    /// <summary>
    /// The scene has been loaded and has run its first frame when this returns. The caller owns the
    /// host and must dispose of it, hence the using in each test.
    /// </summary>
    static (HeadlessHost host, Caller caller) Make()
    {
        Caller? c = null;
        var host = TestScenes.Host(("s", rt => c = rt.CreateObject("caller").AddComponent<Caller>()));
        host.Load("s");
        return (host, c!);
    }

    /// <summary>
    /// At scale 0.02, 4.9 real seconds are 0.098 s of game time, short of 0.1, while 5.1 make
    /// 0.102. At scale 0 not even a delay of 0 fires.
    /// </summary>
    [Theory]
    // scale, delay (game s), real seconds run, expected to have fired
    [InlineData(1f, 1f, 0.95f, false)]
    [InlineData(1f, 1f, 1.05f, true)]
    [InlineData(0.02f, 0.1f, 4.9f, false)]
    [InlineData(0.02f, 0.1f, 5.1f, true)]
    [InlineData(0f, 0f, 3f, false)]
    [InlineData(0f, 1f, 10f, false)]
    public void DelayedCallRunsOnGameTime(float scale, float delay, float realSeconds, bool fired)
    {
        var (host, c) = Make();
        using (host)
        {
            host.Runtime.Time.TimeScale = scale;
            c.Later(delay);
            host.Seconds(realSeconds);
            Assert.Equal(fired ? 1 : 0, c.calls);
        }
    }

    [Fact]
    public void CancelByNameAndRepeats()
    {
        var (host, c) = Make();
        using (host)
        {
            c.Later(0.5f);
            Assert.True(c.Pending);
            c.Cancel();
            Assert.False(c.Pending);
            c.Repeat(0.1f, 0.25f);
            // The next repeat is due at 1.1, past the end. The cancelled call would have come at
            // 0.5, so the run is also long enough to show that it stayed cancelled.
            host.Seconds(1.02f); // at 0.1, 0.35, 0.6, 0.85
            Assert.Equal(0, c.calls);
            Assert.Equal(4, c.repeats);
        }
    }

    [Fact]
    public void UnknownMethodNameFailsClearly()
    {
        var (host, c) = Make();
        using (host)
        {
            // The name is checked when the call is scheduled, not when it comes due a second
            // later; no frame is run here.
            var e = Assert.Throws<MissingMethodException>(() => c.Runtime.Scheduler.Schedule(c, "nosuch", 1f, -1f));
            Assert.Contains("nosuch", e.Message);
        }
    }

    /// <summary>
    /// Writes an entry before each wait and an end mark after the last one: "f" with 2 times gives
    /// f0, f1, fend. The end mark appears only if the routine ran to completion, so its absence
    /// shows a stopped one.
    /// </summary>
    static IEnumerator<Wait> Steps(List<string> log, Wait wait, string name, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            log.Add(name + i);
            yield return wait;
        }
        log.Add(name + "end");
    }

    [Fact]
    public void RoutineRunsToFirstWaitAtOnceThenOncePerFrame()
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            c.Run(Steps(log, Wait.Frame, "f", 2));
            // StartRoutine itself runs the body up to its first yield, so f0 is there before a
            // frame has passed.
            Assert.Equal(new[] { "f0" }, log);
            host.Frame();
            Assert.Equal(new[] { "f0", "f1" }, log);
            host.Frame();
            Assert.Equal(new[] { "f0", "f1", "fend" }, log);
        }
    }

    /// <summary>
    /// At scale 0.02, 2.4 real seconds are 0.048 s of game time, under the wait of 0.05, and 2.6
    /// are 0.052. At scale 0 the wait does not end.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1.9f, false)]
    [InlineData(1f, 2f, 2.05f, true)]
    [InlineData(0.02f, 0.05f, 2.4f, false)]
    [InlineData(0.02f, 0.05f, 2.6f, true)]
    [InlineData(0f, 0.01f, 5f, false)]
    public void GameSecondWaitsScale(float scale, float wait, float realSeconds, bool done)
    {
        var (host, c) = Make();
        using (host)
        {
            host.Runtime.Time.TimeScale = scale;
            var log = new List<string>();
            var r = c.Run(Steps(log, Wait.Game(wait), "w"));
            host.Seconds(realSeconds);
            Assert.Equal(done, r.IsDone);
        }
    }

    [Fact]
    public void RealSecondWaitsRunWhilePaused()
    {
        var (host, c) = Make();
        using (host)
        {
            host.Runtime.Time.TimeScale = 0f;
            var log = new List<string>();
            var r = c.Run(Steps(log, Wait.Real(0.5f), "r"));
            host.Seconds(0.45f);
            Assert.False(r.IsDone);
            // The total is now 0.55 s against a wait of 0.5, though game time has not moved.
            host.Seconds(0.1f);
            Assert.True(r.IsDone);
        }
    }

    [Fact]
    public void WaitForAnotherRoutineAndEndOfFrame()
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            var inner = c.Run(Steps(log, Wait.Game(0.5f), "in"));
            // Starts while inner is still waiting, so Wait.For has to hold it until inner finishes
            // at about 0.5 s.
            IEnumerator<Wait> Outer()
            {
                yield return Wait.For(inner);
                log.Add("outer after inner");
                yield return Wait.EndOfFrame;
                log.Add("outer end of frame");
            }
            c.Run(Outer());
            host.Seconds(0.4f);
            Assert.DoesNotContain("outer after inner", log);
            // By 0.6 s in all, inner has ended and the outer routine has passed its end-of-frame
            // wait too.
            host.Seconds(0.2f);
            Assert.Contains("outer end of frame", log);
            Assert.True(log.IndexOf("inend") < log.IndexOf("outer after inner"));
        }
    }

    [Fact]
    public void StopOneStopAllAndInactiveObjectStopsItsRoutines()
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            // A hundred frame waits cannot run out within this test, so IsDone can become true
            // only through a stop.
            var a = c.Run(Steps(log, Wait.Frame, "a", 100));
            var b = c.Run(Steps(log, Wait.Frame, "b", 100));
            c.Stop(a);
            host.Frame();
            Assert.True(a.IsDone);
            Assert.False(b.IsDone);
            c.StopAll();
            // StopAll marks its routines as done immediately, without waiting for a frame.
            Assert.True(b.IsDone);

            var d = c.Run(Steps(log, Wait.Game(1f), "d"));
            c.GameObject.SetActive(false);
            Assert.True(d.IsDone);
            // Switching the object back on does not revive the routine: 2 s go by, twice its wait,
            // and the end mark never comes.
            c.GameObject.SetActive(true);
            host.Seconds(2f);
            Assert.DoesNotContain("dend", log);
        }
    }

    [Fact]
    public void DelayedCallSurvivesDisableButNotDestroy()
    {
        var (host, c) = Make();
        using (host)
        {
            c.Later(0.2f);
            // Disabling the component leaves its delayed call alive, unlike the routines above,
            // which end with a deactivated object.
            c.Enabled = false;
            host.Seconds(0.3f);
            Assert.Equal(1, c.calls);
            c.Later(0.2f);
            // The object goes when the next frame runs, well before the 0.2 s are up, and takes
            // the pending call with it.
            host.Runtime.Destroy(c.GameObject);
            host.Seconds(0.5f);
            Assert.Equal(1, c.calls);
        }
    }
}
