using Ostravel.Engine.Audio;

namespace Ostravel.Bench;

/// <summary>
/// A sound backend that plays and keeps nothing: the mission benches measure the game, not the
/// headless host's log of every sound played (which grows its list for the first few thousand).
/// </summary>
sealed class QuietAudio : IAudioBackend
{
    public VoiceHandle Play(AudioClip clip, in PlayParams p) => VoiceHandle.None;
    public void Stop(VoiceHandle voice) { }
    public void SetVoiceParams(VoiceHandle voice, float volume, float pan, float pitch) { }
    public bool IsPlaying(VoiceHandle voice) => false;
    public void Dispose() { }
}
