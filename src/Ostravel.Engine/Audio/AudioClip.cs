namespace Ostravel.Engine.Audio;

/// <summary>
/// A mono sound: a name, a sample rate and float samples in [-1, 1]. Clips are immutable, so one
/// clip is shared by every source that plays it (and by every game in the process).
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 96000;

    readonly float[] samples;

    public string Name { get; }
    /// <summary>Samples per second; the clips made here use 44100 or 22050.</summary>
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }
    /// <summary>The largest absolute sample value.</summary>
    public float Peak { get; }

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Makes a clip from a copy of <paramref name="data"/>; a bad rate or a sample that is not a finite number is refused with a message.</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> data)
        : this(name, sampleRate, data.ToArray(), validate: true) { }

    AudioClip(string name, int sampleRate, float[] data, bool validate)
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
        Length = data.Length / (float)sampleRate;
        Peak = peak;
    }

    /// <summary>Takes ownership of an array the synthesiser has just filled (no copy).</summary>
    internal static AudioClip Adopt(string name, int sampleRate, float[] data) => new(name, sampleRate, data, validate: true);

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
