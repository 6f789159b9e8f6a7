/*
 * Builds a seeded scene in a runtime without a window, then prints the median time of one physics
 * ray cast and the bytes allocated per pass. Run creates the objects inside a build scope, steps
 * the simulation once, prepares the rays up front and hands them to Pass, first to warm up and
 * then to be timed. The scene and the rays draw from one generator through Next, so adding or
 * reordering a draw changes everything placed after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Bench;

/// <summary>
/// 10,000 first-hit ray casts through a yard of 300 static boxes and 40 kinematic capsules
/// (enemies standing about), from eye height in all directions, unlimited length, default mask.
/// </summary>
public static class RaycastBench
{
    const int Casts = 10_000;

    public static void Run()
    {
        var runtime = new GameRuntime(new RuntimeOptions { Seed = 7 });
        var random = new Random(7);
        var physics = runtime.Physics;
        using (runtime.BeginBuild())
        {
            var floor = runtime.CreateObject("floor", new Vector3(0, -0.5f, 0));
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
            for (int i = 1; i < 300; i++)
            {
                var box = runtime.CreateObject("box" + i, new Vector3(Next(random, -90, 90), Next(random, 0.5f, 4f), Next(random, -90, 90)));
                box.Transform.Rotation = GameMath.Euler(0, Next(random, 0, 360), 0);
                // Multiples of 7 give 42 of these 299 boxes layer 9. Pass names no mask, so the
                // default one decides whether rays can hit them.
                box.Layer = i % 7 == 0 ? 9 : 0;
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(Next(random, 1, 6), Next(random, 1, 8), Next(random, 1, 6)));
            }
            for (int i = 0; i < 40; i++)
            {
                var enemy = runtime.CreateObject("enemy" + i, new Vector3(Next(random, -60, 60), 0.9f, Next(random, -60, 60)));
                enemy.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; });
                enemy.AddComponent<RigidBody>(b => b.IsKinematic = true);
            }
        }
        runtime.Step(GameTime.FixedStep);

        var origins = new Vector3[Casts];
        var directions = new Vector3[Casts];
        for (int i = 0; i < Casts; i++)
        {
            origins[i] = new Vector3(Next(random, -80, 80), 1.6f, Next(random, -80, 80));
            float yaw = Next(random, 0, MathF.Tau), pitch = Next(random, -0.6f, 0.2f);
            // The vector has length 1 for any yaw and pitch; yaw 0 with pitch 0 gives (0, 0, 1).
            directions[i] = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        }

        // warm up until the casting code runs fully optimised, as it does a few seconds into a mission
        int hits = 0;
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) hits = Pass(physics, origins, directions);
        // the middle of five timed passes, so one busy moment of the machine does not decide
        var times = new double[5];
        // Read after the times array exists, so that array is not counted as an allocation of the
        // casts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < times.Length; pass++)
        {
            long start = Stopwatch.GetTimestamp();
            hits = Pass(physics, origins, directions);
            times[pass] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Casts;
        }
        // Integer division drops the remainder: 4 stray bytes over five passes print as 0.
        long alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / times.Length;
        Array.Sort(times);
        double us = times[times.Length / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"case=raycast us_per_cast={us:F3} alloc_bytes={alloc}"));
        if (hits == 0) Console.Error.WriteLine("raycast bench: no ray hit anything");
        physics.Dispose();
    }

    /// <summary>
    /// Casts each ray once and returns how many hit; Run uses the count to warn on the error stream
    /// when it is 0.
    /// </summary>
    static int Pass(PhysicsWorld physics, Vector3[] origins, Vector3[] directions)
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
            if (physics.Raycast(origins[i], directions[i], out _)) hits++;
        return hits;
    }

    static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
}
