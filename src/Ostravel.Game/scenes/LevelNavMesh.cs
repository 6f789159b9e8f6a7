using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;

namespace Ostravel.Game.scenes;

/// <summary>
/// The navigation mesh of one level, baked when the level's group wakes (only the played level
/// ever bakes). It covers the level's ground from the vantage point to the farthest soldier, with
/// a margin; every solid thing of the level and of its band's scenery keeps the soldiers out, and
/// the tops of the soldiers' roofs, stands and container stacks are raised ground of their own, so
/// a soldier posted up there stands on the mesh (and stays up there: the edges are too steep to
/// walk down).
/// </summary>
public sealed class LevelNavMesh : Behaviour
{
    /// <summary>How far round the level's points the mesh reaches, metres.</summary>
    public const float Margin = 25f;
    public const float CellSize = 0.5f;
    public const float AgentRadius = 0.4f;

    public TerrainData? terrain;
    /// <summary>The level's own structures (perch, landmark, cover, platforms).</summary>
    public Transform? structures;
    /// <summary>The band's lasting scenery (houses, trees, rocks).</summary>
    public Transform? scenery;
    public Vector2 min;
    public Vector2 size = new(100f, 100f);
    internal List<PlatformTop> platforms = new();

    /// <summary>
    /// The navigation object of a level's group, covering the vantage point, the landmark, every
    /// soldier and every waypoint with <see cref="Margin"/> to spare. Platform tops are added by
    /// the scene as it builds them.
    /// </summary>
    public static LevelNavMesh Create(Transform group, LevelDefinition level, TerrainData terrain, Transform structures, Transform scenery)
    {
        var lo = level.Spawn.Position;
        var hi = lo;
        void Take(Vector2 p)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        if (level.Landmark != null) Take(level.Landmark.Position);
        foreach (var s in level.Enemies)
        {
            Take(s.Position);
            foreach (var w in s.Waypoints) Take(w);
        }
        lo -= new Vector2(Margin);
        hi += new Vector2(Margin);
        var go = group.GameObject.Runtime.CreateObject("Navigation", group);
        return go.AddComponent<LevelNavMesh>(n =>
        {
            n.terrain = terrain;
            n.structures = structures;
            n.scenery = scenery;
            n.min = lo;
            n.size = hi - lo;
        });
    }

    /// <summary>The mesh baked for this level, once its group has woken.</summary>
    public NavMesh? Mesh { get; private set; }

    protected override void OnEnabled()
    {
        if (Mesh != null)
        {
            NavMesh.Set(Runtime, Mesh);
            return;
        }
        try
        {
            Mesh = NavMesh.BakeFor(Runtime, Describe());
        }
        catch (ArgumentException e)
        {
            Log.Error($"LevelNavMesh on '{Name}': {e.Message}");
        }
    }

    /// <summary>The ground soldiers walk on at (x, z): the terrain, or the top of a platform over it.</summary>
    public float GroundAt(float x, float z)
    {
        float h = terrain?.HeightAt(x, z) ?? 0f;
        for (int i = 0; i < platforms.Count; i++)
        {
            var p = platforms[i];
            if (p.Top > h && p.Contains(x, z)) h = p.Top;
        }
        return h;
    }

    NavMeshDescription Describe()
    {
        var d = new NavMeshDescription
        {
            Min = min,
            Size = size,
            CellSize = CellSize,
            AgentRadius = AgentRadius,
            AgentHeight = 1.9f,
            MaxClimb = 0.4f,
            MaxSlopeDegrees = 40f,
            GroundHeight = GroundAt,
            MaxVerticalOffset = 1.5f,
            SnapDistance = 1.2f,
            PartialPathReach = 40f,
        };
        var found = new List<Collider>();
        if (structures != null) structures.GameObject.GetComponentsInChildren(found, includeInactive: true);
        if (scenery != null) scenery.GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var c in found)
            if (ObstacleOf(c, out var box) && Overlaps(box)) d.Boxes.Add(box);
        return d;
    }

    bool Overlaps(NavObstacleBox b)
    {
        float reach = MathF.Max(b.HalfExtents.X, b.HalfExtents.Z) * 1.5f + AgentRadius;
        return b.Center.X + reach >= min.X && b.Center.X - reach <= min.X + size.X
            && b.Center.Z + reach >= min.Y && b.Center.Z - reach <= min.Y + size.Y;
    }

    /// <summary>
    /// The upright box a collider fills: a box that stands upright keeps its own turn, anything else
    /// (tilted slabs, spheres, capsules) its world bounds.
    /// </summary>
    static bool ObstacleOf(Collider c, out NavObstacleBox box)
    {
        box = default;
        if (c is TerrainCollider || c.IsTrigger) return false;
        var t = c.Transform;
        Vector3 half; // local, before the object's scale
        switch (c)
        {
            case BoxCollider b:
                half = b.Size * 0.5f;
                if (t.Up.Y > 0.999f)
                {
                    box = new NavObstacleBox(t.TransformPoint(c.Center), half * Vector3.Abs(t.LossyScale), t.EulerAngles.Y);
                    return true;
                }
                break;
            case SphereCollider s:
                half = new Vector3(s.Radius);
                break;
            case CapsuleCollider k:
                half = new Vector3(k.Radius);
                float along = MathF.Max(k.Height * 0.5f, k.Radius);
                if (k.Direction == 0) half.X = along;
                else if (k.Direction == 1) half.Y = along;
                else half.Z = along;
                break;
            default:
                return false;
        }
        // world bounds of the local box
        var m = t.LocalToWorld;
        var centre = Vector3.Transform(c.Center, m);
        var ex = Vector3.Abs(Vector3.TransformNormal(new Vector3(half.X, 0f, 0f), m))
            + Vector3.Abs(Vector3.TransformNormal(new Vector3(0f, half.Y, 0f), m))
            + Vector3.Abs(Vector3.TransformNormal(new Vector3(0f, 0f, half.Z), m));
        box = new NavObstacleBox(centre, ex);
        return true;
    }
}
