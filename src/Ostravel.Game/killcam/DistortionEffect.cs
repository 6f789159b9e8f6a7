using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.killcam;

/// <summary>
/// Makes its object a distortion object: from the moment it becomes active its renderer is no
/// longer drawn with the scene, and the distortion pass bends the picture where the object's
/// shape lies instead. An object without a renderer has nothing to bend with and is skipped.
/// </summary>
public class DistortionEffect : Behaviour
{
    /// <summary>The look of the bending; none takes the heat haze.</summary>
    public DistortionMaterial? sharedMaterial;
    /// <summary>0 to 1: how much of the material's strength shows now (a haze fading out sets it).</summary>
    public float intensity = 1f;

    DistortionManager? manager;
    bool registered;

    /// <summary>The object's own renderer, taken when the component becomes active.</summary>
    public MeshRenderer? Renderer { get; private set; }
    /// <summary>The material the object is bent with, taken at the same time.</summary>
    public DistortionMaterial? Material { get; private set; }
    public float Intensity => float.IsFinite(intensity) ? intensity : 0f;

    protected override void OnEnabled()
    {
        Renderer = GetComponent<MeshRenderer>();
        if (Renderer == null)
        {
            Log.Warning($"DistortionEffect on '{Name}' has no renderer to bend the picture with; skipped.");
            return;
        }
        Renderer.Visible = false;
        Material = sharedMaterial ?? DistortionMaterial.HeatHaze;
        manager ??= DistortionManager.For(Runtime);
        manager.Register(this);
        registered = true;
    }

    protected override void OnDisabled()
    {
        if (!registered) return;
        registered = false;
        manager?.Deregister(this);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        manager = null;
        registered = false;
        Renderer = null;
        Material = null;
    }
}
