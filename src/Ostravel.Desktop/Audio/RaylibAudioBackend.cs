using System.Runtime.InteropServices;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Raylib_cs;

namespace Ostravel.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Each clip becomes one raylib sound (16-bit mono) the
/// first time it plays, or up front with <see cref="Preload"/>; overlapping plays of the same clip
/// go to a few aliases that share its samples. When all of a clip's voices are busy, its oldest
/// voice is cut for the new one. Main thread only, like the rest of the host.
/// Raylib sounds cannot loop; the engine's audio update starts a looping voice again when it ends.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>The clip's own sound plus aliases: how many copies of one clip can sound at once.</summary>
    public const int VoicesPerClip = 8;

    const int SlotBits = 16, SlotMask = (1 << SlotBits) - 1, GenerationMask = 0x7FFF;

    sealed class ClipSounds
    {
        public Sound Sound;
        public bool Valid;
        public readonly List<int> Slots = new();
    }

    struct Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public int Generation;
        public long Started;
    }

    readonly Log log;
    readonly Dictionary<AudioClip, ClipSounds> sounds = new(ReferenceEqualityComparer.Instance);
    Slot[] slots = new Slot[64];
    int slotCount;
    long serial;
    bool disposed;

    RaylibAudioBackend(Log log) => this.log = log;

    /// <summary>
    /// Opens the audio device. Without one (no sound card, no sound server, raylib missing) it
    /// logs one line and gives null: the host keeps its silent backend and the game runs on.
    /// </summary>
    public static RaylibAudioBackend? TryCreate(Log log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // raylib itself could not be loaded: the same as having no device
        }
        log.Warning("No audio device: the game runs silent.");
        return null;
    }

    /// <summary>Converts clips to raylib sounds now, so the first play of each does no work mid-game.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (var c in clips) SoundsOf(c);
    }

    public VoiceHandle Play(AudioClip clip, in PlayParams p)
    {
        if (disposed) return VoiceHandle.None;
        var cs = SoundsOf(clip);
        if (!cs.Valid) return VoiceHandle.None;
        int slot = PickSlot(cs);
        if (slot < 0) return VoiceHandle.None;
        ref var s = ref slots[slot];
        if (Raylib.IsSoundPlaying(s.Sound)) Raylib.StopSound(s.Sound);
        s.Generation = (s.Generation + 1) & GenerationMask;
        s.Started = ++serial;
        Apply(s.Sound, p.Volume, p.Pan, p.Pitch);
        Raylib.PlaySound(s.Sound);
        return new VoiceHandle((slot + 1) | (s.Generation << SlotBits));
    }

    public void Stop(VoiceHandle voice)
    {
        if (Find(voice, out int slot)) Raylib.StopSound(slots[slot].Sound);
    }

    public void SetVoiceParams(VoiceHandle voice, float volume, float pan, float pitch)
    {
        if (Find(voice, out int slot)) Apply(slots[slot].Sound, volume, pan, pitch);
    }

    public bool IsPlaying(VoiceHandle voice) => Find(voice, out int slot) && Raylib.IsSoundPlaying(slots[slot].Sound);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // aliases share their clip's samples, so they go before the sound that owns them
        for (int i = 0; i < slotCount; i++)
            if (slots[i].IsAlias) Raylib.UnloadSoundAlias(slots[i].Sound);
        foreach (var cs in sounds.Values)
            if (cs.Valid) Raylib.UnloadSound(cs.Sound);
        sounds.Clear();
        slotCount = 0;
        Raylib.CloseAudioDevice();
    }

    static void Apply(Sound s, float volume, float pan, float pitch)
    {
        Raylib.SetSoundVolume(s, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f);
        Raylib.SetSoundPitch(s, float.IsFinite(pitch) ? Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch) : 1f);
        // this raylib takes pan 0 to 1 with 0.5 centre and 1 on the left; the engine's -1 is left
        float p = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        Raylib.SetSoundPan(s, 0.5f - 0.5f * p);
    }

    bool Find(VoiceHandle voice, out int slot)
    {
        slot = (voice.Id & SlotMask) - 1;
        return !disposed && voice.IsValid && slot >= 0 && slot < slotCount && slots[slot].Generation == voice.Id >> SlotBits;
    }

    int PickSlot(ClipSounds cs)
    {
        int oldest = -1;
        foreach (int i in cs.Slots)
        {
            if (!Raylib.IsSoundPlaying(slots[i].Sound)) return i;
            if (oldest < 0 || slots[i].Started < slots[oldest].Started) oldest = i;
        }
        if (cs.Slots.Count < VoicesPerClip && slotCount < SlotMask)
        {
            // a valid sound is required here: an alias of an invalid one takes the process down
            var alias = Raylib.LoadSoundAlias(cs.Sound);
            if (Raylib.IsSoundValid(alias)) return AddSlot(cs, alias, isAlias: true);
        }
        return oldest;
    }

    int AddSlot(ClipSounds cs, Sound sound, bool isAlias)
    {
        if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        slots[slotCount] = new Slot { Sound = sound, IsAlias = isAlias };
        cs.Slots.Add(slotCount);
        return slotCount++;
    }

    ClipSounds SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSounds();
        sounds.Add(clip, cs);
        if (disposed || clip.SampleCount == 0) return cs;
        var samples = clip.Samples;
        short* data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++)
                data[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer, so ours can go at once
            var sound = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(sound))
            {
                cs.Sound = sound;
                cs.Valid = true;
                AddSlot(cs, sound, isAlias: false);
            }
            else log.Warning($"Sound clip '{clip.Name}' could not be loaded for playing; it stays silent.");
        }
        finally { NativeMemory.Free(data); }
        return cs;
    }
}
