using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

public enum LightKind { Directional, Point }

/// <summary>
/// The sun (directional: shines along its object's forward) or a short-lived point light such as a
/// muzzle flash. The host uses the first active directional light and up to four point lights.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;
    public bool Enabled { get; set; } = true;
}
