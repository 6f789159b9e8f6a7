using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Game;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.scenes;

namespace Ostravel.Bench;

/// <summary>
/// The rifle range with the whole player rig and a standing soldier: frames while the player
/// looks about (zoomed in half of the time), and frames while it also fires at a board once a
/// second and reloads, laying hit marks. Both should allocate nothing per frame.
/// </summary>
static class RifleRangeBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        host.Load(RifleRangeScene.Name);
        host.Seconds(1f);
        var look = host.FindObjectOfType<LookController>()!;
        var inventory = host.FindObjectOfType<WeaponInventory>()!;
        int frame = 0;

        void Looking()
        {
            frame++;
            host.SetAxis("Mouse X", MathF.Sin(frame * 0.05f) * 0.5f);
            host.SetAxis("Mouse Y", MathF.Cos(frame * 0.03f) * 0.2f);
            if (frame % 300 == 0) host.Runtime.Input.SetButton(RifleRangeScene.ZoomInput, true);
            else if (frame % 300 == 1) host.Runtime.Input.SetButton(RifleRangeScene.ZoomInput, false);
            host.Frame();
        }

        var (fps, bytes) = Measure.Frames(Looking, 600, 6000);
        Console.WriteLine($"case=riflerange_look frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} bodies={host.Runtime.Physics.BodyCount}");

        var board = host.Find("target 50")!.Transform.Find("board")!;
        void Firing()
        {
            frame++;
            host.SetAxis("Mouse X", 0f);
            host.SetAxis("Mouse Y", 0f);
            if (frame % 60 == 0)
            {
                look.AimAt(board.Position + new Vector3(MathF.Sin(frame) * 0.4f, MathF.Cos(frame) * 0.4f, 0f));
                host.Press("Fire");
            }
            else if (frame % 60 == 1) host.Release("Fire");
            var w = inventory.CurrentWeaponComponent!;
            if (w.ammo < 5) w.ammo = w.maxAmmo;
            host.Frame();
        }

        (fps, bytes) = Measure.Frames(Firing, 1200, 6000);
        var weapon = inventory.CurrentWeaponComponent!;
        Console.WriteLine($"case=riflerange_fire frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} shots={weapon.shotsFired} marks={host.FindObjectOfType<ImpactMarkPool>()!.marksPlaced}");
    }
}
