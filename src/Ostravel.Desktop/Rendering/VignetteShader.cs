/*
 * Feeds the vignette fragment shader its four uniforms. OnLoaded stores their locations, and Apply
 * needs them set before it can write the values for an effect and a target size.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Desktop.Rendering;

/// <summary>The built-in "Vignette" pass: darkens the corners toward the effect's colour, as an overlay.</summary>
public sealed class VignetteShader : PostShader
{
    int intensity, smoothness, tint, resolution;

    public override string Name => "Vignette";
    protected override string FragmentSource => ShaderSources.VignetteFragment;
    public override bool ReadsScene => false;

    protected override void OnLoaded()
    {
        intensity = Location("intensity");
        smoothness = Location("smoothness");
        tint = Location("tint");
        resolution = Location("resolution");
    }

    public override void Apply(PostEffect effect, int width, int height, float seconds)
    {
        // Another effect type, or null, leaves v null, so the fallbacks below apply: 0.35, 0.45
        // and black. Smoothness is held between 0.01 and 1, never zero.
        var v = effect as VignetteEffect;
        Set(resolution, new Vector2(width, height));
        Set(intensity, v?.Intensity ?? 0.35f);
        Set(smoothness, Math.Clamp(v?.Smoothness ?? 0.45f, 0.01f, 1f));
        var c = v?.Color ?? Engine.Rendering.Color.Black;
        Set(tint, new Vector3(c.R, c.G, c.B));
    }
}
