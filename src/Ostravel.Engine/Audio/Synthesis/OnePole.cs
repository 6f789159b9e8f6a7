namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>A gentle one-pole low-pass; its high-pass is what is left over.</summary>
internal struct OnePole
{
    float k, y;

    public OnePole(float freq, int rate) : this() => Set(freq, rate);

    public void Set(float freq, int rate) => k = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(freq, 1f, rate * 0.45f) / rate);

    public float LowPass(float x) => y += k * (x - y);
    public float HighPass(float x) => x - LowPass(x);
}
