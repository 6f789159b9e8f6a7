namespace Ostravel.Tests.Audio;

/// <summary>Small measurements of a mono signal: how much of it is treble, and its pitch.</summary>
static class Spectrum
{
    /// <summary>The share of the signal's energy above <paramref name="hz"/> (second-order high-pass).</summary>
    public static double HighShare(float[] x, int rate, float hz)
    {
        double w = Math.Tan(Math.PI * hz / rate), q = Math.Sqrt(0.5);
        double a0 = 1 + w / q + w * w;
        double b0 = 1 / a0, b1 = -2 / a0, b2 = 1 / a0, a1 = 2 * (w * w - 1) / a0, a2 = (1 - w / q + w * w) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, high = 0, all = 0;
        foreach (var v in x)
        {
            double y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            high += y * y;
            all += v * (double)v;
        }
        return all > 0 ? high / all : 0;
    }

    /// <summary>The frequency of a steady tone from its rising zero crossings.</summary>
    public static double ToneHz(float[] x, int rate)
    {
        int first = -1, last = -1, count = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0f && x[i] >= 0f)
            {
                if (first < 0) first = i;
                last = i;
                count++;
            }
        }
        return count > 1 ? (count - 1) * rate / (double)(last - first) : 0;
    }
}
