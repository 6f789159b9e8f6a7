using System.Runtime.CompilerServices;

namespace Ostravel.Engine.Audio;

/// <summary>
/// Every sound of a game mixed into one stereo stream at <see cref="SampleRate"/>: the desktop host
/// hands the stream to the sound card, tests and tools read it from a buffer. Each voice reads its
/// clip at its own rate (pitch and sample rate in one step, linear interpolation), waits out its
/// travel delay, is darkened by the air and by coming from behind, and is panned by an
/// equal-power law; gains, pans and filters glide to their new values over a block, so nothing
/// zips. A looping voice wraps inside the block, sample-exact. A stopped or stolen voice fades out
/// over <see cref="FadeSeconds"/>; the sum goes through the master limiter. Everything is made up
/// front: rendering allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    /// <summary>Voices that can sound at once, counting those fading out.</summary>
    public const int Capacity = 64;
    /// <summary>Frames mixed in one go; parameters glide over one block.</summary>
    public const int BlockFrames = 256;
    public const float FadeSeconds = 0.007f;
    public static readonly int FadeFrames = (int)(FadeSeconds * SampleRate);
    /// <summary>
    /// The whole mix sits this much under the clips' own levels, so the player's rifle peaks
    /// below the limiter and only real pile-ups are limited.
    /// </summary>
    public const float Headroom = 0.7f;
    /// <summary>At and above this, a voice's air filter is left out.</summary>
    public const float OpenCutoff = 18000f;

    readonly MixVoice[] voices = new MixVoice[Capacity];
    readonly float[] block = new float[BlockFrames * 2];
    readonly PeakLimiter limiter = new(SampleRate);
    long serial;
    float master = 1f, effects = 1f, voice = 1f, ui = 1f;

    public AudioMixer()
    {
        for (int i = 0; i < voices.Length; i++) voices[i].Data = Array.Empty<float>();
    }

    /// <summary>Over everything, before the limiter (0 to 1).</summary>
    public float MasterGain { get => master; set => master = Gain01(value); }
    /// <summary>Shots, impacts, footsteps and the ambience.</summary>
    public float EffectsGain { get => effects; set => effects = Gain01(value); }
    /// <summary>The soldiers' shouts, taunts and cries.</summary>
    public float VoiceGain { get => voice; set => voice = Gain01(value); }
    /// <summary>Buttons, coins, ticks and stings.</summary>
    public float InterfaceGain { get => ui; set => ui = Gain01(value); }

    /// <summary>The largest absolute sample the last render put out.</summary>
    public float LastPeak { get; private set; }
    /// <summary>The limiter's gain at the end of the last render (1: not limiting).</summary>
    public float LimiterGain => limiter.Gain;

    /// <summary>Voices sounding or fading out now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Active) n++;
            return n;
        }
    }

    static float Gain01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    float Bus(AudioCategory c) => c switch
    {
        AudioCategory.Voice => voice,
        AudioCategory.Interface => ui,
        _ => effects,
    };

    // ---------------------------------------------------------------- voices

    /// <summary>
    /// Starts <paramref name="samples"/> (mono, at <paramref name="clipRate"/>) and gives the voice's
    /// id, or 0 when the clip is empty. With every place taken, the voice that has been fading
    /// longest, else the oldest, makes way at once: the engine keeps its own voice limit well
    /// below <see cref="Capacity"/>, so this only happens when nobody renders (a game without sound).
    /// </summary>
    public int Start(float[] samples, int clipRate, float pitch, bool loop, float delaySeconds, AudioCategory category,
        float gain, float pan, float cutoff, float rear)
    {
        if (samples.Length == 0) return 0;
        int slot = -1;
        for (int i = 0; i < voices.Length; i++) if (!voices[i].Active) { slot = i; break; }
        if (slot < 0) slot = Reclaim();
        ref var v = ref voices[slot];
        int gen = (v.Generation + 1) & 0x7FFFFF;
        v = default;
        v.Generation = gen;
        v.Active = true;
        v.Serial = ++serial;
        v.Category = category;
        v.Data = samples;
        v.Length = samples.Length;
        v.Step = StepFor(clipRate, pitch);
        v.Loop = loop;
        v.Delay = float.IsFinite(delaySeconds) && delaySeconds > 0f ? (int)(delaySeconds * SampleRate) : 0;
        v.FadeLeft = -1;
        Set(ref v, gain, pan, cutoff, rear);
        v.CurCutoff = v.Cutoff;
        v.CurRear = v.Rear;
        v.Filtered = v.Cutoff < OpenCutoff;
        if (v.Filtered) v.Air.SetLowPass(v.Cutoff, 0.707f, SampleRate);
        v.Shadow.Set(4500f, SampleRate);
        return (slot + 1) | (gen << 8);
    }

    int Reclaim()
    {
        int best = 0;
        for (int i = 1; i < voices.Length; i++)
        {
            ref var a = ref voices[i];
            ref var b = ref voices[best];
            bool aFading = a.FadeLeft >= 0, bFading = b.FadeLeft >= 0;
            if (aFading != bFading ? aFading : a.Serial < b.Serial) best = i;
        }
        return best;
    }

    static float StepFor(int clipRate, float pitch)
    {
        float p = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 8f) : 1f;
        return clipRate / (float)SampleRate * p;
    }

    static void Set(ref MixVoice v, float gain, float pan, float cutoff, float rear)
    {
        v.Gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 8f) : 0f;
        v.Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        v.Cutoff = float.IsFinite(cutoff) ? Math.Clamp(cutoff, 40f, 20000f) : 20000f;
        v.Rear = float.IsFinite(rear) ? Math.Clamp(rear, 0f, 1f) : 0f;
    }

    bool Find(int id, out int slot)
    {
        slot = (id & 0xFF) - 1;
        return slot >= 0 && slot < Capacity && voices[slot].Active && voices[slot].Generation == id >> 8;
    }

    /// <summary>New targets for a voice: gain, pan, pitch, air cut-off (Hz) and how far behind the listener it is (0 to 1).</summary>
    public void Update(int id, float gain, float pan, float pitch, float cutoff, float rear, int clipRate)
    {
        if (!Find(id, out int slot)) return;
        ref var v = ref voices[slot];
        Set(ref v, gain, pan, cutoff, rear);
        v.Step = StepFor(clipRate, pitch);
        if (v.Cutoff < OpenCutoff && !v.Filtered)
        {
            // a voice that was open gets its filter from where it stands, not from silence
            v.Filtered = true;
            v.CurCutoff = OpenCutoff;
            v.Air.SetLowPass(v.CurCutoff, 0.707f, SampleRate);
        }
    }

    /// <summary>Fades the voice out over <see cref="FadeSeconds"/> (a voice not yet heard just goes).</summary>
    public void Stop(int id)
    {
        if (!Find(id, out int slot)) return;
        ref var v = ref voices[slot];
        if (v.Delay > 0 || !v.Started) { v.Active = false; return; }
        if (v.FadeLeft < 0) v.FadeLeft = FadeFrames;
    }

    /// <summary>Starts or stops repeating; a voice told to stop finishes the pass it is in.</summary>
    public void SetLoop(int id, bool loop)
    {
        if (Find(id, out int slot)) voices[slot].Loop = loop;
    }

    /// <summary>True while the voice is waiting, sounding or fading out.</summary>
    public bool IsActive(int id) => Find(id, out _);

    /// <summary>Fades every voice out.</summary>
    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active) Stop((i + 1) | (voices[i].Generation << 8));
    }

    // ---------------------------------------------------------------- rendering

    /// <summary>Mixes the next <c>output.Length / 2</c> stereo frames (interleaved left, right) into <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / 2;
        float peak = 0f;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            var mix = block.AsSpan(0, n * 2);
            mix.Clear();
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active) RenderVoice(ref voices[i], mix, n);
            var dst = output.Slice(done * 2, n * 2);
            limiter.Process(mix, dst, n);
            for (int i = 0; i < dst.Length; i++) peak = MathF.Max(peak, MathF.Abs(dst[i]));
            done += n;
        }
        if (output.Length % 2 == 1) output[^1] = 0f;
        LastPeak = peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RenderVoice(ref MixVoice v, Span<float> mix, int n)
    {
        int f = 0;
        if (v.Delay > 0)
        {
            int wait = Math.Min(v.Delay, n);
            v.Delay -= wait;
            f = wait;
            if (f >= n) return;
        }

        // equal-power pan; the listener's back is a little quieter as well as darker
        float g = v.Gain * Bus(v.Category) * master * Headroom * (1f - 0.2f * v.Rear);
        float angle = (v.Pan + 1f) * (MathF.PI / 4f);
        float tl = g * MathF.Cos(angle), tr = g * MathF.Sin(angle);
        if (!v.Started)
        {
            v.Started = true;
            v.CurL = tl;
            v.CurR = tr;
        }
        int count = n - f;
        float dl = (tl - v.CurL) / count, dr = (tr - v.CurR) / count;
        float gl = v.CurL, gr = v.CurR;

        if (v.Filtered)
        {
            float c = v.CurCutoff + (v.Cutoff - v.CurCutoff) * 0.5f;
            if (MathF.Abs(c - v.CurCutoff) > v.CurCutoff * 0.002f) v.Air.SetLowPass(c, 0.707f, SampleRate);
            v.CurCutoff = c;
        }
        v.CurRear += (v.Rear - v.CurRear) * 0.5f;
        float keep = 1f - 0.65f * v.CurRear; // how much above the head-shadow corner survives
        bool shadow = v.CurRear > 0.01f;

        var data = v.Data;
        int len = v.Length, idx = v.Index;
        float frac = v.Frac, step = v.Step;
        bool loop = v.Loop, ended = false;
        int fade = v.FadeLeft;
        float fadeStep = 1f / FadeFrames;

        for (; f < n; f++)
        {
            int next = idx + 1;
            float b = next < len ? data[next] : loop ? data[0] : 0f;
            float a = data[idx];
            float s = a + (b - a) * frac;
            if (v.Filtered) s = v.Air.Process(s);
            if (shadow)
            {
                float low = v.Shadow.LowPass(s);
                s = low + (s - low) * keep;
            }
            gl += dl;
            gr += dr;
            float k = 1f;
            if (fade >= 0)
            {
                k = fade * fadeStep;
                if (--fade < 0) { ended = true; }
            }
            mix[2 * f] += s * gl * k;
            mix[2 * f + 1] += s * gr * k;
            if (ended) break;

            frac += step;
            int adv = (int)frac;
            frac -= adv;
            idx += adv;
            if (idx >= len)
            {
                if (!loop) { ended = true; break; }
                idx %= len;
            }
        }
        v.Index = idx;
        v.Frac = frac;
        v.CurL = tl;
        v.CurR = tr;
        v.FadeLeft = fade;
        if (ended) v.Active = false;
    }
}
