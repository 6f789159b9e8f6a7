using System.Runtime.CompilerServices;

namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>Whole-buffer steps every synthesised clip goes through: level, soft limiting, fades, loops.</summary>
internal static class Signal
{
    public static float[] Seconds(float seconds, int rate) => new float[Math.Max(1, (int)(seconds * rate))];

    public static int Index(float seconds, int rate) => (int)(seconds * rate);

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (below 1: nothing clips).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Rounds peaks off smoothly (a loud shot sounds denser, never harsh).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(float[] buf, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static void Fades(float[] buf, int rate, float inSeconds = 0.0005f, float outSeconds = 0.01f)
    {
        int fi = Math.Min(buf.Length, Math.Max(1, (int)(inSeconds * rate)));
        for (int i = 0; i < fi; i++) buf[i] *= i / (float)fi;
        int fo = Math.Min(buf.Length, Math.Max(1, (int)(outSeconds * rate)));
        for (int i = 0; i < fo; i++) buf[buf.Length - 1 - i] *= i / (float)fo;
    }

    /// <summary>Removes any DC offset and rumble below <paramref name="freq"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] buf, float freq, int rate)
    {
        var f = Biquad.HighPass(freq, 0.707f, rate);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buf, float freq, int rate)
    {
        var f = Biquad.LowPass(freq, 0.707f, rate);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    /// <summary>Adds a darker, quieter copy <paramref name="delay"/> seconds later (an echo off the hills).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] buf, int rate, float delay, float gain, float darkness)
    {
        int d = Index(delay, rate);
        if (d <= 0 || d >= buf.Length) return;
        var lp = new OnePole(darkness, rate);
        // forward pass on a copy keeps the filter causal
        var src = (float[])buf.Clone();
        for (int i = d; i < buf.Length; i++) buf[i] += lp.LowPass(src[i - d]) * gain;
    }

    /// <summary>
    /// Makes a buffer of <paramref name="length"/> samples loop without a seam from a longer one:
    /// the overrun past the end is crossfaded (equal power) over the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(float[] longer, int length)
    {
        int fade = longer.Length - length;
        var buf = new float[length];
        Array.Copy(longer, buf, length);
        for (int i = 0; i < fade && i < length; i++)
        {
            float t = (i + 0.5f) / fade;
            buf[i] = longer[i] * MathF.Sin(t * MathF.PI / 2f) + longer[length + i] * MathF.Cos(t * MathF.PI / 2f);
        }
        return buf;
    }

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Attack then exponential decay: a natural strike.</summary>
    public static float Strike(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>
    /// A small room of comb and all-pass filters laid under the buffer, <paramref name="wet"/> of
    /// it, ringing for about <paramref name="seconds"/>: the bloom behind a sting.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Reverb(float[] buf, int rate, float seconds, float wet, float darkness = 3500f)
    {
        int[] combs = { Index(0.0297f, rate), Index(0.0371f, rate), Index(0.0411f, rate), Index(0.0437f, rate) };
        var lines = new float[combs.Length][];
        var pos = new int[combs.Length];
        var fb = new float[combs.Length];
        var damp = new OnePole[combs.Length];
        for (int c = 0; c < combs.Length; c++)
        {
            lines[c] = new float[Math.Max(1, combs[c])];
            fb[c] = MathF.Pow(10f, -3f * combs[c] / (seconds * rate));
            damp[c] = new OnePole(darkness, rate);
        }
        int[] aps = { Index(0.005f, rate), Index(0.0017f, rate) };
        var apLines = new float[aps.Length][];
        var apPos = new int[aps.Length];
        for (int a = 0; a < aps.Length; a++) apLines[a] = new float[Math.Max(1, aps[a])];
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], y = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = lines[c];
                float o = line[pos[c]];
                line[pos[c]] = x + damp[c].LowPass(o) * fb[c];
                pos[c] = (pos[c] + 1) % line.Length;
                y += o;
            }
            y *= 0.25f;
            for (int a = 0; a < aps.Length; a++)
            {
                var line = apLines[a];
                float o = line[apPos[a]];
                float w = y + o * 0.5f;
                line[apPos[a]] = w;
                apPos[a] = (apPos[a] + 1) % line.Length;
                y = o - w * 0.5f;
            }
            buf[i] = x + y * wet;
        }
    }
}
