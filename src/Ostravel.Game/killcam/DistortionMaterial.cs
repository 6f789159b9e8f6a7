namespace Ostravel.Game.killcam;

/// <summary>
/// How a distortion object bends the picture behind it: a shimmer of moving ripples whose size,
/// pace and strength are set here, fading toward the object's outline so it has no hard edge.
/// One material may be shared by many objects.
/// </summary>
public sealed class DistortionMaterial
{
    /// <summary>Screen offset at full strength, as a fraction of the picture's height.</summary>
    public float Strength { get; init; } = 0.012f;
    /// <summary>Ripples per world unit.</summary>
    public float RippleScale { get; init; } = 6f;
    /// <summary>How fast the ripples rise, in world units per second.</summary>
    public float RiseSpeed { get; init; } = 1.2f;
    /// <summary>0 bends the whole face evenly, 1 only the middle, fading to nothing at the outline.</summary>
    public float EdgeSoftness { get; init; } = 0.8f;

    public static DistortionMaterial HeatHaze { get; } = new();
}
