using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.platform;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.player;

/// <summary>
/// The player's view, on the main camera. Its parent is the look pivot, which turns with mouse
/// and stick; this component only places the pivot and the camera: a smoothed point that trails
/// the body, the eye height, walking bob, lean and strafe roll, and a dip on landing that also
/// reaches the weapon. It reads intents from <see cref="InputControl"/> and state from the
/// framework's player parts, never the controls.
/// Other parts of the game use it as the directory of the player: <see cref="playerObj"/> and
/// <see cref="weaponObj"/>.
/// The third-person mode lives here too: a press of "Toggle Camera" swings the view out behind
/// and above the player, where it orbits at a distance the wheel sets (while the toggle is held),
/// keeps off walls by a sphere test along its line of sight, circles freely round a player who
/// stands idle, and glides back into the head on the next tap. The tap and the hold are the
/// player's finger, so they are timed on the real clock: the same tap works at 30 and at 144
/// frames a second, and in slow motion. A scope that zooms in first person takes the view back
/// into the head while it is up, and out again when it comes down. Out there the player sees
/// himself as the character shop dressed him (<see cref="PlayerAvatarComponent"/>).
/// </summary>
public class CameraControl : Behaviour
{
    const float MovingSettleSeconds = 0.75f;
    const float GroundedFallLimit = 1.25f;
    /// <summary>A press of the camera toggle let go within this many real seconds is a tap (30 frames at 60 Hz).</summary>
    public const float TapSeconds = 0.5f;
    /// <summary>Held longer than this (real seconds), the toggle orbits the camera freely.</summary>
    public const float HoldOrbitSeconds = 0.2f;
    /// <summary>
    /// The orbit counts the wheel in tenths of a notch: the host's wheel axis gives 1 a notch, and
    /// at 5 m a notch the whole range would be two notches; a notch moves the camera half a metre.
    /// </summary>
    public const float WheelAxisPerNotch = 0.1f;

    /// <summary>The player object (set by the scene).</summary>
    public GameObject? playerObj;
    /// <summary>The weapon object, taken from the player core when the view first runs.</summary>
    public GameObject? weaponObj;
    public Transform? myTransform;
    public PlayerBodyMover? BodyMoverComponent;
    public AimDownSights? AimDownSightsComponent;
    public LookController? LookControllerComponent;
    public WorldOriginShifter? OriginShifterComponent;
    public PlayerCore? PlayerCoreComponent;
    public InputControl? InputComponent;
    public WeaponSway? WeaponSwayComponent;
    public ViewBobAnimator? ViewBobComponent;
    /// <summary>Animates <see cref="CameraAnglesAnim"/>.</summary>
    public Animator? AnimatorComponent;
    public WeaponInventory? WeaponInventoryComponent;
    public ActiveWeapon? CurrentWeaponComponent;
    /// <summary>The optional third-person body (set by the scene).</summary>
    public PlayerAvatar? PlayerAvatarComponent;
    /// <summary>Angle offsets written by the camera's animation.</summary>
    public Vector3 CameraAnglesAnim;
    public Quaternion tempCamAngles = Quaternion.Identity;
    public float deltaAmt;
    public float returnSpeedAmt = 4f;
    public bool landState;
    public float landStartTime;
    public float landTime = 0.35f;
    public float landAmt = 1f;
    public float landValue;
    public float gunDown;
    public bool allowThirdPerson = true;
    public bool allowFirstPerson = true;
    public bool thirdPersonActive;
    public Vector3 dampVel;
    public float camSmoothSpeed = 0.075f;
    public float lerpSpeedAmt;
    public Transform? playerObjTransform;
    public Transform? mainCameraTransform;
    /// <summary>Game time of a move by other code; for 0.75 s after it the view follows without lag.</summary>
    public float movingTime;
    public Vector3 targetPos = Vector3.One;
    public Vector3 camPos;
    public Vector3 tempLerpPos = Vector3.One;
    public float rollAmt;
    public float lookRollAmt;
    /// <summary>Shoulder offset of the orbit, x sideways and y up (set by the scene).</summary>
    public Vector2 offset;
    public Vector2 offsetAmt;
    public float dampVelocity;
    public float dampOrg;
    public float stancePos;
    public float stancePosAmt;
    public bool viewUnderwater;

    // declared for scenes and tools that set them; the view does not read them
    public GameObject? gun;
    public Vector3 bobAngles;
    public float dampOriginX;
    public float dampOriginY;
    public float horizontalRotateSpeed = 5f;
    public float verticalRotateSpeed = 5f;
    public GameObject? PlayerAvatarObj;

    // third-person orbit
    /// <summary>When set the camera never orbits freely while the player is idle (set by the scene).</summary>
    public bool constantLooking;
    public Vector3 targetPos2;
    public float minZoom = 1.45f;
    public float maxZoom = 10f;
    public float vertical;
    public float horizontal;
    public float verticalMin = -25f;
    public float verticalMax = 85f;
    public bool angleState;
    /// <summary>Third person was active on the previous frame.</summary>
    public bool tpState;
    public float tpPressTime;
    public bool tpPressState = true;
    public bool rotating;
    public bool idleRotating;
    public bool rotated;
    public float zoomDistance;
    public float previousZoomDist;
    public bool zoomState;
    public float sphereSizeTpCol = 0.3f;
    public float rayTestPadding = -0.5f;
    public float smoothedDistance;
    public float targetDistance;
    public float currentDistance;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.Identity;
    public bool tpSwitching;
    public bool tpScopeState;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;
    public float distanceVelocity;
    /// <summary>Physics layers that block the orbiting camera, one bit per layer (set by the scene).</summary>
    public int clipMask;

    Transform? pivot;
    bool wired;
    // the real-clock moment of the last toggle press: taps and holds are timed on it
    float tpPressRealTime = float.NegativeInfinity;
    readonly List<PlayerAvatar> avatars = new();

    protected override void OnFirstRun()
    {
        myTransform = Transform;
        // this component sits on the main camera
        mainCameraTransform = Transform;
        pivot = Transform.Parent;
        if (playerObj != null)
        {
            playerObjTransform = playerObj.Transform;
            PlayerCoreComponent = playerObj.GetComponent<PlayerCore>();
            BodyMoverComponent = playerObj.GetComponent<PlayerBodyMover>();
            AimDownSightsComponent = playerObj.GetComponent<AimDownSights>();
            InputComponent = playerObj.GetComponent<InputControl>();
            OriginShifterComponent = playerObj.GetComponent<WorldOriginShifter>();
        }
        weaponObj = PlayerCoreComponent?.weaponObj;
        LookControllerComponent = pivot?.GameObject.GetComponent<LookController>();
        ViewBobComponent = pivot?.GameObject.GetComponent<ViewBobAnimator>();
        WeaponSwayComponent = weaponObj?.GetComponent<WeaponSway>();
        WeaponInventoryComponent = weaponObj?.GetComponent<WeaponInventory>();
        AnimatorComponent = GetComponent<Animator>();
        currentDistance = 0f;
        zoomDistance = 0f;
        offsetAmt = offset;

        // the view cannot work without these; say once what is missing instead of failing every frame
        string missing = "";
        if (playerObj == null) missing += " playerObj";
        if (PlayerCoreComponent == null) missing += " PlayerCore";
        if (BodyMoverComponent == null) missing += " PlayerBodyMover";
        if (AimDownSightsComponent == null) missing += " AimDownSights";
        if (pivot == null) missing += " look pivot (parent)";
        if (LookControllerComponent == null) missing += " LookController";
        if (ViewBobComponent == null) missing += " ViewBobAnimator";
        wired = missing.Length == 0;
        if (!wired) Log.Error($"CameraControl on '{Name}' is missing:{missing}; the view stays where it is.");
    }

    protected override void OnFrame()
    {
        if (!wired) return;
        if (Time.TimeScale > 0f && Time.DeltaTime > 0f && Time.SmoothDeltaTime > 0f && Time.Time > 0f) ViewStep();
        LandingDip();
    }

    void ViewStep()
    {
        var player = playerObjTransform!;
        var mover = BodyMoverComponent!;
        var sights = AimDownSightsComponent!;
        var bob = ViewBobComponent!;
        float dt = Time.DeltaTime;
        float now = Time.Time;

        if (WeaponInventoryComponent != null) CurrentWeaponComponent = WeaponInventoryComponent.CurrentWeaponComponent;

        ThirdPersonToggle();

        // the camera's own animation hands its angles back once it has played through
        if (AnimatorComponent != null && AnimatorComponent.GetCurrentStateInfo(0).NormalizedTime > 0.99f) CameraAnglesAnim = Vector3.Zero;

        var playerPos = player.Position;
        // leaning moves the eye sideways in first person
        targetPos = thirdPersonActive ? playerPos : playerPos + player.Right * mover.leanPos;

        if (OriginShifterComponent != null && now < OriginShifterComponent.originShiftTime + Time.TimeScale * 0.1f)
        {
            // the world was just re-centred under us: jump with it instead of gliding across
            tempLerpPos = playerPos;
        }
        else if (now < movingTime + MovingSettleSeconds)
        {
            lerpSpeedAmt = 0f;
        }
        else
        {
            // riding something (a vehicle, a lift) needs a tight follow or the body slides out of view
            var parent = player.Parent;
            bool normalPlace = PlayerCoreComponent!.removeRoot ? parent == null : parent?.GameObject == mover.mainObj;
            lerpSpeedAmt = GameMath.MoveTowards(lerpSpeedAmt, normalPlace ? camSmoothSpeed : 0.01f, dt);
        }

        tempLerpPos = GameMath.SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, Time.SmoothDeltaTime);
        dampOrg = GameMath.SmoothDamp(dampOrg, mover.midPos, ref dampVelocity, mover.camDampSpeed, Time.SmoothDeltaTime);

        float stanceFactor = mover.crouched && mover.moving ? 0.5f
            : mover.prone ? -0.7f
            : mover.swimming && PlayerCoreComponent!.zoomed ? -0.3f
            : 0f;
        stancePos = offsetAmt.Y * stanceFactor;
        stancePosAmt = GameMath.Lerp(stancePosAmt, stancePos, dt * 4f);

        if (thirdPersonActive)
        {
            camPos = tempLerpPos + player.Up * stancePosAmt;
            OrbitStep();
            return;
        }

        camPos = tempLerpPos
            + player.Right * (bob.camPosAnim.X * sights.camPositionBobAmt.X)
            + new Vector3(0f, dampOrg + bob.camPosAnim.Y * sights.camPositionBobAmt.Y, 0f);
        FirstPersonStep(mover, sights, bob, dt, now);
    }

    void FirstPersonStep(PlayerBodyMover mover, AimDownSights sights, ViewBobAnimator bob, float dt, float now)
    {
        var look = LookControllerComponent!;
        var piv = pivot!;
        var cam = myTransform!;

        if (tpState)
        {
            // back from the orbit: hand the last orbit angles to the look so the view does not jump
            look.playerMovedTime = now;
            look.Enabled = false;
            piv.Rotation = GameMath.Euler(-vertical, horizontal, 0f);
            cam.Rotation = piv.Rotation;
            look.Enabled = true;
            look.rotationX = horizontal;
            look.rotationY = vertical;
            look.horizontalDelta = 0f;
            look.recoilY = 0f;
            look.recoilX = 0f;
            look.xQuaternion = Quaternion.Identity;
            look.yQuaternion = Quaternion.Identity;
            look.baseRotation = Quaternion.Identity;
            if (WeaponSwayComponent != null)
            {
                WeaponSwayComponent.Enabled = true;
                WeaponSwayComponent.localRaise = 0f;
                WeaponSwayComponent.localSide = 0f;
            }
            tpState = false;
            ShowSelf(false);
        }

        piv.Position = camPos;
        cam.Position = camPos;
        look.thirdPerson = false;

        // a fresh scene starts level at once, whatever roll the scene was saved with
        returnSpeedAmt = Time.TimeSinceSceneLoad < 1f ? 32f
            : viewUnderwater ? sights.rollReturnSpeedSwim : sights.rollReturnSpeed;

        if (mover.sprintActive)
        {
            rollAmt = sights.sprintStrafeRoll;
            lookRollAmt = (1f - Time.TimeScale) * -1000f * sights.btLookRoll;
        }
        else
        {
            rollAmt = sights.walkStrafeRoll;
            if (viewUnderwater) lookRollAmt = sights.swimLookRoll * -100f;
            // in slow motion the look roll grows as time slows
            else if (Time.TimeScale < 1f) lookRollAmt = (1f - Time.TimeScale) * -500f * sights.btLookRoll;
            else lookRollAmt = sights.lookRoll * -100f;
        }

        // the camera rights itself against its pivot over time
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, Quaternion.Identity, GameMath.Clamp01(dt * returnSpeedAmt));

        deltaAmt = GameMath.Clamp(dt, 0f, 1f) * 75f;

        var e = cam.LocalEulerAngles;
        float roll = dt * returnSpeedAmt;
        // bob pitch comes from the bob's y and its yaw from its x
        tempCamAngles = GameMath.Euler(
            e.X - bob.camAngleAnim.Y * sights.camAngleBobAmt.Y * deltaAmt + deltaAmt * CameraAnglesAnim.X,
            e.Y - bob.camAngleAnim.X * sights.camAngleBobAmt.X * deltaAmt + deltaAmt * CameraAnglesAnim.Y,
            e.Z - bob.camAngleAnim.Z * sights.camAngleBobAmt.Z * deltaAmt + deltaAmt * CameraAnglesAnim.Z
                - 3f * mover.leanAmt * roll
                - mover.inputX * rollAmt * roll
                - sights.side * lookRollAmt * roll);
        cam.LocalRotation = tempCamAngles;
    }

    /// <summary>
    /// The landing dip, every frame, paused or not: a dip of <see cref="landTime"/> seconds, down
    /// in its first half and back up in its second, registered when the player touches ground.
    /// </summary>
    void LandingDip()
    {
        var mover = BodyMoverComponent!;
        float now = Time.Time;
        float end = landStartTime + landTime;

        bool grounded = mover.fallingDistance < GroundedFallLimit && !mover.jumping;
        if (grounded)
        {
            if (!landState)
            {
                landStartTime = now;
                landState = true;
                end = landStartTime + landTime;
            }
        }
        // a new landing needs the last dip over and the player in the air again
        else if (landState && end < now) landState = false;

        if (now < end)
        {
            float step = landAmt * MathF.Min(0.1f, Time.DeltaTime);
            if (now <= landStartTime + landTime * 0.5f) landValue -= step;
            else landValue += step;
        }
        else landValue = 0f;

        gunDown = landValue * (PlayerCoreComponent!.zoomed ? 0.1f : 0.3f);
        // right after a move by other code the weapon must not dip
        AimDownSightsComponent!.jumpAmt = now > movingTime + MovingSettleSeconds ? gunDown : 0f;
    }

    /// <summary>
    /// The truncated remainder of <paramref name="angle"/> by 360 (its sign kept, so within
    /// (-360, 360)), clamped to [<paramref name="min"/>, <paramref name="max"/>].
    /// </summary>
    public static float ClampAngle(float angle, float min, float max) => GameMath.Clamp(angle % 360f, min, max);

    // ------------------------------------------------------------------ third person

    /// <summary>
    /// The camera toggle and the scope: a press in first person goes out at once; a tap out there
    /// starts the glide home; holding it orbits freely. A weapon that zooms in first person takes
    /// the view into the head while its scope is up and back out when it comes down.
    /// </summary>
    void ThirdPersonToggle()
    {
        var input = InputComponent;
        float now = Time.Time;
        float real = Time.RealTime;
        bool zoomed = PlayerCoreComponent!.zoomed;
        if (allowThirdPerson && input != null)
        {
            if (input.toggleCameraDown)
            {
                tpPressTime = now;
                tpPressRealTime = real;
                tpPressState = false;
                if (!thirdPersonActive)
                {
                    // the press that takes the view out is spent: letting go is not a tap
                    tpPressState = true;
                    thirdPersonActive = true;
                }
            }
            if (!input.toggleCameraHold)
            {
                if (real < tpPressRealTime + TapSeconds && !tpPressState)
                {
                    if (!thirdPersonActive) thirdPersonActive = true;
                    else if (allowFirstPerson && !tpSwitching) tpSwitching = true;
                }
                rotating = false;
                if (idleRotating) rotated = false;
                tpPressState = true;
            }
            else if (real > tpPressRealTime + HoldOrbitSeconds && !zoomed) rotating = true;
        }

        var weapon = CurrentWeaponComponent;
        if (weapon != null && weapon.fpZoomForTp)
        {
            float switched = WeaponInventoryComponent?.switchTime ?? float.NegativeInfinity;
            if (zoomed && thirdPersonActive && switched + weapon.readyTimeAmt < now)
            {
                thirdPersonActive = false;
                tpScopeState = true;
            }
            if (tpScopeState && !zoomed)
            {
                tpScopeState = false;
                thirdPersonActive = true;
            }
        }
        else tpScopeState = false;
    }

    /// <summary>The orbit, in place of the first-person steps: entry, angles, distance, wall test, free orbit or follow, placement.</summary>
    void OrbitStep()
    {
        var look = LookControllerComponent!;
        var piv = pivot!;
        var cam = myTransform!;
        var player = playerObjTransform!;
        var mover = BodyMoverComponent!;
        var sights = AimDownSightsComponent!;
        var input = InputComponent;
        var weapon = CurrentWeaponComponent;
        float now = Time.Time;
        float dt = Time.DeltaTime;
        float sdt = Time.SmoothDeltaTime;
        var up = player.Up;
        bool zoomed = PlayerCoreComponent!.zoomed;

        if (!tpState)
        {
            // out of the head: start from where the eye looked, close behind it
            look.playerMovedTime = now;
            look.rotationX = piv.EulerAngles.Y;
            camRotation = piv.Rotation;
            currentDistance = 0f;
            zoomDistance = maxZoom * 0.65f;
            smoothedDistance = tpModeSwitchZoomDist - (mover.sprintActive ? 0.35f : 0.2f);
            if (WeaponSwayComponent != null) WeaponSwayComponent.Enabled = false;
            tpState = true;
            ShowSelf(true);
        }

        if (weaponObj != null) weaponObj.Transform.Rotation = cam.Rotation;
        look.thirdPerson = true;

        horizontal = look.rotationX;
        vertical = ClampAngle(look.rotationY + look.recoilY, verticalMin, verticalMax);
        horizontal = ClampAngle(horizontal, -360f, 360f);
        if (PlayerAvatarComponent != null) PlayerAvatarComponent.aimPitch = vertical;

        smoothedDistance = GameMath.Lerp(smoothedDistance, zoomDistance, sdt * 9f);
        // the wall test runs along the very line the camera is put on (from the orbit's centre, see
        // the placement below): tested from higher up, a wall whose top lies between the two lines
        // would be missed and the camera would end up behind it
        targetPos2 = camPos + up * offsetAmt.Y;
        // per second of real time: the orbit keeps its pace in slow motion (the frame step runs only
        // with the time scale above 0, so this never divides by 0)
        camRotation = Quaternion.Slerp(camRotation, GameMath.Euler(-vertical, horizontal, 0f), GameMath.Clamp01(sdt * 0.35f * 60f / Time.TimeScale));
        if (smoothedDistance != 0f) direction = Vector3.Transform(new Vector3(-offsetAmt.X / smoothedDistance, 0f, -1f), camRotation);

        if (tpSwitching)
        {
            // the glide home: the shoulder offset closes onto the head while the distance shrinks
            float k = sdt * 6f;
            offsetAmt = new Vector2(GameMath.Lerp(offsetAmt.X, 0f, k), GameMath.Lerp(offsetAmt.Y, fpZoomHeadHeight, k));
            zoomDistance = tpModeSwitchZoomDist;
            currentDistance = GameMath.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, dt);
            if (smoothedDistance < tpModeSwitchZoomDist + 0.2f)
            {
                smoothedDistance = targetDistance = currentDistance = zoomDistance = 0f;
                if (PlayerAvatarComponent != null) PlayerAvatarComponent.tpswitchTime = now;
                targetPos2 = camPos + up * (offsetAmt.Y * (mover.capsule != null ? mover.capsule.Height * 0.5f : 0.9f));
                thirdPersonActive = false;
                tpSwitching = false;
                ShowSelf(false);
            }
        }
        else
        {
            targetDistance = AdjustLineOfSight(targetPos2, direction);
            // a wall behind pulls the camera in at once; once clear it eases back out
            currentDistance = MathF.Min(targetDistance + 0.5f, GameMath.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, dt));
            float k = sdt * 6f;
            offsetAmt = new Vector2(GameMath.Lerp(offsetAmt.X, offset.X, k), GameMath.Lerp(offsetAmt.Y, offset.Y, k));
            if (zoomed)
            {
                if (!zoomState)
                {
                    previousZoomDist = zoomDistance;
                    zoomState = true;
                }
                float switched = WeaponInventoryComponent?.switchTime ?? float.NegativeInfinity;
                if (weapon != null && switched + weapon.readyTimeAmt < now && weapon.meleeSwingDelay == 0f) zoomDistance = minZoom;
            }
            else
            {
                if (zoomState)
                {
                    zoomState = false;
                    zoomDistance = previousZoomDist;
                }
                if (rotating && input != null)
                {
                    // the pad's d-pad steps like a notch of the wheel
                    float notches = input.mouseWheel + (input.xboxDpadUpPress ? 1f : 0f) - (input.xboxDpadDownPress ? 1f : 0f);
                    if (float.IsFinite(notches)) zoomDistance = GameMath.Clamp(zoomDistance - 5f * notches * WheelAxisPerNotch, minZoom, maxZoom);
                }
            }
        }

        bool idle = input != null && input.moveX == 0f && input.moveY == 0f && !input.fireHold && !input.grenadeHold && !input.meleePress
            && now >= (weapon?.releaseTimer ?? float.NegativeInfinity) + 0.1f
            && !(WeaponInventoryComponent?.offhandThrowActive ?? false)
            && !constantLooking && !zoomed;
        Transform placed;
        if (rotating || idle)
        {
            // free orbit: the camera circles the player, who stays as he stands
            if (angleState)
            {
                piv.Rotation = cam.Rotation;
                angleState = false;
            }
            bool moved = input != null && (input.moveX != 0f || input.moveY != 0f);
            if (rotating && moved)
            {
                rotated = true;
                idleRotating = false;
            }
            else idleRotating = true;
            look.tpIdleCamRotate = true;
            cam.Rotation = camRotation;
            placed = cam;
        }
        else
        {
            if (!angleState)
            {
                if (rotated)
                {
                    look.rotationX = piv.EulerAngles.Y;
                    rotated = false;
                }
                cam.Position = piv.Position;
                cam.Rotation = piv.Rotation;
                angleState = true;
            }
            idleRotating = false;
            look.tpIdleCamRotate = false;
            piv.Rotation = camRotation;
            placed = piv;
        }

        // never in front of the view point, however close the wall
        float reach = MathF.Max(0f, currentDistance + smoothedDistance);
        placed.Position = camPos + LineOfSight(direction) * reach + up * offsetAmt.Y;
        if (!mover.moving)
        {
            sights.side = 0f;
            sights.raise = 0f;
        }
    }

    /// <summary>The unit direction of a line of sight (behind the view when it has no length).</summary>
    static Vector3 LineOfSight(Vector3 dir)
    {
        float len = dir.Length();
        return len > 1e-6f && float.IsFinite(len) ? dir / len : -Vector3.UnitZ;
    }

    /// <summary>
    /// The wall test: a sphere of <see cref="sphereSizeTpCol"/> swept from <paramref name="target"/>
    /// along <paramref name="dir"/> as far as the zoom reaches, against <see cref="clipMask"/> (never
    /// the player's own layer). A hit gives the (negative) correction that brings the camera to
    /// <see cref="rayTestPadding"/> short of it; a "Usable" or "NoHitMark" object, or a sphere that
    /// starts inside something (the player's own body, the man beside him), gives 0.
    /// </summary>
    float AdjustLineOfSight(Vector3 target, Vector3 dir)
    {
        if (!(zoomDistance > 0f) || dir.LengthSquared() < 1e-12f) return 0f;
        int mask = clipMask & ~(1 << GameLayers.Player);
        if (!Physics.SphereCast(target, sphereSizeTpCol, LineOfSight(dir), out var hit, zoomDistance, mask, QueryTriggers.Ignore)) return 0f;
        if (hit.Distance <= 0f) return 0f;
        var go = hit.GameObject;
        if (go != null && (go.CompareTag(GameLayers.UsableTag) || go.CompareTag(GameLayers.NoHitMarkTag))) return 0f;
        return hit.Distance - zoomDistance + rayTestPadding;
    }

    /// <summary>
    /// Shows or hides the player's own body: the avatar the scene gave, or else the character shown
    /// under the player (the one the character shop dressed him in).
    /// </summary>
    void ShowSelf(bool visible)
    {
        var avatar = PlayerAvatarComponent;
        if (avatar == null || avatar.IsDestroyed || !avatar.GameObject.ActiveInHierarchy)
        {
            avatar = null;
            playerObj?.GetComponentsInChildren(avatars);
            for (int i = 0; i < avatars.Count && avatar == null; i++)
                if (avatars[i].GameObject.ActiveInHierarchy) avatar = avatars[i];
            avatars.Clear();
            if (avatar != null) PlayerAvatarComponent = avatar;
        }
        if (avatar == null) return;
        if (visible) avatar.ShowWeapon(CurrentWeaponComponent);
        avatar.SetVisible(visible || avatar.visibleInFirstPerson);
    }
}
