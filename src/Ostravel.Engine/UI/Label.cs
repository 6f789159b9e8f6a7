using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Engine.UI;

/// <summary>
/// A line or a few lines of text. Setting the same text again is free: the host rebuilds its
/// cached glyph buffer only when <see cref="Version"/> moves.
/// </summary>
public sealed class Label : Component
{
    string text = "";

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            Version++;
        }
    }

    public int Version { get; private set; }
    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 40f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Vertical placement inside the rect: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign { get; set; } = 0.5f;
    /// <summary>A dark drop shadow keeps text readable over the 3D scene.</summary>
    public bool Shadow { get; set; } = true;
    /// <summary>Wrap to the rect's width.</summary>
    public bool Wrap { get; set; }

    // cached decimal text so counters don't build strings every frame
    int lastNumber = int.MinValue;
    string? lastSuffix;

    /// <summary>Shows a whole number (with an optional suffix such as "%"), building the text only when it changes.</summary>
    public void SetNumber(int value, string? suffix = null)
    {
        if (value == lastNumber && ReferenceEquals(suffix, lastSuffix) && Version > 0) return;
        lastNumber = value;
        lastSuffix = suffix;
        Text = suffix == null ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : value.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}
