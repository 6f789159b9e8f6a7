using Jitter2.Collision;

namespace Ostravel.Engine.Physics;

/// <summary>
/// Decides which shape pairs may touch: triggers touch nothing, pairs told to ignore each other
/// do not, and limbs joined by a joint do not (their capsules overlap at the joint by design).
/// A contact already made is not asked about again, so whoever changes an answer (ignoring a pair,
/// making a trigger) gives the colliders fresh shapes, which drops their contacts.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsWorld.OwnerOf(proxyA);
        var b = PhysicsWorld.OwnerOf(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.ignored != null && a.ignored.Contains(b)) return false;
        var ra = a.host;
        var rb = b.host;
        return ra == null || rb == null || ra == rb || !ra.IsJointedTo(rb);
    }
}
