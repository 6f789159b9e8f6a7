namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole resonance with unit gain at 0 Hz, the building block of a formant voice: a chain
/// of these shapes a buzz into a vowel. Also rings like struck metal or wood when kicked by a click.
/// </summary>
internal struct Resonator
{
    float a, b, c, y1, y2;

    public Resonator(float freq, float bandwidth, int rate) : this() => Set(freq, bandwidth, rate);

    public void Set(float freq, float bandwidth, int rate)
    {
        float t = 1f / rate;
        float f = Math.Clamp(freq, 20f, rate * 0.45f);
        float r = MathF.Exp(-MathF.PI * MathF.Max(bandwidth, 1f) * t);
        c = -r * r;
        b = 2f * r * MathF.Cos(2f * MathF.PI * f * t);
        a = 1f - b - c;
    }

    public float Process(float x)
    {
        float y = a * x + b * y1 + c * y2;
        y2 = y1;
        y1 = y;
        return y;
    }
}
