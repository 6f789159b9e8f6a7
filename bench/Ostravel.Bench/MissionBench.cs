using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Game;

namespace Ostravel.Bench;

/// <summary>Level 30, the busiest mission, stepped headless at 60 Hz after the opening camera is gone.</summary>
static class MissionBench
{
    public static void Run()
    {
        using var host = Start(30);
        var (fps, bytes) = Measure.Frames(() => host.Frame(), 600, 5000);
        Console.WriteLine($"case=mission-L30 frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} scene={host.Runtime.Scenes.ActiveScene}");
    }

    /// <summary>A headless game on a quiet sound backend in mission <paramref name="level"/>, past its opening camera.</summary>
    public static HeadlessHost Start(int level)
    {
        var host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        host.Runtime.Audio.SetBackend(new QuietAudio());
        host.Store.SetInt("levelvalue1", level);
        host.Store.SetInt("levelvalue", 30);
        host.Load("gameplay");
        host.Seconds(4f);
        return host;
    }
}
