using System.Numerics;

namespace Ostravel.Engine.Audio;

/// <summary>
/// What a backend needs to start a voice. Volume and pan are final: distance fading and the
/// listener's direction are already worked in by the engine, so a backend only has to apply them.
/// The rest describes where the sound came from, for backends that record.
/// </summary>
public readonly struct PlayParams
{
    /// <summary>0 to 1, after master volume, mute and distance.</summary>
    public float Volume { get; init; }
    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; init; }
    /// <summary>Playback rate: 1 as recorded, 0.5 an octave down and twice as long.</summary>
    public float Pitch { get; init; }
    public bool Loop { get; init; }

    public bool OneShot { get; init; }
    public string SourceName { get; init; }
    public Vector3 Position { get; init; }
    public float SpatialBlend { get; init; }
    /// <summary>Distance from the listener when the voice started.</summary>
    public float Distance { get; init; }
    public double RealTime { get; init; }
    public double GameTime { get; init; }
    public AudioCategory Category { get; init; }
    /// <summary>Seconds the sound takes to reach the listener.</summary>
    public float Delay { get; init; }
    public int Priority { get; init; }
    /// <summary>The clip that sounds: the one asked for, or its distant variant.</summary>
    public string? Variant { get; init; }
}
