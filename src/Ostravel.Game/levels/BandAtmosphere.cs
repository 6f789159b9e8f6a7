using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.levels;

/// <summary>
/// The haze of a scenery band. It sits on the band's scenery and tints the scene's fog when that
/// scenery is shown, so the distant hills melt into the band's own sky rather than the default one.
/// </summary>
public sealed class BandAtmosphere : Behaviour
{
    public Color fogColor = new(0.78f, 0.84f, 0.9f);
    public float fogDensity = 0.004f;

    protected override void OnEnabled()
    {
        Runtime.RenderSettings.FogColor = fogColor;
        Runtime.RenderSettings.FogDensity = fogDensity;
    }
}
