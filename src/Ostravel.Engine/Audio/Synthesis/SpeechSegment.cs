namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>
/// One stretch of a spoken syllable: where the vocal tract is heading, the pitch from start to
/// end, and how much buzz (voicing), breath (aspiration) and hiss (frication) it carries.
/// </summary>
internal readonly record struct SpeechSegment(
    float Duration,
    Formants Target,
    float F0Start,
    float F0End,
    float Voicing,
    float Aspiration = 0f,
    float Frication = 0f,
    float FricationFreq = 3000f,
    float FricationQ = 1.5f)
{
    public static SpeechSegment Vowel(Formants v, float dur, float f0a, float f0b, float amp = 1f, float breath = 0.04f) =>
        new(dur, v, f0a, f0b, amp, breath);

    /// <summary>An "h": breath through the shape of the vowel that follows.</summary>
    public static SpeechSegment H(Formants next, float dur, float f0, float amp = 0.5f) => new(dur, next, f0, f0, 0f, amp);

    public static SpeechSegment Nasal(Formants n, float dur, float f0a, float f0b, float amp = 0.35f) => new(dur, n, f0a, f0b, amp);

    /// <summary>The closed lips or tongue before a stop: silence, or a faint hum for a voiced one.</summary>
    public static SpeechSegment Closure(Formants shape, float dur, float f0, float hum = 0f) => new(dur, shape, f0, f0, hum);

    /// <summary>The pop as a stop opens: a short hiss at the place of the tongue.</summary>
    public static SpeechSegment Burst(Formants next, float dur, float f0, float freq, float amp = 0.9f, float breath = 0.3f) =>
        new(dur, next, f0, f0, 0f, breath, amp, freq, 1.2f);

    public static SpeechSegment Hiss(Formants shape, float dur, float f0, float freq, float amp = 0.5f, float q = 2f) =>
        new(dur, shape, f0, f0, 0f, 0f, amp, freq, q);

    public static SpeechSegment Silence(float dur) => new(dur, Formants.Schwa, 100f, 100f, 0f);
}
