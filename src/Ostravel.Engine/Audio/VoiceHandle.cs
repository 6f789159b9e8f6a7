namespace Ostravel.Engine.Audio;

/// <summary>A backend's name for one playing sound. The default value means "nothing is playing".</summary>
public readonly record struct VoiceHandle(int Id)
{
    public static VoiceHandle None => default;
    public bool IsValid => Id != 0;
}
