using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;

namespace Ostravel.Game.ai;

/// <summary>
/// The engagement: the alert call and the taunts, closing in until the target is within shooting
/// range, stopping, turning until the aim is within <see cref="shootAngle"/>, the shot with its
/// wind-up and its pause, the chase toward a target lost from sight, and giving up six seconds
/// after it was last seen or heard. A hunting soldier never gives up.
/// </summary>
public partial class AI
{
    // shot steps
    const int ShotBegin = 1, ShotFire = 2, ShotEnd = 3;

    /// <summary>Step 1 of each attack step: in the first second of the level every step first waits a second.</summary>
    void AttackBegin()
    {
        if (Time.TimeSinceSceneLoad < 1f) brain.Wait(AttackMain, 1f, Time.TimeDouble, Time.FrameCount);
        else brain.Goto(AttackMain);
    }

    void AttackMainStep()
    {
        float now = Time.Time;
        Normalise();

        // target lost
        if (target == null || (TargetAIComponent != null && !TargetAIComponent.IsActiveAndEnabled && !huntPlayer))
        {
            damaged = false;
            heardPlayer = false;
            heardTarget = false;
            timeout = 0f;
            TargetAIComponent = null;
            EndAttack();
            return;
        }

        // taunt, then the alert once per engagement
        if (now > lastTauntTime + tauntDelay)
        {
            float roll = Random.Value;
            if (roll < tauntChance && (alertTaunt || alertSnds.Length == 0) && tauntSnds.Length > 0)
            {
                Voice(tauntSnds, tauntVol);
                lastTauntTime = now;
            }
        }
        if (!alertTaunt && alertSnds.Length > 0)
        {
            Voice(alertSnds, alertVol);
            lastTauntTime = now;
            alertTaunt = true;
        }

        float distance = Vector3.Distance(Transform.Position, target.Position);

        if (huntPlayer)
        {
            InitializeAnim();
            if (playerTransform != null) target = playerTransform;
            speedAmt = runSpeed;
            if (playerTransform != null) TravelToPoint(playerTransform.Position);
        }
        else
        {
            if (heardPlayer && IsPlayerTarget(target))
            {
                InitializeAnim();
                speedAmt = runSpeed;
                SearchTarget();
            }
            if (heardTarget)
            {
                InitializeAnim();
                speedAmt = runSpeed;
                SearchTarget();
            }
            if (distance > attackRangeAmt)
            {
                target = null;
                speedAmt = walkSpeed;
                EndAttack();
                return;
            }
        }

        // the last known aim point
        var lean = LeanTransform;
        if (pursueTarget && lean != null) lastVisibleTargetPosition = lean.Position;
        else if (target != null) lastVisibleTargetPosition = AimPoint(target);

        CanSeeTarget();

        if (targetVisible)
        {
            timeout = now + 6f;
            if (distance > shootRange)
            {
                if (!huntPlayer) SearchTarget();
            }
            else
            {
                if (!turning) RotateTowards(lastVisibleTargetPosition, 20f, 2f, true);
                speedAmt = 0f;
                SetSpeed(0f);
                if (agent != null && !agent.IsDestroyed) agent.Speed = 0f;
            }
            InitializeAnim();
            speedAmt = runSpeed;

            if (distance < shootRange && AimError() < shootAngle)
            {
                if (attackFinished)
                {
                    StartShot();
                    brain.Goto(AttackAfterShot);
                    return;
                }
                speedAmt = 0f;
                SetSpeed(0f);
                StopAgent();
            }
        }

        if (!targetVisible && !huntPlayer && attackFinished)
        {
            if (timeout <= now)
            {
                heardPlayer = false;
                heardTarget = false;
                alertTaunt = false;
                speedAmt = 0f;
                SetSpeed(0f);
                StopAgent();
                target = null;
                EndAttack();
                return;
            }
            InitializeAnim();
            speedAmt = runSpeed;
            SetSpeed(runSpeed);
            SearchTarget();
        }
        brain.Goto(AttackWait);
    }

    /// <summary>Degrees between where the soldier faces and the flat direction from his eye to the last known aim point.</summary>
    float AimError()
    {
        var to = lastVisibleTargetPosition - (Transform.Position + Transform.Up * eyeHeight);
        to.Y = 0f;
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (to.LengthSquared() < 1e-8f || forward.LengthSquared() < 1e-8f) return 0f;
        return GameMath.Angle(to, forward);
    }

    // ------------------------------------------------------------------ the shot

    void StartShot()
    {
        shot.Start(ShotBegin, Time.FrameCount);
        RunShot();
    }

    void RunShot()
    {
        for (int guard = 0; guard < MaxStepsPerFrame && shot.IsReady(Time.TimeDouble, Time.FrameCount); guard++)
        {
            switch (shot.Step)
            {
                case ShotBegin:
                    speedAmt = 0f;
                    attackFinished = false;
                    SetSpeed(0f);
                    StopAgent();
                    SetAnimState(3);
                    AnimatorComponent?.SetTrigger(AttackTrigger);
                    shot.Wait(ShotFire, delayShootTime, Time.TimeDouble, Time.FrameCount);
                    break;
                case ShotFire:
                    var gun = NpcGunComponent;
                    if (gun != null && !gun.IsDestroyed) gun.Fire();
                    if (cancelAttackTaunt) vocalFx?.Stop();
                    attackTime = Time.Time + 2f;
                    shot.Wait(ShotEnd, delayShootTime + Random.Range(shotDuration, shotDuration + 0.75f), Time.TimeDouble, Time.FrameCount);
                    break;
                default:
                    attackFinished = true;
                    SetAnimState(0);
                    shot.Stop();
                    break;
            }
        }
    }

    /// <summary>A taunt or an alert: a random line of <paramref name="clips"/>, slightly varied in pitch, over whatever the voice is saying.</summary>
    void Voice(AudioClip[] clips, float volume)
    {
        var source = vocalFx;
        if (source == null || clips.Length == 0) return;
        var clip = clips[Random.Range(0, clips.Length)];
        if (clip == null) return;
        source.Volume = volume;
        source.Pitch = Random.Range(0.94f, 1f);
        source.SpatialBlend = 1f;
        source.PlayOneShot(clip);
    }
}
