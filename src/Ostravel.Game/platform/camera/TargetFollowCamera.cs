using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.camera;

/// <summary>
/// Keeps its object at an offset from <see cref="Target"/> and looking at it, easing toward that
/// spot rather than jumping. The kill camera is dropped at the enemy and given the enemy as its
/// target while the game runs at 2 % speed, so by default the easing runs on real time: on game
/// time it would sit where it was dropped for the whole slow motion.
/// </summary>
public class TargetFollowCamera : Behaviour
{
    /// <summary>What to follow and look at; none leaves the camera where it is.</summary>
    public Transform? Target;
    /// <summary>Where the camera sits relative to the target.</summary>
    public Vector3 Offset = new(0f, 2f, -4f);
    /// <summary>The offset turns with the target (behind it stays behind it); otherwise it is a world offset.</summary>
    public bool OffsetInTargetSpace;
    /// <summary>Added to the target's position to get the point looked at (its chest rather than its feet).</summary>
    public Vector3 LookOffset = new(0f, 1f, 0f);
    /// <summary>Seconds to catch up with the spot; 0 sticks to it.</summary>
    public float Smoothing = 0.25f;
    /// <summary>Ease on real time (unaffected by slow motion and pause) rather than game time.</summary>
    public bool UseRealTime = true;

    Vector3 velocity;

    /// <summary>Where the camera is heading: the target's position plus the offset.</summary>
    public Vector3 DesiredPosition
    {
        get
        {
            var t = Target!;
            return t.Position + (OffsetInTargetSpace ? Vector3.Transform(Offset, t.Rotation) : Offset);
        }
    }

    /// <summary>Puts the camera on its spot at once, skipping the easing.</summary>
    public void Snap()
    {
        if (!HasTarget()) return;
        velocity = Vector3.Zero;
        Transform.Position = DesiredPosition;
        Face();
    }

    protected override void OnEnabled() => velocity = Vector3.Zero;

    protected override void OnLateFrame()
    {
        if (!HasTarget()) return;
        var goal = DesiredPosition;
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (Smoothing > 0f)
        {
            if (dt > 0f) Transform.Position = GameMath.SmoothDamp(Transform.Position, goal, ref velocity, Smoothing, dt);
        }
        else Transform.Position = goal;
        Face();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        velocity = Vector3.Zero;
    }

    bool HasTarget() => Target != null && !Target.GameObject.IsDestroyed;

    void Face()
    {
        var d = Target!.Position + LookOffset - Transform.Position;
        if (d.LengthSquared() > 1e-10f) Transform.Rotation = GameMath.LookRotation(d, Vector3.UnitY);
    }
}
