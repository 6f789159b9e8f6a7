namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>A sine oscillator that turns a unit vector a fixed angle each sample: no trigonometry per sample.</summary>
internal struct Phasor
{
    float cos, sin, stepCos, stepSin;
    int sinceRenormalise;

    public Phasor(float freq, int rate) : this()
    {
        cos = 1f;
        SetFrequency(freq, rate);
    }

    public readonly float Sin => sin;
    public readonly float Cos => cos;

    public void SetFrequency(float freq, int rate)
    {
        double w = 2 * Math.PI * freq / rate;
        stepCos = (float)Math.Cos(w);
        stepSin = (float)Math.Sin(w);
    }

    public void Step()
    {
        float c = cos * stepCos - sin * stepSin;
        sin = sin * stepCos + cos * stepSin;
        cos = c;
        if (++sinceRenormalise == 256)
        {
            // rounding slowly changes the length; pull it back to 1
            sinceRenormalise = 0;
            float k = 1f / MathF.Sqrt(cos * cos + sin * sin);
            cos *= k;
            sin *= k;
        }
    }
}
