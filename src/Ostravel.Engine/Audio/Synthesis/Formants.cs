namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>The first three resonances of the vocal tract (Hz) and their widths: what makes an "a" an "a".</summary>
internal readonly record struct Formants(float F1, float F2, float F3, float B1 = 80f, float B2 = 100f, float B3 = 150f)
{
    // an adult male voice
    public static readonly Formants A = new(730, 1090, 2440);      // father
    public static readonly Formants E = new(530, 1840, 2480);      // bet
    public static readonly Formants I = new(390, 1990, 2550);      // bit
    public static readonly Formants Ee = new(280, 2250, 2890);     // beet
    public static readonly Formants Uh = new(640, 1190, 2390);     // but
    public static readonly Formants Aw = new(570, 840, 2410);      // bought
    public static readonly Formants Oo = new(300, 870, 2240);      // boot
    public static readonly Formants Schwa = new(500, 1500, 2500);
    public static readonly Formants Ae = new(660, 1720, 2410);     // bat
    public static readonly Formants W = new(290, 650, 2200);
    public static readonly Formants M = new(270, 1000, 2200, 120, 300, 300);
    public static readonly Formants N = new(270, 1600, 2500, 120, 300, 300);
}
