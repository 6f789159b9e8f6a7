using System.Numerics;

namespace Ostravel.Engine.Navigation;

/// <summary>
/// What a scene tells the navigation bake: the area, the grid's cell size, the ground, the
/// solid scenery and the size of the soldiers that walk it. Kept apart from the physics
/// colliders on purpose: scenes list what should block walking, which is not always what
/// stops bullets (a low fence, a hedge).
/// </summary>
public sealed class NavMeshDescription
{
    /// <summary>Smallest x and z of the baked area (the corner of the grid).</summary>
    public Vector2 Min { get; set; } = new(-100f, -100f);
    /// <summary>Extent of the area along x and z, in metres.</summary>
    public Vector2 Size { get; set; } = new(200f, 200f);
    /// <summary>Edge of one square grid cell, in metres.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Clearance kept from every obstacle: a cell whose centre is closer than this is blocked.</summary>
    public float AgentRadius { get; set; } = 0.5f;
    /// <summary>Obstacles that float higher than this above the ground (an awning) do not block.</summary>
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Obstacles whose top is at most this far above the ground (a kerb) can be stepped over.</summary>
    public float MaxClimb { get; set; } = 0.4f;
    /// <summary>Ground steeper than this, in degrees, is not walkable.</summary>
    public float MaxSlopeDegrees { get; set; } = 45f;

    /// <summary>Ground height used when <see cref="GroundHeight"/> is not given.</summary>
    public float FlatHeight { get; set; }
    /// <summary>Ground height at (x, z); null for flat ground at <see cref="FlatHeight"/>.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    public List<NavObstacleBox> Boxes { get; } = new();
    public List<NavObstacleCircle> Circles { get; } = new();

    /// <summary>How far above or below the ground a point still counts as standing on the mesh.</summary>
    public float MaxVerticalOffset { get; set; } = 2f;
    /// <summary>
    /// How far sideways an agent being placed, or the end of a path query, is moved to reach a
    /// walkable cell (a soldier set down against a wall, a destination at the foot of a crate).
    /// </summary>
    public float SnapDistance { get; set; } = 1f;
    /// <summary>How far from an unreachable destination a partial path may end (seen from above).</summary>
    public float PartialPathReach { get; set; } = 30f;

    /// <summary>Largest grid the bake accepts (4096 × 4096 cells), so a typo cannot eat the memory.</summary>
    public const int MaxCells = 4096 * 4096;
}
