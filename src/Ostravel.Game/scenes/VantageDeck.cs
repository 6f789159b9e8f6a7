using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.levels;

namespace Ostravel.Game.scenes;

/// <summary>
/// The walkable top of a vantage tower or roof, for a level whose spotter walks about up there:
/// the level's navigation ground rises to it, so he stands on the mesh beside the player. A ridge
/// or cliff top is the ground itself and needs none.
/// </summary>
static class VantageDeck
{
    /// <summary>The top the player stands on at <paramref name="stand"/>, or null on open ground.</summary>
    public static PlatformTop? Of(SpawnPoint spawn, Vector3 stand, int band)
    {
        switch (spawn.Perch)
        {
            case PerchKind.Tower:
                // the mud-brick tower of the desert is a little narrower than the lattice towers
                float half = band == 1 ? 2.3f : 2.5f;
                return new PlatformTop(spawn.Position, new Vector2(half, half), spawn.Yaw, stand.Y);
            case PerchKind.Rooftop:
            {
                // the building stands 2.6 m behind the player, 10 m wide and 9 m deep
                var back = Vector3.Transform(new Vector3(0f, 0f, -2.6f), GameMath.Euler(0f, spawn.Yaw, 0f));
                return new PlatformTop(new Vector2(spawn.Position.X + back.X, spawn.Position.Y + back.Z), new Vector2(5f, 4.5f), spawn.Yaw, stand.Y - 0.12f);
            }
            default:
                return null;
        }
    }
}
