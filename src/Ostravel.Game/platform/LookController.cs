// framework part used by the input mapping and camera; the rig fills in the rest
using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>Mouse and stick look, on the look pivot (the camera's parent).</summary>
public class LookController : Behaviour
{
    public bool thirdPerson;
    /// <summary>Game time the camera last moved the player's view by itself.</summary>
    public float playerMovedTime;
    /// <summary>Yaw, degrees.</summary>
    public float rotationX;
    /// <summary>Pitch, degrees.</summary>
    public float rotationY;
    public float horizontalDelta;
    public float recoilX;
    public float recoilY;
    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;
    public Quaternion baseRotation = Quaternion.Identity;
}
