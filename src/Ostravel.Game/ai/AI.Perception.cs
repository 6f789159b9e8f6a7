using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.mission;

namespace Ostravel.Game.ai;

/// <summary>
/// What the soldier is aware of: whom he targets, whether he sees him, whether he heard the
/// player's rifle or his target's gun, and the chase toward a target he lost.
/// The player is aimed at a quarter of his height above the middle of his body — his chest when
/// he stands, his shoulders behind the parapet when he crouches — so whether a soldier sees him
/// depends on what the player's body shows over his cover, not on where his feet are.
/// The sight ray's hits are taken nearest first: the first wall on the way blocks, and once the
/// ray reaches the target whatever lies beyond it does not matter.
/// </summary>
public partial class AI
{
    /// <summary>The point of the player's body a soldier aims at: a quarter of its height up from its middle.</summary>
    public const float PlayerAimFraction = 0.25f;

    // the mission's record has heard of his first sight and his first hearing of the player
    bool reportedSight, reportedHeard;

    /// <summary>The soldier's eye.</summary>
    public Vector3 EyePosition => Transform.Position + upVec * eyeHeight;

    Transform? LeanTransform
    {
        get
        {
            var lean = BodyMover?.leanObj;
            return lean != null && !lean.IsDestroyed ? lean.Transform : null;
        }
    }

    /// <summary>A quarter of the player's capsule height (0 without a capsule).</summary>
    float PlayerEyeHeight()
    {
        var capsule = BodyMover?.capsule;
        return capsule != null && !capsule.IsDestroyed ? PlayerAimFraction * capsule.Height : 0f;
    }

    /// <summary>
    /// Where the soldier aims at a target: for the player's body a quarter of its height above the
    /// capsule's middle; for anything else <see cref="targetEyeHeight"/> above its position, along its up.
    /// </summary>
    public Vector3 AimPoint(Transform t)
    {
        if (t == playerTransform)
        {
            var capsule = BodyMover?.capsule;
            if (capsule != null && !capsule.IsDestroyed)
                return capsule.Transform.TransformPoint(capsule.Center) + Vector3.UnitY * targetEyeHeight;
        }
        return t.Position + t.Up * targetEyeHeight;
    }

    /// <summary>The player's aim point, whatever the current target; the player himself when his body has no capsule.</summary>
    public Vector3 PlayerAimPoint
    {
        get
        {
            ResolvePlayer();
            if (BodyMover?.capsule is { IsDestroyed: false }) return PlayerPoint();
            return playerTransform?.Position ?? Vector3.Zero;
        }
    }

    /// <summary>The player's aim point, whatever the current target (hearing and lean distances are measured to it).</summary>
    Vector3 PlayerPoint()
    {
        var capsule = BodyMover!.capsule!;
        return capsule.Transform.TransformPoint(capsule.Center) + upVec * (PlayerAimFraction * capsule.Height);
    }

    /// <summary>A target or target agent that was destroyed counts as none.</summary>
    void Normalise()
    {
        if (target != null && target.GameObject.IsDestroyed) target = null;
        if (TargetAIComponent != null && TargetAIComponent.IsDestroyed) TargetAIComponent = null;
        if (playerTransform != null && playerTransform.GameObject.IsDestroyed)
        {
            playerTransform = null;
            playerObj = null;
            BodyMover = null;
            WeaponInventoryComponent = null;
        }
    }

    bool IsPlayerTarget(Transform? t) => t != null && (t == playerTransform || t == LeanTransform);

    /// <summary>The sight and hearing test; its outcome is <see cref="targetVisible"/>, the heard flags and the target.</summary>
    void CanSeeTarget()
    {
        float now = Time.Time;
        // a soldier just put down needs a moment to take in his surroundings
        if (now < spawnTime + 1f) return;

        Normalise();
        if ((TargetAIComponent != null && !TargetAIComponent.IsActiveAndEnabled) || (target != null && !target.GameObject.ActiveInHierarchy))
        {
            TargetAIComponent = null;
            target = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        ResolvePlayer();
        var mover = BodyMover;
        var capsule = mover?.capsule;
        var lean = LeanTransform;
        if ((factionNum != 1 || playerAttacked) && mover != null && capsule != null && !capsule.IsDestroyed && playerTransform != null)
        {
            var eye = EyePosition;
            float d = Vector3.Distance(eye, PlayerPoint());
            float quarter = PlayerAimFraction * capsule.Height;

            if (!heardPlayer && !huntPlayer && now > mover.dropTime + 2.5f && d < listenRange
                && (target == null || target == playerTransform || target == lean))
            {
                var weapon = WeaponInventoryComponent is { IsDestroyed: false } inv ? inv.CurrentWeaponComponent : null;
                if (weapon != null && !weapon.IsDestroyed)
                {
                    ActiveWeaponComponent = weapon;
                    if (now < weapon.shootStartTime + 2f && !weapon.silentShots)
                    {
                        if (target != null && target == lean)
                        {
                            targetEyeHeight = 0f;
                            pursueTarget = true;
                        }
                        else
                        {
                            target = playerTransform;
                            targetEyeHeight = quarter;
                        }
                        heardPlayer = true;
                        timeout = now + 6f;
                        ReportNotice(heard: true, now);
                        return;
                    }
                }
            }

            if (huntPlayer)
            {
                target = playerTransform;
                targetEyeHeight = quarter;
            }

            if (d < attackRangeAmt)
            {
                if (d > 2f && MathF.Abs(mover.leanAmt) > 0.1f && target == playerTransform && lean != null && (attackedTime + 6f > now || heardPlayer))
                {
                    targetEyeHeight = 0f;
                    target = lean;
                }
                if ((d < 2f || MathF.Abs(mover.leanAmt) < 0.1f) && target != null && target == lean)
                {
                    target = playerTransform;
                    targetEyeHeight = quarter;
                }
            }
        }

        bool playerTarget = IsPlayerTarget(target);
        bool agentTarget = TargetAIComponent != null && TargetAIComponent.IsActiveAndEnabled && target != null;
        if (!playerTarget && !agentTarget)
        {
            targetVisible = false;
            return;
        }
        SightTest(now, playerTarget);
    }

    void SightTest(float now, bool playerTarget)
    {
        var t = target!;
        var eye = EyePosition;
        targetPos = AimPoint(t);
        var toTarget = targetPos - eye;
        targetDistance = toTarget.Length();
        targetDirection = targetDistance > 1e-6f ? toTarget / targetDistance : Transform.Forward;
        if (targetDistance > attackRangeAmt)
        {
            targetVisible = false;
            sightBlocked = true;
            return;
        }

        Cast(eye, targetDirection, targetDistance);
        sightBlocked = false;

        if (!huntPlayer && timeout < now && attackedTime + 6f < now && playerTarget && !heardPlayer
            && !(BodyMover?.sprintActive ?? false) && Vector3.Dot(targetDirection, Transform.Forward) < -0.45f)
        {
            // behind his back: he cannot see the player, unless the player runs
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }
        playerIsBehind = false;

        bool blocked = !HitsReach(t, out var onTarget);
        if (onTarget.Collider != null) attackHit = onTarget;
        if (!blocked)
        {
            targetVisible = true;
            pursueTarget = t == LeanTransform;
            if (playerTarget) ReportNotice(heard: false, now);
            return;
        }

        sightBlocked = true;
        var other = TargetAIComponent;
        if (other != null && !huntPlayer && other.attackTime > now && Vector3.Distance(Transform.Position, t.Position) < listenRange)
        {
            heardTarget = true;
            timeout = now + 6f;
        }
        targetVisible = false;
    }

    /// <summary>The sight ray's hits, nearest first, kept in <see cref="hits"/>.</summary>
    void Cast(Vector3 eye, Vector3 direction, float distance)
    {
        var found = Physics.RaycastAll(eye, direction, distance, searchMask, QueryTriggers.Ignore);
        hitCount = found.Length;
        if (hits.Length < hitCount) hits = new RaycastHit[Math.Max(hitCount, hits.Length * 2)];
        found.CopyTo(hits);
    }

    /// <summary>
    /// Whether the cast hits let the sight through to <paramref name="t"/>: the first hit that is
    /// neither the target nor the soldier himself blocks; a hit on the target (kept in
    /// <paramref name="onTarget"/>) ends the search, and a ray that meets nothing is a clear view.
    /// </summary>
    bool HitsReach(Transform t, out RaycastHit onTarget)
    {
        onTarget = default;
        var self = Transform;
        var capsule = BodyMover?.capsule;
        var leanCol = BodyMover?.leanCol;
        for (int i = 0; i < hitCount; i++)
        {
            var h = hits[i];
            var ht = h.Transform;
            if (ht == null) continue;
            bool isTarget = ht.IsChildOf(t);
            if (!isTarget && !ht.IsChildOf(self)) return false;
            // a friendly soldier does not look through the player at whatever lies beyond
            if (factionNum == 1 && !playerAttacked && h.Collider != null && (h.Collider == capsule || h.Collider == leanCol)) return false;
            if (isTarget)
            {
                onTarget = h;
                return true;
            }
        }
        return true;
    }

    /// <summary>The first time the soldier sees the player, and the first time he hears him, go on the mission's record.</summary>
    void ReportNotice(bool heard, float now)
    {
        if (heard ? reportedHeard : reportedSight) return;
        if (heard) reportedHeard = true;
        else reportedSight = true;
        MissionRecord.For(Runtime).Noticed(GameObject, heard, now);
    }

    /// <summary>
    /// Whether nothing stands between the soldier's eye and <paramref name="point"/> on
    /// <paramref name="t"/>, by the sight test's rules, whichever way he faces and however far it is
    /// (the level checks and the player's alert mark use it).
    /// </summary>
    public bool HasLineOfSight(Transform t, Vector3 point)
    {
        var eye = EyePosition;
        var to = point - eye;
        float d = to.Length();
        if (d < 1e-4f) return true;
        Cast(eye, to / d, d);
        return HitsReach(t, out _);
    }

    /// <summary>Runs toward the target's current position (nothing during a shot, in hunt mode or without a valid target).</summary>
    void SearchTarget()
    {
        if (!attackFinished) return;
        Normalise();
        bool valid = IsPlayerTarget(target) || (TargetAIComponent != null && TargetAIComponent.IsActiveAndEnabled && target != null);
        if (!valid)
        {
            damaged = false;
            timeout = 0f;
            return;
        }
        if (huntPlayer) return;
        speedAmt = runSpeed;
        TravelToPoint(target!.Position);
    }
}
