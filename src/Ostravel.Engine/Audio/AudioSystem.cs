using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Audio;

/// <summary>
/// The sound of one game: the voices its sources started, the listener, master volume and mute,
/// and the backend the voices go to (by default the headless <see cref="RecordingAudioBackend"/>;
/// the desktop host swaps in a real one with <see cref="SetBackend"/>).
/// Voices run on real time at their source's pitch. Whether one still plays is worked out from the
/// game's real clock when asked, so headless games need no audio tick; a host that makes sound
/// calls <see cref="Update"/> once a frame so 3D voices follow their sources and the listener.
/// At most <see cref="MaxVoices"/> voices play at once; a full table gives way by priority.
/// Voices keep the program's uptime, which runs on while the game is suspended, so a break's
/// sound plays out while the scene under it stands still.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxVoices = 32;

    struct Voice
    {
        public AudioSource? Source;
        public AudioClip Clip;
        public VoiceHandle Handle;
        public float VolumeScale;
        public bool OneShot, Loop;
        // a person's voice answers to the voice volume, everything else to the effects volume
        public bool Speech;
        // clip seconds already played at BaseTime (real seconds): the pitch may change mid-play
        public double BasePos, BaseTime;
        public long Serial;
        public float SentVolume, SentPan, SentPitch;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly List<AudioListener> listeners = new();
    IAudioBackend backend = new RecordingAudioBackend();
    GameTime? time;
    long serial;
    bool muted;
    float masterVolume = 1f, effectsVolume = 1f, voiceVolume = 1f;
    Vector3 listenerPosition;
    Quaternion listenerRotation = Quaternion.Identity;

    /// <summary>Silences every voice (they go on running, so unmuting picks them up where they are).</summary>
    public bool Muted
    {
        get => muted;
        set { if (muted == value) return; muted = value; RefreshAll(); }
    }

    /// <summary>0 to 1, over every voice.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set { masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; RefreshAll(); }
    }

    /// <summary>0 to 1: shots, impacts, footsteps and every other sound that is not a voice.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set { effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; RefreshAll(); }
    }

    /// <summary>0 to 1: the soldiers' shouts, taunts and cries.</summary>
    public float VoiceVolume
    {
        get => voiceVolume;
        set { voiceVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; RefreshAll(); }
    }

    float Gain(bool speech) => masterVolume * (speech ? voiceVolume : effectsVolume);

    GameObject? soloRoot;

    /// <summary>
    /// While set, only sources on this object or under it are heard; every other voice goes on
    /// silently and is heard again where it has got to once this is cleared (a full-screen break
    /// over the game).
    /// </summary>
    public GameObject? Solo
    {
        get => soloRoot;
        set { if (ReferenceEquals(soloRoot, value)) return; soloRoot = value; RefreshAll(); }
    }

    bool Silenced(AudioSource s)
    {
        if (muted) return true;
        if (soloRoot == null) return false;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, soloRoot)) return false;
        return true;
    }

    public IAudioBackend Backend => backend;
    /// <summary>The backend when it is the recording one (headless games and tests), else null.</summary>
    public RecordingAudioBackend? Recording => backend as RecordingAudioBackend;

    /// <summary>
    /// Sends voices to another backend from now on. Voices playing on the old one are stopped there
    /// and carry on silently until their clips run out; the old backend is not disposed (its owner does that).
    /// </summary>
    public void SetBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (ReferenceEquals(newBackend, backend)) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Source == null) continue;
            if (v.Handle.IsValid) backend.Stop(v.Handle);
            v.Handle = VoiceHandle.None;
        }
        backend = newBackend;
    }

    // ---------------------------------------------------------------- listener

    /// <summary>The active listener 3D sounds are heard by, or null when the scene has none.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    public Vector3 ListenerPosition => Listener is { } l ? l.Transform.Position : listenerPosition;
    public Quaternion ListenerRotation => Listener is { } l ? l.Transform.Rotation : listenerRotation;

    /// <summary>Where the ears are while no <see cref="AudioListener"/> is active.</summary>
    public void SetListenerPose(Vector3 position, Quaternion rotation)
    {
        listenerPosition = position;
        listenerRotation = rotation;
        RefreshAll();
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    // ---------------------------------------------------------------- voices

    /// <summary>Voices still sounding now.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            double now = Now;
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Source != null && !Finished(ref voices[i], now)) n++;
            return n;
        }
    }

    double Now => time?.UptimeDouble ?? 0.0;

    internal void Play(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var t = source.Runtime.Time;
        time ??= t;
        source.system = this;
        double now = t.UptimeDouble;
        Reap(now);
        if (!oneShot)
        {
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Source == source && !voices[i].OneShot) Release(ref voices[i]);
        }
        int slot = FreeSlot(source.Priority);
        if (slot < 0) return; // every voice is busy with something more important

        var pos = source.Transform.Position;
        bool speech = ClipLibrary.IsVoice(clip);
        AudioMath.Mix(source, volumeScale, ListenerPosition, ListenerRotation, Gain(speech), Silenced(source), out float vol, out float pan, out float dist);
        bool loop = !oneShot && source.Loop;
        var p = new PlayParams
        {
            Volume = vol, Pan = pan, Pitch = source.Pitch, Loop = loop, OneShot = oneShot,
            SourceName = source.GameObject.Name, Position = pos, SpatialBlend = source.SpatialBlend, Distance = dist,
            RealTime = now, GameTime = t.TimeDouble,
        };
        ref var v = ref voices[slot];
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Loop = loop;
        v.Speech = speech;
        v.BasePos = 0;
        v.BaseTime = now;
        v.Serial = ++serial;
        v.SentVolume = vol;
        v.SentPan = pan;
        v.SentPitch = source.Pitch;
        v.Handle = backend.Play(clip, p);
    }

    int FreeSlot(int priority)
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].Source == null) return i;
        // full: the least important (then oldest) voice gives way to a sound at least as important
        int worst = 0;
        for (int i = 1; i < voices.Length; i++)
        {
            int pi = voices[i].Source!.Priority, pw = voices[worst].Source!.Priority;
            if (pi > pw || (pi == pw && voices[i].Serial < voices[worst].Serial)) worst = i;
        }
        if (voices[worst].Source!.Priority < priority) return -1;
        Release(ref voices[worst]);
        return worst;
    }

    internal bool IsPlaying(AudioSource source)
    {
        double now = Now;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source == source && !Finished(ref voices[i], now)) return true;
        return false;
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source == source) Release(ref voices[i]);
    }

    /// <summary>Stops every voice (scene changes keep sounds of surviving objects; this is for the host's own use).</summary>
    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source != null) Release(ref voices[i]);
    }

    /// <summary>Before a source's pitch changes: books the clip time played at the old pitch.</summary>
    internal void Rebase(AudioSource source)
    {
        double now = Now;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Source != source) continue;
            v.BasePos += (now - v.BaseTime) * source.Pitch;
            v.BaseTime = now;
        }
    }

    /// <summary>The source's clip voice starts or stops repeating; stopping, it finishes the pass it is in.</summary>
    internal void SetLoop(AudioSource source, bool loop)
    {
        double now = Now;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Source != source || v.OneShot || v.Loop == loop) continue;
            if (!loop)
            {
                double played = v.BasePos + (now - v.BaseTime) * source.Pitch;
                v.BasePos = v.Clip.Length > 0 ? played % v.Clip.Length : 0;
                v.BaseTime = now;
            }
            else if (Finished(ref v, now)) continue; // already over: looping now would bring it back
            v.Loop = loop;
        }
    }

    /// <summary>A source's volume, mute, pitch or 3D settings changed: its voices follow at once.</summary>
    internal void Refresh(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source == source) Push(ref voices[i], force: false);
    }

    void RefreshAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source != null) Push(ref voices[i], force: false);
    }

    /// <summary>
    /// Once a frame from a host that makes sound: ended voices are let go, 3D voices follow their
    /// sources and the listener, and a looping voice the backend let run out starts again.
    /// Voices read the game's real clock; <paramref name="realDelta"/> is the frame's real time.
    /// </summary>
    public void Update(float realDelta)
    {
        if (time == null) return;
        double now = time.UptimeDouble;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Source == null) continue;
            if (Finished(ref v, now)) { Release(ref v); continue; }
            if (v.Loop && v.Handle.IsValid && !backend.IsPlaying(v.Handle)) Restart(ref v, now);
            else Push(ref v, force: false);
        }
    }

    void Restart(ref Voice v, double now)
    {
        var s = v.Source!;
        AudioMath.Mix(s, v.VolumeScale, ListenerPosition, ListenerRotation, Gain(v.Speech), Silenced(s), out float vol, out float pan, out float dist);
        var p = new PlayParams
        {
            Volume = vol, Pan = pan, Pitch = s.Pitch, Loop = true, SourceName = s.GameObject.Name,
            Position = s.Transform.Position, SpatialBlend = s.SpatialBlend, Distance = dist, RealTime = now, GameTime = time!.TimeDouble,
        };
        v.Handle = backend.Play(v.Clip, p);
        v.SentVolume = vol;
        v.SentPan = pan;
        v.SentPitch = s.Pitch;
    }

    void Push(ref Voice v, bool force)
    {
        var s = v.Source!;
        AudioMath.Mix(s, v.VolumeScale, ListenerPosition, ListenerRotation, Gain(v.Speech), Silenced(s), out float vol, out float pan, out _);
        float pitch = s.Pitch;
        if (!force && MathF.Abs(vol - v.SentVolume) < 1e-4f && MathF.Abs(pan - v.SentPan) < 1e-3f && pitch == v.SentPitch) return;
        v.SentVolume = vol;
        v.SentPan = pan;
        v.SentPitch = pitch;
        if (v.Handle.IsValid) backend.SetVoiceParams(v.Handle, vol, pan, pitch);
    }

    static bool Finished(ref Voice v, double now)
    {
        if (v.Loop) return false;
        return v.BasePos + (now - v.BaseTime) * v.Source!.Pitch >= v.Clip.Length;
    }

    void Reap(double now)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source != null && Finished(ref voices[i], now)) Release(ref voices[i]);
    }

    void Release(ref Voice v)
    {
        if (v.Handle.IsValid) backend.Stop(v.Handle);
        v = default;
    }
}
