using System.Numerics;
using Ostravel.Engine.Hosting;
using Ostravel.Game;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.scenes;
using Ostravel.Game.shooting;

namespace Ostravel.Bench;

/// <summary>
/// The scope range's player: frames while it looks about, the scope going up and down and the
/// wheel zooming, and frames while it also fires into the ground in front of the plates once the
/// bolt is worked, laying hit marks (the kill camera has its own case). Both should allocate
/// nothing per frame.
/// </summary>
static class RifleRangeBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        host.Runtime.Audio.SetBackend(new QuietAudio());
        host.Load(RifleRangeScene.Name);
        host.Seconds(1f);
        var body = host.FindObjectOfType<PlayerMovementController>()!;
        var shooter = host.FindObjectOfType<PlayerShootingController>()!;
        var input = host.Runtime.Input;
        int frame = 0;

        void Looking()
        {
            frame++;
            host.SetAxis("Mouse X", MathF.Sin(frame * 0.05f) * 0.5f);
            host.SetAxis("Mouse Y", MathF.Cos(frame * 0.03f) * 0.2f);
            host.SetAxis("Mouse Scroll Wheel", frame % 40 == 0 ? (frame % 80 == 0 ? 1f : -1f) : 0f);
            input.SetMouseButton(1, frame % 300 == 0);
            host.Frame();
        }

        var (fps, bytes) = Measure.Frames(Looking, 600, 6000);
        Console.WriteLine($"case=riflerange_look frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} bodies={host.Runtime.Physics.BodyCount}");

        // the scope up, then rounds into the grass short of the 50 m plate
        input.SetMouseButton(1, false);
        host.SetAxis("Mouse Scroll Wheel", 0f);
        host.Frame();
        if (!shooter.IsScopeEnabled)
        {
            input.SetMouseButton(1, true);
            host.Frame();
            input.SetMouseButton(1, false);
            host.Frame(20);
        }
        void Firing()
        {
            frame++;
            host.SetAxis("Mouse X", 0f);
            host.SetAxis("Mouse Y", 0f);
            bool shoot = frame % 90 == 0;
            if (shoot) body.AimAt(new Vector3(-7f + MathF.Sin(frame) * 2f, 0f, 30f + MathF.Cos(frame) * 3f));
            input.SetMouseButton(0, shoot);
            host.Frame();
        }

        (fps, bytes) = Measure.Frames(Firing, 1200, 6000);
        Console.WriteLine($"case=riflerange_fire frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} shots={shooter.ShotsFired} marks={host.FindObjectOfType<ImpactMarkPool>()!.marksPlaced}");
    }
}
