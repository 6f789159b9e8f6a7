using System.Runtime.CompilerServices;

namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>
/// The beds under each kind of country and the spot sounds scattered over them. A bed loops: every
/// slow movement in it repeats after exactly one period and the overrun is crossfaded over the
/// start, so the wrap has no seam. Spot sounds (birds, gulls) come in several takes.
/// </summary>
internal static class AmbienceSynth
{
    const int R = SoundSynth.Lo;

    /// <summary>Wind through a mountain pass: a deep roar that surges in gusts, with a howl riding the strongest ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip PassWind()
    {
        const float period = 8f, overrun = 0.6f;
        var noise = new Noise(141);
        int n = Signal.Index(period + overrun, R);
        var roar = new float[n];
        var howl = new float[n];
        var pink = new OnePole(600f, R);
        var bp = new Biquad();
        var whistle = new Biquad();
        float w = 2f * MathF.PI / period;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float gust = 0.5f + 0.3f * MathF.Sin(w * t) + 0.2f * MathF.Sin(3f * w * t + 0.7f) + 0.1f * MathF.Sin(7f * w * t + 2f);
            if (i % 64 == 0)
            {
                bp.SetBandPass(260f + 260f * gust, 0.6f, R);
                whistle.SetBandPass(620f + 420f * gust + 60f * MathF.Sin(5f * w * t), 18f, R);
            }
            roar[i] = bp.Process(pink.LowPass(noise.Next())) * gust;
            float g = MathF.Max(0f, gust - 0.45f);
            howl[i] = whistle.Process(noise.Next()) * g * g;
        }
        var mix = new float[n];
        SoundSynth.Add(mix, roar, 1f);
        SoundSynth.Add(mix, howl, 0.3f);
        return Bed("windpass", mix, period);
    }

    /// <summary>A harbour: small waves lapping at the quay walls, each slap a soft burst of low noise, over a distant wash.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Harbour()
    {
        const float period = 7f, overrun = 0.6f;
        var noise = new Noise(142);
        int n = Signal.Index(period + overrun, R);
        var wash = new float[n];
        var laps = new float[n];
        var washLp = new OnePole(500f, R);
        var lapBp = new Biquad();
        float w = 2f * MathF.PI / period;
        // laps at fixed places in the period, so they repeat with the loop
        float[] at = { 0.3f, 1.45f, 2.2f, 3.6f, 4.3f, 5.5f, 6.35f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float tp = t % period;
            wash[i] = washLp.LowPass(noise.Next()) * (0.6f + 0.25f * MathF.Sin(w * t) + 0.15f * MathF.Sin(2f * w * t + 1.3f));
            float env = 0f;
            for (int k = 0; k < at.Length; k++)
            {
                float d = tp - at[k];
                if (d < 0f) d += period;
                if (d < 0.6f) env += Signal.Strike(d, 0.04f, 0.12f) * (0.6f + 0.4f * ((k * 37) % 5) / 4f);
            }
            if (i % 32 == 0) lapBp.SetBandPass(380f + 500f * MathF.Min(env, 1f), 0.9f, R);
            laps[i] = lapBp.Process(noise.Next()) * env;
        }
        var mix = new float[n];
        SoundSynth.Add(mix, wash, 0.55f);
        SoundSynth.Add(mix, laps, 1f);
        return Bed("harbour", mix, period);
    }

    /// <summary>A hot, dry afternoon: a thin wind and the shrill pulsing of cicadas that swell and fade in turns.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Desert()
    {
        const float period = 6f, overrun = 0.5f;
        var noise = new Noise(143);
        int n = Signal.Index(period + overrun, R);
        var breeze = new float[n];
        var buzz = new float[n];
        var bp = new Biquad();
        var insect = Biquad.BandPass(4700f, 6f, R);
        var insect2 = Biquad.BandPass(5600f, 8f, R);
        float w = 2f * MathF.PI / period;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            if (i % 64 == 0) bp.SetBandPass(700f + 200f * MathF.Sin(w * t), 0.8f, R);
            breeze[i] = bp.Process(noise.Next()) * (0.6f + 0.3f * MathF.Sin(2f * w * t));
            // pulses 42 times a second (a whole number per period), the chorus swelling twice per loop
            float pulse = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 42f * t);
            float chorus = MathF.Max(0f, MathF.Sin(2f * w * t + 0.4f));
            float x = noise.Next();
            buzz[i] = (insect.Process(x) * chorus + insect2.Process(x) * (1f - chorus) * 0.6f) * pulse * pulse;
        }
        var mix = new float[n];
        SoundSynth.Add(mix, breeze, 1f);
        SoundSynth.Add(mix, buzz, 0.35f);
        return Bed("desert", mix, period);
    }

    /// <summary>A songbird somewhere in the fields: a short phrase of whistled chirps. Each take sings another phrase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BirdTake(int take)
    {
        var rnd = new Noise(301u + (uint)take);
        var buf = Signal.Seconds(1.1f, R);
        int notes = 3 + (int)(rnd.Next01() * 4f);
        float at = 0.02f;
        float basef = rnd.Range(2600f, 4200f);
        for (int k = 0; k < notes && at < 0.95f; k++)
        {
            float dur = rnd.Range(0.04f, 0.11f);
            float from = basef * rnd.Range(0.85f, 1.25f), to = basef * rnd.Range(0.7f, 1.4f);
            float trill = rnd.Range(0f, 1f) > 0.6f ? rnd.Range(25f, 45f) : 0f;
            double ph = 0;
            int start = Signal.Index(at, R), len = Signal.Index(dur, R);
            for (int i = 0; i < len && start + i < buf.Length; i++)
            {
                float u = i / (float)len;
                float f = from + (to - from) * u;
                if (trill > 0f) f *= 1f + 0.08f * MathF.Sin(2f * MathF.PI * trill * i / R);
                ph += 2 * Math.PI * f / R;
                float env = MathF.Sin(MathF.PI * u);
                buf[start + i] += (float)Math.Sin(ph) * env * env + 0.2f * (float)Math.Sin(2 * ph) * env * env * env;
            }
            at += dur + rnd.Range(0.02f, 0.12f);
        }
        return SoundSynth.FinishSamples(buf, R, 0.8f, fadeIn: 0.002f, fadeOut: 0.02f);
    }

    public static AudioClip Bird() =>
        AudioClip.Adopt("bird", R, BirdTake(0), AudioCategory.Ambience, varies: true).WithTakes(BirdTake(1), BirdTake(2), BirdTake(3));

    /// <summary>A gull over the water: a nasal cry that climbs and falls away, two or three times.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GullTake(int take)
    {
        var rnd = new Noise(401u + (uint)take);
        var buf = Signal.Seconds(1.4f, R);
        int cries = 2 + (int)(rnd.Next01() * 2f);
        float at = 0.01f;
        var nasal = Biquad.BandPass(2200f, 2.5f, R);
        var tmp = new float[buf.Length];
        for (int k = 0; k < cries; k++)
        {
            float dur = rnd.Range(0.22f, 0.34f) * (k == 0 ? 1.3f : 1f);
            float peak = rnd.Range(1050f, 1350f);
            double ph = 0;
            int start = Signal.Index(at, R), len = Signal.Index(dur, R);
            for (int i = 0; i < len && start + i < tmp.Length; i++)
            {
                float u = i / (float)len;
                float f = peak * (0.75f + 0.25f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.6f))) * (1f - 0.25f * u * u);
                ph += 2 * Math.PI * f / R;
                float env = MathF.Min(1f, u * 12f) * (1f - u) * (1f - u);
                // a buzzy, reedy tone: odd harmonics from a clipped sine
                float x = (float)Math.Sin(ph);
                tmp[start + i] += MathF.Tanh(x * 3f) * env;
            }
            at += dur + rnd.Range(0.08f, 0.16f);
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = tmp[i] * 0.6f + nasal.Process(tmp[i]);
        return SoundSynth.FinishSamples(buf, R, 0.8f, fadeIn: 0.002f, fadeOut: 0.03f);
    }

    public static AudioClip Gull() =>
        AudioClip.Adopt("gull", R, GullTake(0), AudioCategory.Ambience, varies: true).WithTakes(GullTake(1), GullTake(2));

    static AudioClip Bed(string name, float[] longer, float period)
    {
        // no filtering after the loop is closed: a filter's start-up would put a seam back at the wrap
        var buf = Signal.Loop(longer, Signal.Index(period, R));
        Signal.Normalize(buf, 0.6f);
        return AudioClip.Adopt(name, R, buf, AudioCategory.Ambience);
    }
}
