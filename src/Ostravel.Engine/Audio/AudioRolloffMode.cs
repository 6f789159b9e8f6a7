namespace Ostravel.Engine.Audio;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full inside the minimum distance, then min / distance, held at its value at the maximum distance.</summary>
    Logarithmic,
    /// <summary>Full at the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
    /// <summary>
    /// Open ground, as in a valley that carries sound: full inside the minimum distance, then
    /// about 3.6 dB softer for every doubling of distance (gentler than inverse distance), with no
    /// cut-off; past the maximum distance it dies away over another half of it.
    /// </summary>
    Open,
}
