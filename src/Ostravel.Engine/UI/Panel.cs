using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Engine.UI;

/// <summary>A filled rectangle, optionally rounded and outlined. Panels that block the pointer stop presses reaching the game.</summary>
public sealed class Panel : Component
{
    public Color Color { get; set; } = new(0.08f, 0.1f, 0.12f, 0.85f);
    public float CornerRadius { get; set; } = 12f;
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
    public bool BlocksPointer { get; set; } = true;
}
