/*
 * Measures navigation in two separate cases over randomly strewn obstacles. Run bakes a mesh,
 * picks distant pairs of walkable points, and times the same queries over several rounds after a
 * warm-up. RunSoldiers bakes its mesh inside a scene, then steps a whole runtime in which agents
 * and animators work together. Both use fixed seeds and draw in a fixed order, so adding or moving
 * a random draw changes the level and the routes after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;

namespace Ostravel.Bench;

/// <summary>
/// Path queries across a 200 m × 200 m level strewn with buildings, walls and trees: the
/// longest walks a soldier is ever sent on. Reports the mean and worst query time and the
/// bytes a query allocates once the search arrays exist (should be 0). A second case walks
/// 40 animated soldiers about the same level, sending each on a new errand when it arrives,
/// and reports the frame cost and the bytes a frame allocates (should be 0).
/// </summary>
static class PathBench
{
    const int Queries = 100;
    const int Rounds = 7;

    public static void Run()
    {
        var rng = new Random(20261222);
        var d = new NavMeshDescription { Min = new Vector2(-100f, -100f), Size = new Vector2(200f, 200f), CellSize = 0.5f, AgentRadius = 0.5f };
        for (int i = 0; i < 300; i++)
        {
            var c = new Vector3(Range(rng, -95f, 95f), 1.5f, Range(rng, -95f, 95f));
            // These are half extents, so a footprint reaches 12 m by 8 m, and a centre at 1.5 m
            // puts the 3 m high box on the ground.
            var half = new Vector3(Range(rng, 0.3f, 6f), 1.5f, Range(rng, 0.3f, 4f));
            d.Boxes.Add(new NavObstacleBox(c, half, Range(rng, 0f, 180f)));
        }
        for (int i = 0; i < 200; i++)
            d.Circles.Add(new NavObstacleCircle(new Vector3(Range(rng, -95f, 95f), 0f, Range(rng, -95f, 95f)), Range(rng, 0.2f, 2f)));

        var bake = Stopwatch.StartNew();
        var mesh = NavMesh.Bake(d);
        double bakeMs = bake.Elapsed.TotalMilliseconds;

        // ends far apart and on the ground, so every query crosses most of the level
        var from = new Vector3[Queries];
        var to = new Vector3[Queries];
        for (int q = 0; q < Queries; q++)
        {
            Vector3 a, b;
            // Pairs are redrawn until both ends are walkable and at least 120 m apart; there is no
            // limit on tries, so a level too crowded for such pairs would hang here.
            do
            {
                a = new Vector3(Range(rng, -98f, 98f), 0f, Range(rng, -98f, 98f));
                b = new Vector3(Range(rng, -98f, 98f), 0f, Range(rng, -98f, 98f));
            } while (!mesh.IsOnMesh(a) || !mesh.IsOnMesh(b) || Vector3.Distance(a, b) < 120f);
            from[q] = a;
            to[q] = b;
        }

        // One list serves every query, so its growth happens in the warm-up and not in the
        // measured bytes.
        var corners = new List<Vector3>(64);
        int found = 0;
        // warm-up rounds let the jit settle before anything is timed
        for (int r = 0; r < 3; r++)
        {
            // Reset each round, so the printed count is out of 100 and not the sum of three
            // rounds.
            found = 0;
            for (int q = 0; q < Queries; q++) if (mesh.FindPath(from[q], to[q], corners)) found++;
        }

        var means = new double[Rounds];
        double worst = 0;
        long bytes = 0;
        var one = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var round = Stopwatch.StartNew();
            for (int q = 0; q < Queries; q++)
            {
                one.Restart();
                mesh.FindPath(from[q], to[q], corners);
                // The worst time is taken over all 700 timed queries, while the mean is kept per
                // round.
                worst = Math.Max(worst, one.Elapsed.TotalMilliseconds);
            }
            means[r] = round.Elapsed.TotalMilliseconds / Queries;
            // Keeps the round that allocated most, so an allocation in a single round still shows.
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Once sorted, index 3 of the seven is the median, which one slow round cannot shift much.
        Array.Sort(means);

        // The byte figure below is an integer division: under 100 bytes in the worst round prints
        // as 0.
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "case=paths ms_per_query={0:F3} max_ms={1:F3} bytes_per_query={2} found={3}/{4} bake_ms={5:F1} walkable_cells={6}",
            means[Rounds / 2], worst, bytes / Queries, found, Queries, bakeMs, mesh.WalkableCellCount));
    }

    public static void RunSoldiers()
    {
        const int Soldiers = 40, Frames = 4800;
        var rng = new Random(7);
        var d = new NavMeshDescription();
        for (int i = 0; i < 300; i++)
            d.Boxes.Add(new NavObstacleBox(new Vector3(Range(rng, -95f, 95f), 1.5f, Range(rng, -95f, 95f)), new Vector3(Range(rng, 0.3f, 6f), 1.5f, Range(rng, 0.3f, 4f)), Range(rng, 0f, 180f)));
        var runtime = new GameRuntime(new RuntimeOptions { Log = new Log { ToConsole = false } });
        var agents = new NavAgent[Soldiers];
        var animators = new Animator[Soldiers];
        // Assigned by the scene callback, so the frame loop may use it only after the scene has
        // loaded.
        NavMesh mesh = null!;
        runtime.Scenes.Register("bench", r =>
        {
            mesh = NavMesh.BakeFor(r, d);
            var controller = StandardControllers.Soldier();
            for (int i = 0; i < Soldiers; i++)
            {
                var go = r.CreateObject("soldier", RandomOnMesh(rng, mesh));
                PoseSkeleton.Build(r, go.Transform);
                agents[i] = go.AddComponent<NavAgent>(a => { a.Speed = 6f; a.Acceleration = 60f; });
                animators[i] = go.AddComponent<Animator>(a => a.Controller = controller);
            }
        });
        runtime.Scenes.Load("bench");
        runtime.Step(1f / 60f);

        long bytes = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            for (int i = 0; i < Soldiers; i++)
            {
                // An agent still on its way keeps its errand; the others get a new random
                // destination this frame.
                if (agents[i].HasPath) continue;
                agents[i].SetDestination(RandomOnMesh(rng, mesh));
                animators[i].SetInteger(StandardControllers.AnimState, (i & 1) == 0 ? 1 : 2);
                // The attack fires only when an errand happens to be handed out on a frame
                // divisible by seven.
                if (f % 7 == 0) animators[i].SetTrigger(StandardControllers.Attack);
            }
            // the first stretch lets lists and the jit settle
            if (f == Frames / 4) { sw.Start(); bytes = GC.GetAllocatedBytesForCurrentThread(); }
            runtime.Step(1f / 60f);
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Timing starts at frame 1200, leaving 3600 frames, and it includes handing out errands as
        // well as the step.
        int measured = Frames - Frames / 4;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "case=soldiers agents={0} ms_per_frame={1:F3} bytes_per_frame={2}",
            Soldiers, sw.Elapsed.TotalMilliseconds / measured, bytes / measured));
    }

    static Vector3 RandomOnMesh(Random rng, NavMesh mesh)
    {
        // Loops until a draw lands on the mesh, so the square must contain some walkable ground.
        while (true)
        {
            var p = new Vector3(Range(rng, -95f, 95f), 0f, Range(rng, -95f, 95f));
            if (mesh.IsOnMesh(p)) return p;
        }
    }

    static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
