using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.player;

namespace Ostravel.Game.ai;

/// <summary>
/// The enemy soldier. It puts itself on the navigation mesh, then stands watch at its post, walks
/// its patrol route or hunts the player; every step of those loops it looks and listens, and once
/// it has something in its sights (or heard the player's rifle) it engages: it calls out, closes
/// in, stops, turns and fires through its <see cref="NpcGun"/>, chases what it lost sight of and
/// gives up six seconds after it last saw or heard it.
/// The loops are resumable routines kept as <see cref="AgentLane"/>s and pumped from the frame
/// step: the behaviour loop (spawn, watch, patrol, attack — one at a time, attack waited on by the
/// loop that started it), the shot, the turn, the footsteps and the model's yaw. All timing is game
/// time: in the 2 % slow motion the soldiers move and shoot at 2 % speed, and a paused game stops
/// them dead. The player's body, inventory and weapon are looked up when first needed, so a soldier
/// woken before the player's camera has run still hears him.
/// This file holds the data, the life cycle, the spawn routine and the hand-over between the
/// loops; movement, perception and combat live in the other parts of the class.
/// </summary>
public partial class AI : Behaviour, INpcHurtListener, INpcTargeting
{
    /// <summary>The sight ray's layers: scenery, the player, the soldiers' bodies and two scene layers.</summary>
    public const int SightMask = 1059841;
    /// <summary>The log line of a soldier who cannot reach the navigation mesh.</summary>
    public const string NoNavMeshMessage = "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";
    public const string AnimStateParameter = StandardControllers.AnimState;
    public const string AttackTrigger = StandardControllers.Attack;
    /// <summary>Footsteps are close-range: they fade to nothing within 10 units.</summary>
    public const float FootstepRange = 10f;

#pragma warning disable CS0169, CS0414 // declared for the components around the agent; the agent itself does not read them
    public bool spawned;
    public GameObject? playerObj;
    public Transform? playerTransform;
    public GameObject? NPCMgrObj;
    public GameObject? weaponObj;
    public PlayerBodyMover? BodyMover;
    public NpcGun? NpcGunComponent;
    public WeaponInventory? WeaponInventoryComponent;
    ActiveWeapon? ActiveWeaponComponent;
    public NpcHealth? TargetNpcHealthComponent;
    public NpcHealth? NpcHealthComponent;
    public NpcSpawnPoint? NpcSpawnPointComponent;
    public NpcDirectory? NpcDirectoryComponent;
    public AI? TargetAIComponent;
    public NavAgent? agent;
    public Collider[] colliders = Array.Empty<Collider>();
    bool collisionState;
    public LegacyAnimation? AnimationComponent;
    public Animator? AnimatorComponent;
    float animSpeed;
    public bool recycleNpcObjOnDeath;
    public Transform? objectWithAnims;
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public float walkAnimSpeed = 1f;
    public float runAnimSpeed = 1f;
    float speedAmt = 1f;
    float lastRunTime;
    public float idleYaw;
    public float movingYaw;
    float yawAmt;
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool playerAttacked;
    public float attackedTime;
    public Transform? myTransform;
    Vector3 upVec;
    public bool huntPlayer;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    Transform? curWayPoint;
    public PatrolRoute? waypointGroup;
    public int firstWaypoint = 1;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public bool leadPlayer;
    public bool orderedMove;
    public bool playerFollow;
    bool animInit;
    bool animInitialized;
    float commandedTime;
    float talkedTime;
    bool countBackwards;
    public float pickNextDestDist = 2.5f;
    Vector3 startPosition;
    float spawnTime;
    public float vocalVol = 0.7f;
    public AudioClip? stayFx1, stayFx2;
    public AudioClip? followFx1, followFx2;
    public AudioClip? moveToFx1, moveToFx2;
    public AudioClip? jokeFx, jokeFx2;
    public int jokeActivate = 33;
    float jokePlaying;
    int jokeCount;
    public AudioClip[] tauntSnds = Array.Empty<AudioClip>();
    public bool cancelAttackTaunt;
    float lastTauntTime;
    public float tauntDelay = 2f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public AudioClip[] alertSnds = Array.Empty<AudioClip>();
    public float alertVol = 0.7f;
    bool alertTaunt;
    public AudioSource? vocalFx;
    AudioSource? footstepsFx;
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f;
    public float runStepTime = 1f;
    float stepInterval;
    float stepTime;
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float shotDuration;
    public float shootAnimSpeed = 1f;
    public float attackRangeAmt = 30f;
    public float sneakRangeMod = 0.4f;
    float shootAngle = 3f;
    public float delayShootTime = 0.35f;
    public float randShotDelay = 0.75f;
    public float eyeHeight = 0.4f;
    public bool drawDebugGizmos;
    public Transform? target;
    public bool targetVisible;
    float lastVisibleTime;
    Vector3 targetPos;
    public float targetRadius;
    public float attackTime = -16f;
    bool attackFinished = true;
    bool turning;
    public bool cancelRotate;
    public bool followed;
    float targetDistance;
    Vector3 targetDirection;
    RaycastHit[] hits = new RaycastHit[8];
    int hitCount;
    bool sightBlocked;
    public bool playerIsBehind;
    public float targetEyeHeight;
    bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    public float timeout;
    public bool heardPlayer;
    public bool heardTarget;
    public bool damaged;
    bool damagedState;
    public float lastDamageTime;
    public int searchMask;
    public RaycastHit attackHit;
#pragma warning restore CS0169, CS0414

    // the routines
    AgentLane brain, shot, turn, steps, yawLane;
    int attackReturn;
    Vector3 turnPoint;
    float turnSpeed, turnTimer, turnStart;
    bool turnAttacking;
    bool placedOnce;
    bool stoppedForGood;
    CameraControl? cameraControl;

    Vector3 INpcTargeting.lastVisibleTargetPosition => lastVisibleTargetPosition;
    float INpcTargeting.eyeHeight => eyeHeight;

    // brain steps (0 is "not running")
    const int SpawnBegin = 1, SpawnPlace = 2, SpawnRetry = 3;
    const int WatchStep = 10, WatchMove = 11;
    const int PatrolStep = 20, PatrolWait = 21;
    const int AttackStep = 30, AttackMain = 31, AttackAfterShot = 32, AttackWait = 33;
    const int MaxStepsPerFrame = 12;

    /// <summary>The soldier's behaviour loop is running (spawned and in a mode), for tools and tests.</summary>
    public bool IsActing => brain.Running;
    /// <summary>The attack loop is running.</summary>
    public bool IsEngaged => brain.Step >= AttackStep;
    /// <summary>The patrol loop is in control.</summary>
    public bool IsPatrolling => brain.Step is PatrolStep or PatrolWait;
    /// <summary>The stand-watch loop is in control.</summary>
    public bool IsStandingWatch => brain.Step is WatchStep or WatchMove;
    /// <summary>A shot is in progress.</summary>
    public bool IsShooting => !attackFinished;
    /// <summary>The waypoint headed for, or none.</summary>
    public Transform? CurrentWaypoint => curWayPoint;
    /// <summary>Where the soldier keeps watch.</summary>
    public Vector3 StartPosition => startPosition;
    /// <summary>The speed the next move uses.</summary>
    public float SpeedAmount => speedAmt;
    /// <summary>Seconds between footsteps now; −1 while standing.</summary>
    public float StepInterval => stepInterval;
    /// <summary>Whether the voice has called out in this engagement.</summary>
    public bool Alerted => alertTaunt;
    /// <summary>Whether the last sight test found an obstacle.</summary>
    public bool SightBlocked => sightBlocked;
    /// <summary>Game time the spawn routine placed the soldier.</summary>
    public float SpawnTime => spawnTime;
    /// <summary>The footstep source.</summary>
    public AudioSource? FootstepSource => footstepsFx;
    /// <summary>Whether the player (body or lean point) is the current target.</summary>
    public bool TargetsPlayer => target != null && (target == playerTransform || target == LeanTransform);

    // ------------------------------------------------------------------ life cycle

    protected override void OnEnabled()
    {
        myTransform = Transform;
        upVec = Vector3.UnitY;
        startPosition = Transform.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx != null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;
        // routines stopped by the last deactivation leave no half-finished shot or turn behind
        attackFinished = true;
        turning = false;
        cancelRotate = false;

        // the two speakers are made once and set up again on every activation
        footstepsFx = SetUpSpeaker(footstepsFx, footStepVol);
        // boots are a close-range warning: fully 3D, gone within 10 units
        footstepsFx.MaxDistance = FootstepRange;
        footstepsFx.RolloffMode = AudioRolloffMode.Linear;
        footstepsFx.Priority = SoundRanges.Steps;
        footstepsFx.Category = AudioCategory.Effects;
        vocalFx = SetUpSpeaker(vocalFx, vocalVol);
        // the voice carries across the valley: an alert call reaches the sniper on his perch
        SoundRanges.Voice(vocalFx);

        searchMask = SightMask;
        objectWithAnims ??= Transform;
        AnimatorComponent = objectWithAnims.GameObject.GetComponent<Animator>();

        ResolvePlayer();
        NpcGunComponent = GetComponent<NpcGun>();
        NpcHealthComponent = GetComponent<NpcHealth>();
        colliders = GameObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
        attackRangeAmt = attackRange;

        SetAnimState(0);

        if (!spawned)
        {
            StopLanes();
            StartSpawn();
        }
    }

    protected override void OnFirstRun()
    {
        NPCMgrObj = Runtime.Find(NpcDirectory.ManagerName);
        NpcDirectoryComponent = NPCMgrObj?.GetComponent<NpcDirectory>();
        NpcDirectoryComponent?.Register(this);

        ResolvePlayer();

        randomSpawnChance = float.IsNaN(randomSpawnChance) ? 1f : GameMath.Clamp01(randomSpawnChance);
        agent = GetComponent<NavAgent>();

        if (Random.Value > randomSpawnChance) Destroy(GameObject);
    }

    protected override void OnDisabled() => StopLanes();

    void StopLanes()
    {
        brain.Stop();
        shot.Stop();
        turn.Stop();
        steps.Stop();
        yawLane.Stop();
    }

    AudioSource SetUpSpeaker(AudioSource? source, float volume)
    {
        source ??= GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Pitch = 1f;
        source.DopplerLevel = 0f;
        source.BypassEffects = true;
        source.BypassListenerEffects = true;
        source.BypassReverbZones = true;
        return source;
    }

    /// <summary>
    /// The player, his body mover and his inventory, through the main camera's view. Missing
    /// pieces are looked for again whenever they are needed: the view hands out the weapon object
    /// only once it has run.
    /// </summary>
    void ResolvePlayer()
    {
        if (playerObj != null && playerObj.IsDestroyed) playerObj = null;
        if (playerObj != null && BodyMover != null && WeaponInventoryComponent != null) return;
        if (cameraControl == null || cameraControl.IsDestroyed)
            cameraControl = Runtime.FindWithTag(GameLayers.MainCameraTag)?.GetComponent<CameraControl>() ?? FindObjectOfType<CameraControl>();
        if (cameraControl == null) return;
        if (playerObj == null)
        {
            playerObj = cameraControl.playerObj;
            if (playerObj == null) return;
        }
        playerTransform = playerObj.Transform;
        BodyMover ??= playerObj.GetComponent<PlayerBodyMover>();
        if (WeaponInventoryComponent == null)
        {
            var weapons = cameraControl.weaponObj ?? playerObj.GetComponent<PlayerCore>()?.weaponObj;
            WeaponInventoryComponent = weapons?.GetComponentInChildren<WeaponInventory>(includeInactive: true);
        }
    }

    /// <summary>Told by the health component: the soldier was hurt, by the player when <paramref name="byPlayer"/>.</summary>
    public void NpcHurt(float gameTime, bool byPlayer)
    {
        attackedTime = gameTime;
        lastDamageTime = gameTime;
        damaged = true;
        if (byPlayer) playerAttacked = true;
    }

    protected override void OnFrame()
    {
        if (stoppedForGood) return;
        var health = NpcHealthComponent;
        if (health != null && (health.dead || health.ragdoll))
        {
            // a body that fell is no longer a soldier: nothing turns it, walks it or sets its pose
            StopForGood();
            return;
        }
        // paused: nothing of the soldier's advances, not even a one-frame wait
        if (Time.DeltaTime <= 0f) return;
        if (brain.IsReady(Time.TimeDouble, Time.FrameCount)) RunBrain();
        if (shot.IsReady(Time.TimeDouble, Time.FrameCount)) RunShot();
        if (turn.IsReady(Time.TimeDouble, Time.FrameCount)) RunTurn();
        if (steps.IsReady(Time.TimeDouble, Time.FrameCount)) RunFootSteps();
        if (yawLane.IsReady(Time.TimeDouble, Time.FrameCount)) RunModelYaw();
    }

    void StopForGood()
    {
        stoppedForGood = true;
        StopLanes();
        turning = false;
        targetVisible = false;
        stepInterval = -1f;
        Enabled = false;
    }

    // ------------------------------------------------------------------ pace of the loops

    /// <summary>The latch: its first call sets both flags, every later call clears <see cref="animInit"/>.</summary>
    void InitializeAnim()
    {
        if (!animInitialized)
        {
            animInit = true;
            animInitialized = true;
        }
        else animInit = false;
    }

    /// <summary>The end of a loop step: one frame while the latch is up, else 0.3 s.</summary>
    void EndStep(int next)
    {
        if (animInit) brain.WaitFrame(next, Time.FrameCount);
        else brain.Wait(next, 0.3f, Time.TimeDouble, Time.FrameCount);
    }

    void SetAnimState(int state) => AnimatorComponent?.SetInteger(AnimStateParameter, state);

    // ------------------------------------------------------------------ spawn and hand-over

    /// <summary>The spawn routine: onto the mesh, then into hunt, patrol or stand-watch mode.</summary>
    public void SpawnNPC()
    {
        if (!IsActiveAndEnabled) return;
        StartSpawn();
    }

    void StartSpawn()
    {
        brain.Start(SpawnBegin, Time.FrameCount);
        RunBrain();
    }

    void RunBrain()
    {
        for (int guard = 0; guard < MaxStepsPerFrame && brain.IsReady(Time.TimeDouble, Time.FrameCount); guard++)
        {
            switch (brain.Step)
            {
                case SpawnBegin: brain.Wait(SpawnPlace, 0.1f, Time.TimeDouble, Time.FrameCount); break;
                case SpawnPlace: SpawnPlaceStep(); break;
                case SpawnRetry: SpawnRetryStep(); break;
                case WatchStep: StandWatchStep(); break;
                case WatchMove: StandWatchMove(); break;
                case PatrolStep: PatrolLoopStep(); break;
                case PatrolWait: brain.Wait(PatrolStep, 0.3f, Time.TimeDouble, Time.FrameCount); break;
                case AttackStep: AttackBegin(); break;
                case AttackMain: AttackMainStep(); break;
                case AttackAfterShot:
                    if (shot.Running) brain.WaitFrame(AttackAfterShot, Time.FrameCount);
                    else brain.Goto(AttackWait);
                    break;
                case AttackWait: EndStep(AttackStep); break;
                default: brain.Stop(); break;
            }
        }
    }

    void SpawnPlaceStep()
    {
        agent = GetComponent<NavAgent>();
        if (agent == null)
        {
            ReportNoMesh();
            return;
        }
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = 60f;
        if (!agent.IsOnNavMesh)
        {
            brain.WaitFrame(SpawnRetry, Time.FrameCount);
            return;
        }
        ChooseMode();
    }

    void SpawnRetryStep()
    {
        if (agent == null || agent.IsDestroyed || !agent.IsOnNavMesh)
        {
            ReportNoMesh();
            return;
        }
        ChooseMode();
    }

    void ReportNoMesh()
    {
        // the soldier stays inert: no mode runs
        brain.Stop();
        Log.Warning(NoNavMeshMessage);
    }

    void ChooseMode()
    {
        spawnTime = Time.Time;
        placedOnce = true;
        if (!steps.Running) { steps.Start(1, Time.FrameCount); RunFootSteps(); }
        if (objectWithAnims != null && objectWithAnims != Transform && !yawLane.Running) { yawLane.Start(1, Time.FrameCount); RunModelYaw(); }

        if (huntPlayer)
        {
            ResolvePlayer();
            factionNum = 2;
            target = playerTransform;
            targetEyeHeight = PlayerEyeHeight();
            attackRange = 2048f;
            if (target != null) lastVisibleTargetPosition = AimPoint(target);
            StartAttack(returnTo: 0);
            speedAmt = runSpeed;
            if (playerTransform != null) TravelToPoint(playerTransform.Position);
            return;
        }

        var route = waypointGroup;
        int first = firstWaypoint - 1;
        if (!standWatch && route != null && !route.IsDestroyed && first >= 0 && first < route.wayPoints.Count
            && route.wayPoints[first] is { } wp && !wp.GameObject.IsDestroyed)
        {
            curWayPoint = wp;
            speedAmt = runSpeed;
            startPosition = wp.Position;
            TravelToPoint(startPosition);
            brain.Goto(PatrolStep);
            return;
        }

        TravelToPoint(startPosition);
        brain.Goto(WatchStep);
    }

    /// <summary>
    /// Hands the behaviour loop to the attack loop; <paramref name="returnTo"/> is the step of the
    /// loop that waits for it (0: nothing waits, as in hunt mode). The attack runs at once up to its
    /// first wait.
    /// </summary>
    void StartAttack(int returnTo)
    {
        attackReturn = returnTo;
        brain.Goto(AttackStep);
    }

    /// <summary>The attack loop ended: the loop that waited for it goes on.</summary>
    void EndAttack()
    {
        if (attackReturn == 0) brain.Stop();
        else brain.Goto(attackReturn);
    }

    /// <summary>Whether the soldier is placed on the mesh and running a mode (its spawn routine has placed it).</summary>
    public bool HasSpawned => placedOnce;
}
