// framework part used by the input mapping and camera; the rig fills in the rest
using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>The sights: how much bob and roll reach the view, and the weapon's landing dip.</summary>
public class AimDownSights : Behaviour
{
    /// <summary>Scales the view bob's position (x sideways, y up).</summary>
    public Vector3 camPositionBobAmt;
    /// <summary>Scales the view bob's angles (x yaw, y pitch, z roll).</summary>
    public Vector3 camAngleBobAmt;
    public float rollReturnSpeed;
    public float rollReturnSpeedSwim;
    public float sprintStrafeRoll;
    public float walkStrafeRoll;
    public float lookRoll;
    /// <summary>Look roll in slow motion.</summary>
    public float btLookRoll;
    public float swimLookRoll;
    /// <summary>Sideways look movement of the weapon; it rolls the view.</summary>
    public float side;
    /// <summary>Dip handed to the weapon by the camera's landing.</summary>
    public float jumpAmt;
}
