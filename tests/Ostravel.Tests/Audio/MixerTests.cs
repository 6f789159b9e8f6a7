/*
 * Measures the mixer's output in small worlds where sources are placed by hand. A test creates an
 * AudioWorld, wraps its host in a MixCapture, starts sounds, runs or mixes some time, and then
 * reads peaks, levels, onsets or spectra back by time in seconds. Tests that compare two
 * conditions build a fresh world for each measurement, so no voice or filter state carries over.
 * Where only the choice of sound matters, the recording is read instead and nothing is mixed.
 */
using System.Numerics;
using Ostravel.Engine.Audio;

namespace Ostravel.Tests.Audio;

/// <summary>What comes out of the mixer: the stream the player hears.</summary>
public class MixerTests
{
    /// <summary>
    /// A sine at half of full scale, about -6 dBFS, which leaves headroom so that a single tone
    /// stays clear of the limiter.
    /// </summary>
    static AudioClip Tone(string name, float seconds, float hz, int rate = 22050, bool varies = false, AudioCategory category = AudioCategory.Effects)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return new AudioClip(name, rate, s, category, varies);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(32)]
    public void The_sum_never_exceeds_full_scale(int shots)
    {
        using var w = new AudioWorld();
        var mix = new MixCapture(w.Host);
        for (int i = 0; i < shots; i++)
            w.Source("Rifle" + i, set: s => s.Priority = 0).PlayOneShot(ClipLibrary.Get(ClipLibrary.Gunshot));
        mix.Run(1.8f);

        float peak = 0f;
        foreach (var v in mix.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.True(peak < 1f, $"peak {peak}");
        Assert.True(peak > 0.3f, $"the shots were barely heard ({peak})");
        // The limiter's target of -1 dBFS is about 0.89, so the 0.99 allowed here leaves room for
        // overshoot. A lone shot is held only to the full-scale check above.
        if (shots > 1) Assert.InRange(peak, 0f, PeakLimiterCeilingWithSlack);
    }

    // the limiter aims at -1 dBFS; what its look-ahead misses is clamped a hair under full scale
    const float PeakLimiterCeilingWithSlack = 0.99f;

    [Fact]
    public void A_loop_has_no_gap_at_its_wrap()
    {
        using var w = new AudioWorld();
        var mix = new MixCapture(w.Host);
        // 44 whole cycles, a length that is no multiple of the mixer's block: the wrap lands mid-block
        var clip = Tone("hum", 2200 / 22050f, 441f);
        w.Source("Hum", set: s => { s.Clip = clip; s.Loop = true; }).Play();
        mix.Run(1f);

        // every slice of two whole periods (4.5 ms) is as loud as the others: no dropout at any of the ten wraps
        var m = mix.Mono(0.02, 0.98);
        // Over whole periods a sine's energy does not depend on where the slice begins, so slices
        // can be compared directly and a gap shows up as a quiet one. Two periods are short enough
        // that a brief dropout is not averaged away.
        int slice = 2 * mix.Rate / 441;
        double lo = double.MaxValue, hi = 0;
        for (int i = 0; i + slice <= m.Length; i += slice)
        {
            double sum = 0;
            for (int k = 0; k < slice; k++) sum += m[i + k] * (double)m[i + k];
            lo = Math.Min(lo, sum);
            hi = Math.Max(hi, sum);
        }
        Assert.True(lo > 0.95 * hi, $"quietest slice {lo:0.000} against {hi:0.000}");
        // and no step: the largest sample-to-sample move is a sine's, not a jump
        float step = 0f, amp = 0f;
        for (int i = 1; i < m.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(m[i] - m[i - 1]));
            amp = MathF.Max(amp, MathF.Abs(m[i]));
        }
        // The steepest move of a sine between two samples is amplitude * 2 * pi * frequency /
        // rate. At 44100 Hz that would be about 0.063 of the amplitude, and a bad joint would
        // exceed it by more than the 10 % allowed.
        float sine = amp * 2f * MathF.PI * 441f / mix.Rate;
        Assert.True(step < 1.1f * sine, $"largest step {step}, a sine's {sine}");
    }

    [Theory]
    // the open shot also turns into its distant variant; the suppressed one, mostly below 3 kHz, only loses its top
    [InlineData(ClipLibrary.Gunshot, 0.5)]
    [InlineData(ClipLibrary.Suppressed, 0.75)]
    public void A_shot_at_110_m_arrives_a_third_of_a_second_late_and_darker_than_one_at_10_m(string clip, double trebleKept)
    {
        (double onset, double treble) Hear(float metres)
        {
            using var w = new AudioWorld();
            var mix = new MixCapture(w.Host);
            w.Audio.SetListenerPose(Vector3.Zero, Quaternion.Identity);
            var rifle = w.Source("Rifle", new Vector3(0f, 0f, metres), s =>
            {
                s.SpatialBlend = 1f; s.RolloffMode = AudioRolloffMode.Open; s.MinDistance = 5f; s.MaxDistance = 2000f;
            });
            rifle.PlayOneShot(ClipLibrary.Get(clip));
            mix.Run(1f);
            // The first sample above -80 dBFS marks the arrival. Treble is then measured over the
            // 0.2 s after it, so both distances compare the same part of the shot. A shot never
            // heard gives -1 and fails the range checks.
            double at = mix.Onset(0, 1e-4f);
            return (at, Spectrum.HighShare(mix.Mono(at, at + 0.2), mix.Rate, 3000f));
        }

        var near = Hear(10f);
        var far = Hear(110f);
        Assert.InRange(near.onset, 0.025, 0.035);
        // At about 343 m/s, sound needs 0.029 s for 10 m and 0.321 s for 110 m. The far range
        // accepts speeds from roughly 333 to 349 m/s.
        Assert.InRange(far.onset, 0.315, 0.33);
        Assert.True(far.treble < trebleKept * near.treble, $"treble share {far.treble:0.000} at 110 m, {near.treble:0.000} at 10 m");
    }

    [Fact]
    public void A_far_rifle_is_heard_as_its_distant_variant_and_a_near_one_as_the_shot()
    {
        using var w = new AudioWorld();
        foreach (var (name, metres) in new[] { ("Near", 60f), ("Far", 200f) })
            w.Source(name, new Vector3(0f, 0f, metres), s => { s.SpatialBlend = 1f; s.RolloffMode = AudioRolloffMode.Open; s.MinDistance = 5f; })
                .PlayOneShot(ClipLibrary.Get(ClipLibrary.Gunshot));
        Assert.Equal("gunshot", w.Record.Last(source: "Near")!.Value.Variant);
        Assert.Equal("gunshotfar", w.Record.Last(source: "Far")!.Value.Variant);
        Assert.Equal("gunshot", w.Record.Last(source: "Far")!.Value.Clip); // callers still see what they asked for
    }

    [Fact]
    public void Two_successive_shots_differ_in_pitch_and_stay_within_four_percent()
    {
        using var w = new AudioWorld();
        var mix = new MixCapture(w.Host);
        var clip = Tone("ping", 0.3f, 1000f, varies: true);
        var s = w.Source("Rifle");
        var heard = new List<double>();
        for (int i = 0; i < 4; i++)
        {
            double at = mix.Seconds;
            s.PlayOneShot(clip);
            // Longer than the 0.3 s ping, so one has ended before the next begins. The pitch is
            // read from 0.05 to 0.25 s after the start, inside the tone and away from its ends.
            mix.Run(0.5f);
            heard.Add(Spectrum.ToneHz(mix.Mono(at + 0.05, at + 0.25), mix.Rate));
        }
        for (int i = 0; i < heard.Count; i++)
        {
            Assert.InRange(heard[i], 1000 * (1 - AudioSystem.PitchVariation) - 2, 1000 * (1 + AudioSystem.PitchVariation) + 2);
            // Only neighbouring shots must differ; a pitch may come back later in the series.
            if (i > 0) Assert.True(Math.Abs(heard[i] - heard[i - 1]) > 0.5, $"{heard[i - 1]:0.0} Hz then {heard[i]:0.0} Hz");
        }
    }

    [Fact]
    public void A_stopped_voice_fades_out_over_a_few_milliseconds_instead_of_cutting()
    {
        using var w = new AudioWorld();
        var mix = new MixCapture(w.Host);
        var s = w.Source("Hum", set: s => { s.Clip = Tone("hum", 5f, 441f); s.Loop = true; });
        s.Play();
        // Mixes without stepping the game, so the stop falls exactly at 0.2 s of the capture and
        // the windows below can be set in fractions of a millisecond.
        mix.Mix(0.2f);
        s.Stop();
        mix.Mix(0.1f);

        // still sounding right after the stop, silent within 10 ms of it
        Assert.True(mix.PeakDb(0.2, 0.2015) > -20f, "cut dead");
        // Both windows last 1.5 ms, longer than the 1.13 ms half period of 441 Hz, so each
        // contains a crest and the peaks show the fade rather than the phase.
        Assert.True(mix.PeakDb(0.2045, 0.206) < mix.PeakDb(0.2, 0.2015) - 3f, "no fade");
        Assert.True(mix.PeakDb(0.21, 0.3) < -90f, "still sounding 10 ms after the stop");
    }

    [Fact]
    public void A_voice_that_gives_way_fades_out_too()
    {
        using var w = new AudioWorld();
        var mix = new MixCapture(w.Host);
        var crowd = w.Source("Crowd", set: s => s.Priority = 200);
        for (int i = 0; i < AudioSystem.MaxVoices; i++) crowd.PlayOneShot(Tone("chatter" + i, 3f, 300f + 10f * i));
        mix.Mix(0.2f);
        w.Source("Rifle", set: s => s.Priority = 0).PlayOneShot(Tone("shot", 0.5f, 2000f));
        // A lower number means higher priority, so the rifle at 0 displaces a chatter at 200. The
        // displaced voice still counts as active while it fades, hence one above the limit; 20 ms
        // later it is gone. The chatter lasts 3 s, so none ends by itself in the meantime.
        Assert.Equal(AudioSystem.MaxVoices + 1, w.Audio.Mixer.ActiveVoices); // the oldest chatter is on its way out
        mix.Mix(0.02f);
        Assert.Equal(AudioSystem.MaxVoices, w.Audio.Mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(AudioCategory.Effects)]
    [InlineData(AudioCategory.Voice)]
    [InlineData(AudioCategory.Interface)]
    public void Each_gain_of_the_options_screen_turns_down_its_own_class_only(AudioCategory turned)
    {
        // Sets the gain of the class under test but plays a tone of any class, so the same helper
        // shows both the drop and the absence of one.
        float Level(AudioCategory played, float gain)
        {
            using var w = new AudioWorld();
            var mix = new MixCapture(w.Host);
            switch (turned)
            {
                case AudioCategory.Voice: w.Audio.VoiceVolume = gain; break;
                case AudioCategory.Interface: w.Audio.InterfaceVolume = gain; break;
                default: w.Audio.EffectsVolume = gain; break;
            }
            w.Source("Speaker").PlayOneShot(Tone("tone", 0.5f, 500f, category: played));
            mix.Run(0.4f);
            return mix.RmsDb(0.05, 0.35);
        }

        foreach (var played in new[] { AudioCategory.Effects, AudioCategory.Voice, AudioCategory.Interface })
        {
            float drop = Level(played, 1f) - Level(played, 0.5f);
            // Halving a gain lowers the level by 20 * log10(2) = 6.02 dB. The class turned down
            // must drop by 5.9 to 6.1 dB, and the other two may move by no more than 0.1 dB.
            Assert.InRange(drop, played == turned ? 5.9f : -0.1f, played == turned ? 6.1f : 0.1f);
        }
    }

    [Fact]
    public void A_sound_behind_the_listener_is_darker_than_the_same_sound_ahead()
    {
        double Treble(float z)
        {
            using var w = new AudioWorld();
            var mix = new MixCapture(w.Host);
            w.Source("Rifle", new Vector3(0f, 0f, z), s => { s.SpatialBlend = 1f; s.RolloffMode = AudioRolloffMode.Open; s.MinDistance = 20f; })
                .PlayOneShot(ClipLibrary.Get(ClipLibrary.Suppressed));
            mix.Run(0.6f);
            double at = mix.Onset(0, 1e-4f);
            return Spectrum.HighShare(mix.Mono(at, at + 0.2), mix.Rate, 3000f);
        }

        // Both sources are 10 m away, one on either side along Z, so distance affects them equally
        // and only the direction can account for the lost treble.
        Assert.True(Treble(-10f) < 0.8 * Treble(10f));
    }

    [Fact]
    public void An_interface_sound_asked_for_twice_at_once_sounds_once()
    {
        using var w = new AudioWorld();
        var click = ClipLibrary.Get(ClipLibrary.Click);
        w.Audio.PlayInterface(click);
        // No frame runs between the two requests, so they count as one click. After 0.1 s the same
        // clip is accepted again, which shows that the merging is limited to a short time.
        w.Source("Menu").PlayOneShot(click); // the handler's own button sound on top of the UI's
        Assert.Equal(1, w.Record.Count("click"));
        w.Host.Seconds(0.1f);
        w.Audio.PlayInterface(click);
        Assert.Equal(2, w.Record.Count("click"));
    }
}
