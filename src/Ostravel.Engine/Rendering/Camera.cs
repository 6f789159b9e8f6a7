using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// A camera on an object; it looks along the object's forward. Without a view provider the host
/// draws through the active, enabled camera of highest <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1500f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    public bool Enabled { get; set; } = true;

    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far, Orthographic, OrthographicSize);
}

/// <summary>What the host needs to draw a frame: a pose and a lens.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far,
    bool Orthographic = false, float OrthographicSize = 5f)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}

/// <summary>Something that decides the view each frame (the camera rig's brain).</summary>
public interface IViewProvider
{
    bool TryGetView(out CameraView view);
}
