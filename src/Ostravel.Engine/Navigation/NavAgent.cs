using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh. Enabling it (and <see cref="Warp"/>) puts
/// the object on the mesh where it stands: straight down onto the ground over a walkable cell,
/// or sideways onto the nearest walkable cell within the mesh's snap distance. An agent that
/// cannot be put on the mesh reports <see cref="IsOnNavMesh"/> false, takes no destination and
/// never moves; a disable and enable tries again. If the scene's mesh appears or changes later,
/// the agent tries again by itself on its next frame.
/// Each frame (game time, so it stops at time scale 0) it follows the corners of its path,
/// speeding up and braking at <see cref="Acceleration"/> so that it comes to rest at
/// <see cref="StoppingDistance"/> from the end; the path was checked cell by cell, so it never
/// crosses a blocked cell. When it arrives the path is done: <see cref="HasPath"/> turns false.
/// Clearance from walls comes from the radius the mesh was baked for; <see cref="Radius"/> is
/// the agent's own size for whoever draws or queries it. Agents do not steer around each other.
/// </summary>
public sealed class NavAgent : Behaviour
{
    const float ArriveEpsilon = 1e-3f;

    float speed = 3.5f, acceleration = 8f, angularSpeed = 120f, stoppingDistance, radius = 0.5f;
    NavMeshRegistry? registry;
    NavMesh? mesh;        // the mesh the agent stands on, null when off the mesh
    NavMesh? triedMesh;   // the mesh the last placement was tried against
    bool tried;
    readonly List<Vector3> corners = new(32); // room for any ordinary path, so new paths do not grow it
    int nextCorner;
    bool hasPath;
    NavPathStatus pathStatus;
    Vector3 destination;
    float currentSpeed;
    Vector3 velocity;
    Vector3 lastWritten;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => speed; set => speed = Sanitize(value); }
    /// <summary>Metres per second squared, for speeding up and for braking alike.</summary>
    public float Acceleration { get => acceleration; set => acceleration = Sanitize(value); }
    /// <summary>Degrees per second the object turns toward its motion.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Sanitize(value); }
    /// <summary>The agent comes to rest this far short of its destination.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Sanitize(value); }
    public float Radius { get => radius; set => radius = Sanitize(value); }
    /// <summary>Turn the object (about the vertical only) toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>While set the agent brakes to a halt and keeps its path; clearing it walks on.</summary>
    public bool IsStopped { get; set; }
    /// <summary>
    /// Sent somewhere it cannot reach (a player up on a roof), the agent walks to the reachable
    /// ground nearest to it instead of staying put. Off by default.
    /// </summary>
    public bool AllowPartialPath { get; set; }
    /// <summary>Whether the current path reaches the destination; <see cref="NavPathStatus.None"/> without a path.</summary>
    public NavPathStatus PathStatus => HasPath ? pathStatus : NavPathStatus.None;

    public bool HasPath => hasPath && IsOnNavMesh;
    /// <summary>Paths are found at once, so a path is never pending.</summary>
    public bool PathPending => false;
    public bool IsOnNavMesh => IsActiveAndEnabled && mesh != null && registry != null && registry.Current == mesh;
    public Vector3 Velocity => IsOnNavMesh ? velocity : Vector3.Zero;
    /// <summary>The corner the agent walks toward now, or its position without a path.</summary>
    public Vector3 SteeringTarget => hasPath && nextCorner < corners.Count ? corners[nextCorner] : Transform.Position;
    /// <summary>The corners of the current path (start first); empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => corners;
    public NavMesh? NavMesh => IsOnNavMesh ? mesh : null;

    /// <summary>Where the path ends; setting it asks for a path as <see cref="SetDestination"/> does.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Ground distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var p = Transform.Position;
            float d = 0f;
            for (int i = nextCorner; i < corners.Count; i++)
            {
                d += Flat(corners[i] - p);
                p = corners[i];
            }
            return d;
        }
    }

    static float Sanitize(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    protected internal override void OnCreated() => registry = NavMeshRegistry.Of(Runtime);

    protected internal override void OnEnabled() => Place();

    protected internal override void OnDisabled()
    {
        mesh = null;
        tried = false;
        ClearPath();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        mesh = triedMesh = null;
        registry = null;
        tried = hasPath = false;
        nextCorner = 0;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    void ClearPath()
    {
        hasPath = false;
        corners.Clear();
        nextCorner = 0;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent on the scene's mesh where it stands now; false when it cannot be.</summary>
    bool Place()
    {
        registry ??= NavMeshRegistry.Of(Runtime);
        var current = registry.Current;
        triedMesh = current;
        tried = true;
        mesh = null;
        ClearPath();
        if (current == null || !current.TryPlace(Transform.Position, out var onMesh)) return false;
        Transform.Position = onMesh;
        lastWritten = onMesh;
        mesh = current;
        return true;
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. False (and no path) when the agent is off the
    /// mesh or the target cannot be reached (unless <see cref="AllowPartialPath"/>, which walks as
    /// near as it can). A new path mid-walk keeps the agent's pace.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!IsOnNavMesh)
        {
            ClearPath();
            return false;
        }
        float keepSpeed = currentSpeed;
        var status = mesh!.FindPath(Transform.Position, target, corners, AllowPartialPath);
        if (status == NavPathStatus.None)
        {
            ClearPath();
            return false;
        }
        hasPath = true;
        pathStatus = status;
        nextCorner = 1;
        currentSpeed = keepSpeed; // a new path mid-run keeps the pace
        destination = corners[^1];
        return true;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once (placed on the mesh) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled) return false;
        Transform.Position = position;
        return Place();
    }

    public void ResetPath() => ClearPath();

    protected internal override void OnFrame()
    {
        if (registry == null) return;
        if (!tried || registry.Current != triedMesh)
        {
            Place();
            return;
        }
        if (mesh == null) return;

        var pos = Transform.Position;
        if ((pos - lastWritten).LengthSquared() > 1e-6f)
        {
            // someone else moved the object: stand where it was put, and go on if there was a goal
            bool had = hasPath;
            if (!Place()) return;
            if (had) SetDestination(destination);
            pos = Transform.Position;
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!hasPath)
        {
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }

        float remaining = RemainingDistance;
        float toStop = remaining - stoppingDistance;
        if (toStop <= ArriveEpsilon)
        {
            Arrive();
            return;
        }

        // brake so that the speed reaches 0 exactly where the agent should stop
        float wanted = IsStopped ? 0f : MathF.Min(speed, MathF.Sqrt(2f * acceleration * toStop));
        currentSpeed = GameMath.MoveTowards(currentSpeed, wanted, acceleration * dt);
        float step = MathF.Min(currentSpeed * dt, toStop);
        if (step <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }

        Vector3 dir = Vector3.Zero;
        float left = step;
        while (left > 0f && nextCorner < corners.Count)
        {
            var c = corners[nextCorner];
            var d = new Vector3(c.X - pos.X, 0f, c.Z - pos.Z);
            float len = d.Length();
            if (len > 1e-6f) dir = d / len;
            if (left >= len)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                left -= len;
                nextCorner++;
            }
            else
            {
                pos += dir * left;
                left = 0f;
            }
        }
        pos.Y = mesh.GroundAt(pos.X, pos.Z);
        if (!float.IsFinite(pos.Y)) pos.Y = lastWritten.Y;
        Transform.Position = pos;
        lastWritten = pos;
        velocity = dir * currentSpeed;

        if (UpdateRotation && dir != Vector3.Zero)
        {
            float yaw = MathF.Atan2(dir.X, dir.Z) * GameMath.Rad2Deg;
            float now = Transform.EulerAngles.Y;
            Transform.Rotation = GameMath.Euler(0f, GameMath.MoveTowardsAngle(now, yaw, angularSpeed * dt), 0f);
        }

        if (nextCorner >= corners.Count || toStop - step <= ArriveEpsilon) Arrive();
    }

    void Arrive()
    {
        hasPath = false;
        corners.Clear();
        nextCorner = 0;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }
}
