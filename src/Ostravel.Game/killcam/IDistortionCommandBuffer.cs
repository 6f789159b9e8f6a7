using Ostravel.Engine.Rendering;

namespace Ostravel.Game.killcam;

/// <summary>Where the registered distortion objects are drawn: the host's distortion pass, or a test's recorder.</summary>
public interface IDistortionCommandBuffer
{
    /// <summary>Draws <paramref name="renderer"/>'s shape with <paramref name="material"/>, scaled by <paramref name="intensity"/> (0 to 1).</summary>
    void DrawRenderer(MeshRenderer renderer, DistortionMaterial material, float intensity);
}
