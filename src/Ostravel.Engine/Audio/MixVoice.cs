namespace Ostravel.Engine.Audio;

/// <summary>One clip sounding in the mixer: where it is in its samples, how loud, how dark, and whether it is fading out.</summary>
internal struct MixVoice
{
    public bool Active;
    public int Generation;
    public long Serial;
    public AudioCategory Category;

    public float[] Data;
    public int Length;
    public int Index;
    public float Frac;
    /// <summary>Clip samples per output frame: the clip's rate over the mixer's, times the pitch.</summary>
    public float Step;
    /// <summary>Output frames of silence before the first sample (sound on its way through the air).</summary>
    public int Delay;
    public bool Loop;

    // targets set once a frame; the render ramps to them over a block, so nothing steps audibly
    public float Gain, Pan, Cutoff, Rear;
    public float CurL, CurR, CurCutoff, CurRear;
    public bool Started;
    // the low-pass of the air and the head's shadow, kept as plain numbers so four voices' filters can run side by side
    public float AirB0, AirB1, AirB2, AirA1, AirA2, AirX1, AirX2, AirY1, AirY2;

    /// <summary>Frames of the fade-out left, or -1 while the voice plays on.</summary>
    public int FadeLeft;
}
