using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Bench;

/// <summary>
/// 20 ragdolls of 10 limbs each (torso, head, arms in two parts, legs in two parts, all interpolated)
/// knocked over onto a floor; the time of whole frames of one physics step each, from the knock
/// until they have lain still for a while (5 s of game time).
/// </summary>
public static class RagdollBench
{
    const int Ragdolls = 20;
    const int Steps = 250;

    public static void Run()
    {
        // earlier piles of ragdolls warm the code up, as the first seconds of a mission would;
        // then the middle of three timed piles, so one busy moment of the machine does not decide
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2000) Measure();
        var runs = new[] { Measure(), Measure(), Measure() };
        Array.Sort(runs);
        double ms = runs[1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"case=ragdolls ms_per_step={ms:F3}"));
    }

    static double Measure()
    {
        var runtime = new GameRuntime(new RuntimeOptions { Seed = 3 });
        var bodies = new List<RigidBody>();
        using (runtime.BeginBuild())
        {
            var floor = runtime.CreateObject("floor", new Vector3(0, -0.5f, 0));
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(100, 1, 100));
            for (int i = 0; i < Ragdolls; i++)
                Build(runtime, new Vector3((i % 5) * 3f - 6f, 1.2f, (i / 5) * 3f - 4.5f), bodies);
        }
        runtime.Step(GameTime.FixedStep);
        var random = new Random(3);
        foreach (var b in bodies)
            b.AddImpulse(new Vector3((float)random.NextDouble() * 2f - 1f, 0.5f, (float)random.NextDouble() * 2f - 1f) * b.Mass * 2f);

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) runtime.Step(GameTime.FixedStep);
        sw.Stop();
        runtime.Physics.Dispose();
        return sw.Elapsed.TotalMilliseconds / Steps;
    }

    static void Build(GameRuntime runtime, Vector3 at, List<RigidBody> bodies)
    {
        var torso = Limb(runtime, "torso", at, null, new Vector3(0.36f, 0.6f, 0.22f), 0f, 0f, 20f, bodies);
        Limb(runtime, "head", new Vector3(0, 0.45f, 0), torso, default, 0.12f, 0f, 5f, bodies, new Vector3(0, -0.12f, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            var upperArm = Limb(runtime, "upperarm", new Vector3(side * 0.33f, 0.15f, 0), torso, default, 0.06f, 0.3f, 2.5f, bodies, new Vector3(0, 0.15f, 0));
            Limb(runtime, "forearm", new Vector3(0, -0.3f, 0), upperArm, default, 0.05f, 0.3f, 1.5f, bodies, new Vector3(0, 0.15f, 0));
            var thigh = Limb(runtime, "thigh", new Vector3(side * 0.1f, -0.55f, 0), torso, default, 0.08f, 0.45f, 7f, bodies, new Vector3(0, 0.225f, 0));
            Limb(runtime, "shin", new Vector3(0, -0.45f, 0), thigh, default, 0.06f, 0.45f, 4f, bodies, new Vector3(0, 0.225f, 0));
        }
    }

    /// <summary>A box limb when <paramref name="box"/> is given, else a capsule (a sphere with length 0).</summary>
    static Transform Limb(GameRuntime runtime, string name, Vector3 local, Transform? parent, Vector3 box, float radius, float length,
        float mass, List<RigidBody> bodies, Vector3 anchor = default)
    {
        var go = runtime.CreateObject(name, local, parent);
        if (box != default) go.AddComponent<BoxCollider>(c => c.Size = box);
        else if (length <= 0f) go.AddComponent<SphereCollider>(c => c.Radius = radius);
        else go.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = length + 2f * radius; });
        var rb = go.AddComponent<RigidBody>(b => { b.Mass = mass; b.Interpolate = true; });
        bodies.Add(rb);
        if (parent != null)
        {
            var parentBody = parent.GameObject.GetComponent<RigidBody>();
            go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parentBody;
                j.Anchor = anchor;
                j.SwingLimit = 60f;
                j.LowTwistLimit = -30f;
                j.HighTwistLimit = 30f;
            });
        }
        return go.Transform;
    }
}
