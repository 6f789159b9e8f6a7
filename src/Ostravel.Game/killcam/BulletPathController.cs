using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Game.killcam;

/// <summary>
/// A track that rides with the bullet. It is clear when its box, carried along the bullet's
/// flight for the whole distance to the target, meets nothing but the layers in <see cref="mask"/>
/// (the bullet, the shooter, the targets themselves: the box always ends on what was shot).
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
        if (Physics.BoxCast(center, halfExtents, target.Forward, out var hit, orientation, distance, ~mask))
        {
            Log.Error(hit.GameObject!.Name);
            return false;
        }
        return true;
    }
}
