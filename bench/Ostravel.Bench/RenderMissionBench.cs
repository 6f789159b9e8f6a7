using System.Diagnostics;
using System.Globalization;
using Ostravel.Desktop;
using Ostravel.Engine.Hosting;
using System.Numerics;
using Ostravel.Game;
using Ostravel.Game.mission;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Bench;

/// <summary>
/// The mission as a player sees it: levels 11 (the desert town) and 30 (the busiest band and
/// group) drawn at 1280×720 with their HUD, the game stepping at a fixed 60 Hz. Needs a window
/// (xvfb-run where there is none). Each line also gives the frame rate of an empty frame (clear
/// and present) in the same window, measured in turns with the mission's so that a busy machine
/// slows both alike: <c>empty_ratio</c> is the mission's rate over the empty one's. Processor time
/// over all threads (the software rasteriser's too) per mission frame is steadier still; the main
/// thread's share (the game, and GL's vertices and triangle set-up) is what a frame waits on first.
/// "render-mission-fire" is level 30 with the player firing into the ground 12 m ahead every
/// second and a quarter, the soldiers woken and firing back: what the flashes, smoke, dust, brass
/// and blood cost on top of the still mission.
/// </summary>
static class RenderMissionBench
{
    const int Rounds = 6, MissionFrames = 100, EmptyFrames = 100;

    public static void Run() => Run(false);

    public static void RunFiring() => Run(true);

    static void Run(bool firing)
    {
        if (!DesktopHost.HasDisplay)
        {
            Console.WriteLine("case=render-mission skipped=no-display");
            return;
        }
        using var probe = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        using var window = DesktopHost.TryOpen(new HostOptions { Width = 1280, Height = 720, LimitToRefreshRate = false, Resizable = false }, probe.Log, out var error);
        if (window == null)
        {
            Console.WriteLine("case=render-mission skipped=no-display");
            Console.Error.WriteLine(error);
            return;
        }
        if (firing) Level(window, 30, true);
        else foreach (int level in new[] { 11, 30 }) Level(window, level, false);
    }

    static void Level(DesktopHost window, int level, bool firing)
    {
        using var game = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        game.Store.SetInt("levelvalue1", level);
        game.Load("gameplay");
        // past the opening camera, then a warm-up of drawn frames
        game.Seconds(3.5f);
        ActiveWeapon? rifle = null;
        int frame = 0;
        if (firing)
        {
            var core = game.FindObjectOfType<PlayerCore>()!;
            core.hitPoints = core.maximumHitPoints = 1e9f;
            var look = game.FindObjectOfType<LookController>()!;
            look.AimAt(look.Transform.Position + look.Transform.Forward * 12f - Vector3.UnitY * 6f);
            rifle = game.FindObjectOfType<WeaponInventory>()!.CurrentWeaponComponent;
            game.FindObjectOfType<leveltimer>()?.StopTimer();
        }
        // a shot every 75 frames, the rifle never running dry: the effects keep coming
        void Step()
        {
            if (rifle != null)
            {
                if (frame % 75 == 0) { rifle.bulletsLeft = rifle.bulletsPerClip; game.Press("Fire"); }
                else if (frame % 75 == 1) game.Release("Fire");
            }
            frame++;
            game.Frame();
        }
        for (int i = 0; i < 120; i++) { Step(); window.Draw(game.Runtime); }
        for (int i = 0; i < 30; i++) DesktopHost.DrawBlank();
        GC.Collect();
        var mission = new Stopwatch();
        var empty = new Stopwatch();
        long allocated = 0;
        var cpu = TimeSpan.Zero;
        double main = 0;
        var process = Process.GetCurrentProcess();
        for (int round = 0; round < Rounds; round++)
        {
            empty.Start();
            for (int i = 0; i < EmptyFrames; i++) DesktopHost.DrawBlank();
            empty.Stop();
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            double mainBefore = RenderBench.MainThreadSeconds();
            long before = GC.GetAllocatedBytesForCurrentThread();
            mission.Start();
            for (int i = 0; i < MissionFrames; i++) { Step(); window.Draw(game.Runtime); }
            mission.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            main += RenderBench.MainThreadSeconds() - mainBefore;
            process.Refresh();
            cpu += process.TotalProcessorTime - cpuBefore;
        }
        double missionFps = Rounds * MissionFrames / mission.Elapsed.TotalSeconds;
        double emptyFps = Rounds * EmptyFrames / empty.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"case=render-mission{(firing ? "-fire" : "")}-L{level} frames_per_s={missionFps:F1} empty_frames_per_s={emptyFps:F1} empty_ratio={missionFps / emptyFps:F3} cpu_ms_per_frame={cpu.TotalMilliseconds / (Rounds * MissionFrames):F2} main_thread_ms_per_frame={main * 1000.0 / (Rounds * MissionFrames):F2} alloc_bytes_per_frame={allocated / (double)(Rounds * MissionFrames):F1} meshes={window.Renderer.DrawnMeshes}"));
    }
}
