/*
 * Stock pose clips are sampled straight into a buffer and applied to a figure's joints, with no
 * animator or frames except in the last test. The usual order is to put the rig at rest, sample
 * the clip into the buffer, apply the buffer and then measure joints or limb ends. Sample times
 * are fractions of the clip, so 0.25 is a quarter of the way through. The last test runs an
 * animator on an object that has only one of the joints.
 */
using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;

namespace Ostravel.Tests.Animation;

public class PoseClipTests
{
    static readonly string[] Parts = { "head", "forearmL", "forearmR", "shinL", "shinR" };

    /// <summary>Puts one clip on the figure at a moment and reads where the head, hands and feet are.</summary>
    static Vector3[] Pose(Figure fig, PoseRig rig, PoseClip clip, float t)
    {
        var buf = new PoseBuffer();
        // The same figure serves one clip after another, so it goes back to rest first. Otherwise
        // a joint could keep what the last clip did to it.
        rig.ApplyRest();
        clip.Sample(t, buf);
        rig.Apply(buf);
        var ends = new Vector3[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var j = fig.Joint(Parts[i]);
            // The head is measured a little above its joint and the limbs below theirs, so that
            // turning the joint itself also moves the measured point.
            ends[i] = Parts[i] == "head" ? j.TransformPoint(new Vector3(0f, 0.25f, 0f)) : j.TransformPoint(new Vector3(0f, -0.28f, 0f));
        }
        return ends;
    }

    [Fact]
    public void Every_stock_clip_puts_the_figure_in_a_visibly_different_pose()
    {
        using var fig = new Figure();
        var rig = PoseRig.Build(fig.Root.Transform);
        Assert.Equal(11, rig.JointCount);
        var clips = new List<PoseClip>();
        // (1 << 11) - 1 is 2047, eleven set bits, one for each joint. Clips that drive only some
        // joints are left out, as they are no whole pose.
        foreach (var c in PoseClips.All) if (c.Mask == (1 << 11) - 1) clips.Add(c);

        for (int i = 0; i < clips.Count; i++)
        for (int k = i + 1; k < clips.Count; k++)
        {
            // the one-shot death is compared at its end, the loops a quarter of the way in
            var a = Pose(fig, rig, clips[i], clips[i].Loop ? 0.25f : 1f);
            var b = Pose(fig, rig, clips[k], clips[k].Loop ? 0.25f : 1f);
            float most = 0f;
            // One part that is clearly elsewhere is enough, so the largest of the five distances
            // decides.
            for (int p = 0; p < a.Length; p++) most = MathF.Max(most, Vector3.Distance(a[p], b[p]));
            Assert.True(most > 0.15f, $"'{clips[i].Id}' and '{clips[k].Id}' differ by only {most:0.000} m");
        }
    }

    [Fact]
    public void The_poses_do_what_their_names_say()
    {
        using var fig = new Figure();
        var rig = PoseRig.Build(fig.Root.Transform);
        var buf = new PoseBuffer();
        // The buffer is shared by all the poses below, so both it and the rig are reset before
        // each sample.
        void Put(PoseClip c, float t) { rig.ApplyRest(); buf.SetRest(); c.Sample(t, buf); rig.Apply(buf); }

        Put(PoseClips.Idle, 0.2f);
        Assert.True(fig.HandR.Y < 1.25f, "at ease the rifle hand is low");

        Put(PoseClips.Shoot, 0.2f);
        Assert.True(fig.HandR.Y > 1.3f && fig.HandR.Z > 0.35f, $"shooting, the rifle hand is up and ahead: {fig.HandR}");
        float shootLook = fig.Joint("head").Forward.Y;

        Put(PoseClips.Scope, 0.2f);
        Assert.True(fig.HandR.Z > 0.35f);
        // A lower Y in the forward direction means that the head is tilted further down than in
        // the shoot pose.
        Assert.True(fig.Joint("head").Forward.Y < shootLook - 0.05f, "through the scope the head comes down to the sight");

        Put(PoseClips.CrouchIdle, 0.2f);
        // The hips stand at 0.95 and a crouch takes 0.42 off, which leaves 0.53.
        Assert.Equal(0.53f, fig.Joint("hips").Position.Y, 2);
        Assert.InRange(fig.FootL.Y, -0.05f, 0.15f);

        // walking: the feet pass each other every half stride
        Put(PoseClips.Walk, 0.25f);
        Assert.True(fig.FootL.Z > fig.FootR.Z + 0.2f);
        Put(PoseClips.Walk, 0.75f);
        Assert.True(fig.FootR.Z > fig.FootL.Z + 0.2f);

        Put(PoseClips.Run, 0.25f);
        float stride = fig.FootL.Z - fig.FootR.Z;
        Assert.True(stride > 0.45f, $"a run stride of {stride:0.00} m is no run");

        Put(PoseClips.Death, 1f);
        Assert.True(fig.Joint("hips").Position.Y < 0.2f);
        // The Y of the spine's up direction is 1 when upright and 0 when level; below 0.3 the body
        // leans more than 72 degrees.
        Assert.True(MathF.Abs(fig.Joint("spine").Up.Y) < 0.3f, "dead soldiers lie flat");
    }

    [Fact]
    public void A_partial_clip_leaves_other_joints_alone_and_rest_is_the_built_pose()
    {
        using var fig = new Figure();
        // a model built with its head already turned keeps that as its rest
        fig.Joint("head").LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // The rig must be built after the head is turned, because the pose it finds then is the
        // one it returns to as rest.
        var rig = PoseRig.Build(fig.Root.Transform);
        var rest = fig.Joint("head").LocalRotation;

        var buf = new PoseBuffer();
        PoseClips.Walk.Sample(0.3f, buf);
        // Fire is sampled over Walk in the same buffer. It drives the arm but not the leg, so the
        // leg must equal that of a buffer holding Walk alone.
        PoseClips.Fire.Sample(0.5f, buf);
        Assert.False(PoseClips.Fire.Drives(PoseJoint.LegL));
        Assert.True(PoseClips.Fire.Drives(PoseJoint.ArmR));
        var onlyWalk = new PoseBuffer();
        PoseClips.Walk.Sample(0.3f, onlyWalk);
        Assert.Equal(onlyWalk.Rotation(PoseJoint.LegL), buf.Rotation(PoseJoint.LegL));

        rig.Apply(buf);
        buf.SetRest();
        // This clip adds nothing to a buffer at rest, so applying it must bring back the turned
        // head and the built hip height.
        PoseClips.None.Sample(0f, buf);
        rig.Apply(buf);
        Assert.Equal(rest, fig.Joint("head").LocalRotation);
        Assert.Equal(0.95f, fig.Joint("hips").LocalPosition.Y, 4);
    }

    [Fact]
    public void A_figure_missing_joints_is_animated_where_it_has_them()
    {
        using var fig = new Figure();
        var rifle = fig.Runtime.CreateObject("rifle");
        // The rifle has just this one child under a joint's name, so the rig finds a single joint
        // and the clip's other joints are passed over.
        fig.Runtime.CreateObject("armR", rifle.Transform);
        var a = rifle.AddComponent<Animator>(x => x.Controller = StandardControllers.ScopeRifle());
        a.SetBool("Scope", true);
        fig.Host.Frame(20);

        Assert.Equal(1, a.Rig!.JointCount);
        Assert.Equal("Scope", a.GetCurrentStateName(0));
        Assert.True(GameMath.Angle(Quaternion.Identity, rifle.Transform.Find("armR")!.LocalRotation) > 60f);
    }
}
