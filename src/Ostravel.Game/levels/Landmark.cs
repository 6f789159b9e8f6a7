using System.Numerics;

namespace Ostravel.Game.levels;

/// <summary>A level's landmark: what it is, where on the map (x, z) and which way its front faces (yaw, degrees).</summary>
public sealed record Landmark(LandmarkKind Kind, Vector2 Position, float Yaw);
