using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;

namespace Ostravel.Game.ai;

/// <summary>
/// The soldier's two idle loops and the movement they share: keeping watch at the post, walking a
/// patrol route back and forth, sending the navigation agent somewhere, choosing the walk or run
/// pose and step rate, turning on the spot toward a point, the model's yaw and the footsteps.
/// </summary>
public partial class AI
{
    /// <summary>A request to the same point as the path in hand keeps that path instead of searching again.</summary>
    const float SameGoal = 0.05f;

    Vector3 travelGoal;
    bool travelGoalSet;

    // ------------------------------------------------------------------ shared step parts

    /// <summary>For six seconds after he was hurt a soldier looks six times as far.</summary>
    void EffectiveRange() => attackRangeAmt = attackedTime + 6f > Time.Time ? attackRange * 6f : attackRange;

    /// <summary>The soldier's own colliders let the player's capsule through, once the player is about.</summary>
    void CollisionSetUp()
    {
        if (collisionState || playerObj == null || playerObj.IsDestroyed || !playerObj.ActiveInHierarchy) return;
        var capsule = BodyMover?.capsule;
        if (capsule == null || capsule.IsDestroyed) return;
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (c != null && !c.IsDestroyed) Physics.IgnoreCollision(c, capsule);
        }
        collisionState = true;
    }

    /// <summary>
    /// Looks and listens; true when something is to be engaged. Otherwise asks the directory for
    /// the closest target, which the next step's sight test then checks.
    /// </summary>
    bool Perceive()
    {
        CanSeeTarget();
        if ((target != null && targetVisible) || heardPlayer || heardTarget) return true;
        var directory = NpcDirectoryComponent;
        if (directory != null && !directory.IsDestroyed) directory.FindClosestTarget(GameObject, this, Transform.Position, attackRangeAmt, factionNum);
        return false;
    }

    /// <summary>Halts where it stands.</summary>
    void StopMoving()
    {
        speedAmt = 0f;
        StopAgent();
        SetSpeed(0f);
        if (attackFinished && attackTime < Time.Time) SetAnimState(0);
    }

    void StopAgent()
    {
        if (agent != null && !agent.IsDestroyed) agent.IsStopped = true;
    }

    /// <summary>Follows the player: runs when he is far, walks once he has been close for 2 s, stops beside him.</summary>
    void FollowPlayer(bool initializeAnim)
    {
        if (playerObj == null || playerObj.IsDestroyed) return;
        float now = Time.Time;
        var to = playerObj.Transform.Position;
        float p = Vector3.Distance(Transform.Position, to);
        if (p > pickNextDestDist)
        {
            if (p > 2f * pickNextDestDist)
            {
                speedAmt = runSpeed;
                lastRunTime = now;
            }
            else if (lastRunTime + 2f < now) speedAmt = walkSpeed;
            if (initializeAnim) InitializeAnim();
            TravelToPoint(to);
        }
        else StopMoving();
    }

    // ------------------------------------------------------------------ stand watch

    void StandWatchStep()
    {
        if (huntPlayer)
        {
            brain.Goto(SpawnBegin);
            return;
        }
        EffectiveRange();
        CollisionSetUp();
        if (Perceive())
        {
            StartAttack(returnTo: WatchMove);
            return;
        }
        brain.Goto(WatchMove);
    }

    /// <summary>The movement part of a watch step, then its wait.</summary>
    void StandWatchMove()
    {
        // no moves within 2 s of a shot
        if (attackTime < Time.Time)
        {
            if (followPlayer && !orderedMove) FollowPlayer(initializeAnim: true);
            else if (Vector3.Distance(Transform.Position, startPosition) > pickNextDestDist)
            {
                speedAmt = orderedMove ? runSpeed : walkSpeed;
                InitializeAnim();
                TravelToPoint(startPosition);
            }
            else StopMoving();
        }
        EndStep(WatchStep);
    }

    // ------------------------------------------------------------------ patrol

    void PatrolLoopStep()
    {
        if (huntPlayer)
        {
            brain.Goto(SpawnBegin);
            return;
        }
        var route = waypointGroup;
        if (curWayPoint == null || curWayPoint.GameObject.IsDestroyed || route == null || route.IsDestroyed || route.wayPoints.Count == 0)
        {
            brain.Goto(WatchStep);
            return;
        }

        var w = curWayPoint.Position;
        var pos = Transform.Position;
        float d = Vector3.Distance(w, pos);
        var points = route.wayPoints;
        int n = points.Count;
        int i = points.IndexOf(curWayPoint);

        if (patrolOnce && i == n - 1)
        {
            if (d < pickNextDestDist)
            {
                speedAmt = 0f;
                startPosition = w;
                brain.Goto(WatchStep);
                return;
            }
        }
        else if (d < pickNextDestDist)
        {
            if (n == 1)
            {
                speedAmt = 0f;
                startPosition = w;
                brain.Goto(WatchStep);
                return;
            }
            curWayPoint = PickNextWaypoint(curWayPoint, i);
            if (spawned && Vector3.Distance(pos, w) < pickNextDestDist) walkOnPatrol = true;
            // this step still heads for the waypoint just reached; the next step takes the new one
        }

        EffectiveRange();
        CollisionSetUp();
        if (Perceive())
        {
            StartAttack(returnTo: PatrolWait);
            return;
        }

        if (attackTime < Time.Time)
        {
            if (orderedMove)
            {
                if (followPlayer)
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(w);
                }
                else if (Vector3.Distance(pos, startPosition) > pickNextDestDist)
                {
                    speedAmt = runSpeed;
                    TravelToPoint(startPosition);
                }
                else
                {
                    StopMoving();
                    brain.Goto(WatchStep);
                    return;
                }
            }
            else if (followPlayer) FollowPlayer(initializeAnim: false);
            else
            {
                speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                TravelToPoint(w);
            }
        }
        brain.Goto(PatrolWait);
    }

    /// <summary>The next waypoint of a route walked back and forth: 0, 1, …, n−1, n−2, …, 0, 1, …</summary>
    Transform PickNextWaypoint(Transform currentWaypoint, int curWaypointNumber)
    {
        var points = waypointGroup!.wayPoints;
        int n = points.Count;
        int i = curWaypointNumber;
        if (n < 2) return currentWaypoint;
        if (!countBackwards)
        {
            if (i < n - 1) return points[Math.Max(i + 1, 0)];
            countBackwards = true;
            return points[n - 2];
        }
        if (i <= 0)
        {
            countBackwards = false;
            return points[1];
        }
        return points[Math.Min(i, n) - 1];
    }

    // ------------------------------------------------------------------ moving

    /// <summary>Sends the navigation agent toward <paramref name="position"/> at <see cref="speedAmt"/>; nothing while a shot is in progress.</summary>
    void TravelToPoint(Vector3 position)
    {
        if (!attackFinished) return;
        var a = agent;
        // an agent switched off by the slow-motion shot (or gone) takes no orders
        if (a == null || a.IsDestroyed || !a.IsActiveAndEnabled) return;
        if (!(travelGoalSet && a.HasPath && Vector3.DistanceSquared(travelGoal, position) < SameGoal * SameGoal))
        {
            a.SetDestination(position);
            travelGoal = position;
            travelGoalSet = true;
        }
        a.IsStopped = false;
        a.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>The pose and the step rate for a speed: run, walk, or stand.</summary>
    void SetSpeed(float speed)
    {
        bool hasPath = agent != null && !agent.IsDestroyed && agent.HasPath;
        if (speed > walkSpeed && hasPath)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && hasPath)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            if (attackFinished && attackTime < Time.Time) SetAnimState(0);
            stepInterval = -1f;
        }
    }

    // ------------------------------------------------------------------ turning

    /// <summary>
    /// Turns on the spot toward <paramref name="position"/> for at most <paramref name="turnTimer"/>
    /// seconds; while <paramref name="attacking"/> it keeps turning toward the target itself. Does
    /// nothing while a turn is already running (callers check <c>turning</c>).
    /// </summary>
    public void RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        if (turn.Running || !IsActiveAndEnabled) return;
        turnPoint = position;
        turnSpeed = rotationSpeed;
        this.turnTimer = turnTimer;
        turnAttacking = attacking;
        turn.Start(1, Time.FrameCount);
        RunTurn();
    }

    void RunTurn()
    {
        for (int guard = 0; guard < MaxStepsPerFrame && turn.IsReady(Time.TimeDouble, Time.FrameCount); guard++)
        {
            switch (turn.Step)
            {
                case 1:
                    turnStart = Time.Time;
                    SetSpeed(0f);
                    StopAgent();
                    turn.Goto(2);
                    break;
                case 2:
                    if (Time.Time < turnStart + turnTimer && !cancelRotate) TurnStep();
                    else turn.Goto(3);
                    break;
                default:
                    cancelRotate = false;
                    turning = false;
                    turn.Stop();
                    break;
            }
        }
    }

    void TurnStep()
    {
        turning = true;
        Normalise();
        Vector3 look;
        var lean = LeanTransform;
        if (pursueTarget && lean != null)
        {
            turnPoint = lean.Position;
            look = lastVisibleTargetPosition;
        }
        else if (target != null && turnAttacking && (target == playerTransform || (TargetAIComponent != null && TargetAIComponent.IsActiveAndEnabled)))
        {
            lastVisibleTargetPosition = AimPoint(target);
            look = lastVisibleTargetPosition;
        }
        else
        {
            lastVisibleTargetPosition = turnPoint;
            look = turnPoint;
        }

        var pos = Transform.Position;
        float dx = look.X - pos.X, dz = look.Z - pos.Z;
        if (dx == 0f || dz == 0f)
        {
            turn.Goto(3);
            return;
        }
        var want = GameMath.LookRotation(new Vector3(dx, 0f, dz));
        var q = Quaternion.Slerp(Transform.Rotation, want, GameMath.Clamp01(turnSpeed * Time.DeltaTime));
        Transform.Rotation = GameMath.Euler(0f, GameMath.ToEuler(q).Y, 0f);
        turn.WaitFrame(2, Time.FrameCount);
    }

    // ------------------------------------------------------------------ model yaw and footsteps

    /// <summary>Every frame: the model turns to its moving or standing yaw offset, 180 degrees a second at most.</summary>
    void RunModelYaw()
    {
        var model = objectWithAnims;
        if (model == null || model.GameObject.IsDestroyed)
        {
            yawLane.Stop();
            return;
        }
        yawAmt = GameMath.MoveTowards(yawAmt, stepInterval > 0f ? movingYaw : idleYaw, 180f * Time.DeltaTime);
        model.LocalRotation = GameMath.Euler(0f, yawAmt, 0f);
        yawLane.WaitFrame(1, Time.FrameCount);
    }

    /// <summary>A footstep at the walking or running rate, only while the soldier is on the move.</summary>
    void RunFootSteps()
    {
        var source = footstepsFx;
        if (footSteps.Length > 0 && stepInterval > 0f && source != null && IsMoving())
        {
            var clip = footSteps[Random.Range(0, footSteps.Length)];
            if (clip != null)
            {
                source.Pitch = 1f;
                source.Volume = footStepVol;
                source.PlayOneShot(clip);
            }
        }
        if (stepInterval > 0f) steps.Wait(1, stepInterval, Time.TimeDouble, Time.FrameCount);
        else steps.WaitFrame(1, Time.FrameCount);
    }

    bool IsMoving() => agent != null && !agent.IsDestroyed && agent.IsOnNavMesh && agent.Velocity.LengthSquared() > 0.01f;
}
