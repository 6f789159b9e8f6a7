namespace Ostravel.Engine.Physics;

/// <summary>How a push given to a <see cref="RigidBody"/> is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (mass matters).</summary>
    Force,
    /// <summary>A kick in newton-seconds, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>An acceleration over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>A change of velocity, applied at once (mass ignored).</summary>
    VelocityChange,
}
