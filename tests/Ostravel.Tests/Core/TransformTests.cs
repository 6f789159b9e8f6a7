/*
 * Pins the geometry conventions of transforms: angles in degrees, +Z forward, +X right, +Y up, and
 * roll before pitch before yaw. Tests that need objects build their own GameRuntime, so no state
 * passes between them, while two rotation tests call GameMath alone. Expected vectors are worked
 * out by hand and compared through Near, because trigonometry leaves rounding errors. The last
 * test leaves geometry for lookups by name, tag, path and component type, with and without
 * inactive objects.
 */
using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The error over all three axes together must stay below eps; a NaN also fails, since NaN &lt;
    /// eps is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    // euler (x, y, z) → forward
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesFollowTheGameFrame(float x, float y, float z, float fx, float fy, float fz)
    {
        var rt = new GameRuntime();
        var t = rt.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(45, 270, 0)]
    [InlineData(0, 0, 90)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Rotations are compared, not angles, because different triples can mean the same turn: a
        // yaw of 270 equals one of -90.
        var q = GameMath.Euler(x, y, z);
        var back = GameMath.Euler(GameMath.ToEuler(q));
        Assert.True(GameMath.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void RollAppliesBeforePitchBeforeYaw()
    {
        var q = GameMath.Euler(30, 40, 50);
        // In a quaternion product the rightmost factor acts first, so this rolls 50 about Z,
        // pitches 30 about X, then yaws 40 about Y.
        var manual = GameMath.AngleAxis(40, Vector3.UnitY) * GameMath.AngleAxis(30, Vector3.UnitX) * GameMath.AngleAxis(50, Vector3.UnitZ);
        Assert.True(GameMath.Angle(q, manual) < 0.01f);
    }

    [Fact]
    public void ParentingKeepsOrDropsTheWorldPose()
    {
        var rt = new GameRuntime();
        var parent = rt.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = rt.CreateObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);
        child.SetParent(parent, true);
        Near(new Vector3(10, 0, 5), child.Position);
        // The child is 5 along world Z from the parent. The parent's yaw puts its own +X on world
        // -Z, so that is -5 along its X, halved by its scale of 2.
        Near(new Vector3(-2.5f, 0, 0), child.LocalPosition);
        Assert.Same(child, parent.GetChild(0));
        Assert.Equal(1, parent.ChildCount);

        var other = rt.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, false);
        Near(new Vector3(12, 0, 0), other.Position); // forward of a parent turned right, scaled twice
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Directions ignore position and scale: the result keeps length 1 under a parent scaled by
        // 2.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void LookAtRotateAndTranslate()
    {
        var rt = new GameRuntime();
        var t = rt.CreateObject("t").Transform;
        t.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(Vector3.UnitY, t.Up);
        // LookAt left the object facing -Z; the yaw below must start from no rotation.
        t.Rotation = Quaternion.Identity;
        t.Rotate(0, 90, 0);
        t.Translate(0, 0, 2);            // own forward is now +X
        Near(new Vector3(2, 0, 0), t.Position);
        t.Translate(0, 0, 1, Space.World);
        Near(new Vector3(2, 0, 1), t.Position);
        // After the yaw, own right is world -Z; turning about it moves forward from +X to -Y and
        // leaves right in place.
        t.Rotate(90, 0, 0, Space.Self);  // pitch down about own right
        Near(new Vector3(0, -1, 0), t.Forward);
        Near(new Vector3(0, 0, -1), t.Right);
    }

    [Fact]
    public void FindsByNameTagAndType()
    {
        var rt = new GameRuntime();
        var a = rt.CreateObject("a");
        var b = rt.CreateObject("b", a.Transform);
        b.Tag = "Flesh";
        var c = rt.CreateObject("c", b.Transform);
        c.AddComponent<Probe>();
        Assert.Same(b, rt.Find("b"));
        Assert.Same(b, rt.FindWithTag("Flesh"));
        Assert.Same(c.Transform, a.Transform.Find("b/c"));
        Assert.NotNull(a.GetComponentInChildren<Probe>());
        Assert.NotNull(c.GetComponentInParent<Probe>());
        // Only b's own flag changes; c is inactive through its parent, so the default lookups
        // below pass over it.
        b.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(c.ActiveSelf);
        Assert.Null(rt.Find("c"));
        Assert.Null(rt.FindObjectOfType<Probe>());
        Assert.NotNull(rt.FindObjectOfType<Probe>(includeInactive: true));
        Assert.Null(a.GetComponentInChildren<Probe>());
        Assert.NotNull(a.GetComponentInChildren<Probe>(includeInactive: true));
    }
}
