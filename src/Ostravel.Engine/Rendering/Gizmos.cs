using System.Numerics;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// The debug drawing of a frame: lines, wire spheres and flat rings in world space, drawn over
/// the scene without light or fog. While <see cref="Enabled"/>, the host clears it each frame and
/// asks every live <see cref="IGizmoDrawer"/> for its shapes; off, nothing is asked or drawn.
/// The buffer grows to the busiest frame and is then reused, so a steady debug view allocates nothing.
/// </summary>
public sealed class Gizmos
{
    GizmoShape[] shapes = new GizmoShape[256];

    /// <summary>The host draws the debug shapes.</summary>
    public bool Enabled { get; set; }

    public int Count { get; private set; }

    /// <summary>This frame's shapes, in the order they were given.</summary>
    public ReadOnlySpan<GizmoShape> Shapes => shapes.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Line(Vector3 from, Vector3 to, Color color) => Add(new GizmoShape(GizmoKind.Line, from, to, 0f, color));

    public void Sphere(Vector3 center, float radius, Color color) => Add(new GizmoShape(GizmoKind.Sphere, center, center, radius, color));

    /// <summary>A ring in the horizontal plane through <paramref name="center"/>.</summary>
    public void Circle(Vector3 center, float radius, Color color) => Add(new GizmoShape(GizmoKind.Circle, center, center, radius, color));

    void Add(in GizmoShape shape)
    {
        if (!IsFinite(shape.A) || !IsFinite(shape.B) || !float.IsFinite(shape.Radius)) return;
        if (Count == shapes.Length) Array.Resize(ref shapes, shapes.Length * 2);
        shapes[Count++] = shape;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
