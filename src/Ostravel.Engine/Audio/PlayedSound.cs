using System.Numerics;

namespace Ostravel.Engine.Audio;

/// <summary>One sound the recording backend was asked to play.</summary>
public readonly record struct PlayedSound(
    VoiceHandle Voice,
    string Clip,
    string Source,
    float Volume,
    float Pan,
    float Pitch,
    bool Loop,
    bool OneShot,
    Vector3 Position,
    float SpatialBlend,
    float Distance,
    double RealTime,
    double GameTime,
    AudioCategory Category = AudioCategory.Effects,
    float Delay = 0f,
    int Priority = 128,
    string Variant = "");
