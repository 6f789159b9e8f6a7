/*
 * Pins down when the runtime calls a behaviour's hooks. Most tests attach a Probe, which writes
 * its tag and the hook's name to a shared journal, and then compare the journal with an exact
 * list, so one extra or misplaced call fails the test. host.Load runs the first frame before it
 * returns; the later frame counts and journals build on that. Small private behaviours cover what
 * Probe does not: reading a field at creation, spawning in the frame step and throwing.
 */
using Ostravel.Engine.Core;

namespace Ostravel.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void HooksRunInFrameOrder()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(("s", rt =>
        {
            var go = rt.CreateObject("a");
            // Physics entries are asked for here alone; the other tests leave notePhysics unset
            // and compare lists without them.
            go.AddComponent<Probe>(p => { p.journal = journal; p.tag = "a"; p.notePhysics = true; });
        }));
        host.Load("s");
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:frame", "a:late" }, journal);
        // physics runs once enough game time has gathered (one 0.02 s step per 1/60 s frame, mostly)
        host.Frame();
        Assert.Contains("a:physics", journal);
        Assert.True(journal.IndexOf("a:physics") > journal.IndexOf("a:late"));
    }

    [Fact]
    public void SceneFieldsAreSetBeforeCreationHooks()
    {
        string? seen = null;
        using var host = TestScenes.Host(("s", rt =>
        {
            var go = rt.CreateObject("a");
            var p = go.AddComponent<FieldReader>();
            // The fields are set after AddComponent has returned, yet OnCreated must see them, so
            // the hooks have to wait until the scene callback is done. If OnCreated ran inside
            // AddComponent, the callback would still be null and seen would stay null.
            p.value = "from scene";
            p.seen = v => seen = v;
        }));
        host.Load("s");
        Assert.Equal("from scene", seen);
    }

    class FieldReader : Behaviour
    {
        public string value = "";
        public Action<string>? seen;
        protected internal override void OnCreated() => seen?.Invoke(value);
    }

    [Fact]
    public void InactiveObjectRunsNothingUntilFirstActivated()
    {
        var journal = new List<string>();
        Probe? probe = null;
        GameObject? go = null;
        using var host = TestScenes.Host(("s", rt =>
        {
            go = rt.CreateObject("a");
            probe = go.AddComponent<Probe>(p => { p.journal = journal; p.tag = "a"; });
            // Creation hooks wait for the scene callback to end, so switching the object off here
            // is early enough to hold back even OnCreated.
            go.SetActive(false);
        }));
        host.Load("s");
        host.Frame(5);
        Assert.Empty(journal);
        go!.SetActive(true);
        // Activation runs the created and enabled hooks inside SetActive; the first run waits for
        // the next frame step.
        Assert.Equal(new[] { "a:created", "a:enabled" }, journal);
        host.Frame();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:frame", "a:late" }, journal.Take(5));
        go.SetActive(false);
        // Deactivation is reported at once as well, with no frame in between.
        Assert.Equal("a:disabled", journal[^1]);
        int frames = probe!.frames;
        host.Frame(3);
        Assert.Equal(frames, probe.frames);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotRunUntilEnabled()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var host = TestScenes.Host(("s", rt =>
        {
            // Enabled = false holds back less than an inactive object does: OnCreated still runs,
            // while the enabled hook and the frame steps wait.
            probe = rt.CreateObject("a").AddComponent<Probe>(p => { p.journal = journal; p.tag = "a"; p.Enabled = false; });
        }));
        host.Load("s");
        host.Frame(2);
        Assert.Equal(new[] { "a:created" }, journal);
        probe!.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:frame", "a:late" }, journal);
    }

    [Fact]
    public void ObjectCreatedDuringFrameStepStartsNextFrame()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(("s", rt =>
        {
            rt.CreateObject("spawner").AddComponent<Spawner>(s => s.journal = journal);
        }));
        host.Load("s");
        // the spawner made "b" in its frame step: created and enabled at once, first run next frame
        Assert.Equal(new[] { "b:created", "b:enabled" }, journal);
        host.Frame();
        // The list has one b:frame after two frames, which shows that b did not join the frame
        // step that was running when it was made.
        Assert.Equal(new[] { "b:created", "b:enabled", "b:first", "b:frame", "b:late" }, journal);
    }

    class Spawner : Behaviour
    {
        public List<string>? journal;
        bool done;
        protected internal override void OnFrame()
        {
            // OnFrame runs each frame. Without this guard the second frame would make another "b"
            // and add its entries to the journal.
            if (done) return;
            done = true;
            // Journal and tag are set in the callback because b's creation hook runs straight away
            // and needs them to write b:created.
            Runtime.CreateObject("b").AddComponent<Probe>(p => { p.journal = journal; p.tag = "b"; });
        }
    }

    [Fact]
    public void FirstRunsFollowCreationOrder()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(("s", rt =>
        {
            foreach (var n in new[] { "x", "y", "z" })
                rt.CreateObject(n).AddComponent<Probe>(p => { p.journal = journal; p.tag = n; });
        }));
        host.Load("s");
        // The other hooks are filtered out, so this checks only the order among first runs and not
        // how they mix with the rest.
        var firsts = journal.Where(j => j.EndsWith(":first")).ToArray();
        Assert.Equal(new[] { "x:first", "y:first", "z:first" }, firsts);
    }

    [Fact]
    public void DestroyRunsDisableThenDestroyAtEndOfFrame()
    {
        var journal = new List<string>();
        GameObject? go = null;
        using var host = TestScenes.Host(("s", rt =>
        {
            go = rt.CreateObject("a");
            go.AddComponent<Probe>(p => { p.journal = journal; p.tag = "a"; });
            // The child is never destroyed by name; it must go because its parent does.
            rt.CreateObject("child", go.Transform).AddComponent<Probe>(p => { p.journal = journal; p.tag = "c"; });
        }));
        host.Load("s");
        journal.Clear();
        host.Runtime.Destroy(go!);
        // Destroy only queues the object. Until a frame has run it is still alive and none of its
        // hooks have been called.
        Assert.False(go!.IsDestroyed);
        Assert.Empty(journal);
        host.Frame();
        Assert.True(go.IsDestroyed);
        // The parent goes before the child, and each gets its disabled and destroyed pair
        // together.
        Assert.Equal(new[] { "a:disabled", "a:destroyed", "c:disabled", "c:destroyed" }, journal);
        Assert.Null(host.Find("child"));
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        GameObject? go = null;
        using var host = TestScenes.Host(("s", rt => go = rt.CreateObject("a")));
        host.Load("s");
        host.Runtime.Destroy(go!, 1f);
        host.Seconds(0.9f);
        Assert.False(go!.IsDestroyed);
        // At scale 0 the countdown stands still: 5 real seconds add nothing to the 0.9 s already
        // counted. The final 0.2 s then takes it to 1.1 s, past the 1 s delay.
        host.Runtime.Time.TimeScale = 0f;
        host.Seconds(5f);
        Assert.False(go.IsDestroyed);
        host.Runtime.Time.TimeScale = 1f;
        host.Seconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void PhysicsStepsFollowGameTimeAndStopAtZeroScale()
    {
        Probe? p = null;
        using var host = TestScenes.Host(("s", rt => p = rt.CreateObject("a").AddComponent<Probe>()));
        host.Load("s");
        int before = p!.physicsSteps;
        // A frame of 0.1 s needs 5 steps of 0.02 s, which is under the limit of 8 per frame, so no
        // time is dropped in this part.
        host.FrameDelta = 0.1f;
        host.Frame(10); // 1 s of game time: 50 steps of 0.02
        // One step either way is allowed because the time left over between steps and float
        // rounding can move a step across the edge.
        Assert.InRange(p.physicsSteps - before, 49, 51);
        host.Runtime.Time.TimeScale = 0f;
        before = p.physicsSteps;
        host.Frame(10);
        Assert.Equal(before, p.physicsSteps);
        host.Runtime.Time.TimeScale = 0.02f;
        host.Frame(50); // 5 s real at 0.02 = 0.1 s game = 5 steps
        Assert.InRange(p.physicsSteps - before, 4, 6);
        // a stall: at most 8 steps in one frame
        host.Runtime.Time.TimeScale = 1f;
        before = p.physicsSteps;
        host.FrameDelta = 5f;
        host.Frame();
        // A 5 s frame would call for 250 steps. The count stops at exactly 8, so a long stall
        // cannot pile up ever more physics work.
        Assert.Equal(8, p.physicsSteps - before);
    }

    [Fact]
    public void BehaviourErrorIsLoggedAndTheGameGoesOn()
    {
        // The host is built directly so that it can be given ThrowOnBehaviourError = false, which
        // sends a hook's exception to the log instead of failing the test.
        var host = new Ostravel.Engine.Hosting.HeadlessHost(rt => rt.Scenes.Register("s", r =>
        {
            // The thrower is created before the good object, so its error comes up while the good
            // one still has its own step to run.
            r.CreateObject("bad").AddComponent<Thrower>();
            r.CreateObject("good").AddComponent<Probe>();
        }), new Ostravel.Engine.Hosting.HeadlessOptions { ThrowOnBehaviourError = false });
        using (host)
        {
            host.Load("s");
            host.Frame(3);
            Assert.True(host.Log.Contains("Thrower.Frame on 'bad' failed"));
            // One frame from Load plus the three run here; the good object missed none of them.
            Assert.Equal(4, host.FindObjectOfType<Probe>()!.frames);
        }
    }

    class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
