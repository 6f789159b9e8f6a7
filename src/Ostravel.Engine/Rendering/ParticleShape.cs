namespace Ostravel.Engine.Rendering;

/// <summary>How the host draws a particle: a flat square facing the camera, or a small cube (chips, debris).</summary>
public enum ParticleShape { Billboard, Cube }
