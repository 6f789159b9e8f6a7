namespace Ostravel.Engine.Rendering;

/// <summary>What a debug shape is: a line, a wire sphere, or a ring lying flat.</summary>
public enum GizmoKind
{
    Line,
    Sphere,
    Circle,
}
