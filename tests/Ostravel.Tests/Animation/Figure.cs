/*
 * Builds a small scene with one jointed figure for the animation tests and gives them its joints,
 * limb ends and frame control. The constructor registers the scene and loads it, which fills Root;
 * tests then add an animator and step the host. Disposing the figure ends the host, so each test
 * holds it in a using.
 */
using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;

namespace Ostravel.Tests.Animation;

/// <summary>A headless game with one primitive figure (the standard joints) standing at the origin.</summary>
sealed class Figure : IDisposable
{
    public HeadlessHost Host { get; }
    public GameObject Root { get; private set; } = null!;

    public Figure()
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("figure", r =>
        {
            Root = r.CreateObject("soldier");
            PoseSkeleton.Build(r, Root.Transform);
        }));
        // The callback above runs as part of loading, so Root is null until this call has
        // returned.
        Host.Load("figure");
    }

    public GameRuntime Runtime => Host.Runtime;

    public Animator AddAnimator(AnimatorController controller) => Root.AddComponent<Animator>(a => a.Controller = controller);

    public Transform Joint(string name) => Root.Transform.FindDeep(name)!;

    /// <summary>
    /// The hand is the lower end of the forearm, one forearm length down the joint's own Y axis, so
    /// it follows every bend above it.
    /// </summary>
    public Vector3 HandR => Joint("forearmR").TransformPoint(new Vector3(0f, -PoseSkeleton.ForearmLength, 0f));
    public Vector3 FootL => Joint("shinL").TransformPoint(new Vector3(0f, -PoseSkeleton.ShinLength, 0f));
    public Vector3 FootR => Joint("shinR").TransformPoint(new Vector3(0f, -PoseSkeleton.ShinLength, 0f));

    /// <summary>Every joint's local rotation and position, to compare frames.</summary>
    public (Quaternion, Vector3)[] Snapshot()
    {
        var s = new (Quaternion, Vector3)[PoseRig.JointNames.Count];
        for (int i = 0; i < s.Length; i++)
        {
            var t = Joint(PoseRig.JointNames[i]);
            s[i] = (t.LocalRotation, t.LocalPosition);
        }
        return s;
    }

    /// <summary>Frames until the layer's blend is over, at most 60.</summary>
    public void Settle(Animator a, int layer = 0)
    {
        // A blend begins only when a frame sees the change. Without this first frame the wait
        // would find no blend and end at once.
        Host.Frame();
        Assert.True(Host.Until(() => !a.IsInTransition(layer), 60), "the blend never ended");
    }

    public void Dispose() => Host.Dispose();
}
