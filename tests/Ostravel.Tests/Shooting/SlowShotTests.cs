/*
 * Fires the shot at a mission's last enemy in full missions and follows it through bullet flight,
 * kill camera and slow motion to the win screen. A Shot starts the level, aims and presses the
 * button; the tests then run frames and read the mission's kill count, the time scale and which
 * cameras are switched on. Watch does that reading for the tests that compare whole runs, and
 * returns it as a Film. Other tests cover presses that must not fire: at sky, ground, a fallen
 * body, stray flesh, or with several enemies left. The kill camera option is set on the running
 * game, in one test while the bullet is in the air.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Physics;
using Ostravel.Game.mission;
using Ostravel.Game.platform.camera;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.scenes;
using Ostravel.Game.shooting;
using Ostravel.Game.utilities;
using Ostravel.Tests.Menus;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Shooting;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests do not overlap with
/// ReplayTests, which carries the same collection name.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class SlowShotTests
{
    [Fact]
    public void The_last_enemy_dies_to_the_slow_motion_bullet_and_the_mission_is_won()
    {
        using var s = new Shot(1);
        var soldier = s.Game.Soldier(1, 1);
        Assert.True(s.Auto.slowfire, "one enemy: last-enemy mode from the first frame");
        Assert.True(s.Game.Named("SlowMotionButton").ActiveSelf);
        Assert.False(s.Game.Named("FireButton").ActiveSelf);

        s.AimAtHead(soldier);
        s.Shoot();
        Assert.Equal(1, s.Bullets);
        Assert.True(s.Game.Named("bulletfollowcam").ActiveSelf);
        Assert.False(s.Game.Named("gunandhand").ActiveSelf);
        // rootenemy is the whole soldier, while Enemy is the body part that the aim hit.
        Assert.Same(soldier, s.Auto.rootenemy);
        Assert.NotSame(soldier, s.Auto.Enemy);
        // The target is held for the flight: he can no longer walk out of the bullet's path, and a
        // shoot range of 0 keeps him from firing back.
        Assert.False(soldier.GetComponent<Ostravel.Engine.Navigation.NavAgent>()!.Enabled);
        Assert.Equal(0f, soldier.GetComponent<Ostravel.Game.ai.AI>()!.shootRange);

        // The kill is counted on arrival, not on the press, so the test waits up to 600 frames,
        // ten seconds at 60 a second.
        Assert.True(s.Game.Host.Until(() => s.Mission.killenimiesvalue == 1, 600), "the bullet never arrived");
        // time dropped to 2 % at the kill; the player's easing has only just begun to lift it
        Assert.InRange(s.Game.Runtime.Time.TimeScale, 0.02f, 0.2f);
        Assert.True(s.Game.Named("Cam1").ActiveSelf);
        Assert.Equal(0, s.Bullets);
        Assert.True(soldier.GetComponent<NpcHealth>()!.ragdoll);
        Assert.False(soldier.GetComponent<NpcGun>()!.Enabled);
        // A count of enables, not the enabled flag, catches a component that was switched on twice
        // for one kill.
        Assert.Equal(1, soldier.GetComponent<CorpseCleanup>()!.EnableCount);
        Assert.True(s.Game.Runtime.Audio.Recording!.WasPlayed("deathcry"));
        // the three bursts of blood (the rifle's flash and the impact pools have emitters of their own)
        Assert.Equal(3, s.Game.Runtime.FindObjectsOfType<Ostravel.Engine.Rendering.ParticleEmitter>().Count(e => e.GameObject.Name.StartsWith("bloodspark", StringComparison.Ordinal)));
        // and the kill leaves its blood on the ground past him
        Assert.True(s.Game.Runtime.FindObjectOfType<Ostravel.Game.platform.weapons.BloodDecalPool>()!.decalsPlaced >= 1, "the kill left no blood");
        // The part that was hit must now be moved by physics, or the body would stay standing.
        var hit = s.Auto.Enemy!.GetComponent<RigidBody>()!;
        Assert.False(hit.IsKinematic);

        // the slow motion fades by itself; the kill camera hands back and the win screen follows
        Assert.True(s.Game.Host.Until(() => s.Game.Scene == SceneNames.Win, 60 * 12), $"no win screen, scene {s.Game.Scene}");
    }

    [Fact]
    public void From_third_person_the_slow_motion_shot_still_flies_from_the_aim_and_wins()
    {
        using var s = new Shot(1);
        var soldier = s.Game.Soldier(1, 1);
        s.Game.Host.Press("Toggle Camera");
        s.Game.Host.Frame();
        s.Game.Host.Release("Toggle Camera");
        // Half a second for the view to travel out before the aim is taken from it.
        s.Game.Host.Seconds(0.5f);
        Assert.True(s.Game.Host.FindObjectOfType<Ostravel.Game.player.CameraControl>()!.thirdPersonActive, "the view went out to third person");

        // the crosshair is the camera's centre, over the shoulder: the player lines it up on the head
        var head = s.Part(soldier, "head").Transform.TransformPoint(new Vector3(0f, 0.1f, 0f));
        var aim = head;
        // The aim is corrected step by step, because the line from the eye need not pass through
        // the point given to AimAt. Each pass measures where that line is at the head's distance
        // and shifts the aim by 0.7 of the miss. If the line follows the aim one to one, a miss of
        // 1 shrinks to 0.3, then 0.09, and is negligible well before pass 30.
        for (int i = 0; i < 30; i++)
        {
            s.AimAt(aim);
            var eye = s.Auto.Transform;
            var along = eye.Position + eye.Forward * Vector3.Distance(eye.Position, head);
            aim += (head - along) * 0.7f;
        }
        s.Shoot();
        Assert.Equal(1, s.Bullets);
        Assert.True(s.Game.Host.Until(() => s.Mission.killenimiesvalue == 1, 600), "the bullet never arrived");
        Assert.True(soldier.GetComponent<NpcHealth>()!.ragdoll);
        Assert.True(s.Game.Host.Until(() => s.Game.Scene == SceneNames.Win, 60 * 12), $"no win screen, scene {s.Game.Scene}");
    }

    [Fact]
    public void The_kill_camera_keeps_the_falling_soldier_framed_with_the_hud_off_the_picture_until_the_win_screen()
    {
        using var s = new Shot(1);
        var soldier = s.Game.Soldier(1, 1);
        var cinema = s.Game.Host.FindObjectOfType<CinematicHud>()!;
        // Hidden and ActiveSelf are separate states of one button, and both are checked below.
        var fire = s.Game.Named("SlowMotionButton").GetComponent<Ostravel.Engine.UI.UiRect>()!;
        var pause = s.Game.Named("PauseButton").GetComponent<Ostravel.Engine.UI.UiRect>()!;
        Assert.False(cinema.HudHidden);

        s.AimAtHead(soldier);
        s.Shoot();
        Assert.True(cinema.HudHidden, "the bullet camera shows the shot without the HUD");
        Assert.True(fire.Hidden);
        Assert.False(pause.Hidden, "the pause button stays");
        Assert.True(s.Game.Named("SlowMotionButton").ActiveSelf, "hidden, not switched off: the mission still drives it");

        Assert.True(s.Game.Host.Until(() => s.Game.Named("Cam1").ActiveSelf, 600), "the bullet never arrived");
        Assert.Equal(0, s.Bullets);
        // The bullet's trail has to go with the bullet, or it would hang in the kill camera's
        // picture.
        Assert.Empty(s.Game.Runtime.FindObjectsOfType<Ostravel.Engine.Rendering.TrailRenderer>());

        // from the cut to the win screen, every frame looks at the body, wherever it falls
        var cam = s.Game.Named("Cam1").GetComponent<Ostravel.Engine.Rendering.Camera>()!;
        // The hips stand for the body, since the ragdoll can carry them away from the soldier's
        // own position.
        var hips = soldier.GetComponent<NpcHealth>()!.bodyRoot!;
        var startHips = hips.Position;
        int frames = 0;
        // The loop ends when the mission scene is left or after 720 frames. The scene check after
        // it tells the two apart, because a timeout would still be in gameplay.
        while (s.Game.Scene == SceneNames.Gameplay && frames < 60 * 12)
        {
            Assert.True(cinema.HudHidden, $"the HUD came back on frame {frames}");
            var toBody = Vector3.Normalize(hips.Position - cam.Transform.Position);
            // The angle between the view direction and the line to the hips. The clamp keeps
            // rounding from turning Acos into NaN.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(toBody, cam.Transform.Forward), -1f, 1f)) * GameMath.Rad2Deg;
            // With a field of view of 50 degrees the body may be up to 20 degrees off the centre,
            // while the picture's edge is at 25.
            Assert.True(off < cam.FieldOfView * 0.4f, $"frame {frames}: the body is {off:F1} degrees off the middle of the view");
            s.Game.Host.Frame();
            frames++;
        }
        Assert.Equal(SceneNames.Loader, s.Game.Scene);
        Assert.True(Vector3.Distance(startHips, hips.Position) > 0.5f, "the body never fell");
    }

    /// <summary>
    /// Stored levels are brought into 1 to 30: 31 plays 30, and 0 and -4 play 1. The value 30 is
    /// the upper edge and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(31, 30)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(30, 30)]
    public void A_stored_level_outside_the_missions_still_gives_the_last_enemy_its_slow_shot(int stored, int played)
    {
        using var s = new Shot(stored);
        Assert.Equal(played, s.Mission.PlayedLevel);
        // Leaves one enemy to kill without shooting the others. The totals are indexed from zero,
        // so level 30 is entry 29.
        s.Mission.killenimiesvalue = s.Mission.totalenimiesvalue[played - 1] - 1;
        s.Game.Host.Frame(2);

        Assert.True(s.Auto.slowfire, "one enemy left: last-enemy mode");
        Assert.True(s.Game.Named("SlowMotionButton").ActiveSelf);
        Assert.False(s.Game.Named("FireButton").ActiveSelf, "the two shoot buttons stack");

        // Which soldier can be seen differs from level to level, so one is searched for instead of
        // taking the first.
        var target = s.VisibleSoldier(played);
        s.AimAtHead(target);
        s.Shoot();
        Assert.Equal(1, s.Bullets);
        Assert.Same(target, s.Auto.rootenemy);
    }

    [Fact]
    public void Shooting_at_open_sky_plays_no_prompt_and_at_the_ground_plays_it()
    {
        using var s = new Shot(1);
        var eye = s.Auto.Transform.Position;
        // somewhere above the horizon with nothing in the way (the perch may have a roof)
        Vector3? sky = null;
        // Tries slopes from about 17 to 76 degrees above the horizon, each in four directions. The
        // first clear one is kept, since the null test stops later directions from replacing it.
        foreach (var up in new[] { 0.3f, 0.6f, 1f, 2f, 4f })
            foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
            {
                var d = Vector3.Transform(new Vector3(0f, up, 1f), GameMath.Euler(0f, yaw, 0f));
                if (sky == null && !s.Game.Runtime.Physics.Raycast(eye, d, float.PositiveInfinity)) sky = eye + d * 50f;
            }
        Assert.True(sky.HasValue, "no open sky from the vantage point");
        s.AimAt(sky!.Value);
        s.Shoot();
        Assert.Equal(0, s.Prompts);
        Assert.Equal(0, s.Bullets);

        // Twenty down and eight forward is about 68 degrees below the horizon. This press follows
        // straight after the one at the sky and must still bring its prompt.
        s.AimAt(eye + new Vector3(0f, -20f, 8f));
        s.Shoot();
        Assert.Equal(1, s.Prompts);
        Assert.Equal(0, s.Bullets);
    }

    [Fact]
    public void While_more_than_one_enemy_remains_a_shot_on_a_soldier_does_nothing_here()
    {
        using var s = new Shot(5);
        // A guard on the level data: with a single enemy in level 5 the slow shot would fire and
        // the test would check the wrong case.
        Assert.True(s.Mission.totalenimiesvalue[4] > 1);
        s.AimAtHead(s.Game.Soldier(5, 1));
        s.Shoot();
        Assert.False(s.Auto.slowfire);
        Assert.Equal(0, s.Bullets);
        Assert.Equal(0, s.Prompts);
        // The aim is still tracked down to the part under it, although the press starts no bullet.
        Assert.Same(s.Part(s.Game.Soldier(5, 1), "head"), s.Auto.Enemy);
    }

    [Fact]
    public void A_ragdoll_part_is_no_target_and_a_second_press_within_three_seconds_is_ignored()
    {
        using var s = new Shot(5);
        int total = s.Mission.totalenimiesvalue[4];
        var dead = s.Game.Soldier(5, 1);
        var deadSpine = s.Part(dead, "spine");
        // The soldier is made a ragdoll directly and the kill count is set by hand to one short of
        // the total. Last-enemy mode then comes on with a body lying there and soldier 2 still
        // standing.
        dead.GetComponent<NpcHealth>()!.ragdoll = true;
        s.Mission.killenimiesvalue = total - 1;
        s.Game.Host.Frame();
        Assert.True(s.Auto.slowfire);

        s.Game.Host.Frame(30); // let the body come down
        s.AimAt(deadSpine.Transform.Position);
        // Makes sure that the aim really rests on a loose body part. If it missed the body, the
        // missing bullet below would prove nothing about ragdolls.
        var eye = s.Auto.Transform;
        Assert.True(s.Game.Runtime.Physics.Raycast(eye.Position, eye.Forward, out var rest), "the aim rests on nothing");
        Assert.True(rest.GameObject!.CompareTag("Flesh") && rest.RigidBody is { IsKinematic: false }, $"the aim rests on {rest.GameObject.Name}");
        s.Shoot();
        Assert.Equal(0, s.Bullets);

        // This shot comes right after the refused one and must fire, so a refused press does not
        // start the three-second wait.
        var living = s.Game.Soldier(5, 2);
        s.AimAtHead(living);
        s.Shoot();
        Assert.Equal(1, s.Bullets);
        s.Game.Host.Frame(2);
        s.AimAtHead(living);
        s.Shoot();
        // A single cart means a single flight; a second one would show that the press two frames
        // later was accepted as well.
        Assert.Single(s.Game.Runtime.FindObjectsOfType<DollyCart>());
    }

    [Fact]
    public void A_bullet_starting_within_two_units_kills_on_the_first_flight_frame()
    {
        using var s = new Shot(1);
        var soldier = s.Game.Soldier(1, 1);
        var eye = s.Auto.Transform;
        // stand him just in front of the muzzle
        var fwd = eye.Forward;
        // The forward direction is flattened, so he stands at most 1.6 away along the ground,
        // inside the two units, with his origin 1.55 below the eye.
        soldier.Transform.Position = eye.Position + new Vector3(fwd.X, 0f, fwd.Z) * 1.6f - new Vector3(0f, 1.55f, 0f);
        s.Game.Host.Frame();
        s.AimAtHead(soldier);
        s.Game.Host.Press("shoot");
        s.Game.Host.Frame();
        s.Game.Host.Release("shoot");
        // the kill registers when the dead-body component first runs, at the start of the next frame
        s.Game.Host.Frame();
        Assert.Equal(1, s.Mission.killenimiesvalue);
        Assert.Equal(0, s.Bullets);
        Assert.InRange(s.Game.Runtime.Time.TimeScale, 0.02f, 0.1f);
    }

    [Fact]
    public void Flesh_with_no_soldier_above_it_is_no_target_and_says_so_once()
    {
        using var s = new Shot(1);
        var eye = s.Auto.Transform;
        var stray = s.Game.Runtime.CreateObject("stray flesh");
        stray.Tag = "Flesh";
        // Six units along the present line of sight, so it lies between the muzzle and whatever
        // was in view.
        stray.Transform.Position = eye.Position + eye.Forward * 6f;
        stray.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // A kinematic body is not ruled out as a fallen ragdoll part, which leaves the missing
        // NpcHealth as the reason for the refusal.
        stray.AddComponent<RigidBody>().IsKinematic = true;
        s.Game.Host.Frame();
        s.AimAt(stray.Transform.Position);
        s.Shoot();
        Assert.Equal(0, s.Bullets);
        // The refused flesh is answered with the empty prompt, as the ground is.
        Assert.Equal(1, s.Prompts);
        Assert.Equal(1, s.Game.Host.Log.Count("has no NpcHealth above it"));
    }

    /// <summary>Frames from the shot to the win screen, with what the time scale and the cameras did on the way.</summary>
    sealed record Film(int KillFrame, float Lowest, float BiggestRise, bool KillCameraShown, bool BulletCameraShown, bool Won);

    /// <summary>
    /// Call it after the shot, on a level with one enemy, because the kill is recognised by a count
    /// of 1. The eachFrame action gets the number of frames already run and is called before the
    /// next one, so a change made there already affects that frame.
    /// </summary>
    static Film Watch(Shot s, Action<int>? eachFrame = null)
    {
        // The lowest value starts from the present time scale, so a drop that came before the call
        // is still counted.
        float prev = s.Game.Runtime.Time.TimeScale, lowest = prev, rise = 0f;
        // KillFrame counts from 1 and stays -1 when no kill was seen.
        int kill = -1, frames = 0;
        bool cam = false, bulletCam = false;
        var cam1 = s.Game.Named("Cam1");
        var brain = s.Game.Named("bulletfollowcam");
        while (s.Game.Scene == SceneNames.Gameplay && frames < 60 * 15)
        {
            eachFrame?.Invoke(frames);
            s.Game.Host.Frame();
            frames++;
            // Stops before reading anything from the scene that follows, so its time scale and
            // cameras stay out of the result.
            if (s.Game.Scene != SceneNames.Gameplay) break;
            float ts = s.Game.Runtime.Time.TimeScale;
            lowest = MathF.Min(lowest, ts);
            // The largest rise within one frame: readings of 0.02, 0.05 and 0.09 give 0.04. Drops
            // are negative and do not count.
            rise = MathF.Max(rise, ts - prev);
            prev = ts;
            cam |= cam1.ActiveSelf;
            bulletCam |= brain.ActiveSelf;
            if (kill < 0 && s.Mission.killenimiesvalue == 1) kill = frames;
        }
        // The mission leaves through the loader, so up to 200 more frames are allowed for the win
        // screen to arrive.
        bool won = s.Game.Host.Until(() => s.Game.Scene == SceneNames.Win, 200);
        return new Film(kill, lowest, rise, cam, bulletCam, won);
    }

    [Fact]
    public void With_no_kill_camera_the_shot_lands_at_once_in_the_players_view_at_full_speed_and_wins_the_same_way()
    {
        using var s = new Shot(1);
        s.Game.Runtime.Settings.Options.KillCamera = KillCameraMode.Off;
        // The button's caption follows the option once a frame has run.
        s.Game.Host.Frame();
        Assert.Equal("FIRE", s.Game.Text("SlowMotionButton Caption"));
        var soldier = s.Game.Soldier(1, 1);
        var health = soldier.GetComponent<NpcHealth>()!;
        var corpse = soldier.GetComponent<CorpseCleanup>()!;
        s.AimAtHead(soldier);
        s.Shoot();
        Assert.Equal(0, s.Bullets);
        Assert.True(health.ragdoll);
        Assert.True(s.Game.Named("gunandhand").ActiveSelf, "the rifle stays in the player's hands");
        Assert.True(s.Game.Runtime.Audio.Recording!.WasPlayed("gunshot"));

        var film = Watch(s);
        // The soldier is a ragdoll at once, but the kill is counted when his dead-body component
        // first runs, a frame or two later.
        Assert.InRange(film.KillFrame, 1, 2);
        // The lowest reading is exactly 1, so time was not slowed even for a single frame.
        Assert.Equal(1f, film.Lowest);
        Assert.False(film.KillCameraShown);
        Assert.False(film.BulletCameraShown);
        Assert.Equal(1, corpse.EnableCount);
        Assert.True(film.Won, $"no win screen, scene {s.Game.Scene}");
    }

    [Fact]
    public void The_short_kill_camera_flies_three_times_as_fast_slows_time_less_and_eases_out_without_a_jolt()
    {
        using var shortFilm = new Shot(1);
        // Set before aiming, so the option is in force when the shot is fired.
        shortFilm.Game.Runtime.Settings.Options.KillCamera = KillCameraMode.Short;
        shortFilm.AimAtHead(shortFilm.Game.Soldier(1, 1));
        shortFilm.Shoot();
        var quick = Watch(shortFilm);

        using var fullFilm = new Shot(1);
        fullFilm.AimAtHead(fullFilm.Game.Soldier(1, 1));
        fullFilm.Shoot();
        var full = Watch(fullFilm);

        Assert.True(quick.KillCameraShown && quick.BulletCameraShown);
        // Three times the speed means a third of the frames, give or take three: a full flight of
        // 150 frames allows 47 to 53.
        Assert.InRange(quick.KillFrame, full.KillFrame / 3 - 3, full.KillFrame / 3 + 3);
        // the player's easing has had the frame of the cut already
        Assert.InRange(quick.Lowest, autoshot.ShortSlowScale, autoshot.ShortSlowScale + 0.06f);
        Assert.InRange(full.Lowest, autoshot.SlowScale, autoshot.SlowScale + 0.06f);
        // slow motion ends by the player's easing, a little more each frame, never in one step
        Assert.InRange(quick.BiggestRise, 0.01f, 0.15f);
        // Ending the slow motion in one step would be a rise of nearly 1. The lower bound shows
        // that time did pick up again while the mission was watched.
        Assert.InRange(full.BiggestRise, 0.01f, 0.15f);
        Assert.True(quick.Won && full.Won);
    }

    [Fact]
    public void Turning_the_kill_camera_off_mid_flight_lands_the_shot_and_under_the_kill_camera_hands_the_view_back_as_time_eases()
    {
        using var flying = new Shot(1);
        flying.AimAtHead(flying.Game.Soldier(1, 1));
        flying.Shoot();
        var options = flying.Game.Runtime.Settings.Options;
        // The action switches the option after five frames, before the sixth runs, so the kill can
        // be counted on frame 6 at the earliest.
        var midFlight = Watch(flying, f => { if (f == 5) options.KillCamera = KillCameraMode.Off; });
        Assert.InRange(midFlight.KillFrame, 6, 8);
        Assert.False(midFlight.KillCameraShown);
        // Time is slowed at the strike and not during the flight, so a shot landed this way stays
        // at full speed throughout.
        Assert.Equal(1f, midFlight.Lowest);
        Assert.True(midFlight.Won);

        using var slowed = new Shot(1);
        slowed.AimAtHead(slowed.Game.Soldier(1, 1));
        slowed.Shoot();
        var cam1 = slowed.Game.Named("Cam1");
        Assert.True(slowed.Game.Host.Until(() => cam1.ActiveSelf, 600));
        slowed.Game.Runtime.Settings.Options.KillCamera = KillCameraMode.Off;
        // One frame is enough for the kill camera to go and the rifle to come back.
        slowed.Game.Host.Frame();
        Assert.False(cam1.ActiveSelf);
        Assert.True(slowed.Game.Named("gunandhand").ActiveSelf);
        var rest = Watch(slowed);
        // The view returns at once but time must not: it still climbs in small steps, with some
        // rise left to see.
        Assert.InRange(rest.BiggestRise, 0.001f, 0.15f);
        Assert.True(rest.Won);
    }
}
