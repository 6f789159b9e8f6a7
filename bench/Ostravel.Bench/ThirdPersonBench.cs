using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.ai;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;

namespace Ostravel.Bench;

/// <summary>
/// "mission-L12-third-person": level 12 after the first shot, the player (who cannot die) watching
/// from the third-person orbit while the camera circles him slowly, his spotter fighting the
/// soldiers beside him; every soldier's debug drawing is asked for each frame too, as the host does
/// with --debug-ai. Frames per second and bytes allocated per frame.
/// </summary>
static class ThirdPersonBench
{
    public static void Run()
    {
        using var host = MissionBench.Start(12);
        var core = host.FindObjectOfType<PlayerCore>()!;
        core.hitPoints = core.maximumHitPoints = 1e9f;
        host.FindObjectOfType<leveltimer>()?.StopTimer();
        var look = host.FindObjectOfType<LookController>()!;
        look.AimAt(look.Transform.Position + new Vector3(0f, 60f, 100f));
        host.Tap("Fire");
        host.Seconds(0.5f);
        host.Tap("Toggle Camera");
        host.Seconds(1f);

        var agents = host.Runtime.FindObjectsOfType<AI>();
        foreach (var a in agents) a.drawDebugGizmos = true;
        var gizmos = new Gizmos();
        var guns = host.Runtime.FindObjectsOfType<NpcGun>();
        int frame = 0;
        void Step()
        {
            // a slow circle round the player
            host.SetAxis("Mouse X", (frame++ & 1) == 0 ? 0.5f : 0.4f);
            host.Frame();
            gizmos.Clear();
            for (int i = 0; i < agents.Count; i++) agents[i].DrawGizmos(gizmos);
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 2.0) Step();
        int shots = 0;
        foreach (var g in guns) shots -= g.shotsFired;
        var (fps, bytes) = Measure.Frames(Step, 600, 6000);
        foreach (var g in guns) shots += g.shotsFired;
        var view = host.FindObjectOfType<Ostravel.Game.player.CameraControl>()!;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "case=mission-L12-third-person frames_per_s={0} alloc_bytes_per_frame={1} third_person={2} shots={3} gizmos={4}",
            Measure.F(fps), Measure.F(bytes), view.thirdPersonActive, shots, gizmos.Count));
    }
}
