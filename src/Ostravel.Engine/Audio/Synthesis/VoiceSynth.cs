/*
 * Each public method spells one utterance as a list of segments, in the order they are heard, and
 * hands it to Speak with a clip name, a voice and a seed. Speak renders the list through
 * FormantSpeech and passes the buffer to SoundSynth.Finish, which returns the clip. The static
 * import lets the lists call the SpeechSegment factories (Vowel, H, Burst and so on) by bare name.
 * Nothing is cached here and the shared voices are read-only, so the methods can be called in any
 * order, and each call renders again.
 */
using static Ostravel.Engine.Audio.Synthesis.SpeechSegment;

namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>
/// The soldiers' voices: short shouted words and a death cry, spoken by the formant synthesiser.
/// Pitches are a man's (110 to 260 Hz); shouts sit high and tense, the groan falls away.
/// </summary>
internal static class VoiceSynth
{
    /// <summary>
    /// Speak gives this one value to both Render and Finish, so a buffer is finished at the rate it
    /// was rendered at; change it here rather than at one of the two calls. As a const it also
    /// needs SoundSynth.Lo to stay a compile-time constant.
    /// </summary>
    const int R = SoundSynth.Lo;
    /// <summary>
    /// Used by the first two taunts. VibratoRate is left out and so takes its default of 5.5. The
    /// defaults apply only when at least one argument is given: a bare new() on this struct would
    /// zero each field, TractScale included. A scale of 0.97 lowers the formants a little, so one
    /// at 500 Hz lands at 485 Hz.
    /// </summary>
    static readonly SpeechVoice Soldier = new(Jitter: 0.012f, Shimmer: 0.08f, Vibrato: 0.01f, Roughness: 0.08f, TractScale: 0.97f, Tension: 0.45f, Brightness: 0.7f);
    /// <summary>
    /// Used by the third taunt and both alerts. Against Soldier, the tension rises from 0.45 to
    /// 0.85 and the roughness from 0.08 to 0.15, which gives the harder, strained sound, while a
    /// scale of 1 leaves the formants where the segments put them.
    /// </summary>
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

    /// <summary>
    /// Shared by the stay, follow and joke clips, so a change here alters the spotter in all of
    /// them. A scale of 1.03 sets him apart from the soldiers by raising the formants (500 Hz
    /// becomes 515 Hz), and his tension of 0.35 is below both of theirs, for a calmer delivery.
    /// </summary>
    static readonly SpeechVoice Mate = new(Jitter: 0.01f, Shimmer: 0.07f, Vibrato: 0.01f, Roughness: 0.1f, TractScale: 1.03f, Tension: 0.35f, Brightness: 0.6f);

    /// <summary>"Holding." — the spotter told to stay.</summary>
    public static AudioClip Stay1() => Speak("stay1", Mate, 231,
    [
        H(Formants.Aw, 0.06f, 140f, 0.55f),
        Vowel(Formants.Aw, 0.14f, 142f, 138f),
        Vowel(Formants.Oo, 0.06f, 136f, 132f, 0.8f),
        Nasal(Formants.N, 0.03f, 132f, 130f, 0.25f),
        Closure(Formants.I, 0.03f, 130f, hum: 0.2f),
        Vowel(Formants.I, 0.08f, 128f, 120f, 0.9f),
        Nasal(Formants.N, 0.12f, 118f, 100f, 0.3f),
    ]);

    /// <summary>"I'll wait here."</summary>
    public static AudioClip Stay2() => Speak("stay2", Mate, 232,
    [
        Vowel(Formants.A, 0.1f, 135f, 145f),
        Vowel(Formants.I, 0.07f, 145f, 140f, 0.85f),
        Vowel(Formants.Oo, 0.05f, 138f, 135f, 0.6f),
        Silence(0.04f),
        Vowel(Formants.W, 0.05f, 140f, 142f, 0.6f),
        Vowel(Formants.E, 0.14f, 148f, 140f),
        Vowel(Formants.Ee, 0.06f, 138f, 132f, 0.7f),
        Closure(Formants.Ee, 0.04f, 130f),
        Burst(Formants.Schwa, 0.025f, 130f, 4200f, 0.6f, 0.25f),
        H(Formants.Ee, 0.05f, 125f, 0.45f),
        Vowel(Formants.Ee, 0.1f, 125f, 112f, 0.85f),
        Vowel(Formants.Schwa, 0.1f, 110f, 98f, 0.55f, breath: 0.1f),
    ]);

    /// <summary>"On you."</summary>
    public static AudioClip Follow1() => Speak("follow1", Mate, 233,
    [
        Vowel(Formants.Aw, 0.15f, 150f, 160f),
        Nasal(Formants.N, 0.07f, 160f, 158f, 0.35f),
        Vowel(Formants.Ee, 0.06f, 158f, 150f, 0.6f),
        Vowel(Formants.Oo, 0.2f, 150f, 118f, 0.95f),
    ]);

    /// <summary>"Moving."</summary>
    public static AudioClip Follow2() => Speak("follow2", Mate, 234,
    [
        Nasal(Formants.M, 0.06f, 145f, 150f, 0.4f),
        Vowel(Formants.Oo, 0.16f, 152f, 148f),
        Hiss(Formants.Ee, 0.05f, 145f, 3800f, 0.25f),
        Vowel(Formants.I, 0.09f, 142f, 128f, 0.9f),
        Nasal(Formants.N, 0.14f, 125f, 102f, 0.3f),
    ]);

    /// <summary>"Ha! Make up your mind!" — the spotter, ordered about once too often.</summary>
    public static AudioClip Joke1() => Speak("joke1", Mate, 235,
    [
        H(Formants.A, 0.05f, 170f, 0.6f),
        Vowel(Formants.A, 0.14f, 175f, 150f, 0.9f, breath: 0.12f),
        Silence(0.12f),
        Nasal(Formants.M, 0.05f, 150f, 155f, 0.4f),
        Vowel(Formants.E, 0.12f, 158f, 165f),
        Vowel(Formants.Ee, 0.04f, 165f, 165f, 0.7f),
        Closure(Formants.Ee, 0.04f, 165f),
        Burst(Formants.Uh, 0.02f, 165f, 2100f, 0.7f),
        Vowel(Formants.Uh, 0.09f, 160f, 158f),
        Closure(Formants.Uh, 0.04f, 156f),
        Burst(Formants.Oo, 0.015f, 156f, 1200f, 0.5f),
        Vowel(Formants.Ee, 0.04f, 156f, 154f, 0.6f),
        Vowel(Formants.Aw, 0.1f, 154f, 150f),
        Nasal(Formants.M, 0.06f, 175f, 190f, 0.4f),
        Vowel(Formants.A, 0.12f, 195f, 205f),
        Vowel(Formants.I, 0.07f, 200f, 170f, 0.85f),
        Nasal(Formants.N, 0.14f, 160f, 120f, 0.3f),
        Closure(Formants.N, 0.03f, 118f, hum: 0.15f),
    ], tail: 0.1f);

    /// <summary>A short helpless laugh: "Heh heh heh."</summary>
    public static AudioClip Joke2() => Speak("joke2", Mate, 236,
    [
        H(Formants.E, 0.05f, 165f, 0.6f),
        Vowel(Formants.E, 0.1f, 168f, 158f, 0.9f, breath: 0.15f),
        Silence(0.07f),
        H(Formants.E, 0.05f, 160f, 0.6f),
        Vowel(Formants.E, 0.1f, 160f, 150f, 0.85f, breath: 0.15f),
        Silence(0.07f),
        H(Formants.E, 0.05f, 150f, 0.6f),
        Vowel(Formants.E, 0.16f, 150f, 120f, 0.8f, breath: 0.2f),
    ], tail: 0.1f);

    /// <summary>A man hit: a strained cry that breaks and falls away into a groan.</summary>
    public static AudioClip DeathCry() => Speak("deathcry", new SpeechVoice(Jitter: 0.03f, Shimmer: 0.15f, Vibrato: 0.025f, VibratoRate: 6.5f, Roughness: 0.45f, TractScale: 0.97f, Tension: 0.7f, Brightness: 0.85f), 221,
    [
        H(Formants.A, 0.04f, 230f, 0.7f),
        Vowel(Formants.A, 0.34f, 235f, 268f, 1f, breath: 0.12f),
        Vowel(Formants.Aw, 0.3f, 262f, 185f, 0.9f, breath: 0.15f),
        Vowel(Formants.Uh, 0.26f, 178f, 128f, 0.65f, breath: 0.25f),
        Vowel(Formants.Oo, 0.34f, 125f, 85f, 0.35f, breath: 0.35f),
    ], tail: 0.1f);

    /// <summary>
    /// The one path by which every clip is made. Each caller passes its own fixed seed, so clips do
    /// not share a seed for their random wobble; give a new clip an unused number and name. The
    /// span is valid only during the call, so the segments must be consumed before it returns. The
    /// jokes and the death cry ask for a tail of 0.1 in place of 0.06.
    /// </summary>
    static AudioClip Speak(string name, SpeechVoice voice, uint seed, ReadOnlySpan<SpeechSegment> segments, float tail = 0.06f)
    {
        // Segments play in list order, each gliding from its start pitch to its end pitch, so
        // neighbours should nearly meet unless a jump is wanted. Taunt1's first vowel ends at 160
        // Hz and the next starts at 158, which reads as one syllable; Joke1 leaps from 150 to 175
        // to stress its last word.
        var buf = FormantSpeech.Render(segments, voice, R, seed, tail);
        // Level, category and fades are set here once, so all the voices are treated alike. The
        // fade-in is kept far below the shortest opening segment (0.003 against 0.025 in Taunt3),
        // since a longer one would swallow the consonant that starts the word. The fade-out of
        // 0.04 is likewise shorter than the smallest tail, 0.06.
        return SoundSynth.Finish(name, buf, R, 0.85f, AudioCategory.Voice, varies: true, fadeIn: 0.003f, fadeOut: 0.04f);
    }
}
