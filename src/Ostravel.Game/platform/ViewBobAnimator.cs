// framework part used by the input mapping and camera; the rig fills in the rest
using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>Animated view offsets of walking and running, on the look pivot.</summary>
public class ViewBobAnimator : Behaviour
{
    /// <summary>Position offset (x sideways, y up).</summary>
    public Vector3 camPosAnim;
    /// <summary>Angle offset (x yaw, y pitch, z roll).</summary>
    public Vector3 camAngleAnim;
}
