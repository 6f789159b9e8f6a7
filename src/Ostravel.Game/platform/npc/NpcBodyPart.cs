using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// Marks one limb of a soldier: which soldier it belongs to (the dead body leaves the soldier's
/// tree, so a shot at it still finds its owner), whether it is the head, and its rigid body.
/// </summary>
public sealed class NpcBodyPart : Component
{
    public NpcHealth? health;
    public bool isHead;
    public RigidBody? body;
    public Collider? collider;
}
