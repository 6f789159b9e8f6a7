/*
 * Builds a one-scene headless game holding the objects CameraControl works with, and exposes them
 * as fields so that tests can set inputs and read results. The constructor registers a scene
 * builder and then loads the scene; the builder fills the fields, so they are usable once the
 * constructor returns. Tests then advance time through Host and dispose of the rig, which disposes
 * of the host.
 */
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.player;

namespace Ostravel.Tests.Player;

/// <summary>
/// The player's view as a mission builds it: the player with its core, walker, sights and input
/// mapping; the weapon object; the look pivot with the main camera under it.
/// </summary>
public sealed class CameraRig : IDisposable
{
    public HeadlessHost Host { get; }
    public GameObject Player = null!;
    public PlayerCore Core = null!;
    public PlayerBodyMover Mover = null!;
    /// <summary>
    /// Stays null when the rig is built with withSights false, despite the non-null declaration.
    /// </summary>
    public AimDownSights Sights = null!;
    public LookController Look = null!;
    public ViewBobAnimator Bob = null!;
    public WeaponSway Sway = null!;
    public GameObject Pivot = null!;
    public CameraControl View = null!;
    public WorldOriginShifter? Shifter;

    public CameraRig(bool withSights = true, bool withShifter = false)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("t", r =>
        {
            // The player comes first, because the weapon is hung on its core and the camera's
            // playerObj refers to it further down.
            Player = r.CreateObject("player");
            Core = Player.AddComponent<PlayerCore>(c => c.removeRoot = true);
            Mover = Player.AddComponent<PlayerBodyMover>(m => { m.midPos = 1.6f; m.camDampSpeed = 0.1f; });
            if (withSights)
            {
                Sights = Player.AddComponent<AimDownSights>(s =>
                {
                    // The tests' expected rolls and return speeds are computed from these values,
                    // so a change here changes their figures; lookRoll 0.2, for instance, gives
                    // the -20 of normal play.
                    s.rollReturnSpeed = 6f;
                    s.rollReturnSpeedSwim = 3f;
                    s.lookRoll = 0.2f;
                    s.btLookRoll = 0.5f;
                    s.swimLookRoll = 0.3f;
                    s.walkStrafeRoll = 1f;
                    s.sprintStrafeRoll = 2f;
                });
            }
            Player.AddComponent<InputControl>();
            // Ten seconds before time zero, so the rig does not start as if the world had just
            // been re-centred.
            if (withShifter) Shifter = Player.AddComponent<WorldOriginShifter>(w => w.originShiftTime = -10f);

            var weapon = r.CreateObject("weapon");
            Sway = weapon.AddComponent<WeaponSway>();
            weapon.AddComponent<WeaponInventory>();
            Core.weaponObj = weapon;

            Pivot = r.CreateObject("look pivot");
            Look = Pivot.AddComponent<LookController>();
            Bob = Pivot.AddComponent<ViewBobAnimator>();
            var camera = r.CreateObject("main camera", Pivot.Transform);
            View = camera.AddComponent<CameraControl>(c => { c.playerObj = Player; c.offset = new(0.4f, 1f); });
            camera.AddComponent<Animator>();
        }));
        Host.Load("t");
    }

    public GameRuntime Runtime => Host.Runtime;
    /// <summary>
    /// The game's clock; tests write it into movingTime and originShiftTime to mark an event as
    /// happening now.
    /// </summary>
    public float Now => Runtime.Time.Time;

    public void Dispose() => Host.Dispose();
}
