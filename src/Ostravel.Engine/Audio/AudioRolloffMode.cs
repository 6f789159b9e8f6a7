namespace Ostravel.Engine.Audio;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full inside the minimum distance, then min / distance, held at its value at the maximum distance.</summary>
    Logarithmic,
    /// <summary>Full at the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}
