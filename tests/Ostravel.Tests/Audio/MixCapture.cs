using Ostravel.Engine.Audio;
using Ostravel.Engine.Hosting;

namespace Ostravel.Tests.Audio;

/// <summary>
/// Runs a headless game frame by frame and mixes, after each frame, that frame's real time of
/// sound, as the desktop host does; keeps everything mixed so tests can read it back by time.
/// </summary>
sealed class MixCapture
{
    readonly HeadlessHost host;
    readonly List<float> mixed = new();
    readonly float[] scratch = new float[8192];
    double owed;

    public MixCapture(HeadlessHost host) => this.host = host;

    public AudioSystem Audio => host.Runtime.Audio;
    public int Rate => AudioMixer.SampleRate;
    /// <summary>Seconds of sound mixed so far.</summary>
    public double Seconds => mixed.Count / 2.0 / Rate;
    public IReadOnlyList<float> Samples => mixed;

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            host.Frame();
            Mix(host.FrameDelta);
        }
    }

    public void Run(float seconds) => Frame((int)MathF.Ceiling(seconds / host.FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Mixes this many seconds without stepping the game (the voices as they stand).</summary>
    public void Mix(float seconds)
    {
        Audio.Update(seconds);
        owed += seconds * Rate;
        while (owed >= 1)
        {
            int frames = (int)Math.Min(owed, scratch.Length / 2);
            var span = scratch.AsSpan(0, frames * 2);
            Audio.Render(span);
            for (int i = 0; i < span.Length; i++) mixed.Add(span[i]);
            owed -= frames;
        }
    }

    int Index(double seconds) => Math.Clamp((int)(seconds * Rate), 0, mixed.Count / 2);

    /// <summary>The loudest sample of either channel between two times, in dBFS.</summary>
    public float PeakDb(double from, double to)
    {
        float peak = 0f;
        for (int f = Index(from); f < Index(to); f++)
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(mixed[2 * f]), MathF.Abs(mixed[2 * f + 1])));
        return Db(peak);
    }

    /// <summary>Root mean square of both channels between two times, in dBFS.</summary>
    public float RmsDb(double from, double to)
    {
        double sum = 0;
        int a = Index(from), b = Index(to);
        for (int f = a; f < b; f++) sum += mixed[2 * f] * (double)mixed[2 * f] + mixed[2 * f + 1] * (double)mixed[2 * f + 1];
        return b > a ? Db((float)Math.Sqrt(sum / (2.0 * (b - a)))) : -200f;
    }

    /// <summary>The first time at or after <paramref name="from"/> at which either channel passes <paramref name="level"/>; -1 if never.</summary>
    public double Onset(double from, float level)
    {
        for (int f = Index(from); f < mixed.Count / 2; f++)
            if (MathF.Abs(mixed[2 * f]) > level || MathF.Abs(mixed[2 * f + 1]) > level) return f / (double)Rate;
        return -1;
    }

    public float[] Mono(double from, double to)
    {
        int a = Index(from), b = Index(to);
        var m = new float[Math.Max(0, b - a)];
        for (int f = a; f < b; f++) m[f - a] = 0.5f * (mixed[2 * f] + mixed[2 * f + 1]);
        return m;
    }

    public static float Db(float v) => v <= 1e-10f ? -200f : 20f * MathF.Log10(v);
}
