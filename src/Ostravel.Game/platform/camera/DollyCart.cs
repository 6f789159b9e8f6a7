using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.camera;

/// <summary>
/// Moves its object along a <see cref="SmoothPath"/> at <see cref="Speed"/> world units per second
/// of game time (so it crawls in slow motion and stands still while paused), turned along the
/// path. It stops at either end of an open path and goes round a looped one. Setting
/// <see cref="Path"/> or <see cref="PathPosition"/> places the cart at once, so a camera riding a
/// cart that was just put on a track is never seen for a frame where the cart template stood.
/// </summary>
public class DollyCart : Behaviour
{
    /// <summary>World units per second of game time; negative runs backwards.</summary>
    public float Speed;

    SmoothPath? path;
    float pathPosition;

    /// <summary>The track to ride; none leaves the cart where it is.</summary>
    public SmoothPath? Path
    {
        get => path;
        set
        {
            path = value;
            Place();
        }
    }

    /// <summary>Where the cart is along its path, in world units from the path's start.</summary>
    public float PathPosition
    {
        get => pathPosition;
        set
        {
            pathPosition = float.IsFinite(value) ? value : 0f;
            Place();
        }
    }

    protected override void OnEnabled() => Place();

    protected override void OnFrame()
    {
        var p = LivePath();
        if (p == null) return;
        float dt = Time.DeltaTime;
        if (Speed != 0f && dt > 0f) pathPosition = p.StandardizeDistance(pathPosition + Speed * dt);
        Place();
    }

    // the track may ride on something that moved after this cart's frame step (a bullet): keep the cart on it
    protected override void OnLateFrame() => Place();

    SmoothPath? LivePath() => path == null || path.IsDestroyed || path.GameObject.IsDestroyed ? null : path;

    void Place()
    {
        var p = LivePath();
        if (p == null || IsDestroyed) return;
        pathPosition = p.StandardizeDistance(pathPosition);
        Transform.SetPositionAndRotation(p.EvaluatePositionAtUnits(pathPosition), p.EvaluateOrientationAtUnits(pathPosition));
    }
}
