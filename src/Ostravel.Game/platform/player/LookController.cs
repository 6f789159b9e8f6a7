using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.player;

namespace Ostravel.Game.platform.player;

/// <summary>
/// Mouse and stick look, on the look pivot (the camera's parent). The look intents turn
/// <see cref="rotationX"/> (yaw) and <see cref="rotationY"/> (pitch, up positive, held within
/// ±80 degrees); the player body turns with the yaw only, the pivot takes yaw and pitch plus the
/// weapon's recoil and the scope's breathing. The pivot is placed by the camera each frame, so
/// it may sit anywhere in the tree; its world rotation is what this writes.
/// Sensitivity is degrees per unit of look intent, times <see cref="sensitivityScale"/>, which the
/// sights lower in proportion to the field of view so a 12-degree scope does not swing wildly.
/// In third person the orbit places the pivot: the angles still follow the intents, and while the
/// camera circles an idle player freely (<see cref="tpIdleCamRotate"/>) the body keeps its facing.
/// Without an input mapping (none found through <see cref="playerObj"/>) nothing moves.
/// </summary>
public class LookController : Behaviour
{
    public bool thirdPerson;
    /// <summary>Game time the camera last moved the player's view by itself.</summary>
    public float playerMovedTime;
    /// <summary>Yaw, degrees.</summary>
    public float rotationX;
    /// <summary>Pitch, degrees.</summary>
    public float rotationY;
    public float horizontalDelta;
    public float recoilX;
    public float recoilY;
    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;
    public Quaternion baseRotation = Quaternion.Identity;

    /// <summary>The player object (its body takes the yaw; its input mapping gives the intents).</summary>
    public GameObject? playerObj;
    public InputControl? InputComponent;
    /// <summary>Degrees per unit of look intent.</summary>
    public float sensitivity = 2f;
    /// <summary>Multiplies <see cref="sensitivity"/>; the sights set it from the zoom.</summary>
    public float sensitivityScale = 1f;
    public float minimumY = -80f;
    public float maximumY = 80f;
    public bool invertY;
    /// <summary>How fast the recoil kick settles, per second.</summary>
    public float recoilRecovery = 6f;
    /// <summary>Breathing sway of the scope, degrees (written by the sights).</summary>
    public float breathX;
    public float breathY;
    /// <summary>The third-person camera circles the player freely: the look turns the view, not the body.</summary>
    public bool tpIdleCamRotate;

    bool wired;

    protected override void OnFirstRun()
    {
        if (playerObj == null)
        {
            // the camera below knows the player
            var view = GetComponentInChildren<CameraControl>(includeInactive: true);
            playerObj = view?.playerObj;
        }
        InputComponent ??= playerObj?.GetComponent<InputControl>();
        wired = InputComponent != null;
        if (wired && playerObj != null)
        {
            // start from where the player was put facing
            var e = playerObj.Transform.EulerAngles;
            if (rotationX == 0f) rotationX = e.Y;
        }
    }

    protected override void OnFrame()
    {
        if (!wired) return;
        var input = InputComponent!;
        float dt = Time.DeltaTime;
        // paused, the view holds still whatever the mouse does
        if (Time.TimeScale <= 0f) return;

        float sens = sensitivity * sensitivityScale;
        float dx = input.lookX * sens;
        float dy = input.lookY * sens * (invertY ? -1f : 1f);
        if (!float.IsFinite(dx)) dx = 0f;
        if (!float.IsFinite(dy)) dy = 0f;
        rotationX = Wrap(rotationX + dx);
        rotationY = GameMath.Clamp(rotationY + dy, minimumY, maximumY);
        horizontalDelta = dx;

        float settle = 1f - MathF.Exp(-recoilRecovery * dt);
        recoilX -= recoilX * settle;
        recoilY -= recoilY * settle;

        xQuaternion = GameMath.Euler(0f, rotationX, 0f);
        yQuaternion = GameMath.Euler(-rotationY, 0f, 0f);
        // circling an idle player in third person, the camera turns and the body stays as it stands
        if (playerObj != null && !(thirdPerson && tpIdleCamRotate)) playerObj.Transform.Rotation = baseRotation * xQuaternion;
        if (thirdPerson) return;
        Transform.Rotation = baseRotation * GameMath.Euler(-(rotationY + recoilY + breathY), rotationX + recoilX + breathX, 0f);
    }

    /// <summary>A kick of the view: <paramref name="up"/> degrees of pitch and <paramref name="side"/> of yaw, settling back.</summary>
    public void AddRecoil(float up, float side)
    {
        if (float.IsFinite(up)) recoilY += up;
        if (float.IsFinite(side)) recoilX += side;
    }

    /// <summary>Turns the view (and the body) to look at <paramref name="point"/> from where the pivot is now.</summary>
    public void AimAt(Vector3 point)
    {
        var d = point - Transform.Position;
        if (d.LengthSquared() < 1e-8f) return;
        d = Vector3.Normalize(d);
        rotationX = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        rotationY = GameMath.Clamp(MathF.Asin(GameMath.Clamp(d.Y, -1f, 1f)) * (180f / MathF.PI), minimumY, maximumY);
        recoilX = recoilY = 0f;
        xQuaternion = GameMath.Euler(0f, rotationX, 0f);
        if (playerObj != null) playerObj.Transform.Rotation = baseRotation * xQuaternion;
        if (!thirdPerson) Transform.Rotation = baseRotation * GameMath.Euler(-rotationY, rotationX, 0f);
    }

    static float Wrap(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }
}
