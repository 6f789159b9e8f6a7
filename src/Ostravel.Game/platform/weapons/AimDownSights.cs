using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// The sights: the scope's zoom, how much bob and roll reach the view, and the weapon's landing dip.
/// Each rising edge of the zoom intent (a pulse from the zoom button, or the slow-motion shot)
/// puts the scope up or down. Up, the view magnifies to the current weapon's least zoom (each
/// rifle has its own range, 3× to 12× on the first and further on the dearer ones, against the
/// view without the scope); each notch of the mouse wheel, or a press of the pad's d-pad up or
/// down, multiplies or divides it by <see cref="wheelStep"/> within the rifle's range, and the
/// lens eases to each new magnification instead of jumping. While the scope is up the weapon model
/// is hidden (the overlay stands in for it), the view's near plane moves out to
/// <see cref="scopedNear"/> (nothing that close is seen through a scope, and distant faces stop
/// fighting over depth), the look slows in proportion to the field of view, and the view breathes:
/// a slow sway of a few hundredths of a degree, half as much crouched, that a steady hand has to
/// time its shot to. In third person the weapon model is hidden too: the player's figure holds
/// the rifle there. Without a camera or an input mapping the component only holds its fields.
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
    /// <summary>Field of view with the scope down (1×).</summary>
    public float defaultFov = 60f;
    /// <summary>Seconds for the lens to (all but) reach a new magnification.</summary>
    public float zoomTime = 0.12f;
    /// <summary>How much one notch of the wheel magnifies (or, turned back, unmagnifies).</summary>
    public float wheelStep = 1.25f;
    /// <summary>The camera's near plane with the scope up; with it down the camera keeps its own (the view model needs it close).</summary>
    public float scopedNear = 0.5f;
    /// <summary>Breathing sway with the scope up, degrees at a 50-degree view; it narrows with the zoom less than the view does.</summary>
    public float breathAmount = 0.1f;
    /// <summary>Breaths per second.</summary>
    public float breathRate = 0.25f;
    /// <summary>How far the look moves the weapon sideways and up (view units per look unit).</summary>
    public float sideAmount = 0.02f;

    /// <summary>The magnification the scope is set to while it is up.</summary>
    public float zoomSetting = 1f;
    /// <summary>The magnification the view shows now (1 with the scope down), easing toward the setting.</summary>
    public float zoom = 1f;

    bool wired;
    bool lastZoomPulse;
    float openNear = 0.05f;
    float breathPhase;
    ActiveWeapon? shownWeapon;
    bool modelHidden;

    protected override void OnFirstRun()
    {
        PlayerCoreComponent ??= GetComponent<PlayerCore>();
        InputComponent ??= GetComponent<InputControl>();
        BodyMoverComponent ??= GetComponent<PlayerBodyMover>();
        wired = InputComponent != null && cameraComponent != null;
        if (cameraComponent != null) openNear = cameraComponent.Near;
    }

    /// <summary>The vertical field of view that shows <paramref name="magnification"/> times what <paramref name="baseFov"/> shows.</summary>
    public static float FieldOfViewFor(float magnification, float baseFov)
    {
        float half = MathF.Tan(baseFov * 0.5f * GameMath.Deg2Rad) / MathF.Max(1f, magnification);
        return 2f * MathF.Atan(half) * GameMath.Rad2Deg;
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
        bool raised = pulse && !lastZoomPulse && !zoomed;
        if (pulse && !lastZoomPulse) zoomed = !zoomed;
        lastZoomPulse = pulse;
        // a weapon without a scope, or no weapon in the hands, cannot stay zoomed
        if (weapon == null || !weapon.HasScope) zoomed = false;
        if (core != null) core.zoomed = zoomed;

        if (zoomed)
        {
            // up, the scope starts at the rifle's least magnification; then the wheel and the d-pad step it
            if (raised) zoomSetting = weapon!.minZoom;
            float steps = input.mouseWheel + (input.xboxDpadUpPress ? 1f : 0f) - (input.xboxDpadDownPress ? 1f : 0f);
            if (steps != 0f && float.IsFinite(steps)) zoomSetting *= MathF.Pow(wheelStep, steps);
            zoomSetting = GameMath.Clamp(zoomSetting, weapon!.minZoom, weapon.maxZoom);
        }

        // the lens eases in steps of magnification, not of degrees: every notch feels the same
        float dt = Time.DeltaTime;
        float want = zoomed ? zoomSetting : 1f;
        if (dt > 0f && zoom != want)
        {
            float k = 1f - MathF.Exp(-dt * 3f / MathF.Max(0.01f, zoomTime));
            float logZoom = MathF.Log(MathF.Max(1f, zoom)) + (MathF.Log(want) - MathF.Log(MathF.Max(1f, zoom))) * k;
            zoom = MathF.Abs(logZoom - MathF.Log(want)) < 0.002f ? want : MathF.Exp(logZoom);
        }
        cam.FieldOfView = zoom <= 1f ? defaultFov : FieldOfViewFor(zoom, defaultFov);
        cam.Near = cam.FieldOfView > InputControl.ZoomedFieldOfView ? openNear : MathF.Max(openNear, scopedNear);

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

        // in third person the player's own figure holds the rifle: the view model would float in front of the camera
        bool thirdPerson = look != null && look.thirdPerson;
        ShowWeaponModel(weapon, cam.FieldOfView > InputControl.ZoomedFieldOfView && !thirdPerson);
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
