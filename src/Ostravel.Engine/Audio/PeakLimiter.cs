namespace Ostravel.Engine.Audio;

/// <summary>
/// The master limiter: a look-ahead peak limiter on the stereo sum. The signal is held back
/// <see cref="LookaheadFrames"/> frames while the gain is already sinking towards what the coming
/// peak needs, so loud moments (eight rifles at once) are turned down smoothly rather than clipped;
/// the gain comes back over about a tenth of a second. Whatever still pokes through is clamped just
/// under full scale, so the output never exceeds it.
/// </summary>
internal sealed class PeakLimiter
{
    public const int LookaheadFrames = 66; // 1.5 ms at 44.1 kHz
    /// <summary>Where the limiter aims: -1 dBFS.</summary>
    public const float Ceiling = 0.891f;
    /// <summary>The hard stop for anything the look-ahead missed.</summary>
    public const float Clamp = 0.99f;

    readonly float[] delay = new float[LookaheadFrames * 2];
    readonly float attack, release;
    int pos;
    float gain = 1f, target = 1f;
    int hold;

    public PeakLimiter(int sampleRate)
    {
        attack = 1f - MathF.Exp(-1f / (LookaheadFrames / 4f));
        release = 1f - MathF.Exp(-1f / (0.12f * sampleRate));
    }

    /// <summary>The gain the limiter applies now (1 when it is resting).</summary>
    public float Gain => gain;

    /// <summary>Limits <paramref name="frames"/> stereo frames of <paramref name="mix"/> into <paramref name="output"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> mix, Span<float> output, int frames)
    {
        var d = delay;
        // the state lives in locals for the loop, so it stays in registers
        float g = gain, tg = target, att = attack, rel = release;
        int h = hold, p = pos;
        for (int f = 0; f < frames; f++)
        {
            float l = mix[2 * f], r = mix[2 * f + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            // hold the lowest gain the window ahead needs until that sample has gone out
            if (need <= tg) { tg = need; h = LookaheadFrames; }
            else if (h > 0) h--;
            else tg += (1f - tg) * rel;
            g += (tg - g) * (tg < g ? att : rel);

            int i = 2 * p;
            float ol = d[i] * g, or = d[i + 1] * g;
            d[i] = l;
            d[i + 1] = r;
            p = p + 1 == LookaheadFrames ? 0 : p + 1;
            output[2 * f] = MathF.Min(Clamp, MathF.Max(-Clamp, ol));
            output[2 * f + 1] = MathF.Min(Clamp, MathF.Max(-Clamp, or));
        }
        gain = g;
        target = tg;
        hold = h;
        pos = p;
    }

    public void Reset()
    {
        Array.Clear(delay);
        gain = target = 1f;
        hold = 0;
        pos = 0;
    }
}
