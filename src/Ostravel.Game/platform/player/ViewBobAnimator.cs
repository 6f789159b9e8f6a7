using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.player;

/// <summary>
/// Animated view offsets of walking, on the look pivot: while the walker moves, the eye rises and
/// falls twice per stride and sways once, and the view nods and rolls a little with it; standing
/// still the offsets settle back to zero. The camera scales them by the sights' bob amounts.
/// Without a walker (<see cref="BodyMoverComponent"/>) the offsets stay as they are set.
/// </summary>
public class ViewBobAnimator : Behaviour
{
    /// <summary>Position offset (x sideways, y up).</summary>
    public Vector3 camPosAnim;
    /// <summary>Angle offset (x yaw, y pitch, z roll).</summary>
    public Vector3 camAngleAnim;

    public PlayerBodyMover? BodyMoverComponent;
    /// <summary>Strides per second while walking; crouched and prone walk at half and a quarter.</summary>
    public float strideRate = 1.8f;
    /// <summary>Up and down per step, and sideways per stride, world units.</summary>
    public Vector2 bobAmount = new(0.025f, 0.035f);
    /// <summary>Nod, turn and roll per stride, degrees.</summary>
    public Vector3 angleAmount = new(0.15f, 0.25f, 0.3f);
    /// <summary>How fast the offsets settle once the walker stops, per second.</summary>
    public float settleRate = 8f;

    float phase;

    protected override void OnFrame()
    {
        var mover = BodyMoverComponent;
        if (mover == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (mover.moving)
        {
            float rate = strideRate * (mover.prone ? 0.25f : mover.crouched ? 0.5f : mover.sprintActive ? 1.5f : 1f);
            phase += dt * rate * MathF.PI * 2f;
            if (phase > MathF.PI * 2000f) phase -= MathF.PI * 2000f;
            float s = MathF.Sin(phase), s2 = MathF.Sin(phase * 2f);
            camPosAnim = new Vector3(s * bobAmount.X, -MathF.Abs(s2) * bobAmount.Y, 0f);
            camAngleAnim = new Vector3(s * angleAmount.Y, s2 * angleAmount.X, s * angleAmount.Z);
        }
        else
        {
            float k = 1f - MathF.Exp(-settleRate * dt);
            camPosAnim -= camPosAnim * k;
            camAngleAnim -= camAngleAnim * k;
        }
    }
}
