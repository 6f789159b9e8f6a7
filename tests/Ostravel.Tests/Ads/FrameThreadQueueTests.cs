/*
 * Checks that callbacks posted to a FrameThreadQueue run on the thread that steps the host, by due
 * time, and that a throwing one does not stop the next. Each test posts first and steps frames
 * afterwards, so what the callbacks recorded shows when they ran.
 */
using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;
using Ostravel.Tests.Core;

namespace Ostravel.Tests.Ads;

/// <summary>Callbacks of the platform services reach the game on its frame thread, in order, when due, suspended or not.</summary>
public class FrameThreadQueueTests
{
    /// <summary>
    /// Does nothing on its frames and is never lifted, so the game stays suspended for the rest of
    /// the test.
    /// </summary>
    sealed class Hold : ISuspension
    {
        public void SuspendedFrame(float realDelta) { }
    }

    [Fact]
    public void Posts_from_any_thread_run_on_the_frame_thread_in_order_once_due()
    {
        using var host = TestScenes.Host(("a", _ => { }));
        host.Load("a");
        var queue = new FrameThreadQueue(host.Runtime);
        int frameThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string what, int thread)>();
        var worker = new Thread(() =>
        {
            // Posted first but due last, so the result shows that the delay outranks the order of
            // posting.
            queue.Post(() => ran.Add(("late", Environment.CurrentManagedThreadId)), 0.5);
            queue.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            queue.Post(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        // After the join all three posts are in, so the empty list proves that posting runs
        // nothing itself.
        worker.Join();
        Assert.Empty(ran);

        host.Runtime.Suspend(new Hold()); // a break on screen does not hold them up
        host.Frame();
        Assert.Equal(["first", "second"], ran.Select(r => r.what));
        host.Seconds(0.6f);
        Assert.Equal(["first", "second", "late"], ran.Select(r => r.what));
        Assert.All(ran, r => Assert.Equal(frameThread, r.thread));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var host = TestScenes.Host(("a", _ => { }));
        var queue = new FrameThreadQueue(host.Runtime);
        bool after = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => after = true);
        host.Frame();
        Assert.True(after);
        Assert.True(host.Log.Contains("A platform callback failed: InvalidOperationException: boom"));
    }
}
