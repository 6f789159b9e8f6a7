using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.ai;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;

namespace Ostravel.Game.autoplay;

/// <summary>
/// A scripted player for the mission: it plays the way a good sniper does, with a person's eyes
/// and hands and nothing more. It looks only through the player's camera — a soldier counts as
/// seen when his head is inside the view and nothing stands in the line to it — and it sweeps the
/// valley when nobody is in view. It reacts after a human pause, swings the view onto the nearest
/// soldier's head, scopes in, and presses fire once the crosshair rests on him; on the last soldier
/// it presses the slow-motion button instead, the way the screen asks. Hurt and low on health, it
/// ducks behind the breastwork until the shooting has died down. It works the controls only
/// through the named buttons (fire, "shoot", scope, crouch) and the view, so what it does is what a
/// player could do, and every mission it wins a player can win.
/// </summary>
public sealed class Marksman : Behaviour
{
    public const string ZoomInput = "Zoom Button";
    public const string CrouchInput = "Crouch Button";
    public const string SlowMotionButtonName = "SlowMotionButton";

    /// <summary>Seconds between seeing a soldier and starting to move onto him.</summary>
    public float reactionMin = 0.45f, reactionMax = 0.85f;
    /// <summary>How fast the view swings onto a target, degrees a second.</summary>
    public float aimSpeed = 160f;
    /// <summary>How long the aim is held on the target before the trigger is pressed, seconds (a draw between the two for each shot).</summary>
    public float settleMin = 0.45f, settleMax = 0.9f;
    /// <summary>Sweep speed and half-width of the search, degrees.</summary>
    public float scanSpeed = 40f;
    public float scanHalfWidth = 70f;
    public float scanPitch = -6f;
    /// <summary>Below this health a hit sends the marksman into cover for <see cref="duckSeconds"/>.</summary>
    public float duckBelow = 65f;
    public float duckSeconds = 2.5f;

    /// <summary>Rounds fired, soldiers it saw go down, and the times it ducked (for tests and the attract mode's log).</summary>
    public int shots, kills, ducks;
    /// <summary>The soldier being engaged, if any.</summary>
    public NpcHealth? target;

    enum Phase { Waiting, Scanning, Reacting, Aiming, Recovering, Ducking, Done }

    Phase phase = Phase.Waiting;
    float phaseTime, wait;
    float scanYaw, scanDirection = 1f, homeYaw;
    bool homeTaken;
    float lastHitSeen = float.NegativeInfinity;
    bool pressFire, pressShoot, pressZoom, pressCrouch;
    float wheelAt;
    bool wheelNotch, wheelTurned;
    Action? turnWheel;
    readonly List<NpcHealth> soldiers = new();
    float listAge = float.PositiveInfinity;
    Vector3 aimOffset;
    bool slowShotFired;
    float settle;

    LookController? look;
    CameraControl? view;
    Camera? cam;
    PlayerCore? core;
    PlayerBodyMover? mover;
    GameObject? slowMotionButton;

    /// <summary>The phase it is in, for tools and tests.</summary>
    public string State => phase.ToString();

    protected override void OnEnabled()
    {
        // the wheel is an axis: it has to be turned inside the frame's input step, after the host's own
        turnWheel ??= TurnWheel;
        Runtime.InputDispatch += turnWheel;
    }

    protected override void OnDisabled()
    {
        if (turnWheel != null) Runtime.InputDispatch -= turnWheel;
    }

    void TurnWheel()
    {
        if (!wheelNotch && !wheelTurned) return;
        // one notch for one frame, then the wheel rests again
        Input.SetAxis(TouchInput.MouseScrollWheel, wheelNotch ? 1f : 0f);
        wheelTurned = wheelNotch;
        wheelNotch = false;
    }

    protected override void OnFirstRun()
    {
        look = FindObjectOfType<LookController>();
        view = FindObjectOfType<CameraControl>();
        cam = view?.GetComponent<Camera>();
        core = view?.playerObj?.GetComponent<PlayerCore>() ?? FindObjectOfType<PlayerCore>();
        mover = core?.GetComponent<PlayerBodyMover>();
        slowMotionButton = Runtime.FindIncludingInactive(SlowMotionButtonName);
        if (look == null || cam == null || core == null) Log.Warning("Marksman: no player camera in this scene; nothing to play.");
    }

    protected override void OnFrame()
    {
        if (look == null || cam == null || core == null) return;
        float dt = Time.UnscaledDeltaTime;
        phaseTime += dt;
        listAge += dt;
        if (!homeTaken && phaseTime > 0.05f)
        {
            homeYaw = look.rotationX;
            scanYaw = homeYaw;
            homeTaken = true;
        }
        if (Time.TimeScale == 0f && phase != Phase.Done) return; // paused: hands off
        if (core.dead) { Enter(Phase.Done); return; }

        switch (phase)
        {
            case Phase.Waiting:
                // the opening view over the valley is not the player's eye: wait for it to go
                if (phaseTime > 3.3f) Enter(Phase.Scanning);
                break;
            case Phase.Scanning: Scan(dt); break;
            case Phase.Reacting:
                if (!StillThere()) { Enter(Phase.Scanning); break; }
                if (phaseTime >= wait) Enter(Phase.Aiming);
                break;
            case Phase.Aiming: Aim(dt); break;
            case Phase.Recovering:
                // the slow-motion shot's bullet is on its way: watch it land
                if (slowShotFired && target != null && !Down(target) && phaseTime < 6f) break;
                if (phaseTime < 0.35f) break;
                if (target != null && Down(target)) { kills++; target = null; }
                if (ShouldDuck()) { Duck(); break; }
                Enter(target != null && StillThere() ? Phase.Aiming : Phase.Scanning);
                break;
            case Phase.Ducking:
                if (phaseTime >= duckSeconds)
                {
                    if (mover != null && (mover.crouched || mover.prone)) pressCrouch = true;
                    Enter(Phase.Scanning);
                }
                break;
        }
    }

    // the presses land in the next frame's input, the way a finger's would
    protected override void OnLateFrame()
    {
        var input = Input;
        Release(input, TouchInput.Fire);
        Release(input, TouchInput.Shoot);
        Release(input, ZoomInput);
        Release(input, CrouchInput);
        if (pressFire) input.SetButton(TouchInput.Fire, true);
        if (pressShoot) input.SetButton(TouchInput.Shoot, true);
        if (pressZoom) input.SetButton(ZoomInput, true);
        if (pressCrouch) input.SetButton(CrouchInput, true);
        pressFire = pressShoot = pressZoom = pressCrouch = false;
    }

    static void Release(Engine.Input.InputState input, string name)
    {
        if (input.GetButton(name)) input.SetButton(name, false);
    }

    void Enter(Phase next)
    {
        wheelAt = 0f;
        if (next == Phase.Aiming) settle = Random.Range(settleMin, settleMax);
        if (next == Phase.Scanning) target = null;
        if (next == Phase.Scanning && core!.zoomed) pressZoom = true; // the scope comes down to look round
        phase = next;
        phaseTime = 0f;
    }

    // ------------------------------------------------------------------ seeing

    void RefreshSoldiers()
    {
        if (listAge < 0.5f) return;
        listAge = 0f;
        soldiers.Clear();
        Runtime.FindObjectsOfType(soldiers);
    }

    static bool Down(NpcHealth h) => h.IsDestroyed || h.dead || h.ragdoll || !h.GameObject.ActiveInHierarchy;

    /// <summary>A man of the player's own side (the spotter at his elbow) is never a target.</summary>
    static bool OnOurSide(NpcHealth h) => h.GetComponent<AI>() is { factionNum: 1 };

    static Vector3 Head(NpcHealth h)
    {
        var head = h.Transform.FindDeep("head");
        return head != null ? head.TransformPoint(new Vector3(0f, 0.1f, 0f)) : h.Transform.Position + new Vector3(0f, 1.7f, 0f);
    }

    /// <summary>On screen and in the open: inside the camera's view, with nothing in the line to his head.</summary>
    bool Sees(NpcHealth h)
    {
        if (Down(h) || OnOurSide(h)) return false;
        var eye = cam!.Transform.Position;
        var to = Head(h) - eye;
        float d = to.Length();
        if (d < 1f) return false;
        var dir = to / d;
        float halfV = cam.FieldOfView * 0.5f * GameMath.Deg2Rad;
        float aspect = Input.ScreenHeight > 0 ? Input.ScreenWidth / (float)Input.ScreenHeight : 16f / 9f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        var local = Vector3.Transform(dir, Quaternion.Inverse(cam.Transform.Rotation));
        if (local.Z <= 0f) return false;
        if (MathF.Abs(MathF.Atan2(local.X, local.Z)) > halfH * 0.95f || MathF.Abs(MathF.Atan2(local.Y, local.Z)) > halfV * 0.95f) return false;
        return OnLine(eye, dir, d + 1f, h);
    }

    bool OnLine(Vector3 from, Vector3 dir, float length, NpcHealth h) =>
        Physics.Raycast(from, dir, out var hit, length, GameLayers.PlayerShotMask, QueryTriggers.Ignore) && NpcHealth.Of(hit.GameObject!) == h;

    NpcBodyPart? PartUnderCrosshair(Vector3 from, Vector3 dir, NpcHealth h)
    {
        if (!Physics.Raycast(from, dir, out var hit, 2000f, GameLayers.PlayerShotMask, QueryTriggers.Ignore)) return null;
        if (NpcHealth.Of(hit.GameObject!) != h) return null;
        return hit.GameObject!.GetComponent<NpcBodyPart>();
    }

    bool StillThere() => target != null && !Down(target) && OnLine(cam!.Transform.Position, Vector3.Normalize(Head(target) - cam.Transform.Position), 2000f, target);

    NpcHealth? NearestInView()
    {
        RefreshSoldiers();
        NpcHealth? best = null;
        float bestD = float.PositiveInfinity;
        var eye = cam!.Transform.Position;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var h = soldiers[i];
            if (!Sees(h)) continue;
            float d = Vector3.Distance(eye, Head(h));
            if (d < bestD) { best = h; bestD = d; }
        }
        return best;
    }

    // ------------------------------------------------------------------ acting

    void Scan(float dt)
    {
        var seen = NearestInView();
        if (seen != null)
        {
            target = seen;
            wait = Random.Range(reactionMin, reactionMax);
            // a person's aim lands a little off and corrects: a few centimetres round the head
            aimOffset = new Vector3(Random.Range(-0.05f, 0.05f), Random.Range(-0.04f, 0.06f), Random.Range(-0.05f, 0.05f));
            phase = Phase.Reacting;
            phaseTime = 0f;
            return;
        }
        scanYaw += scanDirection * scanSpeed * dt;
        if (scanYaw > homeYaw + scanHalfWidth) scanDirection = -1f;
        else if (scanYaw < homeYaw - scanHalfWidth) scanDirection = 1f;
        float yaw = GameMath.MoveTowardsAngle(look!.rotationX, scanYaw, aimSpeed * dt);
        float pitch = GameMath.MoveTowards(look.rotationY, scanPitch, aimSpeed * dt);
        LookAlong(yaw, pitch);
    }

    void Aim(float dt)
    {
        if (!StillThere())
        {
            if (target != null && Down(target)) kills++;
            Enter(Phase.Scanning);
            return;
        }
        bool slowShot = slowMotionButton != null && slowMotionButton.ActiveInHierarchy;
        // scope in for the shot (the slow-motion shot takes the view itself), and for a far one turn
        // the wheel a notch at a time toward the rifle's full magnification
        if (!core!.zoomed && !slowShot && phaseTime > 0.05f && phaseTime < 0.1f) pressZoom = true;
        if (core.zoomed && !slowShot && phaseTime < 0.9f && Vector3.Distance(cam!.Transform.Position, Head(target!)) > 70f && phaseTime - wheelAt > 0.08f)
        {
            wheelAt = phaseTime;
            wheelNotch = true;
        }

        // what the player sees this frame: the view with its sway, as the rifle will fire along it
        var camT = cam!.Transform;
        var forward = camT.Forward;
        var to = Head(target!) + aimOffset - camT.Position;
        float wantYaw = MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg;
        float wantPitch = MathF.Asin(GameMath.Clamp(to.Y / to.Length(), -1f, 1f)) * GameMath.Rad2Deg;
        float seenYaw = MathF.Atan2(forward.X, forward.Z) * GameMath.Rad2Deg;
        float seenPitch = MathF.Asin(GameMath.Clamp(forward.Y, -1f, 1f)) * GameMath.Rad2Deg;
        float errYaw = GameMath.DeltaAngle(seenYaw, wantYaw), errPitch = wantPitch - seenPitch;

        if (phaseTime >= settle + 0.15f && TryFire(slowShot, camT.Position, forward)) return;

        // the hand closes the gap it sees: fast over a wide gap, gently at the end
        float off = MathF.Sqrt(errYaw * errYaw + errPitch * errPitch);
        float step = MathF.Min(off, MathF.Max(4f, MathF.Min(aimSpeed, off * 8f)) * dt);
        if (off > 1e-4f) LookAlong(look!.rotationX + errYaw / off * step, look.rotationY + errPitch / off * step);
    }

    /// <summary>Presses the trigger when the weapon is ready and the crosshair rests on the target's head.</summary>
    bool TryFire(bool slowShot, Vector3 from, Vector3 forward)
    {
        var weapon = view?.CurrentWeaponComponent;
        bool ready = slowShot || weapon == null || (weapon.IsReady && weapon.bulletsLeft > 0 && Time.Time >= weapon.shootStartTime + weapon.fireRate);
        if (!ready) return false;
        // the crosshair on his head (after a long try, anywhere on him will do)
        var part = PartUnderCrosshair(from, forward, target!);
        bool onHead = part is { isHead: true };
        if (!onHead && (part == null || phaseTime < 2.5f))
        {
            if (phaseTime > 1.2f) aimOffset = Vector3.Zero;
            return false;
        }
        if (slowShot) pressShoot = true;
        else pressFire = true;
        slowShotFired = slowShot;
        shots++;
        phase = Phase.Recovering;
        phaseTime = 0f;
        return true;
    }

    bool ShouldDuck()
    {
        if (core!.lastHitTime <= lastHitSeen) return false;
        lastHitSeen = core.lastHitTime;
        return core.hitPoints < duckBelow;
    }

    void Duck()
    {
        ducks++;
        if (core!.zoomed) pressZoom = true;
        else if (mover != null && !mover.crouched) pressCrouch = true;
        phase = Phase.Ducking;
        phaseTime = 0f;
        // the crouch goes in once the scope is down
        if (core.zoomed) CallLater(nameof(CrouchNow), 0.05f);
    }

    void CrouchNow()
    {
        if (mover != null && !mover.crouched) pressCrouch = true;
    }

    void LookAlong(float yaw, float pitch)
    {
        var y = yaw * GameMath.Deg2Rad;
        var p = pitch * GameMath.Deg2Rad;
        var dir = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        look!.AimAt(look.Transform.Position + dir * 100f);
    }
}
