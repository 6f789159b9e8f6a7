using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Game.shooting;

/// <summary>
/// The scope-view player's body: a rigid body walked by "Horizontal" and "Vertical" and turned by
/// the mouse, the rifle pivot pitching with the view (held to ±90°). The mouse reports how far it
/// moved this frame, so that is turned as it is: scaled by the frame time it would turn slower the
/// faster the game runs. A pad's look stick is a rate and is scaled by real frame time.
/// The cursor is caught when it first runs and let go when it is switched off (the scene's cursor
/// capture decides from there: pause panels, focus). While the shooter is away (the kill camera
/// runs) or switched off (the game is paused) no look or walk input is read.
/// The player's look options hold here as in the mission: the mouse and the stick each at their
/// own speed (another while the scope is on the eye) and either one's vertical turned round.
/// </summary>
public class PlayerMovementController : Behaviour
{
    public const string HORIZONTAL = "Horizontal";
    public const string VERTICAL = "Vertical";
    public const string MOUSE_X = "Mouse X";
    public const string MOUSE_Y = "Mouse Y";
    /// <summary>The pad's look stick.</summary>
    public const string STICK_X = "Joystick Look X";
    public const string STICK_Y = "Joystick Look Y";
    public const float PitchLimit = 90f;

    /// <summary>Gives the zoom fraction.</summary>
    public Scope? scope;
    /// <summary>Pitches with the view.</summary>
    public Transform? rifleTransformParent;
    /// <summary>Walking force factor.</summary>
    public float moveSpeed = 50000f;
    /// <summary>Degrees per unit of mouse movement at sensitivity 1.</summary>
    public float rotationSpeed = 1f;
    /// <summary>Look sensitivity at full zoom.</summary>
    public float minMouseSensivity = 0.1f;
    /// <summary>Look sensitivity at the widest view.</summary>
    public float maxMouseSensivity = 1f;
    /// <summary>Not used.</summary>
    public float mouseSensvityChangeRate;
    /// <summary>Degrees per second a fully tilted look stick turns at sensitivity 1.</summary>
    public float stickTurnRate = 140f;
    /// <summary>Look and walk input are read only while this shooter is active and enabled; none reads them always.</summary>
    public PlayerShootingController? shooter;
    /// <summary>Tells whether the scope is on the eye, for the look speeds behind it.</summary>
    public ScopeView? scopeView;

    RigidBody? rb;
    float horizontalInput, verticalInput, mouseInputX, mouseInputY;
    float currentRotationY, currentRotationX;
    float mouseSensivity;
    // the rifle's kick, on top of where the player aims; it settles back within a fraction of a second
    float kickPitch, kickYaw;

    public float Yaw => currentRotationY;
    public float Pitch => currentRotationX;
    public float MouseSensitivity => mouseSensivity;

    protected override void OnCreated() => rb = GetComponent<RigidBody>();

    protected override void OnDisabled() => Input.CursorLocked = false;

    protected override void OnFirstRun()
    {
        mouseSensivity = maxMouseSensivity;
        var e = Transform.EulerAngles;
        currentRotationY = e.Y;
        currentRotationX = Math.Clamp(GameMath.DeltaAngle(0f, e.X), -PitchLimit, PitchLimit);
        Input.CursorLocked = true;
    }

    protected override void OnFrame()
    {
        bool control = shooter == null || shooter.IsActiveAndEnabled;
        horizontalInput = control ? Finite(Input.GetAxisRaw(HORIZONTAL)) : 0f;
        verticalInput = control ? Finite(Input.GetAxisRaw(VERTICAL)) : 0f;
        mouseInputX = control ? Finite(Input.GetAxis(MOUSE_X)) : 0f;
        mouseInputY = control ? Finite(Input.GetAxis(MOUSE_Y)) : 0f;
        float zoom = scope != null ? scope.GetZoomPrc() : 1f;
        if (!float.IsFinite(zoom)) zoom = 1f;
        mouseSensivity = minMouseSensivity + zoom * MathF.Abs(minMouseSensivity - maxMouseSensivity);

        float stickX = 0f, stickY = 0f;
        if (control)
        {
            float dt = Time.UnscaledDeltaTime;
            stickX = Finite(Input.GetAxis(STICK_X)) * stickTurnRate * dt;
            stickY = Finite(Input.GetAxis(STICK_Y)) * stickTurnRate * dt;
        }
        var o = Settings.Options;
        bool scoped = scopeView != null && scopeView.IsLookingThrough;
        float mouse = scoped ? o.MouseScopeSensitivity : o.MouseSensitivity;
        float pad = scoped ? o.PadScopeSensitivity : o.PadSensitivity;
        float mouseUp = o.InvertMouseLook ? -1f : 1f, padUp = o.InvertPadLook ? -1f : 1f;
        currentRotationY += (mouseInputX * rotationSpeed * mouse + stickX * pad) * mouseSensivity;
        currentRotationX -= (mouseInputY * rotationSpeed * mouse * mouseUp + stickY * pad * padUp) * mouseSensivity;
        currentRotationX = Math.Clamp(currentRotationX, -PitchLimit, PitchLimit);
        // keep the yaw a small number: hours of turning one way must not wear down its precision
        if (MathF.Abs(currentRotationY) > 3600f) currentRotationY = GameMath.Repeat(currentRotationY, 360f);
        if (kickPitch != 0f || kickYaw != 0f)
        {
            float settle = MathF.Exp(-RecoilSettleRate * Time.UnscaledDeltaTime);
            kickPitch *= settle;
            kickYaw *= settle;
            if (MathF.Abs(kickPitch) < 1e-3f && MathF.Abs(kickYaw) < 1e-3f) kickPitch = kickYaw = 0f;
        }
        ApplyRotation();
    }

    /// <summary>Turns body and view so the view's centre rests on <paramref name="point"/>, as a player would with the mouse.</summary>
    public void AimAt(Vector3 point)
    {
        var eye = rifleTransformParent != null ? rifleTransformParent.Position : Transform.Position;
        var d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (!(flat > 1e-6f) && !(MathF.Abs(d.Y) > 1e-6f)) return;
        currentRotationY = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
        currentRotationX = Math.Clamp(MathF.Atan2(-d.Y, flat) * GameMath.Rad2Deg, -PitchLimit, PitchLimit);
        ApplyRotation();
    }

    /// <summary>How fast the kick of a shot settles back, per second of real time.</summary>
    public const float RecoilSettleRate = 7f;

    /// <summary>
    /// Kicks the view up (and a touch sideways), as the rifle's recoil does. Most of it settles
    /// back over a few tenths of a second, as a steady shooter brings the rifle back on aim; a
    /// fifth of it stays.
    /// </summary>
    public void AddRecoil(float pitchUp, float yaw)
    {
        if (!float.IsFinite(pitchUp) || !float.IsFinite(yaw)) return;
        currentRotationX = Math.Clamp(currentRotationX - pitchUp * 0.2f, -PitchLimit, PitchLimit);
        currentRotationY += yaw * 0.2f;
        kickPitch += pitchUp * 0.8f;
        kickYaw += yaw * 0.8f;
        ApplyRotation();
    }

    void ApplyRotation()
    {
        var pitch = GameMath.Euler(Math.Clamp(currentRotationX - kickPitch, -PitchLimit, PitchLimit), 0f, 0f);
        if (rifleTransformParent != null && rifleTransformParent.LocalRotation != pitch) rifleTransformParent.LocalRotation = pitch;
        var yaw = GameMath.Euler(0f, currentRotationY + kickYaw, 0f);
        if (Transform.Rotation == yaw) return;
        // through the body, so turning while walking does not throw it back to where it was drawn
        if (rb != null) rb.SetRotation(yaw);
        else Transform.Rotation = yaw;
    }

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        var direction = Transform.TransformDirection(new Vector3(horizontalInput, 0f, verticalInput));
        direction.Y = 0f;
        // no input leaves the body alone: a zero direction has no unit vector
        if (!(direction.LengthSquared() > 1e-8f)) return;
        direction = Vector3.Normalize(direction);
        rb.AddForce(direction * (Time.FixedDeltaTime * moveSpeed), ForceMode.Force);
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
