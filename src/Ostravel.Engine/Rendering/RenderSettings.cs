namespace Ostravel.Engine.Rendering;

/// <summary>The scene's sky, ambient light and fog. Reset to these defaults on every scene load.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);
    public Color SkyTop { get; set; } = new(0.32f, 0.52f, 0.86f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.95f);
    public Color FogColor { get; set; } = new(0.78f, 0.84f, 0.9f);
    public float FogDensity { get; set; } = 0.004f;
    /// <summary>The sky; when null the host draws <see cref="SkyTop"/> to <see cref="SkyHorizon"/>.</summary>
    public SkyMaterial? Sky { get; set; }
    /// <summary>When set (the camera rig's brain), it decides the view instead of the deepest camera.</summary>
    public IViewProvider? ViewProvider { get; set; }
    /// <summary>Full-screen passes, in order.</summary>
    public List<PostEffect> PostEffects { get; } = new();
    /// <summary>The debug drawing; it keeps its switch across scene loads.</summary>
    public Gizmos Gizmos { get; } = new();

    internal void Reset()
    {
        var d = new RenderSettings();
        AmbientColor = d.AmbientColor; SkyTop = d.SkyTop; SkyHorizon = d.SkyHorizon; FogColor = d.FogColor; FogDensity = d.FogDensity;
        Sky = null;
        ViewProvider = null;
        PostEffects.Clear();
    }
}
