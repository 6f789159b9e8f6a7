using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Audio;

/// <summary>
/// The sound of one game: the voices its sources started, the listener, the gains and mute, the
/// mixer that turns the voices into one stereo stream, and a backend that is told what played
/// (by default the headless <see cref="RecordingAudioBackend"/>, which tests read).
/// Voices run on real time at their source's pitch. Whether one still plays is worked out from the
/// game's real clock when asked, so headless games need no audio tick; a host that makes sound
/// calls <see cref="Update"/> once a frame so 3D voices follow their sources and the listener, then
/// <see cref="Render"/> for the frames its sound card wants.
/// At most <see cref="MaxVoices"/> voices play at once; a full table gives way by priority, and a
/// voice that gives way fades out over a few milliseconds instead of being cut.
/// Repeated plays of a clip that varies differ a little in pitch and level and pick another take;
/// a sound far enough off plays its distant variant; 3D sounds reach the listener at the speed of
/// sound, darker the farther they come from.
/// Voices keep the program's uptime, which runs on while the game is suspended, so a break's
/// sound plays out while the scene under it stands still.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxVoices = 32;
    /// <summary>Pitch of a varying clip moves by up to this fraction either way on each play.</summary>
    public const float PitchVariation = 0.04f;
    /// <summary>Level of a varying clip moves by up to this many decibels either way on each play.</summary>
    public const float LevelVariationDb = 2f;
    /// <summary>An interface sound asked for again within this many real seconds (the same frame) sounds once: a button's click and its handler's.</summary>
    public const float RepeatWindow = 0.005f;
    /// <summary>Importance lost per metre of distance by a 3D sound, up to <see cref="MaxDistanceRank"/>.</summary>
    public const float RankPerMetre = 0.2f;
    public const int MaxDistanceRank = 64;

    struct Voice
    {
        public bool Used;
        public AudioSource? Source;    // null: played straight to the listener
        public AudioClip Clip;         // as asked for
        public AudioClip Sounding;     // the clip or its distant variant
        public int TakeSamples, TakeRate;
        public VoiceHandle Handle;
        public int Mix;
        public float VolumeScale, LevelVariation, PitchVariation, Pitch;
        public bool OneShot, Loop;
        // clip seconds already played at BaseTime (real seconds): the pitch may change mid-play
        public double BasePos, BaseTime;
        public long Serial;
        public int Rank;
        public AudioCategory Category;
        public float SentVolume, SentPan, SentPitch;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly List<AudioListener> listeners = new();
    readonly Dictionary<AudioClip, int> lastTake = new(32, ReferenceEqualityComparer.Instance);
    IAudioBackend backend = new RecordingAudioBackend();
    GameTime? time;
    long serial;
    bool muted;
    float masterVolume = 1f;
    uint rng = 0x2545F491u;
    Vector3 listenerPosition;
    Quaternion listenerRotation = Quaternion.Identity;

    /// <summary>A sound system on the game's clock (without one, it takes the clock of the first source that plays).</summary>
    public AudioSystem(GameTime? clock = null) => time = clock;

    /// <summary>The stream every voice is mixed into.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Silences every voice (they go on running, so unmuting picks them up where they are).</summary>
    public bool Muted
    {
        get => muted;
        set { if (muted == value) return; muted = value; RefreshAll(); }
    }

    /// <summary>0 to 1, over every voice (the options screen's master slider).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set { masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; RefreshAll(); }
    }

    /// <summary>0 to 1: shots, impacts, footsteps and ambience.</summary>
    public float EffectsVolume { get => Mixer.EffectsGain; set => Mixer.EffectsGain = value; }
    /// <summary>0 to 1: the soldiers' voices.</summary>
    public float VoiceVolume { get => Mixer.VoiceGain; set => Mixer.VoiceGain = value; }
    /// <summary>0 to 1: buttons, coins, ticks and stings.</summary>
    public float InterfaceVolume { get => Mixer.InterfaceGain; set => Mixer.InterfaceGain = value; }

    /// <summary>The gain of one class, as the options screen sets it.</summary>
    public float VolumeOf(AudioCategory category) => category switch
    {
        AudioCategory.Voice => VoiceVolume,
        AudioCategory.Interface => InterfaceVolume,
        _ => EffectsVolume,
    };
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
    /// Tells another backend what plays from now on. Voices the old one knew are stopped there and
    /// carry on in the mix; the old backend is not disposed (its owner does that).
    /// </summary>
    public void SetBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (ReferenceEquals(newBackend, backend)) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Used) continue;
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
        RefreshAll();
    }

    internal void RemoveListener(AudioListener l)
    {
        if (listeners.Remove(l)) RefreshAll();
    }

    // ---------------------------------------------------------------- voices

    /// <summary>Voices still sounding now.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            double now = Now;
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Used && !Finished(ref voices[i], now)) n++;
            return n;
        }
    }

    double Now => time?.UptimeDouble ?? 0.0;

    /// <summary>
    /// Plays <paramref name="clip"/> once straight to the listener, from no source: the interface's
    /// clicks. It is heard the same wherever the listener is and stops only when it ends.
    /// </summary>
    public void PlayInterface(AudioClip? clip, float volume = 1f, int priority = 128)
    {
        if (clip == null || time == null) return;
        Start(null, clip, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f, oneShot: true, priority, "Interface");
    }

    internal void Play(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        time ??= source.Runtime.Time;
        source.system = this;
        if (!oneShot)
        {
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Used && voices[i].Source == source && !voices[i].OneShot) Release(ref voices[i], fade: true);
        }
        Start(source, clip, volumeScale, oneShot, source.Priority, source.GameObject.Name);
    }

    void Start(AudioSource? source, AudioClip clip, float volumeScale, bool oneShot, int priority, string sourceName)
    {
        double now = Now;
        Reap(now);
        var category = source?.Category ?? clip.Category;
        if (category == AudioCategory.Interface && oneShot && RepeatedJustNow(clip, now)) return;

        var m = source != null
            ? AudioMath.Spatialize(source, volumeScale, ListenerPosition, ListenerRotation, masterVolume, Silenced(source))
            : new VoiceMix(muted ? 0f : volumeScale * masterVolume, 0f, 0f, 0f, 20000f, 0f); // the interface is heard over a break too
        int rank = priority;
        if (source != null && source.SpatialBlend > 0f)
            rank += (int)MathF.Min(MaxDistanceRank, m.Distance * source.SpatialBlend * RankPerMetre);
        int slot = FreeSlot(rank);
        if (slot < 0) return; // every voice is busy with something more important

        var sounding = clip.Distant != null && m.Distance >= clip.DistantFrom && (source?.SpatialBlend ?? 0f) > 0.5f ? clip.Distant : clip;
        float levelVar = 1f, pitchVar = 1f;
        if (oneShot && clip.Varies)
        {
            pitchVar = 1f + PitchVariation * NextSigned();
            levelVar = MathF.Pow(10f, LevelVariationDb * NextSigned() / 20f);
        }
        int take = PickTake(sounding);
        var samples = sounding.Take(take);
        float pitch = (source?.Pitch ?? 1f) * pitchVar;
        bool loop = !oneShot && source != null && source.Loop;

        ref var v = ref voices[slot];
        v = default;
        v.Used = true;
        v.Source = source;
        v.Clip = clip;
        v.Sounding = sounding;
        v.TakeSamples = samples.Length;
        v.TakeRate = sounding.SampleRate;
        v.VolumeScale = volumeScale;
        v.LevelVariation = levelVar;
        v.PitchVariation = pitchVar;
        v.Pitch = pitch;
        v.OneShot = oneShot;
        v.Loop = loop;
        v.BasePos = 0;
        v.BaseTime = now + m.Delay;
        v.Serial = ++serial;
        v.Rank = rank;
        v.Category = category;
        v.SentVolume = m.Volume;
        v.SentPan = m.Pan;
        v.SentPitch = source?.Pitch ?? 1f;
        v.Mix = Mixer.Start(samples, sounding.SampleRate, pitch, loop, m.Delay, category,
            m.Volume * sounding.Gain * levelVar, m.Pan, m.Cutoff, m.Rear);

        var t = time!;
        var p = new PlayParams
        {
            Volume = m.Volume, Pan = m.Pan, Pitch = v.SentPitch, Loop = loop, OneShot = oneShot,
            SourceName = sourceName, Position = source?.Transform.Position ?? ListenerPosition,
            SpatialBlend = source?.SpatialBlend ?? 0f, Distance = m.Distance,
            RealTime = now, GameTime = t.TimeDouble, Category = category, Delay = m.Delay, Priority = priority,
            Variant = sounding.Name,
        };
        v.Handle = backend.Play(clip, p);
    }

    bool RepeatedJustNow(AudioClip clip, double now)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Used && v.OneShot && ReferenceEquals(v.Clip, clip) && now - v.BaseTime < RepeatWindow) return true;
        }
        return false;
    }

    /// <summary>A take of the clip, never the one its last play used.</summary>
    int PickTake(AudioClip clip)
    {
        int n = clip.TakeCount;
        if (n <= 1) return 0;
        int last = lastTake.TryGetValue(clip, out int l) ? l : -1;
        int pick = (int)(Next01() * n);
        if (pick >= n) pick = n - 1;
        if (pick == last) pick = (pick + 1 + (int)(Next01() * (n - 1))) % n;
        lastTake[clip] = pick;
        return pick;
    }

    uint NextBits()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return x;
    }

    float Next01() => (NextBits() >> 8) * (1f / 16777216f);
    float NextSigned() => Next01() * 2f - 1f;

    int FreeSlot(int rank)
    {
        for (int i = 0; i < voices.Length; i++) if (!voices[i].Used) return i;
        // full: the least important (then oldest) voice gives way to a sound at least as important
        int worst = 0;
        for (int i = 1; i < voices.Length; i++)
        {
            int ri = voices[i].Rank, rw = voices[worst].Rank;
            if (ri > rw || (ri == rw && voices[i].Serial < voices[worst].Serial)) worst = i;
        }
        if (voices[worst].Rank < rank) return -1;
        Release(ref voices[worst], fade: true);
        return worst;
    }

    internal bool IsPlaying(AudioSource source)
    {
        double now = Now;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Used && voices[i].Source == source && !Finished(ref voices[i], now)) return true;
        return false;
    }

    /// <summary>Seconds over which the sounds of a scene that is left die away (a cry goes on a moment into the loading screen).</summary>
    public const float SceneFadeSeconds = 0.25f;

    internal void StopSource(AudioSource source, float fadeSeconds = AudioMixer.FadeSeconds)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Used && voices[i].Source == source) Release(ref voices[i], fade: true, fadeSeconds);
    }

    /// <summary>Stops every voice (scene changes keep sounds of surviving objects; this is for the host's own use).</summary>
    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Used) Release(ref voices[i], fade: true);
    }

    /// <summary>Before a source's pitch changes: books the clip time played at the old pitch.</summary>
    internal void Rebase(AudioSource source)
    {
        double now = Now;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Used || v.Source != source) continue;
            if (now > v.BaseTime) v.BasePos += (now - v.BaseTime) * v.Pitch;
            v.BaseTime = Math.Max(now, v.BaseTime);
        }
    }

    /// <summary>The source's clip voice starts or stops repeating; stopping, it finishes the pass it is in.</summary>
    internal void SetLoop(AudioSource source, bool loop)
    {
        double now = Now;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Used || v.Source != source || v.OneShot || v.Loop == loop) continue;
            if (!loop)
            {
                double played = v.BasePos + Math.Max(0, now - v.BaseTime) * v.Pitch;
                float length = v.Sounding.Length;
                v.BasePos = length > 0 ? played % length : 0;
                v.BaseTime = Math.Max(now, v.BaseTime);
            }
            else if (Finished(ref v, now)) continue; // already over: looping now would bring it back
            v.Loop = loop;
            Mixer.SetLoop(v.Mix, loop);
        }
    }

    /// <summary>A source's volume, mute, pitch or 3D settings changed: its voices follow at once.</summary>
    internal void Refresh(AudioSource source)
    {
        var ears = ListenerPosition;
        var turn = Quaternion.Inverse(ListenerRotation);
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Used && voices[i].Source == source) Push(ref voices[i], ears, turn);
    }

    void RefreshAll()
    {
        var ears = ListenerPosition;
        var turn = Quaternion.Inverse(ListenerRotation);
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Used) Push(ref voices[i], ears, turn);
    }

    /// <summary>
    /// Once a frame from a host that makes sound: ended voices are let go and the others follow
    /// their sources and the listener. Voices read the game's real clock; <paramref name="realDelta"/>
    /// is the frame's real time.
    /// </summary>
    public void Update(float realDelta)
    {
        if (time == null) return;
        double now = time.UptimeDouble;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Used && Finished(ref v, now)) Release(ref v, fade: false);
        }
        RefreshAll();
    }

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> stereo frames of the game's sound (interleaved left,
    /// right, at <see cref="AudioMixer.SampleRate"/>). Call <see cref="Update"/> first each frame.
    /// </summary>
    public void Render(Span<float> output) => Mixer.Render(output);

    void Push(ref Voice v, Vector3 ears, Quaternion turn)
    {
        var s = v.Source;
        if (s == null)
        {
            float gain = muted ? 0f : v.VolumeScale * masterVolume;
            Mixer.Update(v.Mix, gain * v.Sounding.Gain * v.LevelVariation, 0f, v.Pitch, 20000f, 0f, v.TakeRate);
            return;
        }
        var m = AudioMath.SpatializeInverse(s, v.VolumeScale, ears, turn, masterVolume, Silenced(s));
        float pitch = s.Pitch;
        v.Pitch = pitch * v.PitchVariation;
        Mixer.Update(v.Mix, m.Volume * v.Sounding.Gain * v.LevelVariation, m.Pan, v.Pitch, m.Cutoff, m.Rear, v.TakeRate);
        if (MathF.Abs(m.Volume - v.SentVolume) < 1e-4f && MathF.Abs(m.Pan - v.SentPan) < 1e-3f && pitch == v.SentPitch) return;
        v.SentVolume = m.Volume;
        v.SentPan = m.Pan;
        v.SentPitch = pitch;
        if (v.Handle.IsValid) backend.SetVoiceParams(v.Handle, m.Volume, m.Pan, pitch);
    }

    static bool Finished(ref Voice v, double now)
    {
        if (v.Loop) return false;
        double length = v.TakeSamples / (double)v.TakeRate;
        return v.BasePos + (now - v.BaseTime) * v.Pitch >= length;
    }

    void Reap(double now)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Used && Finished(ref voices[i], now)) Release(ref voices[i], fade: false);
    }

    /// <summary>Lets a voice go: one cut short fades out in the mix, one that ran out has nothing left to fade.</summary>
    void Release(ref Voice v, bool fade, float fadeSeconds = AudioMixer.FadeSeconds)
    {
        if (v.Handle.IsValid) backend.Stop(v.Handle);
        if (fade) Mixer.Stop(v.Mix, fadeSeconds);
        v = default;
    }
}
