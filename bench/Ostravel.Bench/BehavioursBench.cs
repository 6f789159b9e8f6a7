/*
 * Fills one scene with 1,000 behaviours whose overrides are empty and 100 that keep a repeating
 * call and an endless routine going, then times whole runtime steps of 1/60 s, so the figure
 * covers dispatch and scheduling more than work in the behaviours.
 */
using Ostravel.Engine.Core;

namespace Ostravel.Bench;

/// <summary>1,000 behaviours with empty frame and physics steps, 100 pending delayed calls, 100 running routines.</summary>
static class BehavioursBench
{
    sealed class Empty : Behaviour
    {
        protected internal override void OnFrame() { }
        protected internal override void OnPhysicsStep() { }
    }

    sealed class Busy : Behaviour
    {
        public int ticks;
        public void Begin(int i)
        {
            // The index staggers the objects, 0 s for the first and 0.99 s for the last, so their
            // calls do not all fall on the same frame.
            CallRepeating(nameof(tick), 0.01f * i, 0.25f);
            StartRoutine(Loop(0.05f + 0.001f * i));
        }
        void tick() => ticks++;
        IEnumerator<Wait> Loop(float every)
        {
            while (true)
            {
                // Object 99 waits 0.149 s of game time and then one more frame between ticks.
                ticks++;
                yield return Wait.Game(every);
                yield return Wait.Frame;
            }
        }
    }

    public static void Run()
    {
        var rt = new GameRuntime(new RuntimeOptions { Log = new Log { ToConsole = false } });
        rt.Scenes.Register("bench", r =>
        {
            for (int i = 0; i < 1000; i++) r.CreateObject("b" + i).AddComponent<Empty>();
            for (int i = 0; i < 100; i++) r.CreateObject("busy" + i).AddComponent<Busy>();
        });
        rt.Scenes.Load("bench");
        rt.Step(1f / 60f);
        var busy = rt.FindObjectsOfType<Busy>();
        for (int i = 0; i < busy.Count; i++) busy[i].Begin(i);
        var (fps, bytes) = Measure.Frames(() => rt.Step(1f / 60f), 2000, 20000);
        Console.WriteLine($"case=behaviours frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} pending_calls={rt.Scheduler.PendingCalls} routines={rt.Scheduler.RunningRoutines}");
    }
}
