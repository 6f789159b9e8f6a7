using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ostravel.Engine.Audio;

/// <summary>
/// Every sound of a game mixed into one stereo stream at <see cref="SampleRate"/>: the desktop host
/// hands the stream to the sound card, tests and tools read it from a buffer. Each voice reads its
/// clip at its own rate (pitch and sample rate in one step, linear interpolation), waits out its
/// travel delay, is darkened by the air and by coming from behind, and is panned by an
/// equal-power law; gains, pans and filters glide to their new values over a block, so nothing
/// zips. A looping voice wraps inside the block, sample-exact. A stopped or stolen voice fades out
/// over <see cref="FadeSeconds"/>; the sum goes through the master limiter. Everything is made up
/// front: rendering allocates nothing. The filters of four voices run side by side in one vector,
/// so the filtering costs about what one voice's would.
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
    /// <summary>The highest corner of a voice's low-pass: a 2D sound is filtered here, which leaves it as it is.</summary>
    public const float OpenCutoff = 19000f;

    readonly MixVoice[] voices = new MixVoice[Capacity];
    readonly float[] block = new float[BlockFrames * 2];
    // the voices of one block, four to a group, interleaved sample by sample: [frame * 4 + lane]
    readonly float[] lanes = new float[Capacity * BlockFrames];
    readonly int[] laneVoice = new int[Capacity], laneStart = new int[Capacity], laneEnd = new int[Capacity];
    readonly bool[] laneEnded = new bool[Capacity];
    // each group's four voices add into these, lane by lane; the lanes are summed once per frame at the end
    readonly Vector4[] sumL = new Vector4[BlockFrames], sumR = new Vector4[BlockFrames];
    readonly PeakLimiter limiter = new(SampleRate);
    long serial;
    // the master volume is in each voice's own gain (AudioSystem), so these are the classes' alone
    float effects = 1f, voice = 1f, ui = 1f;

    public AudioMixer()
    {
        for (int i = 0; i < voices.Length; i++) voices[i].Data = Array.Empty<float>();
    }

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
        v.CurCutoff = Corner(v.Cutoff, v.Rear);
        SetAir(ref v, v.CurCutoff);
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
    }

    /// <summary>Fades the voice out over <see cref="FadeSeconds"/>, or <paramref name="seconds"/> (a voice not yet heard just goes).</summary>
    public void Stop(int id, float seconds = FadeSeconds)
    {
        if (!Find(id, out int slot)) return;
        ref var v = ref voices[slot];
        if (v.Delay > 0 || !v.Started) { v.Active = false; return; }
        int frames = Math.Max(1, (int)(Math.Clamp(float.IsFinite(seconds) ? seconds : FadeSeconds, FadeSeconds, 2f) * SampleRate));
        if (v.FadeLeft < 0 || v.FadeLeft > frames) v.FadeLeft = frames;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            MixBlock(mix, n);
            var dst = output.Slice(done * 2, n * 2);
            limiter.Process(mix, dst, n);
            for (int i = 0; i < dst.Length; i++) peak = MathF.Max(peak, MathF.Abs(dst[i]));
            done += n;
        }
        if (output.Length % 2 == 1) output[^1] = 0f;
        LastPeak = peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MixBlock(Span<float> mix, int n)
    {
        int count = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) continue;
            if (voices[i].Delay >= n) { voices[i].Delay -= n; continue; }
            laneVoice[count] = i;
            Read(ref voices[i], count, n);
            count++;
        }
        if (count == 0) return;
        // an unused lane of the last group reads silence and its result is thrown away
        int groups = (count + 3) / 4;
        for (int k = count; k < groups * 4; k++)
        {
            laneStart[k] = 0;
            laneEnd[k] = 0;
            ClearLane(k, n);
        }
        var accL = sumL.AsSpan(0, n);
        var accR = sumR.AsSpan(0, n);
        accL.Clear();
        accR.Clear();
        for (int g = 0; g < groups; g++) FilterAndSpread(g, Math.Min(4, count - g * 4), n);
        for (int i = 0; i < n; i++)
        {
            var l = accL[i];
            var r = accR[i];
            mix[2 * i] += (l.X + l.Y) + (l.Z + l.W);
            mix[2 * i + 1] += (r.X + r.Y) + (r.Z + r.W);
        }
    }

    void ClearLane(int k, int n)
    {
        var l = lanes;
        int g = (k >> 2) * BlockFrames * 4, lane = k & 3;
        for (int i = 0; i < n; i++) l[g + i * 4 + lane] = 0f;
    }

    /// <summary>The clip read at the voice's rate into its lane (silence before its first sample and after its last).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Read(ref MixVoice v, int k, int n)
    {
        var l = lanes;
        int baseIdx = (k >> 2) * BlockFrames * 4 + (k & 3);
        int f = 0;
        if (v.Delay > 0)
        {
            f = v.Delay;
            v.Delay = 0;
            for (int i = 0; i < f; i++) l[baseIdx + i * 4] = 0f;
        }
        // the position is fixed point (32 bits of fraction), so one integer add per sample carries
        // it and nothing waits on a float conversion
        var data = v.Data;
        int len = v.Length;
        long pos = ((long)v.Index << 32) | (uint)(v.Frac * 4294967296.0);
        long inc = (long)(v.Step * 4294967296.0);
        long limit = (long)(len - 1) << 32;
        bool loop = v.Loop, ended = false;
        int end = f;
        const float Scale = 1f / 4294967296f;
        while (end < n)
        {
            // the run up to the last sample needs no wrap test: both neighbours are inside the clip
            // both neighbours of every read are inside the clip here, so the reads skip the bounds checks
            ref float src = ref MemoryMarshal.GetArrayDataReference(data);
            ref float dst = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(l), baseIdx);
            if (pos < limit)
            {
                // how many reads fit before the last sample, worked out once instead of tested each time
                long room = (limit - pos + inc - 1) / Math.Max(1, inc);
                int run = (int)Math.Min(n - end, room);
                for (int r = 0; r < run; r++)
                {
                    int i = (int)(pos >> 32);
                    float a = Unsafe.Add(ref src, i);
                    Unsafe.Add(ref dst, (end + r) * 4) = a + (Unsafe.Add(ref src, i + 1) - a) * ((uint)pos * Scale);
                    pos += inc;
                }
                end += run;
            }
            if (end >= n) break;
            int idx = (int)(pos >> 32);
            if (idx >= len)
            {
                if (!loop) { ended = true; break; }
                pos -= (long)len << 32;
                continue;
            }
            // between the last sample and the first (a loop) or silence (a one-shot)
            float last = data[idx], after = loop ? data[0] : 0f;
            l[baseIdx + end * 4] = last + (after - last) * ((uint)pos * Scale);
            end++;
            pos += inc;
        }
        for (int i = end; i < n; i++) l[baseIdx + i * 4] = 0f;
        v.Index = (int)(pos >> 32);
        v.Frac = (uint)pos * Scale;
        if (!loop && v.Index >= len) ended = true;
        laneStart[k] = f;
        laneEnd[k] = end;
        laneEnded[k] = ended;
    }

    /// <summary>
    /// The air between and the head's shadow from behind (one low-pass per voice gliding to its
    /// corner), then gain and equal-power pan gliding over the block into the stereo sum, four
    /// voices at once. A fading voice's gain runs down to nothing over what is left of its fade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FilterAndSpread(int g, int used, int n)
    {
        Span<float> p = stackalloc float[4 * 13];
        bool anyFading = false;
        for (int lane = 0; lane < 4; lane++)
        {
            if (lane >= used) { p[lane] = 1f; continue; } // a silent pass-through lane
            ref var v = ref voices[laneVoice[g * 4 + lane]];
            v.CurRear += (v.Rear - v.CurRear) * 0.5f;
            float c = v.CurCutoff + (Corner(v.Cutoff, v.CurRear) - v.CurCutoff) * 0.5f;
            if (MathF.Abs(c - v.CurCutoff) > v.CurCutoff * 0.002f) SetAir(ref v, c);
            v.CurCutoff = c;
            p[lane] = v.AirB0; p[4 + lane] = v.AirB1; p[8 + lane] = v.AirB2; p[12 + lane] = v.AirA1; p[16 + lane] = v.AirA2;
            p[20 + lane] = v.AirX1; p[24 + lane] = v.AirX2; p[28 + lane] = v.AirY1; p[32 + lane] = v.AirY2;

            float gain = v.Gain * Bus(v.Category) * Headroom * (1f - 0.2f * v.CurRear);
            float angle = (v.Pan + 1f) * (MathF.PI / 4f);
            float tl = gain * MathF.Cos(angle), tr = gain * MathF.Sin(angle);
            if (!v.Started)
            {
                v.Started = true;
                v.CurL = tl;
                v.CurR = tr;
            }
            float steps = n;
            if (v.FadeLeft >= 0)
            {
                tl = 0f;
                tr = 0f;
                steps = MathF.Max(1f, v.FadeLeft);
                anyFading = true;
            }
            p[36 + lane] = v.CurL; p[40 + lane] = v.CurR;
            p[44 + lane] = (tl - v.CurL) / steps; p[48 + lane] = (tr - v.CurR) / steps;
        }
        var B0 = Vec(p, 0); var B1 = Vec(p, 4); var B2 = Vec(p, 8); var A1 = Vec(p, 12); var A2 = Vec(p, 16);
        var X1 = Vec(p, 20); var X2 = Vec(p, 24); var Y1 = Vec(p, 28); var Y2 = Vec(p, 32);
        var GL = Vec(p, 36); var GR = Vec(p, 40); var DL = Vec(p, 44); var DR = Vec(p, 48);
        var row = MemoryMarshal.Cast<float, Vector4>(lanes.AsSpan(g * BlockFrames * 4, n * 4));
        var accL = sumL.AsSpan(0, row.Length);
        var accR = sumR.AsSpan(0, row.Length);
        if (anyFading)
        {
            // a fade runs out mid-block: its gain stops at nothing instead of going through it
            for (int i = 0; i < row.Length; i++)
            {
                var x = row[i];
                var y = B0 * x + B1 * X1 + B2 * X2 - A1 * Y1 - A2 * Y2;
                X2 = X1; X1 = x; Y2 = Y1; Y1 = y;
                GL = Vector4.Max(Vector4.Zero, GL + DL);
                GR = Vector4.Max(Vector4.Zero, GR + DR);
                accL[i] += y * GL;
                accR[i] += y * GR;
            }
        }
        else
        {
            for (int i = 0; i < row.Length; i++)
            {
                var x = row[i];
                var y = B0 * x + B1 * X1 + B2 * X2 - A1 * Y1 - A2 * Y2;
                X2 = X1; X1 = x; Y2 = Y1; Y1 = y;
                GL += DL;
                GR += DR;
                accL[i] += y * GL;
                accR[i] += y * GR;
            }
        }
        for (int lane = 0; lane < used; lane++)
        {
            int k = g * 4 + lane;
            ref var v = ref voices[laneVoice[k]];
            float ox1 = Lane(X1, lane), ox2 = Lane(X2, lane), oy1 = Lane(Y1, lane), oy2 = Lane(Y2, lane);
            // denormals would slow a voice ringing down into silence to a crawl
            if (MathF.Abs(oy1) + MathF.Abs(oy2) < 1e-20f) { oy1 = 0f; oy2 = 0f; }
            v.AirX1 = ox1; v.AirX2 = ox2; v.AirY1 = oy1; v.AirY2 = oy2;
            v.CurL = Lane(GL, lane);
            v.CurR = Lane(GR, lane);
            bool ended = laneEnded[k];
            if (v.FadeLeft >= 0)
            {
                v.FadeLeft -= n;
                if (v.FadeLeft <= 0) ended = true;
            }
            if (ended) v.Active = false;
        }
    }

    static Vector4 Vec(Span<float> p, int at) => new(p[at], p[at + 1], p[at + 2], p[at + 3]);

    /// <summary>Low-pass coefficients (Butterworth, Q 0.707) for the voice's filter at <paramref name="freq"/> Hz.</summary>
    static void SetAir(ref MixVoice v, float freq)
    {
        float f = Math.Clamp(freq, 20f, SampleRate * 0.45f);
        float w = 2f * MathF.PI * f / SampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * 0.7071f);
        float a0 = 1f + alpha;
        v.AirB0 = (1f - cos) / 2f / a0;
        v.AirB1 = (1f - cos) / a0;
        v.AirB2 = v.AirB0;
        v.AirA1 = -2f * cos / a0;
        v.AirA2 = (1f - alpha) / a0;
    }

    static float Lane(Vector4 v, int lane) => lane switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    /// <summary>The filter's corner: the air's, lowered further for a sound behind the listener.</summary>
    static float Corner(float air, float rear) => Math.Min(air, OpenCutoff) * (1f - 0.55f * rear);
}
