namespace Ostravel.Game.models;

/// <summary>The collider shape a body part asks for.</summary>
public enum PartShape
{
    /// <summary>Size is width, height, depth.</summary>
    Box,
    /// <summary>Size is diameter (X and Z) and full height including the caps (Y), along the joint's up.</summary>
    Capsule,
    /// <summary>Size.X is the diameter.</summary>
    Sphere,
}
