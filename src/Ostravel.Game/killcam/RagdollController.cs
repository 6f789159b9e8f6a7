using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Game.killcam;

/// <summary>
/// The enemy's ragdoll: every rigid body on the object and below it. While the enemy stands they
/// all follow the animation (kinematic); <see cref="EnableRagdoll"/> hands them to physics. The
/// limbs of our figures overlap at the joints, so they stop colliding with each other first,
/// else the body would burst apart the moment it goes limp.
/// The debugging shortcut that drops every enemy answers only to <see cref="debugRagdollInput"/>,
/// which only a debug build binds: a player never reaches it.
/// </summary>
public class RagdollController : Behaviour
{
    /// <summary>A named control that drops this ragdoll when pressed; none (the default) turns the shortcut off.</summary>
    public string? debugRagdollInput;

    RigidBody[]? _rigidbodies;
    bool ragdoll;

    /// <summary>The bodies are in physics' hands.</summary>
    public bool IsRagdoll => ragdoll;

    public IReadOnlyList<RigidBody> Bodies => Rigidbodies();

    protected override void OnCreated()
    {
        var bodies = Rigidbodies();
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].IsKinematic = true;
            bodies[i].Interpolate = false;
        }
    }

    RigidBody[] Rigidbodies()
    {
        if (_rigidbodies == null)
        {
            var list = new List<RigidBody>();
            GameObject.GetComponentsInChildren(list, includeInactive: true);
            _rigidbodies = list.ToArray();
        }
        return _rigidbodies;
    }

    public void EnableRagdoll()
    {
        var bodies = Rigidbodies();
        if (!ragdoll) IgnoreOwnLimbs(bodies);
        ragdoll = true;
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed) continue;
            b.IsKinematic = false;
            b.Interpolate = true;
        }
    }

    void IgnoreOwnLimbs(RigidBody[] bodies)
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            var a = bodies[i].GetComponent<Collider>();
            if (a == null || !a.IsInWorld) continue;
            for (int j = i + 1; j < bodies.Length; j++)
            {
                var b = bodies[j].GetComponent<Collider>();
                if (b != null && b.IsInWorld) Physics.IgnoreCollision(a, b);
            }
        }
    }

    protected override void OnFrame()
    {
        if (debugRagdollInput != null && Input.GetButtonDown(debugRagdollInput)) EnableRagdoll();
    }
}
