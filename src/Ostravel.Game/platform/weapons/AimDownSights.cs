using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// The sights: the scope's zoom, how much bob and roll reach the view, and the weapon's landing dip.
/// Each rising edge of the zoom intent (a pulse from the zoom button, or the slow-motion shot)
/// puts the scope up or down. Up, the camera's field of view closes to the current weapon's
/// first zoom level (each rifle has its own, at most 50 degrees, which is also where the input
/// mapping shows the scope overlay); the mouse wheel steps through the weapon's further levels.
/// While the scope is up the weapon model is hidden (the overlay stands in for it), the look
/// slows in proportion to the field of view, and the view breathes: a slow sway of a few
/// hundredths of a degree, half as much crouched, that a steady hand has to time its shot to.
/// Without a camera or an input mapping the component only holds its fields.
/// </summary>
public class AimDownSights : Behaviour
{
    /// <summary>Scales the view bob's position (x sideways, y up).</summary>
    public Vector3 camPositionBobAmt;
    /// <summary>Scales the view bob's angles (x yaw, y pitch, z roll).</summary>
    public Vector3 camAngleBobAmt;
    public float rollReturnSpeed;
    public float rollReturnSpeedSwim;
    public float sprintStrafeRoll;
    public float walkStrafeRoll;
    public float lookRoll;
    /// <summary>Look roll in slow motion.</summary>
    public float btLookRoll;
    public float swimLookRoll;
    /// <summary>Sideways look movement of the weapon; it rolls the view.</summary>
    public float side;
    /// <summary>Dip handed to the weapon by the camera's landing.</summary>
    public float jumpAmt;
    /// <summary>Upward look movement of the weapon.</summary>
    public float raise;

    public InputControl? InputComponent;
    public PlayerCore? PlayerCoreComponent;
    public WeaponInventory? WeaponInventoryComponent;
    public LookController? LookControllerComponent;
    public PlayerBodyMover? BodyMoverComponent;
    /// <summary>The camera whose field of view zooms.</summary>
    public Camera? cameraComponent;
    /// <summary>Field of view with the scope down.</summary>
    public float defaultFov = 60f;
    /// <summary>Seconds to bring the scope fully up or down.</summary>
    public float zoomTime = 0.12f;
    /// <summary>Breathing sway with the scope up, degrees at a 50-degree view; it narrows with the zoom less than the view does.</summary>
    public float breathAmount = 0.1f;
    /// <summary>Breaths per second.</summary>
    public float breathRate = 0.25f;
    /// <summary>How far the look moves the weapon sideways and up (view units per look unit).</summary>
    public float sideAmount = 0.02f;

    /// <summary>The zoom level in use while the scope is up (0 the weapon's first).</summary>
    public int zoomLevel;
    /// <summary>The field of view the camera is heading for.</summary>
    public float targetFov = 60f;

    bool wired;
    bool lastZoomPulse;
    float zoomSpan = 10f;
    float breathPhase;
    ActiveWeapon? shownWeapon;
    bool modelHidden;

    protected override void OnFirstRun()
    {
        PlayerCoreComponent ??= GetComponent<PlayerCore>();
        InputComponent ??= GetComponent<InputControl>();
        BodyMoverComponent ??= GetComponent<PlayerBodyMover>();
        wired = InputComponent != null && cameraComponent != null;
        if (wired) targetFov = defaultFov;
    }

    protected override void OnFrame()
    {
        if (!wired) return;
        var input = InputComponent!;
        var cam = cameraComponent!;
        var core = PlayerCoreComponent;
        var weapon = WeaponInventoryComponent?.CurrentWeaponComponent;
        bool zoomed = core?.zoomed ?? false;

        bool pulse = input.zoomHold;
        if (pulse && !lastZoomPulse)
        {
            zoomed = !zoomed;
            zoomLevel = 0;
        }
        lastZoomPulse = pulse;
        // a weapon without a scope, or no weapon in the hands, cannot stay zoomed
        if (weapon == null || weapon.zoomLevels == null || weapon.zoomLevels.Length == 0) zoomed = false;

        if (zoomed && input.mouseWheel != 0f)
        {
            int levels = weapon!.zoomLevels!.Length;
            zoomLevel = GameMath.Clamp(zoomLevel + (input.mouseWheel > 0f ? 1 : -1), 0, levels - 1);
        }
        if (core != null) core.zoomed = zoomed;

        float want = zoomed ? MathF.Min(50f, weapon!.zoomLevels![GameMath.Clamp(zoomLevel, 0, weapon.zoomLevels.Length - 1)]) : defaultFov;
        // each change of lens takes the same short time, however far it goes
        if (want != targetFov) zoomSpan = MathF.Max(1f, MathF.Abs(cam.FieldOfView - want));
        targetFov = want;
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            float step = zoomSpan / MathF.Max(0.01f, zoomTime) * dt;
            cam.FieldOfView = GameMath.MoveTowards(cam.FieldOfView, targetFov, step);
        }

        var look = LookControllerComponent;
        if (look != null)
        {
            look.sensitivityScale = GameMath.Clamp(cam.FieldOfView / MathF.Max(1f, defaultFov), 0.02f, 1f);
            if (zoomed && dt > 0f)
            {
                breathPhase += dt * breathRate * MathF.PI * 2f;
                if (breathPhase > MathF.PI * 200f) breathPhase -= MathF.PI * 200f;
                float crouchFactor = BodyMoverComponent is { crouched: true } or { prone: true } ? 0.5f : 1f;
                // a narrower view shows the same tremble bigger, so let it shrink only with the square root
                float amp = breathAmount * crouchFactor * MathF.Sqrt(cam.FieldOfView / 50f);
                look.breathX = MathF.Sin(breathPhase) * amp;
                look.breathY = MathF.Sin(breathPhase * 2f) * amp * 0.5f;
            }
            else if (!zoomed)
            {
                look.breathX = look.breathY = 0f;
            }
        }

        side = GameMath.Lerp(side, -input.lookX * sideAmount, dt * 8f);
        raise = GameMath.Lerp(raise, -input.lookY * sideAmount, dt * 8f);

        ShowWeaponModel(weapon, cam.FieldOfView > 50f);
    }

    /// <summary>The weapon in the hands is drawn while the scope is down; switching weapons shows the new one.</summary>
    void ShowWeaponModel(ActiveWeapon? weapon, bool visible)
    {
        if (weapon != shownWeapon)
        {
            shownWeapon = weapon;
            modelHidden = !visible;
            weapon?.SetModelVisible(visible);
            return;
        }
        if (weapon == null || modelHidden == !visible) return;
        modelHidden = !visible;
        weapon.SetModelVisible(visible);
    }
}
