/*
 * Checks how a DollyCart moves along a SmoothPath and carries what is attached to it. The tests
 * lay a track and a cart through RigFixture, run the headless host for some frames or seconds, and
 * compare the cart's PathPosition and transform with the path. The cart advances by its speed in
 * game time, stops at the ends of an open track and wraps on a loop. It is placed as soon as it
 * gets a path, and it keeps up with a track whose parent moves.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Game.platform.camera;
using static Ostravel.Tests.CameraRig.RigFixture;

namespace Ostravel.Tests.CameraRig;

public class DollyCartTests
{
    /// <summary>
    /// Lays a track along Z with waypoints at 0, 50 and 100 and puts a cart on it. The caller owns
    /// the returned host and has to dispose of it.
    /// </summary>
    static HeadlessHost Track(out SmoothPath path, out DollyCart cart, bool looped = false, float speed = 10f)
    {
        // A lambda cannot capture out parameters, so the scene fills these locals and they are
        // copied out afterwards.
        SmoothPath? p = null;
        DollyCart? c = null;
        var host = Scene(rt =>
        {
            p = Path(rt, "track", null, looped, new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 100));
            c = rt.CreateObject("cart").AddComponent<DollyCart>(x => { x.Path = p; x.Speed = speed; });
        });
        path = p!;
        cart = c!;
        return host;
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)] // slow motion slows the cart
    [InlineData(0f, 0f)]   // paused: it stands
    public void ACartCoversItsSpeedPerSecondOfGameTime(float timeScale, float expected)
    {
        using var host = Track(out _, out var cart);
        host.Runtime.Time.TimeScale = timeScale;
        // The start is read after loading and only the difference is compared, so it does not
        // matter whether loading already moved the cart.
        float start = cart.PathPosition;
        float startZ = cart.Transform.Position.Z;

        // These are host seconds, not game seconds: one of them at scale 0.5 moves a cart of speed
        // 10 by 5.
        host.Seconds(1f);

        Assert.Equal(expected, cart.PathPosition - start, 2);
        Assert.Equal(expected, cart.Transform.Position.Z - startZ, 1);
    }

    [Fact]
    public void ACartStopsAtTheEndOfAnOpenTrackAndGoesRoundALoop()
    {
        using (var host = Track(out var path, out var cart, speed: 60f))
        {
            // Three seconds at 60 would be 180 units on a track of 100, so the cart has to be held
            // at the end.
            host.Seconds(3f);
            Assert.Equal(path.PathLength, cart.PathPosition, 3);
            AssertNear(new Vector3(0, 0, 100), cart.Transform.Position);
        }
        using (var host = Track(out var path, out var cart, speed: -10f))
        {
            // Running backward from 0, the cart is held at exactly 0.
            host.Seconds(1f);
            Assert.Equal(0f, cart.PathPosition);
        }
        using (var host = Track(out var path, out var cart, looped: true, speed: 100f))
        {
            float len = path.PathLength;
            // The time for one and a half laps, so the cart should end near half the length. Had
            // it stopped at the end, it would stand at len and fail the 0.75 check.
            host.Seconds(len / 100f * 1.5f);
            Assert.InRange(cart.PathPosition, 0f, len);
            Assert.True(cart.PathPosition < len * 0.75f, $"a loop carries on from the start: {cart.PathPosition} of {len}");
        }
    }

    [Fact]
    public void ACartIsTurnedAlongItsTrackAndPlacedTheMomentItIsPutOnOne()
    {
        SmoothPath? bend = null;
        using var host = Scene(rt =>
            bend = Path(rt, "bend", null, false, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 20), new Vector3(30, 0, 20)));

        // a fresh copy put on a track mid-frame is on it before anyone draws
        var cart = host.Runtime.CreateObject("cart", new Vector3(-50, -50, -50)).AddComponent<DollyCart>();
        // The distance is set while the cart has no path yet and must be kept until one is
        // assigned.
        cart.PathPosition = 12f;
        cart.Path = bend;
        AssertNear(bend!.EvaluatePositionAtUnits(12f), cart.Transform.Position);
        var forward = cart.Transform.Forward;
        AssertNear(Vector3.Normalize(bend.EvaluateTangentAtUnits(12f)), forward);
        Assert.True(forward.X > 0.1f && forward.Z > 0.1f, $"in the bend the cart turns toward +X: {forward}");
    }

    [Fact]
    public void ACartRidesATrackThatIsCarriedAlong()
    {
        GameObject? bullet = null;
        DollyCart? cart = null;
        using var host = Scene(rt =>
        {
            bullet = rt.CreateObject("bullet");
            // The track is a child of the bullet, so its waypoints are offsets from wherever the
            // bullet is.
            var track = Path(rt, "track", bullet.Transform, false, new Vector3(0, 1, -3), new Vector3(0, 1, 0), new Vector3(0, 1, 3));
            // No speed is given, so the cart stays at the track's start, the offset (0, 1, -3)
            // checked below.
            cart = rt.CreateObject("cart").AddComponent<DollyCart>(x => x.Path = track);
            // the bullet is moved by a frame step that runs after the cart's
            rt.CreateObject("mover").AddComponent<Flier>(f => f.moved = bullet.Transform);
        });

        host.Frame(10);
        Assert.True(bullet!.Transform.Position.Z > 5f);
        // The bullet moves one unit a frame, so a cart placed before that move and not again would
        // be a full unit behind.
        AssertNear(bullet.Transform.Position + new Vector3(0, 1, -3), cart!.Transform.Position);
    }

    /// <summary>
    /// Moves its target one world unit along Z per frame, whatever the time scale.
    /// </summary>
    class Flier : Behaviour
    {
        public Transform? moved;
        protected internal override void OnFrame() => moved!.Translate(0f, 0f, 1f, Space.World);
    }

    [Fact]
    public void ACameraOnACartLooksAtItsTargetFromWhereTheCartIs()
    {
        VirtualCamera? cam = null;
        DollyCart? cart = null;
        using var host = Scene(rt =>
        {
            var target = rt.CreateObject("enemy", new Vector3(0, 0, 50));
            var track = Path(rt, "track", null, false, new Vector3(-10, 0, 0), new Vector3(0, 0, 0), new Vector3(10, 0, 0));
            cart = rt.CreateObject("cart").AddComponent<DollyCart>(x => { x.Path = track; x.Speed = 5f; });
            // The camera is a child of the cart at local zero, so its position is the cart's own.
            cam = Camera(rt, "vcam", Vector3.Zero, 10, cart.Transform);
            cam.LookAt = target.Transform;
        });
        // Five units along X from -10 leave the camera near x = -5, where the line to the target
        // is slanted and no longer plain +Z.
        host.Seconds(1f);
        var view = cam!.View;
        AssertNear(cart!.Transform.Position, view.Position);
        AssertNear(Vector3.Normalize(new Vector3(0, 0, 50) - view.Position), view.Forward);
    }
}
