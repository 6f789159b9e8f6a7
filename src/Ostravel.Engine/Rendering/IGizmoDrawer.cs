namespace Ostravel.Engine.Rendering;

/// <summary>A component with a debug drawing: while <see cref="Gizmos.Enabled"/>, the host asks each live one every frame.</summary>
public interface IGizmoDrawer
{
    void DrawGizmos(Gizmos gizmos);
}
