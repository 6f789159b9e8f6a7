using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Engine.UI;

/// <summary>
/// An on-screen stick: dragging inside it writes two named axes (−1 to 1) into the input state,
/// as a thumb on a phone would; the mouse drives it just the same.
/// </summary>
public sealed class VirtualJoystick : Component
{
    public string AxisX { get; set; } = "Joystick Move X";
    public string AxisY { get; set; } = "Joystick Move Y";
    public Color Color { get; set; } = new(1, 1, 1, 0.35f);
    /// <summary>Current stick offset, each axis −1 to 1 (+y up).</summary>
    public Vector2 Value { get; internal set; }
    public bool Held { get; internal set; }
}
