using System.Diagnostics;
using System.Globalization;
using Ostravel.Desktop;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Game;

namespace Ostravel.Bench;

/// <summary>
/// The mission as a player sees it: level 30 (the busiest band and group) drawn at 1280×720 with
/// its HUD, the game stepping at a fixed 60 Hz. Needs a window (xvfb-run where there is none).
/// </summary>
static class RenderMissionBench
{
    public static void Run()
    {
        if (!DesktopHost.HasDisplay)
        {
            Console.WriteLine("case=render-mission skipped=no-display");
            return;
        }
        using var game = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        using var window = DesktopHost.TryOpen(new HostOptions { Width = 1280, Height = 720, LimitToRefreshRate = false, Resizable = false }, game.Log, out var error);
        if (window == null)
        {
            Console.WriteLine("case=render-mission skipped=no-display");
            Console.Error.WriteLine(error);
            return;
        }
        game.Store.SetInt("levelvalue1", 30);
        game.Load("gameplay");
        // past the opening camera, then a warm-up of drawn frames
        game.Seconds(3.5f);
        for (int i = 0; i < 120; i++) { game.Frame(); window.Draw(game.Runtime); }
        GC.Collect();
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { game.Frame(); window.Draw(game.Runtime); }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"case=render-mission frames_per_s={frames / watch.Elapsed.TotalSeconds:F1} alloc_bytes_per_frame={allocated / (double)frames:F1} meshes={window.Renderer.DrawnMeshes}"));
    }
}
