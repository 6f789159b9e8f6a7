using System.Numerics;

namespace Ostravel.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>; its position is in world space, or in the emitter's own frame when the emitter follows its object.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>A per-particle size factor around 1 so a burst doesn't look stamped.</summary>
    public float SizeFactor;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
