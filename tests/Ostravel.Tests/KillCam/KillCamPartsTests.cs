/*
 * Checks the kill camera's parts one by one in a bare field, without the full range scene. Most
 * tests build a KillCamWorld, whose callback lays out walls or a target before the scene loads,
 * then act on a track, cart, sequence controller, bullet, time controller or scope directly. The
 * sequence tests follow one order: set up the controller, run a frame, launch a bullet at the
 * target's chest, hand that bullet to StartSequence, then step the host until the expected state
 * is reached. Worlds are not shared between tests, so each starts with its own clock, log and
 * random numbers.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.killcam;
using Ostravel.Game.platform;
using Ostravel.Game.platform.camera;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.KillCam;

public sealed class KillCamPartsTests
{
    // ---------------------------------------------------------------- tracks and carts

    [Theory]
    [InlineData(Layers.Default, false)]      // a wall along the flight refuses the track
    [InlineData(GameLayers.NpcBody, true)]   // something on a layer of the mask never blocks it
    [InlineData(-1, true)]                   // the open field
    [InlineData(Layers.Default, false, 0f)]   // the box would start inside the hedge
    public void A_bullet_track_is_clear_unless_its_box_swept_along_the_flight_meets_scenery(int wallLayer, bool clear, float hedgeAt = 30f)
    {
        // The hedge spans 0.95 to 1.45 m right of the line and the track's box 0.7 to 1.3 m, so
        // the two overlap sideways and only the distance along the flight decides. With the hedge
        // at 30 its near face is at 28, which a 60 m sweep reaches and a 20 m sweep does not. With
        // the hedge at 0 the box overlaps it before moving at all. A layer of -1 builds no wall.
        using var w = new KillCamWorld(rt =>
        {
            if (wallLayer >= 0) KillCamWorld.Wall(rt, "hedge", new Vector3(1.2f, 1.5f, hedgeAt), new Vector3(0.5f, 3f, 4f), wallLayer);
        });
        var rt = w.Runtime;
        // a box 1 m right of the bullet; the hedge stands 1.2 m right of the line, 30 m on
        var track = ScopeRangeRig.BulletTrack(rt, "side", new Vector3(1f, 0f, 0f), new Vector3(0.6f, 0.6f, 1f), new(1f, 0f, -1f), new(1f, 0f, 1f));
        var bullet = rt.CreateObject("bullet", new Vector3(0f, 1.5f, 0f));
        // The log already holds lines from loading the scene, so only those added after this count
        // are examined.
        var logged = rt.Log.Lines.Count;

        Assert.Equal(clear, track.CheckIfPathISClear(bullet.Transform, 60f, bullet.Transform.Rotation));
        // A refusal must name the object in the way, which is what tells a scene builder which
        // piece of scenery to move.
        if (!clear) Assert.Contains(rt.Log.Lines.Skip(logged), l => l.Level == LogLevel.Error && l.Text == "hedge");
        // a flight that ends before the hedge is clear whatever stands beyond it
        Assert.Equal(clear || hedgeAt > 0f, track.CheckIfPathISClear(bullet.Transform, 20f, bullet.Transform.Rotation));
    }

    /// <summary>
    /// The third case puts three bodies on a permitted layer ahead of the one wall, so a check that
    /// looked only at the first object or two it touched would wrongly call the track free.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameLayers.NpcBody }, true)]
    [InlineData(new[] { GameLayers.NpcBody, GameLayers.NpcBody, GameLayers.Effects }, true)]
    [InlineData(new[] { GameLayers.NpcBody, GameLayers.NpcBody, GameLayers.NpcBody, Layers.Default }, false)]
    [InlineData(new[] { Layers.Default }, false)]
    public void An_enemy_track_is_not_free_when_anything_on_an_excluded_layer_touches_its_box(int[] layers, bool free)
    {
        using var w = new KillCamWorld(rt =>
        {
            // Things stand 1 m apart from x = -1.5. The box is 5 m wide round the enemy and spans
            // 1.8 to 2.8 m in height, so even the fourth, at x = 1.5 and 2.2 m up, lies well
            // inside it. Each one touches the box, and only its layer can make a difference.
            for (int i = 0; i < layers.Length; i++)
                KillCamWorld.Wall(rt, "thing " + i, new Vector3(-1.5f + i, 2.2f, 60f), new Vector3(0.4f, 0.4f, 0.4f), layers[i]);
        });
        var rt = w.Runtime;
        // The mask names the layers that must stay out of the box, here the default one alone;
        // bodies and effects may stand in it.
        var track = ScopeRangeRig.EnemyTrack(rt, "arc", new Vector3(0f, 1f, 0f), new Vector3(5f, 1f, 5f), LayerMask.Of(Layers.Default), new(2f, 1f, -2f), new(2f, 1f, 2f));
        var enemy = rt.CreateObject("enemy", new Vector3(0f, 1.3f, 60f));
        int logged = rt.Log.Lines.Count;

        // An enemy's track stays where it is, so the flight length is zero and the box is tested
        // in place, not swept.
        Assert.Equal(free, track.CheckIfPathISClear(enemy.Transform, 0f, Quaternion.Identity));
        var lines = rt.Log.Lines.Skip(logged).ToList();
        if (free) Assert.Empty(lines);
        else
        {
            // the blocking object's name, then "not free"
            Assert.Equal(2, lines.Count);
            // IndexOf finds the first thing on the default layer, which gives its name: "thing 3"
            // in the third case, "thing 0" in the last.
            Assert.Equal((LogLevel.Info, "thing " + Array.IndexOf(layers, Layers.Default)), (lines[0].Level, lines[0].Text));
            Assert.Equal((LogLevel.Error, "not free"), (lines[1].Level, lines[1].Text));
        }
    }

    /// <summary>
    /// InitDolly takes a speed of zero to mean "keep the cart's own", so a template can fix its
    /// pace, while any positive speed given here replaces it. The second call on the same cart
    /// shows that it can be set up again.
    /// </summary>
    [Fact]
    public void A_cart_keeps_its_own_speed_for_zero_and_its_own_aim_without_follow()
    {
        using var w = new KillCamWorld();
        var rt = w.Runtime;
        var template = ScopeRangeRig.Cart(rt, "cart", 4f, 40f);
        var track = KillCamWorld.StraightTrack(rt, "track", 10f).path!;
        var target = rt.CreateObject("target", new Vector3(0f, 0f, 20f)).Transform;
        var own = rt.CreateObject("own aim").Transform;

        var cart = rt.Instantiate(template).GetComponent<CameraCartController>()!;
        cart.InitDolly(track, target, 0f);
        Assert.Equal(4f, cart.Cart!.Speed);
        Assert.Same(track, cart.Cart.Path);
        Assert.Same(target, cart.VirtualCamera!.LookAt);
        cart.InitDolly(track, target, 7.5f);
        Assert.Equal(7.5f, cart.Cart.Speed);

        var still = rt.Instantiate(template).GetComponent<CameraCartController>()!;
        // followTarget has to be cleared before InitDolly runs, since that is the call which would
        // otherwise point the camera at the target.
        still.followTarget = false;
        still.VirtualCamera!.LookAt = own;
        still.InitDolly(track, target, 0f);
        Assert.Same(own, still.VirtualCamera.LookAt);
    }

    // ---------------------------------------------------------------- the sequence's choices

    [Fact]
    public void The_cart_covers_the_whole_track_in_the_flight_time()
    {
        // a 30-unit track, a bullet of 100 units a second, the target 300 away: 10 units a second
        using var w = new KillCamWorld(rt => KillCamWorld.Target(rt, new Vector3(0f, 0f, 300f)));
        var rt = w.Runtime;
        // The cart's own speed is 0, so the 10 units a second expected below can only come from
        // the sequence: 300 units at 100 a second take 3 seconds, and 30 units of track over 3
        // seconds make 10.
        var cart = ScopeRangeRig.Cart(rt, "cart", 0f, 50f);
        var bt = KillCamWorld.Controller(rt, new[] { KillCamWorld.BulletSetup(KillCamWorld.StraightTrack(rt, "track", 30f), cart, 0f, 1000f) }, Array.Empty<TargetTrackingSetup>());
        w.Host.Frame();
        var hit = w.Find<EnemyController>().Transform.Find("chest")!;
        // The chest is 1.3 m up, so a bullet starting at that height flies level and the distance
        // is 300 exactly.
        var bullet = w.Fire(new Vector3(0f, 1.3f, 0f), hit.Position, 100f, hit);
        bt.StartSequence(bullet, hit.Position);

        Assert.True(bt.IsRunning);
        Assert.Equal(30f, bt.TrackInstance!.PathLength, 1);
        Assert.Equal(10f, bt.DollyInstance!.Cart!.Speed, 1);
        // The copied track hangs on the bullet and is carried along with it; the cart's speed is
        // only its movement relative to the bullet.
        Assert.Same(bullet.Transform, bt.TrackInstance.Transform.Parent);
    }

    /// <summary>
    /// Setup A covers 0 to 50 and setup B 40 to 200. At 45 both fit and either may be drawn; at 50
    /// A's upper bound is excluded, and at 40 B's lower bound is.
    /// </summary>
    [Theory]
    [InlineData(45f, "cart A", "cart B")]
    [InlineData(50f, "cart B")]
    [InlineData(40f, "cart A")]
    public void Bullet_setups_are_candidates_strictly_inside_their_distance_range(float distance, params string[] expected)
    {
        var chosen = new HashSet<string>();
        // The choice between fitting setups is random, so one shot proves little. Over 24 seeds
        // both names must turn up where both fit, and no other name may turn up where one does.
        // The seeds are fixed, so the outcome repeats from run to run.
        for (int seed = 1; seed <= 24; seed++)
        {
            using var w = new KillCamWorld(rt => KillCamWorld.Target(rt, new Vector3(0f, 0f, distance)));
            var rt = w.Runtime;
            // The seed has to be set before StartSequence, where the setup is drawn.
            rt.Random.Reseed(seed);
            var a = KillCamWorld.BulletSetup(KillCamWorld.StraightTrack(rt, "track A", 2f), ScopeRangeRig.Cart(rt, "cart A", 0f, 50f), 0f, 50f);
            var b = KillCamWorld.BulletSetup(KillCamWorld.StraightTrack(rt, "track B", 2f), ScopeRangeRig.Cart(rt, "cart B", 0f, 50f), 40f, 200f);
            var bt = KillCamWorld.Controller(rt, new[] { a, b }, Array.Empty<TargetTrackingSetup>());
            w.Host.Frame();
            var hit = w.Find<EnemyController>().Transform.Find("chest")!;
            // the bullet starts level with the chest, so the shot is exactly this long
            var bullet = w.Fire(new Vector3(0f, 1.3f, 0f), hit.Position, 100f, hit);
            bt.StartSequence(bullet, hit.Position);
            // The copied cart keeps its template's name, which is how the chosen setup is
            // recognised.
            chosen.Add(bt.DollyInstance!.Name);
        }
        Assert.Equal(expected.OrderBy(x => x), chosen.OrderBy(x => x));
    }

    /// <summary>
    /// The shot is 80 long and the only setup starts at 100, so no candidate is left. The brain
    /// stays off and the HUD and shooter stay on, just as Controller left them.
    /// </summary>
    [Fact]
    public void A_shot_no_track_fits_changes_nothing_and_its_bullet_drops_the_target_and_goes()
    {
        using var w = new KillCamWorld(rt => KillCamWorld.Target(rt, new Vector3(0f, 0f, 80f)));
        var rt = w.Runtime;
        var bt = KillCamWorld.Controller(rt, new[] { KillCamWorld.BulletSetup(KillCamWorld.StraightTrack(rt, "track", 2f), ScopeRangeRig.Cart(rt, "cart", 0f, 50f), 100f, 300f) },
            Array.Empty<TargetTrackingSetup>());
        w.Host.Frame();
        var enemy = w.Find<EnemyController>();
        var hit = enemy.Transform.Find("chest")!;
        var bullet = w.Fire(new Vector3(0f, 1.3f, 0f), hit.Position, 200f, hit);
        bt.StartSequence(bullet, hit.Position);

        Assert.False(bt.IsRunning);
        Assert.False(bt.cameraBrain!.GameObject.ActiveSelf);
        Assert.True(bt.canvas!.ActiveSelf);
        Assert.True(bt.shootingController!.GameObject.ActiveSelf);
        Assert.True(w.Host.Until(() => enemy.IsDown, 60));
        // The bullet is looked at one frame after the fall, which gives its removal time to take
        // effect.
        w.Host.Frame();
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_sequence_that_ends_before_its_bullet_arrives_leaves_the_bullet_to_drop_its_target()
    {
        // the view cuts at once (every distance is near) and the finishing wait is over long before
        // a slow bullet gets there: the round must not vanish and leave the target frozen
        using var w = new KillCamWorld(rt => KillCamWorld.Target(rt, new Vector3(0f, 0f, 80f)));
        var rt = w.Runtime;
        // The cut distance of 500 exceeds the 80-unit shot, so the last camera is due from the
        // start. The finishing wait is 0.1 s of real time, while the bullet needs 2 s of game time
        // at 40 units a second, and longer still in slow motion.
        var bt = KillCamWorld.Controller(rt, new[] { KillCamWorld.BulletSetup(KillCamWorld.StraightTrack(rt, "track", 2f), ScopeRangeRig.Cart(rt, "cart", 0f, 50f), 0f, 1000f) },
            Array.Empty<TargetTrackingSetup>(), cutDistance: 500f, finish: 0.1f);
        w.Host.Frame();
        var enemy = w.Find<EnemyController>();
        var hit = enemy.Transform.Find("chest")!;
        var bullet = w.Fire(new Vector3(0f, 1.3f, 0f), hit.Position, 40f, hit);
        // The target is frozen by hand because no shooter takes part in this test; without it the
        // IsStopped check below would have nothing to hold on to.
        enemy.StopAnimation();
        bt.StartSequence(bullet, hit.Position);
        Assert.True(bt.IsRunning);

        Assert.True(w.Host.Until(() => !bt.IsRunning, 60));
        w.Host.Frame();
        // The sequence lets go of the bullet without destroying it. Were it removed here, nothing
        // would be left to deliver the hit, and the target would stand frozen for good.
        Assert.False(bullet.IsDestroyed);
        Assert.False(bullet.HasArrived);
        Assert.True(enemy.IsStopped && !enemy.IsDown);
        Assert.True(bt.canvas!.ActiveSelf && !bt.cameraBrain!.GameObject.ActiveSelf);

        Assert.True(w.Host.Until(() => enemy.IsDown, 240));
        w.Host.Frame();
        Assert.True(bullet.IsDestroyed);
    }

    // ---------------------------------------------------------------- the bullet and the hit

    [Theory]
    [InlineData(30f)]
    [InlineData(160f)]
    [InlineData(600f)]   // ten units a frame: the hit point lies between two frames' positions
    public void A_bullet_delivers_its_hit_once_as_its_step_passes_the_point_whatever_its_speed(float speed)
    {
        using var w = new KillCamWorld(rt => KillCamWorld.Target(rt, new Vector3(0f, 0f, 50f)));
        var enemy = w.Find<EnemyController>();
        var chest = enemy.Transform.Find("chest")!;
        var body = chest.GameObject.GetComponent<RigidBody>()!;
        w.Host.Frame();
        Assert.True(body.IsKinematic);
        var bullet = w.Fire(new Vector3(0f, 1.3f, 0f), chest.Position + new Vector3(0f, 0f, -0.15f), speed, chest);
        bullet.HeldBySequence = true; // keep it flying after the hit, as a sequence would

        Assert.True(w.Host.Until(() => bullet.IsEnemyShot, 200));
        float flown = Vector3.Distance(bullet.Transform.Position, new Vector3(0f, 1.3f, 0f));
        // The hit point is the chest's front face, 49.85 units out: 50 less half its 0.3 depth.
        // The bullet is seen only between frames, so it may already be up to one frame's step
        // beyond, which is 0.5 units at a speed of 30 and 10 at 600.
        Assert.True(flown >= 49.8f && flown <= 49.8f + speed / 60f + 0.01f, $"hit after {flown} units");
        Assert.True(enemy.IsDown);
        Assert.False(body.IsKinematic);
        // it kicked the chest along the flight, and only once
        Assert.True(body.Velocity.Z > 2f, $"chest velocity {body.Velocity}");
        float kick = body.Velocity.Z;
        // A second delivery would push the chest again, so its speed is compared over five more
        // frames, with 0.5 allowed for the simulation.
        w.Host.Frame(5);
        Assert.True(body.Velocity.Z <= kick + 0.5f);
        Assert.True(bullet.Transform.Position.Z > chest.Position.Z + 1f); // it flies on
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.1f, 5f)]
    public void A_bullet_50_units_out_at_100_a_second_arrives_after_half_a_second_of_game_time(float timeScale, float realSeconds)
    {
        using var w = new KillCamWorld(rt => KillCamWorld.Target(rt, new Vector3(0f, 0f, 50f)));
        var chest = w.Find<EnemyController>().Transform.Find("chest")!;
        w.Host.Frame();
        w.Runtime.Time.TimeScale = timeScale;
        var bullet = w.Fire(new Vector3(0f, 1.3f, 0f), chest.Position, 100f, chest);
        bullet.HeldBySequence = true;
        // Real time is the measure because the time scale does not touch it: 0.5 s of game time
        // takes 0.5 s at full speed and 5 s at a tenth.
        double start = w.Runtime.Time.RealTimeDouble;
        Assert.True(w.Host.Until(() => bullet.HasArrived, 600));
        Assert.Equal(realSeconds, w.Runtime.Time.RealTimeDouble - start, 1);
    }

    [Fact]
    public void A_hit_along_no_direction_still_drops_the_target_without_a_kick()
    {
        using var w = new KillCamWorld(rt => KillCamWorld.Target(rt, new Vector3(0f, 0f, 10f)));
        var enemy = w.Find<EnemyController>();
        var body = enemy.Transform.Find("chest")!.GameObject.GetComponent<RigidBody>()!;
        w.Host.Frame();
        // Normalising a zero vector gives NaN, and a NaN velocity would spread to the body's
        // position. Both directions must therefore drop the target without applying a kick, and
        // three frames of simulation give any bad number time to show.
        enemy.OnEnemyShot(Vector3.Zero, body);
        enemy.OnEnemyShot(new Vector3(float.NaN, 0f, 0f), body);
        w.Host.Frame(3);
        Assert.True(enemy.IsDown);
        Assert.False(body.IsKinematic);
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Velocity.Y));
    }

    // ---------------------------------------------------------------- time

    [Fact]
    public void Speeding_up_gives_back_the_scale_the_game_had_and_leaves_a_pause_alone()
    {
        using var w = new KillCamWorld(rt => rt.CreateObject("time").AddComponent<TimeScaleController>(t => t.slowTimeScale = 0.05f));
        var time = w.Find<TimeScaleController>();
        var t = w.Runtime.Time;

        // Starting from 0.5 and not 1 shows that the earlier scale is remembered, not simply reset
        // to normal.
        t.TimeScale = 0.5f;
        time.SlowDownTime();
        Assert.Equal(0.05f, t.TimeScale);
        Assert.Equal(0.05f, time.ResumeScale);
        time.SpeedUpTime();
        Assert.Equal(0.5f, t.TimeScale);

        // a pause opened in the slow motion stays a pause, and knows to come back to the old speed
        time.SlowDownTime();
        t.TimeScale = 0f;
        // While paused the scale must stay 0, but ResumeScale moves from 0.05 back to 0.5.
        // Otherwise closing the pause would bring back a slow motion that has already ended.
        time.SpeedUpTime();
        Assert.Equal(0f, t.TimeScale);
        Assert.Equal(0.5f, time.ResumeScale);
    }

    /// <summary>
    /// The fraction is (fov - min) / (max - min): 16.5 between 3 and 30 gives 13.5 / 27 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 30f, 30f, 1f)]
    [InlineData(3f, 30f, 3f, 0f)]
    [InlineData(3f, 30f, 16.5f, 0.5f)]
    [InlineData(20f, 20f, 20f, 1f)]   // no range to zoom over: at its widest, and no division by zero
    public void The_zoom_fraction_runs_from_0_at_full_zoom_to_1_at_the_widest(float min, float max, float fov, float fraction)
    {
        using var w = new KillCamWorld(rt =>
        {
            var go = rt.CreateObject("rifle");
            var cam = go.AddComponent<Ostravel.Engine.Rendering.Camera>(c => c.FieldOfView = fov);
            go.AddComponent<Ostravel.Game.shooting.Scope>(s => { s.minScopeFOV = min; s.maxScopeFOV = max; s.scopeCamera = cam; });
        });
        var scope = w.Find<Ostravel.Game.shooting.Scope>();
        Assert.Equal(fraction, scope.GetZoomPrc(), 4);
        // A huge step inwards stops at the narrowest view, and a NaN step leaves the view as it
        // was.
        scope.ChangeScopeFOV(-1000f);
        Assert.Equal(MathF.Min(min, max), scope.FieldOfView);
        scope.ChangeScopeFOV(float.NaN);
        Assert.Equal(MathF.Min(min, max), scope.FieldOfView);
    }

    [Fact]
    public void With_y_replaces_only_y() => Assert.Equal(new Vector3(1f, 7f, 3f), new Vector3(1f, 2f, 3f).WithY(7f));
}
