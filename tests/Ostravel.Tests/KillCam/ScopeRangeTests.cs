/*
 * Plays the whole scope range scene headlessly: shooting near and far, the kill camera's full
 * course, pausing, the cursor, the mouse look, the zoom, walking and the layout of the targets. A
 * shot takes three steps in a fixed order: ToggleScope raises the rifle, AimAt turns the player
 * and runs a frame, and Fire clicks for one frame. The tests then step the host until the sequence
 * or the hit reaches the state they look for. Each test loads its own copy of the range, so
 * changes to distances, walls or sensitivities do not carry over.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.killcam;
using Ostravel.Game.platform.camera;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.KillCam;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which keeps this
/// class and the others in the collection from running at the same time.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class ScopeRangeTests
{
    const string Open = "soldier 75";

    /// <summary>
    /// A ragdoll's bodies are kinematic while its soldier stands and dynamic once it has fallen, so
    /// the tests read the takeover from them.
    /// </summary>
    static RigidBody[] Bodies(EnemyController e) => e.Ragdoll!.Bodies.ToArray();

    [Fact]
    public void A_near_shot_drops_the_target_at_once_with_no_sequence()
    {
        using var f = new ScopeRangeFixture();
        // The limit of 100 lies beyond the soldier, so this shot takes the direct path: the hit
        // lands within the firing frame and no bullet is created.
        f.Shooter.minDistanceToPlayAnimation = 100f; // the soldier at 75 m counts as near
        var enemy = f.Enemy(Open);
        f.ToggleScope();
        f.AimAt(f.On(Open, "spine"));
        Assert.All(Bodies(enemy), b => Assert.True(b.IsKinematic));

        f.Fire();
        Assert.True(enemy.IsDown);
        Assert.All(Bodies(enemy), b => Assert.False(b.IsKinematic));
        Assert.False(f.BulletTime.IsRunning);
        Assert.Equal(0, f.Bullets);
        Assert.False(f.Brain.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        // the chest was kicked down range
        var spine = f.Limb(Open, "spine").GameObject.GetComponent<RigidBody>()!;
        Assert.True(spine.Velocity.Z > 1f, $"spine velocity {spine.Velocity}");
        Assert.True(f.Runtime.Audio.Recording!.WasPlayed("gunshot"));
        Assert.True(f.Runtime.Audio.Recording.WasPlayed("deathcry"));
    }

    /// <summary>
    /// The two slow scales differ tenfold, yet the stay at the enemy must last the same real time.
    /// A wait counted in game time would differ tenfold as well.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.2f)]
    public void A_far_shot_rides_a_clear_track_cuts_to_the_enemy_in_slow_time_and_returns_after_the_same_real_pause(float slow)
    {
        using var f = new ScopeRangeFixture();
        f.TimeScale.slowTimeScale = slow;
        var bt = f.BulletTime;
        var brain = bt.cameraBrain!;
        var enemy = f.Enemy(Open);
        var animator = enemy.GetComponent<Ostravel.Engine.Animation.Animator>()!;
        f.ToggleScope();
        f.AimAt(f.On(Open, "spine"));

        // step: fire; the camera rides a track on the bullet, the shooter and its HUD are away
        f.Fire();
        Assert.True(bt.IsRunning);
        var bullet = bt.ActiveBullet!;
        Assert.Same(bullet.Transform, bt.TrackInstance!.Transform.Parent);
        Assert.Same(bt.TrackInstance, bt.DollyInstance!.Cart!.Path);
        Assert.True(brain.GameObject.ActiveSelf);
        Assert.False(f.Shooter.GameObject.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.False(animator.Enabled);  // frozen while the bullet is on its way
        Assert.False(enemy.IsDown);
        Assert.True(f.Runtime.Audio.Recording!.WasPlayed("whoosh"));
        // The brain has a view to give only after a frame has run with the sequence active.
        f.Host.Frame();
        Assert.True(brain.TryGetView(out var view));
        Assert.True(Vector3.Distance(view.Position, bullet.Transform.Position) < 4f, "the camera rides with the bullet");

        // step: shortly before the bullet arrives, the view cuts to a camera at the enemy and time slows
        Assert.True(f.Host.Until(() => bt.IsLastCameraActive, 60));
        // The pause is timed from the cut, not from the hit, so the clock is read here.
        double cut = f.Runtime.Time.RealTimeDouble;
        Assert.Equal(slow, f.Runtime.Time.TimeScale);
        Assert.True(f.Runtime.Audio.Recording.WasPlayed("slowmo"));
        Assert.NotNull(bt.DollyInstance);
        // The first cart belonged to the track on the bullet. The one in use now has no parent, so
        // it stays by the enemy and does not fly along.
        Assert.Null(bt.DollyInstance!.Transform.Parent);
        Assert.True(Vector3.Distance(bt.DollyInstance.Transform.Position, f.Limb(Open, "spine").Position) < 6f);

        // step: the hit: the ragdoll takes over and the chest is kicked along the bullet's flight
        Assert.True(f.Host.Until(() => enemy.IsDown, 2000));
        var spine = f.Limb(Open, "spine").GameObject.GetComponent<RigidBody>()!;
        Assert.All(Bodies(enemy), b => Assert.False(b.IsKinematic));
        Assert.True(Vector3.Dot(spine.Velocity, bullet.Direction) > 1f, $"spine velocity {spine.Velocity}");

        // step: after the same pause of real time whatever the slow scale, everything is back
        Assert.True(f.Host.Until(() => !bt.IsRunning, 600));
        // finishingCameraDuration is in real seconds and is compared to one decimal place, which
        // leaves room for the frames at either end.
        Assert.Equal(bt.finishingCameraDuration, f.Runtime.Time.RealTimeDouble - cut, 1);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(brain.GameObject.ActiveSelf);
        Assert.True(f.Shooter.GameObject.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        // One more frame lets the removal of the bullet, the carts and the tracks take effect
        // before they are counted.
        f.Host.Frame();
        Assert.Equal(0, f.Bullets);
        Assert.Empty(f.Runtime.FindObjectsOfType<CameraCartController>());
        Assert.Empty(f.Runtime.FindObjectsOfType<SmoothPath>());
        Assert.True(f.View.IsLookingThrough); // back in the scope
        Assert.Equal(1, f.Shooter.Hits);
    }

    [Fact]
    public void A_shot_with_every_track_blocked_still_drops_the_target_and_removes_its_bullet()
    {
        using var f = new ScopeRangeFixture();
        var enemy = f.Enemy(Open);
        var aim = f.On(Open, "spine");
        f.ToggleScope();
        f.AimAt(aim);
        // rock round the line of fire with a half-metre hole through it: the round gets through, no camera would
        var eye = f.Shooter.viewCamera!.Transform.Position;
        var along = Vector3.Normalize(aim - eye);
        // The tunnel starts 1.5 m in front of the eye and ends 1.5 m short of the aim point, hence
        // 3 m less than the full distance. That keeps the walls clear of both the player and the
        // target.
        float length = Vector3.Distance(aim, eye) - 3f;
        var rotation = GameMath.LookRotation(along, Vector3.UnitY);
        var centre = eye + along * (1.5f + length / 2f);
        // Each wall is 3 m thick and centred 1.75 m from the line, so its inner face is 0.25 m
        // away and opposite walls leave a gap of 0.5 m. Being 7 m wide, the walls overlap at the
        // corners and leave no opening there.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            var wall = f.Runtime.CreateObject("tunnel wall", centre + Vector3.Transform(side * 1.75f, rotation));
            wall.Transform.Rotation = rotation;
            wall.AddComponent<BoxCollider>(c => c.Size = side.X != 0f ? new Vector3(3f, 7f, length) : new Vector3(7f, 3f, length));
        }
        f.Host.Frame();
        // Counting the lines before the shot separates its messages from earlier ones.
        int logged = f.Runtime.Log.Lines.Count;

        f.Fire();
        Assert.False(f.BulletTime.IsRunning);
        Assert.False(f.Brain.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.Contains(f.Runtime.Log.Lines.Skip(logged), l => l.Level == LogLevel.Error && l.Text == "tunnel wall");
        // The round is in flight on its own, with no sequence holding it, and must still deliver
        // the hit and then be removed.
        Assert.Equal(1, f.Bullets);

        Assert.True(f.Host.Until(() => enemy.IsDown, 60));
        f.Host.Frame();
        Assert.Equal(0, f.Bullets);
    }

    /// <summary>
    /// Two owners of the time scale meet here. The sequence ends on real time even while the game
    /// is paused, and must then leave the scale at 0; resuming must give 1, although the scale was
    /// the slow one when the pause opened.
    /// </summary>
    [Fact]
    public void A_pause_opened_in_the_slow_motion_stays_a_pause_and_resumes_to_normal_time()
    {
        using var f = new ScopeRangeFixture();
        var bt = f.BulletTime;
        f.ToggleScope();
        f.AimAt(f.On(Open, "spine"));
        f.Fire();
        Assert.True(f.Host.Until(() => bt.IsLastCameraActive, 60));
        Assert.True(f.Runtime.Input.CursorLocked);

        f.Host.Tap("Pause");
        Assert.True(f.Pause.IsPaused);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.False(f.Runtime.Input.CursorLocked);
        // the kill camera's wait runs on real time: it ends while paused, and the pause holds
        Assert.True(f.Host.Until(() => !bt.IsRunning, 600));
        f.Host.Frame(10);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        // The sequence brings the shooter back when it ends, but under a pause it must stay
        // inactive, or a click on the panel could fire the rifle.
        Assert.False(f.Shooter.IsActiveAndEnabled);

        Assert.True(f.Host.Click("ResumeButton"));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.True(f.Runtime.Input.CursorLocked);
        Assert.True(f.Shooter.IsActiveAndEnabled);
    }

    /// <summary>
    /// Losing focus opens the pause, and regaining it does not close it. The player resumes before
    /// leaving, so the cursor is locked again and the last check shows that leaving the scene is
    /// what frees it.
    /// </summary>
    [Fact]
    public void The_cursor_is_let_go_on_pause_on_focus_loss_and_on_leaving()
    {
        using var f = new ScopeRangeFixture();
        var input = f.Runtime.Input;
        Assert.True(input.CursorLocked);

        f.Runtime.RaiseFocusChanged(false);
        f.Host.Frame();
        Assert.False(input.CursorLocked);
        Assert.True(f.Pause.IsPaused);
        f.Runtime.RaiseFocusChanged(true);
        f.Host.Frame();
        Assert.False(input.CursorLocked); // still paused: the cursor stays free until the player resumes
        Assert.True(f.Host.Click("ResumeButton"));
        Assert.True(input.CursorLocked);

        Assert.True(f.Host.Click("BackButton"));
        f.Host.Frame();
        Assert.Equal(SceneNames.MainMenu, f.Runtime.Scenes.ActiveScene);
        Assert.False(input.CursorLocked);
    }

    /// <summary>
    /// At 30 frames a second each frame carries 0.333 units and at 144 about 0.069, but both add up
    /// to ten. Scaling the movement by the frame time as well would make the turn depend on the
    /// frame rate.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_mouse_turns_the_view_as_far_at_any_frame_rate(int fps)
    {
        using var f = new ScopeRangeFixture(1f / fps);
        var body = f.Body;
        float yaw = body.Yaw;
        // the same hand movement (ten look units) spread over one second of frames
        for (int i = 0; i < fps; i++)
        {
            f.Host.SetAxis("Mouse X", 10f / fps);
            f.Host.Frame();
        }
        f.Host.SetAxis("Mouse X", 0f);
        f.Host.Frame();
        Assert.Equal(10f * body.rotationSpeed * body.maxMouseSensivity, body.Yaw - yaw, 2);
        // The stored yaw and the body's actual rotation must agree, not just the number.
        Assert.Equal(body.Yaw, f.Body.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// Moving the mouse up lowers the pitch, so a large upward movement stops at -90 and a downward
    /// one at 90.
    /// </summary>
    [Theory]
    [InlineData(1000f, -90f)]
    [InlineData(-1000f, 90f)]
    public void Pitch_stops_at_ninety_degrees_and_the_body_stays_upright(float mouseY, float pitch)
    {
        using var f = new ScopeRangeFixture();
        f.Host.SetAxis("Mouse Y", mouseY);
        f.Host.Frame(3);
        f.Host.SetAxis("Mouse Y", 0f);
        f.Host.Frame();
        Assert.Equal(pitch, f.Body.Pitch);
        // An angle of -90 can also be read as 270; DeltaAngle from 0 brings it back to the signed
        // form.
        Assert.Equal(pitch, GameMath.DeltaAngle(0f, f.Body.rifleTransformParent!.LocalEulerAngles.X), 1);
        // Only the rifle's parent pitches. The body turns about the vertical alone, so its forward
        // direction stays level even when the view points straight up.
        Assert.Equal(0f, f.Body.Transform.Forward.Y, 4);
        Assert.True(float.IsFinite(f.Shooter.viewCamera!.Transform.Forward.Y));
    }

    /// <summary>
    /// The wheel moves the field of view in steps of scopeFOVChangeSpeed between minScopeFOV and
    /// maxScopeFOV, and the mouse sensitivity follows it: the minimum at full zoom, the maximum at
    /// the widest view.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_within_the_scopes_bounds_and_only_with_the_scope_up()
    {
        using var f = new ScopeRangeFixture();
        var scope = f.Scope;
        var cam = scope.scopeCamera!;

        // scope down: the wheel does nothing, the view stays at its widest
        f.Host.SetAxis("Mouse Scroll Wheel", 1f);
        f.Host.Frame(3);
        Assert.Equal(scope.maxScopeFOV, cam.FieldOfView);
        f.Host.SetAxis("Mouse Scroll Wheel", 0f);

        f.ToggleScope();
        Assert.Equal(scope.maxScopeFOV, cam.FieldOfView);
        // one notch forward narrows the view by one step
        f.Host.SetAxis("Mouse Scroll Wheel", 1f);
        f.Host.Frame();
        Assert.Equal(scope.maxScopeFOV - scope.scopeFOVChangeSpeed, cam.FieldOfView, 3);
        // The axis is still held, so each frame takes another step; 40 frames are enough to run
        // into the bound, where the view must stop exactly.
        f.Host.Frame(40);
        Assert.Equal(scope.minScopeFOV, cam.FieldOfView);
        Assert.Equal(0f, scope.GetZoomPrc());
        Assert.Equal(f.Body.minMouseSensivity, f.Body.MouseSensitivity, 4);
        f.Host.SetAxis("Mouse Scroll Wheel", -1f);
        f.Host.Frame(40);
        Assert.Equal(scope.maxScopeFOV, cam.FieldOfView);
        Assert.Equal(f.Body.maxMouseSensivity, f.Body.MouseSensitivity, 4);

        // zoomed in, then the scope goes down: next time it comes up at its widest
        f.Host.SetAxis("Mouse Scroll Wheel", 1f);
        f.Host.Frame(4);
        f.Host.SetAxis("Mouse Scroll Wheel", 0f);
        // The scope is already up, so this call lowers it.
        f.ToggleScope();
        Assert.False(f.View.IsLookingThrough);
        Assert.Equal(scope.maxScopeFOV, cam.FieldOfView);
    }

    [Theory]
    [InlineData(-0.01f, true)]    // a centimetre past the shortest distance: the kill camera
    [InlineData(0.01f, false)]    // a centimetre short of it: the round strikes at once
    public void The_kill_camera_takes_shots_from_its_shortest_distance_on(float beyond, bool killCamera)
    {
        // a steel plate stands still to the millimetre, as a breathing soldier does not
        using var f = new ScopeRangeFixture();
        f.ToggleScope();
        f.AimAt(f.On("plate 50", "plate"));
        var eye = f.Shooter.viewCamera!.Transform;
        // The ray follows the view with the shooter's own mask, which finds the point the shot
        // will strike.
        Assert.True(f.Runtime.Physics.Raycast(eye.Position, eye.Forward, out var hit, float.PositiveInfinity, f.Shooter.shotMask));
        // The distance is measured from the muzzle, not from the eye. Adding -0.01 sets the limit
        // 1 cm below this shot's length, so the kill camera takes it; adding 0.01 sets it 1 cm
        // above, and the plate falls at once.
        f.Shooter.minDistanceToPlayAnimation = Vector3.Distance(hit.Point, f.Shooter.bulletSpawnTransform!.Position) + beyond;

        f.Fire();
        Assert.Equal(killCamera, f.BulletTime.IsRunning);
        Assert.Equal(!killCamera, f.Enemy("plate 50").IsDown);
    }

    /// <summary>
    /// With a minimum of 2 and a maximum of 1, the widest view gives 2 + 1 = 3: the gap counts as
    /// positive and is added to the minimum. Plain interpolation between the two would give 1.
    /// </summary>
    [Fact]
    public void With_the_sensitivities_the_wrong_way_round_the_widest_view_gets_min_plus_their_gap()
    {
        using var f = new ScopeRangeFixture();
        f.Body.minMouseSensivity = 2f;
        f.Body.maxMouseSensivity = 1f;
        f.Host.Frame();
        Assert.Equal(1f, f.Scope.GetZoomPrc());
        Assert.Equal(3f, f.Body.MouseSensitivity, 4);
    }

    /// <summary>
    /// The scene starts with the scope down. The click must not count as a shot, make a sound or
    /// freeze the soldier it points at.
    /// </summary>
    [Fact]
    public void Firing_with_the_scope_down_does_nothing()
    {
        using var f = new ScopeRangeFixture();
        f.AimAt(f.On(Open, "spine"));
        f.Fire();
        f.Host.Frame(10);
        Assert.Equal(0, f.Shooter.ShotsFired);
        Assert.False(f.Enemy(Open).IsStopped);
        Assert.False(f.Runtime.Audio.Recording!.WasPlayed("gunshot"));
    }

    [Fact]
    public void The_player_walks_where_he_faces_stops_when_let_go_and_stays_on_the_firing_point()
    {
        using var f = new ScopeRangeFixture();
        var body = f.Body;
        var start = body.Transform.Position;
        f.Host.Frame(30);
        Assert.True(Vector3.Distance(start, body.Transform.Position) < 0.05f, "no input, no drift");

        f.Host.SetAxis("Horizontal", 1f);
        f.Host.Seconds(0.6f);
        f.Host.SetAxis("Horizontal", 0f);
        var moved = body.Transform.Position - start;
        // The player faces down range along +Z, so a step to the right shows up in X, with hardly
        // any movement in Z.
        Assert.True(moved.X > 0.5f && MathF.Abs(moved.Z) < 0.2f, $"moved {moved}");
        // He is allowed 0.6 s to come to rest after the key is let go.
        f.Host.Seconds(0.6f);
        Assert.True(body.GetComponent<RigidBody>()!.Velocity.Length() < 0.3f);

        // straight at the sandbags for seconds on end: the firing point holds him
        f.Host.SetAxis("Vertical", 1f);
        f.Host.Seconds(4f);
        f.Host.SetAxis("Vertical", 0f);
        var p = body.Transform.Position;
        // The limits catch both ways off the firing point: through the sandbags, or over the edge
        // and down below the floor.
        Assert.True(p.Z < 2f && p.Y > RifleRangeScene.FloorHeight - 0.1f, $"at {p}");
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
    }

    [Fact]
    public void Space_drops_nobody_and_a_fallen_target_stands_up_again()
    {
        using var f = new ScopeRangeFixture();
        var keeper = f.Host.FindObjectOfType<Ostravel.Game.shooting.RangeKeeper>()!;
        f.Host.Tap("Jump");
        f.Host.Frame();
        Assert.Equal(keeper.Count, keeper.Standing);

        var plate = f.Enemy("plate 50");
        // The plate is hit by a direct call, so neither the scope nor a bullet plays a part in the
        // count.
        plate.OnEnemyShot(Vector3.UnitZ, plate.GetComponentInChildren<RigidBody>());
        Assert.Equal(keeper.Count - 1, keeper.Standing);
        // The keeper restores a fallen target after resetDelay; the extra 0.1 s keeps the check
        // off the exact moment.
        f.Host.Seconds(keeper.resetDelay + 0.1f);
        Assert.Equal(keeper.Count, keeper.Standing);
        // The target is replaced by a new object with the same name, so a reference taken before
        // the reset must be looked up again.
        Assert.NotSame(plate, f.Enemy("plate 50"));
    }

    [Fact]
    public void Every_target_and_the_firing_point_stand_on_level_ground_and_the_butt_rises_behind_the_last_plate()
    {
        using var range = new ScopeRangeFixture();
        var ground = range.Runtime.Find("ground")!;
        var terrain = ground.GetComponent<Ostravel.Engine.Rendering.MeshRenderer>()!.Terrain!;
        var at = ground.Transform.Position;
        // HeightAt takes coordinates relative to the ground object, so its position is subtracted
        // before the lookup and its height added afterwards.
        float Drawn(Vector3 p) => terrain.HeightAt(p.X - at.X, p.Z - at.Z) + at.Y;
        // The ray drops from 60 m to 60 m below zero. If it meets anything other than the ground
        // first, the result is NaN, for which every comparison is false, so the checks below fail
        // instead of passing on the wrong surface.
        float Solid(Vector3 p) =>
            range.Runtime.Physics.Raycast(new Vector3(p.X, 60f, p.Z), -Vector3.UnitY, out var hit, 120f) && hit.Collider!.GameObject == ground ? hit.Point.Y : float.NaN;

        // the firing point's floor stands on the ground
        Assert.True(MathF.Abs(Drawn(RifleRangeScene.FiringPoint)) < 0.02f);
        foreach (var (name, _, position, _) in RifleRangeScene.Targets)
        {
            // the tower's soldier stands on its deck
            if (position.Y != 0f) continue;
            Assert.True(MathF.Abs(Drawn(position)) < 0.02f, $"{name}: the ground is drawn at {Drawn(position):F2} m");
            // a step beside the target, clear of it
            var beside = position + new Vector3(0.7f, 0f, 0.7f);
            Assert.True(MathF.Abs(Solid(beside)) < 0.05f, $"{name}: the ground is solid at {Solid(beside):F2} m");
        }
        // a shot over the 400 m plate ends in the butt, not in the hills beyond
        Assert.True(Drawn(new Vector3(0f, 0f, 446f)) > 8f);
        Assert.True(Solid(new Vector3(0f, 0f, 446f)) > 8f);
    }

    [Fact]
    public void From_the_firing_point_nothing_of_the_range_stands_in_front_of_any_target()
    {
        using var range = new ScopeRangeFixture();
        // The ray starts at standing eye height above the firing point, without needing the player
        // to be placed or aimed.
        var eye = RifleRangeScene.FiringPoint + new Vector3(0f, ScopeRangeRig.EyeHeight, 0f);
        foreach (var (name, soldier, _, _) in RifleRangeScene.Targets)
        {
            var aim = range.On(name, soldier ? "spine" : "plate");
            var to = aim - eye;
            // The mask takes in all layers, so an obstacle counts whichever layer it is on. The
            // ray runs 1 m past the aim point so that it cannot stop just short of the target.
            Assert.True(range.Runtime.Physics.Raycast(eye, to, out var hit, to.Length() + 1f, Layers.AllMask), name);
            var target = range.Target(name).Transform;
            // The first collider met may sit on the target's root or on one of its limbs; both
            // count as the target.
            Assert.True(hit.Collider!.Transform == target || hit.Collider.Transform.IsChildOf(target),
                $"{name}: the line of fire meets {hit.Collider.GameObject.Name} {hit.Distance:F0} m out");
        }
    }
}
