using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.player;

namespace Ostravel.Game.platform.player;

/// <summary>
/// The player's walker: stance, lean, eye height and the body's capsule.
/// A sniper works from a vantage point, so the walker only lets the player shuffle within
/// <see cref="moveRadius"/> of where it was put down (the spawn marker, or wherever the scene
/// last moved it): enough to step out of cover and back, never enough to walk off the roof.
/// There is no jumping or falling up there; the body stays at the height it was placed at.
/// Crouching and going prone come as pulses from <see cref="InputControl"/>: each rising edge
/// toggles the stance. While crouched the player characters' animators get "Crouch" set, which
/// is how the mission reads the stance ("Crouch Idle").
/// A walker without a <see cref="capsule"/> (none set and none on its object) is only a holder
/// of the fields: whoever sets them decides the stance.
/// </summary>
public class PlayerBodyMover : Behaviour
{
    /// <summary>Sideways eye offset of the lean, world units.</summary>
    public float leanPos;
    /// <summary>Eye height the camera eases toward.</summary>
    public float midPos;
    /// <summary>Smoothing time of the eye height.</summary>
    public float camDampSpeed;
    public bool crouched;
    public bool moving;
    public bool prone;
    public bool swimming;
    public bool sprintActive;
    /// <summary>The object the player hangs under in its normal place in the scene.</summary>
    public GameObject? mainObj;
    /// <summary>Lean amount, -1 (left) to 1 (right); it rolls the view.</summary>
    public float leanAmt;
    /// <summary>Sideways movement input; it rolls the view.</summary>
    public float inputX;
    /// <summary>How far the player has fallen since leaving the ground.</summary>
    public float fallingDistance;
    public bool jumping;

    /// <summary>The body's capsule (on the player object, with a kinematic rigid body).</summary>
    public CapsuleCollider? capsule;
    /// <summary>The head while leaning out: the point soldiers aim at when the player peeks round cover.</summary>
    public GameObject? leanObj;
    /// <summary>The collider of <see cref="leanObj"/>.</summary>
    public Collider? leanCol;
    /// <summary>Game time the player was last put down (spawned or moved by the scene); soldiers do not hear shots for a moment after.</summary>
    public float dropTime;
    public InputControl? InputComponent;
    /// <summary>The view that follows this body; told when the body is put down somewhere new, so it jumps there instead of gliding.</summary>
    public CameraControl? CameraControlComponent;

    public float standingHeight = 1.8f;
    public float crouchHeight = 1.2f;
    public float proneHeight = 0.6f;
    public float standingEyeHeight = 1.62f;
    public float crouchEyeHeight = 1.05f;
    public float proneEyeHeight = 0.4f;
    /// <summary>How far from where it was put down the player may move.</summary>
    public float moveRadius = 1.5f;
    public float walkSpeed = 2f;
    public float crouchSpeed = 1f;
    public float proneSpeed = 0.5f;
    public float sprintSpeed = 3.5f;
    /// <summary>How far a full lean moves the eye sideways.</summary>
    public float leanDistance = 0.4f;
    /// <summary>Full lean per second.</summary>
    public float leanSpeed = 4f;
    /// <summary>Where the vantage point is; the player may move within <see cref="moveRadius"/> of it.</summary>
    public Vector3 anchorPosition;

    readonly List<PlayerAvatar> avatars = new();
    bool wired;
    bool lastCrouchPulse, lastProne;
    bool animCrouch;
    bool stanceApplied;
    bool appliedCrouched, appliedProne;
    Vector3 lastPosition;

    protected override void OnFirstRun()
    {
        capsule ??= GetComponent<CapsuleCollider>();
        InputComponent ??= GetComponent<InputControl>();
        wired = capsule != null;
        if (!wired) return;
        GameObject.GetComponentsInChildren(avatars, includeInactive: true);
        Drop();
        ApplyStance();
        SetAvatarsCrouched(crouched, force: true);
    }

    /// <summary>Makes where the player stands now the vantage point (the scene calls it after moving the player; a jump further than the radius does it too).</summary>
    public void Drop()
    {
        anchorPosition = Transform.Position;
        lastPosition = anchorPosition;
        dropTime = Time.Time;
        if (CameraControlComponent != null) CameraControlComponent.movingTime = Time.Time;
    }

    protected override void OnFrame()
    {
        if (!wired) return;
        float dt = Time.DeltaTime;
        var input = InputComponent;

        // moved by the scene (a spawn marker, a restart) since the last frame: that is the new vantage point
        var pos = Transform.Position;
        if (Flat(pos - lastPosition) > moveRadius + 1f || MathF.Abs(pos.Y - lastPosition.Y) > 0.5f) Drop();

        if (input != null)
        {
            // the crouch and prone intents are pulses or holds: only their rising edge counts
            bool crouchPulse = input.crouchHold;
            if (crouchPulse && !lastCrouchPulse)
            {
                crouched = !crouched;
                prone = false;
            }
            lastCrouchPulse = crouchPulse;
            bool proneIntent = input.proneHold;
            if (proneIntent && !lastProne)
            {
                prone = !prone;
                crouched = false;
            }
            lastProne = proneIntent;
        }

        if (dt > 0f)
        {
            float leanTarget = input == null ? 0f : (input.leanRightHold ? 1f : 0f) - (input.leanLeftHold ? 1f : 0f);
            leanAmt = GameMath.MoveTowards(leanAmt, leanTarget, leanSpeed * dt);
            leanPos = leanAmt * leanDistance;
            Move(input, dt);
        }
        else moving = false;

        ApplyStance();
        if (leanObj != null) leanObj.Transform.LocalPosition = new Vector3(leanPos, midPos - 0.05f, 0f);
        SetAvatarsCrouched(crouched, force: false);
        fallingDistance = 0f;
        jumping = false;
        lastPosition = Transform.Position;
    }

    void Move(InputControl? input, float dt)
    {
        float mx = input?.moveX ?? 0f, my = input?.moveY ?? 0f;
        var wish = new Vector2(mx, my);
        if (wish.LengthSquared() > 1f) wish = Vector2.Normalize(wish);
        sprintActive = input != null && input.sprintHold && my > 0.1f && !crouched && !prone;
        float speed = prone ? proneSpeed : crouched ? crouchSpeed : sprintActive ? sprintSpeed : walkSpeed;
        inputX = mx;
        if (wish.LengthSquared() < 1e-6f)
        {
            moving = false;
            sprintActive = false;
            return;
        }
        var t = Transform;
        var right = t.Right;
        var forward = t.Forward;
        right.Y = 0f;
        forward.Y = 0f;
        var step = (SafeNormalize(right) * wish.X + SafeNormalize(forward) * wish.Y) * (speed * dt);
        var from = t.Position;
        var to = from + step;
        // the vantage point's edge: slide along it instead of stopping dead
        var off = new Vector3(to.X - anchorPosition.X, 0f, to.Z - anchorPosition.Z);
        float len = off.Length();
        if (len > moveRadius && len > 0f) off *= moveRadius / len;
        to = new Vector3(anchorPosition.X + off.X, from.Y, anchorPosition.Z + off.Z);
        moving = Flat(to - from) > 1e-4f;
        if (moving) t.Position = to;
        else sprintActive = false;
        // pushing against the edge of the vantage point does not roll the view
        if (!moving) inputX = 0f;
    }

    /// <summary>Capsule and eye height for the stance; the capsule is rebuilt only when the stance changes.</summary>
    void ApplyStance()
    {
        midPos = prone ? proneEyeHeight : crouched ? crouchEyeHeight : standingEyeHeight;
        if (stanceApplied && appliedCrouched == crouched && appliedProne == prone) return;
        stanceApplied = true;
        appliedCrouched = crouched;
        appliedProne = prone;
        if (capsule == null) return;
        float h = prone ? proneHeight : crouched ? crouchHeight : standingHeight;
        capsule.Height = h;
        capsule.Center = new Vector3(0f, h * 0.5f, 0f);
    }

    void SetAvatarsCrouched(bool value, bool force)
    {
        if (!force && value == animCrouch) return;
        animCrouch = value;
        for (int i = 0; i < avatars.Count; i++)
        {
            var a = avatars[i];
            if (a.IsDestroyed) continue;
            var animator = a.AnimatorComponent ?? a.GetComponent<Animator>();
            animator?.SetBool(StandardControllers.Crouch, value);
        }
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }
}
