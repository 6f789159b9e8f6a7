namespace Ostravel.Engine.Audio;

/// <summary>
/// How loud a clip sounds rather than how high its peaks go: the signal is weighted as the ear
/// hears it (the K curve of broadcast loudness meters: a high-pass at 38 Hz and a 4 dB lift above
/// about 1.7 kHz) and its mean square is taken over 400 ms windows every 100 ms. A one-shot is as
/// loud as its loudest window (<see cref="Momentary"/>); a bed loops, so its level is the mean
/// over the whole clip (<see cref="Integrated"/>). Both are in LUFS for a mono signal.
/// </summary>
public static class Loudness
{
    public const float Window = 0.4f, Hop = 0.1f;
    public const float Silence = -120f;

    /// <summary>The loudest 400 ms of the clip's first take, in LUFS (a clip shorter than 400 ms is one window, padded with silence).</summary>
    public static float Momentary(AudioClip clip) => Momentary(clip.Samples, clip.SampleRate);

    public static float Momentary(ReadOnlySpan<float> samples, int rate)
    {
        var w = Weighted(samples, rate);
        int win = Math.Max(1, (int)(Window * rate)), hop = Math.Max(1, (int)(Hop * rate));
        double best = 0;
        for (int start = 0; start == 0 || start + win <= w.Length; start += hop)
        {
            double sum = 0;
            int end = Math.Min(w.Length, start + win);
            for (int i = start; i < end; i++) sum += w[i] * (double)w[i];
            best = Math.Max(best, sum / win);
            if (end >= w.Length) break;
        }
        return ToLufs(best);
    }

    /// <summary>The mean loudness of the whole clip, in LUFS.</summary>
    public static float Integrated(AudioClip clip) => Integrated(clip.Samples, clip.SampleRate);

    public static float Integrated(ReadOnlySpan<float> samples, int rate)
    {
        if (samples.Length == 0) return Silence;
        var w = Weighted(samples, rate);
        double sum = 0;
        foreach (var v in w) sum += v * (double)v;
        return ToLufs(sum / w.Length);
    }

    /// <summary>The loudest 400 ms of a stereo interleaved stream (both channels count), in LUFS.</summary>
    public static float MomentaryStereo(ReadOnlySpan<float> interleaved, int rate)
    {
        int frames = interleaved.Length / 2;
        var l = new float[frames];
        var r = new float[frames];
        for (int i = 0; i < frames; i++) { l[i] = interleaved[2 * i]; r[i] = interleaved[2 * i + 1]; }
        var wl = Weighted(l, rate);
        var wr = Weighted(r, rate);
        int win = Math.Max(1, (int)(Window * rate)), hop = Math.Max(1, (int)(Hop * rate));
        double best = 0;
        for (int start = 0; start == 0 || start + win <= frames; start += hop)
        {
            double sum = 0;
            int end = Math.Min(frames, start + win);
            for (int i = start; i < end; i++) sum += wl[i] * (double)wl[i] + wr[i] * (double)wr[i];
            best = Math.Max(best, sum / win);
            if (end >= frames) break;
        }
        return ToLufs(best);
    }

    static float ToLufs(double meanSquare) => meanSquare <= 1e-12 ? Silence : (float)(-0.691 + 10.0 * Math.Log10(meanSquare));

    static float[] Weighted(ReadOnlySpan<float> samples, int rate)
    {
        // the two stages of the K curve, as biquads designed for this rate
        var shelf = HighShelf(1681.97f, 3.9998f, 0.7072f, rate);
        var hp = HighPass(38.135f, 0.5003f, rate);
        var w = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) w[i] = hp.Process(shelf.Process(samples[i]));
        return w;
    }

    struct Stage
    {
        public double B0, B1, B2, A1, A2, X1, X2, Y1, Y2;

        public float Process(float x)
        {
            double y = B0 * x + B1 * X1 + B2 * X2 - A1 * Y1 - A2 * Y2;
            X2 = X1; X1 = x; Y2 = Y1; Y1 = y;
            return (float)y;
        }
    }

    static Stage HighShelf(double f0, double gainDb, double q, int rate)
    {
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10.0, gainDb / 20.0), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + k / q + k * k;
        return new Stage
        {
            B0 = (vh + vb * k / q + k * k) / a0,
            B1 = 2.0 * (k * k - vh) / a0,
            B2 = (vh - vb * k / q + k * k) / a0,
            A1 = 2.0 * (k * k - 1.0) / a0,
            A2 = (1.0 - k / q + k * k) / a0,
        };
    }

    static Stage HighPass(double f0, double q, int rate)
    {
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1.0 + k / q + k * k;
        return new Stage { B0 = 1.0 / a0, B1 = -2.0 / a0, B2 = 1.0 / a0, A1 = 2.0 * (k * k - 1.0) / a0, A2 = (1.0 - k / q + k * k) / a0 };
    }
}
