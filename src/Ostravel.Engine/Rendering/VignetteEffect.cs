namespace Ostravel.Engine.Rendering;

/// <summary>Darkens the corners of the picture; the simplest full-screen pass the host ships.</summary>
public sealed class VignetteEffect : PostEffect
{
    public override string ShaderName => "Vignette";
    /// <summary>0 none to 1 black corners.</summary>
    public float Intensity { get; set; } = 0.35f;
    /// <summary>Width of the soft edge, 0 hard to 1 very soft.</summary>
    public float Smoothness { get; set; } = 0.45f;
    public Color Color { get; set; } = Color.Black;
}
