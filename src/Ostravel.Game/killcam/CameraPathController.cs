using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.platform.camera;

namespace Ostravel.Game.killcam;

/// <summary>
/// A camera-track template: the <see cref="path"/> the kill camera copies, and a box
/// (<see cref="boxCollider"/>: its centre and size, on a template that never enters physics)
/// for the space the camera move needs. Each kind of track says in its own way whether that
/// space is clear around an object.
/// </summary>
public abstract class CameraPathController : Behaviour
{
    public SmoothPath? path;
    public BoxCollider? boxCollider;

    /// <summary>Whether the track's space around <paramref name="target"/> is free of what would block the camera.</summary>
    public abstract bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation);
}
