using System.Runtime.CompilerServices;

namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>
/// A small formant speech synthesiser: a glottal buzz (rounded pulses, differentiated as the lips
/// radiate them) and breath noise run through a chain of five resonators that glide from sound to
/// sound, plus a separate hiss for stops and fricatives. Enough for shouts, taunts and groans
/// that read as a voice rather than a beep.
/// </summary>
internal static class FormantSpeech
{
    const int Block = 8; // resonators are re-tuned every few samples as the formants glide

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(ReadOnlySpan<SpeechSegment> segments, SpeechVoice voice, int rate, uint seed, float tail = 0.08f)
    {
        float total = tail;
        foreach (var s in segments) total += s.Duration;
        var buf = Signal.Seconds(total, rate);
        var noise = new Noise(seed);
        if (segments.Length == 0) return buf;

        var r1 = new Resonator(); var r2 = new Resonator(); var r3 = new Resonator();
        var r4 = new Resonator(3300f, 250f, rate); var r5 = new Resonator(3850f, 300f, rate);
        var fric = new Biquad();
        var breathTone = new OnePole(5000f, rate);
        // a raised voice carries an edge of breath and buzz above 4 kHz, which the resonator chain alone rolls away
        var edge = Biquad.HighPass(4000f, 0.8f, rate);

        float scale = voice.TractScale;
        var first = segments.Length > 0 ? segments[0].Target : Formants.Schwa;
        float f1 = first.F1 * scale, f2 = first.F2 * scale, f3 = first.F3 * scale, b1 = first.B1, b2 = first.B2, b3 = first.B3;
        float av = 0f, ah = 0f, af = 0f;
        float glide = 1f - MathF.Exp(-1f / (0.022f * rate));   // formant transitions ~ 22 ms
        float fast = 1f - MathF.Exp(-1f / (0.004f * rate));    // buzz and breath onsets ~ 4 ms
        float burst = 1f - MathF.Exp(-1f / (0.0008f * rate));  // the pop of a stop is near instant

        float close = 0.17f - 0.1f * Math.Clamp(voice.Tension, 0f, 1f);
        double phase = 0;
        float prevOut = 0f;
        float periodF0Scale = 1f, periodAmp = 1f, jitterWalk = 0f, prevPulse = 0f;
        bool weak = false;
        int n = 0;
        // one more silent stretch after the words lets the resonances ring out instead of stopping dead
        for (int si = 0; si <= segments.Length; si++)
        {
            var seg = si < segments.Length ? segments[si] : SpeechSegment.Silence(tail) with { Target = segments[^1].Target };
            int len = Math.Max(1, (int)(seg.Duration * rate));
            if (seg.Frication > 0f) fric.SetBandPass(seg.FricationFreq, seg.FricationQ, rate);
            for (int k = 0; k < len && n < buf.Length; k++, n++)
            {
                float u = k / (float)len;
                if (n % Block == 0)
                {
                    var tg = seg.Target;
                    float g = 1f - MathF.Pow(1f - glide, Block);
                    f1 += (tg.F1 * scale - f1) * g; f2 += (tg.F2 * scale - f2) * g; f3 += (tg.F3 * scale - f3) * g;
                    b1 += (tg.B1 - b1) * g; b2 += (tg.B2 - b2) * g; b3 += (tg.B3 - b3) * g;
                    r1.Set(f1, b1, rate); r2.Set(f2, b2, rate); r3.Set(f3, b3, rate);
                }
                av += (seg.Voicing - av) * fast;
                ah += (seg.Aspiration - ah) * fast;
                af += (seg.Frication - af) * (seg.Frication > af ? burst : fast);

                // the buzz: one rounded pulse per period, the period wobbling a little
                float t = n / (float)rate;
                float f0 = (seg.F0Start + (seg.F0End - seg.F0Start) * u)
                    * (1f + voice.Vibrato * MathF.Sin(2f * MathF.PI * voice.VibratoRate * t)) * periodF0Scale;
                phase += f0 / rate;
                if (phase >= 1.0)
                {
                    phase -= 1.0;
                    jitterWalk = jitterWalk * 0.7f + noise.Next() * voice.Jitter;
                    periodF0Scale = 1f + jitterWalk;
                    periodAmp = 1f + noise.Next() * voice.Shimmer;
                    weak = !weak;
                    if (weak && voice.Roughness > 0f) periodAmp *= 1f - voice.Roughness;
                }
                float pulse = GlottalPulse((float)phase, close);
                float flow = (pulse - prevPulse) * (rate / (10f * MathF.Max(f0, 40f)));
                prevPulse = pulse;
                float breath = breathTone.HighPass(noise.Next());
                float source = flow * av * periodAmp + breath * ah * (av > 0.05f ? 0.4f + 0.6f * pulse : 1f);

                float y = r5.Process(r4.Process(r3.Process(r2.Process(r1.Process(source)))));
                // lips and a raised voice tilt the spectrum up: without this the vowels sound muffled
                float bright = y - voice.Brightness * prevOut;
                prevOut = y;
                buf[n] = bright + fric.Process(noise.Next()) * af + edge.Process(source) * 1.2f * voice.Brightness;
            }
        }
        Signal.HighPass(buf, 70f, rate);
        return buf;
    }

    /// <summary>
    /// Rosenberg's glottal pulse: opens smoothly over 40 % of the period, snaps shut over
    /// <paramref name="close"/> of it, rests closed. The faster it shuts, the brighter the voice.
    /// </summary>
    static float GlottalPulse(float phase, float close)
    {
        const float open = 0.4f;
        if (phase < open) return 0.5f * (1f - MathF.Cos(MathF.PI * phase / open));
        if (phase < open + close) return MathF.Cos(MathF.PI / 2f * (phase - open) / close);
        return 0f;
    }
}
