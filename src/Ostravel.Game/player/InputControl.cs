using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.player;

/// <summary>
/// Turns the named controls into the player's intents, once per frame. Everything that acts for
/// the player (body, weapons, sights, camera, the slow-motion shot) reads these fields and never
/// the controls, so this is the one place to change what a control means.
/// The look intents carry the player's options: mouse and pad speed (each with its own speed while
/// the scope is up) and inverted vertical look, read every frame so a change holds at once.
/// Zoom and crouch have no control names: the on-screen buttons call <see cref="OnzoomClickdown"/>
/// and <see cref="OncrouchClickdown"/>, which raise the intent for a moment only (a pulse); the
/// framework decides what a pulse does to the stance.
/// </summary>
public class InputControl : Behaviour
{
    public const float ZoomedFieldOfView = 50f;
    const float TriggerThreshold = 0.1f;
    const float PulseSeconds = 0.0001f;
    const string CrouchIdleState = "Crouch Idle";

    bool behaviourbool;
    IMissionController? enemyfireenabler;

    /// <summary>Cleared by <see cref="zoomfalse"/>; kept for scene events that expect it.</summary>
    public bool firezoom;
    PlayerCore? PlayerCoreComponent;

    /// <summary>The scope overlay, shown while the view is zoomed in.</summary>
    public GameObject? zoomimage;
    /// <summary>Its field of view tells whether the view is zoomed in.</summary>
    public Camera? cam;

    public bool fireHold;
    public bool firePress;
    public bool reloadPress;
    public bool fireModePress;
    public bool jumpHold;
    public bool jumpPress;
    public bool crouchHold;
    public bool proneHold;
    public bool sprintHold;
    public bool zoomHold;
    public bool zoomPress;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool useHold;
    public bool usePress;
    public bool usePressUp;
    public bool toggleCameraHold;
    public bool toggleCameraDown;
    public bool grenadeHold;
    public bool deadzonePress;
    public bool meleePress;
    public bool flashlightPress;
    public bool holsterPress;
    public bool dropPress;
    public bool bulletTimePress;
    // in the public set for readers that expect them; nothing raises them
    public bool moveHold;
    public bool movePress;
    public bool throwHold;
    public bool helpPress;
    public bool menuPress;
    public bool pausePress;
    public bool selectNextPress;
    public bool selectPrevPress;
    public bool selectGrenPress;
    public bool selectWeap1Press;
    public bool selectWeap2Press;
    public bool selectWeap3Press;
    public bool selectWeap4Press;
    public bool selectWeap5Press;
    public bool selectWeap6Press;
    public bool selectWeap7Press;
    public bool selectWeap8Press;
    public bool selectWeap9Press;
    public bool selectWeap0Press;
    public float mouseWheel;
    public bool leftHold;
    public bool rightHold;
    public bool forwardHold;
    public bool backHold;
    /// <summary>-1, 0 or +1 from the direction buttons.</summary>
    public float moveXButton;
    public float moveYButton;
    /// <summary>Radial dead zone of both sticks, 0 to below 1.</summary>
    public float deadzone = 0.2f;
    Vector2 moveInput;
    Vector2 lookInput;
    /// <summary>Movement intent, each in [-1, 1].</summary>
    public float moveX;
    public float moveY;
    /// <summary>Look intent, unclamped (mouse counts plus the stick).</summary>
    public float lookX;
    public float lookY;
    public bool xboxDpadLeftHold;
    public bool xboxDpadRightHold;
    public bool xboxDpadUpHold;
    public bool xboxDpadDownHold;
    public bool xboxDpadLeftPress;
    public bool xboxDpadRightPress;
    public bool xboxDpadUpPress;
    public bool xboxDpadDownPress;
    bool xbdpLstate;
    bool xbdpRstate;
    bool xbdpUstate;
    bool xbdpDstate;

    TouchInput? touch;
    float? warnedDeadzone;
    bool warnedNoAvatar;

    protected override void OnCreated() => touch = new TouchInput(Input);

    protected override void OnFirstRun()
    {
        enemyfireenabler = FindObjectOfType<IMissionController>();
        PlayerCoreComponent = GetComponent<PlayerCore>();
    }

    protected override void OnFrame()
    {
        var t = touch!;

        // the overlay follows the lens even while the player restarts
        if (zoomimage != null && cam != null) zoomimage.SetActive(cam.FieldOfView <= ZoomedFieldOfView);

        if (PlayerCoreComponent == null || PlayerCoreComponent.IsDestroyed || PlayerCoreComponent.restarting)
        {
            fireHold = false;
            return;
        }

        leftHold = t.GetButton(TouchInput.Left);
        rightHold = t.GetButton(TouchInput.Right);
        forwardHold = t.GetButton(TouchInput.Forward);
        backHold = t.GetButton(TouchInput.Back);
        moveXButton = leftHold == rightHold ? 0f : rightHold ? 1f : -1f;
        moveYButton = forwardHold == backHold ? 0f : forwardHold ? 1f : -1f;

        float dz = UsableDeadzone();
        moveInput = ApplyDeadzone(new Vector2(t.GetAxis(TouchInput.JoystickMoveX), t.GetAxis(TouchInput.JoystickMoveY)), dz);
        // the curve first, so the dead zone is measured on what the player feels
        lookInput = new Vector2(AccelerateInput(t.GetAxis(TouchInput.JoystickLookX)), AccelerateInput(t.GetAxis(TouchInput.JoystickLookY)));
        lookInput = ApplyDeadzone(lookInput, dz);

        moveX = GameMath.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = GameMath.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        // the player's look options: the mouse and the pad each at their own speed, with another behind the scope
        var o = Settings.Options;
        bool scoped = cam != null && cam.FieldOfView <= ZoomedFieldOfView;
        float mouse = scoped ? o.MouseScopeSensitivity : o.MouseSensitivity;
        float pad = scoped ? o.PadScopeSensitivity : o.PadSensitivity;
        lookX = t.GetAxisRaw(TouchInput.MouseX) * mouse + lookInput.X * pad;
        lookY = t.GetAxisRaw(TouchInput.MouseY) * mouse * (o.InvertMouseLook ? -1f : 1f) + lookInput.Y * pad * (o.InvertPadLook ? -1f : 1f);

        if (t.GetAxisRaw(TouchInput.XboxRTrigger) > TriggerThreshold || t.GetButton(TouchInput.Fire))
        {
            fireHold = true;
            if (!behaviourbool)
            {
                // the first shot of the mission wakes every enemy, once
                if (enemyfireenabler != null && !(enemyfireenabler is Component c && c.IsDestroyed))
                    enemyfireenabler.ChangeEnimiesBehaviour();
                behaviourbool = true;
            }
            Input.VibrationRequest = 1f;
        }
        else fireHold = false;

        Dpad(t.GetAxis(TouchInput.XboxDpadX), ref xboxDpadRightHold, ref xboxDpadRightPress, ref xbdpRstate,
            ref xboxDpadLeftHold, ref xboxDpadLeftPress, ref xbdpLstate);
        Dpad(t.GetAxis(TouchInput.XboxDpadY), ref xboxDpadUpHold, ref xboxDpadUpPress, ref xbdpUstate,
            ref xboxDpadDownHold, ref xboxDpadDownPress, ref xbdpDstate);

        mouseWheel = t.GetAxis(TouchInput.MouseScrollWheel);

        firePress = t.GetButtonDown(TouchInput.Fire);
        reloadPress = t.GetButtonDown(TouchInput.Reload);
        fireModePress = t.GetButtonDown(TouchInput.FireMode);
        jumpHold = t.GetButton(TouchInput.Jump);
        jumpPress = t.GetButtonDown(TouchInput.Jump);
        proneHold = t.GetButton(TouchInput.Prone);
        sprintHold = t.GetButton(TouchInput.Sprint);
        leanLeftHold = t.GetButton(TouchInput.LeanLeft);
        leanRightHold = t.GetButton(TouchInput.LeanRight);
        useHold = t.GetButton(TouchInput.Use);
        usePress = t.GetButtonDown(TouchInput.Use);
        usePressUp = t.GetButtonUp(TouchInput.Use);
        toggleCameraHold = t.GetButton(TouchInput.ToggleCamera);
        toggleCameraDown = t.GetButtonDown(TouchInput.ToggleCamera);
        grenadeHold = t.GetButton(TouchInput.ThrowGrenade);
        meleePress = t.GetButtonDown(TouchInput.MeleeAttack);
        flashlightPress = t.GetButtonDown(TouchInput.ToggleFlashlight);
        holsterPress = t.GetButtonDown(TouchInput.HolsterWeapon);
        dropPress = t.GetButtonDown(TouchInput.DropWeapon);
        bulletTimePress = t.GetButtonDown(TouchInput.BulletTime);
        deadzonePress = t.GetButtonDown(TouchInput.ToggleDeadzoneAiming);
        helpPress = t.GetButtonDown(TouchInput.Help);
        menuPress = t.GetButtonDown(TouchInput.MainMenu);
        pausePress = t.GetButtonDown(TouchInput.Pause);
        selectNextPress = t.GetButtonDown(TouchInput.SelectNextWeapon);
        selectPrevPress = t.GetButtonDown(TouchInput.SelectPreviousWeapon);
        selectGrenPress = t.GetButtonDown(TouchInput.SelectNextGrenade);
        selectWeap1Press = t.GetButtonDown(TouchInput.SelectWeapon1);
        selectWeap2Press = t.GetButtonDown(TouchInput.SelectWeapon2);
        selectWeap3Press = t.GetButtonDown(TouchInput.SelectWeapon3);
        selectWeap4Press = t.GetButtonDown(TouchInput.SelectWeapon4);
        selectWeap5Press = t.GetButtonDown(TouchInput.SelectWeapon5);
        selectWeap6Press = t.GetButtonDown(TouchInput.SelectWeapon6);
        selectWeap7Press = t.GetButtonDown(TouchInput.SelectWeapon7);
        selectWeap8Press = t.GetButtonDown(TouchInput.SelectWeapon8);
        selectWeap9Press = t.GetButtonDown(TouchInput.SelectWeapon9);
        selectWeap0Press = t.GetButtonDown(TouchInput.SelectWeapon0);
    }

    /// <summary>
    /// The look stick's curve: a signed square (0.125 × 8 = 1), so small deflections aim finely,
    /// scaled by the smoothed frame time against a 60 Hz frame so turning speed holds at any rate.
    /// </summary>
    public float AccelerateInput(float input) => input * 0.125f * (MathF.Abs(input) * 8f) * Time.SmoothDeltaTime * 60f;

    /// <summary>
    /// A radial dead zone that rescales what is left, so the output rises from 0 at the zone's edge
    /// to 1 at full deflection instead of jumping.
    /// </summary>
    public static Vector2 ApplyDeadzone(Vector2 stick, float deadzone)
    {
        float length = stick.Length();
        // a zone of 0 lets a stick at rest through: it must stay at rest, not become NaN
        if (length < deadzone || length == 0f || !float.IsFinite(length)) return Vector2.Zero;
        return stick / length * ((length - deadzone) / (1f - deadzone));
    }

    /// <summary>The scene's dead zone, brought into [0, 0.99] with one log line when it is outside.</summary>
    float UsableDeadzone()
    {
        float dz = deadzone;
        if (dz >= 0f && dz <= 0.99f) return dz;
        float use = float.IsNaN(dz) ? 0.2f : GameMath.Clamp(dz, 0f, 0.99f);
        if (warnedDeadzone is not float last || !last.Equals(dz))
        {
            warnedDeadzone = dz;
            Log.Warning($"InputControl on '{Name}': deadzone {dz} is outside 0 to below 1; using {use}.");
        }
        return use;
    }

    /// <summary>
    /// One d-pad axis: a press flag is true on the first frame of a hold only. Crossing straight
    /// from one side to the other clears the side that was left, so its press cannot linger.
    /// </summary>
    static void Dpad(float axis, ref bool posHold, ref bool posPress, ref bool posState,
        ref bool negHold, ref bool negPress, ref bool negState)
    {
        if (axis > 0f)
        {
            negState = false;
            negHold = false;
            negPress = false;
            posHold = true;
            posPress = !posState;
            posState = true;
        }
        else if (axis < 0f)
        {
            posHold = false;
            posState = false;
            posPress = false;
            negHold = true;
            negPress = !negState;
            negState = true;
        }
        else
        {
            posHold = negHold = posPress = negPress = posState = negState = false;
        }
    }

    /// <summary>The on-screen zoom button.</summary>
    public void OnzoomClickdown() => ZoomStep(fromCrouch: false);

    /// <summary>The on-screen crouch button.</summary>
    public void OncrouchClickdown() => CrouchStep(fromZoom: false);

    void ZoomStep(bool fromCrouch)
    {
        // zooming from a crouch also sends a crouch press, so the framework stands the player up
        if (!fromCrouch && IsCrouched()) CrouchStep(fromZoom: true);
        zoomHold = true;
        zoomPress = true;
        CallLater(nameof(zoomholdfalse), PulseSeconds);
    }

    void CrouchStep(bool fromZoom)
    {
        // crouching while zoomed also sends a zoom press, so the scope comes down
        if (!fromZoom && zoomimage != null && zoomimage.ActiveInHierarchy) ZoomStep(fromCrouch: true);
        crouchHold = true;
        CallLater(nameof(crouchholdfalse), PulseSeconds);
    }

    bool IsCrouched()
    {
        var avatar = FindObjectOfType<PlayerAvatar>();
        var animator = avatar?.GetComponent<Animator>();
        if (animator == null)
        {
            // without the body we cannot tell the stance: zoom as if standing
            if (!warnedNoAvatar)
            {
                warnedNoAvatar = true;
                Log.Warning($"InputControl on '{Name}': no PlayerAvatar with an Animator in the scene; the zoom button takes the player as standing.");
            }
            return false;
        }
        return animator.GetCurrentStateInfo(0).IsName(CrouchIdleState);
    }

    void zoomholdfalse()
    {
        zoomHold = false;
        zoomPress = false;
    }

    void crouchholdfalse() => crouchHold = false;

    // scene events (buttons, animation events) call these three by name
    void zoomfalse()
    {
        firezoom = false;
        zoomHold = false;
    }

    void crouch() => crouchHold = true;

    void makecrouchfalse() => crouchHold = false;
}
