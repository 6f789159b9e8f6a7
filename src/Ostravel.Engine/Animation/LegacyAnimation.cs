using Ostravel.Engine.Core;

namespace Ostravel.Engine.Animation;

/// <summary>
/// Plain clip playback without a state machine: clips added by name, one playing at a time,
/// with an optional cross-fade from the one before. Runs in the late frame step on game time.
/// A clip that does not loop stops at its end and holds its last pose; <see cref="IsPlaying"/>
/// then turns false. Playing a name that was never added changes nothing and logs a warning.
/// </summary>
public sealed class LegacyAnimation : Behaviour
{
    List<LegacyClipSlot> clips = new();
    LegacyClipSlot? current, fading;
    float time, fadeTime, fadeElapsed, fadeLength;
    bool playing;
    PoseRig? rig;
    bool rigBuilt;
    PoseBuffer? pose, from;

    /// <summary>The clip played when the component becomes enabled, if <see cref="PlayAutomatically"/>.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayAutomatically { get; set; } = true;

    public PoseRig? Rig
    {
        get { EnsureRig(); return rig; }
        set { rig = value; rigBuilt = true; }
    }

    /// <summary>True while a clip plays (a looping one until stopped, another until its end).</summary>
    public bool IsPlaying => playing;
    /// <summary>The name of the clip playing or last played; null before any.</summary>
    public string? CurrentClip => current?.Name;
    /// <summary>Passes through the current clip so far.</summary>
    public float NormalizedTime => current == null ? 0f : time;

    public bool IsPlayingClip(string name) => playing && current != null && current.Name == name;

    public bool HasClip(string name) => FindSlot(name) != null;

    /// <summary>Adds (or replaces) a clip under <paramref name="name"/> (the clip's id if null); the first added becomes the default.</summary>
    public void AddClip(PoseClip clip, string? name = null, bool? loop = null, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Id;
        if (!float.IsFinite(speed) || speed < 0f) speed = 0f;
        var slot = new LegacyClipSlot(name, clip, loop ?? clip.Loop, speed);
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) { clips[i] = slot; return; }
        clips.Add(slot);
        DefaultClip ??= name;
    }

    LegacyClipSlot? FindSlot(string name)
    {
        foreach (var c in clips) if (c.Name == name) return c;
        return null;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        var copy = new List<LegacyClipSlot>(clips.Count);
        foreach (var c in clips) copy.Add(c.Copy());
        clips = copy;
        current = fading = null;
        playing = false;
        rig = null;
        rigBuilt = false;
        pose = from = null;
    }

    protected internal override void OnEnabled()
    {
        if (PlayAutomatically && !playing && DefaultClip != null) Play(DefaultClip);
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => DefaultClip != null && Play(DefaultClip);

    /// <summary>Plays a clip from its start, cutting off whatever played.</summary>
    public bool Play(string name)
    {
        var slot = Resolve(name);
        if (slot == null) return false;
        current = slot;
        fading = null;
        time = 0f;
        playing = true;
        return true;
    }

    /// <summary>Starts a clip and blends into it from the pose that was playing over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var slot = Resolve(name);
        if (slot == null) return false;
        if (current == null || !float.IsFinite(fadeLength) || fadeLength <= 0f) return Play(name);
        if (current == slot && playing) return true;
        fading = current;
        fadeTime = time;
        fadeElapsed = 0f;
        this.fadeLength = fadeLength;
        current = slot;
        time = 0f;
        playing = true;
        return true;
    }

    /// <summary>Stops playback; the figure keeps the pose it has.</summary>
    public void Stop()
    {
        playing = false;
        fading = null;
    }

    LegacyClipSlot? Resolve(string name)
    {
        var slot = FindSlot(name);
        if (slot == null) Runtime.Log.Warning($"LegacyAnimation on '{Name}': no clip '{name}'.");
        return slot;
    }

    void EnsureRig()
    {
        if (rigBuilt) return;
        rig = PoseRig.Build(Transform);
        rigBuilt = true;
    }

    protected internal override void OnLateFrame()
    {
        if (!playing || current == null) return;
        float dt = Time.DeltaTime;
        time += dt * current.Speed / current.Clip.Length;
        if (!current.Loop && time >= 1f)
        {
            time = 1f;
            playing = false;
        }
        if (fading != null)
        {
            fadeTime += dt * fading.Speed / fading.Clip.Length;
            if (!fading.Loop) fadeTime = MathF.Min(fadeTime, 1f);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeLength) fading = null;
        }

        EnsureRig();
        if (rig == null || rig.JointCount == 0) return;
        pose ??= new PoseBuffer();
        pose.SetRest();
        current.Clip.Sample(time, current.Loop, pose);
        if (fading != null)
        {
            from ??= new PoseBuffer();
            from.SetRest();
            fading.Clip.Sample(fadeTime, fading.Loop, from);
            from.BlendTowards(pose, fadeElapsed / fadeLength);
            rig.Apply(from);
        }
        else rig.Apply(pose);
    }
}
