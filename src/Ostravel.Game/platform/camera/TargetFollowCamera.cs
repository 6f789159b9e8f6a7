using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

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
    /// <summary>
    /// Something to keep in frame besides the target, such as the body falling away from the spot
    /// the soldier stood on: the camera looks at it and moves with it, keeping the distance it had
    /// when it started watching. None looks at the target.
    /// </summary>
    public Transform? Watch;
    /// <summary>Added to the watched thing's position to get the point looked at.</summary>
    public Vector3 WatchLookOffset = new(0f, 0.2f, 0f);
    /// <summary>How much of the watched thing's rise and fall the camera follows (1 all of it, 0 none): a body dropping to the ground is looked down on, not chased into it.</summary>
    public float WatchVertical = 0.5f;

    /// <summary>
    /// When it snaps to its spot, the camera makes sure nothing stands between it and what it
    /// looks at (a wall, a door it is dropped behind): if the spot is blocked it takes the same
    /// offset on the other side, then behind, then any of them drawn in closer. Used by the kill camera.
    /// </summary>
    public bool KeepClearView;
    /// <summary>What blocks the view for <see cref="KeepClearView"/>.</summary>
    public int ViewMask = Layers.DefaultMask;

    Vector3 velocity;
    Transform? watching;
    Vector3 watchStart;
    Vector3 chosenOffset;
    bool offsetChosen;

    /// <summary>The offset in use: <see cref="Offset"/>, or the clear one a snap chose instead.</summary>
    public Vector3 CurrentOffset => offsetChosen ? chosenOffset : Offset;

    /// <summary>Where the camera is heading: the target's position plus the offset, moved along with the watched thing.</summary>
    public Vector3 DesiredPosition
    {
        get
        {
            var t = Target!;
            var spot = SpotFor(CurrentOffset);
            var w = Watched();
            if (w == null) return spot;
            var moved = w.Position - watchStart;
            return spot + new Vector3(moved.X, moved.Y * WatchVertical, moved.Z);
        }
    }

    /// <summary>Puts the camera on its spot at once, skipping the easing.</summary>
    public void Snap()
    {
        if (!HasTarget()) return;
        velocity = Vector3.Zero;
        offsetChosen = false;
        if (KeepClearView) ChooseClearOffset();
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
        watching = null;
        offsetChosen = false;
    }

    bool HasTarget() => Target != null && !Target.GameObject.IsDestroyed;

    Vector3 SpotFor(Vector3 offset)
    {
        var t = Target!;
        return t.Position + (OffsetInTargetSpace ? Vector3.Transform(offset, t.Rotation) : offset);
    }

    void ChooseClearOffset()
    {
        // the offset as set, then mirrored to his other side, then to his back, then all of them drawn in;
        // if none is clear, the one that sees furthest towards him
        float best = -1f;
        var bestOffset = Offset;
        for (int i = 0; i < 8; i++)
        {
            var o = new Vector3((i & 1) == 0 ? Offset.X : -Offset.X, Offset.Y, (i & 2) == 0 ? Offset.Z : -Offset.Z);
            // drawn in: closer along the ground, at the same height
            if (i >= 4) o = new Vector3(o.X * 0.55f, o.Y, o.Z * 0.55f);
            float clear = ClearShare(SpotFor(o));
            if (clear > best)
            {
                best = clear;
                bestOffset = o;
            }
            if (clear >= 1f) break;
        }
        chosenOffset = bestOffset;
        offsetChosen = bestOffset != Offset;
    }

    /// <summary>
    /// How much of the way from the point looked at to the spot is clear of anything but the target
    /// itself (or the watched body): 1 when nothing stands between them.
    /// </summary>
    float ClearShare(Vector3 spot)
    {
        var w = Watch != null && !Watch.GameObject.IsDestroyed ? Watch : null;
        var look = w != null ? w.Position + WatchLookOffset : Target!.Position + LookOffset;
        var d = spot - look;
        float length = d.Length();
        if (length < 1e-3f) return 1f;
        // from the subject outwards, so a spot inside a wall is found blocked too
        foreach (var hit in Physics.RaycastAll(look, d / length, length + 0.3f, ViewMask, QueryTriggers.Ignore))
        {
            var t = hit.Transform;
            if (t == null) continue;
            if (t.IsChildOf(Target!) || (w != null && t.IsChildOf(w))) continue;
            return hit.Distance / (length + 0.3f);
        }
        return 1f;
    }

    /// <summary>The watched thing while it exists; a new one is measured from where it is when first seen.</summary>
    Transform? Watched()
    {
        var w = Watch != null && !Watch.GameObject.IsDestroyed ? Watch : null;
        if (!ReferenceEquals(w, watching))
        {
            watching = w;
            if (w != null) watchStart = w.Position;
        }
        return w;
    }

    void Face()
    {
        var w = Watched();
        var at = w != null ? w.Position + WatchLookOffset : Target!.Position + LookOffset;
        var d = at - Transform.Position;
        if (d.LengthSquared() > 1e-10f) Transform.Rotation = GameMath.LookRotation(d, Vector3.UnitY);
    }
}
