/*
 * Checks how the player rig is put together: which of the eight characters is shown, that all of
 * them follow the stance, and that the input, camera and weapon parts refer to one another. Each
 * test builds a RigScene and reads the rig's parts from it. Most checks look at state after
 * construction or a single frame, so a failure here points to the wiring rather than to play.
 */
using Ostravel.Engine.Animation;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform.player;

namespace Ostravel.Tests.Rig;

public class PlayerRigTests
{
    /// <summary>
    /// Valid numbers run from 0 to 7, so 9 becomes 7 and -2 becomes 0. A corrected number is logged
    /// once, a valid one not at all.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, false)]
    [InlineData(9, 7, true)]
    [InlineData(-2, 0, true)]
    public void Only_the_chosen_character_is_shown_and_a_number_out_of_range_comes_to_the_nearest(int asked, int shown, bool logged)
    {
        using var s = new RigScene(character: asked);
        var characters = s.Rig.Characters;
        Assert.Equal(8, characters.Count);
        for (int i = 0; i < 8; i++) Assert.Equal(i == shown, characters[i].ActiveSelf);
        Assert.Equal(logged ? 1 : 0, s.Host.Log.Count("characterIndex"));
        var avatar = s.Host.FindObjectOfType<PlayerAvatar>()!;
        Assert.Equal(shown, avatar.characterNumber);
        Assert.Equal("player", avatar.AnimatorComponent!.Controller!.Name);
        // the camera sits inside the figure: in first person it is not drawn
        Assert.All(avatar.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Visible));
    }

    [Fact]
    public void The_eight_characters_wear_different_outfits_and_all_take_the_stance()
    {
        // The torso's colour stands for the whole outfit; eight distinct colours mean no two
        // characters share it.
        using var s = new RigScene();
        // the character shop's figures: each its own uniform
        var chests = s.Rig.Characters.Select(c => c.Transform.FindDeep("torso")!.GameObject.GetComponent<MeshRenderer>()!.Color).ToList();
        Assert.Equal(8, chests.Distinct().Count());

        // Starts from a known stance, so the click has a definite change to make.
        s.Rig.Mover.crouched = false;
        s.Rig.Input.OncrouchClickdown();
        s.Host.Frame();
        Assert.True(s.Rig.Mover.crouched);
        // the hidden characters are told too, so showing another keeps the stance
        foreach (var c in s.Rig.Characters) Assert.True(c.GetComponent<Animator>()!.GetBool(StandardControllers.Crouch));
    }

    [Fact]
    public void The_rig_wires_the_input_mapping_and_the_camera_to_the_player()
    {
        using var s = new RigScene();
        var rig = s.Rig;
        s.Host.Frame();
        // Compared by reference: a second component of the right type in the wrong place would
        // still fail.
        Assert.Same(rig.Camera, rig.Input.cam);
        Assert.Same(rig.WeaponObject, rig.Core.weaponObj);
        Assert.Same(rig.Player, rig.View.playerObj);
        Assert.Same(rig.WeaponObject, rig.View.weaponObj);
        Assert.Same(rig.Look, rig.View.LookControllerComponent);
        Assert.Same(rig.Inventory, rig.View.WeaponInventoryComponent);
        Assert.Same(rig.Sway, rig.View.WeaponSwayComponent);
        Assert.Same(rig.Bob, rig.View.ViewBobComponent);
        Assert.Same(rig.Mover, rig.View.BodyMoverComponent);
        Assert.Same(rig.Sights, rig.View.AimDownSightsComponent);
        Assert.Same(rig.Pivot.Transform, rig.Camera.Transform.Parent);
        Assert.Equal("MainCamera", rig.Camera.GameObject.Tag);
        Assert.NotNull(rig.Camera.GameObject.GetComponent<Ostravel.Engine.Audio.AudioListener>());
        Assert.True(rig.MuzzlePoint.IsChildOf(rig.Camera.Transform));
        Assert.True(rig.GunAndHand.Transform.IsChildOf(rig.WeaponObject.Transform));
        // The rig is complete without a HUD; the overlay stays null until AttachHud is called,
        // which also accepts null for the two texts.
        Assert.Null(rig.ZoomOverlay);

        var overlay = s.Runtime.CreateObject("overlay");
        rig.AttachHud(overlay, null, null);
        Assert.Same(overlay, rig.ZoomOverlay);
        // The overlay is hidden by the rig's frame step, not by AttachHud, so a frame has to pass
        // before the check.
        s.Host.Frame();
        Assert.False(overlay.ActiveSelf); // the lens is wide open
        // Comes last so that it covers the log of the building, the HUD and both frames.
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.Text.Contains("missing"));
    }
}
