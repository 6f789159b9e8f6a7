using static Ostravel.Engine.Audio.Synthesis.SpeechSegment;

namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>
/// The soldiers' voices: short shouted words and a death cry, spoken by the formant synthesiser.
/// Pitches are a man's (110 to 260 Hz); shouts sit high and tense, the groan falls away.
/// </summary>
internal static class VoiceSynth
{
    const int R = SoundSynth.Lo;
    static readonly SpeechVoice Soldier = new(Jitter: 0.012f, Shimmer: 0.08f, Vibrato: 0.01f, Roughness: 0.08f, TractScale: 0.97f, Tension: 0.45f, Brightness: 0.7f);
    static readonly SpeechVoice Shout = new(Jitter: 0.015f, Shimmer: 0.1f, Vibrato: 0.015f, Roughness: 0.15f, TractScale: 1f, Tension: 0.85f, Brightness: 0.8f);

    /// <summary>"Hey, ha ha!"</summary>
    public static AudioClip Taunt1() => Speak("taunt1", Soldier, 201,
    [
        H(Formants.E, 0.06f, 165f),
        Vowel(Formants.E, 0.15f, 170f, 160f),
        Vowel(Formants.Ee, 0.09f, 158f, 145f, 0.8f),
        Silence(0.07f),
        H(Formants.A, 0.05f, 150f, 0.6f),
        Vowel(Formants.A, 0.11f, 155f, 140f, 0.9f, breath: 0.1f),
        Silence(0.05f),
        H(Formants.A, 0.05f, 140f, 0.6f),
        Vowel(Formants.A, 0.17f, 145f, 112f, 0.85f, breath: 0.12f),
    ]);

    /// <summary>"Come on!"</summary>
    public static AudioClip Taunt2() => Speak("taunt2", Soldier, 202,
    [
        Closure(Formants.Uh, 0.03f, 130f),
        Burst(Formants.Uh, 0.025f, 130f, 2100f),
        H(Formants.Uh, 0.03f, 130f, 0.35f),
        Vowel(Formants.Uh, 0.13f, 135f, 150f),
        Nasal(Formants.M, 0.07f, 150f, 165f),
        Vowel(Formants.Aw, 0.22f, 175f, 125f),
        Nasal(Formants.N, 0.11f, 122f, 100f, 0.3f),
    ]);

    /// <summary>"Get him!"</summary>
    public static AudioClip Taunt3() => Speak("taunt3", Shout, 203,
    [
        Closure(Formants.E, 0.025f, 150f, hum: 0.1f),
        Burst(Formants.E, 0.015f, 150f, 1900f, 0.6f, 0.15f),
        Vowel(Formants.E, 0.13f, 165f, 175f),
        Closure(Formants.E, 0.05f, 170f),
        Burst(Formants.I, 0.02f, 170f, 4200f, 0.8f),
        H(Formants.I, 0.03f, 170f, 0.3f),
        Vowel(Formants.I, 0.1f, 185f, 160f),
        Nasal(Formants.M, 0.14f, 155f, 115f),
    ]);

    /// <summary>"Hey!" — the shout of a soldier who has seen something.</summary>
    public static AudioClip Alert1() => Speak("alert1", Shout, 211,
    [
        H(Formants.E, 0.07f, 190f, 0.7f),
        Vowel(Formants.E, 0.16f, 195f, 225f),
        Vowel(Formants.Ee, 0.13f, 220f, 170f, 0.8f),
    ]);

    /// <summary>"What?!"</summary>
    public static AudioClip Alert2() => Speak("alert2", Shout, 212,
    [
        Vowel(Formants.W, 0.07f, 150f, 155f, 0.6f),
        Vowel(Formants.Uh, 0.18f, 158f, 215f),
        Closure(Formants.Uh, 0.045f, 215f),
        Burst(Formants.Schwa, 0.03f, 215f, 4300f, 0.7f, 0.35f),
    ]);

    /// <summary>A man hit: a strained cry that breaks and falls away into a groan.</summary>
    public static AudioClip DeathCry() => Speak("deathcry", new SpeechVoice(Jitter: 0.03f, Shimmer: 0.15f, Vibrato: 0.025f, VibratoRate: 6.5f, Roughness: 0.45f, TractScale: 0.97f, Tension: 0.7f, Brightness: 0.85f), 221,
    [
        H(Formants.A, 0.04f, 230f, 0.7f),
        Vowel(Formants.A, 0.34f, 235f, 268f, 1f, breath: 0.12f),
        Vowel(Formants.Aw, 0.3f, 262f, 185f, 0.9f, breath: 0.15f),
        Vowel(Formants.Uh, 0.26f, 178f, 128f, 0.65f, breath: 0.25f),
        Vowel(Formants.Oo, 0.34f, 125f, 85f, 0.35f, breath: 0.35f),
    ], tail: 0.1f);

    static AudioClip Speak(string name, SpeechVoice voice, uint seed, ReadOnlySpan<SpeechSegment> segments, float tail = 0.06f)
    {
        var buf = FormantSpeech.Render(segments, voice, R, seed, tail);
        return SoundSynth.Finish(name, buf, R, 0.85f, AudioCategory.Voice, varies: true, fadeIn: 0.003f, fadeOut: 0.04f);
    }
}
