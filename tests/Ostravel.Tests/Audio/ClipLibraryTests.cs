/*
 * Checks the built-in sounds as data, reading samples straight from ClipLibrary with no game or
 * mixer running. The Expected list drives the per-clip level checks and is also matched against
 * the library's own names, so adding or removing a clip means editing it. A new loop belongs in
 * Loops as well, and in the inline data of the seam test. The voice test picks a frame with
 * LoudestFrame, finds its pitch by autocorrelation and weighs its treble with Goertzel.
 */
using Ostravel.Engine.Audio;
using Ostravel.Engine.Audio.Synthesis;

namespace Ostravel.Tests.Audio;

public class ClipLibraryTests
{
    static readonly string[] Expected =
    {
        "gunshot", "suppressed", "whoosh", "impact", "footstep1", "footstep2", "footstep3", "footstep4",
        "click", "coin", "success", "failure", "tick", "countdown", "alarm", "reload", "empty", "deathcry",
        "taunt1", "taunt2", "taunt3", "alert1", "alert2", "stay1", "stay2", "follow1", "follow2", "joke1", "joke2", "heartbeat", "wind", "slowmo", "sponsorbed", "hitmarker", "headshot",
        "gunshotfar", "snap", "bolt", "windpass", "harbour", "desert", "bird", "gull",
    };

    // loops join their ends instead of fading in and out, and a bed runs longer than an effect
    static readonly string[] Loops = { "wind", "windpass", "harbour", "desert", "sponsorbed" };

    public static TheoryData<string> AllNames => new(Expected);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_exists_is_audible_and_never_clips(string name)
    {
        var c = ClipLibrary.Get(name);
        Assert.Equal(name, c.Name);
        Assert.Contains(c.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(c.Length, 0.04f, Loops.Contains(name) ? 11f : 7f);
        Assert.InRange(c.Peak, 0.3f, 1f);
        Assert.True(c.Rms() > 0.01f, $"{name} is nearly silent (rms {c.Rms()})");
        foreach (var v in c.Samples) Assert.True(float.IsFinite(v));
        // no click at either end: a clip starts and stops near zero (a loop instead joins its ends, tested apart)
        if (!Loops.Contains(name))
            Assert.True(MathF.Abs(c.Samples[0]) < 0.05f && MathF.Abs(c.Samples[^1]) < 0.05f, $"{name} starts or ends with a jump");
    }

    [Fact]
    public void The_library_holds_exactly_the_named_clips_and_series_find_their_variants()
    {
        // Both sides are sorted, so the order of Expected is free, but a missing or extra name
        // breaks the match.
        Assert.Equal(Expected.Order(), ClipLibrary.Names.Order());
        Assert.Equal(new[] { "footstep1", "footstep2", "footstep3", "footstep4" }, ClipLibrary.Series("footstep").Select(c => c.Name));
        Assert.Equal(3, ClipLibrary.Series("taunt").Length);
        Assert.Equal(2, ClipLibrary.Series("alert").Length);
        Assert.Null(ClipLibrary.Find("bazooka"));
        Assert.Null(ClipLibrary.Find(null));
        var e = Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Get("bazooka"));
        Assert.Contains("'bazooka'", e.Message);
    }

    [Fact]
    public void Synthesis_gives_the_same_samples_every_time()
    {
        // the library is made in parallel: a recipe that shared state with another would differ here
        Assert.Equal(ClipLibrary.Get("gunshot").Samples.ToArray(), SoundSynth.Gunshot().Samples.ToArray());
        Assert.Equal(ClipLibrary.Get("footstep3").Samples.ToArray(), SoundSynth.Footstep(3).Samples.ToArray());
        Assert.Equal(ClipLibrary.Get("taunt2").Samples.ToArray(), VoiceSynth.Taunt2().Samples.ToArray());
        Assert.NotEqual(ClipLibrary.Get("footstep1").Samples.ToArray(), ClipLibrary.Get("footstep2").Samples.ToArray());
    }

    [Theory]
    [InlineData("wind")]
    [InlineData("windpass")]
    [InlineData("harbour")]
    [InlineData("desert")]
    [InlineData("sponsorbed")]
    public void Loops_have_no_seam(string name)
    {
        var s = ClipLibrary.Get(name).Samples;
        // The wrap is judged against the clip's own average move between neighbouring samples:
        // with a typical step of 0.01, the first and last samples must differ by less than 0.05.
        double step = 0;
        for (int i = 1; i < s.Length; i++) step += MathF.Abs(s[i] - s[i - 1]);
        step /= s.Length - 1;
        Assert.True(MathF.Abs(s[0] - s[^1]) < 5 * step, $"jump at the loop point {MathF.Abs(s[0] - s[^1])}, typical step {step}");
    }

    [Theory]
    [InlineData("taunt1")]
    [InlineData("taunt2")]
    [InlineData("taunt3")]
    [InlineData("alert1")]
    [InlineData("alert2")]
    [InlineData("deathcry")]
    public void Voices_are_pitched_like_a_mans_voice_and_carry_formants_above_it(string name)
    {
        // a voice, unlike a beep, repeats at a man's pitch and carries energy far above it (the formants)
        var c = ClipLibrary.Get(name);
        var frame = LoudestFrame(c.Samples, c.SampleRate / 20);
        int best = 0;
        double bestCorr = 0;
        // A voiced frame resembles itself shifted by one pitch period. At 22050 Hz the lags run
        // from 68 to 275 samples, about 324 down to 80 Hz. Integer division puts the shortest lag
        // just above 320 Hz, so a best match there fails the range check below.
        for (int lag = c.SampleRate / 320; lag <= c.SampleRate / 80; lag++)
        {
            double corr = 0, e1 = 0, e2 = 0;
            for (int i = 0; i + lag < frame.Length; i++)
            {
                corr += frame[i] * frame[i + lag];
                e1 += frame[i] * frame[i];
                e2 += frame[i + lag] * frame[i + lag];
            }
            // Dividing by the energy of both stretches removes loudness and the shrinking overlap
            // at long lags, so a perfect repeat scores 1. The tiny term keeps a silent frame at 0
            // instead of NaN.
            corr /= Math.Sqrt(e1 * e2) + 1e-12;
            if (corr > bestCorr) { bestCorr = corr; best = lag; }
        }
        Assert.True(bestCorr > 0.5, $"{name} has no clear pitch ({bestCorr:0.00})");
        Assert.InRange(c.SampleRate / (float)best, 80f, 320f);

        double high = 0, all = 0;
        // Probes 10 Hz apart are closer than the roughly 20 Hz a 50 ms frame can resolve, so no
        // band in the range is skipped. The share required below, 0.0005, is about -33 dB.
        for (int hz = 60; hz < 4000; hz += 10)
        {
            double p = Goertzel(frame, hz, c.SampleRate);
            all += p;
            if (hz >= 1500) high += p;
        }
        // back vowels such as the "o" of "come on" sit near -30 dB up there; a pure hum sits below -45 dB
        Assert.True(high / all > 0.0005, $"{name} has almost nothing above 1.5 kHz ({high / all:0.0000}): a hum, not a voice");
    }

    /// <summary>
    /// Returns a view into the samples, not a copy. Windows overlap by half, so a burst cut by one
    /// window's edge sits further inside the next. The clip must be at least win long, or the final
    /// slice throws.
    /// </summary>
    static ReadOnlySpan<float> LoudestFrame(ReadOnlySpan<float> s, int win)
    {
        int bestAt = 0;
        double bestE = -1;
        for (int at = 0; at + win <= s.Length; at += win / 2)
        {
            double e = 0;
            foreach (var v in s.Slice(at, win)) e += v * v;
            if (e > bestE) { bestE = e; bestAt = at; }
        }
        return s.Slice(bestAt, win);
    }

    /// <summary>
    /// Gives the power of x at one frequency by running a two-term recurrence over it. The result
    /// is not scaled by length, so compare only values taken from the same frame.
    /// </summary>
    static double Goertzel(ReadOnlySpan<float> x, float freq, int rate)
    {
        double w = 2 * Math.PI * freq / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var v in x) { double s0 = v + c * s1 - s2; s2 = s1; s1 = s0; }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }
}
