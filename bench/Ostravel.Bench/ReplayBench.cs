using System.Numerics;
using Ostravel.Engine.Hosting;
using Ostravel.Game;
using Ostravel.Game.platform.player;
using Ostravel.Game.shooting;

namespace Ostravel.Bench;

/// <summary>
/// Level 1's slow-motion shot, from the trigger to the win screen, played twice: once recorded
/// and once with the recorder left out, so the difference is what recording costs per frame; then
/// the replay scene playing that recording over and over.
/// </summary>
static class ReplayBench
{
    public static void Run()
    {
        // the first shot of a process pays for its first steps through the code: both kinds once, unmeasured
        Shot(record: true).host.Dispose();
        Shot(record: false).host.Dispose();
        var (_, withoutBytes, plain) = Shot(record: false);
        plain.Dispose();
        var (frames, withBytes, host) = Shot(record: true);
        using var _ = host;
        host.Load("replay");
        host.Frame(2);
        var replay = host.FindObjectOfType<ShotReplay>()!;
        var (fps, playBytes) = Measure.Frames(() =>
        {
            if (!replay.Playing) replay.OnPlayClick();
            host.Frame();
        }, 300, 3000);
        Console.WriteLine($"case=replay shot_frames={frames} record_alloc_bytes_per_frame={Measure.F(Math.Max(0, withBytes - withoutBytes))} " +
            $"shot_alloc_bytes_per_frame={Measure.F(withBytes)} playback_frames_per_s={Measure.F(fps)} playback_alloc_bytes_per_frame={Measure.F(playBytes)}");
    }

    /// <summary>Fires at level 1's soldier and steps until the mission leaves; bytes per frame from the frame after the trigger to the last of the mission.</summary>
    static (int frames, double bytesPerFrame, HeadlessHost host) Shot(bool record)
    {
        var host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        host.Store.SetInt("levelvalue1", 1);
        host.Load("gameplay");
        host.Seconds(0.3f);
        var shot = host.FindObjectOfType<autoshot>()!;
        if (!record) shot.recorder = null;
        var head = host.Find("levelEnimies")!.Transform.GetChild(0).Find("Soldier 1")!.FindDeep("head")!;
        host.FindObjectOfType<LookController>()!.AimAt(head.TransformPoint(new Vector3(0f, 0.1f, 0f)));
        host.Frame();
        host.Tap(TouchInput.Shoot);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        // up to the frame that leaves for the win screen: building the next scene is no frame of the shot
        while (host.Runtime.Scenes.Pending == null && frames < 3600)
        {
            host.Frame();
            frames++;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        while (host.Runtime.Scenes.ActiveScene == "gameplay" && frames < 3600) host.Frame();
        return (frames, (after - before) / (double)Math.Max(1, frames), host);
    }
}
