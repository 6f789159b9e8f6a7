using System.Numerics;

namespace Ostravel.Game.levels;

/// <summary>
/// One enemy soldier of a level: map position (x, z), height of his footing above the ground (a
/// roof or a platform when above 0), facing yaw in degrees, what cover he has, and the walk he
/// patrols (empty for a soldier who stands watch), starting at waypoint <see cref="FirstWaypoint"/>
/// (counted from 1). <see cref="Faction"/> is the side he fights for (2 and 3 both fight the
/// player); <see cref="RandomSpawnChance"/> the chance that he is there at all, which is 1 for
/// every mission soldier so that the level's total can always be reached.
/// </summary>
public sealed record SoldierPlacement(Vector2 Position, float Elevation, float Yaw, CoverKind Cover, IReadOnlyList<Vector2> Waypoints,
    int Faction = SoldierPlacement.DefaultFaction, int FirstWaypoint = 1, float RandomSpawnChance = 1f)
{
    /// <summary>The side mission soldiers fight for unless the content says otherwise.</summary>
    public const int DefaultFaction = 2;

    public bool Patrols => Waypoints.Count > 0;
}
