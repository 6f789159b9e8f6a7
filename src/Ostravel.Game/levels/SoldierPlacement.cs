using System.Numerics;

namespace Ostravel.Game.levels;

/// <summary>
/// One enemy soldier of a level: map position (x, z), height of his footing above the ground (a
/// roof or a platform when above 0), facing yaw in degrees, what cover he has, and the walk he
/// patrols (empty for a soldier who stands watch).
/// </summary>
public sealed record SoldierPlacement(Vector2 Position, float Elevation, float Yaw, CoverKind Cover, IReadOnlyList<Vector2> Waypoints)
{
    public bool Patrols => Waypoints.Count > 0;
}
