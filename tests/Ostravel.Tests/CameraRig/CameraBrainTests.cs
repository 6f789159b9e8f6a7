/*
 * Checks which virtual camera a CameraBrain shows, and how it moves from one to the next. The
 * tests build a small scene through RigFixture, change priorities or switch objects on and off,
 * step the headless host and then ask the brain for LiveCamera, IsBlending or TryGetView. Higher
 * priority wins, and among equals the camera activated last. A change of camera blends over
 * BlendTime in real time unless the brain has none or the new camera sets BlendInTime to 0.
 * Further tests cover the brain's place as view provider, its own Camera component, and carts
 * copied from templates.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform.camera;
using static Ostravel.Tests.CameraRig.RigFixture;

namespace Ostravel.Tests.CameraRig;

public class CameraBrainTests
{
    /// <summary>
    /// The three places are 10 units or more apart, so a view's position alone tells which camera
    /// it came from. Between A and B only X changes, which lets X serve as the progress of a blend.
    /// </summary>
    static readonly Vector3 PosA = new(0, 0, 0), PosB = new(10, 0, 0), PosC = new(0, 10, 0);

    [Fact]
    public void RendersThroughTheHighestPriorityAmongActiveCamerasAndFallsBackWhenItGoes()
    {
        CameraBrain? brain = null;
        VirtualCamera? a = null, b = null, c = null;
        using var host = Scene(rt =>
        {
            // The callback runs while the scene loads, so the locals are filled by the time Scene
            // returns.
            brain = rt.CreateObject("brain").AddComponent<CameraBrain>();
            a = Camera(rt, "a", PosA, 10);
            b = Camera(rt, "b", PosB, 30);
            c = Camera(rt, "c", PosC, 20);
        });

        // highest priority wins, wherever it stands in the scene
        Assert.Same(b, brain!.LiveCamera);
        Assert.True(brain.TryGetView(out var view));
        AssertNear(PosB, view.Position);

        // its object hidden: the next one down takes over
        b!.GameObject.SetActive(false);
        host.Frame();
        Assert.Same(c, brain.LiveCamera);

        // the component disabled counts the same as the object hidden
        c!.Enabled = false;
        host.Frame();
        // Only the camera with priority 10 is left, the lowest of the three.
        Assert.Same(a, brain.LiveCamera);

        // back on: the top one returns
        b.GameObject.SetActive(true);
        host.Frame();
        Assert.Same(b, brain.LiveCamera);
    }

    [Fact]
    public void EqualPrioritiesGoToTheCameraActivatedLast()
    {
        CameraBrain? brain = null;
        VirtualCamera? a = null, b = null;
        using var host = Scene(rt =>
        {
            brain = rt.CreateObject("brain").AddComponent<CameraBrain>();
            a = Camera(rt, "a", PosA, 10);
            b = Camera(rt, "b", PosB, 10);
        });
        // Both have priority 10; b wins because it was created, and so activated, after a.
        Assert.Same(b, brain!.LiveCamera);

        // re-activating the older one makes it the newest
        a!.GameObject.SetActive(false);
        // Off and on again without a frame between still counts as a new activation.
        a.GameObject.SetActive(true);
        host.Frame();
        Assert.Same(a, brain.LiveCamera);
    }

    [Fact]
    public void WithoutALiveCameraTheHostKeepsItsOwnCamera()
    {
        CameraBrain? brain = null;
        VirtualCamera? a = null;
        using var host = Scene(rt =>
        {
            brain = rt.CreateObject("brain").AddComponent<CameraBrain>();
            a = Camera(rt, "a", PosA, 10);
        });
        // Proves there was a view to lose, so the later false comes from the camera's removal.
        Assert.True(brain!.TryGetView(out _));

        host.Runtime.Destroy(a!.GameObject);
        // Destroy takes effect when a frame runs, so the checks have to wait for this one.
        host.Frame();
        Assert.False(brain.TryGetView(out _));
        Assert.Null(brain.LiveCamera);
    }

    /// <summary>
    /// No frame is stepped in this test: a brain takes or gives up ViewProvider at the moment it is
    /// enabled or disabled.
    /// </summary>
    [Fact]
    public void TheEnabledBrainIsTheViewProviderAndHandsItBackWhenDisabled()
    {
        CameraBrain? first = null, second = null;
        using var host = Scene(rt =>
        {
            first = rt.CreateObject("first").AddComponent<CameraBrain>();
            Camera(rt, "a", PosA, 10);
        });
        var settings = host.Runtime.RenderSettings;
        Assert.Same(first, settings.ViewProvider);

        // Enabling a newer brain replaces the older one, which stays enabled and waits behind it.
        second = host.Runtime.CreateObject("second").AddComponent<CameraBrain>();
        Assert.Same(second, settings.ViewProvider);

        // the newer brain goes: the older one, still on, provides again
        second.GameObject.SetActive(false);
        Assert.Same(first, settings.ViewProvider);

        // the last brain goes: the host's deepest camera decides
        first!.Enabled = false;
        Assert.Null(settings.ViewProvider);

        // a brain that is not the provider leaves someone else's provider alone
        var other = new FixedView();
        settings.ViewProvider = other;
        // Switching a brain on takes the place even from a provider that is not a brain.
        first.Enabled = true;
        Assert.Same(first, settings.ViewProvider);
        // Puts the other provider back while the brain is still enabled, so that disabling the
        // brain meets a provider that is not itself.
        settings.ViewProvider = other;
        first.Enabled = false;
        Assert.Same(other, settings.ViewProvider);
    }

    /// <summary>
    /// A provider used for its identity alone: the tests compare the reference, and it reports that
    /// it has no view.
    /// </summary>
    sealed class FixedView : IViewProvider
    {
        public bool TryGetView(out CameraView view)
        {
            view = default;
            return false;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.02f)] // the kill camera's slow motion: the blend still takes its real quarter second
    [InlineData(0f)]
    public void ABlendEasesFromOneCameraToTheNextOnRealTime(float timeScale)
    {
        CameraBrain? brain = null;
        VirtualCamera? b = null;
        using var host = Scene(rt =>
        {
            // At 1/60 s a frame, 0.25 s is 15 frames, which is what the frame counts below are
            // built around.
            brain = rt.CreateObject("brain").AddComponent<CameraBrain>(x => x.BlendTime = 0.25f);
            Camera(rt, "a", PosA, 10);
            b = Camera(rt, "b", PosB, 5);
        });
        // With a scale of 0 game time stands still, so a blend driven by it would never leave A
        // and the checks below would fail.
        host.Runtime.Time.TimeScale = timeScale;

        // Raising the priority from 5 to 20 puts b above a's 10; the next frame picks it up and
        // starts the blend.
        b!.Priority = 20;
        host.Frame();
        Assert.Same(b, brain!.LiveCamera);
        Assert.True(brain.IsBlending);

        var positions = new List<float>();
        // Fourteen frames are about 0.233 s, just short of the 0.25 s blend, so every sample is
        // taken while it is still under way.
        for (int i = 0; i < 14; i++)
        {
            host.Frame();
            brain.TryGetView(out var v);
            positions.Add(v.Position.X);
        }
        // strictly on the way, always moving toward b
        Assert.All(positions, x => Assert.InRange(x, 0.001f, 9.999f));
        // Each sample must be greater than the one before, so a blend that stalls for a frame
        // fails too.
        for (int i = 1; i < positions.Count; i++) Assert.True(positions[i] > positions[i - 1]);

        host.Frame(2); // 16 frames of 1/60 s: past 0.25 s of real time
        Assert.False(brain.IsBlending);
        brain.TryGetView(out var end);
        AssertNear(PosB, end.Position);
    }

    [Fact]
    public void ACameraThatAsksForACutCutsEvenWhenTheBrainBlends()
    {
        CameraBrain? brain = null;
        VirtualCamera? kill = null;
        using var host = Scene(rt =>
        {
            brain = rt.CreateObject("brain").AddComponent<CameraBrain>(x => x.BlendTime = 0.25f);
            Camera(rt, "bullet", PosA, 10);
        });

        // the kill camera appears mid-frame, as a cart copy would, and is on screen at once
        kill = Camera(host.Runtime, "kill", PosC, 10);
        // Zero here overrides the brain's BlendTime of 0.25. It is set before the view is first
        // read, as no frame runs between the camera's creation and the check.
        kill.BlendInTime = 0f;
        // The new camera ties with "bullet" at priority 10 and wins as the later one.
        Assert.True(brain!.TryGetView(out var view));
        AssertNear(PosC, view.Position);
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void ABrainWithoutBlendTimeCuts()
    {
        CameraBrain? brain = null;
        VirtualCamera? b = null;
        using var host = Scene(rt =>
        {
            // BlendTime is left as it comes, so one frame after the change the view must already
            // stand at B.
            brain = rt.CreateObject("brain").AddComponent<CameraBrain>();
            Camera(rt, "a", PosA, 10);
            b = Camera(rt, "b", PosB, 5);
        });
        b!.Priority = 20;
        host.Frame();
        Assert.True(brain!.TryGetView(out var view));
        AssertNear(PosB, view.Position);
    }

    [Fact]
    public void ABlendInterruptedHalfWayStartsFromWhatWasOnScreen()
    {
        CameraBrain? brain = null;
        VirtualCamera? b = null, c = null;
        using var host = Scene(rt =>
        {
            brain = rt.CreateObject("brain").AddComponent<CameraBrain>(x => x.BlendTime = 0.25f);
            Camera(rt, "a", PosA, 10);
            b = Camera(rt, "b", PosB, 5);
            c = Camera(rt, "c", PosC, 5);
        });
        b!.Priority = 20;
        // Eight frames are about half of the 15 a full blend needs, which leaves the view well
        // away from both A and B.
        host.Frame(8);
        brain!.TryGetView(out var halfWay);

        // The second change arrives while the first blend is still running.
        c!.Priority = 30;
        host.Frame();
        brain.TryGetView(out var next);
        // one frame into the new blend the view is still next to where it was, not back at a or at b
        Assert.True(Vector3.Distance(halfWay.Position, next.Position) < 1f, $"{halfWay.Position} -> {next.Position}");
        // Sixteen frames are about 0.267 s, enough to finish a whole new blend of 0.25 s.
        host.Frame(16);
        brain.TryGetView(out var end);
        AssertNear(PosC, end.Position);
    }

    [Fact]
    public void TheBrainsOwnCameraIsMovedToTheViewAndGivenItsLens()
    {
        Camera? own = null;
        using var host = Scene(rt =>
        {
            var go = rt.CreateObject("brain");
            // As a type argument Camera is the engine's component; called with arguments, as
            // below, it is the RigFixture method that makes a virtual camera.
            own = go.AddComponent<Camera>();
            go.AddComponent<CameraBrain>();
            var v = Camera(rt, "a", PosB, 10);
            v.FieldOfView = 25f;
            v.Far = 300f;
        });
        // No frame is stepped after loading, so the brain has already moved its own camera by the
        // time the scene is ready.
        AssertNear(PosB, own!.Transform.Position);
        Assert.Equal(25f, own.FieldOfView);
        Assert.Equal(300f, own.Far);
    }

    [Fact]
    public void AVirtualCameraLooksAtItsTargetAndRidesWithItsFollowTarget()
    {
        VirtualCamera? cam = null;
        GameObject? target = null;
        using var host = Scene(rt =>
        {
            target = rt.CreateObject("target");
            target.Transform.Position = new Vector3(5, 0, 5);
            target.Transform.Rotation = GameMath.Euler(0, 90, 0); // facing +X
            cam = Camera(rt, "cam", Vector3.Zero, 10);
            cam.Follow = target.Transform;
            cam.FollowOffset = new Vector3(0, 1, -3); // above and behind, in the target's own frame
            cam.LookAt = target.Transform;
        });

        var view = cam!.View;
        // A turn of 90 degrees about Y takes the offset (0, 1, -3) to (-3, 1, 0); added to the
        // target at (5, 0, 5) that gives (2, 1, 5).
        AssertNear(new Vector3(2, 1, 5), view.Position);
        var toTarget = Vector3.Normalize(new Vector3(5, 0, 5) - view.Position);
        AssertNear(toTarget, view.Forward);
        // written back to its own transform in the late frame
        AssertNear(view.Position, cam.Transform.Position);

        // Only the position changes; the target still faces +X, so the turned offset stays (-3, 1,
        // 0).
        target!.Transform.Position = new Vector3(5, 0, 20);
        host.Frame();
        AssertNear(new Vector3(2, 1, 20), cam.Transform.Position);
    }

    [Fact]
    public void CartCopiesFromTemplatesAreRenderedTheMomentTheyArePutOnATrackAndTheNextOneCutsIn()
    {
        CameraBrain? brain = null;
        GameObject? cartTemplate = null, trackTemplate = null, enemy = null;
        using var host = Scene(rt =>
        {
            brain = rt.CreateObject("kill camera brain").AddComponent<CameraBrain>(b => b.BlendTime = 0.25f);
            enemy = rt.CreateObject("enemy", new Vector3(0, 0, 60));

            // a track template: a short straight run across +X
            trackTemplate = rt.CreateTemplate("track");
            trackTemplate.AddComponent<SmoothPath>(p => p.Waypoints = new[]
            {
                new SmoothPath.Waypoint(new Vector3(-4, 2, 0)), new SmoothPath.Waypoint(new Vector3(0, 2, 0)), new SmoothPath.Waypoint(new Vector3(4, 2, 0)),
            });
            // a cart template with its camera as child 0
            cartTemplate = rt.CreateTemplate("cart");
            cartTemplate.AddComponent<DollyCart>(c => c.Speed = 2f);
            // The camera asks for a cut, so its copies appear at once although this brain blends
            // over 0.25 s.
            rt.CreateObject("vcam", cartTemplate.Transform).AddComponent<VirtualCamera>(v => v.BlendInTime = 0f);
        });
        // The template's camera must not count as a candidate: until a copy is made the brain has
        // nothing to show.
        Assert.False(brain!.TryGetView(out _));

        var rt = host.Runtime;
        var track = rt.Instantiate(trackTemplate!, new Vector3(0, 0, 10), Quaternion.Identity).GetComponent<SmoothPath>()!;
        var cart = rt.Instantiate(cartTemplate!).GetComponent<DollyCart>()!;
        // Assigning the path puts the cart on the track at once, and its child camera goes with
        // it.
        cart.Path = track;
        var vcam = cart.Transform.GetChild(0).GameObject.GetComponent<VirtualCamera>()!;
        vcam.LookAt = enemy!.Transform;

        // before any frame runs, the view is already on the track's start, facing the enemy
        Assert.True(brain.TryGetView(out var view));
        // The track's first waypoint (-4, 2, 0) plus the copy's place (0, 0, 10).
        AssertNear(new Vector3(-4, 2, 10), view.Position);
        AssertNear(Vector3.Normalize(new Vector3(0, 0, 60) - view.Position), view.Forward);

        // Thirty frames are half a second, so at speed 2 the cart has gone about one unit toward
        // +X.
        host.Frame(30);
        brain.TryGetView(out view);
        Assert.True(view.Position.X > -4f);

        // the cut: the first cart goes at the end of the frame, the second is on screen at once
        var track2 = rt.Instantiate(trackTemplate!, new Vector3(0, 0, 55), Quaternion.Identity).GetComponent<SmoothPath>()!;
        var cart2 = rt.Instantiate(cartTemplate!).GetComponent<DollyCart>()!;
        cart2.Path = track2;
        // The old cart is still there when the view is read below, so the new camera must win as
        // the one activated later, not because the other is gone.
        rt.Destroy(cart.GameObject);
        rt.Destroy(track.GameObject);
        brain.TryGetView(out view);
        AssertNear(new Vector3(-4, 2, 55), view.Position);
        // This frame removes the old cart and track; the second camera must stay live and no blend
        // may start from the removal.
        host.Frame();
        Assert.Same(cart2.Transform.GetChild(0).GameObject.GetComponent<VirtualCamera>(), brain.LiveCamera);
        Assert.False(brain.IsBlending);
    }
}
