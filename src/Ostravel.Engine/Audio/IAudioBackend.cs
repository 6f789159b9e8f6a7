namespace Ostravel.Engine.Audio;

/// <summary>
/// Where sound ends up: the headless backend records it, the desktop host plays it. The engine
/// decides what is playing and how loud; a backend only starts, adjusts and stops voices, and must
/// accept handles it no longer knows (a voice it already dropped) without complaint.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice; <see cref="VoiceHandle.None"/> when it cannot (no device, bad clip).</summary>
    VoiceHandle Play(AudioClip clip, in PlayParams p);
    void Stop(VoiceHandle voice);
    /// <summary>Moves a playing voice: new volume (0 to 1), pan (-1 to 1) and pitch.</summary>
    void SetVoiceParams(VoiceHandle voice, float volume, float pan, float pitch);
    bool IsPlaying(VoiceHandle voice);
}
