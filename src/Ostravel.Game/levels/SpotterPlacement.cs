using System.Numerics;

namespace Ostravel.Game.levels;

/// <summary>
/// A friendly spotter on a level's vantage point: where he stands beside the player, in metres in
/// the vantage point's own frame (x to the player's right, z ahead of him; he never stands ahead),
/// and which way he faces, degrees from the player's facing. He fights the level's soldiers and
/// takes the player's orders, and is never one of the soldiers the level counts.
/// </summary>
public sealed record SpotterPlacement(Vector2 Offset, float Yaw);
