using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// A view the host can draw from. First cut: only what the game reads so far, the vertical
/// field of view in degrees (the scope overlay keys off it).
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
}
