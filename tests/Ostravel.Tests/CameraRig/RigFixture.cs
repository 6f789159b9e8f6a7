using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Game.platform.camera;
using Ostravel.Tests.Core;

namespace Ostravel.Tests.CameraRig;

/// <summary>Builds one scene from the test's own code and loads it, so each test lays out just its rig.</summary>
static class RigFixture
{
    public static HeadlessHost Scene(Action<GameRuntime> build)
    {
        var host = TestScenes.Host(("rig", build));
        host.Load("rig");
        return host;
    }

    public static VirtualCamera Camera(GameRuntime rt, string name, Vector3 position, int priority, Transform? parent = null)
    {
        var go = rt.CreateObject(name, parent);
        // under a parent (a cart) the position is where it sits on it
        if (parent != null) go.Transform.LocalPosition = position;
        else go.Transform.Position = position;
        return go.AddComponent<VirtualCamera>(v => v.Priority = priority);
    }

    public static SmoothPath Path(GameRuntime rt, string name, Transform? parent, bool looped, params Vector3[] points)
    {
        var go = rt.CreateObject(name, parent);
        var waypoints = new SmoothPath.Waypoint[points.Length];
        for (int i = 0; i < points.Length; i++) waypoints[i] = new SmoothPath.Waypoint(points[i]);
        return go.AddComponent<SmoothPath>(p => { p.Waypoints = waypoints; p.Looped = looped; });
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
