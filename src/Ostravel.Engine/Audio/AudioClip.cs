namespace Ostravel.Engine.Audio;

/// <summary>
/// A mono sound: a name, a sample rate and float samples in [-1, 1]. Clips are immutable, so one
/// clip is shared by every source that plays it (and by every game in the process).
/// Besides its samples a clip carries how the mix treats it: its class (<see cref="Category"/>),
/// a gain that brings it to its class's loudness, whether repeated plays vary in pitch and level,
/// other takes of the same sound to pick from, and the variant heard from far away.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 96000;

    readonly float[] samples;
    float[][] takes;

    public string Name { get; }
    /// <summary>Samples per second; the clips made here use 44100 or 22050.</summary>
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }
    /// <summary>The largest absolute sample value.</summary>
    public float Peak { get; }

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The gain of the options screen it answers to, and its rank in the mix.</summary>
    public AudioCategory Category { get; }
    /// <summary>Repeated plays differ a little in pitch and level (a plain clip plays as it is).</summary>
    public bool Varies { get; }
    /// <summary>Multiplies the clip in the mix so its class sits at its loudness (1 for clips made by hand).</summary>
    public float Gain { get; internal set; } = 1f;
    /// <summary>Takes of the sound, the first being <see cref="Samples"/>: each play picks one, never the same twice running.</summary>
    public int TakeCount => takes.Length;
    /// <summary>The variant a listener at least <see cref="DistantFrom"/> metres off hears instead, or null.</summary>
    public AudioClip? Distant { get; internal set; }
    public float DistantFrom { get; internal set; } = float.PositiveInfinity;

    internal float[] Take(int i) => takes[(uint)i < (uint)takes.Length ? i : 0];

    /// <summary>Makes a clip from a copy of <paramref name="data"/>; a bad rate or a sample that is not a finite number is refused with a message.</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> data, AudioCategory category = AudioCategory.Effects, bool varies = false)
        : this(name, sampleRate, data.ToArray(), validate: true, category, varies) { }

    AudioClip(string name, int sampleRate, float[] data, bool validate, AudioCategory category, bool varies)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A sound clip needs a name.", nameof(name));
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sound clip '{name}': the sample rate must be between {MinSampleRate} and {MaxSampleRate}.");
        float peak = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i];
            if (validate && !float.IsFinite(v))
                throw new ArgumentException($"Sound clip '{name}': sample {i} is not a finite number.", nameof(data));
            float a = MathF.Abs(v);
            if (a > peak) peak = a;
        }
        Name = name;
        SampleRate = sampleRate;
        samples = data;
        takes = [data];
        Category = category;
        Varies = varies;
        Length = data.Length / (float)sampleRate;
        Peak = peak;
    }

    /// <summary>Takes ownership of an array the synthesiser has just filled (no copy).</summary>
    internal static AudioClip Adopt(string name, int sampleRate, float[] data, AudioCategory category = AudioCategory.Effects, bool varies = false) =>
        new(name, sampleRate, data, validate: true, category, varies);

    /// <summary>Adds other takes of the same sound (same rate; the first take stays <see cref="Samples"/>).</summary>
    internal AudioClip WithTakes(params float[][] more)
    {
        var all = new float[more.Length + 1][];
        all[0] = samples;
        for (int i = 0; i < more.Length; i++)
        {
            foreach (var v in more[i])
                if (!float.IsFinite(v)) throw new ArgumentException($"Sound clip '{Name}': a take holds a sample that is not a finite number.");
            all[i + 1] = more[i];
        }
        takes = all;
        return this;
    }

    /// <summary>Root mean square level of the whole clip.</summary>
    public float Rms()
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var v in samples) sum += v * v;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz)";
}
