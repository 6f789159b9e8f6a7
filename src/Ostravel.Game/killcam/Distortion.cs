using Ostravel.Engine.Rendering;

namespace Ostravel.Game.killcam;

/// <summary>
/// The distortion pass's settings. The host draws the objects registered with
/// <see cref="Manager"/> into a distortion texture of the camera's size shifted right by
/// <see cref="DownScaleFactor"/> bits, then displaces the picture by it, scaled by
/// <see cref="Magnitude"/>. Put it first among the scene's post effects so it runs before the rest.
/// </summary>
public sealed class Distortion : PostEffect
{
    /// <summary>The shader the host runs the pass with.</summary>
    public const string ShaderId = "Hidden/Custom/Distortion";
    public const int MaxDownScale = 2;

    int downScale;

    public Distortion(DistortionManager manager) => Manager = manager;

    public override string ShaderName => ShaderId;

    /// <summary>The game's distortion objects.</summary>
    public DistortionManager Manager { get; }

    /// <summary>Strength of the displacement.</summary>
    public float Magnitude { get; set; } = 1f;

    /// <summary>0 full size, 1 half, 2 quarter; anything else is brought into that range.</summary>
    public int DownScaleFactor
    {
        get => downScale;
        set => downScale = Math.Clamp(value, 0, MaxDownScale);
    }

    /// <summary>Draw the distortion objects straight onto the picture, to see where they are.</summary>
    public bool DebugView { get; set; }

    /// <summary>The distortion texture's size for a camera of <paramref name="width"/> × <paramref name="height"/> pixels (at least 1 × 1).</summary>
    public (int Width, int Height) TextureSize(int width, int height) =>
        (Math.Max(1, Math.Max(0, width) >> downScale), Math.Max(1, Math.Max(0, height) >> downScale));
}
