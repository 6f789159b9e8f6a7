using System.Numerics;

namespace Ostravel.Game.scenes;

/// <summary>
/// The walkable top of a soldier's roof, stand or container stack: its middle on the map (x, z),
/// half its width and depth, its turn about the vertical (degrees) and its height. The level's
/// navigation ground rises to it, so a soldier up there stands on the mesh.
/// </summary>
readonly record struct PlatformTop(Vector2 Center, Vector2 HalfSize, float Yaw, float Top)
{
    /// <summary>Whether the map point (x, z) lies on the top.</summary>
    public bool Contains(float x, float z)
    {
        float yaw = Yaw * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float dx = x - Center.X, dz = z - Center.Y;
        // into the top's own frame: its right is (cos, -sin) and its forward (sin, cos) in x/z
        float lx = dx * cos - dz * sin;
        float lz = dx * sin + dz * cos;
        return MathF.Abs(lx) <= HalfSize.X && MathF.Abs(lz) <= HalfSize.Y;
    }
}
