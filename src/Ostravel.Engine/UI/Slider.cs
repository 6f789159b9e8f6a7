/*
 * Holds a number that UiSystem sets from the pointer's position while dragging, raising an event
 * when the stored number changes.
 */
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Engine.UI;

/// <summary>A horizontal bar with a value between <see cref="Min"/> and <see cref="Max"/>; draggable when interactable.</summary>
public sealed class Slider : Component
{
    float value;
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Color BackColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.8f);
    public Color FillColor { get; set; } = new(0.95f, 0.7f, 0.15f);
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            // Math.Clamp throws if its lower limit exceeds the upper, so the limits are ordered
            // first.
            float v = float.IsFinite(value) ? Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max)) : Min;
            if (WholeNumbers) v = MathF.Round(v);
            // Compared after rounding: with WholeNumbers, 3.2 then 3.4 both give 3 and notify
            // once.
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// Equal limits would divide by zero; 5 between 0 and 20 gives 0.25.
    /// </summary>
    public float Normalized => Max == Min ? 0f : (value - Min) / (Max - Min);
}
