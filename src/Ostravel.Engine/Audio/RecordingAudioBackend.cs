namespace Ostravel.Engine.Audio;

/// <summary>
/// The headless backend: plays nothing and remembers what it was asked to play, so tests can ask
/// which clip played on which source, how loud and when. A voice counts as playing until the
/// engine stops it (the engine stops voices whose clip has run out). Only the latest
/// <see cref="Keep"/> plays are kept, so a long bench run does not grow without end.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int Keep = 4096;

    // room for a mission's worth up front, so plays in the middle of one do not grow the tables
    readonly List<PlayedSound> played = new(512);
    readonly Dictionary<int, (float volume, float pan, float pitch)> live = new(AudioSystem.MaxVoices * 2);
    int nextId;

    public IReadOnlyList<PlayedSound> Played => played;
    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoices => live.Count;
    public int TotalPlays { get; private set; }
    public int TotalStops { get; private set; }

    public VoiceHandle Play(AudioClip clip, in PlayParams p)
    {
        var handle = new VoiceHandle(++nextId);
        if (played.Count >= Keep) played.RemoveRange(0, Keep / 2);
        played.Add(new PlayedSound(handle, clip.Name, p.SourceName ?? "", p.Volume, p.Pan, p.Pitch, p.Loop, p.OneShot,
            p.Position, p.SpatialBlend, p.Distance, p.RealTime, p.GameTime, p.Category, p.Delay, p.Priority, p.Variant ?? clip.Name));
        live[handle.Id] = (p.Volume, p.Pan, p.Pitch);
        TotalPlays++;
        return handle;
    }

    public void Stop(VoiceHandle voice)
    {
        if (live.Remove(voice.Id)) TotalStops++;
    }

    public void SetVoiceParams(VoiceHandle voice, float volume, float pan, float pitch)
    {
        ref var v = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(live, voice.Id);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v)) v = (volume, pan, pitch);
    }

    public bool IsPlaying(VoiceHandle voice) => live.ContainsKey(voice.Id);

    /// <summary>The volume a live voice has now (the record keeps the volume it started with); null once stopped.</summary>
    public float? CurrentVolume(VoiceHandle voice) => live.TryGetValue(voice.Id, out var v) ? v.volume : null;
    public float? CurrentPan(VoiceHandle voice) => live.TryGetValue(voice.Id, out var v) ? v.pan : null;
    public float? CurrentPitch(VoiceHandle voice) => live.TryGetValue(voice.Id, out var v) ? v.pitch : null;

    /// <summary>True when <paramref name="clip"/> was played (on the source named <paramref name="source"/>, if given).</summary>
    public bool WasPlayed(string clip, string? source = null) => Count(clip, source) > 0;

    public int Count(string clip, string? source = null)
    {
        int n = 0;
        foreach (var p in played)
            if (p.Clip == clip && (source == null || p.Source == source)) n++;
        return n;
    }

    /// <summary>The latest play of <paramref name="clip"/> (any clip when null), or null.</summary>
    public PlayedSound? Last(string? clip = null, string? source = null)
    {
        for (int i = played.Count - 1; i >= 0; i--)
        {
            var p = played[i];
            if ((clip == null || p.Clip == clip) && (source == null || p.Source == source)) return p;
        }
        return null;
    }

    /// <summary>Forgets what was played (the live voices stay live).</summary>
    public void Clear() => played.Clear();

    public void Dispose() => live.Clear();
}
