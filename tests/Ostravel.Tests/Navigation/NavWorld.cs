/*
 * Bakes one navigation mesh inside a headless game and offers the geometry checks that path tests
 * need. The constructor registers the scenes and loads "nav", whose setup bakes Mesh from
 * Describe, so both the mesh and the runtime are ready when it returns. Spawn then adds agents to
 * that running scene, and Dispose ends the host. Crosses and PathLength work on plain points and
 * need no instance.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Navigation;

namespace Ostravel.Tests.Navigation;

/// <summary>
/// A 100 m square test level: a long wall across the middle, a solid bunker, a kerb one steps
/// over, an awning one walks under, and a round tank. Agents are added after the scene is up.
/// </summary>
sealed class NavWorld : IDisposable
{
    /// <summary>
    /// Each box is a centre and half extents, so this wall covers x -10 to 10, z -0.5 to 0.5 and
    /// heights 0 to 2, leaving 40 m open at either end.
    /// </summary>
    public static readonly NavObstacleBox Wall = new(new Vector3(0f, 1f, 0f), new Vector3(10f, 1f, 0.5f));
    public static readonly NavObstacleBox Bunker = new(new Vector3(-25f, 2f, -25f), new Vector3(4f, 2f, 4f));
    public static readonly NavObstacleBox Kerb = new(new Vector3(30f, 0f, 30f), new Vector3(2f, 0.15f, 2f));
    public static readonly NavObstacleBox Awning = new(new Vector3(-30f, 3f, 30f), new Vector3(2f, 0.2f, 2f));
    public static readonly NavObstacleCircle Tank = new(new Vector3(20f, 0f, -20f), 2f);

    public HeadlessHost Host { get; }
    public NavMesh Mesh { get; private set; } = null!;
    public GameRuntime Runtime => Host.Runtime;

    public NavWorld(Action<NavMeshDescription>? tweak = null)
    {
        Host = new HeadlessHost(rt =>
        {
            rt.Scenes.Register("nav", r => Mesh = NavMesh.BakeFor(r, Describe(tweak)));
            rt.Scenes.Register("empty", _ => { });
        });
        Host.Load("nav");
    }

    public static NavMeshDescription Describe(Action<NavMeshDescription>? tweak = null)
    {
        // At 0.5 m a cell the 100 m square is 200 cells a side. The tweak runs after the obstacles
        // are added, so it can change or remove them as well as the sizes.
        var d = new NavMeshDescription { Min = new Vector2(-50f, -50f), Size = new Vector2(100f, 100f), CellSize = 0.5f, AgentRadius = 0.5f };
        d.Boxes.Add(Wall);
        d.Boxes.Add(Bunker);
        d.Boxes.Add(Kerb);
        d.Boxes.Add(Awning);
        d.Circles.Add(Tank);
        tweak?.Invoke(d);
        return d;
    }

    public NavAgent Spawn(Vector3 position, Action<NavAgent>? init = null)
    {
        var go = Runtime.CreateObject("soldier", position);
        return go.AddComponent<NavAgent>(a => init?.Invoke(a));
    }

    public void Dispose() => Host.Dispose();

    /// <summary>True when the segment, seen from above, passes through the box's footprint.</summary>
    public static bool Crosses(Vector3 a, Vector3 b, NavObstacleBox box)
    {
        // The points are turned into the box's own axes, then the part of the segment inside both
        // slabs is kept as t0 to t1. From z -5 to z 5 at x 0, the unturned wall leaves 0.45 to
        // 0.55, a crossing.
        float yaw = box.YawDegrees * GameMath.Deg2Rad, cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        Vector2 Local(Vector3 p)
        {
            float dx = p.X - box.Center.X, dz = p.Z - box.Center.Z;
            return new Vector2(dx * cos - dz * sin, dx * sin + dz * cos);
        }
        Vector2 la = Local(a), lb = Local(b), d = lb - la;
        float t0 = 0f, t1 = 1f;
        return Slab(la.X, d.X, box.HalfExtents.X, ref t0, ref t1) && Slab(la.Y, d.Y, box.HalfExtents.Z, ref t0, ref t1);

        static bool Slab(float start, float dir, float half, ref float t0, ref float t1)
        {
            // A segment parallel to this slab would divide by almost zero; it is inside for its
            // whole length or not at all.
            if (MathF.Abs(dir) < 1e-9f) return MathF.Abs(start) <= half;
            float ta = (-half - start) / dir, tb = (half - start) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            return t0 <= t1;
        }
    }

    public static float PathLength(IReadOnlyList<Vector3> corners)
    {
        float len = 0f;
        for (int i = 1; i < corners.Count; i++) len += Vector3.Distance(corners[i - 1], corners[i]);
        return len;
    }
}
