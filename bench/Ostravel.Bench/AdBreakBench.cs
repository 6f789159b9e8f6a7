using Ostravel.Engine.Hosting;
using Ostravel.Game;
using Ostravel.Game.ads;
using Ostravel.Game.platform.adnetwork;
using Ostravel.Game.platform.app;

namespace Ostravel.Bench;

/// <summary>A sponsored break on screen over level 30: the game suspended under it, the trailer playing.</summary>
static class AdBreakBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        host.Store.SetInt("levelvalue1", 30);
        host.Store.SetInt("levelvalue", 30);
        host.Load("gameplay");
        host.Seconds(2f);
        var network = (OfflineAdNetwork)AdNetwork.For(host.Runtime);
        network.BreakSeconds = 60f; // long enough to measure every shot without the end card's close
        host.Runtime.PostInput(() =>
        {
            ADManager.Instance(host.Runtime);
            RewardedVideos.For(host.Runtime).Show(RewardCodes.Time);
        });
        host.Frame(60);
        var (fps, bytes) = Measure.Frames(() => host.Frame(), 600, 2400);
        Console.WriteLine($"case=ad-break frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} showing={network.Showing != null} suspended={host.Runtime.IsSuspended}");
    }
}
