using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Engine.UI;

/// <summary>
/// A line through points of its widget's rect: (0, 0) is the top left corner, (1, 1) the bottom
/// right, so the line scales with the rect. Solid or dashed, open or closed into a loop (a ring of
/// points makes a thin circle), and if asked cut off at the rect's edges. It draws over the
/// widget's panel and images, under its text. Lines take no presses.
/// </summary>
public sealed class UiLine : Component
{
    /// <summary>The points in order, as fractions of the rect; fill it once, the host walks it every frame.</summary>
    public List<Vector2> Points { get; } = new();
    public Color Color { get; set; } = Color.White;
    /// <summary>Width in reference pixels.</summary>
    public float Thickness { get; set; } = 3f;
    /// <summary>Length of a dash in reference pixels; 0 draws the line solid.</summary>
    public float Dash { get; set; }
    /// <summary>Space between two dashes in reference pixels (the dash length when 0).</summary>
    public float Gap { get; set; }
    /// <summary>The last point joins the first.</summary>
    public bool Closed { get; set; }
    /// <summary>Nothing of the line shows outside the rect.</summary>
    public bool ClipToRect { get; set; }

    /// <summary>Replaces the points with a circle of <paramref name="segments"/> sides around <paramref name="center"/>, radii as fractions of the rect's width and height.</summary>
    public UiLine Circle(Vector2 center, Vector2 radius, int segments = 64)
    {
        Points.Clear();
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Points.Add(center + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y));
        }
        Closed = true;
        return this;
    }
}
