using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.platform.camera;
using static Ostravel.Tests.CameraRig.RigFixture;

namespace Ostravel.Tests.CameraRig;

public class TargetFollowCameraTests
{
    [Theory]
    [InlineData(false, 1f, 3f, -4f)] // a world offset ignores the target's heading
    [InlineData(true, -4f, 3f, -1f)] // a target-space offset turns with it: facing +X, "behind" is -X and "right" is -Z
    public void TheCameraKeepsItsOffsetAndLooksAtTheTarget(bool inTargetSpace, float ex, float ey, float ez)
    {
        TargetFollowCamera? cam = null;
        GameObject? enemy = null;
        using var host = Scene(rt =>
        {
            enemy = rt.CreateObject("enemy");
            enemy.Transform.Rotation = GameMath.Euler(0, 90, 0);
            cam = rt.CreateObject("Cam1").AddComponent<TargetFollowCamera>(c =>
            {
                c.Target = enemy.Transform;
                c.Offset = new Vector3(1, 3, -4);
                c.OffsetInTargetSpace = inTargetSpace;
                c.LookOffset = Vector3.Zero;
                c.Smoothing = 0f;
            });
        });

        foreach (var at in new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 5), new Vector3(-7, 2, 30) })
        {
            enemy!.Transform.Position = at;
            host.Frame();
            var offset = cam!.Transform.Position - at;
            AssertNear(new Vector3(ex, ey, ez), offset);
            AssertNear(Vector3.Normalize(at - cam.Transform.Position), cam.Transform.Forward);
        }
    }

    [Fact]
    public void DroppedAtTheEnemyInSlowMotionItEasesOutOnRealTime()
    {
        TargetFollowCamera? cam = null;
        GameObject? enemy = null;
        using var host = Scene(rt =>
        {
            enemy = rt.CreateObject("enemy", new Vector3(10, 0, 10));
            cam = rt.CreateObject("Cam1").AddComponent<TargetFollowCamera>(c => { c.Smoothing = 0.2f; c.Offset = new Vector3(0, 2, -4); });
        });
        host.Runtime.Time.TimeScale = 0.02f;

        // what the last-enemy shot does: move the camera onto the enemy and make it the target
        cam!.Transform.Position = enemy!.Transform.Position;
        cam.Target = enemy.Transform;
        host.Frame();
        float first = Vector3.Distance(cam.Transform.Position, cam.DesiredPosition);
        Assert.True(first > 0.5f, "it eases rather than jumps");

        host.Seconds(1.5f);
        AssertNear(cam.DesiredPosition, cam.Transform.Position, 0.05f);
    }

    [Fact]
    public void WithoutATargetItStaysAndALostTargetLeavesItWhereItWas()
    {
        TargetFollowCamera? cam = null;
        GameObject? enemy = null;
        using var host = Scene(rt =>
        {
            cam = rt.CreateObject("Cam1", new Vector3(1, 2, 3)).AddComponent<TargetFollowCamera>(c => c.Smoothing = 0f);
            enemy = rt.CreateObject("enemy", new Vector3(10, 0, 10));
        });
        host.Frame(3);
        AssertNear(new Vector3(1, 2, 3), cam!.Transform.Position);

        cam.Target = enemy!.Transform;
        host.Frame();
        var there = cam.Transform.Position;
        host.Runtime.Destroy(enemy);
        host.Frame(3);
        AssertNear(there, cam.Transform.Position);
    }
}
