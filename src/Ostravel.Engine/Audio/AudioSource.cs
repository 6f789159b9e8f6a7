using Ostravel.Engine.Core;

namespace Ostravel.Engine.Audio;

/// <summary>
/// A speaker on an object. <see cref="Play"/> plays <see cref="Clip"/> (restarting it),
/// <see cref="PlayOneShot"/> lays a clip over whatever already plays, <see cref="Stop"/> silences
/// both. Sounds run on real time, so they go on while the game is paused or slowed, at the speed
/// <see cref="Pitch"/> sets: a clip at pitch 0.4 plays 2.5 times as long. A source on an inactive
/// object, or a disabled one, is silent: it stops when its object goes inactive and ignores plays.
/// A missing clip is skipped, as a missing sound is anywhere in the game.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    AudioClip? clip;
    float volume = 1f, pitch = 1f, spatialBlend, minDistance = 1f, maxDistance = 500f;
    float dopplerLevel = 1f, spread, panStereo;
    int priority = 128;
    AudioCategory? category;
    bool mute, loop, enabled = true;
    AudioRolloffMode rolloff = AudioRolloffMode.Logarithmic;
    internal AudioSystem? system; // the system that holds this source's voices, once it played

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get => clip; set => clip = value; }

    /// <summary>0 to 1.</summary>
    public float Volume { get => volume; set { volume = Clamp(value, 0f, 1f, 1f); Changed(); } }

    /// <summary>Playback rate, <see cref="MinPitch"/> to <see cref="MaxPitch"/>; also how fast the clip runs out.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = Clamp(value, MinPitch, MaxPitch, 1f);
            if (p == pitch) return;
            system?.Rebase(this);
            pitch = p;
            Changed();
        }
    }

    public bool Mute { get => mute; set { mute = value; Changed(); } }
    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped (one-shots never repeat). Turned off mid-play, the current pass plays out.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            system?.SetLoop(this, value);
        }
    }
    /// <summary>Plays <see cref="Clip"/> each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0: heard the same everywhere (menus). 1: fades with distance and comes from its side.</summary>
    public float SpatialBlend { get => spatialBlend; set { spatialBlend = Clamp(value, 0f, 1f, 0f); Changed(); } }
    public float MinDistance { get => minDistance; set { minDistance = Clamp(value, 0f, float.MaxValue, 1f); Changed(); } }
    public float MaxDistance { get => maxDistance; set { maxDistance = Clamp(value, 0f, float.MaxValue, 500f); Changed(); } }
    public AudioRolloffMode RolloffMode { get => rolloff; set { rolloff = value; Changed(); } }
    /// <summary>Kept for the scenes that set it; the mix applies no Doppler shift.</summary>
    public float DopplerLevel { get => dopplerLevel; set => dopplerLevel = Clamp(value, 0f, 5f, 1f); }
    /// <summary>Degrees, 0 to 360: how wide a 3D sound is; at 180 and more it has no side.</summary>
    public float Spread { get => spread; set { spread = Clamp(value, 0f, 360f, 0f); Changed(); } }
    /// <summary>Left-right position of the 2D part of the sound, -1 to 1.</summary>
    public float PanStereo { get => panStereo; set { panStereo = Clamp(value, -1f, 1f, 0f); Changed(); } }
    /// <summary>
    /// 0 most important to 256 least: when every voice is busy, a more important sound takes the
    /// place of a less important one (3D sounds count as a little less important the farther off they are).
    /// </summary>
    public int Priority { get => priority; set => priority = Math.Clamp(value, 0, 256); }

    /// <summary>Which gain of the options screen this source answers to; null takes each clip's own class.</summary>
    public AudioCategory? Category { get => category; set { category = value; Changed(); } }

    // the mix has no effects, listener effects or reverb zones; the flags are kept as the scenes set them
    public bool BypassEffects { get; set; }
    public bool BypassListenerEffects { get; set; }
    public bool BypassReverbZones { get; set; }

    /// <summary>A disabled source is silent: disabling stops it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) Stop();
        }
    }

    /// <summary>True while its clip or any one-shot is still sounding (real time, at the source's pitch).</summary>
    public bool IsPlaying => system != null && system.IsPlaying(this);

    /// <summary>Enabled, not destroyed, and its object active in the scene.</summary>
    public bool CanPlay => enabled && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsTemplate;

    /// <summary>Plays <see cref="Clip"/> from the start, cutting off the previous play of it (not the one-shots).</summary>
    public void Play()
    {
        if (clip == null || !CanPlay) return;
        Runtime.Audio.Play(this, clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over anything already playing here, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay) return;
        Runtime.Audio.Play(this, oneShot, Clamp(volumeScale, 0f, 10f, 1f), oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => system?.StopSource(this);

    void Changed() => system?.Refresh(this);

    static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    protected internal override void OnCloned() => system = null;

    protected internal override void OnActiveChanged(bool active)
    {
        if (!active) Stop();
        else if (PlayOnAwake) Play();
    }

    // a source whose object goes with its scene dies away instead of stopping dead
    protected internal override void OnRemovedFromScene() => system?.StopSource(this, AudioSystem.SceneFadeSeconds);
}
