using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Game.mission;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// A soldier's health, on the soldier's root. Body hits take the weapon's damage, head hits
/// <see cref="headShotMultiplier"/> times as much (a rifle's head shot always kills).
/// At 0 the soldier dies: it stops (navigation agent, animator and gun switched off), its body
/// falls as a ragdoll pushed by the killing shot, it cries out, and — with <see cref="removeBody"/>
/// on — its dead-body component <see cref="CorpseCleanup"/> is switched on, which counts the kill
/// and later clears the body away. That component is on the soldier itself and is switched on
/// once, however many bullets the body takes afterwards.
/// Setting <see cref="ragdoll"/> (the slow-motion shot does) drops the body in the same way at
/// once, so an impulse given right after lands; the caller counts that kill itself.
/// The falling body leaves the soldier's tree (so nothing that still turns or moves the soldier
/// drags the corpse about) and goes when the soldier goes.
/// </summary>
public class NpcHealth : Behaviour
{
    public float hitPoints = 100f;
    public float maxHitPoints = 100f;
    /// <summary>Hit points reached 0.</summary>
    public bool dead;
    /// <summary>On death the body becomes a dead body whose <see cref="CorpseCleanup"/> is switched on (it counts the kill and clears the body).</summary>
    public bool removeBody = true;
    public float headShotMultiplier = 4f;
    /// <summary>The limbs, each with its collider and rigid body (kinematic while alive).</summary>
    public List<NpcBodyPart> bodyParts = new();
    /// <summary>The top of the body model (the hips): the part that leaves the soldier as the dead body.</summary>
    public Transform? bodyRoot;
    public AudioClip? dieSnd;
    public AudioSource? aSource;
    public CorpseCleanup? CorpseCleanupComponent;
    public NavAgent? NavAgentComponent;
    public Animator? AnimatorComponent;
    public NpcGun? NpcGunComponent;
    /// <summary>The body once it has fallen, out of the soldier's tree.</summary>
    public GameObject? deadBody;
    public float lastDamageTime = -10f;

    bool ragdollFlag;
    bool isRagdoll;
    bool warnedNoCleanup;

    /// <summary>The body is (to be) a ragdoll. Setting it drops the body at once; it cannot be undone.</summary>
    public bool ragdoll
    {
        get => ragdollFlag;
        set
        {
            if (!value || ragdollFlag) return;
            ragdollFlag = true;
            if (!GameObject.IsTemplate && GameObject.ActiveInHierarchy) GoRagdoll();
        }
    }

    /// <summary>The soldier a collider belongs to, alive or fallen; null for anything else.</summary>
    public static NpcHealth? Of(GameObject part)
    {
        var p = part.GetComponent<NpcBodyPart>();
        if (p?.health is { IsDestroyed: false } h) return h;
        return part.GetComponentInParent<NpcHealth>();
    }

    protected override void OnCreated()
    {
        if (bodyParts.Count == 0) GameObject.GetComponentsInChildren(bodyParts, includeInactive: true);
        CorpseCleanupComponent ??= GetComponent<CorpseCleanup>();
        NavAgentComponent ??= GetComponent<NavAgent>();
        AnimatorComponent ??= GetComponent<Animator>();
        NpcGunComponent ??= GetComponent<NpcGun>();
        aSource ??= GetComponent<AudioSource>();
        for (int i = 0; i < bodyParts.Count; i++) bodyParts[i].health = this;
    }

    protected override void OnEnabled()
    {
        if (deadBody != null && !deadBody.IsDestroyed) deadBody.SetActive(true);
        if (ragdollFlag && !isRagdoll) GoRagdoll();
    }

    protected override void OnDisabled()
    {
        // a soldier hidden with its group hides its corpse too
        if (deadBody != null && !deadBody.IsDestroyed && !IsDestroyed) deadBody.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (deadBody != null && !deadBody.IsDestroyed) Runtime.Destroy(deadBody);
    }

    /// <summary>
    /// A hit of <paramref name="damage"/> on <paramref name="part"/> (null: the body) at
    /// <paramref name="point"/>, travelling along <paramref name="direction"/>. A dead body is
    /// only pushed.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 direction, Vector3 point, Collider? part = null, bool byPlayer = true, float force = 40f)
    {
        var bodyPart = part?.GetComponent<NpcBodyPart>();
        if (dead)
        {
            Push(bodyPart, direction, point, force);
            return;
        }
        if (!(damage > 0f) || !float.IsFinite(damage)) return;
        float amount = bodyPart is { isHead: true } ? damage * headShotMultiplier : damage;
        hitPoints -= amount;
        lastDamageTime = Time.Time;
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is INpcHurtListener l && !comps[i].IsDestroyed) l.NpcHurt(lastDamageTime, byPlayer);
        if (hitPoints <= 0f) Die(bodyPart, direction, point, force);
    }

    /// <summary>Kills the soldier outright (scripted deaths, tests): no part is hit and nothing is pushed.</summary>
    public void Die()
    {
        if (!dead) Die(null, Vector3.Zero, Transform.Position, 0f);
    }

    void Die(NpcBodyPart? hitPart, Vector3 direction, Vector3 point, float force)
    {
        dead = true;
        hitPoints = MathF.Min(hitPoints, 0f);
        GoRagdoll();
        Push(hitPart, direction, point, force);
        if (dieSnd != null) aSource?.PlayOneShot(dieSnd);
        if (!removeBody) return;
        if (CorpseCleanupComponent == null || CorpseCleanupComponent.IsDestroyed)
        {
            if (!warnedNoCleanup)
            {
                warnedNoCleanup = true;
                Log.Warning($"NpcHealth on '{Name}': no CorpseCleanup on the soldier; its kill is not counted.");
            }
            return;
        }
        // switched on once: a second switch-on of an enabled component does nothing
        CorpseCleanupComponent.Enabled = true;
    }

    void Push(NpcBodyPart? part, Vector3 direction, Vector3 point, float force)
    {
        var body = part?.body;
        if (body == null || body.IsKinematic || !(force > 0f)) return;
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.Zero;
        body.AddForceAtPosition(d * force, point, ForceMode.Impulse);
    }

    /// <summary>Stops the soldier and lets its body fall.</summary>
    void GoRagdoll()
    {
        if (isRagdoll) return;
        isRagdoll = true;
        ragdollFlag = true;
        if (AnimatorComponent != null) AnimatorComponent.Enabled = false;
        if (NavAgentComponent != null) NavAgentComponent.Enabled = false;
        if (NpcGunComponent != null) NpcGunComponent.Enabled = false;

        // limbs that overlap while standing must not shove each other apart once they are free
        for (int i = 0; i < bodyParts.Count; i++)
        {
            var a = bodyParts[i].collider;
            if (a == null || !a.IsInWorld) continue;
            for (int j = i + 1; j < bodyParts.Count; j++)
            {
                var b = bodyParts[j].collider;
                if (b != null && b.IsInWorld) Physics.IgnoreCollision(a, b);
            }
        }

        if (bodyRoot != null && !bodyRoot.GameObject.IsDestroyed && bodyRoot.IsChildOf(Transform))
        {
            bodyRoot.SetParent(null, worldPositionStays: true);
            deadBody = bodyRoot.GameObject;
        }
        for (int i = 0; i < bodyParts.Count; i++)
        {
            var body = bodyParts[i].body;
            if (body == null) continue;
            body.Interpolate = true;
            body.IsKinematic = false;
        }
    }
}
