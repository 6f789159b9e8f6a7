using System.Numerics;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// What a soldier's gun reads of the soldier that carries it: where it last saw its target and
/// how high its eye sits above its position. The enemy agent implements it; a gun on an object
/// without one aims at the player from its own eye height.
/// </summary>
public interface INpcTargeting
{
    Vector3 lastVisibleTargetPosition { get; }
    float eyeHeight { get; }
}
