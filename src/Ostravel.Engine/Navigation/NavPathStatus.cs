namespace Ostravel.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: an end is off the mesh, or (without partial paths) the end cannot be reached.</summary>
    None,
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable ground nearest to it.</summary>
    Partial,
}
