/*
 * Fires a real shot in level 1, samples the scene frame by frame, then opens the replay and
 * compares it with those samples. PlayTheShot takes its joints in the recording's order and one
 * sample per frame, so sample k and joint j mean the same thing in both lists. OpenReplay goes in
 * through the win screen's button, and SamePose does the comparing of joints. The case of an
 * overfull recording needs no mission: it feeds numbered frames straight into a ShotRecording and
 * looks for the numbers afterwards.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.npc;
using Ostravel.Game.scenes;
using Ostravel.Game.shooting;
using Ostravel.Tests.Menus;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Shooting;

/// <summary>
/// The last shot played again: the mission's shot is watched as it happens, frame by frame, and
/// the replay must show the same body pose, bullet and view at the same moments, with no physics
/// of its own; its controls pause, step, change speed, free the camera, hide themselves and go
/// back to the win screen as it was left.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class ReplayTests
{
    /// <summary>What one frame of the shot showed, taken from the mission as it played.</summary>
    sealed record Seen(RecordedPose[] Joints, Vector3 View, Vector3? Bullet);

    /// <summary>Level 1's shot at its soldier's head, watched until the mission leaves for the win screen.</summary>
    static (Shot Shot, ShotRecording Recording, List<Seen> Seen) PlayTheShot()
    {
        // The Shot is handed to the caller still running, because the replay is opened from its
        // win screen; the caller disposes it.
        var s = new Shot(1);
        var soldier = s.Game.Soldier(1, 1);
        var body = soldier.GetComponent<NpcHealth>()!.bodyRoot!;
        s.AimAtHead(soldier);
        s.Shoot();
        var rec = ShotRecording.For(s.Game.Runtime);
        Assert.True(rec.IsRecording, "the shot is being recorded from the moment it is fired");

        // The joints are looked up by the recording's own names and order, with the root compared
        // by name before its descendants are searched. A missing joint throws here rather than
        // leaving a null to fail later.
        var joints = new Transform[rec.JointCount];
        for (int j = 0; j < joints.Length; j++)
            joints[j] = (body.GameObject.Name == rec.JointName(j) ? body : body.FindDeep(rec.JointName(j)))
                ?? throw new InvalidOperationException($"the soldier has no joint '{rec.JointName(j)}'");

        // One sample is taken before each frame runs. The last one is recorded at the start of the
        // frame in which the mission leaves, so both lists end with the same count.
        var seen = new List<Seen>();
        for (int frames = 0; s.Game.Scene == SceneNames.Gameplay; frames++)
        {
            // The limit is 900 frames, 15 seconds at 60 frames a second, so a mission that hangs
            // fails instead of looping on.
            Assert.True(frames < 60 * 15, "the mission never left for the win screen");
            // what this frame shows is recorded as the next frame starts
            Assert.Equal(seen.Count, rec.FrameCount);
            var poses = new RecordedPose[joints.Length];
            for (int j = 0; j < joints.Length; j++) poses[j] = new RecordedPose(joints[j].Position, joints[j].Rotation);
            Assert.True(CameraViews.TryGetCurrent(s.Game.Runtime, out var view));
            // A bullet that is null and one that is already destroyed both give null, which the
            // replay check reads as "no bullet shown".
            var bullet = s.Auto.BulletInFlight is { IsDestroyed: false } b ? b.Transform.Position : (Vector3?)null;
            seen.Add(new Seen(poses, view.Position, bullet));
            s.Game.Host.Frame();
        }
        s.Game.Arrives(SceneNames.Win);
        s.Game.Host.Frame();
        Assert.False(rec.IsRecording, "the recording ends with the mission scene");
        return (s, rec, seen);
    }

    /// <summary>
    /// Needs the win screen with its replay button on show. One frame runs after the scene arrives,
    /// so the replay has had an update before a test reads it.
    /// </summary>
    static ShotReplay OpenReplay(MissionHost game)
    {
        game.Click("ReplayButton");
        game.Arrives(SceneNames.Replay);
        game.Host.Frame();
        return game.Host.FindObjectOfType<ShotReplay>()!;
    }

    static void SamePose(in RecordedPose expected, Transform actual, string what)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-3f,
            $"{what}: at {actual.Position}, was at {expected.Position}");
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // hence the doubling. Abs is needed because q and -q are the same rotation, and the clamp
        // because rounding can push the value just over 1, where Acos gives NaN and the check
        // would fail on equal poses.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected.Rotation), Quaternion.Normalize(actual.Rotation))), 0f, 1f))
            * GameMath.Rad2Deg;
        Assert.True(angle < 0.5f, $"{what}: turned {angle:F2} degrees from the recorded pose");
    }

    [Fact]
    public void The_replay_shows_the_recorded_body_pose_bullet_and_view_at_every_moment_without_physics()
    {
        var (s, rec, seen) = PlayTheShot();
        // Takes over the Shot that PlayTheShot left open, so it is disposed when the test ends.
        using var game = s;
        Assert.True(rec.HasShot);
        // A stride of 1 means that no frames were thinned out. The comparison below depends on it,
        // since recorded frame k has to be the mission's frame k.
        Assert.Equal(1, rec.Stride);
        Assert.Equal(seen.Count, rec.FrameCount);
        Assert.True(rec.ArrivalTime > 0.5f, $"the bullet struck {rec.ArrivalTime:F2} s after it left: it should fly a while");
        Assert.True(rec.ScaleOf(rec.Locate(rec.ArrivalTime, out _) + 1) < 0.1f, "the frames after the strike are in slow motion");
        // The hips must have moved more than 0.5 between the first and last sample; otherwise a
        // replay that held the body still would pass as well.
        var hips = seen[^1].Joints[0].Position;
        Assert.True(Vector3.Distance(seen[0].Joints[0].Position, hips) > 0.5f, "the body fell in the mission");

        var replay = OpenReplay(s.Game);
        Assert.True(replay.HasShot && replay.Playing, "the replay plays from the start");
        var soldier = s.Game.Named("Soldier").Transform;
        Assert.All(soldier.GameObject.GetComponentsInChildren<RigidBody>(), rb => Assert.True(rb.IsKinematic, $"{rb.GameObject.Name} is moved by physics"));
        var view = s.Game.Named("Replay Camera").Transform;
        // The search includes inactive objects because the bullet is switched off at moments that
        // have none.
        var bullet = s.Game.Runtime.FindIncludingInactive("Bullet")!;

        // Paused first, so the frame run after each Seek draws the chosen moment without moving
        // the cursor past it.
        replay.OnPlayClick();
        Assert.False(replay.Playing);
        int arrival = rec.Locate(rec.ArrivalTime, out _);
        // The moments cover the start, mid-flight, both sides of the strike, the fall and the last
        // frame. With the strike at frame 120 of 600 they are 0, 1, 60, 119, 120, 121, 150, 360
        // and 599.
        int[] moments = [0, 1, arrival / 2, arrival - 1, arrival, arrival + 1, arrival + 30, (arrival + seen.Count) / 2, seen.Count - 1];
        foreach (int k in moments)
        {
            replay.Seek(rec.TimeOf(k));
            s.Game.Host.Frame();
            for (int j = 0; j < rec.JointCount; j++)
            {
                var joint = soldier.GameObject.Name == rec.JointName(j) ? soldier : soldier.FindDeep(rec.JointName(j))!;
                SamePose(seen[k].Joints[j], joint, $"frame {k}, {rec.JointName(j)}");
            }
            Assert.True(Vector3.Distance(seen[k].View, view.Position) < 1e-3f, $"frame {k}: the view is at {view.Position}, was at {seen[k].View}");
            // The bullet must be shown just when the mission had one, so one left visible after
            // the strike fails too.
            Assert.Equal(seen[k].Bullet.HasValue, bullet.ActiveSelf);
            if (seen[k].Bullet is { } b) Assert.True(Vector3.Distance(b, bullet.Transform.Position) < 1e-3f, $"frame {k}: the bullet is off its path");
        }

        // played through again, as fast as it goes, it ends where the body came to rest
        replay.Seek(0f);
        replay.OnFasterClick();
        replay.OnFasterClick();
        Assert.Equal(4f, replay.Speed);
        replay.OnPlayClick();
        // At speed 4 a recording of 10 seconds needs 10 × 60 / 4 = 150 frames, and ten more are
        // allowed.
        Assert.True(s.Game.Host.Until(() => !replay.Playing, (int)(rec.Duration * 60f / 4f) + 10), "the replay never reached its end");
        // Exact equality: the cursor has to stop on the end, not run a fraction of a frame past
        // it.
        Assert.Equal(rec.Duration, replay.Cursor);
        var hipsJoint = soldier.GameObject.Name == rec.JointName(0) ? soldier : soldier.FindDeep(rec.JointName(0))!;
        SamePose(seen[^1].Joints[0], hipsJoint, "the body at rest");
    }

    [Fact]
    public void The_controls_pause_step_change_speed_free_the_camera_hide_and_go_back_to_the_win_screen_as_it_was()
    {
        var (s, rec, _) = PlayTheShot();
        using var owner = s;
        var game = s.Game;
        // The win sound has played once by now. The same count after coming back shows that the
        // win screen did not celebrate again.
        Assert.Equal(1, game.Sounds().Count("success"));
        var replay = OpenReplay(game);
        var host = game.Host;

        host.Frame(10);
        float t = replay.Cursor;
        // OpenReplay ran one frame and ten more follow, so the cursor should be near 11/60 of a
        // second at normal speed.
        Assert.InRange(t, 9f / 60f, 12f / 60f);
        host.Tap("Replay Play");
        Assert.False(replay.Playing);
        float paused = replay.Cursor;
        host.Frame(20);
        Assert.Equal(paused, replay.Cursor);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        // The pause can fall between two recorded frames. Stepping lands exactly on frame times:
        // right goes to frame k + 1, and left from there to frame k, not to the moment of the
        // pause.
        int k = rec.Locate(paused, out _);
        host.Tap("Right");
        Assert.Equal(rec.TimeOf(k + 1), replay.Cursor);
        host.Tap("Left");
        Assert.Equal(rec.TimeOf(k), replay.Cursor);

        host.Tap("Back");
        host.Tap("Back");
        Assert.Equal(0.25f, replay.Speed);
        Assert.Equal("0.25×", game.Text("SpeedText"));
        host.Tap("Replay Play");
        float from = replay.Cursor;
        host.Frame(40);
        // Forty frames at quarter speed move the cursor 40 × 0.25 / 60, about 0.167 seconds; the
        // range leaves room for one more frame and a little rounding.
        Assert.InRange(replay.Cursor - from, 40 * 0.25f / 60f - 0.01f, 41 * 0.25f / 60f + 0.01f);

        // the free camera circles the bullet, never further than a few metres from it
        host.Tap("Toggle Camera");
        Assert.True(replay.FreeCamera);
        Assert.True(game.Named("FreeCameraBadge").ActiveSelf);
        var view = game.Named("Replay Camera").Transform;
        game.Runtime.Input.MousePosition = new Vector2(640f, 300f);
        game.Runtime.Input.SetMouseButton(0, true);
        for (int i = 0; i < 20; i++)
        {
            // Movement and wheel are set again before each frame, so the camera is turned and
            // zoomed all through the loop and pushed against its distance limit.
            game.Runtime.Input.MouseDelta = new Vector2(15f, 4f);
            game.Runtime.Input.MouseWheel = -3f;
            host.Frame();
            float d = Vector3.Distance(view.Position, replay.Focus);
            Assert.InRange(d, ShotReplay.FreeNearest - 1e-3f, ShotReplay.FreeFurthest + 1e-3f);
            // A dot product above 0.999 means that the view points within about 2.6 degrees of the
            // bullet.
            Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(replay.Focus - view.Position)) > 0.999f, "the free camera looks at the bullet");
        }
        game.Runtime.Input.SetMouseButton(0, false);
        host.Frame();

        host.Tap("Hide HUD");
        Assert.True(replay.HudHidden);
        Assert.True(game.Get<UiRect>("ReplayHud").Hidden);
        host.Tap("Hide HUD");
        Assert.False(game.Get<UiRect>("ReplayHud").Hidden);

        // no window here: the photo button says so rather than pretending
        host.Tap("Photo");
        Assert.Contains("not drawn in a window", game.Text("NoticeText"));

        game.Click("BackButton");
        game.Arrives(SceneNames.Win);
        // 150 frames are two and a half seconds, long enough for a repeated sound or a leftover
        // time scale to show.
        host.Frame(150);
        // The replay works on the shared time scale, which was 0 while paused, so leaving it must
        // put back 1.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.StartsWith("LEVEL 1 ", game.Text("Level"));
        Assert.Equal(1, game.Sounds().Count("success"));
        Assert.True(game.Shown("ReplayButton"), "the shot can be watched again");
    }

    [Fact]
    public void A_win_without_the_slow_motion_shot_offers_no_replay_and_the_replay_scene_says_there_is_none()
    {
        using var game = new MissionHost();
        game.StartMission(1);
        game.WinTheMission();
        // Inactive objects are searched too, so the button must be absent and not just hidden.
        Assert.Null(game.Runtime.FindIncludingInactive("ReplayButton"));

        game.Host.Load(SceneNames.Replay);
        game.Host.Frame();
        var replay = game.Host.FindObjectOfType<ShotReplay>()!;
        Assert.False(replay.HasShot);
        Assert.True(game.Shown("NoShotCard"));
        Assert.False(game.Shown("PlayButton"));
        game.Click("BackButton");
        // With no shot to return from, the back button leads to the main menu; after a replayed
        // shot it leads to the win screen.
        game.Arrives(SceneNames.MainMenu);
    }

    [Fact]
    public void A_shot_longer_than_the_buffers_keeps_every_second_frame_and_its_cut()
    {
        var rec = new ShotRecording();
        var joint = new GameRuntime().CreateObject("hips").Transform;
        rec.Begin(7, [joint]);
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 50f, 0.1f, 100f);
        // One and a half times the capacity overflows the buffer once, which doubles the stride to
        // 2. The strike is on an odd frame on purpose: keeping plain even frames would lose frame
        // 1101.
        int frames = ShotRecording.FrameCapacity * 3 / 2, strike = 1101;
        for (int i = 0; i < frames; i++)
        {
            // The arrival is marked before the strike's own frame is added, and that frame is then
            // passed in as a cut.
            if (i == strike) rec.MarkArrival(new RecordedPose(new Vector3(1f, 2f, 3f), Quaternion.Identity));
            var v = view with { Position = new Vector3(0f, 0f, i) };
            // The frame number i is written into the bullet's X, the view's Z and the joint's Y,
            // so a kept frame can be recognised later. A negative result means that the frame was
            // not kept and has no joint slot to fill.
            int k = rec.AddFrame(1f / 120f, 1f / 120f, new RecordedPose(new Vector3(i, 0f, 0f), Quaternion.Identity), true, v, i == strike);
            if (k >= 0) rec.JointSlot(k, 0) = new RecordedPose(new Vector3(0f, i, 0f), Quaternion.Identity);
        }
        rec.End();
        Assert.Equal(2, rec.Stride);
        Assert.InRange(rec.FrameCount, ShotRecording.FrameCapacity / 2, ShotRecording.FrameCapacity);
        // The duration runs from the first frame to the last, which is one interval fewer than
        // there are frames. Thinning must not shorten it.
        Assert.Equal((frames - 1) / 120f, rec.Duration, 3);
        Assert.Equal(strike / 120f, rec.ArrivalTime, 3);
        // the strike's frame is there, and the picture cuts there rather than sliding into it
        int at = rec.Locate(rec.ArrivalTime, out _);
        Assert.Equal(strike, (int)rec.BulletOf(at).Position.X);
        Assert.True(rec.IsCut(at));
        // A millisecond before the strike the blend is still 0, so the earlier frame is held up to
        // the cut.
        rec.Locate(rec.ArrivalTime - 0.001f, out float blend);
        Assert.Equal(0f, blend);
        // the last frame stays, thinned or not, and poses stayed with their frames through the thinning
        Assert.Equal(frames - 1, (int)rec.BulletOf(rec.FrameCount - 1).Position.X);
        // Bullet and joint carry the same number only if thinning moved both together.
        for (int k = 0; k < rec.FrameCount; k++) Assert.Equal(rec.BulletOf(k).Position.X, rec.JointOf(k, 0).Position.Y);
    }
}
