using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Physics;

/// <summary>
/// What a cast met. <see cref="Transform"/> and <see cref="GameObject"/> are the hit collider's own
/// (a collider on a child of a rigid body reports the child), <see cref="RigidBody"/> is the body
/// the collider moves with, or null for a static collider.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>Where the ray met the surface; for sphere and box casts the contact point on the hit collider.</summary>
    public Vector3 Point { get; }
    /// <summary>The hit surface's outward normal, facing back toward the caster.</summary>
    public Vector3 Normal { get; }
    /// <summary>How far along the cast direction the hit lies.</summary>
    public float Distance { get; }
    public Collider? Collider { get; }
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
