namespace Ostravel.Engine.Rendering;

/// <summary>A gradient sky: zenith, horizon and the ground seen below the horizon, plus haze and clouds.</summary>
public sealed record SkyMaterial(string Name, Color Top, Color Horizon, Color Ground)
{
    /// <summary>0 clear to 1 overcast: the host draws soft cloud bands with it.</summary>
    public float Clouds { get; init; } = 0.3f;
    /// <summary>Brightness of the glow around the sun's direction.</summary>
    public float SunGlow { get; init; } = 0.6f;
}
