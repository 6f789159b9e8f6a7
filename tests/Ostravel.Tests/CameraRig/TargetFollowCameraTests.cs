/*
 * Each test builds a small scene in code, runs it on the host that Scene returns, and compares the
 * camera's transform with positions worked out by hand. The camera is driven in two ways: by
 * running host frames after its Target is set, or by calling Snap, which places it with no frame
 * run in between. Tests that check exact places set Smoothing to 0 so that no easing is left over.
 * The scene callbacks hand objects out through captured locals, which is why those start as null
 * and are read only after Scene has returned.
 */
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
            // Facing +X, the offset (1, 3, -4) splits into -4 along forward, giving x = -4, and 1
            // along right, giving z = -1. Height stays 3, so the second row expects (-4, 3, -1).
            enemy.Transform.Rotation = GameMath.Euler(0, 90, 0);
            cam = rt.CreateObject("Cam1").AddComponent<TargetFollowCamera>(c =>
            {
                c.Target = enemy.Transform;
                c.Offset = new Vector3(1, 3, -4);
                c.OffsetInTargetSpace = inTargetSpace;
                // With no look offset the camera aims at the target's own position, which the
                // direction check in the loop relies on.
                c.LookOffset = Vector3.Zero;
                c.Smoothing = 0f;
            });
        });

        foreach (var at in new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 5), new Vector3(-7, 2, 30) })
        {
            // One frame per position is enough because Smoothing is 0. The last position also
            // changes the height, so the offset has to hold on y as well.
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
        // At this scale the 1.5 real seconds run below are only 0.03 s of game time. An ease of
        // 0.2 s on game time would hardly have begun, so arriving shows that real time drives it.
        host.Runtime.Time.TimeScale = 0.02f;

        // what the last-enemy shot does: move the camera onto the enemy and make it the target
        cam!.Transform.Position = enemy!.Transform.Position;
        cam.Target = enemy.Transform;
        host.Frame();
        // The camera starts on the enemy, and the offset (0, 2, -4) is about 4.47 m long. A jump
        // would leave a distance of 0 after this frame.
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
        // With no Target set, the camera must keep the place it was created at, rather than go to
        // the world origin plus its offset.
        host.Frame(3);
        AssertNear(new Vector3(1, 2, 3), cam!.Transform.Position);

        cam.Target = enemy!.Transform;
        host.Frame();
        var there = cam.Transform.Position;
        // Destroy takes effect when a frame runs, so the three frames below cover both the passing
        // of the target and the frames after it is gone.
        host.Runtime.Destroy(enemy);
        host.Frame(3);
        AssertNear(there, cam.Transform.Position);
    }
    [Fact]
    public void A_watched_body_stays_in_frame_as_it_falls_away_from_the_target()
    {
        TargetFollowCamera? cam = null;
        GameObject? root = null, body = null;
        using var host = Scene(rt =>
        {
            root = rt.CreateObject("soldier", new Vector3(5, 0, 5));
            body = rt.CreateObject("hips", new Vector3(5, 1, 5), root.Transform);
            cam = rt.CreateObject("Cam1").AddComponent<TargetFollowCamera>(c =>
            {
                c.Offset = new Vector3(2.6f, 1.5f, 0.8f);
                c.OffsetInTargetSpace = true;
                c.Smoothing = 0f;
            });
        });
        cam!.Target = root!.Transform;
        cam.Watch = body!.Transform;
        // Snap puts the camera in place at once, so the start position can be read without running
        // a frame.
        cam.Snap();
        var start = cam.Transform.Position;
        // The place comes from the root, not the watched body: 5 + 2.6, 0 + 1.5 and 5 + 0.8.
        AssertNear(new Vector3(7.6f, 1.5f, 5.8f), start);
        AssertNear(Vector3.Normalize(body.Transform.Position + cam.WatchLookOffset - start), cam.Transform.Forward);

        // the body drops out of the soldier's tree and is thrown 2 m along and 0.8 m down
        body.Transform.SetParent(null, true);
        body.Transform.Position += new Vector3(0, -0.8f, 2f);
        host.Frame();
        // The camera takes the sideways shift in full but half of the drop: z moves by 2 and y by
        // -0.4 for a fall of 0.8.
        AssertNear(start + new Vector3(0, -0.4f, 2f), cam.Transform.Position);
        AssertNear(Vector3.Normalize(body.Transform.Position + cam.WatchLookOffset - cam.Transform.Position), cam.Transform.Forward);
    }

    /// <summary>
    /// The expected x and z show which spot was taken; the height stays 1.5 in each row. In the
    /// last row both are scaled by 0.55: 2.6 becomes 1.43 and 0.8 becomes 0.44.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 2.6f, 0.8f)] // nothing in the way: the offset as set
    [InlineData(true, false, false, -2.6f, 0.8f)] // a wall on his right: the other side
    [InlineData(false, false, true, 2.6f, -0.8f)] // a door across in front of him: from behind
    [InlineData(true, true, false, 1.43f, 0.44f)] // walls a little way off on both sides: drawn in
    public void The_kill_camera_takes_a_spot_with_a_clear_view(bool wallRight, bool wallLeft, bool wallFront, float ex, float ez)
    {
        TargetFollowCamera? cam = null;
        GameObject? root = null;
        using var host = Scene(rt =>
        {
            root = rt.CreateObject("soldier", Vector3.Zero);
            // The chest collider is present in each row, and the first row still expects the
            // offset as set, so the target's own body must not push the camera elsewhere.
            var chest = rt.CreateObject("chest", new Vector3(0, 1, 0), root.Transform);
            chest.AddComponent<Ostravel.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(0.4f, 0.6f, 0.3f));
            // The inner face of this wall is at x = 2.05, between the soldier and a camera at 2.6.
            // The left wall mirrors it, so with both up, changing sides does not help, but 1.43
            // fits inside.
            if (wallRight) rt.CreateObject("wall R", new Vector3(2.2f, 1.5f, 0)).AddComponent<Ostravel.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(0.3f, 3f, 6f));
            if (wallLeft) rt.CreateObject("wall L", new Vector3(-2.2f, 1.5f, 0)).AddComponent<Ostravel.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(0.3f, 3f, 6f));
            // The door fills z from 0.5 to 0.7 and x from -4 to 4. It hides both sides at z = 0.8,
            // which leaves the spots behind him at z = -0.8.
            if (wallFront) rt.CreateObject("door", new Vector3(0, 1.5f, 0.6f)).AddComponent<Ostravel.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(8f, 3f, 0.2f));
            cam = rt.CreateObject("Cam1").AddComponent<TargetFollowCamera>(c =>
            {
                c.Offset = new Vector3(2.6f, 1.5f, 0.8f);
                c.OffsetInTargetSpace = true;
                c.Smoothing = 0f;
                c.KeepClearView = true;
            });
        });
        // This frame runs before there is a target, so Snap makes the first placement that has one
        // and must choose the clear spot by itself.
        host.Frame();
        cam!.Target = root!.Transform;
        cam.Snap();
        AssertNear(new Vector3(ex, 1.5f, ez), cam.CurrentOffset, 0.01f);
        AssertNear(new Vector3(ex, 1.5f, ez), cam.Transform.Position, 0.01f);
    }
}

