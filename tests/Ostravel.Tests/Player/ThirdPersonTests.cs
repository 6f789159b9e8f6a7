using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;
using Ostravel.Tests.Ai;

namespace Ostravel.Tests.Player;

/// <summary>
/// The third-person orbit of the player's view, on the mission's own player rig standing on a
/// field: the toggle (a press goes out, a tap comes home, a hold orbits), the distances it starts
/// at and keeps within, the wall test behind the player, the pitch limits, the scope that takes the
/// view into the head, and a paused game in which nothing of it moves.
/// </summary>
public sealed class ThirdPersonTests
{
    const string Toggle = "Toggle Camera";

    /// <summary>A player on open ground facing +z, with optional walls, his view settled.</summary>
    static AgentField Field(params (Vector3 Center, Vector3 Size)[] walls)
    {
        var field = new AgentField(Vector3.Zero, walls);
        field.Host.Seconds(1f);
        return field;
    }

    static CameraControl View(AgentField f) => f.Rig.View;
    static Vector3 ViewPoint(AgentField f) => f.Rig.View.camPos + Vector3.UnitY * f.Rig.View.offsetAmt.Y;

    static void GoOut(AgentField f)
    {
        f.Host.Press(Toggle);
        f.Host.Frame();
        f.Host.Release(Toggle);
        f.Host.Frame();
    }

    [Theory]
    [InlineData(10f, false, 6.5f, 0.45f)]
    [InlineData(10f, true, 6.5f, 0.3f)]
    [InlineData(6f, false, 3.9f, 0.45f)] // the mission's own rig
    public void A_press_goes_out_at_once_to_the_distance_of_the_zoom_range(float maxZoom, bool sprinting, float target, float start)
    {
        using var f = Field();
        var view = View(f);
        view.maxZoom = maxZoom;
        if (sprinting)
        {
            f.Host.Press("Sprint");
            f.Host.Press("Forward");
            f.Host.Frame();
            Assert.True(f.Rig.Mover.sprintActive);
        }
        f.Host.Press(Toggle);
        f.Host.Frame();
        // out on the frame of the press; the first orbit step has eased the distance from its start
        Assert.True(view.thirdPersonActive);
        Assert.Equal(target, view.zoomDistance, 3);
        float sdt = f.Runtime.Time.SmoothDeltaTime;
        Assert.Equal(start + (target - start) * 9f * sdt, view.smoothedDistance, 2);
        f.Host.Release("Sprint");
        f.Host.Release("Forward");
        Assert.True(f.Rig.Look.thirdPerson);

        // letting go of the press that took the view out is no tap: it stays out
        f.Host.Release(Toggle);
        f.Host.Seconds(1.5f);
        Assert.True(view.thirdPersonActive);
        Assert.False(view.tpSwitching);
        float behind = Vector3.Distance(f.Rig.Camera.Transform.Position, ViewPoint(f));
        Assert.InRange(behind, target - 0.3f, target + 0.3f);
        // behind the player, looking where he looks
        Assert.True(f.Rig.Camera.Transform.Position.Z < -target + 0.5f);
        Assert.True(Vector3.Dot(f.Rig.Camera.Transform.Forward, Vector3.UnitZ) > 0.95f);
    }

    [Fact]
    public void The_player_sees_his_own_figure_out_there_holding_his_rifle_and_not_in_first_person()
    {
        using var f = Field();
        var avatar = f.Rig.Characters[0].GetComponent<PlayerAvatar>()!;
        Assert.False(avatar.Shown);
        var viewModel = f.Rig.Inventory.CurrentWeaponComponent!.weaponMesh!;
        Assert.True(viewModel.ActiveSelf);

        GoOut(f);
        f.Host.Seconds(0.5f);
        Assert.True(avatar.Shown);
        Assert.All(avatar.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Visible));
        // dressed as the character shop shows him
        Assert.Equal(CharacterModel.Looks[0].Uniform, avatar.Transform.FindDeep("torso")!.GameObject.GetComponent<MeshRenderer>()!.Color);
        // the floating first-person rifle is put away: the figure holds it
        Assert.False(viewModel.ActiveSelf);
        var spine = avatar.Transform.FindDeep("spine")!;
        Assert.NotEqual(Quaternion.Identity, spine.LocalRotation);

        f.Host.Tap(Toggle);
        Assert.True(f.Within(3f, () => !View(f).thirdPersonActive && !View(f).tpState));
        f.Host.Frame();
        Assert.False(avatar.Shown);
        Assert.True(viewModel.ActiveSelf);
    }

    [Theory]
    [InlineData(30f, 0.4f, true)]
    [InlineData(144f, 0.4f, true)]
    [InlineData(30f, 0.1f, true)]
    [InlineData(144f, 0.6f, false)]
    [InlineData(30f, 0.6f, false)]
    public void A_tap_in_third_person_glides_home_the_same_at_any_frame_rate(float fps, float held, bool glides)
    {
        using var f = Field();
        f.Host.FrameDelta = 1f / fps;
        GoOut(f);
        f.Host.Seconds(1f);

        f.Host.Press(Toggle);
        f.Host.Seconds(held);
        f.Host.Release(Toggle);
        f.Host.Frame();
        Assert.Equal(glides, View(f).tpSwitching);
        if (!glides)
        {
            f.Host.Seconds(1f);
            Assert.True(View(f).thirdPersonActive);
            return;
        }
        // the glide closes on the head, then the view is the eye's again, looking where the orbit looked
        float yaw = View(f).horizontal;
        Assert.True(f.Within(2f, () => !View(f).thirdPersonActive), "the glide never ended");
        f.Host.Frame(2);
        Assert.False(f.Rig.Look.thirdPerson);
        Assert.False(View(f).tpState);
        Assert.True(Vector3.Distance(f.Rig.Camera.Transform.Position, f.Rig.Player.Transform.Position + Vector3.UnitY * f.Rig.Mover.standingEyeHeight) < 0.2f);
        Assert.Equal(yaw, f.Rig.Look.rotationX, 1);
    }

    [Fact]
    public void Holding_the_toggle_orbits_round_the_player_who_keeps_his_facing()
    {
        using var f = Field();
        GoOut(f);
        f.Host.Seconds(1.5f);
        var facing = f.Rig.Player.Transform.Rotation;

        f.Host.Press(Toggle);
        f.Host.Seconds(0.3f);
        Assert.True(View(f).rotating);
        // a quarter turn of the look: 15 frames of 6 degrees
        for (int i = 0; i < 15; i++)
        {
            f.Host.SetAxis("Mouse X", 3f);
            f.Host.Frame();
        }
        f.Host.SetAxis("Mouse X", 0f);
        f.Host.Seconds(0.5f);
        var cam = f.Rig.Camera.Transform.Position - ViewPoint(f);
        // the camera has swung round to the player's side, the player has not turned
        Assert.True(MathF.Abs(cam.X) > 1.5f, $"camera at {cam}");
        Assert.True(MathF.Abs(Quaternion.Dot(facing, f.Rig.Player.Transform.Rotation)) > 0.9999f);
        Assert.True(f.Rig.Look.tpIdleCamRotate);
        f.Host.Release(Toggle);
        f.Host.Frame();
        // a hold is no tap
        Assert.False(View(f).tpSwitching);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Standing_idle_the_look_circles_the_camera_round_him_unless_the_scene_wants_constant_looking(bool constantLooking, bool keepsFacing)
    {
        using var f = Field();
        View(f).constantLooking = constantLooking;
        GoOut(f);
        f.Host.Seconds(1f);
        var facing = f.Rig.Player.Transform.Rotation;
        for (int i = 0; i < 10; i++)
        {
            f.Host.SetAxis("Mouse X", 3f);
            f.Host.Frame();
        }
        f.Host.SetAxis("Mouse X", 0f);
        f.Host.Frame();
        Assert.Equal(keepsFacing, MathF.Abs(Quaternion.Dot(facing, f.Rig.Player.Transform.Rotation)) > 0.9999f);
        Assert.Equal(keepsFacing, View(f).idleRotating);
    }

    [Fact]
    public void The_players_own_body_never_pulls_the_camera_in_whatever_the_mask()
    {
        using var f = Field();
        // every layer, the player's own included: his capsule and lean point sit round the test's start
        View(f).clipMask = -1;
        GoOut(f);
        f.Host.Seconds(2f);
        Assert.Equal(0f, View(f).targetDistance);
        Assert.InRange(Vector3.Distance(f.Rig.Camera.Transform.Position, ViewPoint(f)), View(f).zoomDistance - 0.3f, View(f).zoomDistance + 0.3f);
    }

    [Fact]
    public void The_camera_stays_short_of_a_wall_behind_the_player_and_eases_back_out_past_it()
    {
        // a wall 2.5 m behind the player, higher than the camera
        using var f = Field((new Vector3(0f, 2f, -2.7f), new Vector3(12f, 4f, 0.4f)));
        var view = View(f);
        GoOut(f);
        f.Host.Seconds(2f);
        float behind = Vector3.Distance(f.Rig.Camera.Transform.Position, ViewPoint(f));
        // the sphere meets the wall's face 2.5 m back less its radius; the camera settles half a metre short of that
        Assert.InRange(behind, 1.4f, 2.1f);
        Assert.True(f.Rig.Camera.Transform.Position.Z > -2.5f, "the camera went into the wall");
        Assert.True(view.targetDistance < -1f);
    }

    [Theory]
    [InlineData(5f, 1.45f)] // wheel towards the player: never nearer than minZoom
    [InlineData(-5f, 10f)] // and away: never farther than maxZoom
    public void The_wheel_zooms_the_orbit_within_its_range_while_the_toggle_is_held(float notches, float bound)
    {
        using var f = Field();
        var view = View(f);
        view.maxZoom = 10f;
        GoOut(f);
        f.Host.Press(Toggle);
        f.Host.Seconds(0.3f);
        float before = view.zoomDistance;
        f.Host.SetAxis("Mouse Scroll Wheel", notches > 0 ? 1f : -1f);
        f.Host.Frame();
        // a notch is half a metre
        Assert.Equal(before - MathF.Sign(notches) * 0.5f, view.zoomDistance, 3);
        for (int i = 0; i < 40; i++) f.Host.Frame();
        f.Host.SetAxis("Mouse Scroll Wheel", 0f);
        Assert.Equal(bound, view.zoomDistance, 3);
    }

    [Theory]
    [InlineData(-80f, 0f, -25f)]
    [InlineData(80f, 0f, 80f)]
    [InlineData(80f, 10f, 85f)]
    [InlineData(30f, 0f, 30f)]
    public void The_orbit_pitch_keeps_within_its_bounds(float lookPitch, float recoil, float expected)
    {
        using var f = Field();
        GoOut(f);
        f.Rig.Look.rotationY = lookPitch;
        f.Rig.Look.recoilY = recoil;
        f.Rig.Look.recoilRecovery = 0f;
        f.Host.Frame();
        Assert.Equal(expected, View(f).vertical, 2);
    }

    [Fact]
    public void Raising_the_scope_takes_the_view_into_the_head_and_lowering_it_takes_it_back_out()
    {
        using var f = Field();
        GoOut(f);
        f.Host.Seconds(1f);
        f.Rig.Input.OnzoomClickdown();
        Assert.True(f.Within(1f, () => !View(f).thirdPersonActive && View(f).tpScopeState));
        Assert.True(f.Rig.Core.zoomed);
        f.Host.Frame(2);
        Assert.False(f.Rig.Look.thirdPerson);

        f.Rig.Input.OnzoomClickdown();
        Assert.True(f.Within(1f, () => View(f).thirdPersonActive && !View(f).tpScopeState));
    }

    [Fact]
    public void Paused_nothing_of_the_orbit_moves_and_nothing_becomes_NaN()
    {
        using var f = Field();
        GoOut(f);
        f.Host.Seconds(1f);
        var cam = f.Rig.Camera.Transform;
        var (pos, rot) = (cam.Position, cam.Rotation);

        f.Runtime.Time.TimeScale = 0f;
        f.Host.Press(Toggle);
        for (int i = 0; i < 30; i++)
        {
            f.Host.SetAxis("Mouse X", 4f);
            f.Host.SetAxis("Mouse Scroll Wheel", 1f);
            f.Host.Frame();
        }
        f.Host.Release(Toggle);
        f.Host.Frame();
        Assert.Equal(pos, cam.Position);
        Assert.Equal(rot, cam.Rotation);
        Assert.True(View(f).thirdPersonActive);
        Assert.False(View(f).tpSwitching);

        // and once time runs again the orbit picks up where it was
        f.Host.SetAxis("Mouse X", 0f);
        f.Host.SetAxis("Mouse Scroll Wheel", 0f);
        f.Runtime.Time.TimeScale = 1f;
        f.Host.Seconds(0.5f);
        Assert.True(float.IsFinite(cam.Position.X) && float.IsFinite(cam.Position.Y) && float.IsFinite(cam.Position.Z));
        Assert.True(Vector3.Distance(cam.Position, pos) < 1f);
    }
}
