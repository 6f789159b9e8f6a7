using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Game.killcam;

/// <summary>
/// A track placed at the enemy for the final shot. It is not free when anything on a layer of
/// <see cref="excludedMasks"/> touches its box, set on the enemy and turned with the shot.
/// </summary>
public class EnemyPathController : CameraPathController
{
    /// <summary>An object on a layer included in any of these masks blocks the track.</summary>
    public List<int> excludedMasks = new();

    public override bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation)
    {
        if (boxCollider == null) return true;
        var center = target.Position + boxCollider.Center;
        var halfExtents = boxCollider.Size * 0.5f;
        var touching = Physics.OverlapBox(center, halfExtents, orientation, Layers.AllMask);
        for (int i = 0; i < touching.Length; i++)
        {
            var go = touching[i].GameObject;
            for (int m = 0; m < excludedMasks.Count; m++)
            {
                if (!LayerMask.Contains(excludedMasks[m], go.Layer)) continue;
                Log.Info(go.Name);
                Log.Error("not free");
                return false;
            }
        }
        return true;
    }
}
