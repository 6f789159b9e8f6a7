using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.player;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// The weapon's sway against the view, on the weapon object: it trails the look a little
/// (turn right and the gun lags left), dips with the landing the camera hands to the sights,
/// and settles back to where the scene put it. Without an input mapping it stays put.
/// </summary>
public class WeaponSway : Behaviour
{
    public float localRaise;
    public float localSide;

    public InputControl? InputComponent;
    public AimDownSights? AimDownSightsComponent;
    /// <summary>View units of lag per unit of look intent.</summary>
    public float swayAmount = 0.004f;
    /// <summary>Largest lag, view units.</summary>
    public float maxSway = 0.04f;
    /// <summary>How fast the weapon follows, per second.</summary>
    public float swaySmooth = 10f;

    Vector3 restPosition;

    protected override void OnFirstRun() => restPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        var input = InputComponent;
        if (input == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float targetSide = GameMath.Clamp(-input.lookX * swayAmount, -maxSway, maxSway);
        float targetRaise = GameMath.Clamp(-input.lookY * swayAmount, -maxSway, maxSway);
        float k = 1f - MathF.Exp(-swaySmooth * dt);
        localSide += (targetSide - localSide) * k;
        localRaise += (targetRaise - localRaise) * k;
        float dip = AimDownSightsComponent?.jumpAmt ?? 0f;
        Transform.LocalPosition = restPosition + new Vector3(localSide, localRaise + dip, 0f);
    }
}
