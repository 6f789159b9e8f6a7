using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Game.killcam;

/// <summary>
/// A track that rides with the bullet. It is clear when its box, carried along the bullet's
/// flight for the whole distance to the target, meets nothing but the layers in <see cref="mask"/>
/// (the bullet, the shooter, the targets themselves: the box always ends on what was shot).
/// A sweep does not see what the box already sits in at its start, so that is tested first: a
/// camera that would begin inside a wall has no clear track either.
/// </summary>
public class BulletPathController : CameraPathController
{
    /// <summary>Layers that never block this track.</summary>
    public int mask;

    public override bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation)
    {
        if (boxCollider == null) return true;
        var center = target.TransformPoint(boxCollider.Center);
        var halfExtents = boxCollider.Size * 0.5f;
        if (!(distance > 0f) || !float.IsFinite(distance)) distance = 0f;
        var inside = Physics.OverlapBox(center, halfExtents, orientation, ~mask);
        if (inside.Length > 0)
        {
            Log.Error(inside[0].GameObject.Name);
            return false;
        }
        if (Physics.BoxCast(center, halfExtents, target.Forward, out var hit, orientation, distance, ~mask))
        {
            Log.Error(hit.GameObject!.Name);
            return false;
        }
        return true;
    }
}
