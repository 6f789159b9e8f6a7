namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>How a speaker sounds apart from what they say.</summary>
internal readonly record struct SpeechVoice(
    float Jitter = 0.01f,       // random wobble of each period's length
    float Shimmer = 0.06f,      // random wobble of each period's strength
    float Vibrato = 0.012f,     // depth of the slow pitch wave
    float VibratoRate = 5.5f,
    float Roughness = 0f,       // every other period weaker: a strained, growling voice
    float TractScale = 1f,      // formants times this: below 1 a bigger man
    float Tension = 0.3f,       // 0 relaxed, 1 shouting: the vocal folds snap shut faster
    float Brightness = 0.6f);   // 0 to 0.95: how much the highs are lifted
