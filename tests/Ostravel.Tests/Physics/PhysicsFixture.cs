using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Tests.Physics;

/// <summary>A bare runtime to build small physics scenes in, stepped one physics step per frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public GameRuntime Runtime { get; } = new(new RuntimeOptions { ThrowOnBehaviourError = true });
    public PhysicsWorld Physics => Runtime.Physics;

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var go = Runtime.CreateObject(name, position);
        go.Layer = layer;
        go.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius)
    {
        var go = Runtime.CreateObject(name, position);
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        return go;
    }

    /// <summary>A dynamic (or kinematic) box body.</summary>
    public RigidBody BoxBody(string name, Vector3 position, Vector3 size, float mass = 1f, bool kinematic = false)
    {
        var go = Runtime.CreateObject(name, position);
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go.AddComponent<RigidBody>(b => { b.Mass = mass; b.IsKinematic = kinematic; });
    }

    /// <summary>A wide static floor whose top is at y = <paramref name="top"/>.</summary>
    public GameObject Floor(float top = 0f) => Box("floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(100f, 1f, 100f));

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(GameTime.FixedStep);
    }

    public void Dispose() => Physics.Dispose();
}
