using System.Numerics;

namespace Ostravel.Game.levels;

/// <summary>
/// A level's vantage point: where on the map (x, z in metres), how high above the ground the player
/// stands, which way the player faces (yaw in degrees, 0 looking north along +z) and on what.
/// </summary>
public sealed record SpawnPoint(Vector2 Position, float Height, float Yaw, PerchKind Perch);
